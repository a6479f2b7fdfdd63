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

    /// <summary>Throws <see cref="DataFolderInUseException"/> when another process holds the folder.</summary>
    public static DataFolderLock Acquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new DataFolderInUseException(dataDir, e);
        }
    }

    public void Dispose() => _handle.Dispose();
}

/// <summary>Another copy of the game is running with the same data folder.</summary>
public sealed class DataFolderInUseException(string dataDir, Exception inner)
    : IOException($"Zorbel is already running with the data folder {dataDir}; close that copy first, or give this one another --data-dir.", inner);
