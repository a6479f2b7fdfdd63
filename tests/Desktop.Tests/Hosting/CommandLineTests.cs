/*
 * Checks how command line arguments become option records, exit codes and messages. Most tests go
 * through Invoke, which hands CommandLine two actions that only record the options they receive,
 * so no game or level check is started. A test then reads the recorded options, or checks that
 * none were recorded and that the error text names the problem. The last test calls Parse
 * directly, which returns a command record without running an action. The writers and recorded
 * fields belong to one test case, but they carry over between several calls within it.
 */
using Zorbel.Desktop.Tests.Services;

namespace Zorbel.Desktop.Tests.Hosting;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();
    /// <summary>
    /// Null means that the matching action did not run, which is how the tests see that help or a
    /// bad argument started nothing.
    /// </summary>
    private LaunchOptions? _launched;
    private CheckLevelsOptions? _checked;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Both actions return 0, so any other exit code comes from the handling of the arguments and
    /// not from a run.
    /// </summary>
    private int Invoke(params string[] args) => CommandLine.Invoke(
        args,
        options => { _launched = options; return 0; },
        options => { _checked = options; return 0; },
        _output, _error);

    /// <summary>
    /// For arguments that must be accepted: fails with the error text if they are refused, and also
    /// if an accepted line still wrote a complaint.
    /// </summary>
    private LaunchOptions Launch(params string[] args)
    {
        var code = Invoke(args);
        Assert.True(code == 0, $"exit {code}: {_error}");
        Assert.Equal("", _error.ToString());
        return Assert.IsType<LaunchOptions>(_launched);
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the final newline, so one message counts as
    /// one line.
    /// </summary>
    private string[] ErrorLines() => _error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void No_arguments_launch_with_defaults()
    {
        var options = Launch();
        Assert.Equal((false, false, false), (options.Headless, options.Autoplay, options.Fullscreen));
        Assert.Null(options.DataDir);
        Assert.Null(options.Seconds);
        Assert.Null(options.Seed);
        Assert.Null(options.TapsFile);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.Size);
        Assert.Empty(options.TapTimes);
        Assert.Empty(options.SettingOverrides);
        Assert.Null(_checked);
    }

    /// <summary>
    /// Each row holds the arguments, the fields to read and their expected value. Plain --autoplay
    /// leaves fair off, fair without a name takes the "typical" profile, and "Skilled" is stored in
    /// lower case. A size of 8192 a side is the largest accepted, and 1e1 is read as 10. The casts
    /// in the last row are needed because boxed tuples are equal only when their element types
    /// match too.
    /// </summary>
    public static TheoryData<string[], Func<LaunchOptions, object?>, object?> Options => new()
    {
        { ["--headless"], o => o.Headless, true },
        { ["--autoplay"], o => (o.Autoplay, o.AutoplayFair), (true, false) },
        { ["--autoplay=fair"], o => (o.Autoplay, o.AutoplayFair, o.AutoplayProfile), (true, true, "typical") },
        { ["--autoplay=fair:novice"], o => (o.Autoplay, o.AutoplayFair, o.AutoplayProfile), (true, true, "novice") },
        { ["--autoplay=fair:Skilled"], o => (o.Autoplay, o.AutoplayFair, o.AutoplayProfile), (true, true, "skilled") },
        { ["--autoplay", "perfect", "--headless"], o => (o.Autoplay, o.AutoplayFair, o.Headless), (true, false, true) },
        { ["--fullscreen"], o => o.Fullscreen, true },
        { ["--seconds", "2.5"], o => o.Seconds, 2.5 },
        { ["--seconds", "0"], o => o.Seconds, 0.0 },
        { ["--seconds", "1e1"], o => o.Seconds, 10.0 },
        { ["--seed", "42"], o => o.Seed, 42 },
        { ["--seed", "-7"], o => o.Seed, -7 },
        { ["--screenshot", "out/shot.png"], o => o.ScreenshotPath, "out/shot.png" },
        { ["--size", "720x1280"], o => o.Size, new WindowSize(720, 1280) },
        { ["--size", "90X160"], o => o.Size, new WindowSize(90, 160) },
        { ["--size", "8192x8192"], o => o.Size, new WindowSize(8192, 8192) },
        { ["--headless", "--seconds", "3", "--seed", "1"], o => (o.Headless, o.Seconds, o.Seed), (true, (double?)3, (int?)1) },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Each_option_lands_in_its_launch_field(string[] args, Func<LaunchOptions, object?> field, object? expected) =>
        Assert.Equal(expected, field(Launch(args)));

    [Fact]
    public void Data_dir_is_made_absolute()
    {
        var options = Launch("--data-dir", "some/relative");
        // The path is resolved against the current folder, so a later change of folder cannot move
        // the data.
        Assert.Equal(Path.GetFullPath("some/relative"), options.DataDir);
        Assert.True(Path.IsPathRooted(options.DataDir));
    }

    [Fact]
    public void Set_is_repeatable_kept_in_order_and_splits_at_the_first_equals()
    {
        // Audio:Enabled is given twice and both entries survive in order, so the list is not keyed
        // by name. The Url value keeps its own equals sign, and "Empty=" is a valid setting with
        // an empty value.
        var options = Launch("--set", "Audio:Enabled=false", "--set", "Url=http://x/?a=b", "--set", "Audio:Enabled=true", "--set", "Empty=");
        Assert.Equal(
            [new("Audio:Enabled", "false"), new("Url", "http://x/?a=b"), new("Audio:Enabled", "true"), new("Empty", "")],
            options.SettingOverrides);
    }

    [Fact]
    public void Taps_file_is_loaded_into_tap_times()
    {
        var file = _temp.File("taps.txt");
        // Comment lines, blank lines and blanks around a number are skipped, and equal times may
        // follow each other, so six lines give four taps.
        File.WriteAllText(file, "# warm-up\n0.5\n\n  1.25  \n1.25\n3\n");
        var options = Launch("--taps", file);
        Assert.Equal(file, options.TapsFile);
        Assert.Equal([0.5, 1.25, 1.25, 3.0], options.TapTimes);
    }

    /// <summary>
    /// Each row pairs refused arguments with a text that the message must contain. Several sit on
    /// an edge: NaN and Infinity are numbers to the parser but no usable duration, 99999999999 does
    /// not fit an int, 8193 is one over the largest side, and worker 3/3 has an index equal to its
    /// count. Others are valid alone but not together, such as --headless with --screenshot.
    /// </summary>
    public static TheoryData<string[], string> BadValues => new()
    {
        { ["--seconds", "abc"], "--seconds" },
        { ["--seconds", "NaN"], "--seconds" },
        { ["--seconds", "Infinity"], "--seconds" },
        { ["--seconds", "-1"], "--seconds" },
        { ["--seconds"], "--seconds" },
        { ["--seed", "x"], "--seed" },
        { ["--seed", "99999999999"], "--seed" },
        { ["--size", "720"], "--size" },
        { ["--size", "0x100"], "--size" },
        { ["--size", "-5x100"], "--size" },
        { ["--size", "10x10x10"], "--size" },
        { ["--size", "axb"], "--size" },
        { ["--set", "novalue"], "--set" },
        { ["--set", "=value"], "--set" },
        { ["--set", " =value"], "--set" },
        { ["--set"], "--set" },
        { ["--taps", "/nowhere/taps.txt"], "/nowhere/taps.txt" },
        { ["--data-dir"], "--data-dir" },
        { ["--data-dir", ""], "--data-dir" },
        { ["--data-dir", "  "], "--data-dir" },
        { ["check-levels", "--data-dir", ""], "--data-dir" },
        { ["--size", "20000x30000"], "at most 8192" },
        { ["--size", "100000x100000"], "at most 8192" },
        { ["--size", "720x8193"], "at most 8192" },
        { ["--headless", "--screenshot", "x.png"], "--headless" },
        { ["--seed", "text"], "whole number" },
        { ["--bogus"], "--bogus" },
        { ["check-levels", "--seeds", "0"], "--seeds" },
        { ["check-levels", "--seeds", "many"], "--seeds" },
        { ["check-levels", "--levels", "/nowhere/levels.json"], "/nowhere/levels.json" },
        { ["--autoplay=clever"], "--autoplay expects perfect, fair or fair:" },
        { ["--autoplay=fair:expert"], "--autoplay expects perfect, fair or fair:" },
        { ["check-levels", "--profile", "expert"], "--profile expects typical, novice or skilled, got 'expert'" },
        { ["check-levels", "--seed-start", "0"], "--seed-start" },
        { ["check-levels", "--band", "0"], "--band" },
        { ["check-levels", "--worker", "3/3"], "--worker" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Bad_values_exit_with_usage_code_and_one_line_naming_the_problem(string[] args, string named)
    {
        Assert.Equal(CommandLine.UsageErrorExitCode, Invoke(args));
        // Neither action may have run, whichever command the bad value belonged to.
        Assert.Null(_launched);
        Assert.Null(_checked);
        var line = Assert.Single(ErrorLines());
        Assert.StartsWith("zorbel: ", line);
        Assert.Contains(named, line);
    }

    public static TheoryData<string, string> BadTapFiles => new()
    {
        { "1\nabc\n", "line 2" },
        { "2\n1\n", "line 2" },
        { "# c\n\n-1\n", "line 3" },
        { "NaN\n", "line 1" },
    };

    [Theory]
    [MemberData(nameof(BadTapFiles))]
    public void A_broken_taps_file_is_a_usage_error_naming_file_and_line(string content, string line)
    {
        var file = _temp.File("bad-taps.txt");
        File.WriteAllText(file, content);

        Assert.Equal(CommandLine.UsageErrorExitCode, Invoke("--headless", "--taps", file));
        Assert.Null(_launched);
        var message = Assert.Single(ErrorLines());
        // The message has to name the file as well as the line, since the option alone would not
        // tell where to look.
        Assert.Contains(file, message);
        Assert.Contains(line, message);
    }

    [Fact]
    public void Help_lists_every_option_and_launches_nothing()
    {
        Assert.Equal(0, Invoke("--help"));
        Assert.Null(_launched);
        var help = _output.ToString();
        // The list is kept by hand, so a new option is covered only once it is added here.
        foreach (var option in new[] { "--data-dir", "--headless", "--seconds", "--seed", "--taps", "--autoplay", "--screenshot", "--size", "--fullscreen", "--set", "check-levels" })
            Assert.Contains(option, help);
        // The help has to state the rule that the bad values above enforce for --screenshot.
        Assert.Contains("refused with --headless", help);
    }

    [Fact]
    public void Check_levels_help_lists_its_options()
    {
        // Help asked after a command name describes that command's options, and the check itself
        // does not run.
        Assert.Equal(0, Invoke("check-levels", "--help"));
        Assert.Null(_checked);
        var help = _output.ToString();
        foreach (var option in new[] { "--seeds", "--levels", "--data-dir", "--set" })
            Assert.Contains(option, help);
    }

    [Fact]
    public void Check_levels_defaults()
    {
        Assert.Equal(0, Invoke("check-levels"));
        Assert.Null(_launched);
        var options = Assert.IsType<CheckLevelsOptions>(_checked);
        Assert.Equal(CheckLevelsOptions.DefaultSeeds, options.Seeds);
        // The report is measured away from the seeds the table was tuned on, with every profile.
        Assert.Equal(1001, options.SeedStart);
        Assert.Empty(options.Profiles);
        // Null keeps "not asked" apart from an explicit false.
        Assert.Null(options.Goals);
        Assert.Null(options.LevelsFile);
        Assert.Null(options.DataDir);
        Assert.Empty(options.SettingOverrides);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Check_levels_takes_its_options_and_the_shared_ones_on_either_side(bool sharedFirst)
    {
        var levels = _temp.File("levels.json");
        // A levels file that does not exist is a usage error, so one has to be there. Its content
        // is not judged while parsing.
        File.WriteAllText(levels, "[]");
        // These options are also accepted without a command, which is why they may stand before
        // the command name. The same key twice checks that repeats survive on either side.
        string[] shared = ["--data-dir", "rel/data", "--set", "A=1", "--set", "A=2"];
        string[] own = ["check-levels", "--seeds", "3", "--levels", levels, "--plot", "out/curve.png", "--band", "25", "--jobs", "2"];

        Assert.Equal(0, Invoke(sharedFirst ? [.. shared, .. own] : [.. own, .. shared]));
        var options = Assert.IsType<CheckLevelsOptions>(_checked);
        Assert.Equal(3, options.Seeds);
        Assert.Equal(levels, options.LevelsFile);
        Assert.Equal(Path.GetFullPath("out/curve.png"), options.PlotFile);
        // The worker is null because this check was not started as a part of another one.
        Assert.Equal((25, 2, null), (options.Band, options.Jobs, options.Worker));
        Assert.Equal(Path.GetFullPath("rel/data"), options.DataDir);
        Assert.Equal([new("A", "1"), new("A", "2")], options.SettingOverrides);
    }

    [Fact]
    public void The_run_action_exit_code_is_passed_through()
    {
        // The check action returns 0, so a 7 shows both that the play action ran and that its code
        // came back unchanged.
        var code = CommandLine.Invoke(["--headless"], _ => 7, _ => 0, _output, _error);
        Assert.Equal(7, code);
    }

    [Fact]
    public void An_exception_in_the_run_action_is_left_to_the_crash_reporter()
    {
        // Invoke must let the exception through as it is: turned into an exit code or a usage
        // message, it would never reach the code that writes the report.
        var ex = Assert.Throws<InvalidOperationException>(() =>
            CommandLine.Invoke([], _ => throw new InvalidOperationException("boom"), _ => 0, _output, _error));
        Assert.Equal("boom", ex.Message);
    }

    // A worker must play exactly what its parent was asked: any option it drops changes the figures silently.
    [Fact]
    public void A_check_worker_is_started_with_every_option_its_parent_was_given()
    {
        var levels = _temp.File("levels.tsv");
        File.WriteAllText(levels, "x");
        // Two profiles and two settings are given, so a list cut down to its first entry is
        // noticed as well.
        Assert.Equal(0, Invoke("check-levels", "--seeds", "4", "--seed-start", "17", "--profile", "novice", "--profile", "skilled",
            "--levels", levels, "--data-dir", "rel/data", "--set", "Autoplay:Fair:Novice:ReactionSeconds=0.5", "--set", "A=2", "--jobs", "3"));
        var parent = Assert.IsType<CheckLevelsOptions>(_checked);
        // WorkerArguments takes profile objects, not names. The lookup cannot miss here, because
        // the parser has already refused unknown names.
        var profiles = parent.Profiles.Select(n => Brenlow.Zorbel_Hueflint.FairProfile.Find(n)!).ToList();

        // A round trip: the arguments built for worker 1 of 3 go back through the same parser.
        // This call overwrites _checked, so the parent's options had to be taken out before it.
        Assert.Equal(0, Invoke([.. LevelCheckCommand.WorkerArguments(parent, profiles, 1, 3)]));
        var worker = Assert.IsType<CheckLevelsOptions>(_checked);

        Assert.Equal((1, 3), worker.Worker);
        // The parent's data folder was already absolute, so the worker gets the same one wherever
        // it is started.
        Assert.Equal((4, 17, levels, Path.GetFullPath("rel/data")), (worker.Seeds, worker.SeedStart, worker.LevelsFile, worker.DataDir));
        Assert.Equal(parent.SettingOverrides, worker.SettingOverrides);
        // Comparing the two lists alone would also pass if both were empty.
        Assert.Equal(2, worker.SettingOverrides.Count);
        Assert.Equal(["novice", "skilled"], worker.Profiles);
    }

    /// <summary>
    /// Three outcomes: without the option the value stays null and the table decides, the bare
    /// option means true, and a written value is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(new[] { "check-levels" }, null)]
    [InlineData(new[] { "check-levels", "--goals" }, true)]
    [InlineData(new[] { "check-levels", "--goals", "false" }, false)]
    public void Goals_are_left_to_the_table_unless_asked(string[] args, bool? goals)
    {
        Assert.Equal(0, Invoke(args));
        Assert.Equal(goals, Assert.IsType<CheckLevelsOptions>(_checked).Goals);
    }

    /// <summary>
    /// "none" stands for a line that leaves nothing to run: help, version and usage errors give
    /// only an exit code.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "play", 0)]
    [InlineData(new[] { "--headless", "--seconds", "3" }, "play", 0)]
    [InlineData(new[] { "check-levels", "--seeds", "2" }, "check-levels", 0)]
    [InlineData(new[] { "check-texts" }, "check-texts", 0)]
    [InlineData(new[] { "--help" }, "none", 0)]
    [InlineData(new[] { "check-levels", "--help" }, "none", 0)]
    [InlineData(new[] { "--version" }, "none", 0)]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "none", CommandLine.UsageErrorExitCode)]
    [InlineData(new[] { "--bogus" }, "none", CommandLine.UsageErrorExitCode)]
    public void Parsing_gives_one_record_naming_the_command_or_only_the_exit_code(string[] args, string expected, int code)
    {
        var command = CommandLine.Parse(args, _output, _error);

        // Every record that is set is collected, so a parse that filled two of them fails too.
        var named = new List<string>();
        if (command.Play is not null) named.Add("play");
        if (command.CheckLevels is not null) named.Add("check-levels");
        if (command.CheckTexts is not null) named.Add("check-texts");
        Assert.Equal(expected == "none" ? [] : [expected], named);
        Assert.Equal(code, command.ExitCode);
        // Error text and a failing code go together: neither may appear without the other.
        Assert.Equal(code == 0, _error.ToString().Length == 0);
    }
}
