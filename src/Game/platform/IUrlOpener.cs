namespace Zorbel.Game.Platform;

/// <summary>Opens a link outside the game: a web page, or a store page by the store's own scheme.</summary>
public interface IUrlOpener
{
    /// <summary>Hands <paramref name="url"/> to the system; returns false when it was not opened.</summary>
    bool OpenUrl(string url);
}
