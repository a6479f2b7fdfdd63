using Zorbel.Engine;

namespace Zorbel.Game.Platform;

/// <summary>The one way the game opens links: through the opener of the world that asks.</summary>
public static class UrlOpener
{
    /// <summary>Opens a link; a failure is logged and never reaches the caller.</summary>
    public static bool Open(World world, string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            world.Logger.Warning("OpenUrl: empty link");
            return false;
        }
        try
        {
            return world.Platform().UrlOpener.OpenUrl(url);
        }
        catch (Exception e)
        {
            world.Logger.Error($"OpenUrl failed for {url}: {e.Message}");
            return false;
        }
    }
}
