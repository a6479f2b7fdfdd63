using Zorbel.Engine.Audio;
using Zorbel.Engine.Logging;

namespace Zorbel.Desktop.Sound;

/// <summary>
/// Plays the world's audio sources through the sound card. Without a device it logs one warning
/// and stays silent; the sources' state does not depend on it either way.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const string NoDeviceWarning = "No audio device available; running without sound";

    private readonly IAudioDevice _device;
    private readonly AudioMixer? _mixer;
    private bool _disposed;

    public RaylibAudioOutput(Logger logger) : this(logger, new RaylibAudioDevice()) { }

    public RaylibAudioOutput(Logger logger, IAudioDevice device, AudioMixer? mixer = null)
    {
        _device = device;
        var m = mixer ?? new AudioMixer();
        bool opened;
        try { opened = device.TryOpen(m); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            opened = false;
        }
        if (opened) _mixer = m;
        else logger.Warning(NoDeviceWarning);
    }

    /// <summary>True when no device opened and nothing is heard.</summary>
    public bool IsSilent => _mixer is null;

    /// <summary>The mixer the device pulls from; null when silent.</summary>
    public AudioMixer? Mixer => _mixer;

    public void Play(AudioSource source, AudioClip clip, double fromSeconds, bool loop, float volume) =>
        _mixer?.Play(source, clip, fromSeconds, loop, volume);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float volume) =>
        _mixer?.PlayOneShot(source, clip, volumeScale, volume);

    public void Stop(AudioSource source) => _mixer?.Stop(source);

    public void Pause(AudioSource source) => _mixer?.Pause(source);

    public void Resume(AudioSource source) => _mixer?.Resume(source);

    public void SetVolume(AudioSource source, float volume) => _mixer?.SetVolume(source, volume);

    public void SetLoop(AudioSource source, bool loop) => _mixer?.SetLoop(source, loop);

    public void SetListener(float volume, bool paused) => _mixer?.SetListener(volume, paused);

    /// <summary>Closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_mixer is not null) _device.Close();
    }
}
