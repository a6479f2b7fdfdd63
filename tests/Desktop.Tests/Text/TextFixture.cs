using Zorbel.Desktop.Text;

namespace Zorbel.Desktop.Tests.Text;

/// <summary>The bundled fonts, loaded once from the assets copied beside the tests.</summary>
internal static class TextFixture
{
    private static readonly Lazy<TextRasterizer> Shared = new(() =>
        new TextRasterizer(FontLibrary.Load(Path.Combine(AppContext.BaseDirectory, "assets"))));

    public static TextRasterizer Rasterizer => Shared.Value;

    public static FontLibrary Fonts => Shared.Value.Fonts;

    public static int CodePointCount(string text) => text.EnumerateRunes().Count();

    /// <summary>Words of a line from left to right on screen.</summary>
    public static string[] VisualWords(TextLine line, string text) =>
        line.Runs.SelectMany(run =>
        {
            var words = text.Substring(run.Start, run.Length).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return run.RightToLeft ? words.Reverse() : words;
        }).ToArray();
}
