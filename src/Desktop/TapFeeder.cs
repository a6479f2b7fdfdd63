using Zorbel.Engine;

namespace Zorbel.Desktop;

/// <summary>Turns a list of game times into taps at the middle of the play field, one press per time.</summary>
public sealed class TapFeeder
{
    private readonly IReadOnlyList<double> _times;
    private int _next;
    private bool _releasePending;

    public TapFeeder(IReadOnlyList<double> times) => _times = times;

    public bool Finished => _next >= _times.Count && !_releasePending;

    /// <summary>Call before each frame's tick; a tap is a press this frame and a release the next.</summary>
    public void BeforeTick(World world)
    {
        float x = world.Screen.width / 2f, y = world.Screen.height / 2f;
        if (_releasePending)
        {
            world.Input.ReportPointerUp(x, y);
            _releasePending = false;
            return;
        }
        // The tick about to run advances game time by about one frame; a tap due within it goes now.
        // Before the first tick there is no last frame to go by, so assume a nominal one.
        var step = world.Time.frameCount == 0 ? LaunchOptions.FrameSeconds * world.Time.timeScale : world.Time.deltaTime;
        var upcoming = world.Time.time + step;
        if (_next < _times.Count && _times[_next] <= upcoming + 1e-9)
        {
            // One press per tap: taps closer together than a press and release come in the next free frames.
            _next++;
            world.Input.ReportPointerDown(x, y);
            _releasePending = true;
        }
    }
}
