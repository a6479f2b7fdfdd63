namespace Zorbel.Engine.Audio;

/// <summary>
/// The world's audio: the output the host plugs in, the listener's volume and pause, and the
/// clock the sources play on. Audio runs in real time, so a time scale of 0 does not halt it;
/// only the listener's pause does.
/// </summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private IAudioOutput _output = SilentAudioOutput.Instance;
    private float _volume = 1f;
    private bool _pause;
    private bool _held;
    private double _pausedBefore;
    private double _pausedSince;

    public AudioSystem(World world) => _world = world;

    public IAudioOutput Output
    {
        get => _output;
        set
        {
            _output = value ?? SilentAudioOutput.Instance;
            _output.SetListener(_volume, Stopped);
        }
    }

    /// <summary>Master volume, 0–1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            _output.SetListener(_volume, Stopped);
        }
    }

    /// <summary>Holds every source where it is; sources still count as playing.</summary>
    public bool Pause
    {
        get => _pause;
        set => SetStopped(value, _held);
    }

    /// <summary>
    /// The game pause's own hold on the listener, kept apart from <see cref="Pause"/> so code that sets
    /// and restores the pause around a window of its own never lifts the game pause.
    /// </summary>
    public bool Held
    {
        get => _held;
        internal set => SetStopped(_pause, value);
    }

    private bool Stopped => _pause || _held;

    private void SetStopped(bool pause, bool held)
    {
        var was = Stopped;
        _pause = pause;
        _held = held;
        if (was == Stopped) return;
        var now = _world.Time.UnscaledTime;
        if (Stopped) _pausedSince = now;
        else _pausedBefore += now - _pausedSince;
        _output.SetListener(_volume, Stopped);
    }

    /// <summary>Seconds of audio played since start-up: unscaled frame time less the time spent paused.</summary>
    public double Clock => (Stopped ? _pausedSince : _world.Time.UnscaledTime) - _pausedBefore;
}
