namespace Zorbel.Game.Platform;

/// <summary>The device's scheduler of local notifications, which delivers them even after the game has ended.</summary>
public interface ILocalNotifications
{
    /// <summary>Registers the channel, or updates it when its id is known.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules one notification on a registered channel.</summary>
    void Send(LocalNotification notification);

    /// <summary>Cancels every notification of this game that has not been delivered yet.</summary>
    void CancelAll();
}
