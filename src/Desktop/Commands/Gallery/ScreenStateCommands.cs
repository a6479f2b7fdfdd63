/*
 * Defines two commands that share their language, shape and state options, and turns the parsed
 * values into the options object handed to the caller's run function. Choices builds the options
 * with validators that call the same Parse methods the actions call later. Those methods return
 * null both for an absent option and for a bad value; the validators turn the bad ones into errors
 * before an action runs, so in the actions null means the option was left out and the default
 * applies.
 */
using System.CommandLine;
using Corvexa.Localization;

namespace Zorbel.Desktop;

/// <summary>The command lines of gallery and check-layout: both pick languages, window shapes and states.</summary>
public static class ScreenStateCommands
{
    public static Command Gallery(Func<GalleryOptions, int> run)
    {
        var outDir = new Option<string>("--out")
        {
            Description = "Folder the pictures and contact sheets are written to.",
            HelpName = "DIR",
            Required = true,
        };
        // Required only demands that the option is given; a blank value such as "" has to be
        // caught here.
        outDir.Validators.Add(r =>
        {
            if (r.Tokens.Any(t => string.IsNullOrWhiteSpace(t.Value))) r.AddError("--out needs a folder path, got an empty one.");
        });
        var (languages, shapes, states) = Choices(GalleryOptions.DefaultShapes);
        var command = new Command("gallery", "Draw every screen state in each language and window shape to PNG files, with one contact sheet per state and shape.")
        {
            outDir, languages, shapes, states,
        };
        // The folder is made absolute against the current directory before run sees it. The result
        // of run becomes the exit code.
        command.SetAction(r => run(new GalleryOptions
        {
            OutDir = Path.GetFullPath(r.GetValue(outDir)!),
            Languages = ParseLanguages(r.GetValue(languages)) ?? LanguageNames.All,
            Shapes = ParseShapes(r.GetValue(shapes)) ?? GalleryOptions.DefaultShapes,
            States = ParseStates(r.GetValue(states)) ?? ScreenStates.All,
        }));
        return command;
    }

    /// <summary>
    /// Takes its default shapes from CheckLayoutOptions, both for the help text and for the value
    /// used when --shapes is absent.
    /// </summary>
    public static Command CheckLayout(Func<CheckLayoutOptions, int> run)
    {
        var (languages, shapes, states) = Choices(CheckLayoutOptions.DefaultShapes);
        var command = new Command("check-layout", "Measure every text of every screen state in each language and window shape: inside its box, clear of icons and other texts, readable, drawn by its language's font.")
        {
            languages, shapes, states,
        };
        command.SetAction(r => run(new CheckLayoutOptions
        {
            Languages = ParseLanguages(r.GetValue(languages)) ?? LanguageNames.All,
            Shapes = ParseShapes(r.GetValue(shapes)) ?? CheckLayoutOptions.DefaultShapes,
            States = ParseStates(r.GetValue(states)) ?? ScreenStates.All,
        }));
        return command;
    }

    /// <summary>
    /// Makes new option objects on each call, so the commands share none. The default shapes given
    /// here only appear in the help text; the action applies the real default, and both must name
    /// the same list.
    /// </summary>
    private static (Option<string?> Languages, Option<string?> Shapes, Option<string?> States) Choices(IReadOnlyList<WindowSize> defaultShapes)
    {
        var languages = new Option<string?>("--languages")
        {
            Description = "Comma-separated languages, as the files are named (default: all 32).",
            HelpName = "French,Arabic,...",
        };
        languages.Validators.Add(r =>
        {
            // The null test comes first because an absent option is valid, though ParseLanguages
            // returns null for it too.
            if (r.GetValueOrDefault<string?>() is { } text && ParseLanguages(text) is null)
                r.AddError($"--languages: '{text}' names a language that is not one of {string.Join(", ", LanguageNames.All)}.");
        });
        var shapes = new Option<string?>("--shapes")
        {
            Description = $"Comma-separated window sizes (default: {string.Join(",", defaultShapes)}).",
            HelpName = "WxH,...",
        };
        shapes.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && ParseShapes(text) is null)
                r.AddError($"--shapes expects sizes like 540x960,1080x1920 (each side 1 to {WindowSize.MaxSide}), got '{text}'.");
        });
        var states = new Option<string?>("--states")
        {
            Description = $"Comma-separated screen states (default: all): {string.Join(", ", ScreenStates.All.Select(s => s.Name))}.",
            HelpName = "title,settings,...",
        };
        states.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && ParseStates(text) is null)
                r.AddError($"--states: '{text}' names a state that is not one of {string.Join(", ", ScreenStates.All.Select(s => s.Name))}.");
        });
        return (languages, shapes, states);
    }

    /// <summary>
    /// Trims items and drops empty ones: "French, ,Arabic," gives French and Arabic.
    /// </summary>
    private static string[] Items(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Keeps the order given and drops repeats: "French,Arabic,French" gives French, Arabic. One
    /// unknown name rejects the whole list.
    /// </summary>
    public static IReadOnlyList<Language>? ParseLanguages(string? text)
    {
        if (text is null) return null;
        var list = new List<Language>();
        foreach (var item in Items(text))
        {
            if (!LanguageNames.TryParse(item, out var language)) return null;
            if (!list.Contains(language)) list.Add(language);
        }
        // Text with no items, such as ",", also gives null, so the validator reports it instead of
        // letting the default apply.
        return list.Count == 0 ? null : list;
    }

    public static IReadOnlyList<WindowSize>? ParseShapes(string? text)
    {
        if (text is null) return null;
        var list = new List<WindowSize>();
        foreach (var item in Items(text))
        {
            // TryParse reads the form; the upper limit on each side is enforced here, and one size
            // beyond it rejects the list.
            if (!WindowSize.TryParse(item, out var size) || size.Width > WindowSize.MaxSide || size.Height > WindowSize.MaxSide) return null;
            if (!list.Contains(size)) list.Add(size);
        }
        return list.Count == 0 ? null : list;
    }

    /// <summary>
    /// Follows the same contract as the other two: null for absent, unknown or empty, otherwise the
    /// states in the order typed, without repeats.
    /// </summary>
    public static IReadOnlyList<ScreenState>? ParseStates(string? text)
    {
        if (text is null) return null;
        var list = new List<ScreenState>();
        foreach (var item in Items(text))
        {
            if (ScreenStates.Named(item) is not { } state) return null;
            if (!list.Contains(state)) list.Add(state);
        }
        return list.Count == 0 ? null : list;
    }
}
