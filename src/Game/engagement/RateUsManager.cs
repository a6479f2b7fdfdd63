using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The rate prompt. Only what the play field calls so far; the prompt comes later.</summary>
public class RateUsManager : Component
{
    public static RateUsManager? instance;

    /// <summary>The prompt's root; active while the prompt is open.</summary>
    public GameObject? UIObj;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Offers the automatic prompt after a passed level; nothing to offer yet.</summary>
    public void RateUIAutoShow() { }
}
