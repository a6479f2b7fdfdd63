using System.Numerics;

namespace Zorbel.Engine.UI;

/// <summary>An axis-aligned rectangle: <see cref="x"/>, <see cref="y"/> is its minimum corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Edges included, so a point on the border of a control still hits it.</summary>
    public bool Contains(Vector2 p) =>
        p.X >= MathF.Min(xMin, xMax) && p.X <= MathF.Max(xMin, xMax) &&
        p.Y >= MathF.Min(yMin, yMax) && p.Y <= MathF.Max(yMin, yMax);

    public override string ToString() => $"(x {x:0.###}, y {y:0.###}, w {width:0.###}, h {height:0.###})";
}
