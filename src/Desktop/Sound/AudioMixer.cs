/*
 * Keeps one channel per owner, matched by reference, with at most one main voice and a list of
 * one-shots. Control calls change this state under the lock; Mix then resamples each voice by
 * linear interpolation, adds it to the buffer and clamps the sum. Positions advance only inside
 * Mix, so a voice's progress is counted in output frames, not in clock time. Voices that run out,
 * and channels left without voices, go back to spare stacks for the next call to reuse.
 */
using Zorbel.Engine.Audio;

namespace Zorbel.Desktop.Sound;

/// <summary>
/// Mixes every playing clip into one interleaved float stream. Commands come from the game's
/// thread, <see cref="Mix"/> runs on the device's thread; one lock keeps them apart.
/// </summary>
public sealed class AudioMixer
{
    // Voices and channels are reused (under the lock), so a one-shot per tap allocates nothing.
    private sealed class Voice
    {
        /// <summary>
        /// Null only while the voice waits on the spare stack.
        /// </summary>
        public AudioClip Clip = null!;
        public double Position;   // in clip frames
        public double Step;       // clip frames per output frame
        public float Scale;
        public bool Loop;
        public bool Paused;
    }

    private sealed class Channel
    {
        public object? Owner;
        public float Volume = 1f;
        public Voice? Main;
        public readonly List<Voice> Shots = new();
        public bool Empty => Main is null && Shots.Count == 0;
    }

    /// <summary>
    /// Guards the lists, the spare stacks, the listener state and the fields of every voice and
    /// channel. Find, NewVoice, Release and Render take no lock themselves and rely on the caller
    /// holding it.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<Channel> _channels = new();
    private readonly Stack<Voice> _spareVoices = new();
    private readonly Stack<Channel> _spareChannels = new();
    private float _master = 1f;
    private bool _paused;

    public AudioMixer(int sampleRate = SoundSynth.SampleRate, int channels = 2)
    {
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Clips still sounding or paused.</summary>
    public int VoiceCount
    {
        get
        {
            lock (_gate)
            {
                var n = 0;
                foreach (var c in _channels) n += (c.Main is null ? 0 : 1) + c.Shots.Count;
                return n;
            }
        }
    }

    public void Play(object owner, AudioClip clip, double fromSeconds, bool loop, float volume)
    {
        lock (_gate)
        {
            var ch = Find(owner, true)!;
            ch.Volume = volume;
            // Releasing first lets NewVoice reuse the same object. One-shots on the channel play
            // on, and the new voice starts unpaused even if the old one was paused.
            Release(ch.Main);
            ch.Main = NewVoice(clip, Math.Max(0, fromSeconds) * clip.SampleRate, 1f, loop);
        }
    }

    public void PlayOneShot(object owner, AudioClip clip, float scale, float volume)
    {
        lock (_gate)
        {
            var ch = Find(owner, true)!;
            // Volume belongs to the channel, so this also changes the loudness of the owner's main
            // voice and earlier one-shots; scale affects the new shot alone.
            ch.Volume = volume;
            ch.Shots.Add(NewVoice(clip, 0, scale, false));
        }
    }

    public void Stop(object owner)
    {
        lock (_gate)
        {
            var ch = Find(owner, false);
            if (ch is null) return;
            _channels.Remove(ch);
            Release(ch);
        }
    }

    public void Pause(object owner) => SetPaused(owner, true);

    public void Resume(object owner) => SetPaused(owner, false);

    public void SetVolume(object owner, float volume)
    {
        lock (_gate)
        {
            var ch = Find(owner, false);
            // An owner with nothing playing has no channel, so its volume is not kept here; Play
            // and PlayOneShot bring their own.
            if (ch is not null) ch.Volume = volume;
        }
    }

    public void SetLoop(object owner, bool loop)
    {
        lock (_gate)
        {
            if (Find(owner, false)?.Main is { } main) main.Loop = loop;
        }
    }

    public void SetListener(float volume, bool paused)
    {
        lock (_gate)
        {
            _master = volume;
            _paused = paused;
        }
    }

    /// <summary>Fills <paramref name="output"/> (interleaved, <see cref="Channels"/> per frame) and moves every voice on.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            // The buffer is already cleared, so a paused listener yields silence and every voice
            // holds its position.
            if (_paused) return;
            // Runs backwards because RemoveAt shifts only the later entries, which have been
            // visited already.
            for (var c = _channels.Count - 1; c >= 0; c--)
            {
                var ch = _channels[c];
                if (ch.Main is { } main && !Render(main, ch.Volume * _master, output))
                {
                    Release(main);
                    ch.Main = null;
                }
                for (var s = ch.Shots.Count - 1; s >= 0; s--)
                {
                    if (Render(ch.Shots[s], ch.Volume * _master, output)) continue;
                    Release(ch.Shots[s]);
                    ch.Shots.RemoveAt(s);
                }
                if (ch.Empty)
                {
                    _channels.RemoveAt(c);
                    Release(ch);
                }
            }
        }
        // Clamps after all voices are summed: two at 0.8 make 1.6, which goes out as 1. It touches
        // only the caller's buffer, so it needs no lock.
        for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private Voice NewVoice(AudioClip clip, double position, float scale, bool loop)
    {
        // A spare voice still carries old values, so every field must be set here.
        var v = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice();
        v.Clip = clip;
        v.Position = position;
        v.Step = (double)clip.SampleRate / SampleRate;
        v.Scale = scale;
        v.Loop = loop;
        v.Paused = false;
        return v;
    }

    /// <summary>
    /// The caller must drop its own reference as well, or one object could end up serving two
    /// sounds.
    /// </summary>
    private void Release(Voice? voice)
    {
        if (voice is null) return;
        voice.Clip = null!;
        _spareVoices.Push(voice);
    }

    private void Release(Channel channel)
    {
        Release(channel.Main);
        channel.Main = null;
        foreach (var shot in channel.Shots) Release(shot);
        channel.Shots.Clear();
        channel.Owner = null;
        // Find sets only the owner on a reused channel, so the rest has to be back at its defaults
        // here.
        channel.Volume = 1f;
        _spareChannels.Push(channel);
    }

    private Channel? Find(object owner, bool create)
    {
        foreach (var c in _channels)
            if (ReferenceEquals(c.Owner, owner)) return c;
        if (!create) return null;
        var ch = _spareChannels.Count > 0 ? _spareChannels.Pop() : new Channel();
        ch.Owner = owner;
        _channels.Add(ch);
        return ch;
    }

    private void SetPaused(object owner, bool paused)
    {
        lock (_gate)
        {
            var ch = Find(owner, false);
            if (ch is null) return;
            if (ch.Main is not null) ch.Main.Paused = paused;
            foreach (var s in ch.Shots) s.Paused = paused;
        }
    }

    // Adds one voice into the buffer; false once a clip that does not loop has run out.
    private bool Render(Voice v, float volume, Span<float> output)
    {
        var frames = v.Clip.Samples;
        // Comes before the loop because wrapping a position modulo zero frames would give NaN; an
        // empty clip ends at once, even when looping.
        if (frames == 0) return false;
        if (v.Paused) return true;
        var gain = volume * v.Scale;
        var data = v.Clip.Data;
        var clipChannels = v.Clip.Channels;
        var outFrames = output.Length / Channels;
        for (var f = 0; f < outFrames; f++)
        {
            // The remainder keeps the fraction, so a loop stays in step: position 10.5 in a
            // 10-frame clip becomes 0.5.
            if (v.Position >= frames)
            {
                if (!v.Loop) return false;
                v.Position %= frames;
            }
            var i0 = (int)v.Position;
            var frac = (float)(v.Position - i0);
            var i1 = i0 + 1;
            // The last frame blends into the first when looping, otherwise into silence, marked by
            // -1.
            if (i1 >= frames) i1 = v.Loop ? 0 : -1;
            for (var oc = 0; oc < Channels; oc++)
            {
                float a, b;
                // Equal layouts map channel to channel and a mono clip feeds every output; any
                // other layout is averaged to one value per frame.
                if (clipChannels == Channels || clipChannels == 1)
                {
                    var cc = clipChannels == 1 ? 0 : oc;
                    a = data[i0 * clipChannels + cc];
                    b = i1 < 0 ? 0f : data[i1 * clipChannels + cc];
                }
                else
                {
                    a = Average(data, i0, clipChannels);
                    b = i1 < 0 ? 0f : Average(data, i1, clipChannels);
                }
                // Interpolates between neighbouring frames: a = 0.2, b = 0.6 and frac = 0.25 give
                // 0.3 before gain.
                output[f * Channels + oc] += gain * (a + (b - a) * frac);
            }
            v.Position += v.Step;
        }
        // Reports the end in the same call that plays the last frame, so the voice is freed
        // without waiting for another Mix.
        return v.Loop || v.Position < frames;
    }

    private static float Average(ReadOnlySpan<float> data, int frame, int channels)
    {
        var sum = 0f;
        for (var c = 0; c < channels; c++) sum += data[frame * channels + c];
        return sum / channels;
    }
}
