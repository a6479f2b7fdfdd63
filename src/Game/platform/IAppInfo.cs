namespace Zorbel.Game.Platform;

/// <summary>Facts about the running application.</summary>
public interface IAppInfo
{
    /// <summary>The build's version string, e.g. "1.2.0".</summary>
    string Version { get; }

    /// <summary>The folder where the application keeps its own files.</summary>
    string DataFolder { get; }
}
