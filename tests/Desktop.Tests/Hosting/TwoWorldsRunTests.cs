using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Hosting;

/// <summary>Two headless runs side by side: each frame waits for its own world's background work only.</summary>
public class TwoWorldsRunTests
{
    // Starts one piece of work in its first frame, held until the test lets it go.
    private sealed class HeldWork : Component
    {
        public ManualResetEventSlim Release = null!;
        public readonly ManualResetEventSlim Done = new();
        protected override void OnFirstUpdate() => BackgroundWork.Run(() =>
        {
            Release.Wait(TimeSpan.FromSeconds(60));
            Done.Set();
        });
    }

    // Starts a slowish answer every frame and notes each frame that began before the last answer came.
    private sealed class AnsweredEachFrame : Component
    {
        private int _started, _answered;
        public int Late;
        protected override void OnUpdate()
        {
            if (Volatile.Read(ref _answered) != _started) Late++;
            var frame = ++_started;
            BackgroundWork.Run(() =>
            {
                Thread.Sleep(10);
                Volatile.Write(ref _answered, frame);
            });
        }
    }

    [Fact]
    public void One_worlds_unfinished_work_does_not_hold_the_other_worlds_frames()
    {
        using var release = new ManualResetEventSlim();
        var a = new HeadlessHost();
        var held = new GameObject("Held", a.World).AddComponent<HeldWork>();
        held.Release = release;
        a.Step();

        var clock = new ManualClock();
        using var b = new World(clock);
        var warnings = new List<string>();
        b.Logger.Written += e => { if (e.Level >= LogLevel.Warning) lock (warnings) warnings.Add(e.Message); };
        var answers = new GameObject("Answers", b).AddComponent<AnsweredEachFrame>();
        // A's work waits for B's run to end: were B waiting for it, every frame would run out its wait.
        HeadlessRunner.Run(b, clock, seconds: 0.1, taps: null, backgroundWait: TimeSpan.FromSeconds(10));
        var aStillBusy = !BackgroundWork.WaitIdle(a.World, TimeSpan.Zero);
        release.Set();

        Assert.Empty(warnings);
        Assert.True(aStillBusy);
        Assert.Equal(0, answers.Late);
        Assert.True(BackgroundWork.WaitIdle(a.World, TimeSpan.FromSeconds(30)));
        Assert.True(held.Done.IsSet);
        a.World.Dispose();
    }
}
