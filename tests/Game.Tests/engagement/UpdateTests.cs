/*
 * Tests the in-app update check, from comparing versions to the window that announces an update.
 * Run sets the running version, the remote list and the store's answer, then starts a manager and
 * steps the world until it reports ready. The list gives the priority, the store's answer says
 * which kinds may start, and together they pick flexible or immediate and whether assets may be
 * deleted. Outcomes are read from the recorded starts and the logged lines. The version comparison
 * and the list reader are also called directly.
 */
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.engagement;

public sealed class UpdateTests : IDisposable
{
    /// <summary>
    /// The lower priority stands first, so taking the first match would show up: for 1.2.3 both
    /// entries are newer and 5 must win over 2, while for 1.3.0 neither is newer and the priority
    /// is 0.
    /// </summary>
    private const string List = """{"updates":[{"version":"1.2.4","priority":2},{"version":"1.3.0","priority":5}]}""";
    private readonly EngagementWorld _e = new();

    public void Dispose() => _e.Dispose();

    private string[] Run(string running, string? updates, bool flexible = true, bool immediate = true,
        UpdateAvailability availability = UpdateAvailability.UpdateAvailable)
    {
        // The inputs are set before Init, which starts the check. Error-level lines are returned
        // because the manager's progress is logged there, such as App Update:5.
        _e.App.Version = running;
        if (updates is not null) _e.Remote.Values["updates"] = updates;
        _e.Update.Info = new AppUpdateInfo(availability, "9.9.9", flexible, immediate);
        var manager = new GameObject("Update", _e.World).AddComponent<InAppUpdateManager>();
        manager.Init();
        _e.W.Step(10);
        Assert.True(manager.IsReady());
        return _e.Lines(LogLevel.Error);
    }

    /// <summary>
    /// As text 1.10.0 would sort before 1.9.9; as numbers 10 beats 9. A suffix such as -beta is
    /// tolerated, while 1.2 and 1.x.0 do not count as newer even than lower versions.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", "1.9.9", true)]
    [InlineData("1.2.4", "1.2.3", true)]
    [InlineData("1.2.3", "1.2.3", false)]
    [InlineData("1.2.3", "1.3.0", false)]
    [InlineData("2.0.0-beta", "1.9.9", true)]
    [InlineData("1.2.3.9", "1.2.3", false)]
    [InlineData("1.2", "1.1.0", false)]
    [InlineData("1.x.0", "1.0.0", false)]
    public void Versions_compare_by_number_not_by_text(string version, string other, bool newer) =>
        Assert.Equal(newer, new UpdatePriority { version = version }.NewerThan(other));

    [Theory]
    // running, flexible allowed, immediate allowed, expected start (null: none)
    [InlineData("1.2.3", true, true, AppUpdateType.Immediate, false)]
    [InlineData("1.2.3", true, false, AppUpdateType.Flexible, true)]
    [InlineData("1.3.0", true, true, null, false)]
    public void The_highest_listed_newer_priority_picks_the_kind(string running, bool flexible, bool immediate, AppUpdateType? kind, bool deletion)
    {
        var log = Run(running, List, flexible, immediate);
        if (kind is null)
        {
            Assert.Contains("App Update:0", log);
            Assert.Empty(_e.Update.Starts);
            return;
        }
        Assert.Equal(new[] { new AppUpdateOptions(kind.Value, deletion) }, _e.Update.Starts);
        Assert.Contains("App Update:5", log);
        Assert.Contains(kind == AppUpdateType.Immediate ? "In App Immediate Update Failed!" : "In App Flexible Update Failed!", log);
    }

    [Fact]
    public void Priority_three_without_flexible_updates_goes_immediate_with_asset_deletion()
    {
        // Priority 3 falls back from flexible to immediate with deletion allowed, the mirror of
        // priority 5 without immediate above, which goes flexible with deletion.
        var log = Run("1.0.0", """{"updates":[{"version":"1.0.1","priority":3}]}""", flexible: false);
        Assert.Equal(new[] { new AppUpdateOptions(AppUpdateType.Immediate, true) }, _e.Update.Starts);
        Assert.Contains("App Update Space Not Allowed!", log);
    }

    [Fact]
    public void No_kind_allowed_ends_without_a_start()
    {
        var log = Run("1.0.0", """{"updates":[{"version":"1.0.1","priority":3}]}""", flexible: false, immediate: false);
        Assert.Empty(_e.Update.Starts);
        Assert.Contains("In App Update Type Not Allowed!", log);
    }

    [Fact]
    public void The_store_saying_no_update_leaves_the_list_unread()
    {
        var log = Run("1.0.0", List, availability: UpdateAvailability.UpdateNotAvailable);
        Assert.Contains("In App Update Not Available", log);
        // No completed fetch in the log shows that the store's answer is looked at before the
        // remote list.
        Assert.DoesNotContain("Fetch completed successfully!", log);
        Assert.Empty(_e.Update.Starts);
    }

    [Theory]
    [InlineData("1.0", List, "Running version")]
    [InlineData("1.2.3", "{not json", "not an update list")]
    [InlineData("1.2.3", """{"updates":[{"version":"1.3","priority":5},{"version":"1.2.4","priority":2}]}""", "\"1.3\" is not major.minor.patch")]
    public void Unreadable_versions_are_warned_about_and_count_for_nothing(string running, string updates, string warning)
    {
        var log = Run(running, updates);
        Assert.Contains(_e.Lines(LogLevel.Warning), l => l.Contains(warning));
        // The last row alone mentions 1.3 in its warning: that entry is dropped and 1.2.4 still
        // gives 2. The other rows have nothing left to compare, hence 0.
        var expected = warning.Contains("1.3") ? "App Update:2" : "App Update:0";
        Assert.Contains(expected, log);
    }

    /// <summary>
    /// Rejected in turn: a priority given as text, a version given as a number, a fractional
    /// priority, a priority of 9, and an entry that is no object. The warning numbers entries from
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("""{"version":"1.3.0","priority":"5"}""", "Update entry 1 ({\"version\":\"1.3.0\",\"priority\":\"5\"})")]
    [InlineData("""{"version":1.3,"priority":5}""", "Update entry 1 ({\"version\":1.3,\"priority\":5})")]
    [InlineData("""{"version":"1.3.0","priority":4.5}""", "Update entry 1 (")]
    [InlineData("""{"version":"1.3.0","priority":9}""", "Update entry 1 (")]
    [InlineData("\"1.3.0\"", "Update entry 1 (\"1.3.0\")")]
    public void A_bad_entry_is_skipped_naming_it_and_the_others_still_count(string bad, string named)
    {
        var warnings = new List<string>();
        var priority = InAppUpdateManager.PriorityFor($$"""{"updates":[{{bad}},{"version":"1.2.4","priority":2}]}""", "1.2.3", warnings.Add);
        Assert.Equal(2, priority);
        Assert.StartsWith(named, Assert.Single(warnings));
    }

    [Fact]
    public void The_forced_window_title_and_text_say_the_update_is_required_and_the_offer_says_it_is_optional()
    {
        var window = _e.Screens.update;
        // Both wordings live in the panel and are told apart by which nodes are active, so going
        // from forced to offer and back catches one left on.
        string Shown()
        {
            _e.W.Step(20);
            var panel = window.UI!.Transform.Find("Window")!.Find("Panel")!;
            return string.Join("|", new[] { "Title", "TitleRequired", "Text", "TextRequired" }.Select(n => panel.Find(n)!.GameObject)
                .Where(g => g.ActiveInHierarchy).Select(g => g.GetComponent<Zorbel.Engine.UI.Text>()!.text));
        }
        window.ShowImmediate(() => { });
        Assert.Equal("Update required|This version of Zorbel can no longer be played. Update to keep playing.", Shown());
        window.ShowFlexible(() => { }, () => { });
        Assert.Equal("Update available|A new version of Zorbel is out. Update to get the latest levels and fixes.", Shown());
        window.ShowImmediate(() => { });
        Assert.Equal("Update required|This version of Zorbel can no longer be played. Update to keep playing.", Shown());
    }

    [Fact]
    public void A_store_answer_from_another_thread_resumes_the_check_on_the_main_thread()
    {
        _e.Update.AnswerOnWorker = true;
        _e.App.Version = "1.0.0";
        _e.Remote.Values["updates"] = """{"updates":[{"version":"1.0.1","priority":2}]}""";
        var manager = new GameObject("Update", _e.World).AddComponent<InAppUpdateManager>();
        manager.Init();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The answer arrives in real time on another thread, so the loop sleeps and steps until it
        // lands. After 30 seconds it gives up and the assert below fails, instead of the test
        // hanging.
        while (!manager.IsReady() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            _e.W.Step();
        }
        Assert.True(manager.IsReady());
        Assert.Equal(Environment.CurrentManagedThreadId, _e.Update.StartedOnThread);
        Assert.Equal(new[] { new AppUpdateOptions(AppUpdateType.Flexible, false) }, _e.Update.Starts);
    }

    [Fact]
    public void A_store_error_is_logged_by_name()
    {
        // Run also asserts IsReady, so a store error must end the check and not leave it waiting.
        _e.Update.Error = AppUpdateErrorCode.ErrorApiNotAvailable;
        var log = Run("1.0.0", List);
        Assert.Contains("In App Update Failed:ErrorApiNotAvailable", log);
    }
}
