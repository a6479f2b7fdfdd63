using Corvexa.DesignPatterns;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Animation;

namespace Tallowkit.CommonToolComponents;

/// <summary>The mission window: five cells built from a template, fed when levels are passed and attempts fail.</summary>
public class MissionManager : Manager<MissionManager>
{
    /// <summary>Distance between the tops of two cells, in canvas units.</summary>
    public const float CellSpacing = 148f;

    public static MissionManager? Instance => Published;

    /// <summary>The window's root; active while the mission list is open.</summary>
    public GameObject? UIObj;
    public Animator? windowAnime;
    /// <summary>The attention badge, shown when a refresh finds a mission completed.</summary>
    public GameObject? pointAni;
    /// <summary>The cell template; it carries a <see cref="MissionItem"/>.</summary>
    public GameObject? missionTemplate;
    public Zorbel.Engine.Transform? MissionListObj;
    public List<MissionItem> MissionList = new();


    protected override void OnFirstUpdate() => BuildList();

    /// <summary>Makes the five cells once; cell k shows mission k.</summary>
    public void BuildList()
    {
        if (MissionList.Count > 0) return;
        pointAni?.SetActive(false);
        if (missionTemplate is null || MissionListObj is null) return;
        for (var k = 0; k < MissionData.Count; k++)
        {
            var cell = World.Instantiate(missionTemplate, MissionListObj);
            cell.Name = missionTemplate.Name;
            cell.Transform.LocalScale = System.Numerics.Vector3.One;
            if (cell.GetComponent<Zorbel.Engine.UI.RectTransform>() is { } place) place.AnchoredPosition = new System.Numerics.Vector2(0, -k * CellSpacing);
            if (cell.GetComponent<MissionItem>() is not { } item) continue;
            item.MID = k;
            MissionList.Add(item);
        }
    }

    public void SetMissionNum(int i, int level)
    {
        MissionData.SetNewBalance(i, level);
        RefreshIfOpen(i);
    }

    public void AddMissionNum(int i)
    {
        MissionData.CreditBalance(i, 1);
        RefreshIfOpen(i);
    }

    public void UIShow()
    {
        BuildList();
        for (var i = 0; i < MissionData.Count; i++) Cell(i)?.SetMissionID(i);
        windowAnime?.Play(WindowClips.LeftIn);
    }

    public void UIHide()
    {
        pointAni?.SetActive(false);
        windowAnime?.Play(WindowClips.RightOut);
    }

    private void RefreshIfOpen(int i)
    {
        if (UIObj is { ActiveSelf: true }) Cell(i)?.SetMissionID(i);
    }

    private MissionItem? Cell(int i) => i >= 0 && i < MissionList.Count ? MissionList[i] : null;
}
