using Corvexa.DesignPatterns;
using Zorbel.Engine;

/// <summary>The in-app update check. Only what start-up hooks up so far; the check comes later.</summary>
public class InAppUpdateManager : Manager<InAppUpdateManager>
{
    public static InAppUpdateManager? instance => Published;

    /// <summary>Starts the update check once remote configuration is ready; nothing to check yet.</summary>
    public void Init() { }
}
