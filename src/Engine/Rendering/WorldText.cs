using System.Numerics;

namespace Zorbel.Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A line (or lines) of text placed in the world; it moves, turns and scales with its object.</summary>
public sealed class WorldText : Renderer
{
    // Rough glyph width of a proportional font, for bounds only; the window measures real text.
    private const float AverageAdvance = 0.55f;

    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units before the transform's scale.</summary>
    public float FontSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>How lines sit against the origin; the block is centred vertically on it.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Font resource name; null for the default font.</summary>
    public string? Font { get; set; }

    public override bool IsVisible => base.IsVisible && Text.Length > 0;

    /// <summary>Estimated from the character count; good enough for culling and layout checks.</summary>
    public override Bounds Bounds
    {
        get
        {
            var lines = 1;
            var longest = 0;
            var current = 0;
            foreach (var ch in Text)
            {
                if (ch == '\n') { lines++; current = 0; continue; }
                if (++current > longest) longest = current;
            }
            var w = longest * FontSize * AverageAdvance;
            var h = lines * FontSize;
            var x0 = Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => -w, _ => -w / 2 };
            return TransformMath.RectBounds(LocalToWorldMatrix, new Vector2(x0, -h / 2), new Vector2(x0 + w, h / 2), Transform.Position.Z);
        }
    }
}
