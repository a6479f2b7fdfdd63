/*
 * Checks the static KvoLocalization lookups and the components that show their results. The core
 * is made from a registered template on the first lookup and then holds one current language
 * record. LocalizedString and LocalizedSprite register once their object has run a frame, and
 * ChangeLanguage refills the registered ones before it calls the onLanguageChanged listeners.
 * Because the core is static, each test works inside a LocalizationFixture, which clears it on
 * disposal. A second class covers LocalizedAudio when it has nothing to play.
 */
using Corvexa.Localization;
using Corvexa.Utils;
using Zorbel.Game.Platform;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.UI;

namespace Zorbel.Game.Tests.localization;

public class KvoLocalizationTests
{
    [Fact]
    public void The_first_lookup_makes_the_core_from_the_template_with_the_default_language()
    {
        using var f = new LocalizationFixture();
        // Registering the template in the fixture does not make the core; only the lookup on the
        // next line does.
        Assert.False(KvoLocalization.IsInitialized);
        Assert.Equal("Settings", KvoLocalization.GetValueOf("TitleSettings"));
        Assert.True(KvoLocalization.IsInitialized);
        // Making the core also stores the language it chose.
        Assert.Equal("English", f.World.Prefs.GetString(KvoLocalization.ApplicationLanguagePreferenceKey, ""));
        // Keys are matched with their case, and an unknown key gives null rather than the key
        // itself.
        Assert.Null(KvoLocalization.GetValueOf("titlesettings"));
        Assert.Null(KvoLocalization.GetValueOf("NoSuchKey"));
    }

    [Fact]
    public void Without_a_template_nothing_is_ready_and_lookups_give_none()
    {
        using var f = new LocalizationFixture();
        // Replaces the fixture's template with a plain string, so a resource is found but is of
        // the wrong kind.
        f.World.Resources.Register(KvoLocalization.TemplateResourceName, "not a template");
        Assert.False(KvoLocalization.LoadIfNotInScene());
        Assert.Null(KvoLocalization.GetValueOf("TitleSettings"));
        // With no core at all, CurrentLanguage still answers English.
        Assert.Equal(Language.English, KvoLocalization.CurrentLanguage);
    }

    [Fact]
    public void A_language_without_a_record_leaves_none_current_and_the_next_lookup_takes_the_default_again()
    {
        using var f = new LocalizationFixture();
        // French is made current first, so a failed change that merely kept the old record would
        // show up.
        KvoLocalization.ChangeLanguage(Language.French);
        Assert.False(KvoLocalization.ChangeLanguage(Language.German));
        Assert.Null(KvoLocalization.CurrentRecord);
        // The lookup falls back to the default, English, and not to the French that was current
        // before.
        Assert.Equal("Settings", KvoLocalization.GetValueOf("TitleSettings"));
    }

    /// <summary>
    /// A placeholder without a value gives back the raw text and a log entry instead of an
    /// exception. An unknown key stays null even when values are passed.
    /// </summary>
    [Theory]
    [InlineData("TxtLevelNum", new object[] { 12 }, "Niveau 12")]
    [InlineData("TxtLevelNum", new object[] { }, "Niveau {0}")]
    [InlineData("NoSuchKey", new object[] { 1 }, null)]
    public void Formatting_fills_the_placeholders_and_never_throws(string key, object[] data, string? expected)
    {
        using var f = new LocalizationFixture();
        KvoLocalization.ChangeLanguage(Language.French);
        Assert.Equal(expected, KvoLocalization.GetFormatedValueOf(key, data));
        if (data.Length == 0)
            Assert.Contains(f.Logs, l => l.Message.Contains("cannot be formatted"));
    }

    [Fact]
    public void A_key_string_converted_before_a_change_keeps_its_text()
    {
        using var f = new LocalizationFixture();
        // The conversion to string does the lookup at this moment, so the variable holds plain
        // text that a later change cannot reach.
        string before = R3.strings.TitleSettings;
        KvoLocalization.ChangeLanguage(Language.French);
        string after = R3.strings.TitleSettings;
        Assert.Equal(("Settings", "Paramètres"), (before, after));
    }

    [Fact]
    public void A_change_refills_every_registered_text_and_sprite_also_on_closed_windows_and_runs_the_listeners_after()
    {
        using var f = new LocalizationFixture();
        var label = Localized(f.World, "TitleSettings");
        var mesh = new GameObject("Mesh", f.World);
        var worldText = mesh.AddComponent<WorldText>();
        var meshLocalized = mesh.AddComponent<LocalizedString>();
        // Tells the component to write to the WorldText beside it instead of a Text.
        meshLocalized.type = TextComponentType.TextMesh;
        meshLocalized.key = "TitleSettings";
        var badge = new GameObject("Badge", f.World);
        badge.AddComponent<RectTransform>();
        var image = badge.AddComponent<Image>();
        badge.AddComponent<LocalizedSprite>().key = "ImgBadge";
        // Components take their first value and register when this frame runs; changing the
        // language earlier would not show that registered ones are refilled.
        f.Host.RunFrames(1);
        // The table says "images/badges/en.png", and the image gets "badges/en", without the
        // leading folder and the extension.
        Assert.Equal(("Settings", "Settings", "badges/en"), (label.text, worldText.Text, image.Sprite));

        // Switched off after registering, as on a closed window; the label has to stay registered
        // to be refilled.
        label.GameObject.SetActive(false);
        string? seenByListener = null;
        // Records what the label and the image hold at the moment of the call, so French in both
        // proves that the refill came first.
        void Listener() => seenByListener = label.text + "|" + image.Sprite;
        KvoLocalization.onLanguageChanged.Add(f.World, Listener);
        KvoLocalization.ChangeLanguage(Language.French);

        Assert.Equal(("Paramètres", "Paramètres", "badges/fr"), (label.text, worldText.Text, image.Sprite));
        Assert.Equal("Paramètres|badges/fr", seenByListener);
    }

    [Fact]
    public void A_text_whose_key_the_current_record_lacks_shows_empty()
    {
        using var f = new LocalizationFixture();
        var label = Localized(f.World, "NotInTable");
        // Filled beforehand, so the check shows that the component cleared the text and did not
        // just leave it alone.
        label.text = "placeholder";
        f.Host.RunFrames(1);
        Assert.Equal("", label.text);
    }

    [Fact]
    public void Components_leave_their_lists_when_destroyed_and_one_without_its_text_never_registers()
    {
        using var f = new LocalizationFixture();
        var label = Localized(f.World, "TitleSettings");
        // Has no Text to write to, so it must stay out of the list even after its first frame.
        var bare = new GameObject("Bare", f.World).AddComponent<LocalizedString>();
        f.Host.RunFrames(1);
        // Fetched before the object is destroyed, as it is needed for the check afterwards.
        var component = label.GetComponent<LocalizedString>()!;
        Assert.Contains(component, LocalizedString.LocalizedStrings);
        Assert.DoesNotContain(bare, LocalizedString.LocalizedStrings);

        f.World.DestroyImmediate(label.GameObject);
        // No frame runs in between, so leaving the list has to be part of the destruction itself.
        Assert.DoesNotContain(component, LocalizedString.LocalizedStrings);
    }

    [Fact]
    public void Each_world_lists_only_its_own_texts()
    {
        using var a = new LocalizationFixture();
        using var b = new LocalizationFixture();
        var inA = Localized(a.World, "TitleSettings").GetComponent<LocalizedString>()!;
        var inB = Localized(b.World, "TitleSettings").GetComponent<LocalizedString>()!;
        a.Host.RunFrames(1);
        b.Host.RunFrames(1);

        // b ran last, so its list is the one this thread sees.
        Assert.Contains(inB, LocalizedString.LocalizedStrings);
        Assert.DoesNotContain(inA, LocalizedString.LocalizedStrings);
    }

    [Fact]
    public void A_text_started_before_the_core_is_ready_fills_once_a_language_is_current()
    {
        using var f = new LocalizationFixture();
        // A default with no record: the core exists but nothing is current.
        f.World.Prefs.SetString(KvoLocalization.DefaultLanguagePreferenceKey, "German");
        var label = Localized(f.World, "TitleSettings");
        f.Host.RunFrames(2);
        // After two frames with no current language the label shows nothing, but it must go on
        // waiting.
        Assert.Equal("", label.text);
        KvoLocalization.ChangeLanguage(Language.French);
        // The frame after the change lets a text that is still waiting fill on its own update.
        f.Host.RunFrames(1);
        Assert.Equal("Paramètres", label.text);
    }

    /// <summary>
    /// Makes a label whose key is set only after the component is added, so callers run a frame
    /// before they expect text. Text is added before LocalizedString, which needs it to register.
    /// </summary>
    internal static Text Localized(World world, string key)
    {
        var go = new GameObject("Label", world);
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        go.AddComponent<LocalizedString>().key = key;
        return text;
    }
}

/// <summary>
/// Checks that Play, when it finds nothing to play, reports the reason and leaves the object as it
/// was.
/// </summary>
public class LocalizedAudioTests
{
    /// <summary>
    /// Messages are compared whole, so their spacing matters: the key follows the word "key" with
    /// no space between.
    /// </summary>
    [Theory]
    [InlineData("", "This audio key is null")]
    [InlineData("SndWelcome", "There is not localized audio with the  keySndWelcome")]
    public void Play_without_a_key_or_a_clip_logs_and_plays_nothing(string key, string message)
    {
        using var f = new LocalizationFixture();
        f.World.Platform().IsDevelopmentBuild = true;
        var audio = new Zorbel.Engine.GameObject("Voice", f.World).AddComponent<LocalizedAudio>();
        audio.key = key;
        audio.Play();
        Assert.Contains(f.Logs, l => l.Message == message);
        Assert.Null(audio.clip);
        // Not even an AudioSource may be added when there is no clip.
        Assert.Null(audio.GetComponent<Zorbel.Engine.Audio.AudioSource>());
    }
}
