using System.Numerics;

namespace Zorbel.Engine.Rendering;

/// <summary>Something the play field draws. Lower sorting orders are drawn first; ties keep hierarchy order.</summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Drawn this frame: enabled on an active object.</summary>
    public virtual bool IsVisible => IsActiveAndEnabled;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    public Matrix3x2 LocalToWorldMatrix => TransformMath.LocalToWorld(Transform);
}
