/*
 * Checks that dots and effects are reused through the pools held by recover rather than made anew.
 * Some tests replay levels through the canvas and compare the sets of dot objects in play; others
 * take objects straight from GetDotObj or GetPSObj and give them back with SetDotInPool or
 * SetInWaitPool. The wait pool is a stop on the way: ResetAll sorts what lies in it into the dot
 * pool and the effect pool.
 */
using System.Numerics;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;

namespace Zorbel.Game.Tests.game;

public class RecyclingTests
{
    /// <summary>
    /// Copies both lists into a set at once, so a later PlayLevel that refills the lists cannot
    /// alter an earlier snapshot.
    /// </summary>
    private static HashSet<GameObject> DotsOf(GameManager g) =>
        g.DotsToCenterList.Concat(g.DotsOnCenterList).Select(d => d.GameObject).ToHashSet();

    [Fact]
    public void Pools_hand_back_the_dots_of_two_attempts_ago()
    {
        using var f = new PlayFieldFixture();
        f.RunUntilLive();
        var first = DotsOf(f.Game);
        f.Field.canvas.PlayLevel(1);
        var second = DotsOf(f.Game);
        f.Field.canvas.PlayLevel(1);
        var third = DotsOf(f.Game);

        Assert.Empty(first.Intersect(second));
        // Sets compare without regard to order, so the dots may be handed out in another sequence.
        // The empty intersection above shows that an attempt's dots are not yet free for the very
        // next attempt.
        Assert.Equal(first, third);
        Assert.All(third, d => Assert.Equal("Dot", d.Name));
    }

    [Fact]
    public void Levels_harder_than_any_before_them_take_their_dots_from_what_was_made_at_load()
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2), PlayFieldFixture.Make(6, 3), PlayFieldFixture.Make(9, 4) });
        // Pooled dots are inactive, so without includeInactive the count would miss the spare
        // ones. It is taken before any level is played.
        var made = f.World.FindObjectsOfType<Dot>(includeInactive: true).Count;
        f.RunUntilLive();
        for (var level = 1; level <= 3; level++)
            f.Field.canvas.PlayLevel(level);
        // The hardest level twice in a row is the heaviest demand: if the 13 dots of one attempt
        // are still held back during the next, 26 must exist.
        f.Field.canvas.PlayLevel(3);

        Assert.Equal(made, f.World.FindObjectsOfType<Dot>(includeInactive: true).Count);
        // Make(9, 4) means nine queued dots and four on the circle, 13 in all.
        Assert.Equal(13, f.Game.DotsToCenterList.Count + f.Game.DotsOnCenterList.Count);
    }

    [Fact]
    public void A_dot_from_the_pool_comes_at_the_origin_with_scale_one_and_the_template_name()
    {
        using var f = new PlayFieldFixture();
        var dot = f.Field.objects.GetDotObj();
        dot.Name = "renamed";
        // Name, scale and position are all spoiled first, so the checks below can only pass if
        // they are reset on the way through the pool.
        dot.Transform.LocalScale = new Vector3(3f);
        dot.Transform.Position = new Vector3(4f, 5f, 0f);
        f.Field.recover.SetDotInPool(dot);

        var again = f.Field.objects.GetDotObj();

        Assert.Same(dot, again);
        Assert.Equal("Dot", again.Name);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, again.Transform.Position);
        // The dot comes out switched off; the caller has to activate it.
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void Sorting_the_wait_pool_moves_dots_and_effects_and_destroys_the_rest()
    {
        using var f = new PlayFieldFixture();
        var r = f.Field.recover;
        var dot = f.Field.objects.GetDotObj();
        var ps = f.Field.objects.GetPSObj();
        // A plain object that is neither a dot nor an effect, for the branch that destroys.
        var junk = new GameObject("junk", f.World);
        foreach (var o in new[] { dot, ps, junk }) r.SetInWaitPool(o);

        r.ResetAll();

        // No frame runs after ResetAll, so the sorting and the destruction have to be visible as
        // soon as it returns.
        Assert.Equal(0, r.WaitPool.ChildCount);
        Assert.Same(r.DotsPool, dot.Transform.Parent);
        Assert.Same(r.PSPool, ps.Transform.Parent);
        Assert.True(junk.IsDestroyed);
    }

    [Fact]
    public void A_finished_effect_parks_itself_in_the_wait_pool()
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2) });
        f.RunUntilLive();
        f.Game.CircleBorder.Rotation = 90f;
        f.Tap();
        f.Frames(6);
        var effect = f.Game.PSsParent.GetChild(0).GameObject;
        Assert.True(effect.ActiveSelf);

        // The 0.1 seconds over the particle lifetime leave room for the effect to notice its end
        // and park itself.
        f.Seconds(PlayFieldFixture.Look.particles.lifetime + 0.1);

        Assert.Same(f.Field.recover.WaitPool, effect.Transform.Parent);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(Vector3.Zero, effect.Transform.Position);
    }
}
