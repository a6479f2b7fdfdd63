/*
 * Checks the crash reports that CrashReporter writes and the message shown when the program stops.
 * The tests write real files, read them back and look for the exception text. Reports normally
 * land in a temporary data folder that goes away with the test; one that falls back to the
 * system's temp folder is noted and deleted separately.
 */
using Zorbel.Desktop.Tests.Services;

namespace Zorbel.Desktop.Tests.Hosting;

public sealed class CrashReporterTests : IDisposable
{
    private readonly TempFolder _data = new();
    /// <summary>
    /// Reports written outside the data folder, which deleting that folder would leave behind.
    /// </summary>
    private readonly List<string> _elsewhere = [];

    public void Dispose()
    {
        foreach (var file in _elsewhere)
            File.Delete(file);
        _data.Dispose();
    }

    /// <summary>
    /// Really throws and catches, because an exception that was only created has no stack trace,
    /// and the report is searched for this method's name.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            try { throw new ArgumentException("inner cause"); }
            catch (Exception inner) { throw new InvalidOperationException("outer failure", inner); }
        }
        catch (Exception e) { return e; }
    }

    [Fact]
    public void Writes_a_report_with_the_exception_chain_into_the_crashes_folder()
    {
        var path = CrashReporter.WriteReport(Thrown(), _data.Path);

        Assert.NotNull(path);
        Assert.Equal(Path.Combine(_data.Path, "crashes"), Path.GetDirectoryName(path));
        // The optional number before the extension leaves room for reports whose time stamps are
        // equal.
        Assert.Matches(@"^crash-\d{8}T\d{6}\.\d{3}Z(-\d+)?\.txt$", Path.GetFileName(path));
        var text = File.ReadAllText(path);
        foreach (var expected in new[] { "System.InvalidOperationException", "outer failure", "System.ArgumentException", "inner cause", nameof(Thrown), "App version:" })
            Assert.Contains(expected, text);
    }

    [Fact]
    public void Reports_written_back_to_back_keep_each_other()
    {
        // ToArray writes all five before any is read, so a report that overwrote an earlier one is
        // found out by its text.
        var paths = Enumerable.Range(0, 5).Select(i => CrashReporter.WriteReport(new Exception($"crash {i}"), _data.Path)).ToArray();

        Assert.Equal(5, paths.Distinct().Count());
        for (var i = 0; i < 5; i++)
            Assert.Contains($"crash {i}", File.ReadAllText(paths[i]!));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("")]
    public void Falls_back_to_the_temp_folder_when_the_data_folder_cannot_be_used(string kind)
    {
        // A file where the data folder should be: no folder can be made under it, not even by root.
        var dataDir = kind == "file" ? _data.File("not-a-folder") : "";
        if (kind == "file")
            File.WriteAllText(dataDir, "x");

        var path = CrashReporter.WriteReport(new Exception("fallback crash"), dataDir);

        Assert.NotNull(path);
        // Noted before the remaining checks, so the file is deleted even if one of them fails.
        _elsewhere.Add(path);
        Assert.StartsWith(Path.GetTempPath(), path);
        Assert.Contains("fallback crash", File.ReadAllText(path));
    }

    [Fact]
    public void Stopped_message_names_the_report_or_says_there_is_none()
    {
        Assert.Equal("Zorbel stopped unexpectedly; a crash report was written to /d/crashes/c.txt", CrashReporter.StoppedMessage("/d/crashes/c.txt"));
        // With no path the message must not claim that a report exists, and it still has to fit on
        // one line.
        var none = CrashReporter.StoppedMessage(null);
        Assert.StartsWith("Zorbel stopped unexpectedly", none);
        Assert.DoesNotContain("written to", none);
        Assert.Single(none.Split('\n'));
    }
}
