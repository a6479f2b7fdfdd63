/*
 * Answers the game's questions about the device, preferring the trimmed setting passed in and
 * otherwise asking the runtime at each read.
 */
using System.Globalization;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Ads;

/// <summary>The machine's memory, region and locale, each replaceable by a setting (empty: the machine's own).</summary>
public sealed class DesktopDeviceFacts : IDeviceFacts
{
    private readonly int? _memoryMB;
    private readonly string _country;
    private readonly string _locale;

    public DesktopDeviceFacts(int? memoryMB, string country, string locale)
    {
        _memoryMB = memoryMB;
        _country = country.Trim();
        _locale = locale.Trim();
    }

    /// <summary>
    /// The runtime reports bytes: 8,589,934,592 of them give 8192. The cap comes before the cast,
    /// so a huge figure cannot overflow the int.
    /// </summary>
    public int SystemMemoryMB => _memoryMB ?? (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public string RegionCode => _country.Length > 0 ? _country : RegionInfo.CurrentRegion.TwoLetterISORegionName;

    public string LocaleName => _locale.Length > 0 ? _locale : CultureInfo.CurrentCulture.Name;
}
