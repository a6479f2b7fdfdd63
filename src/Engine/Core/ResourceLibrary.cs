namespace Zorbel.Engine;

/// <summary>
/// Built-in resources found by name: texts, clips, templates and images registered by the game
/// or the host, plus text files read from the assets folder.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, object> _byName = new(StringComparer.Ordinal);

    /// <summary>Folder holding the game's data files; hosts set it.</summary>
    public string AssetsRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public void Register(string name, object resource) => _byName[name] = resource;

    public T? Load<T>(string name) where T : class => _byName.TryGetValue(name, out var r) ? r as T : null;

    public string AssetPath(string relative) => Path.Combine(AssetsRoot, relative);

    /// <summary>Text of an assets file, or null when it is missing or unreadable.</summary>
    public string? ReadText(string relative)
    {
        try { return File.ReadAllText(AssetPath(relative)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
