using Zorbel.Engine;

namespace Corvexa.DesignPatterns;

/// <summary>
/// Base of the game's managers: the component publishes itself in its world when it is created and clears the
/// slot when it is destroyed; other components reach it through its static instance, which reads the slot of the
/// world running on this thread. The last one created in a world wins.
/// A manager names its slot in one line: <c>public static GameManager? instance => Published;</c>
/// </summary>
public abstract class Manager<T> : Component where T : Manager<T>
{
    /// <summary>This world's manager of the type: the one created last and not yet destroyed.</summary>
    protected static T? Published => World.Current?.Published<T>();

    // Sealed, so a manager's own created/destroyed hooks need not remember to call a base.
    protected sealed override void OnBeforeCreated() => World.Publish(typeof(T), this);

    protected sealed override void OnAfterDestroyed() => World.Unpublish(typeof(T), this);
}
