namespace Zorbel.Engine.Audio;

/// <summary>
/// Plays a clip of its own (looping or not) and any number of one-shot clips beside it.
/// The state is worked out from the world's audio clock, so it stays right whether or not a
/// device is listening: a clip that is not looping has stopped once its length has played.
/// </summary>
public sealed class AudioSource : Component
{
    // Reused: a one-shot played many times a level (each shot's sound) takes a spare voice.
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public float Scale;
        public double Start;
        public double? PausedAt;

        public Voice Set(AudioClip clip, float scale, double start)
        {
            Clip = clip;
            Scale = scale;
            Start = start;
            PausedAt = null;
            return this;
        }

        public double Position(double now) => PausedAt ?? now - Start;
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private bool _mute;
    private Voice? _main;
    private List<Voice> _shots = new();
    private Stack<Voice> _spare = new();
    private double _startAt;
    private bool _seekWhilePaused;

    /// <summary>Starts the clip whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The source's own clip; giving it another one stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0–1; also scales the one-shots.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            if (HasVoices) Output.SetVolume(this, EffectiveVolume);
        }
    }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            if (HasVoices) Output.SetVolume(this, EffectiveVolume);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            Prune();
            if (_main is not null)
            {
                // Carry on from the same spot within the clip rather than from the total time played.
                var pos = CurrentTime();
                if (_main.PausedAt is not null) _main.PausedAt = pos;
                else _main.Start = Now - pos;
            }
            _loop = value;
            if (_main is not null) Output.SetLoop(this, value);
        }
    }

    /// <summary>The clip or a one-shot is sounding (a paused source is not playing).</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            if (_main is { PausedAt: null }) return true;
            foreach (var s in _shots)
                if (s.PausedAt is null) return true;
            return false;
        }
    }

    /// <summary>Seconds into the source's own clip; setting it seeks (or sets where the next play starts).</summary>
    public float Time
    {
        get
        {
            Prune();
            return _main is null ? (float)_startAt : (float)CurrentTime();
        }
        set
        {
            var length = _clip?.Length ?? 0f;
            var t = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, length);
            Prune();
            if (_main is null || _clip is null)
            {
                _startAt = t;
                return;
            }
            if (_main.PausedAt is not null)
            {
                // The output hears of the new spot on resume, so one-shots playing meanwhile are not held.
                _main.PausedAt = t;
                _seekWhilePaused = true;
            }
            else
            {
                _main.Start = Now - t;
                Output.Play(this, _clip, t, _loop, EffectiveVolume);
            }
        }
    }

    /// <summary>Plays the clip from the start, or from where it was paused.</summary>
    public void Play()
    {
        if (_clip is null || !CanPlay("Play")) return;
        Prune();
        if (HasPaused)
        {
            UnPause();
            if (_main is not null) return;
        }
        Release(_main);
        _main = NewVoice(_clip, 1f, Now - _startAt);
        _seekWhilePaused = false;
        Output.Play(this, _clip, _startAt, _loop, EffectiveVolume);
        _startAt = 0;
    }

    /// <summary>Plays a clip once at a share of the source's volume, leaving <see cref="Clip"/> alone.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            if (GameObject is not null) World.Logger.Warning("PlayOneShot was called with a null AudioClip.", GameObject);
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        Prune();
        _shots.Add(NewVoice(clip, scale, Now));
        Output.PlayOneShot(this, clip, scale, EffectiveVolume);
    }

    /// <summary>Ends the clip and every one-shot.</summary>
    public void Stop()
    {
        _startAt = 0;
        _seekWhilePaused = false;
        if (!HasVoices) return;
        Release(_main);
        _main = null;
        foreach (var shot in _shots) Release(shot);
        _shots.Clear();
        Output.Stop(this);
    }

    public void Pause()
    {
        Prune();
        var now = Now;
        var any = false;
        if (_main is { PausedAt: null })
        {
            _main.PausedAt = _main.Position(now);
            any = true;
        }
        foreach (var s in _shots)
        {
            if (s.PausedAt is not null) continue;
            s.PausedAt = s.Position(now);
            any = true;
        }
        if (any) Output.Pause(this);
    }

    public void UnPause()
    {
        if (!HasPaused) return;
        var now = Now;
        if (_main?.PausedAt is { } m)
        {
            _main.Start = now - m;
            _main.PausedAt = null;
        }
        foreach (var s in _shots)
        {
            if (s.PausedAt is not { } p) continue;
            s.Start = now - p;
            s.PausedAt = null;
        }
        Output.Resume(this);
        if (_seekWhilePaused && _main is not null && _clip is not null)
            Output.Play(this, _clip, CurrentTime(), _loop, EffectiveVolume);
        _seekWhilePaused = false;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    protected internal override void OnCloned(Component template)
    {
        // A clone starts silent with its own voices.
        _main = null;
        _shots = new List<Voice>();
        _spare = new Stack<Voice>();
        _startAt = 0;
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    private bool HasVoices => _main is not null || _shots.Count > 0;

    private bool HasPaused
    {
        get
        {
            if (_main?.PausedAt is not null) return true;
            foreach (var s in _shots)
                if (s.PausedAt is not null) return true;
            return false;
        }
    }

    private Voice NewVoice(AudioClip clip, float scale, double start) =>
        (_spare.Count > 0 ? _spare.Pop() : new Voice()).Set(clip, scale, start);

    private void Release(Voice? voice)
    {
        if (voice is null) return;
        voice.Clip = null!;
        _spare.Push(voice);
    }

    private IAudioOutput Output => GameObject is null ? SilentAudioOutput.Instance : World.Audio.Output;

    private double Now => GameObject is null ? 0 : World.Audio.Clock;

    private bool CanPlay(string call)
    {
        if (GameObject is null) return false;
        if (Enabled && GameObject.ActiveInHierarchy) return true;
        World.Logger.Warning($"{call}: cannot play a disabled audio source", GameObject);
        return false;
    }

    private double CurrentTime()
    {
        var pos = _main!.Position(Now);
        var length = _main.Clip.Length;
        if (length <= 0) return 0;
        return _loop ? pos % length : Math.Min(pos, length);
    }

    // Drops the plays that have reached their end.
    private void Prune()
    {
        if (!HasVoices) return;
        var now = Now;
        if (_main is not null && !_loop && _main.Position(now) >= _main.Clip.Length)
        {
            Release(_main);
            _main = null;
        }
        for (var i = _shots.Count - 1; i >= 0; i--)
        {
            var shot = _shots[i];
            if (shot.Position(now) < shot.Clip.Length) continue;
            _shots.RemoveAt(i);
            Release(shot);
        }
    }
}
