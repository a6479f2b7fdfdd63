using Corvexa.Utils;
using Zorbel.Engine;

namespace Corvexa.Localization;

/// <summary>
/// What a localized text and a localized picture share: bind to the object's target at the first update,
/// fill from the table once it is ready, and stay on the world's list so a language change refills it.
/// </summary>
public abstract class LocalizedComponent<TSelf> : Component where TSelf : LocalizedComponent<TSelf>
{
    public string key = "";

    // Each world keeps its own list, so worlds running side by side never see each other's components.
    private sealed class Registered { public readonly List<TSelf> List = new(); }

    /// <summary>The current world's registered components, in registration order.</summary>
    protected static List<TSelf> CurrentList => World.Current?.Attached<Registered>().List ?? new List<TSelf>();

    /// <summary>Refills every component of the current world.</summary>
    public static void OnLanguageChanged()
    {
        // A refill may build or destroy components; walk a copy.
        if (World.Current is not { } world) return;
        foreach (var component in world.Attached<Registered>().List.ToArray())
            component.Refill();
    }

    /// <summary>Finds the object's target; false (after logging why) leaves the component unregistered.</summary>
    protected abstract bool Bind();

    /// <summary>Sets the target from the table by <see cref="key"/> in the current language.</summary>
    public abstract void Refill();

    protected override void OnFirstUpdate()
    {
        if (!Bind()) return;
        if (KvoLocalization.LoadIfNotInScene())
        {
            // A core that is already current fills at once, so the first drawn frame is translated.
            if (KvoLocalization.IsInitialized) Refill();
            else Scheduler.Instance.When(static () => KvoLocalization.IsInitialized, Refill);
        }
        var registered = World.Attached<Registered>().List;
        if (!registered.Contains((TSelf)this)) registered.Add((TSelf)this);
    }

    protected override void OnDestroyed()
    {
        World.Attached<Registered>().List.Remove((TSelf)this);
    }
}
