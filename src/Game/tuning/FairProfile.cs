using System.Globalization;
using Zorbel.Game.Platform;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// One kind of person the fair player stands for: how fast it reacts, how precisely it taps, how long
/// it waits for a gap, how well it reads a dot's angle and how much of the last turn it remembers.
/// </summary>
public sealed record FairProfile(string name, float reactionSeconds, float reactionSdSeconds, float tapErrorSdSeconds,
    float patienceSeconds, float angleErrorDegrees, float memorySeconds)
{
    public static readonly FairProfile Skilled = new("skilled", 0.22f, 0.03f, 0.020f, 6f, 2f, 4f);
    public static readonly FairProfile Typical = new("typical", 0.30f, 0.05f, 0.040f, 4f, 2f, 4f);
    public static readonly FairProfile Novice = new("novice", 0.40f, 0.08f, 0.060f, 1.5f, 2f, 4f);

    /// <summary>The population, the one the table is tuned for first.</summary>
    public static IReadOnlyList<FairProfile> All { get; } = [Typical, Novice, Skilled];

    public static FairProfile? Find(string name) =>
        All.FirstOrDefault(p => p.name.Equals(name.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>What one setting may hold; a value outside it is warned about and the profile's own kept.</summary>
    public readonly record struct Knob(string key, float min, float max);

    public static IReadOnlyList<Knob> Knobs { get; } =
    [
        new("ReactionSeconds", 0.1f, 1.0f),
        new("ReactionSdSeconds", 0f, 0.3f),
        new("TapErrorSdSeconds", 0f, 0.2f),
        new("PatienceSeconds", 0.5f, 30f),
        new("AngleErrorDegrees", 0f, 10f),
        new("MemorySeconds", 0.5f, 20f),
    ];

    /// <summary>
    /// This profile with its settings <c>Autoplay:Fair:&lt;Name&gt;:*</c> applied; a value out of range
    /// keeps the profile's own and is reported to <paramref name="warn"/>.
    /// </summary>
    public FairProfile WithSettings(ISettingsReader settings, Action<string> warn)
    {
        var section = "Autoplay:Fair:" + char.ToUpperInvariant(name[0]) + name[1..] + ":";
        float Read(int knob, float own)
        {
            var k = Knobs[knob];
            // Through decimal: a float such as 0.3f reads back as 0.3 in a warning, not 0.30000001.
            var value = settings.GetDouble(section + k.key, (double)(decimal)own);
            if (value >= k.min && value <= k.max) return (float)value;
            warn(string.Create(CultureInfo.InvariantCulture,
                $"Setting {section}{k.key} = {value} must be between {k.min} and {k.max}; using {own}."));
            return own;
        }
        return this with
        {
            reactionSeconds = Read(0, reactionSeconds),
            reactionSdSeconds = Read(1, reactionSdSeconds),
            tapErrorSdSeconds = Read(2, tapErrorSdSeconds),
            patienceSeconds = Read(3, patienceSeconds),
            angleErrorDegrees = Read(4, angleErrorDegrees),
            memorySeconds = Read(5, memorySeconds),
        };
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{name} (reaction {reactionSeconds:0.00} ± {reactionSdSeconds:0.00} s, tap error {tapErrorSdSeconds * 1000:0} ms, patience {patienceSeconds:0.#} s, angle error {angleErrorDegrees:0.#}°, memory {memorySeconds:0.#} s)");
}
