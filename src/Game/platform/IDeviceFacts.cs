namespace Zorbel.Game.Platform;

/// <summary>Facts about the device the ad facade decides on. Reading the region or locale may throw.</summary>
public interface IDeviceFacts
{
    int SystemMemoryMB { get; }

    /// <summary>The current region as a two-letter ISO 3166 code.</summary>
    string RegionCode { get; }

    /// <summary>The current locale's name, e.g. "en-US".</summary>
    string LocaleName { get; }
}
