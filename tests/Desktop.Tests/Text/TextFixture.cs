/*
 * Gives the text tests one shared rasterizer with its fonts, and helpers to inspect a laid-out
 * line. The fonts are loaded when a test first asks for Rasterizer or Fonts, and later calls get
 * the same instance.
 */
using Zorbel.Desktop.Text;

namespace Zorbel.Desktop.Tests.Text;

/// <summary>The bundled fonts, loaded once from the assets copied beside the tests.</summary>
internal static class TextFixture
{
    private static readonly Lazy<TextRasterizer> Shared = new(() =>
        new TextRasterizer(FontLibrary.Load(Path.Combine(AppContext.BaseDirectory, "assets"))));

    public static TextRasterizer Rasterizer => Shared.Value;

    public static FontLibrary Fonts => Shared.Value.Fonts;

    /// <summary>
    /// Counts a surrogate pair as one, unlike string.Length.
    /// </summary>
    public static int CodePointCount(string text) => text.EnumerateRunes().Count();

    /// <summary>Space-separated words of a line, sorted by where their glyphs sit from left to right.</summary>
    public static string[] VisualWords(TextLine line, string text)
    {
        // Pairs each glyph's text index with its x on the line, adding the run's own offset to the
        // position inside the run.
        var glyphs = line.Runs.SelectMany(run =>
            run.Clusters.Select((cluster, g) => (Cluster: cluster, X: run.X + run.Positions[g].X))).ToList();
        var words = new List<(string Word, float X)>();
        var start = line.Start;
        var end = line.Start + line.Length;
        while (start < end)
        {
            var stop = text.IndexOf(' ', start, end - start);
            if (stop < 0)
                stop = end;
            // Skips the empty piece between two adjacent spaces, for which Min would have no
            // glyphs and throw.
            if (stop > start)
            {
                var from = start;
                // A word's place is its leftmost glyph, which for Arabic is usually its last
                // letter.
                var x = glyphs.Where(g => g.Cluster >= from && g.Cluster < stop).Min(g => g.X);
                words.Add((text[start..stop], x));
            }
            start = stop + 1;
        }
        return words.OrderBy(w => w.X).Select(w => w.Word).ToArray();
    }
}
