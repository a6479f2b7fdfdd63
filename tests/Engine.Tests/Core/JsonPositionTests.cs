/*
 * Checks that JsonPosition.LineOf turns a dotted path with list indexes into the 1-based line of
 * its value in JSON text, and gives null when that fails.
 */
namespace Zorbel.Engine.Tests.Core;

public sealed class JsonPositionTests
{
    private const string Text = """
        {
          // a comment
          "palette": ["#000000",
                      "#FFFFFF"],
          "particles": {
            "count": 14,
            "size": 0.2
          },
          "clips": [
            { "name": "A", "length": 1 },
            { "name": "B",
              "length": -1 }
          ],
          "count": 3
        }
        """;

    [Theory]
    [InlineData("palette", 3)]
    [InlineData("palette[1]", 4)]
    [InlineData("particles.count", 6)]
    [InlineData("particles.size", 7)]
    [InlineData("count", 14)]
    [InlineData("clips[0]", 10)]
    [InlineData("clips[1].length", 12)]
    public void Finds_the_line_of_a_value_by_its_path(string path, int line) => Assert.Equal(line, JsonPosition.LineOf(Text, path));

    /// <summary>
    /// The misses differ: an absent member, an index past a list of two, and a member asked of an
    /// array although count exists elsewhere in the text.
    /// </summary>
    [Theory]
    [InlineData("particles.missing")]
    [InlineData("clips[5]")]
    [InlineData("palette.count")]
    public void A_path_the_text_does_not_hold_has_no_line(string path) => Assert.Null(JsonPosition.LineOf(Text, path));

    /// <summary>
    /// The text breaks off before the value of a, so the search for b runs into the damage.
    /// </summary>
    [Fact]
    public void A_broken_text_gives_no_line_rather_than_throwing() => Assert.Null(JsonPosition.LineOf("{ \"a\": ", "b"));
}
