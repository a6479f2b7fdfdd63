/*
 * Checks the pause that several owners can hold on a world at once: what stands still under it,
 * what goes on, and who hears of it. Rig builds a headless host with a recording audio output and
 * a Probe component, and runs one frame. The tests then hold and release the world's GamePause,
 * run frames through the host and compare the clock, the probe's counters and the last recorded
 * audio call. The pause is a state of its own beside the time scale and the listener's pause flag,
 * so writing to either of those must not lift it.
 */
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Tests.Audio;
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Tests.Clock;

public class GamePauseTests
{
    /// <summary>
    /// Counts physics steps, and apart from them the steps that saw a key press or a tap. Input
    /// that outlived a pause would show up in stepPresses or stepTaps.
    /// </summary>
    private sealed class Probe : Component
    {
        public int steps, stepPresses, stepTaps, pauseCalls;
        protected internal override void OnPhysicsStep()
        {
            steps++;
            if (World.Input.PressForPhysicsStep) stepPresses++;
            if (World.Input.TapKeyForPhysicsStep) stepTaps++;
        }
        protected internal override void OnApplicationPause(bool paused) => pauseCalls++;
    }

    private static (HeadlessHost host, Probe probe, RecordingOutput output) Rig()
    {
        var host = new HeadlessHost();
        var output = new RecordingOutput();
        // Set before the first frame, so the listener calls made later in a test land in this
        // recorder.
        host.World.Audio.Output = output;
        var probe = new GameObject("Probe", host.World).AddComponent<Probe>();
        host.Step();
        return (host, probe, output);
    }

    [Fact]
    public void Game_stands_still_until_the_last_owner_lets_go()
    {
        var (host, probe, _) = Rig();
        var pause = GamePause.Of(host.World);
        object key = new(), ad = new();

        pause.Hold(key);
        pause.Hold(ad);
        // Holding twice with the same key must not need two releases: the single Release(key)
        // below uses up both calls, and from then on only ad keeps the game paused.
        pause.Hold(key);                     // one hold per owner
        var time = host.World.Time.Time;
        var steps = probe.steps;
        host.RunFrames(30);
        Assert.Equal(time, host.World.Time.Time);
        Assert.Equal(steps, probe.steps);

        pause.Release(key);
        host.RunFrames(30);
        Assert.True(pause.IsPaused);
        Assert.Equal(steps, probe.steps);

        pause.Release(ad);
        host.RunFrames(30);
        Assert.False(pause.IsPaused);
        // Thirty frames are half a second of game time; the bound of 0.4 s leaves room for how the
        // first frames after the release are counted.
        Assert.True(host.World.Time.Time > time + 0.4);
        Assert.True(probe.steps > steps);
    }

    [Fact]
    public void The_runs_length_goes_on_under_the_pause()
    {
        var (host, _, _) = Rig();
        var before = host.World.RunSeconds;
        GamePause.Of(host.World).Hold(this);
        host.RunFrames(60);
        // Sixty frames add one second to RunSeconds although the pause is held for all of them.
        Assert.Equal(before + 1.0, host.World.RunSeconds, 3);
    }

    [Fact]
    public void Putting_the_time_scale_back_does_not_lift_the_pause()
    {
        var (host, probe, _) = Rig();
        GamePause.Of(host.World).Hold(this);
        host.World.Time.TimeScale = 1f;      // a new attempt or a return from the background does this
        var steps = probe.steps;
        // The scale is 1 again, yet the frames have a delta of 0 and no physics step runs, because
        // the hold is still there.
        host.RunFrames(10);
        Assert.Equal(steps, probe.steps);
        Assert.Equal(0f, host.World.Time.DeltaTime);
    }

    [Fact]
    public void Audio_stays_paused_under_the_pause_whatever_else_sets_the_listener()
    {
        var (host, _, output) = Rig();
        var pause = GamePause.Of(host.World);
        pause.Hold(this);
        Assert.Equal("Listener 1 True", output.Calls[^1]);
        host.World.Audio.Pause = true;
        host.World.Audio.Pause = false;      // an ad window restoring what it found
        // The flag went to true and back while the pause was held, and the last state sent to the
        // output is still paused. Only the release sends the unpaused one.
        Assert.Equal("Listener 1 True", output.Calls[^1]);
        pause.Release(this);
        Assert.Equal("Listener 1 False", output.Calls[^1]);
        Assert.False(host.World.Audio.Pause);
    }

    [Fact]
    public void Pause_tells_no_component_and_keeps_no_press_for_later()
    {
        var (host, probe, _) = Rig();
        var pause = GamePause.Of(host.World);
        // Toggle returns the new state: true when it has just taken the hold, false when it has
        // given it back.
        Assert.True(pause.Toggle(this));
        host.World.Input.ReportTap(10, 10);
        for (var i = 0; i < 3; i++) host.World.Input.ReportKeyDown(Zorbel.Engine.Input.Key.Space);
        // This frame passes with the input reported and the pause still on, so the input has to be
        // dropped here. The five frames after the pause span about 0.083 s, time for several 0.02
        // s physics steps that would otherwise see it.
        host.RunFrames(1);
        Assert.False(pause.Toggle(this));
        host.RunFrames(5);
        Assert.Equal(0, probe.pauseCalls);
        Assert.Equal(0, probe.stepPresses);
        Assert.Equal(0, probe.stepTaps);
    }

    [Fact]
    public void Changed_is_raised_on_the_first_hold_and_the_last_release()
    {
        var (host, _, _) = Rig();
        var pause = GamePause.Of(host.World);
        var heard = new List<bool>();
        pause.Changed.Add(host.World, heard.Add);
        object a = new(), b = new();
        pause.Hold(a);
        pause.Hold(b);
        pause.Release(a);
        pause.Release(new object());         // holds nothing
        pause.Release(b);
        // Two holds and three releases give only two events: b joins a pause that is already on,
        // releasing a leaves b holding, and the unknown owner changes nothing.
        Assert.Equal(new[] { true, false }, heard);
        Assert.Same(pause, GamePause.Of(host.World));
    }
}
