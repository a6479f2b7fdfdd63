/*
 * Feeds hand-made text and icon rectangles to LayoutRules.Check and compares the problems it
 * names, word for word. No screen is drawn: Text builds a placement with quiet defaults, Problems
 * flattens the results to "key: problem" strings, and Cases pairs each arrangement with the one
 * problem it should give, or null for none. The shared layer and button objects only tell "same"
 * from "different", so a case must reuse the same instance to mean the same layer or button.
 */
using SkiaSharp;
using Zorbel.Engine;

namespace Zorbel.Desktop.Tests.Commands.CheckLayout;

public class LayoutRulesTests
{
    private static readonly object Window = new(), Overlay = new();
    /// <summary>
    /// Static fields are set in the order they are written, so ButtonA has to stay above ButtonB,
    /// which takes its world.
    /// </summary>
    private static readonly GameObject ButtonA = new GameObject("A", new World(new Zorbel.Engine.Timing.ManualClock()));
    private static readonly GameObject ButtonB = new GameObject("B", ButtonA.World);

    /// <summary>
    /// The size goes in twice, as drawn size and as wanted size, so texts made here never count as
    /// shrunk.
    /// </summary>
    private static PlacedText Text(string key, SKRect box, SKRect ink, float size = 20, object? layer = null, bool drawn = false,
        GameObject? button = null, SKRect? buttonBox = null, string text = "Some text") =>
        new(key, text, box, ink, size, size) { Layer = layer ?? Window, Drawn = drawn, Button = button, ButtonBox = buttonBox };

    private static List<string> Problems(IReadOnlyList<PlacedText> texts, IReadOnlyList<PlacedIcon>? icons = null, float scale = 1) =>
        LayoutRules.Check(texts, icons ?? [], scale).Select(p => $"{p.Key}: {p.Problem}").ToList();

    /// <summary>
    /// Rectangles are left, top, right, bottom, not width and height. The icon cases turn on the
    /// gap from the icon's right edge at 40 to the ink: 10 px (ink at 50) is too near, 13 px (ink
    /// at 53) is enough. Overlap allows a little: ink ending at 29 over ink starting at 27 is
    /// reported, 28 over 27.5 is not. For the floor, cap height is about 0.714 of the size divided
    /// by the scale: 27 px at scale 2 counts as 13.5, giving 9.6.
    /// </summary>
    public static TheoryData<string, PlacedText[], PlacedIcon[], float, string?> Cases => new()
    {
        { "inside its box", [Text("K", new(0, 0, 100, 30), new(1, 5, 99, 25))], [], 1, null },
        { "past the right", [Text("K", new(0, 0, 100, 30), new(1, 5, 104, 25))], [], 1, "K: ink past the right of its 100×30 box" },
        { "past top and bottom", [Text("K", new(0, 0, 100, 30), new(1, -3, 90, 33))], [], 1, "K: ink past the top and bottom of its 100×30 box" },
        // A drawn box keeps 2 px of room; a text's own frame may be reached.
        { "drawn box without room", [Text("K", new(0, 0, 100, 30), new(0.5f, 5, 90, 25), drawn: true)], [], 1, "K: ink past the left of its 100×30 box" },
        { "drawn box with room", [Text("K", new(0, 0, 100, 30), new(3, 5, 90, 25), drawn: true)], [], 1, null },
        { "past its button", [Text("K", new(0, 0, 100, 30), new(3, 5, 99.5f, 25), button: ButtonA, buttonBox: new(0, 0, 100, 30))], [], 1,
            "K: ink past the right of its button" },
        { "beside an icon of its button", [Text("K", new(0, 0, 200, 30), new(50, 5, 150, 25), button: ButtonA)],
            [new PlacedIcon("share", new(10, 0, 40, 30), ButtonA)], 1, "K: ink runs into the icon share" },
        { "12 px clear of the icon", [Text("K", new(0, 0, 200, 30), new(53, 5, 150, 25), button: ButtonA)],
            [new PlacedIcon("share", new(10, 0, 40, 30), ButtonA)], 1, null },
        // Twice the screen, twice the gap: 20 px is not enough at 1080 wide.
        { "gap grows with the screen", [Text("K", new(0, 0, 400, 60), new(60, 10, 300, 50), size: 28, button: ButtonA)],
            [new PlacedIcon("share", new(10, 0, 40, 60), ButtonA)], 2, "K: ink runs into the icon share" },
        { "icon of another button", [Text("K", new(0, 0, 200, 30), new(41, 5, 150, 25), button: ButtonA)],
            [new PlacedIcon("share", new(10, 0, 40, 30), ButtonB)], 1, null },
        { "two texts of one layer", [Text("A", new(0, 0, 100, 30), new(0, 5, 100, 29)), Text("B", new(0, 25, 100, 60), new(0, 27, 60, 55))], [], 1,
            "A: overlaps B" },
        { "a pixel's touch", [Text("A", new(0, 0, 100, 30), new(0, 5, 100, 28)), Text("B", new(0, 27.5f, 100, 60), new(0, 27.5f, 60, 55))], [], 1, null },
        { "texts of two layers", [Text("A", new(0, 0, 100, 30), new(0, 5, 100, 29)), Text("B", new(0, 25, 100, 60), new(0, 27, 60, 55), layer: Overlay)], [], 1, null },
        { "under the floor", [Text("K", new(0, 0, 100, 30), new(1, 5, 90, 25), size: 13)], [], 1,
            "K: drawn at 13 px (9.3 px cap height on a 540-wide screen), under the readable 10 px" },
        { "at the floor", [Text("K", new(0, 0, 100, 30), new(1, 5, 90, 25), size: 14)], [], 1, null },
        { "under the floor on a large screen", [Text("K", new(0, 0, 200, 60), new(1, 5, 90, 25), size: 27)], [], 2,
            "K: drawn at 27 px (9.6 px cap height on a 540-wide screen), under the readable 10 px" },
        { "a one-letter mark", [Text("K", new(0, 0, 100, 30), new(1, 5, 90, 25), size: 9, text: "×")], [], 1, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_rule_fails_on_its_fault_and_only_there(string why, PlacedText[] texts, PlacedIcon[] icons, float scale, string? expected)
    {
        var problems = Problems(texts, icons, scale);
        // The whole list is compared, so a case also fails when a second rule fires beside the
        // expected one. That is why the doubled-screen icon case uses size 28, which is 14 at
        // scale 1 and just reaches the floor.
        if (expected is null) Assert.True(problems.Count == 0, why + ": " + string.Join("; ", problems));
        else Assert.Equal([expected], problems);
    }

    [Fact]
    public void A_text_shrunk_under_the_floor_says_so_and_a_missing_glyph_is_named()
    {
        var shrunk = new PlacedText("K", "Bahasa Indonesia", new(0, 0, 100, 40), new(1, 2, 99, 38), 13, 24) { Layer = Window };
        // Drawn at 13 px where 24 was wanted: the note about shrinking is the tail of the floor
        // problem, so only the end of the string is matched.
        Assert.Contains(Problems([shrunk]), p => p.EndsWith("; shrunk from 24 px to fit"));
        var glyph = new PlacedText("K", "x", new(0, 0, 100, 40), new(1, 2, 99, 38), 20, 20) { Layer = Window, Glyphs = ["U+1F9FF has no glyph"] };
        // Size and ink keep every other rule quiet here, which leaves the glyph message as the
        // only entry.
        Assert.Equal(["K: U+1F9FF has no glyph"], Problems([glyph]));
    }
}
