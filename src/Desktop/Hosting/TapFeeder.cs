using Zorbel.Engine;

namespace Zorbel.Desktop;

/// <summary>Turns a list of game times into taps on the play field, one press per time.</summary>
public sealed class TapFeeder
{
    private readonly IReadOnlyList<double> _times;
    private readonly IReadOnlyList<(float X, float Y)> _positions;
    private int _next;
    private bool _releasePending;
    private (float X, float Y) _pressedAt;

    /// <param name="positions">Fractions of the play field per tap; missing ones land in the middle.</param>
    public TapFeeder(IReadOnlyList<double> times, IReadOnlyList<(float X, float Y)>? positions = null)
    {
        _times = times;
        _positions = positions ?? [];
    }

    public bool Finished => _next >= _times.Count && !_releasePending;

    /// <summary>Call before each frame's tick; a tap is a press this frame and a release the next.</summary>
    public void BeforeTick(World world)
    {
        if (_releasePending)
        {
            world.Input.ReportPointerUp(_pressedAt.X, _pressedAt.Y);
            _releasePending = false;
            return;
        }
        // The tick about to run advances game time by about one frame; a tap due within it goes now.
        // Before the first tick there is no last frame to go by, so assume a nominal one.
        var step = world.Time.FrameCount == 0 ? LaunchOptions.FrameSeconds * world.Time.EffectiveTimeScale : world.Time.DeltaTime;
        var upcoming = world.Time.Time + step;
        if (_next < _times.Count && _times[_next] <= upcoming + 1e-9)
        {
            // One press per tap: taps closer together than a press and release come in the next free frames.
            var (fx, fy) = _next < _positions.Count ? _positions[_next] : (0.5f, 0.5f);
            _pressedAt = (world.Screen.Width * fx, world.Screen.Height * fy);
            _next++;
            world.Input.ReportPointerDown(_pressedAt.X, _pressedAt.Y);
            _releasePending = true;
        }
    }
}
