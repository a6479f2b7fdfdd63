namespace Zorbel.Game.Platform;

/// <summary>How the last remote-configuration fetch ended.</summary>
public enum FetchStatus
{
    /// <summary>No fetch has been made yet.</summary>
    NotFetched,
    /// <summary>A fetch is under way.</summary>
    Pending,
    /// <summary>Fresh values were fetched from the server.</summary>
    Success,
    /// <summary>The values fetched earlier are recent enough and were reused without asking the server.</summary>
    Cached,
    /// <summary>No (usable) server address is configured.</summary>
    NoAddress,
    /// <summary>The server refused the connection.</summary>
    ConnectionRefused,
    /// <summary>Any other network failure (name lookup, reset connection, ...).</summary>
    NetworkError,
    /// <summary>The server did not answer within the fetch time-out.</summary>
    Timeout,
    /// <summary>The server answered with a status other than 2xx.</summary>
    HttpError,
    /// <summary>The answer was not a JSON object of keys to values.</summary>
    MalformedBody,
    /// <summary>The answer was larger than the configured cap and was not read.</summary>
    BodyTooLarge,
}
