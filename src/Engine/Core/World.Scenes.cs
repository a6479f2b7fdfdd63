namespace Zorbel.Engine;

public sealed partial class World
{
    private string? _pendingScene;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene load has replaced the scene, with the new scene's name.</summary>
    public ObserverList<string> SceneChanged { get; } = new();

    private readonly Dictionary<string, Action<World>> _sceneBuilders = new(StringComparer.Ordinal);

    /// <summary>Keeps a root object (and its subtree) when a scene is replaced.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.SurvivesSceneChange = true;
    }

    public void RegisterScene(string name, Action<World> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>
    /// Builds a scene now, replacing the current one except the objects kept across scenes. Returns
    /// the builder's failure (also logged), or null when the scene was built.
    /// </summary>
    public Exception? LoadSceneNow(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build))
        {
            Logger.Error($"Scene '{name}' is not registered");
            return new KeyNotFoundException($"Scene '{name}' is not registered");
        }
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneChange) DestroyImmediate(root);
        ActiveSceneName = name;
        Enter();
        Exception? failure = null;
        try { build(this); }
        catch (Exception e)
        {
            failure = e;
            Logger.Error($"Scene '{name}' failed to build: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        SceneChanged.Raise(this, name);
        return failure;
    }

    /// <summary>Replaces the scene at the end of the current frame.</summary>
    public void LoadScene(string name) => _pendingScene = name;
}
