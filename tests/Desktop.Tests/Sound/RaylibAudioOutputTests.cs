/*
 * Checks that audio sources behave alike whether or not a sound device opens. A RaylibAudioOutput
 * is set as the world's output, sources are played through it, and the tests look at playing
 * state, voices in the mixer and logged warnings. One test fakes the device to force both
 * outcomes; the other uses the machine's device and accepts either.
 */
using Zorbel.Desktop.Sound;
using Zorbel.Engine;
using Zorbel.Engine.Audio;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;

namespace Zorbel.Desktop.Tests.Sound;

public class RaylibAudioOutputTests
{
    /// <summary>
    /// Answers the open request as told and counts opens and closes, so a repeated call shows up.
    /// </summary>
    private sealed class FakeDevice(bool ready) : IAudioDevice
    {
        public int Opens, Closes;
        public bool TryOpen(AudioMixer mixer) { Opens++; return ready; }
        public void Close() => Closes++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sources_keep_their_state_with_or_without_a_device(bool ready)
    {
        var host = new HeadlessHost();
        var warnings = new List<string>();
        host.World.Logger.Written += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        var device = new FakeDevice(ready);
        var output = new RaylibAudioOutput(host.World.Logger, device, new AudioMixer(100, 1));
        host.World.Audio.Output = output;
        var source = new GameObject("Speaker", host.World).AddComponent<AudioSource>();
        // 50 samples at 100 per second last half a second, at a constant level of 0.5.
        source.Clip = new AudioClip("tone", Enumerable.Repeat(0.5f, 50).ToArray(), 1, 100);

        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.True(source.IsPlaying);
        // Play and PlayOneShot each start a voice. Without a device Mixer is null and the count is
        // read as 0.
        Assert.Equal(ready ? 2 : 0, output.Mixer?.VoiceCount ?? 0);
        var buffer = new float[10];
        output.Mixer?.Mix(buffer);
        // Two voices of 0.5 add up to 1.
        if (ready) Assert.Equal(1f, buffer[0]);

        // 31 steps have to carry the world's clock past the clip's half second, device or not.
        for (var i = 0; i < 31; i++) host.Step();
        Assert.False(source.IsPlaying);
        source.Play();
        source.Stop();
        Assert.Equal(0, output.Mixer?.VoiceCount ?? 0);

        // Disposing twice must close an opened device once, and a device that did not open not at
        // all.
        output.Dispose();
        output.Dispose();
        Assert.Equal(!ready, output.IsSilent);
        Assert.Equal(ready ? Array.Empty<string>() : new[] { RaylibAudioOutput.NoDeviceWarning }, warnings);
        Assert.Equal((1, ready ? 1 : 0), (device.Opens, device.Closes));
    }

    [Fact]
    public void The_real_device_either_plays_or_warns_once()
    {
        var logger = new Logger();
        var warnings = new List<string>();
        logger.Written += e => { if (e.Level >= LogLevel.Warning) warnings.Add(e.Message); };
        using (var output = new RaylibAudioOutput(logger))
        {
            var world = new World(new Zorbel.Engine.Timing.ManualClock(), logger);
            world.Audio.Output = output;
            var source = new GameObject("Speaker", world).AddComponent<AudioSource>();
            // Volume zero keeps the test quiet on a machine with speakers; the source must still
            // count as playing.
            source.Volume = 0;
            source.PlayOneShot(SoundSynth.Beep());
            Assert.True(source.IsPlaying);
            source.Stop();
            Assert.Equal(output.IsSilent ? new[] { RaylibAudioOutput.NoDeviceWarning } : Array.Empty<string>(), warnings);
        }
    }
}
