/*
 * Checks log calls that take interpolated strings: their text, their cost and their order. Lines
 * supplies calls with the text expected from each, which the first theory writes to a file and to
 * a listener under a foreign culture. Counted and LoggingArgument are arguments whose ToString has
 * a side effect, which reveals when, and whether, a line is formatted. The last theory measures
 * allocated bytes after a warm-up. Files go into a folder made for each test instance and deleted
 * by Dispose.
 */
using System.Globalization;
using Zorbel.Engine.Logging;

namespace Zorbel.Engine.Tests.Logging;

/// <summary>Interpolated log lines: the same text as the strings they replace, nothing formatted when filtered, no garbage.</summary>
public sealed class LogLineTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so tests running side by side or
    /// left-over files cannot mix.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zorbel-logline-" + Guid.NewGuid().ToString("N"));

    public LogLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Counts its ToString calls, so a test can tell whether a line containing it was formatted at
    /// all.
    /// </summary>
    private sealed class Counted(string text)
    {
        public int Calls;
        public override string ToString()
        {
            Calls++;
            return text;
        }
    }

    /// <summary>
    /// Far longer than the other arguments, for the case named "grows", where more text must still
    /// follow it correctly.
    /// </summary>
    private static readonly string Long = new('x', 3000);

    // Each line as the ad code writes it, and the text it must come out as (what concatenation gave).
    public static TheoryData<string, Action<Logger>, string> Lines()
    {
        int number = 12, pri = 2, negative = -3;
        long micros = 1_250_000;
        string? none = null;
        // The exception is never thrown, so it has no stack trace and its text stays on one line;
        // the count of two file lines below relies on that.
        var error = new InvalidOperationException("boom");
        return new()
        {
            { "ids", l => l.Error($"RequestID:{number}Interstitial iad{pri} loaded with response : {"{ network: Local }"}"),
                "RequestID:12Interstitial iad2 loaded with response : { network: Local }" },
            { "null", l => l.Error($"RequestID:{number}Interstitial ad failed to load an iad{pri} with error : {none}"),
                "RequestID:12Interstitial ad failed to load an iad2 with error : " },
            { "long", l => l.Warning($"Interstitial iad paid {micros} {"USD"}."), "Interstitial iad paid 1250000 USD." },
            { "negative", l => l.Warning($"ShowIADMaxIndex{negative}"), "ShowIADMaxIndex-3" },
            { "double", l => l.Warning($"Rewarded user: {1.5} {"coins"}"), "Rewarded user: 1.5 coins" },
            { "exception", l => l.Warning($"Load AD Execption:{error}"), "Load AD Execption:" + error },
            { "grows", l => l.Info($"a{Long}b{number}"), "a" + Long + "b12" },
            { "aligned", l => l.Info($"[{pri,3}][{"ab",-4}][{micros,-9:N0}][{negative,2}]"), "[  2][ab  ][1,250,000][-3]" },
        };
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_reads_as_the_string_it_replaces_in_file_and_listener(string name, Action<Logger> write, string expected)
    {
        var path = Path.Combine(_dir, name + ".log");
        var logger = new Logger();
        logger.OpenFile(path);
        var heard = new List<string>();
        var saved = CultureInfo.CurrentCulture;
        // A culture whose minus sign and decimal mark differ: the log must not follow it.
        CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
        try
        {
            // The first write has no listener yet and reaches only the file; the second reaches
            // both. Hence two lines in the file and one message heard.
            write(logger);
            logger.Written += e => heard.Add(e.Message);
            write(logger);
        }
        finally { CultureInfo.CurrentCulture = saved; }
        // Closed before reading, so that the lines are complete in the file.
        logger.Close();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // A file line carries a prefix before the message, so only its end is compared, while the
        // listener gets the bare message.
        Assert.All(lines, l => Assert.EndsWith(" " + expected, l));
        Assert.Equal(new[] { expected }, heard);
    }

    [Fact]
    public void A_filtered_line_formats_nothing()
    {
        var logger = new Logger { MinimumLevel = LogLevel.Error };
        var heard = new List<string>();
        logger.Written += e => heard.Add(e.Message);
        var argument = new Counted("arg");

        logger.Warning($"Load IAD{argument}");
        logger.Info($"Load IAD{argument}");
        logger.Error($"Load IAD{argument}");

        // Warning and Info lie below the minimum level, so only the Error call may turn the
        // argument into text.
        Assert.Equal(1, argument.Calls);
        Assert.Equal(new[] { "Load IADarg" }, heard);
    }

    [Fact]
    public void A_line_formatted_inside_another_keeps_both()
    {
        var logger = new Logger();
        var heard = new List<string>();
        logger.Written += e => heard.Add(e.Message);
        var inner = new LoggingArgument(logger);

        logger.Warning($"outer {1} {inner} {2}");

        // The inner line is logged while the outer one is still being put together, so it is heard
        // first. The outer text must keep its start, "outer 1 ", and go on with "logged 2".
        Assert.Equal(new[] { "inner 7", "outer 1 logged 2" }, heard);
    }

    private sealed class LoggingArgument(Logger logger)
    {
        public override string ToString()
        {
            logger.Warning($"inner {7}");
            return "logged";
        }
    }

    [Theory]
    [InlineData(LogLevel.Info)]
    [InlineData(LogLevel.Error)]
    public void Written_and_filtered_lines_with_numbers_make_no_garbage(LogLevel minimum)
    {
        var logger = new Logger { MinimumLevel = minimum };
        logger.OpenFile(Path.Combine(_dir, "quiet.log"));
        int number = 41, pri = 1;
        long micros = 900_000;
        const string response = "{ network: Local }";
        void Lines()
        {
            logger.Warning($"RequestID:{number}");
            logger.Error($"RequestID:{number}Interstitial iad{pri} loaded with response : {response}");
            logger.Warning($"Rewarded rad paid {micros} {"USD"}.");
        }
        // Two unmeasured rounds let one-time costs, such as compiling the methods and creating
        // buffers, happen before counting starts.
        Lines();
        Lines();

        // The counter covers the current thread only, so allocations by tests on other threads do
        // not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Lines();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        logger.Close();

        Assert.Equal(0, allocated);
        var written = File.ReadAllLines(Path.Combine(_dir, "quiet.log"));
        // Lines ran three times with three calls each: 9 lines at Info, or 3 at Error, where one
        // call per round gets through.
        Assert.Equal(minimum == LogLevel.Info ? 9 : 3, written.Length);
        // The Error call is the middle one of a round, so it is second from the end when
        // everything is written and last when only errors are.
        var error = written[minimum == LogLevel.Info ? ^2 : ^1];
        Assert.EndsWith(" ERROR RequestID:41Interstitial iad1 loaded with response : { network: Local }", error);
    }
}
