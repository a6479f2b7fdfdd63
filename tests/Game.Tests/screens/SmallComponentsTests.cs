/*
 * Covers small parts that need no full screen set: the display sleep wish, the turning menu ring,
 * an object that stays upright, and the error messages of the look file parser. The component
 * tests share one headless host with 0.02 s frames, attach the component to a fresh object and
 * read the result after some notices or frames. The parser test runs no frames; it damages the
 * shipped file in memory and reads the exception.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.screens;

public class SmallComponentsTests
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.02);
    private readonly World _world;

    public SmallComponentsTests() => _world = _host.World;

    /// <summary>
    /// Rounds up to whole frames, but takes off 1e-9 first: a quotient that rounding left a hair
    /// above a whole number would otherwise cost an extra frame. 0.08 s gives 4 frames.
    /// </summary>
    private void RunFor(double seconds) => _host.RunFrames((int)Math.Ceiling(seconds / _host.FrameSeconds - 1e-9));

    [Theory]
    // notices in order (p = pause, r = resume, f = focus lost, F = focus back, q = quit) → display sleep wish
    [InlineData("", SleepTimeout.NeverSleep)]
    [InlineData("p", SleepTimeout.SystemSetting)]
    [InlineData("pr", SleepTimeout.NeverSleep)]
    [InlineData("f", SleepTimeout.SystemSetting)]
    [InlineData("fF", SleepTimeout.NeverSleep)]
    [InlineData("q", SleepTimeout.SystemSetting)]
    public void The_display_stays_awake_only_while_the_game_is_in_front(string notices, int expected)
    {
        // The component is added before any notice, so the empty row shows the wish it sets by
        // itself.
        new GameObject("Awake", _world).AddComponent<KeepScreenAwake>();
        foreach (var n in notices)
        {
            switch (n)
            {
                case 'p': _world.NotifyPause(true); break;
                case 'r': _world.NotifyPause(false); break;
                case 'f': _world.NotifyFocus(false); break;
                case 'F': _world.NotifyFocus(true); break;
                case 'q': _world.NotifyQuit(); break;
            }
        }
        Assert.Equal(expected, _world.Screen.SleepTimeout);
    }

    [Fact]
    public void The_menu_ring_turns_clockwise_once_every_ten_seconds_after_a_short_wait()
    {
        var ring = new GameObject("Ring", _world);
        ring.AddComponent<IntroButtonsAnime>();
        RunFor(0.08);
        // Four frames in, the ring is still waiting and has not moved.
        Assert.Equal(0f, ring.Transform.Rotation);

        // One turn in 10 s is 36 degrees per second, or 0.72 per frame. Clockwise lowers the
        // angle, so 90 degrees from 0 reads as 270, and the range of 2 either way leaves room for
        // under three frames.
        RunFor(0.02 + 2.5);
        // About 2.5 s of turning (a frame or two either way): a quarter turn clockwise.
        Assert.InRange(ring.Transform.Rotation, 268f, 272f);
        var quarter = ring.Transform.Rotation;
        RunFor(10);
        // Ten more seconds are a full turn, so the angle comes back to the same value; precision 0
        // compares whole degrees.
        Assert.Equal(quarter, ring.Transform.Rotation, 0);

        ring.SetActive(false);
        var stopped = ring.Transform.Rotation;
        RunFor(1);
        Assert.Equal(stopped, ring.Transform.Rotation);

        // Shown again: the same pace from where it stopped.
        ring.SetActive(true);
        RunFor(0.1 + 2.5);
        // The ring goes from about 270 to about 180, so the plain difference is the angle turned
        // and does not cross the wrap at 0.
        Assert.InRange(stopped - ring.Transform.Rotation, 88f, 92f);
    }

    [Fact]
    public void An_object_kept_upright_ignores_its_parents_turn()
    {
        var parent = new GameObject("Parent", _world);
        var child = new GameObject("Child", _world);
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<DontRotate>();
        // The parent turns after the child is attached, so the component has to undo the turn in
        // the frames that follow.
        parent.Transform.Rotation = 40f;
        RunFor(0.04);
        Assert.Equal(0f, child.Transform.Rotation, 3);
    }

    [Theory]
    [InlineData("\"ink\": \"#2E3440\"", "\"ink\": \"blue\"", "colors.ink")]
    [InlineData("\"referenceWidth\": 720", "\"referenceWidth\": 0", "referenceWidth")]
    [InlineData("\"glyph\": \"O\"", "\"glyph\": \"\"", "appIcons.icon_orbit.glyph")]
    [InlineData("\"colour\": \"#2FA6C9\"", "\"colour\": \"teal\"", "appIcons.icon_orbit")]
    [InlineData("\"cornerRadius\": 28,", "", "cornerRadius")]
    [InlineData("{", "[", "expected an object")]
    public void A_bad_look_file_names_the_field(string good, string bad, string named)
    {
        var path = Path.Combine(ScreensWorld.RepoRoot(), "assets", ScreensScene.LookFile);
        var text = File.ReadAllText(path);
        // Guards the test itself: if the shipped file no longer held this text, Replace would
        // change nothing and a good file would be parsed.
        Assert.Contains(good, text);
        var broken = text.Replace(good, bad);
        // Swapping each brace would leave text that is not JSON at all. A whole empty array is
        // well formed but of the wrong kind, which is the case this row wants.
        if (bad == "[") broken = "[]";

        // The name given here is what the message must repeat, beside the field at fault.
        var e = Assert.Throws<FormatException>(() => ScreensLook.Parse(broken, "screens.json"));
        Assert.Contains("screens.json", e.Message);
        Assert.Contains(named, e.Message);
    }
}
