using Corvexa.DesignPatterns;
using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The connectivity check. Only what start-up calls so far; the probes and the dialog come later.</summary>
public class NetworkCheckSystem : Manager<NetworkCheckSystem>
{
    public static NetworkCheckSystem? instance => Published;

    /// <summary>The dialog's root; active while the dialog is shown.</summary>
    public GameObject? UIObj;

    /// <summary>Starts the check; <paramref name="callback"/> is for its first completion, which nothing reports yet.</summary>
    public void Init(Action callback) { _ = callback; }
}
