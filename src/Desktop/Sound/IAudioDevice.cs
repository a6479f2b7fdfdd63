namespace Zorbel.Desktop.Sound;

/// <summary>The sound card as the output sees it: it opens and pulls samples from a mixer, or it is not there.</summary>
public interface IAudioDevice
{
    /// <summary>Opens the device and starts pulling from <paramref name="mixer"/>; false when there is no device.</summary>
    bool TryOpen(AudioMixer mixer);

    void Close();
}
