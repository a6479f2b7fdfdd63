using Zorbel.Engine;
using Zorbel.Engine.Audio;
using Zorbel.Game.Platform;

namespace Corvexa;

/// <summary>Small actions that controls can call directly: quit, open a link or a store page.</summary>
public class Helper : Component
{
    /// <summary>Closes the game through the quit notice, so preferences are written first.</summary>
    public void Quit() => World.RequestQuit();

    public void OpenUrl(string url) => UrlOpener.Open(World, url);

    /// <summary>Opens the store's app-details page for <paramref name="packageName"/>.</summary>
    public void OpenAndroidMarketUrl(string packageName) => UrlOpener.Open(World, StoreLinks.AppDetails(packageName));

    /// <summary>Plays <paramref name="clip"/> once as an effect, on a source of this object made on first use.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip is null) return;
        _source ??= GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.PlayOneShot(clip);
    }

    private AudioSource? _source;
}
