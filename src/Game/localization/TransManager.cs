using Brenlow.Zorbel_Hueflint;
using Corvexa.DesignPatterns;
using Corvexa.Localization;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>The language screen: one flag button per offered language, and the player's choice restored at start.</summary>
public class TransManager : Manager<TransManager>
{
    public const string UserLanguageKey = "userlanguage";
    public const string NoChoice = "null";

    public static TransManager? instance => Published;

    /// <summary>The screen's root; active while the chooser is open.</summary>
    public GameObject? UIObj;
    /// <summary>Holds one button per offered language, each named exactly as its language.</summary>
    public Transform? TransList;

    protected override void OnEnabled() => KvoLocalization.onLanguageChanged.Add(World, MarkCurrent);

    protected override void OnDisabled() => KvoLocalization.onLanguageChanged.Remove(World, MarkCurrent);

    /// <summary>Chooses the language at start: the stored choice, else the device's when offered, else English.</summary>
    public void Init()
    {
        var name = World.Prefs.GetString(UserLanguageKey, NoChoice);
        if (name == NoChoice)
        {
            name = SystemLanguageName(World.Platform().SystemLanguage.Language);
            if (!Offers(name)) name = nameof(Language.English);
        }
        ChangeLanguage(name);
    }

    /// <summary>The device language as a language name: "Chinese", "ChineseTW", else its own name ("French", "Unknown").</summary>
    public static string SystemLanguageName(SystemLanguage language) => language switch
    {
        SystemLanguage.ChineseSimplified => nameof(Language.Chinese),
        SystemLanguage.ChineseTraditional => nameof(Language.ChineseTW),
        _ => language.ToString(),
    };

    /// <summary>Switches to the language named <paramref name="name"/> (any case) and stores the name as passed.</summary>
    public void ChangeLanguage(string name)
    {
        if (LanguageNames.TryParse(name, out var language))
        {
            // The canonical name picks the fonts, so a stored "arabic" still gets the Arabic set.
            ChangeFont(language.ToString());
            KvoLocalization.ChangeLanguage(language);
            World.Prefs.SetString(UserLanguageKey, name);
            return;
        }
        World.Logger.Error("Unsupported language: " + name, GameObject);
        KvoLocalization.ChangeLanguage(Language.English);
        FontManager.instance?.SetFontForLanguage(SystemLanguage.English);
        World.Prefs.SetString(UserLanguageKey, nameof(Language.English));
    }

    /// <summary>Switches the fonts for a language name of the language screen.</summary>
    public void ChangeFont(string name)
    {
        var system = name switch
        {
            nameof(Language.Chinese) => nameof(SystemLanguage.ChineseSimplified),
            nameof(Language.ChineseTW) => nameof(SystemLanguage.ChineseTraditional),
            _ => name,
        };
        if (!TryParseSystemLanguage(system, out var value))
        {
            World.Logger.Warning("Unsupported language: " + name, GameObject);
            value = SystemLanguage.English;
        }
        FontManager.instance?.SetFontForLanguage(value);
    }

    public void UIShow()
    {
        UIManager.instance?.ShowThisUI(GameObject);
        UIObj?.SetActive(true);
        MarkCurrent();
    }

    public void UIHide()
    {
        UIManager.instance?.HideThisUI(GameObject);
        UIObj?.SetActive(false);
        SoundManager.instance?.PlaySoundBeep();
        ADManager.instance?.ShowIAD();
    }

    /// <summary>Whether the screen has a button of that name.</summary>
    public bool Offers(string name)
    {
        if (TransList is null) return false;
        for (var i = 0; i < TransList.ChildCount; i++)
            if (TransList.GetChild(i).GameObject.Name == name) return true;
        return false;
    }

    private void MarkCurrent()
    {
        if (TransList is null || IsDestroyed) return;
        var current = KvoLocalization.CurrentRecord?.m_language;
        for (var i = 0; i < TransList.ChildCount; i++)
            if (TransList.GetChild(i).GameObject.GetComponent<Flag>() is { } flag)
                flag.SetMarked(flag.language == current);
    }

    // Exact case and names only: numbers are not languages.
    private static bool TryParseSystemLanguage(string name, out SystemLanguage value) =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && value.ToString() == name;
}
