/*
 * Checks the Logger's file output: rolling over at a size cap, falling back to the error console
 * when the file can't be written, and staying silent there when it can. Each test opens a log in
 * its own temporary folder, writes warnings and closes the logger before looking at the results.
 * Console output is caught by giving ErrorConsole a StringWriter.
 */
using Zorbel.Engine.Logging;

namespace Zorbel.Engine.Tests.Logging;

public sealed class LoggerFileTests : IDisposable
{
    /// <summary>
    /// The random part gives each test case its own folder, so cases running side by side can't see
    /// each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zorbel-log-" + Guid.NewGuid().ToString("N"));

    public LoggerFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that can't be removed is left behind, so that cleanup does not fail a test that
        // passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(2, 40)]
    [InlineData(0, 40)]
    public void The_log_file_rolls_over_at_its_cap_keeping_the_newest_files(int kept, int lines)
    {
        var path = Path.Combine(_dir, "zorbel.log");
        var logger = new Logger();
        logger.OpenFile(path, maxFileBytes: 1000, keptFiles: kept);

        // Each line takes at least 70 bytes, so 40 of them make 2800 or more and force several
        // rollovers at the 1000-byte cap.
        for (var i = 0; i < lines; i++)
            logger.Warning($"line {i:000} " + new string('x', 60));
        logger.Close();

        // Newest first: the current file, then the old ones by rising number. With kept at 0 only
        // the current file is expected.
        var files = new[] { path }.Concat(Enumerable.Range(1, kept).Select(n => Logger.OldFilePath(path, n))).ToArray();
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        Assert.False(File.Exists(Logger.OldFilePath(path, kept + 1)));
        // Oldest first across .2, .1 and the current file, none lost or doubled inside what is kept.
        var numbers = files.Reverse().SelectMany(File.ReadAllLines).Select(l => int.Parse(l.Split("line ")[1][..3])).ToArray();
        // How many lines survive depends on the line length, so the count is taken from the files.
        // If 13 survive, they must be 27 to 39 in unbroken order.
        Assert.Equal(Enumerable.Range(lines - numbers.Length, numbers.Length), numbers);
        Assert.Equal(lines - 1, numbers[^1]);
    }

    // The system's always-full device: every write fails with "no space left".
    [Fact]
    public void A_log_on_a_full_disk_warns_on_the_console_and_closes_without_throwing()
    {
        // On systems without this device the test returns early and checks nothing.
        if (!File.Exists("/dev/full")) return;
        var path = Path.Combine(_dir, "zorbel.log");
        // The link lets the logger open an ordinary path in the test folder while its writes go to
        // the full device.
        File.CreateSymbolicLink(path, "/dev/full");
        var console = new StringWriter();
        var logger = new Logger { ErrorConsole = console };
        logger.OpenFile(path);

        for (var i = 0; i < 3; i++)
            logger.Warning("line " + new string('x', 5000));
        logger.Close();

        // Told once, not at every line; the warnings the file could not keep are on the terminal instead.
        var told = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(told, l => l.Contains("could not be written", StringComparison.Ordinal));
        // The notice comes first and names the log file; the three warnings follow it.
        Assert.Contains(path, told[0], StringComparison.Ordinal);
        Assert.Equal(3, told.Count(l => l.StartsWith("WARN  line x", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_log_file_that_takes_its_lines_keeps_the_terminal_quiet()
    {
        var console = new StringWriter();
        var logger = new Logger { ErrorConsole = console };
        logger.OpenFile(Path.Combine(_dir, "zorbel.log"));

        logger.Warning("kept in the file");
        logger.Close();

        // An empty console shows that warnings go there only as a fallback here, not as a second
        // copy.
        Assert.Empty(console.ToString());
        Assert.Contains("kept in the file", File.ReadAllText(Path.Combine(_dir, "zorbel.log")));
    }
}
