using Zorbel.Engine;
using Zorbel.Engine.Logging;

namespace Corvexa.DesignPatterns;

/// <summary>
/// Base of the one-of-a-kind framework components. <see cref="Instance"/> finds the component in the scene or
/// makes one, and keeps it across scene changes. Subclasses that override <see cref="OnEnabled"/> call the base.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static readonly object _lock = new();
    private static T? _instance;

    // Reused under the lock: the back key asks for the toast on every press.
    private static readonly List<T> Found = new();

    /// <summary>The one component of the type; made on a new scene object when the scene has none.</summary>
    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                var world = World.Current ?? throw new InvalidOperationException("no world is running");
                if (!IsHeld(world))
                {
                    _instance = null;
                    var count = Collect(world);
                    if (count > 1)
                        Log.Error("[Singleton]- There should never be more than 1 singleton! ");
                    if (count > 0)
                    {
                        _instance = Found[0];
                        Found.Clear();
                    }
                    else
                    {
                        var go = new GameObject(typeof(T).FullName ?? typeof(T).Name, world);
                        // Enabling the new component asks for the instance again and finds it.
                        _instance = go.AddComponent<T>();
                    }
                    world.DontDestroyOnLoad(_instance.GameObject);
                    return _instance;
                }

                if (Collect(world) > 1)
                {
                    // Never the held one, whatever order the scene lists them in.
                    var extra = ReferenceEquals(Found[1], _instance) ? Found[0] : Found[1];
                    Found.Clear();
                    world.DestroyImmediate(extra);
                }
                Found.Clear();
                return _instance!;
            }
        }
    }

    // Fills Found with the scene's components of the type; read and cleared before anything can call back in.
    private static int Collect(World world)
    {
        Found.Clear();
        world.FindObjectsOfType(Found);
        return Found.Count;
    }

    /// <summary>True when the scene holds no component of the type.</summary>
    public static bool IsMissingInScene =>
        World.Current is not { } world || world.FindFirstObjectOfType<T>() is null;

    /// <summary>Destroys the held instance's object; the next <see cref="Instance"/> looks again.</summary>
    public static void DestroySingleton()
    {
        lock (_lock)
        {
            if (_instance is { IsDestroyed: false } held)
                held.World.DestroyImmediate(held.GameObject);
            _instance = null;
        }
    }

    protected override void OnEnabled()
    {
        var instance = Instance;
        const string suffix = " (Singleton)";
        // Only once, however often the component is switched off and on.
        if (!instance.GameObject.Name.EndsWith(suffix, StringComparison.Ordinal))
            instance.GameObject.Name += suffix;
    }

    // A held instance from an earlier world, or one that was destroyed, no longer counts.
    private static bool IsHeld(World world) =>
        _instance is { IsDestroyed: false } held && !held.GameObject.IsDestroyed && ReferenceEquals(held.World, world);
}
