/*
 * Pins down the text formats of the tap script and the window size. Script texts go through
 * TapScript.Parse with a source name, or through Load from a real file, and a bad one must raise
 * TapScriptException naming its source. Window sizes go through TryParse, which reports failure by
 * its return value and throws nothing for the texts tried here.
 */
using Zorbel.Desktop.Tests.Services;

namespace Zorbel.Desktop.Tests.Hosting;

public sealed class TapScriptTests
{
    /// <summary>
    /// Equal times are kept as separate taps, as in the two lines of 1, and both kinds of line
    /// ending are accepted.
    /// </summary>
    public static TheoryData<string, double[]> Good => new()
    {
        { "", [] },
        { "# only a comment\n\n   \n", [] },
        { "0\n0.5\n1e0\n", [0, 0.5, 1] },
        { "1\r\n1\r\n2.25\r\n", [1, 1, 2.25] },
        { "  3  \n\t#indented comment\n4", [3, 4] },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Parses_times_skipping_blanks_and_comments(string text, double[] expected) =>
        Assert.Equal(expected, TapScript.Parse(new StringReader(text), "t.txt").Times);

    public static TheoryData<string, string> Bad => new()
    {
        { "abc", "line 1" },
        { "1\n2,5\n", "line 2" },
        { "1\n\n# c\n-0.5\n", "line 4" },
        { "NaN", "line 1" },
        { "Infinity", "line 1" },
        { "1 2", "line 1" },
        { "5\n4\n", "line 2" },
        { "1 0.5 1.5", "line 1" },
        { "1 x 0.5", "line 1" },
        { "1 0.5 0.5 9", "line 1" },
    };

    [Fact]
    public void A_line_may_place_its_tap_and_the_rest_land_in_the_middle()
    {
        var script = TapScript.Parse(new StringReader("1\n2 0.9 0.05\n3\t0 1\n"), "taps");
        Assert.Equal([1.0, 2.0, 3.0], script.Times);
        // Positions run parallel to Times, index by index. The first line gives no place and gets
        // 0.5, 0.5, while the third shows that a tab separates as well as a space and that 0 and 1
        // are both allowed.
        Assert.Equal([(0.5f, 0.5f), (0.9f, 0.05f), (0f, 1f)], script.Positions);
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_bad_line_names_source_and_line(string text, string line)
    {
        var ex = Assert.Throws<TapScriptException>(() => TapScript.Parse(new StringReader(text), "my-taps.txt"));
        Assert.Contains("my-taps.txt", ex.Message);
        Assert.Contains(line + ":", ex.Message);
    }

    [Fact]
    public void Load_reads_a_file_and_names_a_missing_one()
    {
        using var temp = new TempFolder();
        var file = temp.File("taps.txt");
        File.WriteAllText(file, "0.25\n0.75\n");
        Assert.Equal([0.25, 0.75], TapScript.Load(file).Times);

        var missing = temp.File("missing.txt");
        var ex = Assert.Throws<TapScriptException>(() => TapScript.Load(missing));
        Assert.Contains(missing, ex.Message);
        Assert.Contains("not found", ex.Message);
        // A folder given as the file is a clear error too, not an unhandled exception.
        Assert.Contains(temp.Path, Assert.Throws<TapScriptException>(() => TapScript.Load(temp.Path)).Message);
    }
}

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("1X2", 1, 2)]
    [InlineData(" 90x160 ", 90, 160)]
    public void Parses_width_by_height(string text, int width, int height)
    {
        Assert.True(WindowSize.TryParse(text, out var size));
        Assert.Equal(new WindowSize(width, height), size);
        // The text form is normalised: a capital X is written back in lower case and outer spaces
        // are gone.
        Assert.Equal($"{width}x{height}", size.ToString());
    }

    /// <summary>
    /// Both sides must be whole numbers above zero, without a sign or inner spaces. 99999999999 has
    /// only digits but does not fit an int. A refused text leaves the default size in the out
    /// value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("720")]
    [InlineData("x1280")]
    [InlineData("720x")]
    [InlineData("0x10")]
    [InlineData("10x0")]
    [InlineData("-1x10")]
    [InlineData("+1x10")]
    [InlineData("1.5x10")]
    [InlineData("1x2x3")]
    [InlineData("72 0x1280")]
    [InlineData("99999999999x10")]
    public void Rejects_anything_else(string? text)
    {
        Assert.False(WindowSize.TryParse(text, out var size));
        Assert.Equal(default, size);
    }
}
