namespace Zorbel.Game.Platform;

/// <summary>State of the last fetch: its status, its message and when the fetched values came from the server.</summary>
public readonly record struct RemoteConfigInfo(FetchStatus LastFetchStatus, string LastFetchMessage, DateTimeOffset? LastFetchTime);
