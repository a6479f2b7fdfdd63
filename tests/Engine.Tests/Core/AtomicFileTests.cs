/*
 * Covers atomic file writes and the preference store's saving, using real files in a temp folder.
 * xUnit makes a new instance for each case, so each gets its own random folder, which Dispose
 * removes afterwards.
 */
using Zorbel.Engine.Logging;
using Zorbel.Engine.Preferences;

namespace Zorbel.Engine.Tests.Core;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zorbel-atomic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that is already gone does not
        // fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("a.json", false)]
    [InlineData("deep/er/a.json", false)]
    // The folder goes away between two writes (a player cleaning up): the next write makes it again.
    [InlineData("gone/a.json", true)]
    public void The_file_ends_up_whole_with_its_folder_made_and_no_temporary_left(string name, bool removeFolderBetween)
    {
        var path = Path.Combine(_dir, name);
        AtomicFile.WriteAllBytes(path, "old"u8);
        if (removeFolderBetween) Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);

        AtomicFile.WriteAllBytes(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
    }

    [Fact]
    public void A_save_at_pause_makes_no_garbage_on_the_pausing_thread()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.json");
        var store = PreferenceStore.Open(path, new Logger());
        // The first saves warm up the code, so that one-time costs stay out of the measurement.
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("n", i);
            store.Save();
        }

        // Set before measuring, so the save has a changed value to write and SetInt's own cost is
        // not counted.
        store.SetInt("n", 7);
        var before = GC.GetAllocatedBytesForCurrentThread();
        store.Save();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The file's handle is made by the writer, which the pause only waits for.
        Assert.Equal(0, allocated);
        // A second store reads the file back, which shows that the measured save really wrote the
        // value.
        Assert.Equal(7, PreferenceStore.Open(path, new Logger()).GetInt("n"));
    }
}
