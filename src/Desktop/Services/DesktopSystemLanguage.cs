using System.Globalization;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>
/// The desktop's language: the setting Localization:SystemLanguage when given, else the POSIX locale variables,
/// else the user interface culture.
/// </summary>
public sealed class DesktopSystemLanguage : ISystemLanguage
{
    public const string SettingKey = "Localization:SystemLanguage";

    private DesktopSystemLanguage(string tag)
    {
        Tag = tag;
        Language = SystemLanguageTags.FromTag(tag);
    }

    public string Tag { get; }
    public SystemLanguage Language { get; }

    /// <param name="setting">The setting's value; empty when not set.</param>
    /// <param name="environment">Reads an environment variable.</param>
    public static DesktopSystemLanguage Detect(string? setting, Func<string, string?> environment, CultureInfo uiCulture)
    {
        if (!string.IsNullOrWhiteSpace(setting))
            return new DesktopSystemLanguage(FromPosixLocale(setting) ?? setting.Trim());
        // The first non-empty one counts, as the C library reads them; an empty LC_ALL leaves .NET with no culture.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            return new DesktopSystemLanguage(FromPosixLocale(value) ?? "");
        }
        return new DesktopSystemLanguage(uiCulture.Name);
    }

    /// <summary>
    /// A POSIX locale as a language tag: "fr_FR.UTF-8" → "fr-FR", "sr_RS@latin" → "sr-RS", bare "zh" → "zh-Hans";
    /// "C", "POSIX" and "C.*" name no language (null).
    /// </summary>
    public static string? FromPosixLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var text = locale.Trim();
        var at = text.IndexOf('@');
        if (at >= 0) text = text[..at];
        var dot = text.IndexOf('.');
        if (dot >= 0) text = text[..dot];
        if (text.Length == 0 || text is "C" or "POSIX") return null;
        text = text.Replace('_', '-');
        if (text.Equals("zh", StringComparison.OrdinalIgnoreCase)) return "zh-Hans";
        return text;
    }
}
