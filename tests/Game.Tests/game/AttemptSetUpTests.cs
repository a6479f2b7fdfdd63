/*
 * Checks what an attempt looks like once it is live: the queue, the colours, the dots on the
 * circle and the record that a level number plays. Each test builds a headless play field from
 * made-up records, runs frames until the attempt is live, then reads the game's lists and
 * transforms. Whatever the set-up reads, such as the reward preference or the colour list, must be
 * in place before RunUntilLive, because the dots are built by then.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;

namespace Zorbel.Game.Tests.game;

public class AttemptSetUpTests
{
    [Theory]
    [InlineData(1080, 2400, 5)]
    [InlineData(1080, 1920, 3)]
    [InlineData(1080, 2160, 5)]
    [InlineData(1200, 2160, 4)]
    public void The_screen_shape_decides_how_many_queue_dots_show(int width, int height, int visible)
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(8, 2) }, width, height);
        f.RunUntilLive();

        // The count alone would accept dots from anywhere in the queue; together with the Take
        // check it proves that the active ones are the front ones.
        Assert.Equal(visible, f.Game.DotsToCenterList.Count(d => d.GameObject.ActiveSelf));
        Assert.True(f.Game.DotsToCenterList.Take(visible).All(d => d.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_queue_is_numbered_from_the_front_and_hangs_below_the_circle()
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(4, 2) });
        f.RunUntilLive();
        f.Seconds(0.3);

        var size = f.Game.sizeDot;
        Assert.Equal(PlayFieldFixture.Look.dotDiameter * 1.1f, size, 4);
        for (var i = 0; i < 4; i++)
        {
            var dot = f.Game.DotsToCenterList[i];
            Assert.Equal((i + 1).ToString(), dot.textNum.Text);
            // The front dot (i = 0) sits two sizes below y = -5 and each later one a size lower,
            // so the fourth is at -5 - 5 * size.
            Assert.Equal(-5f - (i + 2) * size, dot.Transform.Position.Y, 3);
            Assert.Equal(0f, dot.Transform.Position.X, 3);
            Assert.False(dot.line.ActiveSelf);
            Assert.False(dot.GetComponent<Zorbel.Engine.Physics.Collider>()!.Enabled);
        }
    }

    [Theory]
    [InlineData(9, false, 9)]
    [InlineData(8, false, 8)]
    [InlineData(9, true, 6)]
    // A short level keeps one dot: with none the attempt could never end.
    [InlineData(4, true, 1)]
    [InlineData(3, true, 1)]
    [InlineData(1, true, 1)]
    public void The_fewer_dots_reward_takes_three_dots_off_the_queue(int toShoot, bool reduce, int queue)
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(toShoot, 2) },
            beforeBuild: w => w.Prefs.SetInt("isReduce", reduce ? 1 : 0));
        f.RunUntilLive();

        Assert.Equal(reduce, f.Game.isReduce);
        // With the reward on, 9 gives 6 and 4 gives 1; 3 and 1 would give 0 and -2 and are held at
        // 1.
        Assert.Equal(queue, f.Game.DotsNum);
        Assert.Equal(queue, f.Game.DotsToCenterList.Count);
    }

    [Fact]
    public void With_two_colours_every_dot_and_the_ball_take_the_first()
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(4, 3) });
        var first = new Color(0.1f, 0.2f, 0.3f);
        f.Game.DotColors = [first, new Color(0.9f, 0.9f, 0.9f)];
        f.RunUntilLive();

        var ball = f.Game.CircleBall.GameObject.GetComponentInChildren<Zorbel.Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(first, ball.Color);
        Assert.All(f.Game.DotsToCenterList.Concat(f.Game.DotsOnCenterList), d =>
        {
            Assert.Equal(first, d.dotSprite.Color);
            Assert.Equal(first, d.lineSprite.Color);
        });
    }

    [Fact]
    public void Dots_on_the_circle_stand_at_equal_angles_and_the_circle_starts_from_the_last()
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 4) });
        f.RunUntilLive();

        // Four dots stand 360 / 4 = 90 degrees apart, so the last is at 3 * 90 = 270, the angle
        // the circle starts from.
        Assert.Equal(270f, f.Game.CircleBorder.Rotation, 2);
        // Atan2 gives -90 for the dot at the bottom; Normalize turns that into 270, which the sort
        // and the comparison need.
        var angles = f.Game.DotsOnCenterList
            .Select(d => Angles.Normalize(MathF.Atan2(d.Transform.Position.Y, d.Transform.Position.X) * 180f / MathF.PI))
            .OrderBy(a => a).ToArray();
        Assert.Equal(new[] { 0f, 90f, 180f, 270f }, angles.Select(a => MathF.Round(a, 1)));
        Assert.All(f.Game.DotsOnCenterList, d =>
        {
            Assert.False(d.textNum.GameObject.ActiveSelf);
            Assert.True(d.line.ActiveSelf);
            // Make gives each record a lineRadius of 3, hence the distance.
            Assert.Equal(3f, d.Transform.Position.Length(), 3);
        });
    }

    [Theory]
    [InlineData(300, 300, 300)]
    [InlineData(301, 300, 101)]
    [InlineData(400, 300, 100)]
    public void Levels_past_the_table_play_a_folded_record(int level, int records, int expected)
    {
        var levels = Enumerable.Range(1, records).Select(_ => PlayFieldFixture.Make(3, 2)).ToList();
        using var f = new PlayFieldFixture(levels);
        f.RunUntilLive();

        f.Field.canvas.PlayLevel(level);

        Assert.Equal(level, f.Game.UsingDataNum);
        Assert.Equal(expected, f.Game.usingLevelID);
        // The records all have equal counts, so only the instance tells them apart. Record numbers
        // start at 1 and the list at 0: level 301 of 300 plays record 101, at index 100.
        Assert.Same(levels[expected - 1], f.Game.LEVEL);
    }

    [Fact]
    public void An_attempt_asked_for_before_the_preparation_keeps_living_when_the_preparation_comes()
    {
        using var f = new PlayFieldFixture();
        f.RunUntilLive();
        var queue = f.Game.DotsToCenterList;

        f.Game.InitGameSetting();

        Assert.False(f.Game.isGameOver);
        // The same list instance shows that the late preparation did not build the queue again.
        Assert.Same(queue, f.Game.DotsToCenterList);
    }
}
