using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Ads;

/// <summary>
/// A location service for a machine without one: off unless switched on by a setting; once started it
/// stays initialising for a set time of the run's clock, then reports the configured country.
/// </summary>
public sealed class DesktopLocation : ILocationService
{
    private readonly double _initSeconds;
    private readonly string _country;
    private readonly IClockSource _clock;
    private double? _startedAt;

    public DesktopLocation(bool enabled, double initSeconds, string country, IClockSource clock)
    {
        IsEnabledByUser = enabled;
        _initSeconds = Math.Max(0, initSeconds);
        _country = country.Trim();
        _clock = clock;
    }

    public bool IsEnabledByUser { get; }

    public LocationStatus Status =>
        _startedAt is not { } at ? LocationStatus.Stopped
        : _clock.Now - at < _initSeconds ? LocationStatus.Initializing
        : LocationStatus.Running;

    public void Start() => _startedAt ??= _clock.Now;

    public void Stop() => _startedAt = null;

    public string? LastCountry => Status == LocationStatus.Running && _country.Length > 0 ? _country : null;
}
