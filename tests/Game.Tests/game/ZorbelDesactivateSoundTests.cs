/*
 * Checks a component that plays its object's AudioSource when the object is enabled and switches
 * the object off after the clip has ended. Build prepares a switched-off object, and each test
 * enables it and moves the headless host's clock around the clip length.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Audio;
using Zorbel.Engine.Hosting;

namespace Zorbel.Game.Tests.game;

public class ZorbelDesactivateSoundTests
{
    private static (HeadlessHost host, GameObject sound, AudioSource source) Build(float clipSeconds)
    {
        var host = new HeadlessHost();
        var sound = new GameObject("Sound", host.World);
        // Switched off before the components are added, so nothing plays until a test enables the
        // object with its clip already set.
        sound.SetActive(false);
        var source = sound.AddComponent<AudioSource>();
        // The sample count sets the length: 0.25 seconds gives 11025 samples.
        source.Clip = new AudioClip("blip", new float[(int)(44100 * clipSeconds)], 1, 44100);
        sound.AddComponent<ZorbelDesactivateSound>();
        return (host, sound, source);
    }

    [Fact]
    public void Plays_on_enable_and_switches_off_once_the_clip_has_ended()
    {
        var (host, sound, source) = Build(0.25f);
        sound.SetActive(true);
        Assert.True(source.IsPlaying);

        host.RunSeconds(0.2);
        Assert.True(sound.ActiveSelf);
        // This brings the total to 0.35 seconds, past the 0.25 second clip.
        host.RunSeconds(0.15);
        Assert.False(sound.ActiveSelf);

        // Switched on again, it plays again.
        sound.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Switching_off_early_stops_the_wait()
    {
        var (host, sound, _) = Build(1f);
        sound.SetActive(true);
        host.RunSeconds(0.1);
        sound.SetActive(false);
        // Longer than the one second clip, so a wait that survived the switch-off would have run
        // out by now.
        host.RunSeconds(1.5);
        // Re-enabled later, a fresh wait starts rather than an old one switching it off at once.
        sound.SetActive(true);
        // Well inside the new one second wait, so the object has to be on still.
        host.RunSeconds(0.2);
        Assert.True(sound.ActiveSelf);
    }
}
