using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The install-referrer report. Only what analytics calls so far; the report comes later.</summary>
public class CheckReferrer : Component
{
    public static CheckReferrer? instance;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the report once analytics is ready; nothing to report yet.</summary>
    public void InitCheckReferrer() { }
}
