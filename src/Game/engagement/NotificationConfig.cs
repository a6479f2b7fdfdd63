using Corvexa.Localization;

namespace Tallowkit.CommonToolComponents;

/// <summary>Texts and times of the come-back notifications; the texts are looked up once, the first time they are needed.</summary>
public static class NotificationConfig
{
    public const int life_full_time = 4500;
    public const int next_day_time = 86400;
    public const int day3_time = 259200;
    public const int day7_time = 604800;

    private static readonly object Gate = new();
    private static bool _filled;
    private static string _title = "", _lifeFull = "", _nextDay = "", _day3 = "", _day7 = "";

    public static string NoticeTitle { get { Fill(); return _title; } }
    public static string lift_full { get { Fill(); return _lifeFull; } }
    public static string next_day_text { get { Fill(); return _nextDay; } }
    public static string day3_text { get { Fill(); return _day3; } }
    public static string day7_text { get { Fill(); return _day7; } }

    /// <summary>Forgets the texts so the next use looks them up again; for a fresh run in tests.</summary>
    public static void Reset()
    {
        lock (Gate) _filled = false;
    }

    private static void Fill()
    {
        lock (Gate)
        {
            if (_filled) return;
            _filled = true;
            _title = KvoLocalization.GetValueOf("NoticeTitle") ?? "";
            _lifeFull = KvoLocalization.GetValueOf("Notice01") ?? "";
            _nextDay = KvoLocalization.GetValueOf("Notice02") ?? "";
            _day3 = KvoLocalization.GetValueOf("Notice03") ?? "";
            _day7 = KvoLocalization.GetValueOf("Notice04") ?? "";
        }
    }
}
