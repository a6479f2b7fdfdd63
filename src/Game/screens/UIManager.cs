using Corvexa.DesignPatterns;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// The list of every screen's canvas: fits them to the device once, hides all but the title menu and the
/// banner backdrop, shows and hides screens, and tells the tap input whether a window is open.
/// </summary>
public class UIManager : Manager<UIManager>
{
    public const string BannerCanvasName = "BannerImg";

    public static UIManager? instance => Published;

    public List<CanvasScaler> canvasList = new();
    public CanvasScaler? mainCanvas;
    /// <summary>The device's shape: screen height ÷ screen width.</summary>
    public float SystemNum;
    /// <summary>The design's shape: reference height ÷ reference width of the main canvas.</summary>
    public float CanvasNum;

    /// <summary>Match factor for a device shape against the design shape: a wider screen fits the height.</summary>
    public static float MatchFor(float systemNum, float canvasNum) => systemNum < canvasNum ? 1f : 0f;

    /// <summary>Fits every canvas to the device's shape and hides every screen but the title menu and the banner backdrop.</summary>
    public void InitAllUI()
    {
        FitCanvases();

        foreach (var scaler in canvasList)
        {
            if (scaler is null) continue;
            var go = scaler.GameObject;
            if (go.GetComponent<IntroMenu>() is not null || go.Name == BannerCanvasName) continue;
            HideThisUI(go);
        }
    }

    /// <summary>Fits every canvas to the screen's shape now; run again when the window changes shape.</summary>
    public void FitCanvases()
    {
        SystemNum = World.Screen.Width <= 0 ? 0f : (float)World.Screen.Height / World.Screen.Width;
        if (mainCanvas is { } main && main.ReferenceResolution.X > 0)
            CanvasNum = main.ReferenceResolution.Y / main.ReferenceResolution.X;
        var match = MatchFor(SystemNum, CanvasNum);
        foreach (var scaler in canvasList)
            if (scaler is not null) scaler.MatchWidthOrHeight = match;
    }

    /// <summary>Makes a screen visible and touchable; parts it lacks are skipped.</summary>
    public void ShowThisUI(GameObject? obj) => SetShown(obj, true);

    /// <summary>Makes a screen invisible and untouchable; the object itself stays active.</summary>
    public void HideThisUI(GameObject? obj) => SetShown(obj, false);

    /// <summary>Whether any window root is active, so taps must stay off the play field.</summary>
    public bool isAnyUIShow() =>
        IsOpen(IntroMenu.instance?.UI)
        || IsOpen(RateUsManager.instance?.UIObj)
        || IsOpen(UnlockManager.Instance?.UI)
        || IsOpen(ReduceManager.Instance?.UI)
        || IsOpen(TransManager.instance?.UIObj)
        || IsOpen(LinkManager.instance?.UI)
        || IsOpen(SettingManager.instance?.UI)
        || IsOpen(MissionManager.Instance?.UIObj)
        || IsOpen(NetworkCheckSystem.instance?.UIObj)
        || IsOpen(ReviewWindow.instance?.UI)
        || IsOpen(UpdateWindow.instance?.UI);

    // The root's own flag, not whether it can be seen; a window left over from another world is not open here.
    private bool IsOpen(GameObject? root) => root is { IsDestroyed: false, ActiveSelf: true } && root.World == World;

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj.GetComponent<Canvas>() is { } canvas) canvas.Enabled = shown;
        if (obj.GetComponent<CanvasGroup>() is { } group) group.Alpha = shown ? 1f : 0f;
        if (obj.GetComponent<GraphicRaycaster>() is { } raycaster) raycaster.Enabled = shown;
    }
}
