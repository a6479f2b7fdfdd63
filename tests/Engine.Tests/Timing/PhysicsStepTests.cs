/*
 * Checks how a world turns frame time into fixed physics steps of 0.02 s and which figures its
 * clock shows. Each test moves a manual clock by hand and ticks the world once per frame. Time
 * left over from a frame is carried into the next, a frame counts for at most 0.1 s, and the time
 * scale is applied before steps are taken. StepCounter notes the steps of each frame, and the last
 * test compares a forecast with the steps that then really run.
 */
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Tests.Clock;

public class PhysicsStepTests
{
    private sealed class StepCounter : Component
    {
        public readonly List<int> stepsPerFrame = new();
        private int _steps;
        protected internal override void OnPhysicsStep() => _steps++;
        protected internal override void OnUpdate()
        {
            // Physics steps run before the update of the same frame, so the count stored here
            // belongs to this frame and the last frame's steps are not lost from the sum.
            stepsPerFrame.Add(_steps);
            _steps = 0;
        }
    }

    [Theory]
    [InlineData(1 / 60.0, 1f, 60, 50)]   // 60 fps: five steps every six frames
    [InlineData(0.02, 1f, 10, 10)]
    [InlineData(0.01, 1f, 10, 5)]
    [InlineData(0.05, 1f, 4, 10)]       // 2.5 steps a frame, the half carried over
    [InlineData(1 / 30.0, 1f, 30, 50)]
    [InlineData(0.02, 0f, 10, 0)]       // paused: no physics
    [InlineData(0.02, 0.5f, 10, 5)]
    [InlineData(5.0, 1f, 3, 15)]        // each stall counts as 0.1 s: five steps, not 250
    public void Physics_steps_follow_the_scaled_frame_time_with_a_capped_catch_up(double frame, float timeScale, int frames, int expectedSteps)
    {
        var clock = new ManualClock();
        var world = new World(clock);
        var counter = new GameObject("c", world).AddComponent<StepCounter>();
        // Half a step of time is left over from this tick, which keeps the totals off a step
        // boundary where rounding could tip them: 60 frames of 1/60 s make 1.01 s, or 50.5 steps,
        // hence 50.
        clock.Advance(0.01);
        world.Tick(); // the first update
        counter.stepsPerFrame.Clear();
        world.Time.TimeScale = timeScale;
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(frame);
            world.Tick();
        }
        Assert.Equal(expectedSteps, counter.stepsPerFrame.Sum());
        Assert.All(counter.stepsPerFrame, s => Assert.InRange(s, 0, 5));
        // Game time follows the same cap and scale as the steps: three frames of 5 s count as 0.3
        // s. The 0.01 s taken off belongs to the first tick.
        Assert.Equal(frames * Math.Min(frame, 0.1) * timeScale, world.Time.Time - 0.01, 4);
    }

    [Fact]
    public void Clock_figures_of_a_frame()
    {
        var clock = new ManualClock();
        var world = new World(clock);
        clock.Advance(0.5);
        world.Time.TimeScale = 0;
        world.Tick();
        Assert.Equal(0f, world.Time.DeltaTime);
        // The cap of 0.1 s holds for the unscaled delta too, while the real time since startup
        // keeps the full 0.5 s. The frame is counted even though game time stands still.
        Assert.Equal(0.1f, world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.5, world.Time.RealtimeSinceStartup, 6);
        Assert.Equal(1, world.Time.FrameCount);
        Assert.Equal(0, world.Time.Time);
    }

    [Theory]
    [InlineData(1 / 60.0, 0.013)]
    [InlineData(1 / 60.0, 0.0)]
    [InlineData(0.05, 0.031)]
    [InlineData(1 / 144.0, 0.0)]
    public void The_forecast_of_the_coming_frames_matches_the_steps_they_run(double frame, double firstFrame)
    {
        var clock = new ManualClock();
        var world = new World(clock);
        clock.Advance(firstFrame);
        world.Tick(); // leaves some time in the accumulator
        var forecast = new int[40];
        // Must be asked before the loop, as it starts from the time now left over. After a first
        // frame of 0.031 s, for example, one step has run and 0.011 s remain, so a 0.05 s frame
        // brings 0.061 s and three steps.
        world.Time.ForecastPhysicsSteps((float)frame, forecast);

        var ran = new int[forecast.Length];
        for (var i = 0; i < ran.Length; i++)
        {
            clock.Advance(frame);
            world.Tick();
            ran[i] = world.Time.PhysicsStepsThisFrame;
        }

        Assert.Equal(ran, forecast);
        // Two arrays full of zeros would also be equal, so at least one frame must have run a
        // step.
        Assert.Contains(ran, n => n > 0);
    }
}
