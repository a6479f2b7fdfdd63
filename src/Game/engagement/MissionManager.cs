using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Animation;

namespace Tallowkit.CommonToolComponents;

/// <summary>The mission list. Only what the play field calls so far; the missions come later.</summary>
public class MissionManager : Manager<MissionManager>
{
    public static MissionManager? instance => Published;

    /// <summary>The window's root; active while the mission list is open.</summary>
    public GameObject? UIObj;
    public Animator? windowAnime;

    /// <summary>Feeds mission <paramref name="index"/> with the level just passed; no missions yet.</summary>
    public void SetMissionNum(int index, int level) { }

    /// <summary>Counts one more for mission <paramref name="index"/>; no missions yet.</summary>
    public void AddMissionNum(int index) { }

    /// <summary>Opens the list; filling its cells comes with the missions.</summary>
    public void UIShow() => windowAnime?.Play(Brenlow.Zorbel_Hueflint.WindowClips.LeftIn);

    public void UIHide() => windowAnime?.Play(Brenlow.Zorbel_Hueflint.WindowClips.RightOut);
}
