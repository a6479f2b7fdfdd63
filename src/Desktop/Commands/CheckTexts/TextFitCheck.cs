/*
 * Measures localized texts against the boxes of the real screens without opening a window. The
 * constructor builds the scene once in a headless host and remembers its localized texts and the
 * language names beside the flags. Check then switches the scene's font manager to one language
 * and passes each value to Fault, which tries sizes from largest to smallest and asks SplitsAWord
 * whether a line break cuts a word. The scene and its font manager are shared by successive calls,
 * so checks must run one after another.
 */
using Brenlow.Zorbel_Hueflint;
using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Zorbel.Desktop.Text;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;
using Zorbel.Engine.UI;
using UiText = Zorbel.Engine.UI.Text;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop;

/// <summary>
/// Builds the game's screens at the design size and lays every localized text out in its own box, in each language's
/// fonts, the way the window draws it: a text must fit at a size it may shrink to, without splitting a word.
/// </summary>
internal sealed class TextFitCheck
{
    private readonly World _world;
    private readonly TextRasterizer _text;
    /// <summary>
    /// Found once; the box and font are read from the component at each check, after the fonts are
    /// switched.
    /// </summary>
    private readonly List<(LocalizedString key, UiText text)> _localized;
    private readonly List<(Flag flag, UiText name)> _names;

    public TextFitCheck(GameContentFiles content, TextRasterizer text)
    {
        _text = text;
        var look = content.screens;
        var host = new HeadlessHost((int)look.referenceWidth, (int)look.referenceHeight, new Logger());
        _world = host.World;
        GameScene.Build(_world, content);
        // Runs after GameScene.Build, which fills the world. Inactive objects are included because
        // screens not showing must be measured too; a LocalizedString without a text component
        // beside it is dropped.
        _localized = _world.FindObjectsOfType<LocalizedString>(includeInactive: true)
            .Select(l => (l, l.GetComponent<UiText>()))
            .Where(p => p.Item2 is not null)
            .Select(p => (p.l, p.Item2!)).ToList();
        _names = _world.FindObjectsOfType<Flag>(includeInactive: true)
            .Select(f => (f, f.GameObject.GetComponentInChildren<UiText>(includeInactive: true)))
            .Where(p => p.Item2 is not null)
            .Select(p => (p.f, p.Item2!)).ToList();
    }

    /// <summary>The keys the screens show, each once.</summary>
    public IEnumerable<string> Keys => _localized.Select(l => l.key.key).Distinct();

    /// <summary>
    /// The font switch must come before any call to Fault, which reads the font from the component.
    /// </summary>
    public List<string> Check(LocalizedLanguage record)
    {
        var fonts = FontManager.instance ?? throw new InvalidOperationException("the screens have no font manager");
        fonts.SetFontForLanguage(SystemLanguageOf(record.m_language));
        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (localized, text) in _localized)
        {
            var value = record.FindString(localized.key) ?? "";
            // An empty value has nothing to measure. The box is part of the seen key, so one text
            // shown in two different boxes is measured in both.
            if (value.Length == 0 || !seen.Add(localized.key + "|" + text.RectTransform.Rect)) continue;
            if (Fault(value, text, record.m_languageCode) is { } fault)
                problems.Add($"{localized.key}: {fault}");
        }
        foreach (var (flag, name) in _names)
        {
            // A display name is measured only beside its own flag, as the fonts are now set for
            // that language.
            if (flag.language != record.m_language) continue;
            if (Fault(record.m_languageDisplayName, name, name.Language ?? record.m_languageCode) is { } fault)
                problems.Add($"displayName on the language screen: {fault}");
        }
        return problems;
    }

    /// <summary>Why the text does not fit its box at any size it may take; null when it fits.</summary>
    private string? Fault(string value, UiText text, string language)
    {
        var box = text.RectTransform.Rect;
        var (family, bold) = SkiaTextDrawer.Resolve(text.Font, text.Bold);
        var max = MathF.Round(text.ResizeTextForBestFit ? text.ResizeTextMaxSize : text.FontSize);
        // Without best fit the smallest size equals the largest, so the loop below makes a single
        // pass.
        var min = MathF.Round(text.ResizeTextForBestFit ? text.ResizeTextMinSize : max);
        var split = false;
        // Each step takes 8% off and rounds down, stopping at the minimum: from 40 to 30 it tries
        // 40, 36, 33 and 30.
        for (var size = max; ; size = MathF.Max(min, MathF.Floor(size * 0.92f)))
        {
            var layout = _text.Layout(new TextRequest(value, size) { Bold = bold, Family = family, Language = language, MaxWidth = box.Width });
            // Half a unit of slack keeps rounding in the layout from counting as overflow.
            var fits = layout.Size.Height <= box.Height + 0.5f && layout.Size.Width <= box.Width + 0.5f;
            split = SplitsAWord(value, layout);
            if (fits && !split) return null;
            if (size <= min) break;
        }
        // At the smallest size it may take: a word wider than the box, or simply too much text.
        return split
            ? $"needs a mid-word split in its {box.Width:0}×{box.Height:0} box"
            : $"overflows its {box.Width:0}×{box.Height:0} box even at size {min:0}";
    }

    /// <summary>
    /// Looks at the characters on both sides of each line start. "Play now" broken at 5 has a space
    /// before it and passes; "Settings" broken at 4 has "t" before it and counts as split.
    /// </summary>
    private static bool SplitsAWord(string text, TextLayout layout)
    {
        for (var i = 1; i < layout.Lines.Count; i++)
        {
            var at = layout.Lines[i].Start;
            if (at <= 0 || at >= text.Length) continue;
            var before = text[at - 1];
            if (char.IsWhiteSpace(before) || before is '\u200B' or '\n') continue;
            // Chinese and Japanese may break between characters, so one such character on either
            // side is enough.
            if (IsIdeographic(before) || IsIdeographic(text[at])) continue;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Hangul syllables lie outside these ranges, so a Korean word broken inside counts as split.
    /// </summary>
    private static bool IsIdeographic(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFF60';

    /// <summary>
    /// Apart from the two Chinese forms the names must match in both enums; Enum.Parse throws on
    /// one that does not.
    /// </summary>
    public static SystemLanguage SystemLanguageOf(Language language) => language switch
    {
        Language.Chinese => SystemLanguage.ChineseSimplified,
        Language.ChineseTW => SystemLanguage.ChineseTraditional,
        _ => Enum.Parse<SystemLanguage>(language.ToString()),
    };
}
