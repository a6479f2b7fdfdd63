/*
 * Runs JsonlAnalyticsBackend on a temporary folder and reads its files back, as JSON lines or as
 * exact text. Make ties the backend to three fields: the folder, the list that collects its
 * warnings and the clock value a test can move. xUnit creates a new instance of the class for each
 * test, so these fields start fresh every time. The tests go from the form of a line, through the
 * collection switch and the rollover of full files, to what happens when the disk refuses a write.
 * For the last, a plain file stands where the folder should be, and deleting it brings the disk
 * back.
 */
using System.Text.Json;
using Zorbel.Desktop.Services;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Services;

public sealed class JsonlAnalyticsBackendTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly List<string> _warnings = [];
    /// <summary>
    /// The offset of two hours is there on purpose: 12:30:15.250 here must be written as
    /// 10:30:15.25Z, which a backend that forgot to convert to UTC would get wrong.
    /// </summary>
    private DateTimeOffset _now = new(2024, 5, 1, 12, 30, 15, 250, TimeSpan.FromHours(2));

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The clock is a lambda that reads _now at each call, so a test can move the time of a backend
    /// it has already made. Calling Make twice in one test gives two runs over the same folder.
    /// </summary>
    private JsonlAnalyticsBackend Make(bool enabled = true, JsonlAnalyticsOptions? options = null) =>
        new(_data.Path, enabled, options, _warnings.Add, () => _now);

    private string LogFile => _data.File(JsonlAnalyticsBackend.FileName);

    /// <summary>
    /// Parse throws on a line that is not whole JSON, so reading the file this way is itself a
    /// check. Clone detaches the element from its document, so it stays valid on its own.
    /// </summary>
    private static JsonElement[] Lines(string file) =>
        File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void Each_event_is_one_json_line_with_name_typed_parameters_time_and_session()
    {
        var backend = Make();
        // Each value tests one risk: a quote and a line break that must be escaped to stay on one
        // line, a number beyond the 32-bit range, a fraction, and NaN, which JSON cannot express
        // as a number and which is therefore written as a string.
        backend.LogEvent("level_end",
            new AnalyticsParameter("name", "Level \"1\"\nä"),
            new AnalyticsParameter("score", 5_000_000_000L),
            new AnalyticsParameter("ratio", 0.25),
            new AnalyticsParameter("bad", double.NaN));
        _now = _now.AddSeconds(1);
        backend.LogEvent("start1");

        var lines = Lines(LogFile);
        Assert.Equal(2, lines.Length);
        var first = lines[0];
        Assert.Equal("level_end", first.GetProperty("event").GetString());
        Assert.Equal(backend.SessionId, first.GetProperty("session").GetString());
        Assert.Equal(new DateTime(2024, 5, 1, 10, 30, 15, 250, DateTimeKind.Utc), first.GetProperty("time").GetDateTime().ToUniversalTime());
        var p = first.GetProperty("params");
        Assert.Equal(JsonValueKind.String, p.GetProperty("name").ValueKind);
        Assert.Equal("Level \"1\"\nä", p.GetProperty("name").GetString());
        Assert.Equal(5_000_000_000L, p.GetProperty("score").GetInt64());
        Assert.Equal(0.25, p.GetProperty("ratio").GetDouble());
        Assert.Equal("NaN", p.GetProperty("bad").GetString());

        Assert.Equal("start1", lines[1].GetProperty("event").GetString());
        // An event without parameters still carries an empty params object, so a reader need not
        // check whether it is there.
        Assert.Empty(lines[1].GetProperty("params").EnumerateObject());
        Assert.Equal(backend.SessionId, lines[1].GetProperty("session").GetString());
        Assert.Empty(_warnings);
    }

    // The exact bytes a run writes; any change to how a line is built must keep them.
    [Fact]
    public void A_run_of_records_and_events_writes_exactly_these_lines()
    {
        var backend = Make();
        backend.SetUserId("install-1");
        backend.SetUserProperty("sign_up_method", "desk\"top");
        backend.LogEvent("start12", new AnalyticsParameter("app_version", "1.0.0|1.0.1"));
        _now = _now.AddMilliseconds(1);
        // Covers the escapes for markup signs, non-ASCII letters and control characters, the
        // lowest long, and the values JSON has no number for. The last argument is a default
        // parameter, which comes out as an empty name with an empty string value.
        backend.LogEvent("mixed",
            new AnalyticsParameter("text", "Lv <1> & \u00e4\t\u0001"),
            new AnalyticsParameter("big", long.MinValue),
            new AnalyticsParameter("ratio", -0.1),
            new AnalyticsParameter("inf", double.PositiveInfinity),
            new AnalyticsParameter("nan", double.NaN),
            default);
        backend.LogEvent("");
        // Switching collection off and on writes a line each time, while the event between them
        // leaves no trace.
        backend.SetAnalyticsCollectionEnabled(false);
        backend.LogEvent("dropped", new AnalyticsParameter("n", 1L));
        backend.SetAnalyticsCollectionEnabled(true);
        backend.LogEvent("fail3", [new AnalyticsParameter("app_version", "")]);

        // The session id differs from one backend to the next, so it is replaced by a fixed letter
        // before the text is compared.
        var text = File.ReadAllText(LogFile).Replace(backend.SessionId, "S");
        // Trailing zeros of the fraction are dropped: 250 ms is written as .25, and one
        // millisecond later as .251.
        const string t0 = "\"time\":\"2024-05-01T10:30:15.25Z\",\"session\":\"S\"";
        const string t1 = "\"time\":\"2024-05-01T10:30:15.251Z\",\"session\":\"S\"";
        Assert.Equal(
            "{" + t0 + ",\"event\":\"$user_id\",\"params\":{\"id\":\"install-1\"}}\n" +
            "{" + t0 + ",\"event\":\"$user_property\",\"params\":{\"name\":\"sign_up_method\",\"value\":\"desk\\u0022top\"}}\n" +
            "{" + t0 + ",\"event\":\"start12\",\"params\":{\"app_version\":\"1.0.0|1.0.1\"}}\n" +
            "{" + t1 + ",\"event\":\"mixed\",\"params\":{\"text\":\"Lv \\u003C1\\u003E \\u0026 \\u00E4\\t\\u0001\",\"big\":-9223372036854775808," +
                "\"ratio\":-0.1,\"inf\":\"Infinity\",\"nan\":\"NaN\",\"\":\"\"}}\n" +
            "{" + t1 + ",\"event\":\"\",\"params\":{}}\n" +
            "{" + t1 + ",\"event\":\"$collection_enabled\",\"params\":{\"enabled\":false}}\n" +
            "{" + t1 + ",\"event\":\"$collection_enabled\",\"params\":{\"enabled\":true}}\n" +
            "{" + t1 + ",\"event\":\"fail3\",\"params\":{\"app_version\":\"\"}}\n",
            text);
    }

    [Fact]
    public void Events_after_the_first_make_no_garbage_on_the_callers_thread()
    {
        using var backend = Make();
        // Called as the game calls it: through the seam, parameters written inline.
        IAnalyticsBackend analytics = backend;
        void Report()
        {
            analytics.LogEvent("start12", new AnalyticsParameter("app_version", "1.0.0|1.0.0"));
            analytics.LogEvent("fail12", new AnalyticsParameter("n", 3L), new AnalyticsParameter("r", 0.5), new AnalyticsParameter("x", double.NaN));
            analytics.LogEvent("level12");
            analytics.SetUserProperty("sign_up_method", "desktop");
        }
        // Two rounds before measuring let first-use costs, such as compiling the methods, fall
        // outside the count. The third shows the steady state.
        Report();
        Report();

        // Counts what this thread allocates; work on other threads does not show up here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Report();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var lines = Lines(LogFile);
        // Three rounds of four records make 12 lines, which proves that the measured round was
        // really written and not skipped to save memory.
        Assert.Equal(12, lines.Length);
        Assert.Equal(["start12", "fail12", "level12", "$user_property"], lines[^4..].Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void Each_event_is_on_disk_at_once_and_earlier_lines_are_never_rewritten()
    {
        var backend = Make();
        backend.LogEvent("a");
        // Read with the backend still open and without a Flush, so the bytes must have reached the
        // file by the time LogEvent returned.
        var afterFirst = File.ReadAllBytes(LogFile);
        backend.LogEvent("b", new AnalyticsParameter("n", 1L));
        var afterSecond = File.ReadAllBytes(LogFile);

        Assert.True(afterSecond.Length > afterFirst.Length);
        // The first file must be an exact prefix of the second: a write may only append.
        Assert.Equal(afterFirst, afterSecond[..afterFirst.Length]);

        // A new run appends to the same file with its own session.
        var next = Make();
        next.LogEvent("c");
        var lines = Lines(LogFile);
        Assert.Equal(["a", "b", "c"], lines.Select(l => l.GetProperty("event").GetString()));
        // The first backend has not been disposed, so both have to be able to use the same file.
        // The session id is what tells their lines apart.
        Assert.NotEqual(backend.SessionId, next.SessionId);
        Assert.Equal(next.SessionId, lines[2].GetProperty("session").GetString());
    }

    [Fact]
    public void User_id_property_and_collection_switch_are_recorded_and_collection_off_stops_events()
    {
        var backend = Make();
        backend.SetUserId("install-1");
        backend.SetUserProperty("sign_up_method", "desktop");
        backend.SetAnalyticsCollectionEnabled(false);
        backend.LogEvent("dropped");
        backend.SetUserId("dropped-too");
        backend.SetAnalyticsCollectionEnabled(true);
        backend.LogEvent("kept");

        var lines = Lines(LogFile);
        // Seven calls leave five lines: while collection is off, the user id is dropped just as
        // the event is, but the switch itself is recorded in both directions.
        Assert.Equal(["$user_id", "$user_property", "$collection_enabled", "$collection_enabled", "kept"],
            lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("install-1", lines[0].GetProperty("params").GetProperty("id").GetString());
        Assert.Equal("sign_up_method", lines[1].GetProperty("params").GetProperty("name").GetString());
        Assert.Equal("desktop", lines[1].GetProperty("params").GetProperty("value").GetString());
        Assert.False(lines[2].GetProperty("params").GetProperty("enabled").GetBoolean());
        Assert.True(lines[3].GetProperty("params").GetProperty("enabled").GetBoolean());
    }

    [Fact]
    public async Task Disabled_writes_nothing_at_all_but_still_answers_the_dependency_check()
    {
        // The enabled flag given to the constructor wins over SetAnalyticsCollectionEnabled(true)
        // further down. The zero delay only keeps the test short.
        var backend = Make(enabled: false, new JsonlAnalyticsOptions { DependencyCheckDelay = TimeSpan.Zero });
        backend.SetAnalyticsCollectionEnabled(true);
        backend.SetUserId("u");
        backend.SetUserProperty("p", "v");
        backend.LogEvent("e", new AnalyticsParameter("x", 1L));

        Assert.Equal(DependencyStatus.Available, await backend.CheckAndFixDependenciesAsync());
        // Not even an empty log file may appear.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_data.Path));
    }

    [Fact]
    public async Task The_dependency_check_answers_on_another_thread_after_the_delay_starts()
    {
        // The 100 ms keep the check from being complete already when the call returns, which
        // completedInCall tests.
        var backend = Make(options: new JsonlAnalyticsOptions { DependencyCheckDelay = TimeSpan.FromMilliseconds(100) });
        // The call is made on a thread kept busy until the answer came, so an answer on that thread could only
        // have been given inside the call.
        using var answered = new ManualResetEventSlim();
        var caller = 0;
        var completedInCall = true;
        Task<(DependencyStatus Result, int CurrentManagedThreadId)>? answeredOn = null;
        var thread = new Thread(() =>
        {
            caller = Environment.CurrentManagedThreadId;
            var check = backend.CheckAndFixDependenciesAsync();
            completedInCall = check.IsCompleted;
            // ExecuteSynchronously asks for the continuation to run on the thread that completes
            // the check, so the id it records is that of the answering thread.
            answeredOn = check.ContinueWith(t =>
            {
                answered.Set();
                return (t.Result, Environment.CurrentManagedThreadId);
            }, TaskContinuationOptions.ExecuteSynchronously);
            answered.Wait(TimeSpan.FromSeconds(10));
        });
        thread.Start();
        // Joining first makes sure that the variables set by the thread are written before they
        // are read below.
        thread.Join();

        Assert.False(completedInCall);
        var (status, answerThread) = await answeredOn!;
        Assert.Equal(DependencyStatus.Available, status);
        Assert.NotEqual(caller, answerThread);
    }

    [Theory]
    [InlineData(2, 10)]
    [InlineData(3, 10)]
    [InlineData(1, 4)]
    [InlineData(0, 4)]
    public void Rolls_over_at_the_size_limit_keeping_the_newest_files(int kept, int events)
    {
        // Measured in a folder of its own, so the probe's line does not end up among the files
        // being counted.
        var probe = new TempFolder();
        var lineBytes = MeasureLine(probe);
        probe.Dispose();

        // Room for two lines a file.
        var backend = Make(options: new JsonlAnalyticsOptions { MaxFileBytes = lineBytes * 2, KeptFiles = kept });
        for (var i = 0; i < events; i++)
            backend.LogEvent($"e{i:00}");

        // The current file followed by .1 up to .kept. With kept at 0 the range is empty and only
        // the current file remains.
        var files = new[] { LogFile }.Concat(Enumerable.Range(1, kept).Select(n => _data.File($"analytics.{n}.jsonl"))).ToArray();
        Assert.All(files, f => Assert.True(File.Exists(f), f));
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= lineBytes * 2, f));
        Assert.False(File.Exists(_data.File($"analytics.{kept + 1}.jsonl")));

        // Newest first across the files: current, .1, .2, …; nothing lost inside what is kept.
        var names = files.Reverse().SelectMany(f => Lines(f).Select(l => l.GetProperty("event").GetString())).ToArray();
        var expected = Enumerable.Range(0, events).Select(i => $"e{i:00}").TakeLast(names.Length);
        Assert.Equal(expected, names);
        // With kept = 2 and 10 events, three files of two lines hold 6 names, e04 to e09. With
        // kept = 1 and 4 events, all four fit. The formula needs an even number of events, since
        // an odd one would leave the current file half full.
        Assert.Equal(Math.Min(events, 2 * (kept + 1)), names.Length);
    }

    /// <summary>
    /// Uses the same clock and a name as long as those in the test, so the length of this one-line
    /// file stands for the size of each line there.
    /// </summary>
    private long MeasureLine(TempFolder folder)
    {
        var backend = new JsonlAnalyticsBackend(folder.Path, clock: () => _now);
        backend.LogEvent("e00");
        return new FileInfo(backend.FilePath).Length;
    }

    [Fact]
    public void A_line_larger_than_the_limit_is_still_written()
    {
        // Any line is longer than 10 bytes. The first goes into the empty file all the same, and
        // the second moves it to .1 instead of being cut or dropped.
        var backend = Make(options: new JsonlAnalyticsOptions { MaxFileBytes = 10, KeptFiles = 1 });
        backend.LogEvent("first");
        backend.LogEvent("second");

        Assert.Equal("second", Assert.Single(Lines(LogFile)).GetProperty("event").GetString());
        Assert.Equal("first", Assert.Single(Lines(_data.File("analytics.1.jsonl"))).GetProperty("event").GetString());
    }

    [Fact]
    public void An_unwritable_folder_is_a_warning_not_a_crash()
    {
        // A file in place of the folder makes the write fail without needing special permissions
        // or a full disk.
        var blocked = _data.File("blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var backend = new JsonlAnalyticsBackend(blocked, warn: _warnings.Add);

        backend.LogEvent("lost");

        // The single warning has to name the event, so that the log tells what was affected.
        Assert.Contains("lost", Assert.Single(_warnings));
    }

    /// <summary>
    /// The number is how many whole lines survive. In the first row the old line stays and the cut
    /// one goes, giving 2 lines with the new event; the second row has no line break at all, so
    /// only the new event remains; the third is already whole and nothing is cut.
    /// </summary>
    [Theory]
    // what an earlier run left at the end of the file (cut off by a full disk or a kill)
    [InlineData("{\"event\":\"old\"}\n{\"time\":\"2024-05-01T10:00:00Z\",\"ses", 1)]
    [InlineData("{\"time\":\"2024-05-01T10:0", 0)]
    [InlineData("{\"event\":\"old\"}\n", 1)]
    public void A_partial_last_line_from_an_earlier_run_is_cut_off_so_every_line_is_whole_json(string left, int wholeBefore)
    {
        File.WriteAllText(LogFile, left);

        var backend = Make();
        backend.LogEvent("next");
        backend.Dispose();

        var lines = Lines(LogFile);
        Assert.Equal(wholeBefore + 1, lines.Length);
        Assert.Equal("next", lines[^1].GetProperty("event").GetString());
        // A warning about a partial line is due only if something was cut off, so the row ending
        // in a line break expects none.
        Assert.Equal(left.EndsWith('\n') ? 0 : 1, _warnings.Count(w => w.Contains("partial", StringComparison.Ordinal)));
    }

    [Fact]
    public void Events_that_cannot_be_written_stay_queued_and_go_out_in_order_once_the_disk_is_back()
    {
        var folder = _data.File("data");
        File.WriteAllText(folder, "a file where the folder should be");
        var backend = new JsonlAnalyticsBackend(folder, warn: _warnings.Add, clock: () => _now);

        foreach (var name in new[] { "start1", "level1", "start2" })
            backend.LogEvent(name);
        // One warning for the kind of failure, not one per event.
        Assert.Contains("start1", Assert.Single(_warnings));

        File.Delete(folder);
        // The folder can now be created, and the waiting events must go out ahead of this one, or
        // the file would no longer be in the order of logging.
        backend.LogEvent("fail2");

        var written = Lines(Path.Combine(folder, JsonlAnalyticsBackend.FileName)).Select(l => l.GetProperty("event").GetString());
        Assert.Equal(["start1", "level1", "start2", "fail2"], written);
        // Recovery adds no warning of its own.
        Assert.Single(_warnings);
    }

    [Fact]
    public void Queued_events_are_retried_by_flush_and_on_dispose_without_a_new_event()
    {
        var folder = _data.File("data");
        File.WriteAllText(folder, "blocked");
        var backend = new JsonlAnalyticsBackend(folder, warn: _warnings.Add, clock: () => _now);
        backend.LogEvent("a");
        // The folder is still blocked, so this attempt fails and must leave the event in the
        // queue.
        backend.Flush();
        File.Delete(folder);

        // No event follows the repair, so the queue has to be written by the time Dispose returns,
        // or it would be lost with the backend.
        backend.Dispose();

        Assert.Equal(["a"], Lines(Path.Combine(folder, JsonlAnalyticsBackend.FileName)).Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void Queued_events_go_out_by_themselves_once_the_disk_is_back()
    {
        var folder = _data.File("data");
        File.WriteAllText(folder, "blocked");
        // The short retry delay lets the backend try again within the test. After the folder is
        // free nothing more is called on it, so only its own retry can write the lines.
        using var backend = new JsonlAnalyticsBackend(folder, options: new JsonlAnalyticsOptions { RetryDelay = TimeSpan.FromMilliseconds(50) },
            warn: _warnings.Add, clock: () => _now);
        backend.LogEvent("a");
        backend.LogEvent("b");
        File.Delete(folder);

        var file = Path.Combine(folder, JsonlAnalyticsBackend.FileName);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Waits for both lines and not just for the file, since a look in between could find only
        // the first. After 10 s the check below fails instead of the test hanging.
        while (!(File.Exists(file) && File.ReadAllLines(file).Length == 2) && waited.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Sleep(20);

        Assert.Equal(["a", "b"], Lines(file).Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_queue_that_can_never_be_written_keeps_the_newest_events_with_one_more_warning()
    {
        var folder = _data.File("data");
        File.WriteAllText(folder, "blocked");
        // Room for three lines and six events: e0, e1 and e2 have to give way, oldest first,
        // leaving e3 to e5.
        var backend = new JsonlAnalyticsBackend(folder, options: new JsonlAnalyticsOptions { MaxQueuedLines = 3 }, warn: _warnings.Add, clock: () => _now);
        for (var i = 0; i < 6; i++)
            backend.LogEvent($"e{i}");

        File.Delete(folder);
        backend.Flush();

        Assert.Equal(["e3", "e4", "e5"], Lines(Path.Combine(folder, JsonlAnalyticsBackend.FileName)).Select(l => l.GetProperty("event").GetString()));
        // One warning for the failed write and one for the overflow, although three events were
        // dropped.
        Assert.Equal(2, _warnings.Count);
    }
}
