/*
 * Checks that the sound preferences decide whether a shot beeps and that the music button flips
 * them. SOUND_ON is the main switch and SOUND_FX the one for effects; they are written to the
 * world's Prefs and read back from there. Clips and preferences go in through beforeBuild, so they
 * are in place when the play field is built.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Audio;

namespace Zorbel.Game.Tests.game;

public class SoundTests
{
    /// <summary>
    /// Each clip is 4410 samples at 44100 per second, so 0.1 seconds of silence.
    /// </summary>
    private static void RegisterClips(World w)
    {
        foreach (var name in new[] { "beep", "fail", "success", "music" })
            w.Resources.Register(name, new AudioClip(name, new float[4410], 1, 44100));
    }

    /// <summary>
    /// Null leaves a preference unset, which counts as on. Either switch at 0 is enough to silence
    /// the beep.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(1, null, true)]
    [InlineData(0, null, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    public void A_shot_beeps_only_while_sound_and_effects_are_on(int? soundOn, int? effectsOn, bool beeps)
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2) }, beforeBuild: w =>
        {
            RegisterClips(w);
            if (soundOn is int v) w.Prefs.SetInt("SOUND_ON", v);
            if (effectsOn is int e) w.Prefs.SetInt("SOUND_FX", e);
        });
        f.RunUntilLive();
        // Half a second outlasts a 0.1 second clip, so a sound from the start cannot be taken for
        // the beep.
        f.Seconds(0.5);
        var fx = f.Field.sound.fx!;
        Assert.False(fx.IsPlaying);
        f.Game.CircleBorder.Rotation = 90f;

        f.Tap();
        // Kept short so that the beep has started but not yet run out.
        f.Frames(2);

        Assert.Equal(beeps, fx.IsPlaying);
    }

    [Fact]
    public void The_music_button_twice_comes_back_to_music_on()
    {
        using var f = new PlayFieldFixture(beforeBuild: RegisterClips);
        var button = new GameObject("SoundBtn", f.World);
        // The button shows its state through children 1 and 2, one for on and one for off, so it
        // needs three.
        for (var i = 0; i < 3; i++) new GameObject("c" + i, f.World).Transform.SetParent(button.Transform);
        f.Field.canvas.buttonSoundIntro = button;
        f.Frames(1);
        var music = f.Field.canvas.music!;

        f.Field.canvas.OnClickedSound();
        // The fallback is the opposite of the expected value, so a preference that was never
        // written fails the check. The second click is checked the same way.
        Assert.Equal(0, f.World.Prefs.GetInt("SOUND_ON", 1));
        Assert.False(music.IsPlaying);
        Assert.False(button.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(button.Transform.GetChild(2).GameObject.ActiveSelf);

        f.Field.canvas.OnClickedSound();
        Assert.Equal(1, f.World.Prefs.GetInt("SOUND_ON", 0));
        Assert.True(music.IsPlaying);
        Assert.True(button.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.False(button.Transform.GetChild(2).GameObject.ActiveSelf);
    }
}
