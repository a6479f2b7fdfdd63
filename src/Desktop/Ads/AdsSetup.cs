using System.Globalization;
using System.Text.RegularExpressions;
using Tallowkit.CommonToolComponents;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Ads;

/// <summary>What --ads asks for.</summary>
public enum AdsMode
{
    /// <summary>As the settings say.</summary>
    Settings,
    /// <summary>Nothing starts and nothing is ever ready.</summary>
    Off,
    /// <summary>Every request fills at once.</summary>
    Instant,
}

/// <summary>The local ad stand-ins of one run, once connected.</summary>
public sealed record LocalAds(LocalAdNetwork Network, LocalAdDisplay Display, LocalConsentSdk Consent, LocalAdMobSdk AdMob, LocalMaxSdk Max, AdSettings Settings);

/// <summary>Reads the Ads settings and checks them; <see cref="DesktopWiring"/> builds the stand-ins from them.</summary>
public static partial class AdsSetup
{
    /// <summary>(setting key under Ads:, the game's field) for every AdMob id, the key and the MAX ids.</summary>
    private static readonly (string Key, string Form)[] AdMobUnitKeys =
    [
        ("BannerId", "unit"), ("InterstitialAll", "unit"), ("InterstitialHigh", "unit"), ("InterstitialMiddle", "unit"),
        ("RewardedAll", "unit"), ("RewardedHigh", "unit"), ("RewardedMiddle", "unit"),
        ("InterstitialAll_A", "unit"), ("InterstitialHigh_A", "unit"), ("InterstitialMiddle_A", "unit"),
        ("RewardedAll_A", "unit"), ("RewardedHigh_A", "unit"), ("RewardedMiddle_A", "unit"),
    ];

    /// <summary>
    /// Checked apart from the AdMob keys because their form carries no publisher to compare.
    /// ReadSettings names each key again when it fills the fields, so a new id has to be added in
    /// both places.
    /// </summary>
    private static readonly string[] MaxKeys = ["MaxInterstitial1", "MaxInterstitial2", "MaxInterstitial3", "MaxRewarded1", "MaxRewarded2", "MaxRewarded3"];

    /// <summary>
    /// Group 1 is the publisher's 16 digits, which ReadSettings compares with group 1 of each unit
    /// id. An app id has '~' before its last ten digits where a unit id has '/', so one pasted in
    /// place of the other fails the match.
    /// </summary>
    [GeneratedRegex(@"^ca-app-pub-(\d{16})~\d{10}$")] private static partial Regex AppIdForm();
    [GeneratedRegex(@"^ca-app-pub-(\d{16})/\d{10}$")] private static partial Regex UnitIdForm();
    [GeneratedRegex(@"^[0-9a-f]{16}$")] private static partial Regex MaxIdForm();
    [GeneratedRegex(@"^[A-Za-z0-9_]{86}$")] private static partial Regex SdkKeyForm();

    /// <summary>
    /// Checks each id, then copies it whether or not it passed. The checks run in every mode, so a
    /// run with ads off still warns about malformed ids.
    /// </summary>
    public static AdSettings ReadSettings(GameSettings settings, AdsMode mode, Action<string> warn)
    {
        // A missing key reads as an empty string, which matches none of the forms and so is warned
        // about too. Trimming here means the checks and the stored fields see the same text.
        string Id(string key) => settings.GetString("Ads:" + key, "").Trim();
        var appId = Id("AppId");
        // Stays null when the app id is malformed, which switches off the publisher comparison
        // below: one bad app id then gives one warning instead of one more for each unit.
        var publisher = AppIdForm().Match(appId) is { Success: true } m ? m.Groups[1].Value : null;
        if (publisher is null) warn($"Setting Ads:AppId = '{appId}' is not of the form ca-app-pub-<16 digits>~<10 digits>; used as it is.");
        foreach (var (key, _) in AdMobUnitKeys)
        {
            var value = Id(key);
            var unit = UnitIdForm().Match(value);
            if (!unit.Success) warn($"Setting Ads:{key} = '{value}' is not of the form ca-app-pub-<16 digits>/<10 digits>; used as it is.");
            else if (publisher is not null && unit.Groups[1].Value != publisher) warn($"Setting Ads:{key} = '{value}' names another publisher than Ads:AppId; used as it is.");
        }
        foreach (var key in MaxKeys)
            if (!MaxIdForm().IsMatch(Id(key))) warn($"Setting Ads:{key} = '{Id(key)}' is not of the form <16 lower-case hexadecimal digits>; used as it is.");
        // The key itself is never repeated in a message.
        if (!SdkKeyForm().IsMatch(Id("SdkKey"))) warn("Setting Ads:SdkKey is not of the form <86 letters, digits or '_'>; used as it is.");

        // Off wins over the setting: Ads:Enabled can switch ads off in the other modes but cannot
        // switch them on in this one.
        return new AdSettings
        {
            Enabled = mode != AdsMode.Off && settings.GetBool("Ads:Enabled", true),
            appId = appId,
            BADId = Id("BannerId"),
            IADIdAll = Id("InterstitialAll"),
            IADIdHigh = Id("InterstitialHigh"),
            IADIdMiddle = Id("InterstitialMiddle"),
            RADIdAll = Id("RewardedAll"),
            RADIdHigh = Id("RewardedHigh"),
            RADIdMiddle = Id("RewardedMiddle"),
            IADIdAll_A = Id("InterstitialAll_A"),
            IADIdHigh_A = Id("InterstitialHigh_A"),
            IADIdMiddle_A = Id("InterstitialMiddle_A"),
            RADIdAll_A = Id("RewardedAll_A"),
            RADIdHigh_A = Id("RewardedHigh_A"),
            RADIdMiddle_A = Id("RewardedMiddle_A"),
            sdkKey = Id("SdkKey"),
            MaxIAD1 = Id("MaxInterstitial1"),
            MaxIAD2 = Id("MaxInterstitial2"),
            MaxIAD3 = Id("MaxInterstitial3"),
            MaxRAD1 = Id("MaxRewarded1"),
            MaxRAD2 = Id("MaxRewarded2"),
            MaxRAD3 = Id("MaxRewarded3"),
            IpGeolocationUrl = Id("IpGeolocationUrl"),
            IpGeolocationTimeoutSeconds = Positive(settings, "Ads:IpGeolocationTimeoutSeconds", 5, warn),
        };
    }

    /// <summary>
    /// Expects the AdSettings that ReadSettings returned, since the floors are keyed by its ids.
    /// The seed is passed on unchanged.
    /// </summary>
    public static LocalAdNetworkOptions ReadNetwork(GameSettings settings, AdSettings ads, AdsMode mode, int seed, Action<string> warn)
    {
        double Floor(string tier, double fallback) => NonNegative(settings, "Ads:Network:FloorUsd:" + tier, fallback, warn);
        var floors = new Dictionary<string, double>(StringComparer.Ordinal);
        void Put(string id, double floor)
        {
            // An id left empty gets no floor. When two settings share an id the later call wins:
            // one used for both the High and the All tier ends at 0.5 with the defaults, not 8.
            if (id.Length > 0) floors[id] = floor;
        }
        // Each tier is read once, before the ids are walked, so a negative floor warns once and
        // not for every id of the tier.
        double high = Floor("High", 8), middle = Floor("Middle", 3), all = Floor("All", 0.5), banner = Floor("Banner", 0.3);
        foreach (var id in new[] { ads.IADIdHigh, ads.RADIdHigh, ads.IADIdHigh_A, ads.RADIdHigh_A }) Put(id, high);
        foreach (var id in new[] { ads.IADIdMiddle, ads.RADIdMiddle, ads.IADIdMiddle_A, ads.RADIdMiddle_A }) Put(id, middle);
        foreach (var id in new[] { ads.IADIdAll, ads.RADIdAll, ads.IADIdAll_A, ads.RADIdAll_A }) Put(id, all);
        Put(ads.BADId, banner);
        double[] maxDefaults = [1, 3, 6];
        for (var n = 1; n <= 3; n++)
        {
            // The array counts from 0 and the keys from 1: Max1 falls back to 1, Max2 to 3 and
            // Max3 to 6. The interstitial and the rewarded id of the same number share the floor.
            var floor = Floor("Max" + n, maxDefaults[n - 1]);
            Put(n switch { 1 => ads.MaxIAD1, 2 => ads.MaxIAD2, _ => ads.MaxIAD3 }, floor);
            Put(n switch { 1 => ads.MaxRAD1, 2 => ads.MaxRAD2, _ => ads.MaxRAD3 }, floor);
        }
        // Instant skips the three settings below altogether, so bad values in them give no
        // warning; the floors above are still read.
        var instant = mode == AdsMode.Instant;
        return new LocalAdNetworkOptions
        {
            Seed = seed,
            LatencySeconds = instant ? 0 : NonNegative(settings, "Ads:Network:LatencySeconds", 1.5, warn),
            FillRate = instant ? 1 : Share(settings, "Ads:Network:FillRate", 0.85, warn),
            FailureRate = instant ? 0 : Share(settings, "Ads:Network:FailureRate", 0.05, warn),
            FloorUsdByUnit = floors,
        };
    }

    /// <summary>
    /// Zero is allowed for the ad lengths and the close delay, where it means at once. The
    /// auto-close time must be above 0, because LocalAdDisplay closes an unattended windowed ad as
    /// soon as its elapsed time reaches it, which at 0 is the frame it opens.
    /// </summary>
    public static AdOverlayOptions ReadOverlay(GameSettings settings, bool headless, bool autoplay, Action<string> warn) => new()
    {
        InterstitialSeconds = NonNegative(settings, "Ads:Overlay:InterstitialSeconds", 5, warn),
        RewardedSeconds = NonNegative(settings, "Ads:Overlay:RewardedSeconds", 15, warn),
        CloseAfterSeconds = NonNegative(settings, "Ads:Overlay:CloseAfterSeconds", 3, warn),
        AutoCloseSeconds = Positive(settings, "Ads:Overlay:AutoCloseSeconds", 30, warn),
        BannerRefreshSeconds = Positive(settings, "Ads:Banner:RefreshSeconds", 60, warn),
        Headless = headless,
        Autoplay = autoplay,
    };

    /// <summary>Whether consent is asked for: "auto" asks in the EEA, the UK and Switzerland by the region facts.</summary>
    public static bool ConsentRequired(GameSettings settings, IDeviceFacts device, Action<string> warn)
    {
        var text = settings.GetString("Ads:Consent:Required", "auto").Trim();
        if (text.Equals("auto", StringComparison.OrdinalIgnoreCase) || text.Length == 0)
        {
            // Reading the region can throw; those two exception kinds are answered by asking for
            // consent, the cautious choice. Others pass to the caller.
            try { return LocalConsentSdk.ConsentRegions.Contains(device.RegionCode); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                warn($"Region unknown ({e.Message}); consent is asked for.");
                return true;
            }
        }
        // Any text but "auto" or blank is left to the boolean reader, with true as the fallback.
        return settings.GetBool("Ads:Consent:Required", true);
    }

    /// <summary>Ads:SystemMemoryMB, or null for the machine's own.</summary>
    public static int? ReadSystemMemory(GameSettings settings, Action<string> warn)
    {
        var text = settings.GetString("Ads:SystemMemoryMB", "").Trim();
        if (text.Length == 0)
            return null;
        // Text such as "0", "-5", "2.5" or "3000000000" (beyond an int) fails here and ends in the
        // warning and null.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mb) && mb > 0)
            return mb;
        warn($"Setting Ads:SystemMemoryMB = '{text}' is not a positive whole number; using the machine's.");
        return null;
    }

    public static double ReadLocationInitSeconds(GameSettings settings, Action<string> warn) =>
        NonNegative(settings, "Ads:Location:InitSeconds", 2, warn);

    /// <summary>
    /// The test is written as what passes, so NaN, which fails every comparison, also falls back.
    /// Positive and Share rely on the same.
    /// </summary>
    private static double NonNegative(GameSettings settings, string key, double fallback, Action<string> warn)
    {
        var v = settings.GetDouble(key, fallback);
        if (v >= 0) return v;
        warn(string.Create(CultureInfo.InvariantCulture, $"Setting {key} = {v} must not be negative; using {fallback}."));
        return fallback;
    }

    private static double Positive(GameSettings settings, string key, double fallback, Action<string> warn)
    {
        var v = settings.GetDouble(key, fallback);
        if (v > 0) return v;
        warn(string.Create(CultureInfo.InvariantCulture, $"Setting {key} = {v} must be above 0; using {fallback}."));
        return fallback;
    }

    /// <summary>
    /// For rates: both ends count as valid, so 0 and 1 pass while 85 meant as a percentage is
    /// replaced by the fallback.
    /// </summary>
    private static double Share(GameSettings settings, string key, double fallback, Action<string> warn)
    {
        var v = settings.GetDouble(key, fallback);
        if (v is >= 0 and <= 1) return v;
        warn(string.Create(CultureInfo.InvariantCulture, $"Setting {key} = {v} must be between 0 and 1; using {fallback}."));
        return fallback;
    }
}
