namespace Zorbel.Game.Platform;

public enum LocationStatus
{
    Stopped,
    Initializing,
    Running,
    Failed,
}

/// <summary>The device's location service.</summary>
public interface ILocationService
{
    bool IsEnabledByUser { get; }
    LocationStatus Status { get; }
    void Start();
    void Stop();

    /// <summary>The country (two letters) of the last position, when the service knows it.</summary>
    string? LastCountry { get; }
}
