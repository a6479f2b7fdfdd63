using System.Numerics;

namespace Zorbel.Engine.UI;

/// <summary>An axis-aligned rectangle: <see cref="X"/>, <see cref="Y"/> is its minimum corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges included, so a point on the border of a control still hits it.</summary>
    public bool Contains(Vector2 p) =>
        p.X >= MathF.Min(XMin, XMax) && p.X <= MathF.Max(XMin, XMax) &&
        p.Y >= MathF.Min(YMin, YMax) && p.Y <= MathF.Max(YMin, YMax);

    public override string ToString() => $"(x {X:0.###}, y {Y:0.###}, w {Width:0.###}, h {Height:0.###})";
}
