/*
 * Checks the pixels that Render returns: four bytes each in red, green, blue, alpha order, row by
 * row from the top. The tests scan the alpha bytes to find where ink lies and compare that with
 * the layout, the baseline and the requested colour. The last two cover the extremes, an image too
 * large to make and a text with nothing to draw.
 */
using Zorbel.Desktop.Text;

namespace Zorbel.Desktop.Tests.Text;

public class RenderTests
{
    private static TextRasterizer Text => TextFixture.Rasterizer;

    [Theory]
    [InlineData("Zorbel", 255, 255, 255, 255)]
    [InlineData("مرحبا بالعالم", 200, 40, 10, 255)]
    [InlineData("नमस्ते दुनिया", 0, 0, 0, 128)]
    [InlineData("Tiếng Việt\nゲーム", 10, 220, 90, 255)]
    public void Pixels_carry_the_colour_with_coverage_in_alpha(string text, byte r, byte g, byte b, byte a)
    {
        var request = new TextRequest(text, 32) { Color = new TextColor(r, g, b, a) };
        var image = Text.Render(request);

        Assert.Equal(image.Width * image.Height * 4, image.Rgba.Length);
        Assert.True(image.Width >= image.Size.Width && image.Height >= image.Size.Height);
        Assert.Equal(Text.Measure(request), image.Size);
        var alphas = new List<int>();
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            // The colour must be the same in every pixel, clear ones included, so it is not
            // multiplied by alpha; only the fourth byte varies with coverage.
            Assert.Equal((r, g, b), (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]));
            alphas.Add(image.Rgba[i + 3]);
        }
        // Solid glyph interiors reach the colour's alpha; most of the box stays clear.
        Assert.Equal(a, alphas.Max());
        Assert.True(alphas.Count(x => x == 0) > alphas.Count / 3);
    }

    [Fact]
    public void Right_aligned_Arabic_ink_sits_at_the_right_of_the_box()
    {
        var image = Text.Render(new TextRequest("مرحبا\nمرحبا بالعالم مرحبا", 24));
        // The line's height counts from the text box's origin, which lies OriginY pixels down in
        // the image, so both are added to find the row where the first line ends.
        var firstLineBottom = (int)(image.OriginY + Text.Layout(new TextRequest("مرحبا\nمرحبا بالعالم مرحبا", 24)).Lines[0].Height);
        var inked = new List<int>();
        for (var y = 0; y < firstLineBottom; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Alpha is the fourth byte of a pixel: in an image 100 wide, x = 3 and y = 2 gives
                // (200 + 3) × 4 + 3 = 815.
                if (image.Rgba[(y * image.Width + x) * 4 + 3] > 0)
                    inked.Add(x);
            }
        }

        Assert.True(inked.Min() > image.Width / 2, "the short first line hugs the right edge");
    }

    [Fact]
    public void Baseline_lies_between_ascent_and_descent_of_the_ink()
    {
        var image = Text.Render(new TextRequest("Hxg", 40));
        int? top = null, bottom = null;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Faint edge pixels are skipped so that smoothing does not stretch the measured
                // ink.
                if (image.Rgba[(y * image.Width + x) * 4 + 3] <= 128)
                    continue;
                // The first inked row sticks as top, while bottom is overwritten until the last
                // one.
                top ??= y;
                bottom = y;
            }
        }

        // Cap height of H is about 0.71 em above the baseline; g descends about 0.24 em below.
        Assert.InRange(image.Baseline - top!.Value, 0.6f * 40, 0.8f * 40);
        // At 40 pixels this allows a descent of 6 to 12 rows.
        Assert.InRange(bottom!.Value - image.Baseline, 0.15f * 40, 0.3f * 40);
    }

    [Fact]
    public void Oversized_image_is_refused()
    {
        // Without a MaxWidth the 400 letters stay on one line, and an average advance above 20.48
        // pixels is enough to pass 8192.
        var error = Assert.Throws<ArgumentException>(() => Text.Render(new TextRequest(new string('W', 400), 40)));
        Assert.Contains("8192", error.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void Blank_text_gives_an_empty_image(string text)
    {
        var image = Text.Render(new TextRequest(text, 20));

        Assert.Equal((0, 0), (image.Width, image.Height));
        Assert.Empty(image.Rgba);
    }
}
