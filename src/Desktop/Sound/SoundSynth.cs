using Zorbel.Engine;
using Zorbel.Engine.Audio;

namespace Zorbel.Desktop.Sound;

/// <summary>
/// Makes the game's sounds in code: the shot beep, the fail and success effects and the music
/// loop, all mono at 44.1 kHz. The same call always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public const string BeepName = "beep";
    public const string FailName = "fail";
    public const string SuccessName = "success";
    public const string MusicName = "music";

    /// <summary>Music length: four chords of two seconds.</summary>
    public const double MusicSeconds = 8.0;

    private static readonly double[] Bright = { 1, 0.3 };
    private static readonly double[] Bell = { 1, 0.4, 0.15 };
    private static readonly double[] Pluck = { 1, 0.25, 0.1 };
    private static readonly double[] Warm = { 1, 0.2 };

    /// <summary>Every clip of the game, made once and registered under its name.</summary>
    public static void RegisterAll(ResourceLibrary resources)
    {
        foreach (var clip in All()) resources.Register(clip.Name, clip);
    }

    public static IReadOnlyList<AudioClip> All() => new[] { Beep(), Fail(), Success(), Music() };

    /// <summary>A short high blip.</summary>
    public static AudioClip Beep()
    {
        var buf = new double[Frames(0.12)];
        AddNote(buf, false, 0, 0.12, Hz(84), 1, 0.003, 0.05, 0.02, Bright);
        return Finish(BeepName, buf, 0.7);
    }

    /// <summary>Two falling, hollow tones.</summary>
    public static AudioClip Fail()
    {
        var buf = new double[Frames(0.75)];
        AddSweep(buf, 0.0, 0.30, Hz(67), Hz(64), 1.0);
        AddSweep(buf, 0.33, 0.42, Hz(63), Hz(55), 1.0);
        return Finish(FailName, buf, 0.7);
    }

    /// <summary>A rising major arpeggio with bell tails.</summary>
    public static AudioClip Success()
    {
        var buf = new double[Frames(0.85)];
        int[] notes = { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.09;
            AddNote(buf, false, start, 0.85 - start, Hz(notes[i]), i == notes.Length - 1 ? 1.2 : 1, 0.004, 0.18, 0.05, Bell);
        }
        return Finish(SuccessName, buf, 0.7);
    }

    /// <summary>
    /// C, A minor, F, G: a pad, a bass on every other beat and an eighth-note arpeggio.
    /// Notes that ring past the end are folded back onto the start, so the loop has no seam.
    /// </summary>
    public static AudioClip Music()
    {
        var buf = new double[Frames(MusicSeconds)];
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        const double chordSeconds = 2.0, eighth = 0.25;
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var at = c * chordSeconds;
            foreach (var n in chord)
                AddNote(buf, true, at, chordSeconds + 0.3, Hz(n), 0.12, 0.25, 4.0, 0.4, Warm);
            for (var beat = 0; beat < 2; beat++)
                AddNote(buf, true, at + beat * 1.0, 0.95, Hz(chord[0] - 24), 0.35, 0.01, 0.6, 0.15, Warm);
            int[] pattern = { chord[0], chord[1], chord[2], chord[0] + 12, chord[2], chord[1], chord[0], chord[1] };
            for (var i = 0; i < pattern.Length; i++)
                AddNote(buf, true, at + i * eighth, 0.45, Hz(pattern[i] + 12), 0.22, 0.004, 0.22, 0.06, Pluck);
        }
        return Finish(MusicName, buf, 0.6);
    }

    private static int Frames(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    // Attack ramp, exponential decay, and a cosine fade over the last release seconds so every note ends at zero.
    // Sines and the decay run as recurrences: the music has tens of thousands of note samples per second.
    private static void AddNote(double[] buf, bool wrap, double start, double duration, double freq, double amp,
        double attack, double decay, double release, double[] harmonics)
    {
        var first = Frames(start);
        var count = Frames(duration);
        var attackFrames = Math.Max(1, Frames(attack));
        var releaseFrames = Math.Max(1, Frames(release));
        var decayStep = Math.Exp(-1.0 / (decay * SampleRate));
        var n = harmonics.Length;
        Span<double> re = stackalloc double[n], im = stackalloc double[n], cr = stackalloc double[n], ci = stackalloc double[n];
        for (var h = 0; h < n; h++)
        {
            var w = 2 * Math.PI * freq * (h + 1) / SampleRate;
            (re[h], im[h], cr[h], ci[h]) = (1, 0, Math.Cos(w), Math.Sin(w));
        }
        var decayed = 1.0;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= buf.Length)
            {
                if (!wrap) break;
                index %= buf.Length;
            }
            double level;
            if (i < attackFrames) level = (double)i / attackFrames;
            else
            {
                level = decayed;
                decayed *= decayStep;
            }
            var left = count - i;
            if (left < releaseFrames) level *= 0.5 - 0.5 * Math.Cos(Math.PI * left / releaseFrames);

            var wave = 0.0;
            for (var h = 0; h < n; h++)
            {
                wave += harmonics[h] * im[h];
                var r = re[h] * cr[h] - im[h] * ci[h];
                im[h] = re[h] * ci[h] + im[h] * cr[h];
                re[h] = r;
            }
            buf[index] += amp * level * wave;
        }
    }

    // A tone gliding between two pitches, with odd harmonics for a hollow sound.
    private static void AddSweep(double[] buf, double start, double duration, double fromHz, double toHz, double amp)
    {
        var first = Frames(start);
        var count = Math.Min(Frames(duration), buf.Length - first);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var freq = fromHz * Math.Pow(toHz / fromHz, t / duration);
            phase += 2 * Math.PI * freq / SampleRate;
            var wave = Math.Sin(phase) + Math.Sin(3 * phase) / 3 + Math.Sin(5 * phase) / 5;
            var level = t < 0.01 ? t / 0.01 : Math.Exp(-(t - 0.01) / 0.35);
            var left = duration - t;
            if (left < 0.08) level *= 0.5 - 0.5 * Math.Cos(Math.PI * Math.Max(0, left) / 0.08);
            buf[first + i] += amp * level * wave;
        }
    }

    private static AudioClip Finish(string name, double[] buf, double peak)
    {
        var max = 0.0;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        var gain = max > 0 ? peak / max : 0;
        var samples = new float[buf.Length];
        for (var i = 0; i < buf.Length; i++) samples[i] = (float)(buf[i] * gain);
        return new AudioClip(name, samples, 1, SampleRate);
    }
}
