namespace Zorbel.Desktop;

/// <summary>
/// Keeps a second copy of the game off a data folder in use. The lock is an open handle held
/// without sharing, so the system lets go of it when the process ends, however it ends; the file
/// left behind means nothing by itself.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "zorbel.lock";

    private readonly FileStream _handle;

    private DataFolderLock(FileStream handle) => _handle = handle;

    /// <summary>
    /// Throws <see cref="DataFolderInUseException"/> when another process holds the folder, and
    /// <see cref="DataFolderUnusableException"/> when the lock file cannot be opened at all (a read-only
    /// folder, no room left).
    /// </summary>
    public static DataFolderLock Acquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            if (IsHeldElsewhere(e)) throw new DataFolderInUseException(dataDir, e);
            throw new DataFolderUnusableException(dataDir, e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderUnusableException(dataDir, e);
        }
    }

    // Only a lock another process holds means another copy: EWOULDBLOCK from flock (Linux 11, macOS 35),
    // or a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => _handle.Dispose();
}

/// <summary>Another copy of the game is running with the same data folder.</summary>
public sealed class DataFolderInUseException(string dataDir, Exception inner)
    : IOException($"Zorbel is already running with the data folder {dataDir}; close that copy first, or give this one another --data-dir.", inner);

/// <summary>The data folder's lock file cannot be opened, for a reason other than another copy holding it.</summary>
public sealed class DataFolderUnusableException(string dataDir, Exception inner)
    : IOException($"The data folder {dataDir} cannot be used: {inner.Message}", inner);
