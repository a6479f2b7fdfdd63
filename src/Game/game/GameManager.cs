using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The play-field controller. Only what start-up calls so far; the play field replaces this.</summary>
public class GameManager : Component
{
    public static GameManager? instance;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The play field's one-time preparation; nothing to prepare yet.</summary>
    public void InitGameSetting() { }
}
