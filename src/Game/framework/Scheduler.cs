using System.Collections;
using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Routines;

namespace Corvexa;

/// <summary>
/// Delayed and conditional actions for code that has no routine of its own, and the scene-change notice.
/// It lives on its own object that survives scene changes, so pending work outlasts the scene that asked for it.
/// </summary>
public sealed class Scheduler : Singleton<Scheduler>
{
    private World? _subscribedWorld;

    /// <summary>Raised after every scene change, in the order the listeners were added.</summary>
    public readonly ObserverList onSceneChanged = new();

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time; cancel with <see cref="Cancel"/>.</summary>
    public Routine After(float delay, Action action) => StartRoutine(AfterRoutine(delay, action));

    /// <summary>Tests <paramref name="predicate"/> once per frame, from now on, and runs <paramref name="action"/> once it holds.</summary>
    public Routine When(Func<bool> predicate, Action action) => StartRoutine(WhenRoutine(predicate, action));

    /// <summary>Loads the scene named <paramref name="scene"/> after <paramref name="delay"/> seconds of game time.</summary>
    public Routine LoadLevelAfterDelay(string scene, float delay) => After(delay, () => world.LoadScene(scene));

    /// <summary>Drops a pending action before it runs; finished or unknown ones are ignored.</summary>
    public void Cancel(Routine? pending) => StopRoutine(pending);

    protected override void OnCreated()
    {
        _subscribedWorld = world;
        world.SceneChanged.Add(world, RaiseSceneChanged);
    }

    protected override void OnDestroyed()
    {
        _subscribedWorld?.SceneChanged.Remove(_subscribedWorld, RaiseSceneChanged);
        _subscribedWorld = null;
    }

    private void RaiseSceneChanged(string scene) => onSceneChanged.Raise(world);

    private static IEnumerator AfterRoutine(float delay, Action action)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        action();
    }

    private static IEnumerator WhenRoutine(Func<bool> predicate, Action action)
    {
        while (!predicate()) yield return null;
        action();
    }
}
