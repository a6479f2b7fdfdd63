namespace Zorbel.Game.Platform;

/// <summary>Result codes of a web request.</summary>
public static class WebResultCode
{
    public const int InProgress = 0;
    public const int Success = 1;
    /// <summary>Refused, name lookup failed, timed out or the address is unusable.</summary>
    public const int ConnectionError = 2;
    /// <summary>The server answered with an HTTP error status (400 and above).</summary>
    public const int ProtocolError = 3;
    /// <summary>The answer could not be read.</summary>
    public const int DataProcessingError = 4;
}

/// <summary>How one web request ended: its result code, the HTTP status (0 without an answer) and an error text.</summary>
public readonly record struct WebResult(int Code, int HttpStatus, string Error)
{
    public bool Succeeded => Code == WebResultCode.Success;
}
