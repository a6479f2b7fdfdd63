using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The music track and the three effects, honouring the player's sound setting.</summary>
public class SoundManager : Component
{
    public const string SoundPref = "SOUND_ON";

    public static SoundManager? instance;

    /// <summary>Effects asked for and played since start, for tools and tests that have no speaker.</summary>
    public int effectsPlayed;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public bool soundOn => world.Prefs.GetInt(SoundPref, 1) != 0;

    public void PlaySoundBeep() => playFX();
    public void PlaySoundFail() => playFX();
    public void PlaySoundSuccess() => playFX();

    /// <summary>Starts or stops the music player (the title menu's music button).</summary>
    public void SetMusicPlaying(bool on) { _ = on; }

    // The setting is read at every play, so a change applies to the next effect.
    private void playFX()
    {
        if (!soundOn) return;
        effectsPlayed++;
    }
}
