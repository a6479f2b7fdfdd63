using System.Globalization;
using SkiaSharp;

namespace Zorbel.Desktop;

/// <summary>
/// What a player needs of every text on a screen: its ink inside its box with a little room, clear of the icons
/// of its button and of every other text of its layer, large enough to read, drawn by its language's font.
/// </summary>
public static class LayoutRules
{
    /// <summary>Room kept between ink and a drawn box's edge or an icon, in pixels of a 540-wide screen.</summary>
    public const float Padding = 2f;

    /// <summary>Room between an icon and its button's text: 8 dp of a 360-dp-wide phone, on a 540-wide screen.</summary>
    public const float IconGap = 12f;

    /// <summary>
    /// The smallest readable text on a 540×960 screen: 10 px cap height, which Noto Sans reaches at 14 px
    /// (its capitals are 0.714 of the em).
    /// </summary>
    public const float MinCapHeight = 10f;
    public const float CapShare = 0.714f;

    /// <summary>Texts this short are symbols (a close cross, a level's count), not reading matter.</summary>
    private static bool IsSymbol(PlacedText t) => t.Text.Trim().Length <= 1;

    /// <param name="scale">The screen's width over 540: the padding and the floor grow with it.</param>
    public static List<(string Key, string Problem)> Check(IReadOnlyList<PlacedText> texts, IReadOnlyList<PlacedIcon> icons, float scale)
    {
        var problems = new List<(string, string)>();
        var pad = Padding * scale;
        foreach (var t in texts)
        {
            if (t.Ink.IsEmpty) continue;
            // A text's own box is an invisible frame its ink may reach; a drawn box keeps room around the ink.
            if (Outside(t.Box, t.Ink, t.Drawn ? pad : 0f) is { } side)
                problems.Add((t.Key, $"ink {side} its {t.Box.Width:0}×{t.Box.Height:0} box"));
            if (t.ButtonBox is { } button && Outside(button, t.Ink, pad) is { } edge)
                problems.Add((t.Key, $"ink {edge} its button"));
            if (t.SplitsAWord)
                problems.Add((t.Key, "a word is split across lines"));
            foreach (var icon in icons)
            {
                if (t.Button is null || icon.Button != t.Button) continue;
                // Beside an icon a label keeps the gap a designer leaves; above or below it, the padding.
                var room = SKRect.Inflate(icon.Box, IconGap * scale, pad);
                if (room.IntersectsWith(t.Ink))
                    problems.Add((t.Key, $"ink runs into the icon {icon.Name}"));
            }
            var cap = t.Size * CapShare / scale;
            if (cap < MinCapHeight - 0.05f && !IsSymbol(t))
                problems.Add((t.Key, string.Format(CultureInfo.InvariantCulture,
                    "drawn at {0:0} px ({1:0.0} px cap height on a 540-wide screen), under the readable {2:0} px{3}",
                    t.Size, cap, MinCapHeight, t.Size < t.WantedSize ? $"; shrunk from {t.WantedSize:0} px to fit" : "")));
            foreach (var glyph in t.Glyphs)
                problems.Add((t.Key, glyph));
        }
        for (var i = 0; i < texts.Count; i++)
            for (var j = i + 1; j < texts.Count; j++)
            {
                var a = texts[i];
                var b = texts[j];
                if (!Equals(a.Layer, b.Layer) || a.Ink.IsEmpty || b.Ink.IsEmpty) continue;
                var overlap = SKRect.Intersect(a.Ink, b.Ink);
                // A pixel's touch of anti-aliasing is not a collision.
                if (overlap.Width > 1 && overlap.Height > 1)
                    problems.Add((a.Key, $"overlaps {b.Key}"));
            }
        return problems;
    }

    /// <summary>Ink this far past an edge is a line that fits its wrap width to rounding, and anti-aliasing.</summary>
    public const float Tolerance = 1f;

    private static string? Outside(SKRect box, SKRect ink, float pad)
    {
        var sides = new List<string>();
        if (ink.Left < box.Left + pad - Tolerance) sides.Add("left");
        if (ink.Right > box.Right - pad + Tolerance) sides.Add("right");
        if (ink.Top < box.Top + pad - Tolerance) sides.Add("top");
        if (ink.Bottom > box.Bottom - pad + Tolerance) sides.Add("bottom");
        return sides.Count == 0 ? null : $"past the {string.Join(" and ", sides)} of";
    }
}
