using Zorbel.Desktop.Text;

namespace Zorbel.Desktop.Tests.Text;

public class TextBoxTests
{
    // horizontal, right to left → left edge of a 40 px image in a 100 px box at x = 10
    [Theory]
    [InlineData(-1, false, 10f)]
    [InlineData(-1, true, 70f)]
    [InlineData(0, true, 40f)]
    [InlineData(1, false, 70f)]
    public void A_start_aligned_right_to_left_text_sits_at_the_right_of_its_box(int horizontal, bool rightToLeft, float left) =>
        Assert.Equal(left, Zorbel.Desktop.Window.SkiaTextDrawer.BoxLeft(horizontal, rightToLeft, 10f, 100f, 40f));

    [Theory]
    [InlineData("arabic:bold", false, FontFamilyKind.Arabic, true)]
    [InlineData("thai:regular", true, FontFamilyKind.Thai, false)]
    [InlineData("base:regular", true, null, false)]
    [InlineData("nonsense", true, null, true)]
    [InlineData(null, false, null, false)]
    public void A_font_key_picks_the_family_and_its_weight_wins_over_bold(string? key, bool bold, FontFamilyKind? family, bool weight) =>
        Assert.Equal((family, weight), Zorbel.Desktop.Window.SkiaTextDrawer.Resolve(key, bold));

    [Fact]
    public void A_fitted_size_is_remembered_per_font_so_a_re_font_fits_again()
    {
        // Digits drawn with the Arabic font take its taller lines, so the same text needs a smaller size there.
        var drawer = new Zorbel.Desktop.Window.SkiaTextDrawer(TextFixture.Rasterizer);
        var inBase = drawer.FittedSize("Settings 123", 40, 10, true, null, null, 400, 60);
        var inArabic = drawer.FittedSize("Settings 123", 40, 10, true, FontFamilyKind.Arabic, "ar", 400, 60);
        Assert.Equal(40, inBase);
        Assert.True(inArabic < inBase, $"fitted {inArabic} in the Arabic font");
        Assert.True(TextFixture.Rasterizer.Measure(new TextRequest("Settings 123", inArabic) { Bold = true, Family = FontFamilyKind.Arabic, MaxWidth = 400 }).Height <= 60.5f);
    }
}
