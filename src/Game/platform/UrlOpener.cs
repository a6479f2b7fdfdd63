using Zorbel.Engine.Logging;

namespace Zorbel.Game.Platform;

/// <summary>The one way the game opens links. The host sets <see cref="Current"/> before the scene is built.</summary>
public static class UrlOpener
{
    /// <summary>Until the host sets one, links are only logged.</summary>
    public static IUrlOpener Current { get; set; } = new NoUrlOpener();

    /// <summary>Opens a link; a failure is logged and never reaches the caller.</summary>
    public static bool Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning("OpenUrl: empty link");
            return false;
        }
        try
        {
            return Current.OpenUrl(url);
        }
        catch (Exception e)
        {
            Log.Error($"OpenUrl failed for {url}: {e.Message}");
            return false;
        }
    }

    private sealed class NoUrlOpener : IUrlOpener
    {
        public bool OpenUrl(string url)
        {
            Log.Info($"OpenUrl (no opener): {url}");
            return false;
        }
    }
}
