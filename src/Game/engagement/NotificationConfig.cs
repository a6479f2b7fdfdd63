using Corvexa.Localization;
using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>Texts and times of the come-back notifications; each world looks the texts up once, the first time it needs them.</summary>
public static class NotificationConfig
{
    public const int life_full_time = 4500;
    public const int next_day_time = 86400;
    public const int day3_time = 259200;
    public const int day7_time = 604800;

    public static string NoticeTitle => Texts().Title;
    public static string lift_full => Texts().LifeFull;
    public static string next_day_text => Texts().NextDay;
    public static string day3_text => Texts().Day3;
    public static string day7_text => Texts().Day7;

    // Each world looks its texts up once, in the language it has then: worlds side by side may speak two languages.
    private static Filled Texts()
    {
        var held = World.Current?.Attached<Held>();
        if (held is null) return Filled.LookUp();
        lock (held) return held.Texts ??= Filled.LookUp();
    }

    private sealed class Held
    {
        public Filled? Texts;
    }

    private sealed record Filled(string Title, string LifeFull, string NextDay, string Day3, string Day7)
    {
        public static Filled LookUp() => new(
            KvoLocalization.GetValueOf("NoticeTitle") ?? "",
            KvoLocalization.GetValueOf("Notice01") ?? "",
            KvoLocalization.GetValueOf("Notice02") ?? "",
            KvoLocalization.GetValueOf("Notice03") ?? "",
            KvoLocalization.GetValueOf("Notice04") ?? "");
    }
}
