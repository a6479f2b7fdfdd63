/*
 * Checks that one data folder serves one running copy of the game at a time. Some tests take the
 * lock directly through DataFolderLock.Acquire, others run the program and judge it by exit code,
 * error text and the files it leaves. Exit code 1 with the "already running" text means the folder
 * was held, and a later run with code 0 shows that it was released, by disposal or by the holder's
 * death.
 */
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Settings;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// Upper bound for a program run and for the wait on the first game's log; it ends a hang and
    /// is not an expected duration.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_and_touches_nothing()
    {
        using (DataFolderLock.Acquire(_data.Path))
        {
            var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "1", "--data-dir", _data.Path);

            Assert.Equal(1, code);
            Assert.Contains("already running with the data folder", error);
            // Neither file may exist: the refused run has to stop before it opens preferences or
            // log, which belong to the copy holding the folder.
            Assert.False(File.Exists(_data.File(GameSession.PreferencesFileName)));
            Assert.False(File.Exists(_data.File(GameSession.LogFileName)));
        }

        // Let go, the folder is free again.
        var (after, _, afterError) = ProgramRun.Run(Limit, "--headless", "--seconds", "1", "--data-dir", _data.Path);
        Assert.True(after == 0, $"exit {after}: {afterError}");
    }

    [Fact]
    public void A_second_game_beside_a_running_one_exits_and_killing_the_first_frees_the_folder()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Zorbel.dll");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // No end of its own: however fast the machine, it still holds the folder when the second one starts.
        foreach (var a in new[] { program, "--headless", "--data-dir", _data.Path })
            start.ArgumentList.Add(a);
        using var first = System.Diagnostics.Process.Start(start)!;
        // Both outputs are redirected, so they must be drained. Without readers the pipe buffer
        // could fill and block the first game in a write.
        first.OutputDataReceived += (_, _) => { };
        first.ErrorDataReceived += (_, _) => { };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            // The log is opened only once the folder is held.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // The loop ends when the log appears, the limit passes or the process exits; the two
            // assertions after it tell these cases apart.
            while (!File.Exists(_data.File(GameSession.LogFileName)) && waited.Elapsed < Limit && !first.HasExited)
                Thread.Sleep(50);
            Assert.False(first.HasExited);
            Assert.True(File.Exists(_data.File(GameSession.LogFileName)), "the first run never opened its log");

            var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "1", "--data-dir", _data.Path);
            Assert.Equal(1, code);
            Assert.Contains("already running with the data folder", error);
        }
        finally
        {
            // Kill returns before the process is gone. WaitForExit makes sure the system has
            // dropped its hold before the next run, and the finally block keeps a failed assertion
            // from leaving the game running.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        var (after, _, afterError) = ProgramRun.Run(Limit, "--headless", "--seconds", "1", "--data-dir", _data.Path);
        Assert.True(after == 0, $"exit {after}: {afterError}");
    }

    [Fact]
    public void A_lock_file_left_by_a_killed_copy_does_not_block_the_next_start()
    {
        // The file exists but nobody has it open, as after a kill: its presence alone must not
        // count as a lock.
        File.WriteAllText(_data.File(DataFolderLock.FileName), "");

        using var held = DataFolderLock.Acquire(_data.Path);

        // The second Acquire is refused even within the same process, which proves that the first
        // one really took hold.
        Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_data.Path));
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_is_an_error_of_the_folder_not_a_copy_running()
    {
        // A link to itself: no other copy holds it, the system simply cannot open it.
        var path = _data.File(DataFolderLock.FileName);
        // Opening this link makes the system follow it round until it gives up, and the system's
        // own text about symbolic links must reach the message.
        File.CreateSymbolicLink(path, path);

        var e = Assert.Throws<DataFolderUnusableException>(() => DataFolderLock.Acquire(_data.Path));

        Assert.DoesNotContain("already running", e.Message);
        Assert.Contains(_data.Path, e.Message);
        Assert.Contains("symbolic links", e.Message);
    }
}
