using Zorbel.Engine;

namespace Zorbel.Desktop;

/// <summary>Turns a list of game times into taps at the middle of the play field.</summary>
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
        var upcoming = world.Time.time + world.Time.deltaTime;
        if (_next < _times.Count && _times[_next] <= upcoming + 1e-9)
        {
            while (_next < _times.Count && _times[_next] <= upcoming + 1e-9)
                _next++;
            world.Input.ReportPointerDown(x, y);
            _releasePending = true;
        }
    }
}
