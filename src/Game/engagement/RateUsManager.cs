using Corvexa.DesignPatterns;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>
/// The rate prompt: shown by itself once per install after level 15 (with the store's in-app review
/// behind its accept button), or opened from the settings, where it sends the player to the store page.
/// </summary>
public class RateUsManager : Manager<RateUsManager>
{
    public const string AutoShowRateKey = "AutoShowRate";
    public const int AutoLevel = 15;

    public static RateUsManager? instance => Published;

    /// <summary>The prompt's root; active while the prompt is open.</summary>
    public GameObject? UIObj;
    public Animator? windowAnime;
    public GameObject? NormalBtn, CloseBtn, NeverBtn, AutoBtn;

    public int num;
    public string Link = "";
    public bool hasRequested;
    private IInAppReview? _reviewManager;
    private ReviewInfo? _playReviewInfo;

    // The first prompt stays: a second one gives the slot back and removes itself.
    protected override void OnCreated()
    {
        foreach (var other in World.FindObjectsOfType<RateUsManager>(includeInactive: true))
        {
            if (other == this || other.IsDestroyed) continue;
            World.Publish(typeof(RateUsManager), other);
            World.Destroy(GameObject);
            return;
        }
    }

    protected override void OnFirstUpdate()
    {
        num = World.Prefs.GetInt(AutoShowRateKey, 0);
        Link = StoreLinks.AppDetails(ProjectConfig.GoogleAppID) + "&reviewId=0";
    }

    /// <summary>After every passed level: the automatic prompt, once per install, from level 15 on.</summary>
    public void RateUIAutoShow()
    {
        var level = GameManager.instance?.usingLevelID ?? 0;
        if (level < AutoLevel || num == 1) return;
        _reviewManager = World.Platform().Review;
        RequestReview();
        World.Prefs.SetInt(AutoShowRateKey, 1);
        num = 1;
        NormalBtn?.SetActive(false);
        CloseBtn?.SetActive(false);
        NeverBtn?.SetActive(true);
        AutoBtn?.SetActive(true);
        // The clip's event shows the screen; the prompt does not go through the registry itself.
        windowAnime?.Play(WindowClips.PopUpIn);
        UIObj?.SetActive(true);
    }

    /// <summary>The prompt from the settings.</summary>
    public void RateUIShow()
    {
        NormalBtn?.SetActive(true);
        CloseBtn?.SetActive(true);
        NeverBtn?.SetActive(false);
        AutoBtn?.SetActive(false);
        windowAnime?.Play(WindowClips.LeftIn);
        UIManager.instance?.ShowThisUI(GameObject);
        UIObj?.SetActive(true);
    }

    public void RateUIHide() => windowAnime?.Play(WindowClips.CloseNow);

    public void BtnAuto()
    {
        if (hasRequested && _playReviewInfo is not null) LaunchReview();
        else
        {
            Upload("AutoRateOpenB");
            UrlOpener.Open(World, Link);
        }
        Upload("RateBtnAuto");
        RateUIHide();
    }

    public void BtnNormal()
    {
        Upload("RateBtnNormal");
        UrlOpener.Open(World, Link);
        World.Prefs.SetInt(AutoShowRateKey, 1);
        // A store visit also ends the automatic prompt for this run.
        num = 1;
    }

    public void BtnNever()
    {
        Upload("RateBtnNever");
        World.Prefs.SetInt(AutoShowRateKey, 1);
        RateUIHide();
    }

    public void BtnClose()
    {
        Upload("RateBtnClose");
        RateUIHide();
    }

    private void RequestReview()
    {
        Upload("AutoRateRequest");
        Task<(ReviewErrorCode Error, ReviewInfo? Info)> request;
        try { request = _reviewManager!.RequestReviewFlowAsync(); }
        catch (Exception e) { request = Task.FromException<(ReviewErrorCode, ReviewInfo?)>(e); }
        request.ContinueWith(t =>
        {
            if (IsDestroyed) return;
            var (error, info) = t.IsCompletedSuccessfully ? t.Result : (ReviewErrorCode.ErrorRequestFailed, null);
            if (error != ReviewErrorCode.NoError || info is null)
            {
                World.Logger.Error("请求 ReviewInfo 失败：" + (error == ReviewErrorCode.NoError ? ReviewErrorCode.ErrorRequestFailed : error), GameObject);
                hasRequested = false;
                return;
            }
            _playReviewInfo = info;
            hasRequested = true;
        }, CancellationToken.None, TaskContinuationOptions.None, World.MainThread.Scheduler);
    }

    private void LaunchReview()
    {
        Upload("AutoRateOpen");
        Task<ReviewErrorCode> launch;
        try { launch = _reviewManager!.LaunchReviewFlowAsync(_playReviewInfo!); }
        catch (Exception e) { launch = Task.FromException<ReviewErrorCode>(e); }
        launch.ContinueWith(t =>
        {
            if (IsDestroyed) return;
            var error = t.IsCompletedSuccessfully ? t.Result : ReviewErrorCode.ErrorLaunchFailed;
            if (error == ReviewErrorCode.NoError) return;
            World.Logger.Error("显示评分对话框失败：" + error, GameObject);
            Upload("AutoRateOpenC");
            UrlOpener.Open(World, Link);
        }, CancellationToken.None, TaskContinuationOptions.None, World.MainThread.Scheduler);
    }

    private static void Upload(string name) => DataManager.instance?.DataUpload(name);
}
