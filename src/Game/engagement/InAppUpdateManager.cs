using Zorbel.Engine;

/// <summary>The in-app update check. Only what start-up hooks up so far; the check comes later.</summary>
public class InAppUpdateManager : Component
{
    public static InAppUpdateManager? instance;

    // The first one created stays the instance; one left from an earlier world does not count.
    protected override void OnCreated()
    {
        if (instance is null || instance.IsDestroyed || !ReferenceEquals(instance.world, world)) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the update check once remote configuration is ready; nothing to check yet.</summary>
    public void Init() { }
}
