using SkiaSharp;
using Zorbel.Engine;

namespace Zorbel.Desktop;

/// <summary>
/// A text as the window draws it, in viewport pixels: its box, where its ink lands at the size it is drawn,
/// the size it wanted, and what it shares a screen and a button with.
/// </summary>
public sealed record PlacedText(string Key, string Text, SKRect Box, SKRect Ink, float Size, float WantedSize)
{
    /// <summary>The canvas drawn on (texts of different canvases are different layers); null for the immediate pass.</summary>
    public object? Layer { get; init; }

    /// <summary>The button the text is on, if any: its icons must stay clear of the text.</summary>
    public GameObject? Button { get; init; }

    /// <summary>The drawn box of the button the text is on, in viewport pixels.</summary>
    public SKRect? ButtonBox { get; init; }

    /// <summary>Characters the language's font does not draw, as "U+XXXX (why)".</summary>
    public IReadOnlyList<string> Glyphs { get; init; } = [];

    /// <summary>The box is drawn (an immediate-pass box with a background): the ink keeps room from its edges.</summary>
    public bool Drawn { get; init; }

    /// <summary>Lines beyond the first start mid-word.</summary>
    public bool SplitsAWord { get; init; }
}

/// <summary>An icon drawn on a button, in viewport pixels.</summary>
public sealed record PlacedIcon(string Name, SKRect Box, GameObject Button);
