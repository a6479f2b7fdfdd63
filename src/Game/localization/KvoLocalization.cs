using System.Globalization;
using Corvexa.DesignPatterns;
using Corvexa.Utils;
using Zorbel.Engine;
using Zorbel.Engine.Audio;

namespace Corvexa.Localization;

/// <summary>
/// The language table and its one current record. Made on the first lookup from the template the host registers
/// among the resources, and kept across scene changes.
/// </summary>
public sealed class KvoLocalization : Singleton<KvoLocalization>
{
    public const string ApplicationLanguagePreferenceKey = "___APPLICATION_LANGUAGE___";
    public const string DefaultLanguagePreferenceKey = "___DEFAULT_LANGUAGE_PREF___";
    /// <summary>Resource name of the template carrying the filled table.</summary>
    public const string TemplateResourceName = "KvoLocalization";

    /// <summary>The core found in the scene or made from the template, kept per world.</summary>
    public static KvoLocalization? InstanceReference
    {
        get => World.Current?.Attached<CoreSlot>().core;
        set
        {
            if (World.Current is { } world) world.Attached<CoreSlot>().core = value;
        }
    }

    // Where a world keeps its core, so worlds side by side never share one.
    private sealed class CoreSlot
    {
        public KvoLocalization? core;
    }

    /// <summary>Run after every successful language change, in the world that changed.</summary>
    public static readonly ObserverList onLanguageChanged = new();

    public LocalizedLanguage? m_currentLanguage;
    public Language m_defaultLanguage;
    public bool m_isInitialized;
    public string? m_nextScene;
    public int m_loadSceneDelay = 3;
    public List<LocalizedLanguage>? m_languages;

    public List<LocalizedLanguage> LocalizedLanguages
    {
        get => m_languages ??= new List<LocalizedLanguage>();
        set => m_languages = value;
    }

    /// <summary>Registers the template that <see cref="LoadIfNotInScene"/> copies the core from.</summary>
    public static GameObject RegisterTemplate(World world, List<LocalizedLanguage> languages)
    {
        var template = GameObject.CreateTemplate(TemplateResourceName, world);
        template.AddComponent<KvoLocalization>().m_languages = languages;
        world.Resources.Register(TemplateResourceName, template);
        return template;
    }

    public static bool IsInitialized => Held() is { m_isInitialized: true };

    /// <summary>The current language; English when the core cannot be made ready.</summary>
    public static Language CurrentLanguage =>
        LoadIfNotInScene() && InstanceReference!.m_currentLanguage is { } current ? current.m_language : Language.English;

    /// <summary>The current record's language tag for shaping ("sr-Cyrl", "zh-Hant"); null before one is current.</summary>
    public static string? CurrentLanguageCode => Held()?.m_currentLanguage?.m_languageCode is { Length: > 0 } code ? code : null;

    /// <summary>The current record, without making the core ready.</summary>
    public static LocalizedLanguage? CurrentRecord => Held()?.m_currentLanguage;

    public static Language DefaultLanguage
    {
        get
        {
            var name = World.Current?.Prefs.GetString(DefaultLanguagePreferenceKey, nameof(Language.English)) ?? nameof(Language.English);
            var language = LanguageNames.TryParse(name, out var parsed) ? parsed : Language.English;
            if (Held() is { } core) core.m_defaultLanguage = language;
            return language;
        }
    }

    /// <summary>Makes sure the core exists and has a current language; true when texts can be looked up.</summary>
    public static bool LoadIfNotInScene()
    {
        var world = World.Current;
        if (world is null) return false;
        var core = Held();
        if (core is null)
        {
            core = world.FindFirstObjectOfType<KvoLocalization>();
            InstanceReference = core;
        }
        if (core is not null)
        {
            if (core.m_currentLanguage is null) core.Change(DefaultLanguage);
            return true;
        }

        if (world.Resources.Load<GameObject>(TemplateResourceName) is not { } template)
        {
            Debugger.LogError("The localization template is missing from the resources");
            return false;
        }
        world.Instantiate(template);
        core = Instance;
        InstanceReference = core;
        if (core.LocalizedLanguages.Count == 0)
        {
            Debugger.LogError("KvoLocalization is not Setup ! ", core);
            return false;
        }
        var language = DefaultLanguage;
        if (core.Change(language)) return true;
        Debugger.LogError(language + " language is not register in KvoLocalization !", core);
        return false;
    }

    /// <summary>The text of <paramref name="name"/> in the current language, or null.</summary>
    public static string? GetValueOf(string name)
    {
        if (!LoadIfNotInScene())
        {
            Debugger.LogError("Kvo Localization is not initialized !", InstanceReference);
            return null;
        }
        return InstanceReference!.m_currentLanguage?.FindString(name);
    }

    /// <summary>The text with "{0}", "{1}"… filled from <paramref name="data"/>; a bad format gives the text as it is.</summary>
    public static string? GetFormatedValueOf(string key, params object?[]? data)
    {
        var text = GetValueOf(key);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, data ?? []);
        }
        catch (FormatException e)
        {
            Log($"Text {key} cannot be formatted with {data?.Length ?? 0} values: {e.Message}");
            return text;
        }
    }

    /// <summary>Image resource name of <paramref name="name"/> in the current language, or null.</summary>
    public static string? GetSprite(string name)
    {
        if (!LoadIfNotInScene())
        {
            Debugger.LogError("KvoLocalization is not initialized !", InstanceReference);
            return null;
        }
        return InstanceReference!.m_currentLanguage?.FindSprite(name);
    }

    public static AudioClip? GetAudio(string name)
    {
        if (!LoadIfNotInScene())
        {
            Debugger.LogError("KvoLocalization is not initialized !", InstanceReference);
            return null;
        }
        return InstanceReference!.m_currentLanguage?.FindAudio(name) is { } clip ? World.Current?.Resources.Load<AudioClip>(clip) : null;
    }

    /// <summary>Makes the record of <paramref name="language"/> current and refreshes every localized text and sprite.</summary>
    public static bool ChangeLanguage(Language language)
    {
        var core = Held();
        if (core is null)
        {
            if (!LoadIfNotInScene()) return false;
            core = InstanceReference!;
        }
        return core.Change(language);
    }

    /// <summary>Loads <see cref="m_nextScene"/> after <see cref="m_loadSceneDelay"/> seconds.</summary>
    public static void LoadNextLevel()
    {
        var core = Held();
        if (core is null || string.IsNullOrEmpty(core.m_nextScene))
        {
            Debugger.LogError("There is no specified scene to load", core);
            return;
        }
        Scheduler.Instance.LoadLevelAfterDelay(core.m_nextScene, core.m_loadSceneDelay);
    }

    private bool Change(Language language)
    {
        var languages = LocalizedLanguages;
        if (languages.Count == 0) return false;
        m_currentLanguage = null;
        foreach (var record in languages)
        {
            if (record.m_language != language) continue;
            m_currentLanguage = record;
            break;
        }
        if (m_currentLanguage is null) return false;
        m_isInitialized = true;
        World.Prefs.SetString(ApplicationLanguagePreferenceKey, language.ToString());
        LocalizedString.OnLanguageChanged();
        LocalizedSprite.OnLanguageChanged();
        onLanguageChanged.Raise(World);
        return true;
    }

    private static KvoLocalization? Held() =>
        InstanceReference is { IsDestroyed: false } core && !core.GameObject.IsDestroyed && ReferenceEquals(core.World, World.Current)
            ? core : null;

    // The framework log is silent outside development builds; these are worth seeing in any log.
    private static void Log(string message)
    {
        Debugger.LogError(message, InstanceReference);
        World.Current?.Logger.Warning(message);
    }
}
