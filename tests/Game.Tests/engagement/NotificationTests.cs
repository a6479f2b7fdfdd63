/*
 * Checks when the Notification component schedules and cancels its reminders. The component
 * cancels at its start, schedules eight when the game is paused and cancels again on return,
 * unless the Notice preference is 0. Tests send pause, resume and quit through the world and read
 * the recording double; one swaps in a service that throws.
 */
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.engagement;

public sealed class NotificationTests : IDisposable
{
    private readonly EngagementWorld _e = new();
    private readonly Notification _notice;

    /// <summary>
    /// The frame lets the component start, which makes the one cancel the first test expects.
    /// </summary>
    public NotificationTests()
    {
        _notice = new GameObject("Notice", _e.World).AddComponent<Notification>();
        _e.W.Step();
    }

    public void Dispose() => _e.Dispose();

    /// <summary>
    /// The expected list is in the order of the Send calls, not of the delays. Delays are seconds:
    /// 259200 is three days, 604800 seven and 4500 is 75 minutes.
    /// </summary>
    [Fact]
    public void The_start_cancels_and_leaving_schedules_the_eight_in_order_on_the_high_channel()
    {
        Assert.Equal(1, _e.Notifications.Cancels);
        _e.World.NotifyPause(true);

        var d3 = "Your dots miss you! Come back and beat your best level.";
        var d7 = "A week already! New levels are waiting for you.";
        var life = "Your next level is ready. One tap and you're in!";
        var day = "A new day, a new level. Can you pass it?";
        Assert.Equal(new (double, string)[] { (259200, d3), (604800, d7), (4500, life), (86400, day), (150000, d3), (300000, d7), (40000, life), (20000, day) },
            _e.Notifications.Pending.Select(n => (n.DelaySeconds, n.Text)));
        Assert.All(_e.Notifications.Pending, n => Assert.Equal(("Come back to Zorbel!", "my_channel"), (n.Title, n.ChannelId)));
        // The clock moves on between scheduling and this check, so the remaining time may fall
        // short by up to 60 seconds but exceed the delay by no more than one. For 4500 that
        // accepts 4440 to 4501.
        Assert.All(_e.Notifications.Pending, n => Assert.InRange((n.FireTime - DateTimeOffset.Now).TotalSeconds, n.DelaySeconds - 60, n.DelaySeconds + 1));
        Assert.Equal(new NotificationChannel("my_channel", "My Channel", "My Channel Description", 4), _e.Notifications.Channels[^1]);
    }

    /// <summary>
    /// Each return empties the list, so leaving again gives eight, not sixteen. The quit that
    /// follows a pause must not add a second batch.
    /// </summary>
    [Fact]
    public void Coming_back_cancels_and_leaving_again_or_quitting_after_leaving_keeps_eight()
    {
        _e.World.NotifyPause(true);
        _e.World.NotifyPause(false);
        Assert.Empty(_e.Notifications.Pending);
        _e.World.NotifyPause(true);
        Assert.Equal(8, _e.Notifications.Pending.Count);
        _e.World.NotifyQuit();
        Assert.Equal(8, _e.Notifications.Pending.Count);
    }

    [Fact]
    public void With_notice_off_leaving_schedules_nothing_and_returning_cancels_nothing()
    {
        _e.World.Prefs.SetInt("Notice", 0);
        // Read after the start has made its own cancel, so the comparison covers the return alone.
        var cancels = _e.Notifications.Cancels;
        _e.World.NotifyPause(true);
        _e.World.NotifyPause(false);
        _e.World.NotifyQuit();
        Assert.Empty(_e.Notifications.Pending);
        Assert.Equal(cancels, _e.Notifications.Cancels);
    }

    /// <summary>
    /// Send throws, and NotifyPause must still return; the failure may surface as nothing but a
    /// warning in the log.
    /// </summary>
    [Fact]
    public void A_failing_service_is_a_warning_not_a_crash()
    {
        _e.World.Platform().Notifications = new Throwing();
        _e.World.NotifyPause(true);
        Assert.Contains(_e.Lines(Zorbel.Engine.Logging.LogLevel.Warning), l => l.StartsWith("Scheduling a notification failed"));
    }

    private sealed class Throwing : ILocalNotifications
    {
        public void RegisterChannel(NotificationChannel channel) { }
        public void Send(LocalNotification notification) => throw new IOException("disk full");
        public void CancelAll() { }
    }
}
