/*
 * Checks the samples that AudioMixer produces for clips, one-shots, pausing, stopping and listener
 * changes. Sounds are started for an owner object, and later calls reach them through that same
 * object. The clips are a few samples long and the mixer runs at four frames per second, so each
 * expected buffer can be worked out by hand.
 */
using Zorbel.Desktop.Sound;
using Zorbel.Engine.Audio;

namespace Zorbel.Desktop.Tests.Sound;

public class AudioMixerTests
{
    /// <summary>
    /// Plain objects are enough, because an owner only serves to tell one source's voices from
    /// another's.
    /// </summary>
    private static readonly object Owner = new();
    private static readonly object Other = new();

    // Four frames at four frames per second: a mixer frame is a clip frame.
    private static readonly AudioClip Ramp = new("ramp", new[] { 0.1f, 0.2f, 0.3f, 0.4f }, 1, 4);
    /// <summary>
    /// At half the mixer's rate, each mixer frame moves half a clip frame.
    /// </summary>
    private static readonly AudioClip Half = new("half", new[] { 0.1f, 0.3f }, 1, 2);
    /// <summary>
    /// Two of these at full volume add up to 1.6, beyond full scale.
    /// </summary>
    private static readonly AudioClip Loud = new("loud", new[] { 0.8f, 0.8f }, 1, 4);
    /// <summary>
    /// Two channels with interleaved samples make this a single frame, 0.2 on the left and 0.6 on
    /// the right.
    /// </summary>
    private static readonly AudioClip Stereo = new("lr", new[] { 0.2f, 0.6f }, 2, 4);

    /// <summary>
    /// The columns are case name, set-up, output channels and expected samples, interleaved for two
    /// channels. Starting at 0.5 seconds means frame 0.5 × 4 = 2, so 0.3 comes first. The slower
    /// clip is read at positions 0, 0.5, 1 and 1.5, giving .1, .2, .3 and .15, the last being
    /// halfway from 0.3 to silence. Folding stereo to mono averages the sides: (0.2 + 0.6) / 2 =
    /// 0.4. In the listener case the clip and the one-shot are both halved, so their sum is the
    /// ramp again.
    /// </summary>
    public static TheoryData<string, Action<AudioMixer>, int, float[]> Cases => new()
    {
        { "clip then silence", m => m.Play(Owner, Ramp, 0, false, 1), 1, new[] { .1f, .2f, .3f, .4f, 0, 0 } },
        { "loop wraps", m => m.Play(Owner, Ramp, 0, true, 1), 1, new[] { .1f, .2f, .3f, .4f, .1f, .2f } },
        { "start part way", m => m.Play(Owner, Ramp, 0.5, false, 1), 1, new[] { .3f, .4f, 0, 0, 0, 0 } },
        { "source volume", m => m.Play(Owner, Ramp, 0, false, 0.5f), 1, new[] { .05f, .1f, .15f, .2f, 0, 0 } },
        { "volume changed", m => { m.Play(Owner, Ramp, 0, false, 1); m.SetVolume(Owner, 0); }, 1, new float[6] },
        { "one-shot beside the clip, scaled", m => { m.Play(Owner, Ramp, 0, false, 1); m.PlayOneShot(Owner, Ramp, 0.5f, 1); },
            1, new[] { .15f, .3f, .45f, .6f, 0, 0 } },
        { "restart replaces the clip", m => { m.Play(Owner, Ramp, 0, false, 1); m.Play(Owner, Ramp, 0.75, false, 1); },
            1, new[] { .4f, 0, 0, 0, 0, 0 } },
        { "stop ends one owner only", m => { m.Play(Owner, Ramp, 0, false, 1); m.PlayOneShot(Owner, Ramp, 1, 1); m.PlayOneShot(Other, Loud, 0.5f, 1); m.Stop(Owner); },
            1, new[] { .4f, .4f, 0, 0, 0, 0 } },
        { "paused source is silent", m => { m.Play(Owner, Ramp, 0, false, 1); m.Pause(Owner); }, 1, new float[6] },
        { "listener volume and pause", m => { m.Play(Owner, Ramp, 0, false, 1); m.SetListener(0.5f, false); m.PlayOneShot(Other, Ramp, 1, 1); },
            1, new[] { .1f, .2f, .3f, .4f, 0, 0 } },
        { "listener pause", m => { m.Play(Owner, Ramp, 0, true, 1); m.SetListener(1, true); }, 1, new float[6] },
        { "sum clipped to full scale", m => { m.PlayOneShot(Owner, Loud, 1, 1); m.PlayOneShot(Owner, Loud, 1, 1); }, 1, new[] { 1f, 1f, 0, 0, 0, 0 } },
        { "slower clip is interpolated", m => m.Play(Owner, Half, 0, false, 1), 1, new[] { .1f, .2f, .3f, .15f, 0, 0 } },
        { "mono clip on both sides", m => m.Play(Owner, Ramp, 0, false, 1), 2, new[] { .1f, .1f, .2f, .2f, .3f, .3f } },
        { "stereo clip kept apart", m => m.Play(Owner, Stereo, 0, false, 1), 2, new[] { .2f, .6f, 0, 0, 0, 0 } },
        { "stereo clip folded to mono", m => m.Play(Owner, Stereo, 0, false, 1), 1, new[] { .4f, 0, 0, 0, 0, 0 } },
        // Voices and channels are reused: what a stopped, paused owner had must not carry over.
        { "reused after a paused stop", m => { m.Play(Owner, Ramp, 0, true, 0.5f); m.PlayOneShot(Owner, Loud, 1, 1); m.Pause(Owner); m.Stop(Owner); m.PlayOneShot(Other, Ramp, 1, 1); },
            1, new[] { .1f, .2f, .3f, .4f, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Mix_adds_each_voice_at_its_gain(string name, Action<AudioMixer> setUp, int channels, float[] expected)
    {
        var mixer = new AudioMixer(4, channels);
        setUp(mixer);
        var buffer = new float[expected.Length];
        mixer.Mix(buffer);
        // Gains and interpolation leave small float rounding errors, so samples are compared
        // within a tolerance.
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - buffer[i]) < 1e-5, $"{name}: sample {i} is {buffer[i]}, expected {expected[i]}");
    }

    [Fact]
    public void Voices_hold_while_paused_and_drop_when_done()
    {
        var mixer = new AudioMixer(4, 1);
        mixer.Play(Owner, Ramp, 0, false, 1);
        mixer.PlayOneShot(Owner, Loud, 0.5f, 1);
        var one = new float[1];
        var two = new float[2];
        // Uses up the first frame of both voices, leaving three of Ramp and one of Loud.
        mixer.Mix(one);
        mixer.Pause(Owner);
        mixer.Mix(two);
        Assert.Equal(new float[2], two);
        mixer.Resume(Owner);
        mixer.Mix(two);
        // The voices go on from where they were paused: 0.2 + 0.8 × 0.5 = 0.6, then 0.3 from Ramp
        // alone. Loud has now ended, so one voice is left.
        Assert.Equal(new[] { .6f, .3f }, two);
        Assert.Equal(1, mixer.VoiceCount);
        mixer.Mix(two);
        // The buffer still held .6 and .3, so this also shows that Mix overwrites old contents and
        // fills the part after the clip's end with zeros.
        Assert.Equal(new[] { .4f, 0f }, two);
        Assert.Equal(0, mixer.VoiceCount);
    }
}
