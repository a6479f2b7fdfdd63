namespace Zorbel.Desktop;

/// <summary>What the player (or a script) asked for on the command line, already validated.</summary>
public sealed record LaunchOptions
{
    /// <summary>Overrides the platform's user data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>No window and no sound; frames advance by a fixed 1/60 s as fast as possible.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this much game time; null runs until the window closes.</summary>
    public double? Seconds { get; init; }

    public int? Seed { get; init; }

    /// <summary>The taps file as given, and its game times (seconds, non-decreasing).</summary>
    public string? TapsFile { get; init; }
    public IReadOnlyList<double> TapTimes { get; init; } = [];

    /// <summary>Where each tap lands, as fractions of the play field (empty: all in the middle).</summary>
    public IReadOnlyList<(float X, float Y)> TapPositions { get; init; } = [];

    /// <summary>Let the built-in player tap.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The built-in player is the fair one, which plays as a person would, rather than the perfect one.</summary>
    public bool AutoplayFair { get; init; }

    /// <summary>The kind of person the fair player plays as (typical, novice or skilled).</summary>
    public string AutoplayProfile { get; init; } = "typical";

    /// <summary>Where to save a PNG of the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>--ads: off, instant, or as the settings say.</summary>
    public Ads.AdsMode Ads { get; init; } = Zorbel.Desktop.Ads.AdsMode.Settings;

    public WindowSize? Size { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>--verbose: every log line goes to the terminal too, not only to the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>The --set pairs in the order given; a later pair for the same key wins.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> SettingOverrides { get; init; } = [];

    public const double FrameSeconds = 1.0 / 60.0;
}
