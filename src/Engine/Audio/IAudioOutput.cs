namespace Zorbel.Engine.Audio;

/// <summary>
/// Where the sources' playback goes: the host mixes it to a device, or nothing is heard.
/// Volumes passed in are the source's effective volume (muted sources pass 0); the listener's
/// volume and pause come separately.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts (or restarts) the source's own clip at a position, replacing the previous one.</summary>
    void Play(AudioSource source, AudioClip clip, double fromSeconds, bool loop, float volume);

    /// <summary>Adds a play of a clip that runs to its end beside the source's own clip.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float volume);

    /// <summary>Ends everything the source plays.</summary>
    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    void SetLoop(AudioSource source, bool loop);

    void SetListener(float volume, bool paused);
}

/// <summary>Hears nothing; the default until a host plugs a device in, and in headless runs.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    private SilentAudioOutput() { }

    public void Play(AudioSource source, AudioClip clip, double fromSeconds, bool loop, float volume) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float volume) { }
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
    public void SetLoop(AudioSource source, bool loop) { }
    public void SetListener(float volume, bool paused) { }
}
