using Zorbel.Engine.Logging;
using Zorbel.Engine.Preferences;

namespace Zorbel.Engine.Tests.Core;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zorbel-atomic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
    public void A_save_at_pause_makes_no_garbage_but_the_handle_of_the_open_file()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.json");
        var store = PreferenceStore.Open(path, new Logger());
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("n", i);
            store.Save();
        }
        // What opening any file costs: the handle object, which no write can do without.
        var probe = Path.Combine(_dir, "probe");
        File.OpenHandle(probe, FileMode.Create, FileAccess.Write).Dispose();
        var handleBefore = GC.GetAllocatedBytesForCurrentThread();
        File.OpenHandle(probe, FileMode.Create, FileAccess.Write).Dispose();
        var handle = GC.GetAllocatedBytesForCurrentThread() - handleBefore;

        store.SetInt("n", 7);
        var before = GC.GetAllocatedBytesForCurrentThread();
        store.Save();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(handle, allocated);
        Assert.Equal(7, PreferenceStore.Open(path, new Logger()).GetInt("n"));
    }
}
