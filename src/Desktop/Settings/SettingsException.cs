namespace Zorbel.Desktop;

/// <summary>The build settings file cannot be used; the message names the file.</summary>
public sealed class SettingsException(string message, Exception? inner = null) : Exception(message, inner);
