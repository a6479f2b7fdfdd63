/*
 * Turns argument text into typed options through one System.CommandLine tree. Parse calls Invoke
 * with callbacks that only store what they receive; Invoke builds the tree, stops if parsing found
 * an error, and otherwise runs the action of the chosen command. Checking happens in two stages:
 * custom parsers and validators add errors while parsing, so actions see only values that passed,
 * while the content of a taps file is checked inside the root action. Arguments without a
 * subcommand start the game; check-levels, check-texts and two screen-state commands have
 * callbacks of their own.
 */
using Brenlow.Zorbel_Hueflint;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Zorbel.Desktop;

/// <summary>
/// The desktop program's command line. Parses and validates into a <see cref="ProgramCommand"/>, or hands
/// a <see cref="LaunchOptions"/> (or <see cref="CheckLevelsOptions"/>) to the caller's action. Every usage error is one line on the
/// error writer and exit code <see cref="UsageErrorExitCode"/>.
/// </summary>
public static class CommandLine
{
    public const int UsageErrorExitCode = 2;

    /// <summary>Parses and validates <paramref name="args"/> into the one record the rest of the program reads.</summary>
    public static ProgramCommand Parse(IReadOnlyList<string> args, TextWriter? output = null, TextWriter? error = null)
    {
        // Each local is filled by its own command's callback, and one command runs per call, so at
        // most one is non-null. All stay null after a usage error or --help, which is why the exit
        // code travels with them.
        LaunchOptions? play = null;
        CheckLevelsOptions? checkLevels = null;
        CheckTextsOptions? checkTexts = null;
        GalleryOptions? gallery = null;
        CheckLayoutOptions? checkLayout = null;
        var code = Invoke(args, o => { play = o; return 0; }, c => { checkLevels = c; return 0; }, output, error,
            t => { checkTexts = t; return 0; }, g => { gallery = g; return 0; }, l => { checkLayout = l; return 0; });
        return new ProgramCommand(code, play, checkLevels, checkTexts, gallery, checkLayout);
    }

    /// <summary>
    /// The number a callback returns becomes the exit code, so a callback that returns 2 cannot be
    /// told from a usage error by the code alone.
    /// </summary>
    public static int Invoke(
        IReadOnlyList<string> args,
        Func<LaunchOptions, int> run,
        Func<CheckLevelsOptions, int> checkLevels,
        TextWriter? output = null,
        TextWriter? error = null,
        Func<CheckTextsOptions, int>? checkTexts = null,
        Func<GalleryOptions, int>? gallery = null,
        Func<CheckLayoutOptions, int>? checkLayout = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;

        var root = Build(run, checkLevels, error, checkTexts, gallery, checkLayout);
        var parsed = root.Parse(args);
        // Checked before any action runs, so no action sees the fallback value a parser returned
        // beside its error. Only the first error is printed, which keeps the output to one line
        // even when several options are wrong.
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"zorbel: {parsed.Errors[0].Message} (see --help)");
            return UsageErrorExitCode;
        }
        // Crashes belong to the crash reporter, not to the parser's generic handler.
        var config = new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false };
        return parsed.Invoke(config);
    }

    public static RootCommand Build(Func<LaunchOptions, int> run, Func<CheckLevelsOptions, int> checkLevels, TextWriter error,
        Func<CheckTextsOptions, int>? checkTexts = null, Func<GalleryOptions, int>? gallery = null,
        Func<CheckLayoutOptions, int>? checkLayout = null)
    {
        // Recursive makes the option valid after a subcommand too, so check-levels --data-dir DIR
        // works.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saved progress, logs and crash reports (default: the platform's user data folder).",
            HelpName = "DIR",
            Recursive = true,
        };
        // An empty path would quietly fall back to the player's real folder.
        dataDir.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
                if (string.IsNullOrWhiteSpace(token.Value))
                    result.AddError("--data-dir needs a folder path, got an empty one.");
        });
        var set = new Option<string[]>("--set")
        {
            Description = "Override one setting, e.g. --set Audio:Enabled=false (repeatable; sections joined by ':').",
            HelpName = "KEY=VALUE",
            Arity = ArgumentArity.OneOrMore,
            Recursive = true,
        };
        // Checks with the same TryParseSetting that SettingPairs uses later, so an entry that
        // passes here is not dropped there. Tokens are checked one by one, so each bad entry gets
        // its own error.
        set.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
                if (!TryParseSetting(token.Value, out _))
                    result.AddError($"--set expects KEY=VALUE with a non-empty key, got '{token.Value}'.");
        });

        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window or sound; frames advance by a fixed 1/60 s as fast as possible.",
        };
        var seconds = new Option<double?>("--seconds")
        {
            Description = "Stop after this many seconds of game time (time under a full-window ad counts too).",
            HelpName = "S",
            CustomParser = ParseSeconds,
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed for the game's random choices, for repeatable runs.",
            HelpName = "N",
            CustomParser = ParseSeed,
        };
        var taps = new Option<string?>("--taps")
        {
            Description = "Play taps from a file: one game time in seconds per line (optionally followed by X Y, fractions of the play field from the top left); blank lines and lines starting with '#' are skipped.",
            HelpName = "FILE",
        };
        // Only existence is checked here; the lines of the file are read in the root action, where
        // a faulty one ends with the same exit code.
        taps.Validators.Add(result =>
        {
            var path = result.GetValueOrDefault<string?>();
            if (path is not null && !File.Exists(path))
                result.AddError($"Taps file not found: {path}");
        });
        // ZeroOrOne lets the option stand alone: ParseAutoplay then gets no token and answers
        // perfect. Null is left to mean that the option was not given.
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "Let a built-in player tap: perfect (the default: foresees every turn) or fair (sees the board a reaction late, taps with a human timing error), as a typical, novice or skilled player, e.g. --autoplay=fair or --autoplay=fair:novice.",
            HelpName = "perfect|fair[:PROFILE]",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = ParseAutoplay,
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save a PNG of the last frame to this path when the run ends (needs the window: refused with --headless).",
            HelpName = "PATH",
        };
        var size = new Option<WindowSize?>("--size")
        {
            Description = $"Window size in pixels, e.g. 720x1280 (each side at most {WindowSize.MaxSide}).",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var ads = new Option<Ads.AdsMode>("--ads")
        {
            Description = "Ads for this run: 'off' starts none, 'instant' fills every request at once (default: as the settings say).",
            HelpName = "off|instant",
            CustomParser = ParseAds,
        };
        var fullscreen = new Option<bool>("--fullscreen")
        {
            Description = "Start in full screen.",
        };

        var verbose = new Option<bool>("--verbose")
        {
            Description = "Echo every log line to the terminal (default: one line at start naming the log file, then only what stops the game).",
        };

        // Of these options only --data-dir and --set are recursive; the others belong to playing,
        // so check-levels --seed 1 is a usage error.
        var root = new RootCommand("Zorbel, a one-tap arcade game.")
        {
            dataDir, headless, seconds, seed, taps, autoplay, ads, screenshot, size, fullscreen, set, verbose,
        };
        // Nothing draws a headless frame, so a screenshot there would silently never be written.
        root.Validators.Add(result =>
        {
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null)
                result.AddError("--screenshot needs the window; it cannot be used with --headless.");
        });
        root.SetAction(result =>
        {
            var tapsFile = result.GetValue(taps);
            IReadOnlyList<double> tapTimes = [];
            IReadOnlyList<(float X, float Y)> tapPositions = [];
            if (tapsFile is not null)
            {
                // Validation has already found the file, but its content can still be faulty. Only
                // TapScriptException becomes a usage error; another exception passes through, as
                // the generic handler is switched off in Invoke.
                try
                {
                    var script = TapScript.Load(tapsFile);
                    tapTimes = script.Times;
                    tapPositions = script.Positions;
                }
                catch (TapScriptException ex)
                {
                    error.WriteLine($"zorbel: {ex.Message}");
                    return UsageErrorExitCode;
                }
            }
            // The one autoplay text yields three values. For fair:novice, Autoplay and
            // AutoplayFair are true, and a[5..] cuts the five characters of the prefix to leave
            // novice. For plain fair or perfect, and when the option is absent, the profile is the
            // typical one; null alone leaves Autoplay false.
            return run(new LaunchOptions
            {
                DataDir = FullPathOrNull(result.GetValue(dataDir)),
                Headless = result.GetValue(headless),
                Seconds = result.GetValue(seconds),
                Seed = result.GetValue(seed),
                TapsFile = tapsFile,
                TapTimes = tapTimes,
                TapPositions = tapPositions,
                Autoplay = result.GetValue(autoplay) is not null,
                AutoplayFair = result.GetValue(autoplay)?.StartsWith("fair", StringComparison.Ordinal) == true,
                AutoplayProfile = result.GetValue(autoplay) is { } a && a.StartsWith("fair:", StringComparison.Ordinal) ? a[5..] : FairProfile.Typical.name,
                Ads = result.GetValue(ads),
                ScreenshotPath = result.GetValue(screenshot),
                Size = result.GetValue(size),
                Fullscreen = result.GetValue(fullscreen),
                Verbose = result.GetValue(verbose),
                SettingOverrides = SettingPairs(result.GetValue(set)),
            });
        });

        var seeds = new Option<int>("--seeds")
        {
            Description = "How many seeds each level is played with.",
            HelpName = "N",
            DefaultValueFactory = _ => CheckLevelsOptions.DefaultSeeds,
            CustomParser = ParseSeeds,
        };
        var seedStart = new Option<int>("--seed-start")
        {
            Description = $"The first seed played (default {CheckLevelsOptions.DefaultSeedStart}, away from the seeds the level table is tuned on).",
            HelpName = "S",
            DefaultValueFactory = _ => CheckLevelsOptions.DefaultSeedStart,
            CustomParser = r => ParsePositive(r, "--seed-start", CheckLevelsOptions.DefaultSeedStart),
        };
        // Each --profile takes one name: with the multiple-arguments setting off, two profiles
        // need --profile novice --profile skilled.
        var profile = new Option<string[]>("--profile")
        {
            Description = "Play the fair player as this profile only: typical, novice or skilled (repeatable; default: all three, typical first).",
            HelpName = "NAME",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        // The action below looks each name up again and relies on this check for a non-null
        // result.
        profile.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
                if (FairProfile.Find(token.Value) is null)
                    result.AddError($"--profile expects typical, novice or skilled, got '{token.Value}'.");
        });
        // Three states matter: absent, bare and given a value, so the type is nullable and the
        // argument optional. The action tells them apart.
        var goals = new Option<bool?>("--goals")
        {
            Description = "Check the difficulty goals of each profile and fail when one breaks (default: on for the built-in table, off for --levels).",
            HelpName = "true|false",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var levels = new Option<string?>("--levels")
        {
            Description = "Check this level table file instead of the built-in levels.",
            HelpName = "FILE",
        };
        levels.Validators.Add(result =>
        {
            var path = result.GetValueOrDefault<string?>();
            if (path is not null && !File.Exists(path))
                result.AddError($"Levels file not found: {path}");
        });
        var plot = new Option<string?>("--plot")
        {
            Description = "Draw the fair player's pass rate against the level, with band averages, to this PNG file.",
            HelpName = "FILE.png",
        };
        var band = new Option<int>("--band")
        {
            Description = "Levels per band of the summary.",
            HelpName = "N",
            DefaultValueFactory = _ => CheckLevelsOptions.DefaultBand,
            CustomParser = r => ParsePositive(r, "--band", CheckLevelsOptions.DefaultBand),
        };
        // 0 stands for not given. ParsePositive refuses a typed 0, so only the default can produce
        // it.
        var jobs = new Option<int>("--jobs")
        {
            Description = "Worker processes to spread the records over (default: one per core; 1 plays in this process).",
            HelpName = "N",
            DefaultValueFactory = _ => 0,
            CustomParser = r => ParsePositive(r, "--jobs", 0),
        };
        var worker = new Option<string?>("--worker")
        {
            Description = "Internal: play one share K/N of the records and print raw results.",
            HelpName = "K/N",
            Hidden = true,
        };
        // The text is parsed here to refuse a bad share and again in the action, where one that
        // passed gives a non-null result.
        worker.Validators.Add(result =>
        {
            var text = result.GetValueOrDefault<string?>();
            if (text is not null && ParseWorker(text) is null)
                result.AddError($"--worker expects K/N with 0 <= K < N, got '{text}'.");
        });
        var check = new Command("check-levels", "Play every level record headless with the perfect player (is it passable?) and the fair player (how often does a person pass it?) over several seeds.")
        {
            seeds, seedStart, profile, goals, levels, plot, band, jobs, worker,
        };
        // Goals stays null when the option is absent, so the callback can tell that from a choice;
        // a bare --goals counts as true, and --goals false stays false. Profiles holds the names
        // from the profile table in the order typed, duplicates included, and is empty when none
        // was given.
        check.SetAction(result => checkLevels(new CheckLevelsOptions
        {
            Seeds = result.GetValue(seeds),
            SeedStart = result.GetValue(seedStart),
            Profiles = (result.GetValue(profile) ?? []).Select(n => FairProfile.Find(n)!.name).ToList(),
            Goals = result.GetResult(goals) is null ? null : result.GetValue(goals) ?? true,
            LevelsFile = FullPathOrNull(result.GetValue(levels)),
            PlotFile = FullPathOrNull(result.GetValue(plot)),
            Band = result.GetValue(band),
            Jobs = result.GetValue(jobs),
            Worker = result.GetValue(worker) is { } w ? ParseWorker(w) : null,
            DataDir = FullPathOrNull(result.GetValue(dataDir)),
            SettingOverrides = SettingPairs(result.GetValue(set)),
        }));
        root.Add(check);

        var sheet = new Option<string?>("--sheet")
        {
            Description = "Also write every key in every language side by side, with the notes, to this tab-separated file.",
            HelpName = "FILE.tsv",
        };
        var assets = new Option<string?>("--assets")
        {
            Description = "Check the texts of this assets folder instead of the built-in one.",
            HelpName = "DIR",
        };
        var texts = new Command("check-texts", "Check every language file against English, the fonts and the screens' boxes; fails on any problem.")
        {
            sheet, assets,
        };
        // A null callback is replaced by one that returns 0, so Build can be called without the
        // optional ones; the two screen-state commands below get the same treatment.
        texts.SetAction(result => (checkTexts ?? (_ => 0))(new CheckTextsOptions
        {
            SheetFile = FullPathOrNull(result.GetValue(sheet)),
            AssetsRoot = FullPathOrNull(result.GetValue(assets)),
        }));
        root.Add(texts);
        root.Add(ScreenStateCommands.Gallery(gallery ?? (_ => 0)));
        root.Add(ScreenStateCommands.CheckLayout(checkLayout ?? (_ => 0)));
        return root;
    }

    /// <summary>Splits "KEY=VALUE" at the first '='; the value may be empty, the key may not.</summary>
    public static bool TryParseSetting(string text, out KeyValuePair<string, string> pair)
    {
        pair = default;
        var eq = text.IndexOf('=');
        if (eq <= 0)
            return false;
        // The key is trimmed, so ' =x' has its '=' at index 1 but still fails the next check.
        var key = text[..eq].Trim();
        if (key.Length == 0)
            return false;
        // Later '=' signs belong to the value, and its spaces are kept: Store:Query=a=b splits at
        // index 11 into Store:Query and a=b.
        pair = new KeyValuePair<string, string>(key, text[(eq + 1)..]);
        return true;
    }

    /// <summary>
    /// Keeps the order typed and any repeated keys. Null gives an empty list, the same as no --set;
    /// the parse test doubles as the split, and entries that fail it have already been refused by
    /// the validator.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, string>> SettingPairs(string[]? values)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var value in values ?? [])
            if (TryParseSetting(value, out var pair))
                pairs.Add(pair);
        return pairs;
    }

    /// <summary>
    /// Resolves a relative path against the working directory at the time of the call, so a later
    /// change of directory does not move it. Blank text gives null, the same as leaving the option
    /// out.
    /// </summary>
    private static string? FullPathOrNull(string? path) =>
        string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    /// <summary>
    /// Null is returned only beside an added error. Zero is allowed. The invariant culture makes
    /// 1.5 mean the same on every machine, and 1e2 is read as 100.
    /// </summary>
    private static double? ParseSeconds(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // NaN and infinity parse as doubles, so they are refused separately; as a stop time, NaN
        // would compare false with every game time.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            result.AddError($"--seconds expects a number of seconds, got '{text}'.");
            return null;
        }
        if (value < 0)
        {
            result.AddError($"--seconds must not be negative, got {text}.");
            return null;
        }
        return value;
    }

    // Parsed here rather than validated afterwards: reading a value that did not convert throws.
    private static int ParseSeeds(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 1)
            return value;
        result.AddError($"--seeds expects a whole number of at least 1, got '{text}'.");
        return CheckLevelsOptions.DefaultSeeds;
    }

    private static Ads.AdsMode ParseAds(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        switch (text.ToLowerInvariant())
        {
            case "off": return Zorbel.Desktop.Ads.AdsMode.Off;
            case "instant": return Zorbel.Desktop.Ads.AdsMode.Instant;
        }
        result.AddError($"--ads expects off or instant, got '{text}'.");
        return Zorbel.Desktop.Ads.AdsMode.Settings;
    }

    private static string? ParseAutoplay(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return "perfect";
        var text = result.Tokens[0].Value;
        if (text is "perfect" or "fair") return text;
        // Rebuilt from the found profile's own name, so the action can cut off the prefix and use
        // the rest without another lookup. The prefix is case-sensitive: Fair:novice falls through
        // to the error.
        if (text.StartsWith("fair:", StringComparison.Ordinal) && FairProfile.Find(text[5..]) is { } profile) return "fair:" + profile.name;
        result.AddError($"--autoplay expects perfect, fair or fair:typical|novice|skilled, got '{text}'.");
        return null;
    }

    /// <summary>
    /// Serves --seed-start, --band and --jobs: name goes into the message, and fallback is what
    /// comes back beside the error. Zero, negative and overflowing numbers are refused alike.
    /// </summary>
    private static int ParsePositive(ArgumentResult result, string name, int fallback)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 1)
            return value;
        result.AddError($"{name} expects a whole number of at least 1, got '{text}'.");
        return fallback;
    }

    /// <summary>"K/N" with 0 ≤ K &lt; N, or null.</summary>
    public static (int Index, int Of)? ParseWorker(string text)
    {
        var slash = text.IndexOf('/');
        if (slash <= 0) return null;
        // NumberStyles.None takes digits alone, so -1/4, +1/4 and '1 /4' give null. In 1/2/3 the
        // first slash splits, and 2/3 then fails as a number.
        if (!int.TryParse(text[..slash], NumberStyles.None, CultureInfo.InvariantCulture, out var k)) return null;
        if (!int.TryParse(text[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return null;
        // With four shares the valid texts are 0/4 to 3/4; 4/4 gives null because the index starts
        // at zero, and 0/0 because there must be at least one share.
        return n >= 1 && k >= 0 && k < n ? (k, n) : null;
    }

    /// <summary>
    /// Negative seeds and zero are allowed. Text outside the int range fails in TryParse rather
    /// than wrapping: 2147483647 is accepted, 2147483648 refused.
    /// </summary>
    private static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return value;
        result.AddError($"--seed expects a whole number from {int.MinValue} to {int.MaxValue} (the same seed replays the same run), got '{text}'.");
        return null;
    }

    private static WindowSize? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (!WindowSize.TryParse(text, out var size))
        {
            result.AddError($"--size expects WxH with positive whole numbers, e.g. 720x1280, got '{text}'.");
            return null;
        }
        // A size that parses can still be too large, and gets a message of its own. Exactly
        // MaxSide is accepted, and one side above it is enough to refuse the size.
        if (size.Width > WindowSize.MaxSide || size.Height > WindowSize.MaxSide)
        {
            result.AddError($"--size {text} is too large: each side may be at most {WindowSize.MaxSide} pixels.");
            return null;
        }
        return size;
    }
}
