/*
 * Checks that Scheduler runs delayed and conditional actions in game time, cancels them, reuses
 * its calls without allocating, and survives scene changes. Each test works on a headless host
 * whose frames last 0.05 s. Tests queue work through Scheduler.Instance, advance the host with
 * Run, and then look at counters or the active scene.
 */
using Corvexa;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;

namespace Zorbel.Game.Tests.framework;

public class SchedulerTests
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.05);
    private readonly World _world;

    /// <summary>
    /// xUnit builds the class anew for each test case, so no pending call or loaded scene carries
    /// over from another.
    /// </summary>
    public SchedulerTests()
    {
        _world = _host.World;
        _world.RegisterScene("Menu", _ => { });
        _world.RegisterScene("Game", w => new GameObject("GameRoot", w));
    }

    /// <summary>
    /// Rounds up to whole frames. The small subtraction absorbs floating-point error, so a quotient
    /// a hair above 12 for 0.6 s does not become 13 frames. Zero seconds gives zero frames.
    /// </summary>
    private void Run(double seconds) => _host.RunFrames((int)Math.Ceiling(seconds / _host.FrameSeconds - 1e-9));

    [Theory]
    [InlineData(1.0f, 1f, 0.95, false)]
    [InlineData(1.0f, 1f, 1.0, true)]
    [InlineData(1.0f, 0f, 5.0, false)]
    [InlineData(1.0f, 0.5f, 1.95, false)]
    [InlineData(1.0f, 0.5f, 2.0, true)]
    [InlineData(0f, 1f, 0.0, true)]
    public void After_counts_game_time(float delay, float timeScale, double realSeconds, bool ran)
    {
        // At scale 0.5 a delay of 1 s needs 2 s of frames: after 1.95 s only 0.975 s of game time
        // has passed. The last row steps no frame at all, so a zero delay has to run inside After.
        _world.Time.TimeScale = timeScale;
        var count = 0;
        Scheduler.Instance.After(delay, () => count++);
        Run(realSeconds);
        Assert.Equal(ran ? 1 : 0, count);
    }

    [Fact]
    public void A_cancelled_action_never_runs()
    {
        var ran = false;
        var pending = Scheduler.Instance.After(1f, () => ran = true);
        Run(0.5);
        Scheduler.Instance.Cancel(pending);
        Run(2.0);
        Assert.False(ran);
    }

    [Fact]
    public void A_call_made_after_a_cancelled_one_runs_alone_and_neither_makes_garbage_once_warm()
    {
        var scheduler = Scheduler.Instance;
        var cancelledRuns = 0;
        var laterRuns = 0;
        // Both delegates are made before the loop, since creating them inside it would count as
        // garbage of the scheduler.
        Action cancelled = () => cancelledRuns++, later = () => laterRuns++;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var pending = scheduler.After(0.5f, cancelled);
            scheduler.Cancel(pending);
            var next = scheduler.After(0.5f, later);
            Run(0.6);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(next.IsFinished);
            // The first round makes the spare calls and the shared wait.
            if (round > 0) Assert.Equal(0, allocated);
        }
        Assert.Equal(0, cancelledRuns);
        Assert.Equal(3, laterRuns);
        // A stale handle cancels nothing: the call it stood for now serves another action.
        var stale = scheduler.After(0f, later);
        var live = scheduler.After(0.5f, later);
        scheduler.Cancel(stale);
        Run(0.6);
        // Three runs from the rounds, one from the zero delay and one from the live call make
        // five.
        Assert.Equal(5, laterRuns);
        Assert.True(live.IsFinished);
    }

    [Fact]
    public void When_runs_once_in_the_frame_the_predicate_first_holds()
    {
        // No real frame count is negative, so the final comparison fails if the action never ran.
        var frame = -1;
        var runs = 0;
        var open = false;
        Scheduler.Instance.When(() => open, () => { runs++; frame = _world.Time.FrameCount; });
        Run(0.5);
        Assert.Equal(0, runs);
        open = true;
        // Exactly one frame, so the count read next is that of the frame in which the predicate
        // first held.
        Run(0.05);
        var opened = _world.Time.FrameCount;
        Run(0.5);
        Assert.Equal(1, runs);
        Assert.Equal(opened, frame);
    }

    [Fact]
    public void LoadLevelAfterDelay_changes_scene_and_tells_the_listeners_in_order()
    {
        var heard = new List<string>();
        var scheduler = Scheduler.Instance;
        scheduler.onSceneChanged.Add(_world, () => heard.Add("first"));
        // A throwing listener must not keep the third one from being told.
        scheduler.onSceneChanged.Add(_world, () => throw new InvalidOperationException("broken listener"));
        scheduler.onSceneChanged.Add(_world, () => heard.Add("third"));

        scheduler.LoadLevelAfterDelay("Game", 1f);
        Run(0.9);
        Assert.Equal("", _world.ActiveSceneName);
        // Brings the total to 1.1 s, just past the 1 s delay.
        Run(0.2);

        Assert.Equal("Game", _world.ActiveSceneName);
        Assert.Equal(new[] { "first", "third" }, heard);
        // The scheduler outlives the scene change, with what it still has to do.
        Assert.Same(scheduler, Scheduler.Instance);
        var later = false;
        scheduler.After(0.5f, () => later = true);
        // The load happens while the 0.5 s action is still waiting, which shows that pending work
        // survives it.
        scheduler.LoadLevelAfterDelay("Menu", 0f);
        Run(0.6);
        Assert.True(later);
        Assert.Equal("Menu", _world.ActiveSceneName);
    }
}
