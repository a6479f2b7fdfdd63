/*
 * Checks how settings become the values ads run on: unit ids, the SDK key, network rates, the
 * consent rule and the creatives. Tests of settings build them through one helper and pass them to
 * AdsSetup; where network numbers matter, the result of ReadSettings goes on into ReadNetwork. Bad
 * settings are reported as warnings and reading goes on, whereas a bad creatives text throws a
 * FormatException.
 */
using Zorbel.Desktop.Ads;
using Zorbel.Desktop.Tests.Services;

namespace Zorbel.Desktop.Tests.Ads;

public class AdsSetupTests
{
    /// <summary>
    /// Loads the default assets file with the given pairs on top; the malformed-id test relies on
    /// an override winning over the shipped value.
    /// </summary>
    private static GameSettings Settings(params (string Key, string Value)[] overrides) =>
        GameSettings.Load(GameSettings.DefaultAssetsFile, null, overrides.Select(o => new KeyValuePair<string, string>(o.Key, o.Value)), "ZORBEL_TEST_NONE_");

    [Fact]
    public void The_shipped_ids_have_their_forms_and_are_all_distinct()
    {
        var warnings = new List<string>();
        var ads = AdsSetup.ReadSettings(Settings(), AdsMode.Settings, warnings.Add);
        Assert.Empty(warnings);
        var ids = new[]
        {
            ads.appId, ads.BADId, ads.IADIdAll, ads.IADIdHigh, ads.IADIdMiddle, ads.RADIdAll, ads.RADIdHigh, ads.RADIdMiddle,
            ads.IADIdAll_A, ads.IADIdHigh_A, ads.IADIdMiddle_A, ads.RADIdAll_A, ads.RADIdHigh_A, ads.RADIdMiddle_A,
            ads.MaxIAD1, ads.MaxIAD2, ads.MaxIAD3, ads.MaxRAD1, ads.MaxRAD2, ads.MaxRAD3,
        };
        // Distinct drops repeats, so one id used in two slots makes the counts differ. The SDK key
        // is left out of the list and checked by length alone.
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.Equal(86, ads.sdkKey.Length);
    }

    [Theory]
    [InlineData("Ads:InterstitialHigh", "ca-app-pub-123/456", "Ads:InterstitialHigh", "ca-app-pub-<16 digits>/<10 digits>")]
    [InlineData("Ads:MaxRewarded2", "ABCDEF0123456789", "Ads:MaxRewarded2", "16 lower-case hexadecimal digits")]
    [InlineData("Ads:AppId", "pub-1", "Ads:AppId", "ca-app-pub-<16 digits>~<10 digits>")]
    public void A_malformed_id_is_a_warning_naming_key_and_form_and_is_still_used(string key, string value, string named, string form)
    {
        var warnings = new List<string>();
        var ads = AdsSetup.ReadSettings(Settings((key, value)), AdsMode.Settings, warnings.Add);
        // Exactly one warning is allowed, so the untouched ids must stay silent.
        var w = Assert.Single(warnings);
        Assert.Contains(named, w);
        Assert.Contains(form, w);
        // The value must turn up in one of these three fields, one per row above; a row for
        // another key needs its field added here.
        Assert.Contains(value, new[] { ads.IADIdHigh, ads.MaxRAD2, ads.appId });
    }

    [Fact]
    public void The_sdk_key_is_never_shown()
    {
        const string key = "short_secret_value";
        var warnings = new List<string>();
        var settings = Settings(("Ads:SdkKey", key));
        var ads = AdsSetup.ReadSettings(settings, AdsMode.Settings, warnings.Add);
        // The key is too short to pass without a warning, yet is kept unmasked for use; only the
        // texts made from it must hide it.
        Assert.Equal(key, ads.sdkKey);
        Assert.Contains(warnings, w => w.Contains("Ads:SdkKey"));
        Assert.DoesNotContain(warnings, w => w.Contains(key));
        Assert.DoesNotContain(key, ads.ToString());
        // Describe yields lines, and one must equal this masked text exactly.
        Assert.Contains("Ads:SdkKey = ***", settings.Describe());
        Assert.DoesNotContain(settings.Describe(), l => l.Contains(key));
    }

    [Theory]
    [InlineData("Ads:Network:FillRate", "1.5")]
    [InlineData("Ads:Network:LatencySeconds", "-1")]
    [InlineData("Ads:Network:FailureRate", "lots")]
    public void A_bad_number_is_a_warning_and_the_default(string key, string value)
    {
        var warnings = new List<string>();
        var settings = Settings((key, value));
        var ads = AdsSetup.ReadSettings(settings, AdsMode.Settings, warnings.Add);
        var network = AdsSetup.ReadNetwork(settings, ads, AdsMode.Settings, 1, warnings.Add);
        // The complaint may come through the callback or sit in the settings' own list, so both
        // are searched.
        Assert.Contains(warnings.Concat(settings.Warnings), w => w.Contains(key));
        // All three numbers are checked in every row: a fill rate of 1.5 falls back to 0.85 and
        // leaves latency and failure rate at their defaults.
        Assert.Equal(0.85, network.FillRate);
        Assert.Equal(1.5, network.LatencySeconds);
        Assert.Equal(0.05, network.FailureRate);
    }

    [Fact]
    public void Instant_fills_at_once_and_off_switches_ads_off()
    {
        var settings = Settings();
        var ads = AdsSetup.ReadSettings(settings, AdsMode.Instant, _ => { });
        var instant = AdsSetup.ReadNetwork(settings, ads, AdsMode.Instant, 1, _ => { });
        // Instant mode overrides the defaults of 0.85, 0.05 and 1.5 seconds, so every request
        // fills without delay.
        Assert.Equal((1.0, 0.0, 0.0), (instant.FillRate, instant.FailureRate, instant.LatencySeconds));
        Assert.True(ads.Enabled);
        Assert.False(AdsSetup.ReadSettings(settings, AdsMode.Off, _ => { }).Enabled);
        // MAX units have floors of their own, the last registered the highest.
        Assert.True(instant.FloorUsdByUnit[ads.MaxIAD3] > instant.FloorUsdByUnit[ads.MaxIAD1]);
    }

    [Theory]
    [InlineData("auto", "DE", true)]
    [InlineData("auto", "CH", true)]
    [InlineData("auto", "GB", true)]
    [InlineData("auto", "US", false)]
    [InlineData("true", "US", true)]
    [InlineData("false", "FR", false)]
    public void Consent_is_required_in_europe_unless_set(string required, string country, bool expected)
    {
        // With auto the country decides, and CH and GB count although outside the EU; true or
        // false wins over the country, as US and FR show.
        var device = new DesktopDeviceFacts(4096, country, "en-" + country);
        Assert.Equal(expected, AdsSetup.ConsentRequired(Settings(("Ads:Consent:Required", required)), device, _ => { }));
    }

    [Fact]
    public void Bad_creatives_name_the_file_line_and_field()
    {
        const string json = "{\n  \"creatives\": [\n    { \"headline\": \"A\", \"line\": \"b\", \"background\": \"#000000\", \"foreground\": \"#FFFFFF\", \"accent\": \"#FF0000\", \"icon\": \"A\" },\n    { \"headline\": \"B\", \"line\": \"c\", \"background\": \"blue\", \"foreground\": \"#FFFFFF\", \"accent\": \"#FF0000\", \"icon\": \"B\" }\n  ]\n}";
        var e = Assert.Throws<FormatException>(() => AdCreatives.Parse(json, "ads/creatives.json"));
        Assert.Equal("ads/creatives.json line 4, field background: 'blue' is not a colour #RRGGBB", e.Message);
        var broken = Assert.Throws<FormatException>(() => AdCreatives.Parse("{\n \"creatives\": [ oops ]\n}", "ads/creatives.json"));
        Assert.StartsWith("ads/creatives.json line 2:", broken.Message);
        Assert.NotEmpty(AdCreatives.Load(Path.Combine(AppContext.BaseDirectory, "assets")));
    }
}
