/*
 * Checks that content JSON is read leniently and that errors and fields carry the right position.
 * The tests parse inline text with ContentJson, walk from Root to a ContentField by member name or
 * through Items, and compare either its Path and Line or the start of a FormatException's message.
 * Read and At turn the path strings of the test data into such walks. Lines count from 1 within
 * the raw strings, so adding or moving a line in a sample shifts the expected numbers.
 */
using Zorbel.Engine.Content;

namespace Zorbel.Engine.Tests.Content;

public class ContentJsonTests
{
    private const string Look = """
        {
          // designer's note
          "size": 3,
          "colors": {
            "ink": "#112233",
            "paper": "white",
          },
          "palette": [ "#000000", "#FFFFFF", 7, ],
          "particles": { "count": -2 }
        }
        """;

    [Theory]
    [InlineData("size", "look.json line 3, field size")]
    [InlineData("colors.ink", "look.json line 5, field colors.ink")]
    [InlineData("colors.paper", "look.json line 6, field colors.paper: expected a colour")]
    [InlineData("palette[2]", "look.json line 8, field palette[2]: expected a colour")]
    [InlineData("particles.count", "look.json line 9, field particles.count: expected a number greater than 0")]
    [InlineData("particles.lifetime", "look.json line 9, field particles.lifetime: missing")]
    public void Errors_name_the_file_the_line_and_the_field(string path, string expected)
    {
        using var file = ContentJson.Parse(Look, "look.json");
        var e = Assert.Throws<FormatException>(() => Read(file.Root, path));
        Assert.StartsWith(expected, e.Message);
    }

    // Reads the field at a path the way a loader would, failing where the value is wrong.
    private static void Read(ContentField root, string path)
    {
        switch (path)
        {
            // The values of size and ink are valid, so these two cases raise an error themselves
            // just to see the position it carries.
            case "size": throw root["size"].Error("test");
            case "colors.ink": throw root["colors"]["ink"].Error("test");
            case "colors.paper": root["colors"]["paper"].Color(); break;
            // The first two colours pass and the 7 at index 2 throws, so the message must carry
            // that item's index.
            case "palette[2]": foreach (var c in root["palette"].Items()) c.Color(); break;
            case "particles.count": root["particles"]["count"].Positive(); break;
            case "particles.lifetime": root["particles"]["lifetime"].Positive(); break;
        }
    }

    [Fact]
    public void Comments_trailing_commas_and_a_byte_order_mark_are_allowed()
    {
        var bytes = System.Text.Encoding.UTF8.GetPreamble().Concat(System.Text.Encoding.UTF8.GetBytes("{ /* c */ \"a\": [1, 2,], }")).ToArray();
        using var file = ContentJson.Parse(bytes, "a.json");
        Assert.Equal(new[] { 1, 2 }, file.Root["a"].Items().Select(i => i.Int()));
    }

    [Theory]
    [InlineData("{\n  \"a\": 1\n  \"b\": 2\n}", "bad.json line 3: not valid JSON")]
    [InlineData("", "bad.json line 1: not valid JSON")]
    public void Bad_json_names_the_file_and_line(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => ContentJson.Parse(json, "bad.json"));
        Assert.StartsWith(expected, e.Message);
        Assert.DoesNotContain("LineNumber", e.Message); // the parser counts from 0: "line 3 … LineNumber: 2" misleads
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_it()
    {
        var path = Path.Combine(Path.GetTempPath(), $"zorbel-missing-{Guid.NewGuid():N}.json");
        var e = Assert.Throws<FormatException>(() => ContentJson.Load(path));
        Assert.StartsWith(Path.GetFileName(path) + ": cannot read", e.Message);
    }

    private const string Nested = """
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
    public void Every_value_knows_its_line(string path, int line)
    {
        using var file = ContentJson.Parse(Nested, "n.json");
        var field = At(file.Root, path);
        Assert.Equal(path, field.Path);
        Assert.Equal(line, field.Line);
    }

    // Walks "a.b[2].c" the way loaders do, through members and list items.
    private static ContentField At(ContentField root, string path)
    {
        var field = root;
        foreach (var part in path.Split('.'))
        {
            // For "clips[1]" bracket is 5, which gives the member "clips" and the index text "1".
            // A part can hold one index at most: "a[0][1]" would fail in int.Parse.
            var bracket = part.IndexOf('[');
            field = field[bracket < 0 ? part : part[..bracket]];
            if (bracket >= 0) field = field.Items().ElementAt(int.Parse(part[(bracket + 1)..^1]));
        }
        return field;
    }
}
