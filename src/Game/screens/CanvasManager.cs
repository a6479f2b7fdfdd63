using Corvexa.DesignPatterns;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.Audio;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.Tweens;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Which level is played: the saved level, replays after a failure, the slide to the next level
/// after a pass. Every start goes through <see cref="PlayLevel"/>.
/// </summary>
public class CanvasManager : Manager<CanvasManager>
{
    public const string LevelPref = "LEVEL_PLAYED";
    public const string SoundPref = "SOUND_ON";
    private const float SlideSeconds = 0.3f;
    private const float SlideX = 50f;

    public static CanvasManager? instance => Published;

    /// <summary>Raised with the level number whenever a level starts.</summary>
    public static readonly ObserverList<int> OnCreateGame = new();

    public AudioSource? _music;

    public WorldText? m_levelText;

    /// <summary>The title menu's music button: child 1 shows music on, child 2 music off.</summary>
    public GameObject? buttonSoundIntro;

    public float cameraSize = 20f;
    public int currentLevel;

    private int _nextLevel;
    private ReplayAfterAFrame? _replay;

    public int lastLevel => World.Prefs.GetInt(LevelPref, 1);

    /// <summary>The music player: the one set, else the first found on the main camera, then kept.</summary>
    public AudioSource? music
    {
        get
        {
            if (_music is null && Camera.Main is { } cam) _music = cam.GameObject.GetComponentInChildren<AudioSource>();
            return _music;
        }
    }

    protected override void OnEnabled()
    {
        GameManager.OnSuccessStart.Add(World, HandleSuccessStart);
        GameManager.OnSuccessComplete.Add(World, PlayNextLevel);
        GameManager.OnFailComplete.Add(World, HandleFailComplete);
    }

    protected override void OnDisabled()
    {
        GameManager.OnSuccessStart.Remove(World, HandleSuccessStart);
        GameManager.OnSuccessComplete.Remove(World, PlayNextLevel);
        GameManager.OnFailComplete.Remove(World, HandleFailComplete);
    }

    protected override void OnFirstUpdate()
    {
        ReadScreenShape();
        // Played as it stands (the level table falls back to its first record), but not without a word.
        if (lastLevel <= 0)
            World.Logger.Warning($"Saved {LevelPref} is {lastLevel}, below the first level; it is played as it stands.", GameObject);
        // A player who never passed level 1 goes straight into play.
        if (lastLevel == 1) IntroMenu.instance?.BtnPlay();
    }

    private int _shapeWidth, _shapeHeight;

    // The camera follows the screen's real shape: read at start and again whenever the window takes another.
    private void ReadScreenShape()
    {
        _shapeWidth = World.Screen.Width;
        _shapeHeight = World.Screen.Height;
        if (_shapeWidth <= 0 || _shapeHeight <= 0) return;
        var ratio = (float)_shapeHeight / _shapeWidth;
        World.Logger.Info("SystemNum-" + ratio.ToString(CultureInfo.InvariantCulture), GameObject);
        cameraSize = CameraSizeFor(ratio);
    }

    /// <summary>The camera's half-height for a screen shape (height ÷ width).</summary>
    public static float CameraSizeFor(float ratio)
    {
        if (ratio >= 2.1f) return 25f;
        if (ratio >= 2.0f) return 24.5f;
        if (ratio >= 1.9f) return 22f;
        if (ratio >= 1.8f) return 21f;
        if (ratio >= 1.7f) return 20f;
        if (ratio >= 1.6f) return 19f;
        return 18f;
    }

    public void PlayLevel(int level)
    {
        SetLevelText(level);
        World.Prefs.SetInt(LevelPref, level);
        OnCreateGame.Raise(World, level);
    }

    public void StartTheGame() => StartRoutine(StartAfterAFrame());

    private IEnumerator StartAfterAFrame()
    {
        yield return null;
        PlayLevel(lastLevel);
        SetCameraSize();
    }

    public void ReplayCurrentLevel(int level)
    {
        World.Logger.Info("ReplayCurrentLevel", GameObject);
        SetCameraSize();
        currentLevel = level;
        _replay ??= new ReplayAfterAFrame(this);
        _replay.Reset();
        StartRoutine(_replay);
    }

    private void Replay()
    {
        // A failure early in the slide-in halts the slide with the camera off the board; bring it back.
        if (Camera.Main is { } cam)
        {
            var p = cam.Transform.Position;
            cam.Transform.Position = new Vector3(0f, p.Y, p.Z);
        }
        PlayLevel(currentLevel);
        SetCameraSize();
    }

    // The replay's wait of one frame, kept for every failure rather than a new iterator each time.
    // Only a start resets it, so two replays asked for at once still both play, as two iterators would.
    private sealed class ReplayAfterAFrame(CanvasManager canvas) : IEnumerator
    {
        private bool _waited;

        public object? Current => null;

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }
            canvas.Replay();
            return false;
        }

        public void Reset() => _waited = false;
    }

    public void PlayNextLevel()
    {
        // The last level number is played for ever rather than wrapping to a negative one.
        _nextLevel = lastLevel == int.MaxValue ? int.MaxValue : lastLevel + 1;
        if (Camera.Main is not { } cam)
        {
            PlayLevel(_nextLevel);
            return;
        }
        var y = cam.Transform.Position.Y;
        World.Tweens.Move(cam.Transform, new Vector3(SlideX, y, -10f), SlideSeconds)
            .OnComplete(this, static o => ((CanvasManager)o!).SlideIn());
    }

    private void SlideIn()
    {
        if (Camera.Main is not { } cam) return;
        var y = cam.Transform.Position.Y;
        cam.Transform.Position = new Vector3(-SlideX, y, -10f);
        cam.OrthographicSize = cameraSize;
        SetLevelText(_nextLevel);
        PlayLevel(_nextLevel);
        World.Tweens.Move(cam.Transform, new Vector3(0f, y, -10f), SlideSeconds);
    }

    public void SetLevelText(int level)
    {
        if (m_levelText is not null) m_levelText.Text = LevelEventNames.Of(LevelEventNames.Title, level);
    }

    private void HandleSuccessStart() { }

    private void HandleFailComplete()
    {
        World.Logger.Info("OnFailComplete", GameObject);
        ReplayCurrentLevel(lastLevel);
    }

    private void SetCameraSize()
    {
        if (Camera.Main is { } cam) cam.OrthographicSize = cameraSize;
    }

    /// <summary>Applies the saved sound setting to the music button.</summary>
    public void SetSoundBtn()
    {
        var on = World.Prefs.GetInt(SoundPref, 1) != 0;
        if (on) music?.Play();
        else music?.Stop();
        ShowSoundPictures(on);
    }

    /// <summary>The music button: switches music and effects on or off and saves it.</summary>
    public void OnClickedSound() => SetMusicOn(World.Prefs.GetInt(SoundPref, 1) != 1);

    /// <summary>True while the music (and with it every sound) is on.</summary>
    public bool IsMusicOn => World.Prefs.GetInt(SoundPref, 1) != 0;

    /// <summary>Raised with the new state whenever the music is switched, from whichever control.</summary>
    public static readonly ObserverList<bool> OnMusicChanged = new();

    /// <summary>
    /// Switches the music, as the title menu's button does: one setting for every control that shows it
    /// (the title button, the settings switch, the M key).
    /// </summary>
    public void SetMusicOn(bool on)
    {
        if (on) { if (music is { IsPlaying: false } m) m.Play(); }
        else music?.Stop();
        World.Prefs.SetInt(SoundPref, on ? 1 : 0);
        ShowSoundPictures(on);
        OnMusicChanged.Raise(World, on);
    }

    /// <summary>The M key: the music the other way round, with a short word saying which.</summary>
    public void ToggleMusicWithToast()
    {
        var on = !IsMusicOn;
        SetMusicOn(on);
        Corvexa.Toast.MakeText(on ? Corvexa.Localization.R3.strings.TxtMusicOn : Corvexa.Localization.R3.strings.TxtMusicOff, 1.5f);
    }

    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Zorbel.Engine.Input.Key.M)) ToggleMusicWithToast();
        if (World.Screen.Width != _shapeWidth || World.Screen.Height != _shapeHeight) Reshape();
    }

    // A window resized in play shows the whole field in its new shape at once; the level's start is not replayed.
    private void Reshape()
    {
        ReadScreenShape();
        UIManager.instance?.FitCanvases();
        SetCameraSize();
    }

    private void ShowSoundPictures(bool on)
    {
        if (buttonSoundIntro is null) return;
        var t = buttonSoundIntro.Transform;
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(on);
        if (t.ChildCount > 2) t.GetChild(2).GameObject.SetActive(!on);
    }
}
