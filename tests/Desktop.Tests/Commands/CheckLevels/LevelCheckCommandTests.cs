/*
 * Runs the level check on small tables of levels and reads its exit code, output and error text.
 * Table writes the records under a fixed header into a temporary folder, and Run calls the command
 * inside the test process with progress off. Two tests leave that path: one starts the real
 * program to compare one job with three, and one turns progress on to look at the terminal line.
 * xUnit makes a new instance for each test, so each has its own folder, deleted in Dispose.
 */
using Zorbel.Desktop.Tests.Services;

namespace Zorbel.Desktop.Tests.Commands.CheckLevels;

public class LevelCheckCommandTests : IDisposable
{
    /// <summary>
    /// Eight columns parted by tabs; every record passed to Table must give its fields in this
    /// order.
    /// </summary>
    private const string Header = "levelNumber\tnumberDotsToCreate\tnumberDotsOnCircle\tlineRadius\trotateDelay\trotateRight\trotateEase\trotateLoopType";
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Table(params string[] records)
    {
        var path = _temp.File("levels.tsv");
        File.WriteAllText(path, Header + "\n" + string.Join("\n", records) + "\n");
        return path;
    }

    private static (int code, string output, string error) Run(CheckLevelsOptions options)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = LevelCheckCommand.Run(options, output, error, showProgress: false);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Prints_both_players_per_record_a_band_summary_and_draws_the_plot()
    {
        var levels = Table("1\t3\t1\t3\t4\ttrue\tLinear\tRestart", "2\t4\t2\t3\t3\ttrue\tInOutSine\tYoyo", "3\t5\t3\t3\t2\tfalse\tOutQuad\tIncremental");
        var plot = _temp.File("out/curve.png");

        // Two seeds, three records and bands of two give short results whose line and column
        // counts can be worked out by hand.
        var (code, output, error) = Run(new CheckLevelsOptions { Seeds = 2, LevelsFile = levels, PlotFile = plot, Band = 2, Jobs = 1, Profiles = ["typical", "novice"] });

        Assert.True(code == 0, error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("seeds 1001-1002; players: perfect, typical (reaction 0.30", lines[0]);
        Assert.Equal("record\tperfect_passed\tperfect_attempts\ttypical_rate\ttypical_passes\ttypical_attempts\tnovice_rate\tnovice_passes\tnovice_attempts", lines[1]);
        Assert.StartsWith("1\t2/2\t", lines[2]);
        // One column for the record, two for the perfect player and three for each of the two
        // profiles make nine.
        Assert.Equal(9, lines[2].Split('\t').Length);
        // Three records in bands of two make the bands 1-2 and 3-3, each printed once per profile,
        // hence four lines.
        Assert.Equal(4, lines.Count(l => l.StartsWith("band ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("band 1-2: typical ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("band 3-3: novice ", StringComparison.Ordinal));
        // Another table than the built-in one is not held to the goals unless asked.
        Assert.DoesNotContain(lines, l => l.StartsWith("goal ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("summary: 3 records, 2 seeds each, 0 not passable", StringComparison.Ordinal));
        // This rules out both a progress line and Windows line ends, so the output is the same
        // text on every platform.
        Assert.DoesNotContain("\r", output);
        var png = File.ReadAllBytes(plot);
        // The first four bytes of the PNG signature are enough to show that a picture was written,
        // whatever it shows.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    [Fact]
    public void A_record_the_perfect_player_cannot_pass_fails_the_command_and_is_named()
    {
        // Sixteen dots already on the circle: every shot touches one.
        var levels = Table("1\t3\t1\t3\t4\ttrue\tLinear\tRestart", "2\t1\t16\t3\t4\ttrue\tLinear\tRestart");

        var (code, _, error) = Run(new CheckLevelsOptions { Seeds = 1, LevelsFile = levels, Jobs = 1 });

        Assert.Equal(1, code);
        // Record 1 is passable, so the list after the colon starts with 2, the crowded record.
        Assert.Contains("records the perfect player could not pass: 2", error);
    }

    [Fact]
    public void Workers_sharing_the_records_report_what_one_process_does()
    {
        var levels = Table("1\t3\t1\t3\t4\ttrue\tLinear\tRestart", "2\t5\t3\t3\t2\tfalse\tOutQuad\tIncremental",
            "3\t4\t4\t3\t1.6\ttrue\tInOutCubic\tYoyo");
        // Worker is a pair of index and count: (0, 1) takes all the records, while (0, 2) and (1,
        // 2) share them between two.
        var all = Run(new CheckLevelsOptions { Seeds = 2, LevelsFile = levels, Worker = (0, 1) }).output;
        var first = Run(new CheckLevelsOptions { Seeds = 2, LevelsFile = levels, Worker = (0, 2) }).output;
        var second = Run(new CheckLevelsOptions { Seeds = 2, LevelsFile = levels, Worker = (1, 2) }).output;

        // Worker lines start with the record number and a space. Joined shares are not in record
        // order, so both sides are sorted by that number before they are compared.
        static string[] Sorted(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).OrderBy(l => int.Parse(l.Split(' ')[0])).ToArray();
        Assert.Equal(3, Sorted(all).Length);
        // Equal lists mean that no record was dropped or played twice, and that a record's result
        // does not depend on which worker played it.
        Assert.Equal(Sorted(all), Sorted(first + second));
    }

    [Fact]
    public void A_space_in_place_of_a_tab_stops_the_check_with_the_line_and_the_first_missing_column()
    {
        var levels = Table("1\t3\t1\t3\t4\ttrue Linear\tRestart");

        var (code, _, error) = Run(new CheckLevelsOptions { Seeds = 1, LevelsFile = levels, Jobs = 1 });

        Assert.Equal(1, code);
        Assert.Contains("levels.tsv line 2: 7 fields, fewer than the 8 of the header; the first missing column is rotateLoopType", error);
    }

    [Fact]
    public void The_program_spread_over_worker_processes_prints_what_it_prints_in_one()
    {
        var levels = Table("1\t3\t1\t3\t4\ttrue\tLinear\tRestart", "2\t5\t3\t3\t2\tfalse\tOutQuad\tIncremental",
            "3\t4\t4\t3\t1.6\ttrue\tInOutCubic\tYoyo", "4\t6\t2\t3\t2.6\tfalse\tOutBack\tRestart");

        // Seeds, profile and settings away from their defaults: a worker that dropped one would play other games.
        string[] common = ["check-levels", "--seeds", "2", "--seed-start", "7", "--profile", "novice", "--levels", levels,
            "--set", "Autoplay:Fair:Novice:TapErrorSdSeconds=0.1"];
        // The baseline and the spread run share every argument but the job count, so any
        // difference in the results comes from the spreading.
        var one = Window.ProgramRun.Run(TimeSpan.FromMinutes(2), [.. common, "--jobs", "1"]);
        var three = Window.ProgramRun.Run(TimeSpan.FromMinutes(2), [.. common, "--jobs", "3"]);

        Assert.True(one.ExitCode == 0, one.Error);
        Assert.True(three.ExitCode == 0, three.Error);
        // Piped: results only, no progress line; everything but the closing time is the same.
        static string Results(string output) => string.Join("\n", output.Split('\n').Select(l => l.StartsWith("summary:", StringComparison.Ordinal) ? l[..l.LastIndexOf(';')] : l));
        Assert.DoesNotContain("checking:", three.Output);
        // Results cuts the summary line at its last semicolon, because the time that follows it
        // differs from run to run.
        Assert.Equal(Results(one.Output), Results(three.Output));
        // Only record lines start with a digit, so this counts the four records and shows that the
        // equal outputs are not both empty.
        Assert.Equal(4, one.Output.Split('\n').Count(l => l.Length > 0 && char.IsDigit(l[0])));
    }

    [Fact]
    public void On_a_terminal_one_line_shows_the_progress_and_the_results_stay()
    {
        var levels = Table("1\t3\t1\t3\t4\ttrue\tLinear\tRestart", "2\t4\t2\t3\t3\ttrue\tInOutSine\tYoyo");
        var output = new StringWriter();

        var code = LevelCheckCommand.Run(new CheckLevelsOptions { Seeds = 1, LevelsFile = levels, Jobs = 1 }, output, new StringWriter(), showProgress: true);

        Assert.Equal(0, code);
        var text = output.ToString();
        // A carriage return followed by the terminal code that erases the whole line, so each
        // progress text replaces the one before.
        Assert.Contains("\r\x1b[2K", text);
        Assert.Contains("checking: 2/2 records", text);
        // The last thing on the progress line is cleared before the summary.
        var finalLines = text[(text.LastIndexOf('\r') + 1)..];
        Assert.DoesNotContain("checking:", finalLines);
        // Everything after the last carriage return is what stays on the screen, and the summary
        // has to be there.
        Assert.Contains("summary: 2 records", finalLines);
    }

    [Fact]
    public void A_broken_goal_fails_the_check_and_is_named_with_its_figure()
    {
        // A fast, crowded first level: no typical player passes it nine times in ten.
        var levels = Table("1\t6\t6\t3\t1.2\tfalse\tInOutExpo\tRestart");

        // Goals has to be asked for here, since a table given by file is not held to them
        // otherwise.
        var (code, output, error) = Run(new CheckLevelsOptions { Seeds = 2, LevelsFile = levels, Jobs = 1, Profiles = ["typical"], Goals = true });

        Assert.Equal(1, code);
        Assert.Contains("goal typical: levels 1-5 at least 0.90: BROKEN (lowest ", output);
        Assert.Contains("difficulty goal", error);
        // The perfect player still passes this level, so the exit code of 1 comes from the goal
        // alone.
        Assert.DoesNotContain("could not pass", error);
    }
}
