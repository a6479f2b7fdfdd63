/*
 * Plays lists of tap times through a headless host and checks in which frames the pointer goes
 * down and up. Play hooks the feeder in ahead of each frame, runs the asked number of frames and
 * records what the world's input reports. The tests then compare those frame numbers with game
 * time at 60 frames a second, or ask the feeder whether it has finished.
 */
using Zorbel.Engine;
using Zorbel.Engine.Hosting;

namespace Zorbel.Desktop.Tests.Hosting;

public sealed class TapFeederTests
{
    /// <summary>
    /// Downs and Where grow together, one entry per press. The feeder is kept so that Finished can
    /// be asked after the last frame.
    /// </summary>
    private sealed record Run(List<int> Downs, List<int> Ups, List<(float X, float Y)> Where, TapFeeder Feeder);

    private static Run Play(double[] times, int frames, float timeScale = 1f)
    {
        var host = new HeadlessHost(400, 800);
        host.World.Time.TimeScale = timeScale;
        var feeder = new TapFeeder(times);
        host.BeforeFrame = feeder.BeforeTick;
        var run = new Run([], [], [], feeder);
        host.RunFrames(frames, world =>
        {
            var input = world.Input;
            if (input.PointerWentDown)
            {
                run.Downs.Add(world.Time.FrameCount);
                run.Where.Add((input.PointerPosition.X, input.PointerPosition.Y));
            }
            if (input.PointerWentUp)
                run.Ups.Add(world.Time.FrameCount);
        });
        return run;
    }

    // Frame n ends at game time n/60; a tap goes in the first frame that reaches its time.
    public static TheoryData<double[], int[]> Taps => new()
    {
        { [], [] },
        { [0], [1] },
        { [0.01], [1] },
        { [1.0 / 60], [1] },
        { [0.02], [2] },
        { [0.5], [30] },
        { [0.5, 2.0], [30, 120] },
        // Taps closer than a press and its release come as soon as the pointer is up again.
        { [1.0, 1.0], [60, 62] },
        { [1.0, 1.0 + 1.0 / 60], [60, 62] },
        { [1.0, 1.0 + 2.0 / 60], [60, 62] },
        { [1.0, 1.0 + 3.0 / 60], [60, 63] },
        { [0.1, 0.1, 0.1], [6, 8, 10] },
        // Beyond the run: never pressed.
        { [0.5, 9.0], [30] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Each_tap_is_one_press_at_its_game_time_and_a_release_the_next_frame(double[] times, int[] pressFrames)
    {
        // 180 frames are three seconds of game time, so the tap at 2.0 arrives in frame 120 and
        // the one at 9.0 is never reached.
        var run = Play(times, 180);

        Assert.Equal(pressFrames, run.Downs);
        Assert.Equal(pressFrames.Select(f => f + 1), run.Ups);
        // The middle of the 400 by 800 host that Play creates.
        Assert.All(run.Where, p => Assert.Equal((200f, 400f), p));
    }

    [Fact]
    public void Taps_follow_game_time_not_frames()
    {
        // At half speed game time 0.5 is reached after 60 frames.
        Assert.Equal([60], Play([0.5], 120, timeScale: 0.5f).Downs);
        // At scale zero game time stands still, so the tap never falls due however many frames
        // run.
        Assert.Empty(Play([0.5], 120, timeScale: 0f).Downs);
    }

    /// <summary>
    /// One tap at 0.5 is pressed in frame 30 and released in 31, so frame 30 is still too early.
    /// Two taps at 0.5 are pressed in frames 30 and 32, and the second release comes in 33.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0, true)]
    [InlineData(new[] { 0.5 }, 29, false)]
    [InlineData(new[] { 0.5 }, 30, false)]
    [InlineData(new[] { 0.5 }, 31, true)]
    [InlineData(new[] { 0.5, 0.5 }, 31, false)]
    [InlineData(new[] { 0.5, 0.5 }, 33, true)]
    public void Finished_once_every_tap_was_pressed_and_released(double[] times, int frames, bool finished) =>
        Assert.Equal(finished, Play(times, frames).Feeder.Finished);
}
