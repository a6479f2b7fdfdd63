namespace Zorbel.Game.Platform;

/// <summary>Remote configuration: settings, fetch, activate and typed reads of the activated values.</summary>
/// <remarks>No in-app defaults exist: until values are activated every key is absent.</remarks>
public interface IRemoteConfig
{
    /// <summary>How long a fetch may wait for the server.</summary>
    TimeSpan FetchTimeout { get; set; }

    /// <summary>A fetch sooner than this after the last successful one reuses its values.</summary>
    TimeSpan MinimumFetchInterval { get; set; }

    /// <summary>The last fetch's status, message and time.</summary>
    RemoteConfigInfo Info { get; }

    /// <summary>Fetches the values; never throws, failures end in the result's status; may complete on any thread.</summary>
    Task<FetchResult> FetchAsync();

    /// <summary>Makes the fetched values current; false when there was nothing new to activate.</summary>
    Task<bool> ActivateAsync();

    /// <summary>Reads an activated value as a decimal 64-bit integer; false when absent or not a number.</summary>
    bool TryGetLong(string key, out long value);

    /// <summary>Reads an activated value as a 64-bit integer, or <paramref name="fallback"/>.</summary>
    long GetLong(string key, long fallback);

    /// <summary>Reads an activated value as text; empty when absent.</summary>
    string GetString(string key);
}
