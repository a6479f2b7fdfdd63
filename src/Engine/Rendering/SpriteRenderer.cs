using System.Numerics;

namespace Zorbel.Engine.Rendering;

public enum SpriteShape
{
    Rectangle,
    Circle,
    RoundedRectangle,
    /// <summary>A picture found by <see cref="SpriteRenderer.ImageName"/> among the resources.</summary>
    Image,
}

/// <summary>A flat shape or picture of a given size in world units, tinted by a colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>Width and height in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the shape that sits on the transform's origin, as fractions of its size (0,0 bottom left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color Color { get; set; } = Color.White;

    /// <summary>Resource name of the picture when the shape is an image.</summary>
    public string? ImageName { get; set; }

    /// <summary>Corner radius in world units (before scale) of a rounded rectangle.</summary>
    public float CornerRadius { get; set; } = 0.1f;

    /// <summary>Colour of a band just inside a circle's edge (transparent: none); it fades with <see cref="Color"/>.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Width in world units (before scale) of the band inside a circle's edge.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Lower-left corner of the shape in local units.</summary>
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>Upper-right corner of the shape in local units.</summary>
    public Vector2 LocalMax => (Vector2.One - Pivot) * Size;

    public override Bounds Bounds
    {
        get
        {
            var m = LocalToWorldMatrix;
            var z = Transform.Position.Z;
            return Shape == SpriteShape.Circle
                ? TransformMath.EllipseBounds(m, LocalMin, LocalMax, z)
                : TransformMath.RectBounds(m, LocalMin, LocalMax, z);
        }
    }
}
