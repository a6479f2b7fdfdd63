namespace Zorbel.Desktop;

/// <summary>A taps file that cannot be read or has a bad line; the message names the file and line.</summary>
public sealed class TapScriptException(string message, Exception? inner = null) : Exception(message, inner);
