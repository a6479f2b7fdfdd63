/*
 * Checks the skill profiles of the simulated player in three stages: lookup by name, tuning from
 * settings, and their effect on play. The settings come from a small dictionary-backed reader, and
 * refused values are collected through a warning callback. The last test plays one fast board with
 * three profiles and compares their pass rates.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.tuning;

public class FairProfileTests
{
    /// <summary>
    /// A key that is absent gives the caller's default, while a value that is present but cannot be
    /// parsed throws. Keys must match exactly, including case.
    /// </summary>
    private sealed class Settings(Dictionary<string, string> values) : ISettingsReader
    {
        public string GetString(string key, string defaultValue) => values.GetValueOrDefault(key, defaultValue);
        public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? int.Parse(v) : defaultValue;
        /// <summary>
        /// The invariant culture makes "0.5" read as a half even where the decimal sign is a comma.
        /// </summary>
        public double GetDouble(string key, double defaultValue) =>
            values.TryGetValue(key, out var v) ? double.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : defaultValue;
        public bool GetBool(string key, bool defaultValue) => values.TryGetValue(key, out var v) ? bool.Parse(v) : defaultValue;
    }

    [Theory]
    [InlineData("typical", 0.30f, 0.05f, 0.040f, 4f)]
    [InlineData("Novice", 0.40f, 0.08f, 0.060f, 1.5f)]
    [InlineData(" skilled ", 0.22f, 0.03f, 0.020f, 6f)]
    public void Profiles_are_found_by_name_with_their_figures(string name, float reaction, float sd, float tap, float patience)
    {
        // The names in the data differ in case and carry spaces, so the lookup must ignore both.
        // IsType also fails on null, so an unknown name stops here.
        var p = Assert.IsType<FairProfile>(FairProfile.Find(name));
        // The last two figures, 2 degrees and 4 seconds, are the same for all three profiles and
        // so are not in the test data.
        Assert.Equal((reaction, sd, tap, patience, 2f, 4f), (p.reactionSeconds, p.reactionSdSeconds, p.tapErrorSdSeconds, p.patienceSeconds, p.angleErrorDegrees, p.memorySeconds));
    }

    [Fact]
    public void Settings_of_its_own_section_tune_a_profile_and_a_value_out_of_range_is_refused_with_a_warning()
    {
        var warnings = new List<string>();
        var settings = new Settings(new()
        {
            ["Autoplay:Fair:Novice:ReactionSeconds"] = "0.5",
            ["Autoplay:Fair:Novice:AngleErrorDegrees"] = "45",
            ["Autoplay:Fair:Typical:ReactionSeconds"] = "0.9",
        });

        var novice = FairProfile.Novice.WithSettings(settings, warnings.Add);

        // The 0.5 replaces Novice's own 0.40; a value taken from the Typical section would show as
        // 0.9.
        Assert.Equal(0.5f, novice.reactionSeconds);
        // 45 lies above the limit of 10, and the profile's own figure stays: the value is dropped,
        // not clamped to 10.
        Assert.Equal(FairProfile.Novice.angleErrorDegrees, novice.angleErrorDegrees);
        Assert.Equal(FairProfile.Novice.tapErrorSdSeconds, novice.tapErrorSdSeconds);
        // Exactly one warning means that settings left out fall back silently.
        var warning = Assert.Single(warnings);
        Assert.Contains("Autoplay:Fair:Novice:AngleErrorDegrees = 45 must be between 0 and 10", warning);
    }

    // A slower, shakier person passes the same fast board less often.
    [Fact]
    public void The_population_is_ordered_on_a_fast_board()
    {
        var runner = new LevelCheckRunner(game.PlayFieldFixture.Look, [game.PlayFieldFixture.Make(4, 4, delay: 2f, right: false, ease: Zorbel.Engine.Tweens.Ease.OutQuad)])
        {
            profiles = [FairProfile.Skilled, FairProfile.Typical, FairProfile.Novice],
            fairMaxSeconds = 120,
        };

        var result = runner.CheckRecord(1, seeds: 6);

        // The index follows the order of the profiles list above, so 0 is Skilled and 2 is Novice.
        // The comparison is strict, and a tie between neighbours fails.
        Assert.True(result.RateOf(0) > result.RateOf(1) && result.RateOf(1) > result.RateOf(2),
            $"skilled {result.RateOf(0):0.00}, typical {result.RateOf(1):0.00}, novice {result.RateOf(2):0.00}");
    }
}
