using Zorbel.Desktop.Services;

namespace Zorbel.Desktop.Tests.Services;

public sealed class FileCrashReportingTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly List<string> _warnings = [];
    private readonly DateTimeOffset _now = new(2024, 5, 1, 12, 0, 0, 5, TimeSpan.Zero);

    public void Dispose() => _data.Dispose();

    private string Crashes => _data.File("crashes");

    private string[] Reports() =>
        Directory.Exists(Crashes) ? Directory.GetFiles(Crashes).Order(StringComparer.Ordinal).ToArray() : [];

    [Fact]
    public void Off_by_default_so_nothing_is_written()
    {
        var reporting = new FileCrashReporting(_data.Path, () => _now, _warnings.Add);
        Assert.False(reporting.IsCollectionEnabled);

        reporting.Report(new InvalidOperationException("ignored"));

        Assert.Empty(Reports());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Writes_once_switched_on_and_stops_when_switched_off()
    {
        var reporting = new FileCrashReporting(_data.Path, () => _now, _warnings.Add) { IsCollectionEnabled = true };

        reporting.Report(new InvalidOperationException("first crash"));
        reporting.IsCollectionEnabled = false;
        reporting.Report(new InvalidOperationException("after off"));

        var report = Assert.Single(Reports());
        Assert.Equal("crash-20240501T120000.005Z.txt", Path.GetFileName(report));
        var text = File.ReadAllText(report);
        Assert.Contains("System.InvalidOperationException", text);
        Assert.Contains("first crash", text);
        Assert.Contains("2024-05-01T12:00:00.0050000", text);
    }

    [Fact]
    public async Task Reports_in_the_same_millisecond_do_not_overwrite_each_other()
    {
        var reporting = new FileCrashReporting(_data.Path, () => _now) { IsCollectionEnabled = true };

        // One of them on another thread, as crashes of several threads would come.
        var other = Task.Run(() => reporting.Report(new Exception("crash B")));
        reporting.Report(new Exception("crash A"));
        await other;
        reporting.Report(new Exception("crash C"));

        var reports = Reports();
        Assert.Equal(3, reports.Length);
        var texts = reports.Select(File.ReadAllText).ToArray();
        foreach (var name in new[] { "crash A", "crash B", "crash C" })
            Assert.Single(texts, t => t.Contains(name));
    }

    [Fact]
    public void An_unwritable_folder_is_a_warning_not_a_crash()
    {
        var blocked = _data.File("blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var reporting = new FileCrashReporting(blocked, () => _now, _warnings.Add) { IsCollectionEnabled = true };

        // Nothing on the disk, so the crash handler is told none was written and tries its own fallback.
        Assert.Null(reporting.Write(new Exception("nowhere to go")));

        Assert.Contains(blocked, Assert.Single(_warnings));
    }

    [Fact]
    public void A_written_report_is_named_by_the_path_it_was_written_to()
    {
        var reporting = new FileCrashReporting(_data.Path, () => _now, _warnings.Add) { IsCollectionEnabled = true };

        var path = reporting.Write(new InvalidOperationException("named crash"));

        Assert.Equal(Assert.Single(Reports()), path);
        Assert.Contains("named crash", File.ReadAllText(path!));
        Assert.Null(new FileCrashReporting(_data.Path, () => _now).Write(new Exception("collection off")));
    }
}

public sealed class InstallIdTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly List<string> _warnings = [];

    public void Dispose() => _data.Dispose();

    private string IdFile => _data.File(InstallId.FileName);

    [Fact]
    public void Created_once_and_stable_across_loads()
    {
        var first = InstallId.LoadOrCreate(_data.Path, _warnings.Add);
        var second = InstallId.LoadOrCreate(_data.Path, _warnings.Add);

        Assert.NotEqual(Guid.Empty, first);
        Assert.Equal(first, second);
        Assert.Equal(first.ToString("D"), File.ReadAllText(IdFile).Trim());
        Assert.Empty(_warnings);
        Assert.Equal([IdFile], Directory.GetFiles(_data.Path));
    }

    [Fact]
    public void Two_installations_get_different_ids()
    {
        using var other = new TempFolder();
        Assert.NotEqual(InstallId.LoadOrCreate(_data.Path), InstallId.LoadOrCreate(other.Path));
    }

    [Fact]
    public void The_data_folder_is_made_when_missing()
    {
        var nested = Path.Combine(_data.Path, "a", "b");
        var id = InstallId.LoadOrCreate(nested, _warnings.Add);
        Assert.Equal(id, InstallId.LoadOrCreate(nested, _warnings.Add));
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("not a guid")]
    [InlineData("")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    public void A_corrupt_file_is_replaced_with_a_warning(string content)
    {
        File.WriteAllText(IdFile, content);

        var id = InstallId.LoadOrCreate(_data.Path, _warnings.Add);

        Assert.NotEqual(Guid.Empty, id);
        Assert.Equal(id.ToString("D"), File.ReadAllText(IdFile).Trim());
        Assert.Contains(IdFile, Assert.Single(_warnings));
        Assert.Equal(id, InstallId.LoadOrCreate(_data.Path, _warnings.Add));
        Assert.Single(_warnings);
    }

    [Fact]
    public void An_unwritable_folder_gives_an_id_for_this_run_and_a_warning()
    {
        var blocked = _data.File("blocked");
        File.WriteAllText(blocked, "x");

        var id = InstallId.LoadOrCreate(blocked, _warnings.Add);

        Assert.NotEqual(Guid.Empty, id);
        Assert.Single(_warnings);
    }
}
