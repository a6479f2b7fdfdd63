namespace Zorbel.Game.Platform;

/// <summary>Outcome of one remote-configuration fetch: its status and a human-readable message.</summary>
public readonly record struct FetchResult(FetchStatus Status, string Message)
{
    /// <summary>True when there are fetched values ready to activate (fresh or from the cache).</summary>
    public bool Succeeded => Status is FetchStatus.Success or FetchStatus.Cached;
}
