using System.Collections.Concurrent;
using Microsoft.Win32.SafeHandles;

namespace Zorbel.Engine;

/// <summary>
/// Writes a whole file so that readers, and a process killed at any moment, see either the old or
/// the new content, never half of it: a temporary file is written, flushed to disk and renamed over.
/// </summary>
public static class AtomicFile
{
    // Temporary paths by target: the same few files are saved at every pause, so each name is made once.
    private const int KeptPaths = 64;
    private static readonly ConcurrentDictionary<string, string> TempPaths = new(StringComparer.Ordinal);

    /// <summary>The temporary file a write goes through; a leftover one means a write was cut short.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var temp = CachedTempPathFor(path);
        // A bare handle: the bytes are written once, so a stream's buffer would be garbage made at every pause.
        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (DirectoryNotFoundException)
        {
            // The folder is made when a write finds it missing, not looked up at every write.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (string.IsNullOrEmpty(folder))
                throw;
            Directory.CreateDirectory(folder);
            handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        using (handle)
        {
            RandomAccess.Write(handle, content, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static string CachedTempPathFor(string path)
    {
        if (TempPaths.TryGetValue(path, out var temp))
            return temp;
        // Only a handful of files are ever saved; a process that writes many (tests) starts over.
        if (TempPaths.Count >= KeptPaths)
            TempPaths.Clear();
        temp = TempPathFor(path);
        TempPaths[path] = temp;
        return temp;
    }
}
