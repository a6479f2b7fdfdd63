namespace Zorbel.Game.Platform;

/// <summary>A notification channel: where the device files the notifications and how loud they are.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>One notification to deliver <see cref="DelaySeconds"/> after <see cref="FireTime"/> was worked out.</summary>
// A value: eight are made at every pause, on the game's thread.
public readonly record struct LocalNotification(string ChannelId, string Title, string Text, double DelaySeconds, DateTimeOffset FireTime);
