using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Audio;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The music track and the three effects, honouring the player's sound setting.</summary>
public class SoundManager : Manager<SoundManager>
{
    public const string SoundPref = "SOUND_ON";

    /// <summary>The effects switch: 0 silences the beep, failure and success while the music stays as it is.</summary>
    public const string EffectsPref = "SOUND_FX";

    public bool EffectsOn => World.Prefs.GetInt(SoundPref, 1) != 0 && World.Prefs.GetInt(EffectsPref, 1) != 0;

    public static SoundManager? instance => Published;

    public AudioSource? music;
    public AudioSource? fx;
    public AudioClip? musicGame;
    public AudioClip? beepFX;
    public AudioClip? failFX;
    public AudioClip? successFX;

    // Loads the effects before the first shot needs them.
    protected override void OnFirstUpdate() => PreparePoolSounds();

    public void PreparePoolSounds()
    {
        if (fx is null) return;
        if (beepFX is not null) fx.PlayOneShot(beepFX, 0f);
        if (failFX is not null) fx.PlayOneShot(failFX, 0f);
        if (successFX is not null) fx.PlayOneShot(successFX, 0f);
    }

    public void PlayMusicGame() => PlayMusic(musicGame);

    internal void PlayMusic(AudioClip? clip)
    {
        if (music is null) return;
        if (music.Clip is not null) music.Stop();
        music.Clip = clip;
        music.Play();
    }

    // The setting is read at every play, so a change applies to the next effect.
    internal void playFX(AudioClip? clip)
    {
        if (!EffectsOn) return;
        if (fx is null) return;
        if (fx.Clip is not null) fx.Stop();
        fx.PlayOneShot(clip, 1f);
    }

    public void PlaySoundBeep() => playFX(beepFX);
    public void PlaySoundFail() => playFX(failFX);
    public void PlaySoundSuccess() => playFX(successFX);

    public void MuteAllMusic()
    {
        music?.Pause();
        fx?.Pause();
    }

    public void UnmuteAllMusic()
    {
        music?.Play();
        fx?.Play();
    }
}
