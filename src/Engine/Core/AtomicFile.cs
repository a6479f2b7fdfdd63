namespace Zorbel.Engine;

/// <summary>
/// Writes a whole file so that readers, and a process killed at any moment, see either the old or
/// the new content, never half of it: a temporary file is written, flushed to disk and renamed over.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write goes through; a leftover one means a write was cut short.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var temp = TempPathFor(path);
        // A bare handle: the bytes are written once, so a stream's buffer would be garbage made at every pause.
        using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, content, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(temp, path, overwrite: true);
    }
}
