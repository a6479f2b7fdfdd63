using Zorbel.Desktop.Text;

namespace Zorbel.Desktop.Tests.Text;

/// <summary>The rasterizer reuses its layout, outlines and pixels: new texts cost nothing, handed-out results stay put.</summary>
public class ReuseTests
{
    // Each pair shares its glyphs. The first sizes the outlines; a text as long as the second, laid out once, sizes
    // the reused lines and runs (a longer or more broken text than any before grows them once).
    [Theory]
    [InlineData("Lv 41", "Lv 14", null)]
    [InlineData("Catch every apple, dodge every wasp", "dodge every apple, catch every wasp", 140f)]
    [InlineData("مرحبا بالعالم", "بالعالم مرحبا", null)]
    [InlineData("เล่นอีกครั้ง", "อีกครั้งเล่น", null)]
    [InlineData("开始游戏 123", "游戏开始 321", 60f)]
    public void A_new_text_of_known_glyphs_is_drawn_without_garbage(string warm, string fresh, float? wrap)
    {
        using var rasterizer = new TextRasterizer(TextFixture.Fonts);
        rasterizer.RenderShared(new TextRequest(warm, 24) { MaxWidth = wrap });
        rasterizer.RenderShared(new TextRequest(new string(fresh.AsSpan()), 24) { MaxWidth = wrap });
        // A string instance of its own: nothing can come from a cache keyed on the text.
        var request = new TextRequest(new string(fresh.AsSpan()), 24) { MaxWidth = wrap };

        var before = GC.GetAllocatedBytesForCurrentThread();
        var pixels = rasterizer.RenderShared(request);
        var measured = rasterizer.Measure(request);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(pixels.Width > 0 && pixels.Height > 0);
        Assert.Equal(pixels.Size, measured);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_shared_pixels_are_the_image_render_hands_out()
    {
        using var rasterizer = new TextRasterizer(TextFixture.Fonts);
        var request = new TextRequest("Zorbel 42 · مرحبا", 30) { Color = new TextColor(200, 40, 90) };
        var image = rasterizer.Render(request);
        rasterizer.Render(new TextRequest("something else entirely", 50));

        var pixels = rasterizer.RenderShared(request);

        Assert.Equal((image.Width, image.Height, image.OriginX, image.OriginY), (pixels.Width, pixels.Height, pixels.OriginX, pixels.OriginY));
        Assert.True(pixels.Rgba.SequenceEqual(image.Rgba));
        Assert.Contains(image.Rgba.Where((_, i) => i % 4 == 3), a => a == 255);
    }

    [Fact]
    public void A_layout_handed_out_is_not_changed_by_the_next_one()
    {
        using var rasterizer = new TextRasterizer(TextFixture.Fonts);
        var first = rasterizer.Layout(new TextRequest("one two three four", 20) { MaxWidth = 90 });
        var lines = first.Lines.Select(l => (l.Start, l.Length, l.Width, Glyphs: l.Runs.Sum(r => r.Glyphs.Count))).ToList();

        rasterizer.Layout(new TextRequest("a much longer text of many words that wraps differently", 33) { MaxWidth = 200 });
        rasterizer.Measure(new TextRequest("x", 12));

        Assert.True(lines.Count > 1);
        Assert.Equal(lines, first.Lines.Select(l => (l.Start, l.Length, l.Width, Glyphs: l.Runs.Sum(r => r.Glyphs.Count))));
        Assert.Equal("one two three four", first.Request.Text);
    }
    // Once the window's glyphs are prepared, an ad's line wraps into its box the first time it is shown
    // without garbage: ligatures are among the prepared glyphs and the layout has room for a few lines.
    [Theory]
    [InlineData("Jot it down before the idea floats off", null)]
    [InlineData("Jot it down before the idea floats off", 200f)]
    [InlineData("Five-minute chess against friendly bots", 300f)]
    [InlineData("Five minute chess against friendly bots", 100f)]
    public void A_first_wrapped_line_with_ligatures_is_laid_out_without_garbage(string text, float? wrap)
    {
        using var rasterizer = new TextRasterizer(TextFixture.Fonts);
        rasterizer.PrepareGlyphs(Zorbel.Desktop.Window.FrameRenderer.PreparedGlyphs);
        var request = new TextRequest(text, 27) { MaxWidth = wrap };

        var before = GC.GetAllocatedBytesForCurrentThread();
        var measured = rasterizer.Measure(request);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(wrap is null ? measured.LineCount == 1 : measured.LineCount > 1, $"{measured.LineCount} lines");
        Assert.True(allocated == 0, $"{measured.LineCount} lines, {allocated} B");
    }
}
