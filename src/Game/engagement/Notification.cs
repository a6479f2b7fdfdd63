using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>
/// Schedules eight come-back notifications when the player leaves and cancels them when the game starts or
/// comes back. The preference "Notice" at 0 stops the scheduling.
/// </summary>
public class Notification : Manager<Notification>
{
    public const string CHANNEL_ID = "my_channel";
    public const string CHANNEL_NAME = "My Channel";
    public const string CHANNEL_DESCRIPTION = "My Channel Description";
    public const int ImportanceHigh = 4;
    public const string NoticeKey = "Notice";

    public static Notification? instance => Published;

    private static readonly NotificationChannel Channel = new(CHANNEL_ID, CHANNEL_NAME, CHANNEL_DESCRIPTION, ImportanceHigh);

    /// <summary>The schedule, in sending order: delay in seconds and its text.</summary>
    public static IReadOnlyList<(double delay, Func<string> text)> Schedule { get; } =
    [
        (259200, () => NotificationConfig.day3_text),
        (604800, () => NotificationConfig.day7_text),
        (4500, () => NotificationConfig.lift_full),
        (86400, () => NotificationConfig.next_day_text),
        (150000, () => NotificationConfig.day3_text),
        (300000, () => NotificationConfig.day7_text),
        (40000, () => NotificationConfig.lift_full),
        (20000, () => NotificationConfig.next_day_text),
    ];

    public void Send(double delay, string title, string message)
    {
        var service = World.Platform().Notifications;
        try
        {
            service.RegisterChannel(Channel);
            service.Send(new LocalNotification(CHANNEL_ID, title, message, delay, DateTimeOffset.Now.AddSeconds(delay)));
        }
        catch (Exception e)
        {
            World.Logger.Warning($"Scheduling a notification failed: {e.Message}", GameObject);
        }
    }

    public void SendNotification()
    {
        CleanNotification();
        // Indexed: a foreach over the read-only list would box its enumerator at every pause.
        for (var i = 0; i < Schedule.Count; i++) Send(Schedule[i].delay, NotificationConfig.NoticeTitle, Schedule[i].text());
    }

    public void CleanNotification()
    {
        try { World.Platform().Notifications.CancelAll(); }
        catch (Exception e) { World.Logger.Warning($"Cancelling notifications failed: {e.Message}", GameObject); }
    }

    protected override void OnFirstUpdate() => CleanNotification();

    protected override void OnApplicationPause(bool paused)
    {
        if (!NoticeOn()) return;
        if (paused) SendNotification();
        else CleanNotification();
    }

    protected override void OnApplicationQuit()
    {
        if (NoticeOn()) SendNotification();
    }

    private bool NoticeOn() => World.Prefs.GetInt(NoticeKey, 1) != 0;
}
