using Corvexa.Utils;
using Zorbel.Engine;
using Zorbel.Engine.Audio;

namespace Corvexa.Localization;

/// <summary>Plays the current language's clip for <see cref="key"/>.</summary>
public sealed class LocalizedAudio : Component
{
    public string key = "";
    public AudioClip? clip;

    public void Play()
    {
        if (string.IsNullOrEmpty(key))
        {
            Debugger.LogError("This audio key is null", this);
            return;
        }
        clip = KvoLocalization.GetAudio(key);
        if (clip is null)
        {
            Debugger.LogError("There is not localized audio with the  key" + key, this);
            return;
        }
        // Once, at full volume, from a source at the scene origin.
        var source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.PlayOneShot(clip, 1f);
    }
}
