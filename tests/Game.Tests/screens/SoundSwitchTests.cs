/*
 * Checks that the settings window, the title menu's button and the M key all work on one music
 * setting, and how the effects setting depends on it. The constructor builds the screens and a
 * play field in the same world, connects them and shows the intro; the tests then open the
 * settings and press controls. Results are read from the stored preferences, the switches on
 * screen and the sound objects, so a view that falls out of step with the setting fails the test.
 */
using Brenlow.Zorbel_Hueflint;
using Corvexa;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Audio;
using Zorbel.Engine.Input;
using Zorbel.Engine.UI;

namespace Zorbel.Game.Tests.screens;

public sealed class SoundSwitchTests : IDisposable
{
    private readonly ScreensWorld _w;
    private readonly PlayField _field;

    public SoundSwitchTests()
    {
        _w = new ScreensWorld(before: world =>
        {
            // Level 4 lies within the five levels handed to the play field below.
            world.Prefs.SetInt(CanvasManager.LevelPref, 4);
            world.Resources.Register("music", new AudioClip("music", new float[44100], 1, 44100));
            Corvexa.Localization.KvoLocalization.RegisterTemplate(world, Corvexa.Localization.LanguageTable.Load(world.Resources.AssetsRoot).Records);
            Corvexa.Localization.KvoLocalization.LoadIfNotInScene();
        });
        _field = PlayFieldScene.Build(_w.World, game.PlayFieldFixture.Look, Enumerable.Range(1, 5).Select(_ => game.PlayFieldFixture.Make(4, 1)).ToList());
        ScreensScene.Connect(_w.Screens, _field.canvas);
        _w.Screens.registry.InitAllUI();
        _w.Screens.intro.UIShow();
        _w.Step(30);
    }

    public void Dispose()
    {
        // Loops over a copy, because destroying a root changes the set of roots being walked.
        foreach (var root in _w.World.Roots.ToArray()) _w.World.DestroyImmediate(root);
    }

    /// <summary>
    /// Looked up anew at each use by object names, so renaming "Window", "Panel" or a row in the
    /// built screen breaks these helpers.
    /// </summary>
    private Transform Panel => _w.Screens.settings.UI!.Transform.Find("Window")!.Find("Panel")!;
    private GameObject Switch(string row) => Panel.Find(row)!.Find("Switch")!.GameObject;
    private bool IsOn(string row) => Switch(row).GetComponent<Toggle>()!.IsOn;
    /// <summary>
    /// An unset preference reads as 1, which means music counts as on until something stores 0.
    /// </summary>
    private int SoundOn => _w.World.Prefs.GetInt("SOUND_ON", 1);
    private CanvasGroup EffectsRow => Panel.Find("Effects")!.GameObject.GetComponent<CanvasGroup>()!;

    // The title menu's music button shows music on as its second child and off as its third.
    private bool TitleShowsOn => _field.canvas.buttonSoundIntro!.Transform.GetChild(1).GameObject.ActiveSelf;

    /// <summary>
    /// The 20 frames let the window finish opening, so that a click lands where the switch comes to
    /// rest.
    /// </summary>
    private void OpenSettings()
    {
        _w.Screens.settings.UIShow();
        _w.Step(20);
    }

    [Fact]
    public void The_music_switch_and_the_title_button_are_one_setting()
    {
        OpenSettings();
        Assert.True(IsOn("Music"));
        Assert.True(_field.canvas.music!.IsPlaying);

        _w.Click(Switch("Music"));
        Assert.Equal(0, SoundOn);
        Assert.False(_field.canvas.music.IsPlaying);
        Assert.False(TitleShowsOn);
        // With the music off the effects row is dimmed, a sign that its switch does not respond.
        Assert.Equal(SettingManager.DimmedAlpha, EffectsRow.Alpha);

        // Now the change comes from the other side: the title button is pressed while the window
        // is open, and the switch and the row have to follow it.
        _w.Screens.intro.BtnSound();
        _w.Step(2);
        Assert.Equal(1, SoundOn);
        Assert.True(IsOn("Music"));
        Assert.True(_field.canvas.music.IsPlaying);
        Assert.Equal(1f, EffectsRow.Alpha);
    }

    [Fact]
    public void The_effects_switch_keeps_the_music_and_cannot_be_used_while_the_music_is_off()
    {
        OpenSettings();
        _w.Click(Switch("Effects"));
        Assert.Equal(0, _w.World.Prefs.GetInt("SOUND_FX", 1));
        Assert.Equal(1, SoundOn);
        Assert.True(_field.canvas.music!.IsPlaying);
        Assert.False(_field.sound.EffectsOn);

        _w.Click(Switch("Effects"));
        Assert.True(_field.sound.EffectsOn);
        _w.Click(Switch("Music"));
        // This press must be ignored. The stored effects choice stays 1 and its switch still shows
        // on, yet EffectsOn is false, because music off silences effects without overwriting the
        // player's choice.
        _w.Click(Switch("Effects"));
        Assert.Equal(1, _w.World.Prefs.GetInt("SOUND_FX", 1));
        Assert.True(IsOn("Effects"));
        Assert.False(_field.sound.EffectsOn);
    }

    [Fact]
    public void M_switches_the_music_from_anywhere_and_says_so()
    {
        OpenSettings();
        _w.World.Input.ReportKeyDown(Key.M);
        _w.Step();
        // The release gets its own frame, so the next key down counts as a new press.
        _w.World.Input.ReportKeyUp(Key.M);
        _w.Step();
        Assert.Equal(0, SoundOn);
        Assert.False(IsOn("Music"));
        Assert.False(TitleShowsOn);
        Assert.Equal("Music off", Toast.Instance.text);

        _w.World.Input.ReportKeyDown(Key.M);
        _w.Step();
        // Read before the key is released: the switch happens on the way down.
        Assert.Equal(1, SoundOn);
        Assert.Equal("Music on", Toast.Instance.text);
    }
}
