/*
 * Starts the game as a separate process, sends it a stop signal and checks that it quits in an
 * orderly way. The test waits for the preferences file as the sign that play has begun, signals
 * the process with kill, waits for its exit and then reads the notices and the log. The game must
 * have ended before these files are read, since the notices are scheduled on quitting.
 */
using System.Diagnostics;
using System.Text.Json;
using Zorbel.Desktop.Services;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Hosting;

public sealed class QuitSignalRunTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_quits_as_the_game_does_scheduling_the_come_back_notices_and_saving(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        // A run started in the background inherits SIGINT ignored, and a program keeps what it inherited as ignored;
        // GNU env puts the default back so the signal reaches the game as it does from a terminal.
        var start = new ProcessStartInfo(OperatingSystem.IsLinux() ? "env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (OperatingSystem.IsLinux())
        {
            start.ArgumentList.Add("--default-signal=INT");
            // The env command replaces itself with dotnet and keeps the process id, so the signal
            // sent to game.Id reaches the game itself.
            start.ArgumentList.Add("dotnet");
        }
        // 100000 seconds is far beyond the waits below, so a run that ends in time was ended by
        // the signal.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Zorbel.dll"), "--headless", "--seconds", "100000", "--data-dir", _data.Path }
                     .Concat(ProgramRun.OfflineSettings()))
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both streams are drained from the start, as a full pipe would block the game on its next
        // write.
        var error = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            // Playing once the log is open and the first save is made.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(_data.File(GameSession.PreferencesFileName)) && waited.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
                Thread.Sleep(50);
            // The error text is awaited only after an exit, because the read does not complete
            // while the game holds the stream open.
            Assert.False(game.HasExited, game.HasExited ? await error : "");

            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!)
                kill.WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop");
        }
        finally
        {
            // Reached after a failed assertion too, so a game that ignored the signal does not
            // outlive the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await error}");
        using var notices = JsonDocument.Parse(File.ReadAllText(_data.File(DesktopNotifications.FileName)));
        Assert.Equal(8, notices.RootElement.GetProperty("pending").GetArrayLength());
        Assert.Contains($"SIG{signal}", File.ReadAllText(_data.File(GameSession.LogFileName)));
    }
}
