/*
 * Starts one ad back-end after running up to four country checks in a row. InitAdsSetting starts
 * CheckRegion as a routine once ipApiURL is set. The two slow checks are routines of their own
 * that report through a ProbeResult, while the last two answer at once. All four compare a country
 * with excludedRegions through IsExcluded, and one that fails or learns no country counts as not
 * excluded, so the next still runs.
 */
using System.Collections;
using System.Text.Json;
using Tallowkit.Scripts.Logger;
using Zorbel.Engine.Routines;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

// Which back-end serves this launch: location, IP look-up, region, then locale; the first that finds an
// excluded country brings MAX, otherwise AdMob.
public partial class ADManager
{
    private IEnumerator CheckRegion()
    {
        var location = new ProbeResult();
        // Wait for the probe to end before reading its result, which is false until the probe
        // writes it.
        yield return Wait.For(StartRoutine(LocationProbe(location)));
        if (location.Excluded)
        {
            World.Logger.Info("Excluded region detected using location.");
            InitMax();
            yield break;
        }
        var network = new ProbeResult();
        yield return Wait.For(StartRoutine(NetworkProbe(network)));
        if (network.Excluded)
        {
            World.Logger.Info("Excluded region detected using IP geolocation.");
            InitMax();
            yield break;
        }
        if (RegionExcluded())
        {
            World.Logger.Info("Excluded region detected using RegionInfo.");
            InitMax();
            yield break;
        }
        if (LocaleExcluded())
        {
            World.Logger.Info("Excluded region detected using CultureInfo.");
            InitMax();
            yield break;
        }
        World.Logger.Info("Region is not excluded.");
        InitAdmob();
    }

    private sealed class ProbeResult
    {
        /// <summary>
        /// Iterators cannot return a value or take ref or out parameters, so the caller hands in
        /// this object. It stays false on every early exit of a probe.
        /// </summary>
        public bool Excluded;
    }

    private IEnumerator LocationProbe(ProbeResult result)
    {
        var service = World.Platform().Location;
        if (!service.IsEnabledByUser)
        {
            World.Logger.Info("Location services are not enabled.");
            yield break;
        }
        service.Start();
        var budget = LocationBudget;
        var second = Wait.Seconds(1f);
        while (service.Status == LocationStatus.Initializing && budget > 0)
        {
            yield return second;
            budget--;
        }
        // Only a start with budget left passes: settling during the 19th one-second wait leaves 1,
        // while 20 waits leave 0 and count as a failure.
        if (budget <= 0 || service.Status == LocationStatus.Failed)
        {
            World.Logger.Info("Failed to get GPS location.");
            service.Stop();
            yield break;
        }
        var country = service.LastCountry;
        service.Stop();
        result.Excluded = IsExcluded(country);
    }

    private IEnumerator NetworkProbe(ProbeResult result)
    {
        // No address, no third party asked: the region and locale steps still decide.
        if (string.IsNullOrWhiteSpace(ipApiURL))
        {
            World.Logger.Info("IP geolocation skipped: Ads:IpGeolocationUrl is empty; counted as not excluded.");
            yield break;
        }
        // A zero or negative setting becomes 0.1 seconds.
        var timeout = TimeSpan.FromSeconds(Math.Max(0.1, World.Platform().Ads.IpGeolocationTimeoutSeconds));
        Task<WebResult> request;
        // A throw from the call itself becomes a finished task with a failed result, so both kinds
        // of failure take the path below. The try stays this small because C# forbids yield return
        // inside a try that has a catch.
        try { request = World.Platform().WebRequests.SendAsync("GET", ipApiURL, timeout); }
        catch (Exception e) { request = Task.FromResult(new WebResult(WebResultCode.ConnectionError, 0, e.Message)); }
        yield return Wait.For(request);
        // Result would throw on a faulted or cancelled task. A cancelled one carries no exception,
        // hence the fixed text.
        var answer = request.IsCompletedSuccessfully ? request.Result
            : new WebResult(WebResultCode.ConnectionError, 0, request.Exception?.GetBaseException().Message ?? "cancelled");
        if (!answer.Succeeded)
        {
            SLogger.Error($"Error fetching IP geolocation: {answer.Error}");
            yield break;
        }
        var country = CountryOf(answer.Body);
        if (country is null)
        {
            SLogger.Warning("IP geolocation answer names no country; counted as not excluded");
            yield break;
        }
        result.Excluded = IsExcluded(country);
    }

    /// <summary>The country code of an IP-geolocation answer ("country" or "countryCode"), or null.</summary>
    public static string? CountryOf(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            // TryGetProperty throws on anything but an object, such as a JSON array.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            // The first non-empty string wins in this order: {"country":"","countryCode":"ru"}
            // gives "ru".
            foreach (var name in new[] { "country", "countryCode", "country_code" })
                if (doc.RootElement.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
                    && value.GetString() is { Length: > 0 } code)
                    return code.Trim();
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private bool RegionExcluded()
    {
        // An exception here would end CheckRegion before any back-end starts, so it is logged and
        // the locale check follows.
        try
        {
            return IsExcluded(World.Platform().Device.RegionCode);
        }
        catch (Exception e)
        {
            SLogger.Error($"Error checking RegionInfo: {e.Message}");
            return false;
        }
    }

    private bool LocaleExcluded()
    {
        try
        {
            var parts = World.Platform().Device.LocaleName.Split('-');
            // "ru-RU" gives "RU" below; a bare "ru" has no second part and goes to the catch,
            // which answers false.
            if (parts.Length < 2) throw new FormatException($"locale '{World.Platform().Device.LocaleName}' names no region");
            return IsExcluded(parts[1]);
        }
        catch (Exception e)
        {
            SLogger.Error($"Error checking CultureInfo: {e.Message}");
            return false;
        }
    }

    private bool IsExcluded(string? country)
    {
        // Case is ignored, so "ru" matches "RU".
        if (string.IsNullOrEmpty(country)) return false;
        foreach (var region in excludedRegions)
            if (string.Equals(region, country, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
