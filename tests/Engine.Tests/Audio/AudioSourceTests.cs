/*
 * Drives an AudioSource in a headless host and checks both what the source reports and what it
 * tells its output. Rig wires the two together: a RecordingOutput replaces the world's audio
 * output and writes each call down as text, while Wait runs the host so that playback time passes.
 * The scripted theory compares IsPlaying and Time after each step, and the tests after it compare
 * recorded calls, warnings or activation effects. The last two need no rig, since they check only
 * how AudioClip validates and measures its data.
 */
using System.Globalization;
using Zorbel.Engine.Audio;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;

namespace Zorbel.Engine.Tests.Audio;

public class AudioSourceTests
{
    // One second of clip at a tiny rate keeps the fixtures small.
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 1, 100);

    /// <summary>
    /// The song lasts 1 s and the blip 0.25 s; the waits in the scripts are chosen around these two
    /// lengths, so changing either one breaks the expected times.
    /// </summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly RecordingOutput Output = new();
        public readonly AudioSource Source;
        public readonly AudioClip Song = Clip("song", 1f);
        public readonly AudioClip Blip = Clip("blip", 0.25f);

        public Rig()
        {
            // The recorder goes in before the source exists, so that nothing the source sends can
            // miss it.
            Host.World.Audio.Output = Output;
            Source = new GameObject("Speaker", Host.World).AddComponent<AudioSource>();
            Source.Clip = Song;
            Host.Step();
        }

        public void Wait(double seconds)
        {
            Host.RunSeconds(seconds);
        }
    }

    // Each step is followed by the expected playing flag and clip time, e.g. "T0.5".
    [Theory]
    [InlineData("play wait0.5 wait0.6", "T0 T0.5 F0")]
    [InlineData("loop play wait2.5", "F0 T0 T0.5")]
    [InlineData("play scale0 wait0.5 wait0.6", "T0 T0 T0.5 F0")]
    [InlineData("play wait0.25 pause wait5 unpause wait0.5 wait0.3", "T0 T0.25 F0.25 F0.25 T0.25 T0.75 F0")]
    [InlineData("play wait0.4 pause play wait0.1", "T0 T0.4 F0.4 T0.4 T0.5")]
    [InlineData("play wait0.5 play", "T0 T0.5 T0")]
    [InlineData("play wait0.5 stop play", "T0 T0.5 F0 T0")]
    [InlineData("shot wait0.2 wait0.1", "T0 T0 F0")]
    [InlineData("shot shot wait0.1 shot wait0.2 wait0.1", "T0 T0 T0 T0 T0 F0")]
    [InlineData("play shot stop", "T0 T0 F0")]
    [InlineData("shot pause wait1 unpause wait0.2 wait0.1", "T0 F0 F0 T0 T0 F0")]
    [InlineData("play hold wait3 release wait0.5", "T0 T0 T0 T0 T0.5")]
    [InlineData("loop play wait1.5 unloop wait0.4 wait0.2", "F0 T0 T0.5 T0.5 T0.9 F0")]
    [InlineData("seek0.75 play wait0.1 seek0.2 wait0.3", "F0.75 T0.75 T0.85 T0.2 T0.5")]
    [InlineData("pause unpause stop", "F0 F0 F0")]
    // Voices are reused: one taken back from a paused or finished play starts fresh.
    [InlineData("shot pause stop shot wait0.1", "T0 F0 F0 T0 T0")]
    [InlineData("play pause stop shot", "T0 F0 F0 T0")]
    [InlineData("shot wait0.3 shot wait0.2 wait0.1", "T0 F0 T0 T0 F0")]
    public void Source_state_follows_the_calls_and_the_audio_clock(string script, string expected)
    {
        // Two scripts traced: "loop play wait2.5" ends at 0.5 because 2.5 s is two full laps of
        // the song and a half. In "shot shot wait0.1 shot wait0.2 wait0.1" the last blip starts at
        // 0.1 and ends at 0.35, so the source still plays at 0.3 and is silent at 0.4. One-shots
        // leave Time at 0 throughout.
        var rig = new Rig();
        var steps = script.Split(' ');
        var wants = expected.Split(' ');
        // Without this check a script with a missing or surplus expectation would fail on an index
        // or leave expectations unread.
        Assert.Equal(steps.Length, wants.Length);
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            switch (step)
            {
                case "play": rig.Source.Play(); break;
                case "shot": rig.Source.PlayOneShot(rig.Blip, 0.5f); break;
                case "stop": rig.Source.Stop(); break;
                case "pause": rig.Source.Pause(); break;
                case "unpause": rig.Source.UnPause(); break;
                case "loop": rig.Source.Loop = true; break;
                case "unloop": rig.Source.Loop = false; break;
                // Only game time stops here: the script with this step expects the song to go on
                // to 0.5 and then end as usual.
                case "scale0": rig.Host.World.Time.TimeScale = 0; break;
                // Unlike pausing the source, holding the whole audio system leaves IsPlaying true
                // while Time stands still.
                case "hold": rig.Host.World.Audio.Pause = true; break;
                case "release": rig.Host.World.Audio.Pause = false; break;
                default:
                    // "wait" and "seek" both have four letters, so one slice yields the number for
                    // either. A misspelt step also lands here and fails in the parse.
                    var amount = double.Parse(step[4..], CultureInfo.InvariantCulture);
                    if (step.StartsWith("wait")) rig.Wait(amount);
                    else rig.Source.Time = (float)amount;
                    break;
            }
            var want = wants[i];
            var where = $"after step {i} '{step}'";
            // Equality groups from the left, so this reads as (want[0] == 'T') == IsPlaying.
            Assert.True(want[0] == 'T' == rig.Source.IsPlaying, $"{where}: isPlaying should be {want[0]}");
            Assert.True(Math.Abs(float.Parse(want[1..], CultureInfo.InvariantCulture) - rig.Source.Time) < 0.02f,
                $"{where}: time {rig.Source.Time} should be {want[1..]}");
        }
        // The blip is handed to PlayOneShot directly, so even scripts made only of one-shots must
        // leave the source's own clip in place.
        Assert.Same(rig.Song, rig.Source.Clip);
    }

    [Fact]
    public void Output_hears_every_change_with_the_effective_volume()
    {
        var rig = new Rig();
        // Building the rig may already have reached the output, so those calls are counted here
        // and skipped in the comparison.
        var listenerCalls = rig.Output.Calls.Count;
        rig.Source.Volume = 0.8f;                 // nothing playing: nothing to tell
        rig.Source.Play();
        rig.Source.PlayOneShot(rig.Blip, 0.5f);
        rig.Source.Mute = true;
        rig.Source.Mute = false;
        rig.Source.Volume = 3f;                   // clamped
        rig.Source.Loop = true;
        rig.Source.Pause();
        rig.Source.UnPause();
        rig.Source.Pause();
        rig.Source.Time = 0.5f;                   // told on resume, so a one-shot started meanwhile is not held
        rig.Source.PlayOneShot(rig.Blip);
        rig.Source.UnPause();
        rig.Source.Stop();
        rig.Source.Stop();                        // already silent
        rig.Host.World.Audio.Volume = 0.25f;

        // The scale of a one-shot and the source's volume are passed separately, as in "OneShot
        // blip 0.5 0.8". The seek made during the pause shows up only after the second "Resume",
        // as a new Play from 0.5 that carries the current loop flag and volume. The second Stop
        // adds no entry.
        Assert.Equal(new[]
        {
            "Play song 0 False 0.8", "OneShot blip 0.5 0.8", "Volume 0", "Volume 0.8", "Volume 1",
            "Loop True", "Pause", "Resume", "Pause", "OneShot blip 1 1", "Resume", "Play song 0.5 True 1",
            "Stop", "Listener 0.25 False",
        }, rig.Output.Calls.Skip(listenerCalls));
    }

    [Fact]
    public void Switching_the_clip_or_the_object_off_stops_the_source()
    {
        var rig = new Rig();
        rig.Source.Play();
        rig.Source.Clip = rig.Blip;
        Assert.False(rig.Source.IsPlaying);

        rig.Source.Play();
        rig.Source.GameObject.SetActive(false);
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal("Stop", rig.Output.Calls[^1]);
    }

    [Fact]
    public void A_disabled_source_refuses_to_play_and_says_so()
    {
        var rig = new Rig();
        var warnings = new List<string>();
        rig.Host.World.Logger.Written += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        rig.Source.Enabled = false;
        rig.Source.Play();
        rig.Source.PlayOneShot(rig.Blip);
        // Enabled again first, so that the third warning can only come from the null clip.
        rig.Source.Enabled = true;
        rig.Source.PlayOneShot(null);

        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(3, warnings.Count);
        Assert.DoesNotContain(rig.Output.Calls, c => c.StartsWith("Play") || c.StartsWith("OneShot"));
    }

    [Fact]
    public void Play_on_awake_starts_with_each_activation_and_clones_start_silent()
    {
        var rig = new Rig();
        var template = GameObject.CreateTemplate("Sound", rig.Host.World);
        var source = template.AddComponent<AudioSource>();
        source.Clip = rig.Blip;
        source.PlayOnAwake = true;

        // Instantiate activates the clone, so it plays without a frame in between, while the
        // template itself stays silent. The 0.3 s wait then outlasts the 0.25 s blip, and the next
        // activation has to start it anew.
        var clone = rig.Host.World.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(clone.IsPlaying);
        Assert.False(source.IsPlaying);
        rig.Wait(0.3);
        Assert.False(clone.IsPlaying);
        clone.GameObject.SetActive(false);
        clone.GameObject.SetActive(true);
        Assert.True(clone.IsPlaying);
    }

    /// <summary>
    /// The cases are no channels, no sample rate, and three samples that cannot be split evenly
    /// over two channels. ThrowsAny also accepts exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 100)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 2, 100)]
    public void Clips_refuse_malformed_data(int samples, int channels, int rate)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], channels, rate));
    }

    [Fact]
    public void Clip_length_counts_frames_not_samples()
    {
        // 44100 values over two channels make 22050 frames, which last 1 s at a rate of 22050.
        var stereo = new AudioClip("st", new float[44100], 2, 22050);
        Assert.Equal(22050, stereo.Samples);
        Assert.Equal(1f, stereo.Length);
    }
}

/// <summary>
/// Turns each output call into one line of text and plays no sound. The source is not part of the
/// text, so calls from two sources could not be told apart.
/// </summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// The invariant culture keeps the decimal point, so the expected strings match on any machine.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    public void Play(AudioSource source, AudioClip clip, double fromSeconds, bool loop, float volume) =>
        Calls.Add($"Play {clip.Name} {F((float)fromSeconds)} {loop} {F(volume)}");
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float volume) =>
        Calls.Add($"OneShot {clip.Name} {F(volumeScale)} {F(volume)}");
    public void Stop(AudioSource source) => Calls.Add("Stop");
    public void Pause(AudioSource source) => Calls.Add("Pause");
    public void Resume(AudioSource source) => Calls.Add("Resume");
    public void SetVolume(AudioSource source, float volume) => Calls.Add($"Volume {F(volume)}");
    public void SetLoop(AudioSource source, bool loop) => Calls.Add($"Loop {loop}");
    public void SetListener(float volume, bool paused) => Calls.Add($"Listener {F(volume)} {paused}");
}
