/*
 * Checks the sounds that SoundSynth makes in code: length, level, repeatability, clean edges and
 * loading by name. The tests read the raw samples, so no audio device is needed. Effects must
 * begin and end near zero, whereas the music is a loop and is judged at the seam where its last
 * sample meets its first.
 */
using Zorbel.Desktop.Sound;
using Zorbel.Engine.Audio;

namespace Zorbel.Desktop.Tests.Sound;

public class SoundSynthTests
{
    /// <summary>
    /// Name with shortest and longest allowed length in seconds.
    /// </summary>
    public static TheoryData<string, double, double> Clips => new()
    {
        { SoundSynth.BeepName, 0.05, 0.3 },
        { SoundSynth.FailName, 0.3, 1.5 },
        { SoundSynth.SuccessName, 0.3, 1.5 },
        { SoundSynth.MusicName, 4, 30 },
    };

    /// <summary>
    /// Single throws if a name is missing or occurs twice, so names are checked as unique too.
    /// </summary>
    private static AudioClip Make(string name) => SoundSynth.All().Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_audible_bounded_mono_and_sized_for_their_use(string name, double minSeconds, double maxSeconds)
    {
        var clip = Make(name);
        var data = clip.Data;
        Assert.Equal((1, SoundSynth.SampleRate), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, minSeconds, maxSeconds);

        var sumSquares = 0.0;
        foreach (var s in data)
        {
            Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f, $"{name} has a sample {s} outside [-1, 1]");
            sumSquares += s * s;
        }
        // Root mean square, a measure of loudness over the whole clip: a steady sine needs a peak
        // of about 0.071 to reach 0.05.
        Assert.True(Math.Sqrt(sumSquares / data.Length) > 0.05, $"{name} is too quiet to hear");
        // Made a second time, the clip must have the same samples, so random or leftover state in
        // the synthesis would fail here.
        Assert.Equal(data.ToArray(), Make(name).Data.ToArray());
    }

    [Theory]
    [InlineData(SoundSynth.BeepName)]
    [InlineData(SoundSynth.FailName)]
    [InlineData(SoundSynth.SuccessName)]
    public void Effects_start_and_end_at_rest_so_they_do_not_click(string name)
    {
        var data = Make(name).Data;
        Assert.True(Math.Abs(data[0]) < 0.01f && Math.Abs(data[^1]) < 0.01f, $"{name} starts at {data[0]} and ends at {data[^1]}");
    }

    [Fact]
    public void Music_wraps_round_without_a_jump()
    {
        var data = Make(SoundSynth.MusicName).Data;
        var largestStep = 0f;
        // Finds the largest jump between neighbouring samples, the yardstick for the seam: a step
        // no bigger than those inside the music does not stand out.
        for (var i = 1; i < data.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(data[i] - data[i - 1]));
        var seam = Math.Abs(data[0] - data[^1]);
        Assert.True(seam <= largestStep && seam < 0.05f, $"seam step {seam}, largest step inside {largestStep}");
        // Sound goes on across the seam rather than fading through silence.
        Assert.True(MaxAbs(data[..2205]) > 0.05f && MaxAbs(data[^2205..]) > 0.05f);
    }

    [Fact]
    public void Registered_clips_load_by_name()
    {
        var resources = new Zorbel.Engine.ResourceLibrary();
        SoundSynth.RegisterAll(resources);
        // A name that was not registered gives null here through the ?. operator and so fails the
        // comparison.
        foreach (var name in new[] { SoundSynth.BeepName, SoundSynth.FailName, SoundSynth.SuccessName, SoundSynth.MusicName })
            Assert.Equal(name, resources.Load<AudioClip>(name)?.Name);
    }

    private static float MaxAbs(ReadOnlySpan<float> span)
    {
        var m = 0f;
        foreach (var s in span) m = Math.Max(m, Math.Abs(s));
        return m;
    }
}
