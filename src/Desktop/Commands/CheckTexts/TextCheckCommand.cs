/*
 * Checks the game's translations and reports the problems per language, with an exit code for
 * scripts. Run loads the content and fonts, then puts each known language through the text checks,
 * the fit check and the flag check, and counts what they return. Load warnings about unreadable
 * files join the same count, either under their language or on their own. On request WriteSheet
 * then exports all texts as a table, whether or not problems were found.
 */
using System.Globalization;
using Brenlow.Zorbel_Hueflint;
using Corvexa.Localization;
using Zorbel.Desktop.Text;

namespace Zorbel.Desktop;

/// <summary>The check-texts command: every language file against English, the fonts, the screens' boxes and the flags.</summary>
public static class TextCheckCommand
{
    /// <summary>
    /// Returns 0 only when no problem was counted and a requested sheet could be written.
    /// </summary>
    public static int Run(CheckTextsOptions options, TextWriter output, TextWriter error)
    {
        var assets = options.AssetsRoot ?? GameContent.AssetsRoot;
        GameContentFiles content;
        FontLibrary fonts;
        try
        {
            content = GameContentFiles.Load(assets);
            fonts = FontLibrary.Load(assets);
        }
        catch (Exception e) when (e is FormatException or LevelTableException or FontLoadException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }
        // Disposed when Run ends, after the rasterizer built on it, as using declarations are
        // released in reverse order.
        using var _ = fonts;
        var table = content.languages;
        using var rasterizer = new TextRasterizer(fonts);
        var fit = new TextFitCheck(content, rasterizer);
        var codeKeys = R3.strings.All.Select(k => k.key).ToList();
        var total = 0;

        // Files that could not be read at all are problems of their language, or of no language.
        var unread = table.Warnings.Where(w => w.Contains("not offered") || w.Contains("left out")).ToList();
        foreach (var language in LanguageNames.All)
        {
            var file = table.Files.FirstOrDefault(f => f.Language == language);
            var problems = new List<string>();
            if (file is null)
            {
                // The slash and the extension make the match exact: "/Chinese.json" is not found
                // in a warning about "/ChineseTW.json".
                var why = unread.FirstOrDefault(w => w.Contains($"/{language}.json"));
                problems.Add(why ?? $"no file {LanguageTable.Folder}/{language}.json");
            }
            else
            {
                problems.AddRange(TextChecks.Check(file, table, fonts, codeKeys));
                problems.AddRange(fit.Check(table.Records.First(r => r.m_language == language)));
                if (FlagPictures.Problem(assets, file.Flag) is { } flagProblem)
                    problems.Add(flagProblem);
            }
            total += problems.Count;
            if (problems.Count == 0)
            {
                output.WriteLine($"{language}: ok");
                continue;
            }
            output.WriteLine($"{language}: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
            foreach (var problem in problems)
                output.WriteLine("  " + problem);
        }
        // Warnings that name a known language's file are left to the loop above, so that none is
        // counted twice.
        foreach (var warning in unread.Where(w => !LanguageNames.All.Any(l => w.Contains($"/{l}.json"))))
        {
            output.WriteLine(warning);
            total++;
        }

        if (options.SheetFile is { } sheet)
        {
            try { WriteSheet(sheet, table); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"zorbel: cannot write {sheet}: {e.Message}");
                return 1;
            }
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "texts: {0} languages, {1} keys, {2} problems",
            table.Files.Count, table.English.Strings.Count, total));
        return total == 0 ? 0 : 1;
    }

    /// <summary>One row per key: the key, its note, then its text in every language, English first.</summary>
    public static void WriteSheet(string path, LanguageTable table)
    {
        // Tabs and line breaks become visible escapes, so each key stays on one row with its
        // columns aligned. A missing note or text gives an empty cell.
        static string Cell(string? s) => (s ?? "").Replace("\t", "\\t").Replace("\r", "").Replace("\n", "\\n");
        var lines = new List<string>
        {
            string.Join('\t', new[] { "key", "note" }.Concat(table.Files.Select(f => f.Language.ToString()))),
        };
        // The rows follow the English keys, so a key that only a translation has does not appear.
        foreach (var (key, _) in table.English.Strings)
            lines.Add(string.Join('\t', new[] { key, Cell(table.English.Notes.GetValueOrDefault(key)) }
                .Concat(table.Files.Select(f => Cell(f.Text(key))))));
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Zorbel.Engine.AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n"));
    }
}
