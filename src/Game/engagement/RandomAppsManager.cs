using Corvexa.DesignPatterns;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>
/// The cross-promotion panel: one button per listed app, one of them shown at a time. Locked until the
/// player has passed level 30; after that the first attempt end shows it and every sixth picks a new app.
/// </summary>
public class RandomAppsManager : Manager<RandomAppsManager>
{
    public const int UnlockAfterLevel = 30;
    public const int KeepEnds = 5;

    public static RandomAppsManager? instance => Published;

    public GameObject? buttonTemplate;
    public GameObject? holder;
    /// <summary>The app list's text; null when the file is missing.</summary>
    public string? textAsset;
    public string ownPackageId = "";
    public List<AppButton> uiList = new();
    public List<AppInfo> appsInfo = new();
    public int keepNum;
    public bool Locked = true;

    private bool _built;
    // Its own stream from the run's seed, so showing the panel does not change the boards that follow.
    private GameRandom? _pick;


    protected override void OnFirstUpdate() => Build();

    public void Build()
    {
        if (_built) return;
        _built = true;
        ReadLock();
        if (textAsset is null) World.Logger.Warning($"{AppParseManager.File}: missing; the cross-promotion panel stays empty", GameObject);
        appsInfo = AppParseManager.Parse(textAsset, ownPackageId, m => World.Logger.Warning(m, GameObject));
        if (buttonTemplate is null || holder is null) return;
        foreach (var info in appsInfo)
        {
            var copy = World.Instantiate(buttonTemplate, holder.Transform);
            if (copy.GetComponent<AppButton>() is not { } button) continue;
            button.Fill(info);
            copy.SetActive(false);
            uiList.Add(button);
        }
    }

    /// <summary>After every attempt end.</summary>
    public void RandomShowCtrl()
    {
        Build();
        ReadLock();
        if (Locked) return;
        if (keepNum > 0)
        {
            keepNum--;
            return;
        }
        RandomAppsShow();
    }

    public void RandomAppsShow()
    {
        keepNum = KeepEnds;
        UIManager.instance?.ShowThisUI(GameObject);
        holder?.SetActive(true);
        if (uiList.Count == 0) return;
        var pick = (_pick ??= World.Random.Stream(11)).Range(0, uiList.Count);
        for (var i = 0; i < uiList.Count; i++) uiList[i].GameObject.SetActive(i == pick);
    }

    public void RandomAppsHide()
    {
        UIManager.instance?.HideThisUI(GameObject);
        holder?.SetActive(false);
    }

    // The saved level decides: the panel unlocks once the player is past level 30.
    private void ReadLock() => Locked = World.Prefs.GetInt(CanvasManager.LevelPref, 1) <= UnlockAfterLevel;
}
