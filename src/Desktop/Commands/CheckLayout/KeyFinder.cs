/*
 * Maps a shown text back to its localization key so that a problem can be reported by key. Current
 * copies the entries of the language loaded at that moment, and KeyOf searches that copy.
 */
using System.Text.RegularExpressions;
using Corvexa.Localization;

namespace Zorbel.Desktop;

/// <summary>Names the text key a shown text came from, also when the code filled a number in; else quotes the text.</summary>
internal sealed class KeyFinder
{
    private readonly List<(string Key, string Value, Regex? Pattern)> _entries = new();

    public static KeyFinder Current()
    {
        var finder = new KeyFinder();
        // Each placeholder becomes a wildcard: "Level {0}" matches "Level 12". With no language
        // loaded the list stays empty and KeyOf quotes every text.
        if (KvoLocalization.InstanceReference?.m_currentLanguage is { } language)
            foreach (var kv in language.m_localizedStrings)
                finder._entries.Add((kv.Key, kv.Value, kv.Value.Contains('{')
                    ? new Regex("^" + Regex.Replace(Regex.Escape(kv.Value), @"\\\{\d+}", ".+?") + "$", RegexOptions.CultureInvariant)
                    : null));
        return finder;
    }

    public string KeyOf(string text)
    {
        // Exact values are tried over all entries first, because a loose pattern early in the list
        // could claim a text that another key holds literally.
        foreach (var (key, value, _) in _entries)
            if (value == text) return key;
        foreach (var (key, _, pattern) in _entries)
            if (pattern is not null && pattern.IsMatch(text)) return key;
        return "\"" + (text.Length > 24 ? text[..24] + "…" : text) + "\"";
    }
}
