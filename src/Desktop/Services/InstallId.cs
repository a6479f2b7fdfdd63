namespace Zorbel.Desktop.Services;

/// <summary>A random id made once per installation and kept in the data folder; it says nothing about the machine.</summary>
public static class InstallId
{
    /// <summary>Name of the file that keeps the id.</summary>
    public const string FileName = "install-id.txt";

    /// <summary>Reads the kept id, or makes and keeps a new one; if the file cannot be written the new id lasts for this run only.</summary>
    public static Guid LoadOrCreate(string dataFolder, Action<string>? warn = null)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParse(text, out var kept) && kept != Guid.Empty)
                    return kept;
                warn?.Invoke($"Install id in {path} is not valid; making a new one.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"Could not read install id from {path}: {ex.Message}");
        }

        var id = Guid.NewGuid();
        try
        {
            Zorbel.Engine.AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(id.ToString("D")));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"Could not keep install id in {path}: {ex.Message}");
        }
        return id;
    }
}
