/*
 * Checks what a press on the play field does: land a dot, fail the attempt, finish the level, or
 * nothing when the interface takes the press. A tap sends the front dot of DotsToCenterList to the
 * touch point at the bottom of the circle, and the frames run afterwards give it time to arrive.
 * Setting CircleBorder.Rotation to 90 clears that point when two dots stand on the circle. The end
 * events are static and keyed by world, so tests that subscribe also unsubscribe. The last two
 * tests use the full screens, where presses go through real buttons and windows.
 */
using System.Numerics;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine.Physics;
using Zorbel.Game.Tests.screens;

namespace Zorbel.Game.Tests.game;

public class ShootingTests
{
    [Fact]
    public void A_shot_into_a_free_stretch_joins_the_circle_at_the_touch_point()
    {
        // Two dots at the top and bottom; the first turn waits for the line pulse, so the bottom is taken.
        // Turned a quarter, the bottom is free.
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2) });
        f.RunUntilLive();
        f.Game.CircleBorder.Rotation = 90f;
        // Taken before the tap, because a landed dot leaves this list.
        var front = f.Game.DotsToCenterList[0];

        f.Tap();
        f.Frames(6);

        Assert.Same(f.Game.DotsOnCenterHolder, front.Transform.Parent);
        // The landing place is a fixed point in the world, three units below the centre, whatever
        // angle the circle has.
        Assert.Equal(new Vector3(0f, -3f, 0f), front.Transform.Position);
        Assert.True(front.line.ActiveSelf);
        Assert.Equal("1", front.textNum.Text);
        Assert.Equal(2, f.Game.DotsToCenterList.Count);
        Assert.Equal("2", f.Field.gameUI.DotsNumTxt!.Text);
        Assert.False(f.Game.isGameOver);
        // Shooting is locked while a dot is on its way and has to be open again once it has
        // landed.
        Assert.True(f.Game.playerCanShoot);
    }

    [Fact]
    public void Two_taps_a_frame_apart_shoot_one_dot()
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2) });
        f.RunUntilLive();
        f.Game.CircleBorder.Rotation = 90f;

        f.Tap();
        f.Frames(1);
        // The release makes the second tap a new press rather than the first one still held.
        f.Release();
        f.Tap();
        f.Frames(8);

        // The second press comes while the first dot is still flying and is dropped, so three
        // queued dots become two, not one.
        Assert.Equal(2, f.Game.DotsToCenterList.Count);
    }

    [Fact]
    public void A_shot_onto_a_dot_fails_the_attempt_once_and_switches_both_colliders_off()
    {
        // One dot on the circle stands at the bottom while the lines pulse.
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 1) });
        var fails = 0;
        // A named local function gives Remove a delegate equal to the one passed to Add; a second
        // lambda would not match it.
        void Count() => fails++;
        GameManager.OnFailStart.Add(f.World, Count);
        try
        {
            f.RunUntilLive();
            // Both dots are fetched before the shot, while their places in the lists are still
            // known.
            var standing = f.Game.DotsOnCenterList[0];
            var shot = f.Game.DotsToCenterList[0];

            f.Tap();
            f.Frames(10);

            // Two dots touch, yet the hit has to count as one failure, both in the event and in
            // FailNum.
            Assert.Equal(1, fails);
            Assert.Equal(1, f.Game.FailNum);
            Assert.True(f.Game.isGameOver);
            Assert.False(standing.GetComponent<Collider>()!.Enabled);
            Assert.False(shot.GetComponent<Collider>()!.Enabled);
        }
        finally { GameManager.OnFailStart.Remove(f.World, Count); }
    }

    /// <summary>
    /// The name test looks for "Dot" anywhere in the name and minds the case, so "BigDot(Clone)"
    /// ends the attempt and "dot" does not.
    /// </summary>
    [Theory]
    [InlineData("Dot", true)]
    [InlineData("BigDot(Clone)", true)]
    [InlineData("Decoration", false)]
    [InlineData("dot", false)]
    public void Only_objects_named_Dot_end_the_attempt(string otherName, bool ends)
    {
        using var f = new PlayFieldFixture();
        f.RunUntilLive();
        // The object has no Dot component and no collider, and GameOverLogic is called directly,
        // so the name alone decides.
        var other = new Zorbel.Engine.GameObject(otherName, f.World);

        f.Game.DotsOnCenterList[0].GameOverLogic(other);

        Assert.Equal(ends, f.Game.isGameOver);
    }

    [Fact]
    public void Emptying_the_queue_starts_the_success_once()
    {
        // A single queued dot, so one landed shot empties the queue.
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(1, 2) });
        var starts = 0;
        void Count() => starts++;
        GameManager.OnSuccessStart.Add(f.World, Count);
        try
        {
            f.RunUntilLive();
            f.Game.CircleBorder.Rotation = 90f;
            f.Tap();
            f.Frames(10);

            Assert.Equal(1, starts);
            Assert.True(f.Game.isSuccess);
            // The counter is hidden at success rather than left showing a number.
            Assert.False(f.Field.gameUI.DotsNumTxt!.GameObject.ActiveSelf);
        }
        finally { GameManager.OnSuccessStart.Remove(f.World, Count); }
    }

    [Fact]
    public void Presses_on_an_in_game_button_or_an_open_window_shoot_nothing()
    {
        var w = new ScreensWorld();
        // A turn of 30 seconds is slow enough for the bottom to stay free over the clicks that
        // follow.
        var field = PlayFieldScene.Build(w.World, PlayFieldFixture.Look, new() { PlayFieldFixture.Make(5, 2, delay: 30f) });
        ScreensScene.Connect(w.Screens, field.canvas);
        w.Step(5);
        field.game.CircleBorder.Rotation = 90f;
        var ui = w.Screens.gameUI;
        var playField = new Vector2(540f, 1700f);
        try
        {
            w.Click(ui.SettingBtn!);
            w.Step(10);
            // The window has to be open here, or the click below would not test that it blocks the
            // shot.
            Assert.True(w.Screens.registry.isAnyUIShow());
            Assert.True(ui.PlayBtn!.ActiveSelf);
            w.ClickAt(playField);
            w.Step(10);
            Assert.Equal(5, field.game.DotsToCenterList.Count);

            w.Click(w.Screens.settingsClose.GameObject);
            // Gives the window time to close; until PlayBtn is gone the next press would not reach
            // the play field.
            w.RunFor(0.6);
            Assert.False(ui.PlayBtn.ActiveSelf);
            w.ClickAt(playField);
            w.Step(10);
            // The same spot now shoots, so it was the open window that held the first press back.
            Assert.Equal(4, field.game.DotsToCenterList.Count);
        }
        // The play field's events are static; take the scene down so it answers no later test.
        finally { foreach (var root in w.World.Roots.ToArray()) w.World.DestroyImmediate(root); }
    }

    [Fact]
    public void Presses_in_the_button_panels_margins_or_between_its_buttons_shoot_nothing()
    {
        var w = new ScreensWorld();
        var field = PlayFieldScene.Build(w.World, PlayFieldFixture.Look, new() { PlayFieldFixture.Make(5, 2, delay: 30f) });
        ScreensScene.Connect(w.Screens, field.canvas);
        // Goes straight to the in-game screen, so the button panel is laid out before its
        // rectangle is read.
        w.Screens.intro.UIHide();
        w.Screens.gameUI.UIShow();
        w.Step(5);
        field.game.CircleBorder.Rotation = 90f;
        var ui = w.Screens.gameUI;
        // The clean-up copies the roots to an array first, since destroying a root while walking
        // the list would change it.
        try
        {
            var panel = ui.BtnsUI!.GetComponent<Zorbel.Engine.UI.RectTransform>()!.ScreenRect;
            var settings = ScreensWorld.Centre(ui.SettingBtn!);
            var missions = ScreensWorld.Centre(ui.MissionBtn!);
            // Two pixels inside the panel's left edge, at the height of the settings button.
            var margin = new Vector2(panel.X + 2f, settings.Y);
            // The midpoint between the centres of the two buttons, which falls on the panel and on
            // neither button.
            var gap = (settings + missions) / 2f;
            foreach (var at in new[] { margin, gap })
            {
                w.ClickAt(at);
                w.Step(10);
                Assert.Equal(5, field.game.DotsToCenterList.Count);
                // The press must not open a window either, as that would block the next shot for
                // another reason.
                Assert.False(w.Screens.registry.isAnyUIShow());
            }
            // Just outside the panel the press is the play field's.
            w.ClickAt(new Vector2(panel.X - 4f, settings.Y));
            w.Step(10);
            // Five dots become four, which shows that shooting was possible all along and that the
            // panel swallowed the earlier presses.
            Assert.Equal(4, field.game.DotsToCenterList.Count);
        }
        finally { foreach (var root in w.World.Roots.ToArray()) w.World.DestroyImmediate(root); }
    }
}
