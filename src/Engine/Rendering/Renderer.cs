using System.Numerics;

namespace Zorbel.Engine.Rendering;

/// <summary>Something the play field draws. Lower sorting orders are drawn first; ties keep hierarchy order.</summary>
public abstract class Renderer : Component
{
    public int sortingOrder { get; set; }

    /// <summary>Drawn this frame: enabled on an active object.</summary>
    public virtual bool isVisible => isActiveAndEnabled;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    public Matrix3x2 localToWorldMatrix => TransformMath.LocalToWorld(transform);
}
