using System.Diagnostics;
using System.Text.Json;
using Zorbel.Desktop.Services;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Services;

public sealed class DesktopNotificationsTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly List<ProcessStartInfo> _runs = new();
    private readonly List<string> _warnings = new();
    private DateTimeOffset _now = new(2026, 12, 24, 10, 0, 0, TimeSpan.Zero);

    public void Dispose() => _data.Dispose();

    private readonly List<DesktopNotifications> _made = new();

    private DesktopNotifications Make(NotificationDelivery delivery, double scale = 1)
    {
        var n = new DesktopNotifications(_data.Path, delivery, scale, _warnings.Add, run: i => { lock (_runs) _runs.Add(i); return true; }, now: () => _now, tick: false);
        _made.Add(n);
        return n;
    }

    // The file is written on a worker; reading it waits for what was written so far.
    private void FlushAll() => _made.ForEach(n => n.Flush());

    private static LocalNotification Note(string text, double delay) => new("my_channel", "Come back", text, delay, DateTimeOffset.Now.AddSeconds(delay));

    private JsonElement File_()
    {
        FlushAll();
        return JsonDocument.Parse(File.ReadAllText(_data.File(DesktopNotifications.FileName))).RootElement;
    }

    [Fact]
    public void A_start_that_changes_nothing_writes_nothing()
    {
        var channel = new NotificationChannel("my_channel", "My Channel", "My Channel Description", 4);
        var first = Make(NotificationDelivery.WhileRunning);
        first.RegisterChannel(channel);
        first.Flush();
        var path = _data.File(DesktopNotifications.FileName);
        var written = File.GetLastWriteTimeUtc(path);
        File.SetLastWriteTimeUtc(path, written.AddHours(-1));

        // The next start registers the same channel and cancels what the last run left: nothing is pending.
        var next = Make(NotificationDelivery.WhileRunning);
        next.RegisterChannel(channel);
        next.CancelAll();
        next.Flush();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(path));

        next.RegisterChannel(new NotificationChannel("my_channel", "Renamed", "My Channel Description", 4));
        Assert.Equal("Renamed", File_().GetProperty("channel").GetProperty("name").GetString());
    }

    [Fact]
    public void Sending_writes_the_channel_and_each_pending_entry_and_cancel_empties_it()
    {
        var n = Make(NotificationDelivery.WhileRunning);
        n.RegisterChannel(new NotificationChannel("my_channel", "My Channel", "My Channel Description", 4));
        n.Send(Note("a", 259200));
        n.Send(Note("b", 20000));
        var root = File_();
        Assert.Equal("my_channel", root.GetProperty("channel").GetProperty("id").GetString());
        Assert.Equal(new[] { 259200.0, 20000.0 }, root.GetProperty("pending").EnumerateArray().Select(e => e.GetProperty("delaySeconds").GetDouble()));
        Assert.Equal("a", root.GetProperty("pending")[0].GetProperty("text").GetString());
        n.CancelAll();
        Assert.Equal(0, File_().GetProperty("pending").GetArrayLength());
        Assert.Empty(_runs);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_warned_about_once_per_kind_of_failure()
    {
        // A folder where the file's next version is written: every write fails the same way.
        var blocker = _data.File(DesktopNotifications.FileName + ".tmp");
        Directory.CreateDirectory(blocker);
        var n = Make(NotificationDelivery.WhileRunning);
        for (var i = 0; i < 5; i++)
        {
            n.Send(Note("note " + i, 60));
            n.Flush();
        }
        n.CancelAll();
        n.Flush();

        Assert.Single(_warnings, w => w.Contains("Could not write", StringComparison.Ordinal));
        Assert.Contains(DesktopNotifications.FileName, _warnings[0]);
        Directory.Delete(blocker);
    }

    [Theory]
    // systemd's version, whether its own expansion of $VAR must be switched off
    [InlineData(253, false)]
    [InlineData(254, true)]
    [InlineData(257, true)]
    [InlineData(null, false)]
    public void From_systemd_254_the_timer_is_told_not_to_expand_variables_in_the_texts(int? version, bool switchedOff)
    {
        var args = DesktopNotifications.TimerFor("zorbel-notice-1", 60, "Costs $5", "Hi $USER ${HOME}", version).ArgumentList.ToList();

        Assert.Equal(switchedOff, args.Contains("--expand-environment=no"));
        // An option of systemd-run itself, so it must come before the command.
        if (switchedOff) Assert.True(args.IndexOf("--expand-environment=no") < args.IndexOf("notify-send"));
        Assert.Equal(["Costs $5", "Hi $USER ${HOME}"], args[^2..]);
    }

    [Theory]
    [InlineData("systemd 255 (255.4-1ubuntu8.12)\n+PAM +AUDIT +SELINUX", 255)]
    [InlineData("systemd 249 (249.11-0ubuntu3)", 249)]
    [InlineData("systemd-run: unrecognized option", null)]
    [InlineData("", null)]
    public void The_systemd_version_is_read_from_its_version_text(string text, int? version) =>
        Assert.Equal(version, DesktopNotifications.ParseSystemdVersion(text));

    [Fact]
    public void A_scheduler_for_a_new_systemd_passes_the_switch_with_every_timer()
    {
        var n = new DesktopNotifications(_data.Path, NotificationDelivery.SystemdTimers, 1, _warnings.Add,
            run: i => { lock (_runs) _runs.Add(i); return true; }, now: () => _now, tick: false, systemdVersion: 256);
        _made.Add(n);

        n.Send(Note("$HOME is where the heart is", 60));
        n.Flush();

        Assert.Contains("--expand-environment=no", Assert.Single(_runs).ArgumentList);
    }

    [Fact]
    public void With_systemd_each_notification_is_a_named_timer_running_notify_send_with_the_texts_as_arguments()
    {
        var n = Make(NotificationDelivery.SystemdTimers, scale: 0.001);
        n.Send(new LocalNotification("my_channel", "Come back; rm -rf ~", "It's \"$HOME\"", 4500, DateTimeOffset.Now));
        n.Flush();
        var timer = Assert.Single(_runs);
        Assert.Equal("systemd-run", timer.FileName);
        Assert.False(timer.UseShellExecute);
        var args = timer.ArgumentList.ToList();
        Assert.Contains("--user", args);
        Assert.Contains("--on-active=5s", args);
        Assert.StartsWith("--unit=" + DesktopNotifications.UnitPrefix, args.Single(a => a.StartsWith("--unit=")));
        Assert.Equal(new[] { "notify-send", "--app-name=Zorbel", "--", "Come back; rm -rf ~", "It's \"$HOME\"" }, args.SkipWhile(a => a != "notify-send"));

        n.CancelAll();
        n.Flush();
        var stop = _runs[^1];
        Assert.Equal("systemctl", stop.FileName);
        Assert.Equal(new[] { "--user", "stop", DesktopNotifications.UnitPrefix + "*.timer" }, stop.ArgumentList);
    }

    [Fact]
    public void Helper_programs_start_off_the_callers_thread_in_order_and_flush_waits_for_them()
    {
        var caller = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var failing = 0;
        var n = new DesktopNotifications(_data.Path, NotificationDelivery.SystemdTimers, 1, _warnings.Add, run: i =>
        {
            lock (_runs)
            {
                _runs.Add(i);
                threads.Add(Environment.CurrentManagedThreadId);
            }
            return Interlocked.Increment(ref failing) != 2;
        }, now: () => _now, tick: false);
        n.CancelAll();
        for (var i = 0; i < 8; i++) n.Send(Note("n" + i, 1000 + i));
        n.Flush();
        Assert.Equal(9, _runs.Count);
        Assert.DoesNotContain(caller, threads);
        Assert.Equal("systemctl", _runs[0].FileName);
        Assert.All(_runs.Skip(1), r => Assert.Equal("systemd-run", r.FileName));
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "--unit=" + DesktopNotifications.UnitPrefix + Environment.ProcessId + "-" + i),
            _runs.Skip(1).Select(r => r.ArgumentList.Single(a => a.StartsWith("--unit="))));
        // The one start that failed is told, naming its timer.
        Assert.Equal("Could not schedule notification timer " + DesktopNotifications.UnitPrefix + Environment.ProcessId + "-1", Assert.Single(_warnings));
    }

    [Fact]
    public void While_running_due_entries_are_delivered_once_on_the_scaled_clock()
    {
        var n = Make(NotificationDelivery.WhileRunning, scale: 0.001);
        n.Send(Note("soon", 4500));
        n.Send(Note("later", 86400));
        _now = _now.AddSeconds(4);
        n.DeliverDue();
        Assert.Equal(2, n.Pending.Count);
        _now = _now.AddSeconds(1);
        n.DeliverDue();
        n.DeliverDue();
        n.Flush();
        Assert.Equal(new[] { "later" }, n.Pending.Select(p => p.Text));
        var delivered = _runs.Count == 1 ? _runs[0].ArgumentList.ToList() : null;
        if (delivered is not null) Assert.Equal("soon", delivered[^1]);
        else Assert.Contains(_warnings, w => w == "Notification due: Come back: soon");
    }

    [Fact]
    public void A_corrupt_file_is_moved_aside_and_the_scheduler_starts_empty()
    {
        File.WriteAllText(_data.File(DesktopNotifications.FileName), "{ not json");
        var n = Make(NotificationDelivery.WhileRunning);
        Assert.Empty(n.Pending);
        Assert.Single(Directory.GetFiles(_data.Path, DesktopNotifications.FileName + ".corrupt-*"));
        Assert.Contains(_warnings, w => w.Contains("moved aside"));
        n.Send(Note("x", 10));
        Assert.Equal(1, File_().GetProperty("pending").GetArrayLength());
    }

    [Fact]
    public void Entries_left_by_an_earlier_run_are_read_back()
    {
        var first = Make(NotificationDelivery.WhileRunning);
        first.Send(Note("kept", 600));
        first.Flush();
        Assert.Equal(new[] { "kept" }, Make(NotificationDelivery.WhileRunning).Pending.Select(p => p.Text));
    }

    [Fact]
    public void What_the_quit_schedules_is_on_disk_once_the_scheduler_is_disposed()
    {
        var n = new DesktopNotifications(_data.Path, NotificationDelivery.WhileRunning, 1, _warnings.Add, now: () => _now, tick: false);
        for (var i = 0; i < 8; i++) n.Send(Note("n" + i, 1000 + i));
        n.Dispose();
        var pending = JsonDocument.Parse(File.ReadAllText(_data.File(DesktopNotifications.FileName))).RootElement.GetProperty("pending");
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "n" + i), pending.EnumerateArray().Select(e => e.GetProperty("text").GetString()));
    }
}
