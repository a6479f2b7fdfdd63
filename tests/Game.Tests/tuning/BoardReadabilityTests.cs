using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Game.Tests.game;

namespace Zorbel.Game.Tests.tuning;

public class BoardReadabilityTests
{
    private static readonly PlayFieldLook Look = PlayFieldFixture.Look;

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    [InlineData("#F2C230", "#FFFFFF", 1.68)]
    [InlineData("#5667D8", "#FFFFFF", 4.85)]
    public void Contrast_is_the_ratio_of_relative_luminances(string a, string b, double ratio)
    {
        Assert.True(Color.TryParseHex(a, out var ca));
        Assert.True(Color.TryParseHex(b, out var cb));
        Assert.Equal(ratio, ColorContrast.Ratio(ca, cb), 2);
    }

    // Every colour a dot or the centre ball can take (the last palette colour is never drawn).
    public static TheoryData<int> DrawnColours()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Look.palette.Length - 1; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(DrawnColours))]
    public void Numbers_read_on_every_colour_they_sit_on(int index)
    {
        var colour = Look.palette[index];

        Assert.True(ColorContrast.Ratio(colour, Look.DotNumberOn(colour)) >= 4.5, $"dot number on palette[{index}]");
        Assert.True(ColorContrast.Ratio(colour, Look.BallNumberOn(colour)) >= 4.5, $"ball number on palette[{index}]");
    }

    // A light dot on the light background gets a rim of its own hue, darker, that stands out 3:1.
    [Theory]
    [MemberData(nameof(DrawnColours))]
    public void Every_dot_s_edge_stands_out_from_the_background(int index)
    {
        var colour = Look.palette[index];
        var rim = Look.RimOn(colour);
        var edge = rim.A > 0f ? rim : colour;

        Assert.True(ColorContrast.Ratio(edge, Look.backgroundColor) >= 3.0,
            $"palette[{index}] edge {ColorContrast.Ratio(edge, Look.backgroundColor):0.00}:1");
        if (rim.A > 0f)
        {
            // The same hue: every channel darkened by one factor.
            var k = rim.R / colour.R;
            Assert.InRange(k, 0.3f, 0.99f);
            Assert.Equal(colour.G * k, rim.G, 2);
            Assert.Equal(colour.B * k, rim.B, 2);
        }
    }

    [Fact]
    public void Only_the_colours_too_light_for_the_background_get_a_rim()
    {
        var rimmed = Look.palette.SkipLast(1).Select(c => Look.RimOn(c).A > 0f).ToArray();

        Assert.Contains(true, rimmed);
        Assert.Contains(false, rimmed);
        Assert.All(Look.palette.SkipLast(1).Where(c => Look.RimOn(c).A == 0f),
            c => Assert.True(ColorContrast.Ratio(c, Look.backgroundColor) >= 3.0));
        // Nine colours in their order: the colour draw and the replays of a seed depend on them.
        Assert.Equal(9, Look.palette.Length);
    }

    [Fact]
    public void The_board_gives_each_number_the_ink_of_its_colour()
    {
        using var f = new PlayFieldFixture([PlayFieldFixture.Make(8, 3)], seed: 4);
        f.RunUntilLive();

        Assert.All(f.Game.DotsToCenterList, d => Assert.Equal(Look.DotNumberOn(d.dotSprite.Color), d.textNum.Color));
        Assert.All(f.Game.DotsToCenterList, d => Assert.Equal((Look.RimOn(d.dotSprite.Color), Look.rimWidth), (d.dotSprite.OutlineColor, d.dotSprite.OutlineWidth)));
        var ball = f.Game.CircleBall.GameObject.GetComponentInChildren<Zorbel.Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(Look.BallNumberOn(ball.Color), f.Field.gameUI.DotsNumTxt!.Color);
    }

    [Fact]
    public void At_540_by_960_a_dot_is_at_least_20_pixels_and_its_number_large_enough_for_11_pixel_digits()
    {
        // 540 × 960 shows 20 world units above and below the centre: 24 pixels a unit.
        var pixelsPerUnit = 960f / (2f * CanvasManager.CameraSizeFor(960f / 540f));

        Assert.True(Look.dotDiameter * pixelsPerUnit >= 20f, $"dot {Look.dotDiameter * pixelsPerUnit:0.0} px");
        // Digits stand about 0.7 of the font size high in the game's bold face.
        Assert.True(Look.dotNumberSize * 0.7f * pixelsPerUnit >= 11f, $"digits {Look.dotNumberSize * 0.7f * pixelsPerUnit:0.0} px");
    }
}
