/*
 * Exercises a typed preference store kept as a JSON file, covering type conversion, recovery from
 * damaged or half-written files, and writing in the background while a world runs. The tests share
 * one pattern: change a store, save it or tick a world, then open a second store on the same path
 * to see what reached the disk. Problems are checked through the log entries gathered in a list.
 * Tests that need exact timing pass in their own write function or work queue, so that a write can
 * be held, recorded or left waiting.
 */
using Zorbel.Engine.Logging;
using Zorbel.Engine.Preferences;
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fresh Guid gives every
    /// case its own folder and no case sees another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zorbel-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _logger = new();
    private readonly List<LogEntry> _log = new();

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        // Subscribed before a test opens a store, because opening can itself log, as with a
        // corrupt file.
        _logger.Written += _log.Add;
    }

    public void Dispose()
    {
        // An IOException, such as from a file still held open, leaves the folder behind instead of
        // failing the test. Other exceptions still come through.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Reads the file anew on each call, so a value seen through a second Open() must have been
    /// written to disk and not just held by the first store.
    /// </summary>
    private PreferenceStore Open() => PreferenceStore.Open(PrefsPath, _logger);

    /// <summary>
    /// The values are awkward on purpose of the check: the lowest int, a fraction with no exact
    /// binary form, NaN and infinity, which JSON numbers cannot express, and text with quotes, a
    /// newline and non-Latin letters that must survive escaping. AssertFilled must change together
    /// with this list.
    /// </summary>
    private static void Fill(PreferenceStore s)
    {
        s.SetInt("LEVEL_PLAYED", 42);
        s.SetInt("min", int.MinValue);
        s.SetFloat("volume", 0.1f);
        s.SetFloat("odd", float.NaN);
        s.SetFloat("far", float.NegativeInfinity);
        s.SetString("userlanguage", "Chinese");
        s.SetString("text", "弹出IAD广告 \"quoted\"\n");
        s.SetString("empty", "");
    }

    private static void AssertFilled(PreferenceStore s)
    {
        Assert.Equal(42, s.GetInt("LEVEL_PLAYED", 1));
        Assert.Equal(int.MinValue, s.GetInt("min"));
        Assert.Equal(0.1f, s.GetFloat("volume"));
        Assert.True(float.IsNaN(s.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, s.GetFloat("far"));
        Assert.Equal("Chinese", s.GetString("userlanguage", "null"));
        Assert.Equal("弹出IAD广告 \"quoted\"\n", s.GetString("text"));
        Assert.Equal("", s.GetString("empty", "x"));
    }

    [Fact]
    public void Values_read_back_by_type_with_defaults_in_memory_and_from_the_file()
    {
        // The in-memory store goes first and must behave the same, Save included. The file-backed
        // store goes second, and what it saves is what the reopened store reads below.
        foreach (var store in new[] { PreferenceStore.InMemory(_logger), Open() })
        {
            Assert.Equal(1, store.GetInt("LEVEL_PLAYED", 1));
            Assert.Equal("None", store.GetString("SavedVersion", "None"));
            Assert.False(store.HasKey("LEVEL_PLAYED"));
            Fill(store);
            AssertFilled(store);
            // A key holds one type; reading it as another converts when it can, else gives the default.
            Assert.Equal(7, store.GetInt("volume", 7));
            Assert.Equal("42", store.GetString("LEVEL_PLAYED", "d"));
            // Setting a key with another type replaces the old value: the 42 is gone, and the text
            // does not parse as a number, so GetInt falls back to its default of 3.
            store.SetString("LEVEL_PLAYED", "now text");
            Assert.Equal(3, store.GetInt("LEVEL_PLAYED", 3));
            // Puts the int back so that the saved file passes AssertFilled once reopened.
            store.SetInt("LEVEL_PLAYED", 42);
            store.DeleteKey("empty");
            Assert.False(store.HasKey("empty"));
            store.SetString("empty", "");
            store.Save();
        }
        var reopened = Open();
        AssertFilled(reopened);
        reopened.DeleteAll();
        Assert.False(reopened.HasKey("LEVEL_PLAYED"));
        reopened.Save();
        // DeleteAll has to reach the file through Save, so this is checked on another fresh store.
        Assert.False(Open().HasKey("volume"));
        // One warning per store for each key read as another type, however often it is read.
        Assert.All(_log, e => Assert.Equal(LogLevel.Warning, e.Level));
        // Two stores made mismatched reads of two keys, which gives 2 x 2 = 4 entries.
        // LEVEL_PLAYED was misread twice in each store, first as a string and then as an int, and
        // still counts once. The reopened stores read each key by its own type and add nothing.
        Assert.Equal(2, _log.Count(e => e.Message.Contains("\"volume\"")));
        Assert.Equal(2, _log.Count(e => e.Message.Contains("\"LEVEL_PLAYED\"")));
        Assert.Equal(4, _log.Count);
    }

    /// <summary>
    /// An expected -1 means the conversion failed, since -1 is the default that Read passes. A
    /// whole number in the float section converts to int, while 5.5 has a fraction and 3e12 is
    /// beyond the int maximum of 2147483647, so both give the default.
    /// </summary>
    public static TheoryData<string, string, object> CrossTypeReads => new()
    {
        // the file, how the key is read, what it reads as
        { "{\"float\":{\"k\":5}}", "int", 5 },
        { "{\"float\":{\"k\":5.5}}", "int", -1 },
        { "{\"float\":{\"k\":3e12}}", "int", -1 },
        { "{\"string\":{\"k\":\"12\"}}", "int", 12 },
        { "{\"string\":{\"k\":\"twelve\"}}", "int", -1 },
        { "{\"int\":{\"k\":2}}", "float", 2f },
        { "{\"string\":{\"k\":\"0.5\"}}", "float", 0.5f },
        { "{\"int\":{\"k\":7}}", "string", "7" },
    };

    [Theory]
    [MemberData(nameof(CrossTypeReads))]
    public void A_key_in_an_unexpected_section_is_read_when_it_converts_with_a_warning_either_way(string content, string readAs, object expected)
    {
        File.WriteAllText(PrefsPath, content);
        var store = Open();

        // Returns object so one assertion serves the three types. The boxed type counts as well:
        // an int result does not equal an expected 2f.
        object Read() => readAs switch
        {
            "int" => store.GetInt("k", -1),
            "float" => store.GetFloat("k", -1f),
            _ => store.GetString("k", "-1"),
        };
        Assert.Equal(expected, Read());
        // The repeated read must give the same result without logging again, which Assert.Single
        // below depends on.
        Assert.Equal(expected, Read());

        var warning = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"k\"", warning.Message);
        // The wording of the warning depends on the outcome: a failed conversion says the default
        // is used, a successful one says what the key was read as. The pattern tests both -1 and
        // -1f because a boxed int and a boxed float match different constants.
        Assert.Contains(expected is -1 or -1f ? "its default is used" : "read as", warning.Message);
    }

    [Fact]
    public void The_file_is_readable_json_with_a_section_per_type()
    {
        var store = Open();
        store.SetInt("SOUND_ON", 0);
        store.SetString("SavedVersion", "1.0.0");
        store.SetFloat("f", 2.5f);
        store.Save();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsPath));
        // GetInt32, GetString and GetSingle throw when the JSON value is of another kind, so these
        // lines also pin that numbers are stored as numbers and not as quoted text.
        Assert.Equal(0, doc.RootElement.GetProperty("int").GetProperty("SOUND_ON").GetInt32());
        Assert.Equal("1.0.0", doc.RootElement.GetProperty("string").GetProperty("SavedVersion").GetString());
        Assert.Equal(2.5f, doc.RootElement.GetProperty("float").GetProperty("f").GetSingle());
        // The temporary file used during a save must be gone once Save returns.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// In these rows 5 is the old file's value, 9 the temporary file's, and 1 the default. The old
    /// file comes from a single save, so a leftover with sequence 2 is newer and wins, while
    /// sequence 1 is not newer and loses. A leftover with no sequence is taken only when there is
    /// no old file, and missing float and string sections do not make it incomplete.
    /// </summary>
    public static TheoryData<bool, string, bool> CutWrites => new()
    {
        // an old file exists, what the leftover temporary file holds, whether that is taken
        { true, "{\"int\":{\"LEVEL_PLAYED\":", false },       // cut mid-write: the old file stands
        { true, "{\"int\":{\"LEVEL_PLAYED\":9},\"float\":{},\"string\":{}}", false }, // cut before the rename: still the old file
        { true, "", false },
        { false, "{\"int\":{\"LEVEL_PLAYED\":", false },      // the first write was cut: defaults
        { false, "{\"int\":{\"LEVEL_PLAYED\":9}}", true },    // the first write was whole: it is taken
        { true, "{\"sequence\":2,\"int\":{\"LEVEL_PLAYED\":9},\"float\":{},\"string\":{}}", true },  // killed before the rename: the newer save
        { true, "{\"sequence\":1,\"int\":{\"LEVEL_PLAYED\":9},\"float\":{},\"string\":{}}", false }, // not newer than the file in place
        { true, "{\"sequence\":9,\"int\":{\"LEVEL_PLAYED\":\"x\"}}", false }, // newer but not whole
    };

    [Theory]
    [MemberData(nameof(CutWrites))]
    public void A_write_cut_short_leaves_the_old_file_or_the_whole_new_one(bool oldExists, string temp, bool tempTaken)
    {
        if (oldExists)
        {
            var before = Open();
            before.SetInt("LEVEL_PLAYED", 5);
            before.Save();
        }
        // Written directly to imitate a process that died after starting the temporary file but
        // before renaming it.
        File.WriteAllText(PrefsPath + ".tmp", temp);

        var store = Open();
        var expected = tempTaken ? 9 : oldExists ? 5 : 1;
        Assert.Equal(expected, store.GetInt("LEVEL_PLAYED", 1));
        // Opening clears the leftover whether or not it was taken. The main file exists afterwards
        // only if it was there before or the leftover became it, so opening with nothing usable
        // creates no file.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(oldExists || tempTaken, File.Exists(PrefsPath));
        // A rejected leftover is an expected result of a cut write, not corruption, so no copy is
        // set aside.
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));

        // After any of these recoveries the store must still save normally, with the new value
        // winning over both earlier ones.
        store.SetInt("LEVEL_PLAYED", 6);
        store.Save();
        Assert.Equal(6, Open().GetInt("LEVEL_PLAYED"));
    }

    /// <summary>
    /// The inputs include JSON that stops before its last brace and valid JSON whose root is an
    /// array. The truncated one holds a readable "a":1, yet HasKey("a") must be false: nothing is
    /// salvaged from a file that does not parse as a whole.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"int\":{\"a\":1}")]
    [InlineData("[1,2]")]
    public void A_corrupt_file_is_moved_aside_with_a_warning_and_the_store_starts_from_defaults(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var store = Open();
        Assert.False(store.HasKey("a"));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        // The damaged text is kept unchanged under the new name, and the warning gives the full
        // path so that it can be found.
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(aside, warning.Message);

        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, Open().GetInt("a"));
    }

    /// <summary>
    /// Each row holds the sections without the outer braces, which the test adds. The bad values
    /// are out of range (1e12 for an int, 1e60 for a float), of the wrong kind, null, or a fraction
    /// in the int section. The last row repeats "int" as an array, so the section itself is what
    /// the warning names.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        // one bad key beside good ones, the name the warning gives
        { "\"int\":{\"LEVEL_PLAYED\":1e12,\"SOUND_ON\":0},\"float\":{\"vol\":0.5},\"string\":{\"lang\":\"Thai\"}", "\"LEVEL_PLAYED\"" },
        { "\"int\":{\"LEVEL_PLAYED\":\"abc\",\"SOUND_ON\":0},\"float\":{\"vol\":0.5},\"string\":{\"lang\":\"Thai\"}", "\"LEVEL_PLAYED\"" },
        { "\"int\":{\"LEVEL_PLAYED\":null,\"SOUND_ON\":0},\"float\":{\"vol\":0.5},\"string\":{\"lang\":\"Thai\"}", "\"LEVEL_PLAYED\"" },
        { "\"int\":{\"LEVEL_PLAYED\":1.5,\"SOUND_ON\":0},\"float\":{\"vol\":0.5},\"string\":{\"lang\":\"Thai\"}", "\"LEVEL_PLAYED\"" },
        { "\"int\":{\"SOUND_ON\":0},\"float\":{\"vol\":0.5,\"LEVEL_PLAYED\":1e60},\"string\":{\"lang\":\"Thai\"}", "\"LEVEL_PLAYED\"" },
        { "\"int\":{\"SOUND_ON\":0},\"float\":{\"vol\":0.5},\"string\":{\"lang\":\"Thai\",\"LEVEL_PLAYED\":3}", "\"LEVEL_PLAYED\"" },
        { "\"int\":{\"SOUND_ON\":0},\"float\":{\"vol\":0.5},\"string\":{\"lang\":\"Thai\"},\"int\":[]", "\"int\"" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void One_bad_value_defaults_only_that_key_naming_it_and_keeps_a_copy_of_the_file(string sections, string named)
    {
        var content = "{" + sections + "}";
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.Equal(1, store.GetInt("LEVEL_PLAYED", 1));
        Assert.Equal(0.5f, store.GetFloat("vol"));
        Assert.Equal("Thai", store.GetString("lang"));
        // In the row with the repeated section the fault is in "int" itself, so the test makes no
        // claim about SOUND_ON there.
        if (named != "\"int\"")
            Assert.Equal(0, store.GetInt("SOUND_ON", 1));
        Assert.Contains(_log, e => e.Level == LogLevel.Warning && e.Message.Contains(named) && e.Message.Contains("default"));
        // Unlike a file that does not parse, this one keeps its good values in the store, and the
        // untouched original is still copied aside.
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The cleaned file is written back, so the next start reads it without a warning.
        store.Save();
        // Drops the warnings from the first opening so that the check below sees only those of the
        // second.
        _log.Clear();
        Assert.Equal("Thai", Open().GetString("lang"));
        Assert.Empty(_log);
    }

    /// <summary>
    /// An unknown section beside a known one is no error: the int value still reads and nothing is
    /// logged.
    /// </summary>
    [Fact]
    public void Sections_of_a_later_version_are_left_alone()
    {
        File.WriteAllText(PrefsPath, "{\"int\":{\"a\":1},\"bool\":{\"b\":true}}");
        Assert.Equal(1, Open().GetInt("a"));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_failing_disk_is_logged_once_never_thrown_and_the_change_is_written_when_it_works_again()
    {
        // A plain file takes the name of the folder the store needs, so writes beneath it fail
        // until the file is deleted.
        var blocker = Path.Combine(_dir, "data");
        File.WriteAllText(blocker, "a file where the folder should be");
        var clock = new ManualClock();
        var world = new World(clock, _logger) { Prefs = PreferenceStore.Open(Path.Combine(blocker, "prefs.json"), _logger) };
        // With no window, changes are not held back to be grouped, so the frames below can attempt
        // their writes straight away.
        world.Prefs.CoalesceWindow = TimeSpan.Zero;
        world.Prefs.SetInt("LEVEL_PLAYED", 3);
        for (var i = 0; i < 5; i++) { clock.Advance(0.02); world.Tick(); }
        world.Prefs.Save();
        Assert.True(world.Prefs.HasUnsavedChanges);
        // Five frames and an explicit Save all meet the same failure, yet one entry is logged. The
        // change stays marked as unsaved, which is what lets a later retry write it.
        var error = Assert.Single(_log);
        Assert.Equal(LogLevel.Error, error.Level);

        File.Delete(blocker);
        // A failed write is tried again within RetryFrames frames, with no new change needed to
        // trigger it. The test does not create the folder, so the store has to make it during the
        // retry.
        for (var i = 0; i < PreferenceStore.RetryFrames; i++) { clock.Advance(0.02); world.Tick(); }
        Assert.True(world.Prefs.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.False(world.Prefs.HasUnsavedChanges);
        Assert.Equal(3, PreferenceStore.Open(Path.Combine(blocker, "prefs.json"), _logger).GetInt("LEVEL_PLAYED"));
        Assert.Equal(3, world.Prefs.GetInt("LEVEL_PLAYED"));
    }

    /// <summary>
    /// Changes preferences from inside the world's callbacks, as game code would. A value of 0
    /// makes OnUpdate do nothing, so a test can run frames without changes.
    /// </summary>
    private sealed class Writer : Component
    {
        public int value;
        protected internal override void OnUpdate()
        {
            if (value == 0) return;
            World.Prefs.SetInt("LEVEL_PLAYED", value);
            World.Prefs.SetInt("missionNum0", value + 1);
            World.Prefs.SetString("SavedVersion", "1.0");
        }
        protected internal override void OnApplicationQuit() => World.Prefs.SetInt("quit", 1);
        /// <summary>
        /// The value is set during the pause notification itself, so it reaches the disk only if
        /// the store is flushed after the components have been notified. The quit handler depends
        /// on the same order.
        /// </summary>
        protected internal override void OnApplicationPause(bool paused) => World.Prefs.SetInt("paused", paused ? 1 : 0);
    }

    [Fact]
    public void A_change_made_in_a_frame_is_on_disk_soon_after_the_frame_ends_written_once()
    {
        var clock = new ManualClock();
        var world = new World(clock, _logger) { Prefs = Open() };
        var writer = new GameObject("w", world).AddComponent<Writer>();
        void Frame() { clock.Advance(1 / 60.0); world.Tick(); }
        Frame();
        Assert.Equal(0, world.Prefs.WritesDone);

        writer.value = 7;
        Frame();
        // The write runs on another thread, so the file can be read reliably only after this wait.
        Assert.True(world.Prefs.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal(7, Open().GetInt("LEVEL_PLAYED"));
        Assert.Equal(8, Open().GetInt("missionNum0"));
        // Three keys changed in one frame, but they share a single write.
        Assert.Equal(1, world.Prefs.WritesDone);

        // Storing the same values again is no change and writes nothing.
        Frame();
        Frame();
        Assert.Equal(1, world.Prefs.WritesDone);

        writer.value = 0;
        world.NotifyPause(true);
        // Read without WaitForWrites: NotifyPause must not return before the value is on disk, and
        // the same holds for NotifyQuit below.
        Assert.Equal(1, Open().GetInt("paused"));
        world.NotifyQuit();
        Assert.Equal(1, Open().GetInt("quit"));
        // One write for the frame, one for the pause and one for the quit.
        Assert.Equal(3, world.Prefs.WritesDone);
    }

    [Fact]
    public void The_frame_hands_the_write_to_another_thread_and_while_one_is_on_disk_only_the_newest_snapshot_waits()
    {
        var release = new ManualResetEventSlim();
        var started = new SemaphoreSlim(0);
        var threads = new List<int>();
        var written = new List<int>();
        // Stands in for the disk write: it records its thread, signals that it has begun, then
        // blocks until released. Afterwards it reads the file back to record which value was
        // written. The ten-second limit stops a failed test from hanging.
        void Write(string path, ReadOnlySpan<byte> content)
        {
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            started.Release();
            release.Wait(TimeSpan.FromSeconds(10));
            AtomicFile.WriteAllBytes(path, content);
            lock (written) written.Add(PreferenceStore.Open(path, _logger).GetInt("n"));
        }
        var clock = new ManualClock();
        var world = new World(clock, _logger) { Prefs = PreferenceStore.Open(PrefsPath, _logger, Write) };
        world.Prefs.CoalesceWindow = TimeSpan.Zero;
        void Frame(int n) { world.Prefs.SetInt("n", n); clock.Advance(1 / 60.0); world.Tick(); }

        Frame(1);
        // The first write must have begun before more frames run. Otherwise a later value could
        // replace 1 before it was picked up, and the expected list would differ.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        // The first write is held on the disk: these frames go on, and only the last value waits.
        for (var n = 2; n <= 5; n++) Frame(n);
        Assert.True(world.Prefs.HasUnsavedChanges);
        release.Set();
        Assert.True(world.Prefs.WaitForWrites(TimeSpan.FromSeconds(10)));

        // While 1 is held, the snapshots 2, 3 and 4 are each replaced by the next one, so the
        // second write carries 5.
        Assert.Equal([1, 5], written);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        Assert.Equal(5, Open().GetInt("n"));
        Assert.False(world.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void Changes_soon_after_a_write_wait_to_go_to_disk_together_and_a_pause_writes_them_at_once()
    {
        var clock = new ManualClock();
        var world = new World(clock, _logger) { Prefs = PreferenceStore.Open(PrefsPath, _logger) };
        // Far longer than these frames take, whatever the machine's speed.
        world.Prefs.CoalesceWindow = TimeSpan.FromMinutes(10);
        void Frame(int n) { world.Prefs.SetInt("n", n); clock.Advance(1 / 60.0); world.Tick(); }

        Frame(1);
        // The first change is written at once, as no earlier write has opened a window yet.
        Assert.True(world.Prefs.WaitForWrites(TimeSpan.FromSeconds(10)));
        for (var n = 2; n <= 30; n++) Frame(n);
        // Returns true although changes are still pending: it waits for writes already handed
        // over, not for changes held back by the window. HasUnsavedChanges below reports those.
        Assert.True(world.Prefs.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, world.Prefs.WritesDone);
        Assert.Equal(1, Open().GetInt("n"));
        Assert.True(world.Prefs.HasUnsavedChanges);

        world.NotifyPause(true);
        Assert.Equal(30, Open().GetInt("n"));
        Assert.Equal(2, world.Prefs.WritesDone);
        Assert.False(world.Prefs.HasUnsavedChanges);

        // Once the window has passed, the next frame's change is written by itself.
        world.NotifyPause(false);
        // Shrinking the window to zero makes it count as passed without a real wait of ten
        // minutes.
        world.Prefs.CoalesceWindow = TimeSpan.Zero;
        Frame(31);
        Assert.True(world.Prefs.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal(31, Open().GetInt("n"));
    }

    [Fact]
    public void Pausing_waits_for_the_write_in_flight_then_for_the_newest_values_on_disk_written_off_its_thread()
    {
        var release = new ManualResetEventSlim();
        var started = new SemaphoreSlim(0);
        var written = new List<(int Thread, int Value)>();
        void Write(string path, ReadOnlySpan<byte> content)
        {
            started.Release();
            release.Wait(TimeSpan.FromSeconds(10));
            AtomicFile.WriteAllBytes(path, content);
            lock (written) written.Add((Environment.CurrentManagedThreadId, PreferenceStore.Open(path, _logger).GetInt("n")));
        }
        var clock = new ManualClock();
        var world = new World(clock, _logger) { Prefs = PreferenceStore.Open(PrefsPath, _logger, Write) };
        void Frame(int n) { world.Prefs.SetInt("n", n); clock.Advance(1 / 60.0); world.Tick(); }
        Frame(1);
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        Frame(2);
        // Set without a tick, so 3 exists only in the store while the snapshot with 2 waits behind
        // the held write. The pause has to pick up this newer value by itself.
        world.Prefs.SetInt("n", 3);

        var pauseThread = -1;
        // The pause blocks until the disk is up to date, so it runs on its own thread and leaves
        // this one free to release the write.
        var pause = new Thread(() => { pauseThread = Environment.CurrentManagedThreadId; world.NotifyPause(true); });
        pause.Start();
        Assert.False(pause.Join(200)); // waits for the write on disk
        release.Set();
        Assert.True(pause.Join(TimeSpan.FromSeconds(10)));

        // The waiting 2 is dropped for the newer 3, which is on disk when the pause returns.
        Assert.Equal([1, 3], written.Select(w => w.Value));
        Assert.All(written, w => Assert.NotEqual(pauseThread, w.Thread));
        Assert.Equal(3, Open().GetInt("n"));
        Assert.False(world.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void A_pause_whose_writer_never_starts_writes_the_values_itself_and_the_late_writer_finds_nothing_to_do()
    {
        var queued = new List<IThreadPoolWorkItem>();
        var threads = new List<int>();
        void Write(string path, ReadOnlySpan<byte> content)
        {
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            AtomicFile.WriteAllBytes(path, content);
        }
        // The scheduler passed here just collects the work items, so no writer runs until the test
        // calls Execute. After waiting 50 ms in vain, Save writes on the calling thread.
        var store = PreferenceStore.Open(PrefsPath, _logger, Write, queued.Add, TimeSpan.FromMilliseconds(50));
        store.SetInt("n", 4);
        store.Save();

        Assert.Single(queued);
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        Assert.Equal(4, Open().GetInt("n"));
        Assert.False(store.HasUnsavedChanges);

        // The starved writer runs at last: nothing is left, and the next change starts it again.
        queued[0].Execute();
        store.SetInt("n", 5);
        store.Save();
        // A second item is queued because the first has run and finished. Two writes in total, one
        // for each Save, show that the late Execute wrote nothing.
        Assert.Equal(2, queued.Count);
        Assert.Equal(5, Open().GetInt("n"));
        Assert.Equal(2, threads.Count);
    }

}
