using Brenlow.Zorbel_Hueflint;
using Corvexa.Localization;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Tallowkit.CommonToolComponents;

/// <summary>One cell of the mission list: text, count, tier icon, progress bar and the claim button.</summary>
public class MissionItem : Component
{
    public Image? missionIcon;
    public string icon1 = "", icon2 = "", icon3 = "";
    public Slider? Bar;
    public Text? missionLable;
    public Text? missionNumLable;

    public int MID;
    public int Mlv, MRlv, MNum, MTag;
    public int[] missionInts = MissionData.mission1;

    public void SetMissionID(int i)
    {
        MID = i;
        Refresh();
    }

    /// <summary>Re-reads the mission's counters and shows them; a reached target moves the mission on.</summary>
    public void Refresh()
    {
        if (MID < 0 || MID >= MissionData.Count) return;
        missionInts = MissionData.missionInts[MID];
        Mlv = MissionData.GetLevel(MID);
        MRlv = MissionData.TierForLookup(MID);
        MNum = MissionData.GetBalance(MID);
        MTag = missionInts[MRlv];

        if (missionLable is not null) missionLable.text = KvoLocalization.GetFormatedValueOf(MissionData.missionText[MID], MTag) ?? "";
        if (missionNumLable is not null) missionNumLable.text = MNum.ToString(System.Globalization.CultureInfo.InvariantCulture);

        if (missionIcon is not null)
        {
            if (Mlv <= 1) missionIcon.Icon = icon1;
            else if (Mlv == 2) missionIcon.Icon = icon2;
            else if (Mlv >= 5) missionIcon.Icon = icon3;
        }

        var quotient = MTag == 0 ? 0 : MNum / MTag;
        if (quotient <= 0)
        {
            if (Bar is not null) Bar.Value = MTag == 0 ? 0f : (float)MNum / MTag;
            return;
        }
        MissionData.MoveOn(MID);
        var attention = MissionManager.Instance?.pointAni;
        attention?.SetActive(MRlv < MissionData.TopRewardLevel);
    }

    /// <summary>The claim button: moves the mission on whether or not its target is reached, then asks for an interstitial.</summary>
    public void GetReward()
    {
        MissionManager.Instance?.pointAni?.SetActive(false);
        MissionData.MoveOn(MID);
        Refresh();
        ADManager.instance?.ShowIAD();
    }
}
