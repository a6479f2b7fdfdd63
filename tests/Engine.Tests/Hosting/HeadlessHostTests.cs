/*
 * Checks HeadlessHost, which runs a World without a window by stepping its clock a sixtieth of a
 * second per frame. The tests cover how many frames a run makes, how a quit request or a condition
 * ends it, and when input reported between frames becomes visible. RunFrames and RunSeconds return
 * the number of frames run and call an optional callback after each one, while RunUntil returns
 * whether its condition came true.
 */
using Zorbel.Engine.Hosting;

namespace Zorbel.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class QuitAt : Component
    {
        public int frame;
        public bool heardQuit;
        protected internal override void OnUpdate() { if (World.Time.FrameCount == frame) World.RequestQuit(); }
        protected internal override void OnApplicationQuit() => heardQuit = true;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0.5, 30)]
    [InlineData(2.51, 151)]
    [InlineData(0, 0)]
    public void Frames_step_the_clock_by_a_sixtieth(double seconds, int frames)
    {
        var host = new HeadlessHost();
        var ticks = 0;
        // The row with 1 second goes through RunFrames(1), hence one frame and not 60. The others
        // use RunSeconds: 0.5 s is 30 frames, and 2.51 s is 150.6, which gives 151.
        Assert.Equal(frames, seconds == 1 ? host.RunFrames(1, _ => ticks++) : host.RunSeconds(seconds, _ => ticks++));
        Assert.Equal(frames, ticks);
        Assert.Equal(frames, host.World.Time.FrameCount);
        Assert.Equal(frames / 60.0, host.World.Time.Time, 4);
        // With no frame run, DeltaTime is still 0.
        Assert.Equal(frames == 0 ? 0 : 1 / 60f, host.World.Time.DeltaTime, 5);
    }

    [Fact]
    public void A_quit_request_notifies_quit_and_stops_the_run()
    {
        var host = new HeadlessHost(720, 1280);
        Assert.Equal(720, host.World.Screen.Width);
        Assert.Equal(1280, host.World.Screen.Height);
        var q = new GameObject("q", host.World).AddComponent<QuitAt>();
        q.frame = 5;
        // Creating a second host makes its world the current one, so the run below has to switch
        // World.Current back to the first.
        var other = new HeadlessHost();
        Assert.Same(other.World, World.Current);

        // The quit asked for during frame 5 ends the run after that frame, with 95 of the 100
        // unused.
        Assert.Equal(5, host.RunFrames(100));
        Assert.Same(host.World, World.Current);
        Assert.True(q.heardQuit);
        Assert.True(host.World.QuitRequested);
        // After a quit, Step refuses and the frame count stays at 5.
        Assert.False(host.Step());
        Assert.Equal(5, host.World.Time.FrameCount);
    }

    [Fact]
    public void Run_until_reports_whether_the_condition_came_true()
    {
        var host = new HeadlessHost();
        Assert.True(host.RunUntil(w => w.Time.FrameCount == 10, 20));
        Assert.Equal(10, host.FramesRun);
        Assert.False(host.RunUntil(_ => false, 3));
        // FramesRun adds up across calls: 10 from the first run plus the 3 that never met the
        // condition.
        Assert.Equal(13, host.FramesRun);
    }

    [Fact]
    public void Input_reported_before_a_frame_is_seen_in_that_frame_on_a_borrowed_world()
    {
        var clock = new Timing.ManualClock();
        var host = new HeadlessHost(new World(clock), clock);
        var seenDown = new List<int>();
        // BeforeFrame runs while FrameCount still holds the last finished frame, so a press
        // reported at 2 shows up in frame 3.
        host.BeforeFrame = w => { if (w.Time.FrameCount == 2) w.Input.ReportPointerDown(10, 20); };
        host.RunFrames(4, w => { if (w.Input.PointerWentDown) seenDown.Add(w.Time.FrameCount); });
        Assert.Equal(new[] { 3 }, seenDown);
        // A borrowed world must come with the same clock it was built on; a different one is
        // rejected.
        Assert.Throws<ArgumentException>(() => new HeadlessHost(new World(new Timing.ManualClock()), clock));
    }
}
