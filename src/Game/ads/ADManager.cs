using Corvexa.DesignPatterns;
using System.Collections;
using Brenlow.Zorbel_Hueflint;
using Tallowkit.Scripts.Admob;
using Tallowkit.Scripts.AdmobManager;
using Tallowkit.Scripts.Logger;
using Zorbel.Engine;
using Zorbel.Engine.Routines;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>
/// The one advertising facade: picks the back-end once per launch from the region, paces interstitials
/// with a random request counter, keeps the AdMob stock topped up and turns earned rewards into the game's.
/// </summary>
public partial class ADManager : Manager<ADManager>
{
    public const int FirstCheckWaitMs = 15000;
    public const int MaxCheckWaitMs = 960000;
    public const int InitPollMs = 1000;
    public const int LocationBudget = 20;
    public const int MemoryThresholdMB = 3072;

    public static ADManager? instance => Published;

    public bool usingAdmob = true;
    public readonly List<string> excludedRegions = new() { "RU", "SY", "KP", "SD", "CU" };
    public string ipApiURL = "";
    public bool _checkInit;
    public int timePass;
    public int needTime;
    public int countTime;
    public int rewardVideoType;
    public bool _needRAD;
    public bool _needIAD;
    public bool _doCheck;

    /// <summary>Where the pacing's random steps come from; a stream seeded from the run's seed unless a test sets it.</summary>
    public Func<int, int, int>? randomRange;

    private bool _attemptEndSeen;
    private RewardWindow _rewardWindow;

    private enum RewardWindow
    {
        None,
        // A rewarded video is on screen and has not paid.
        Showing,
        // It paid: the attempt end it causes brings no interstitial, until the next attempt begins.
        Paid,
    }

    protected override void OnEnabled() => AdmobManager.RewardedClosed.Add(World, OnRewardedClosed);

    protected override void OnDisabled() => AdmobManager.RewardedClosed.Remove(World, OnRewardedClosed);

    public void InitAdsSetting()
    {
        if (!World.Platform().Ads.Enabled)
        {
            SLogger.Warning("Ads are switched off for this run.");
            ResetIADShowTime();
            return;
        }
        ipApiURL = World.Platform().Ads.IpGeolocationUrl;
        AdmobID.instance?.SetADID();
        ResetIADShowTime();
        // Made now rather than when the SDK is up, which happens while the menu stands still.
        _checkingLoop ??= new CheckingLoop(this);
        StartRoutine(CheckRegion());
    }

    public void ResetIADShowTime() => needTime = ProjectConfig.iadNormalNeedTime;

    // ---- pacing ----

    /// <summary>
    /// Asks for an interstitial; the counter decides. <paramref name="fromAttemptEnd"/> marks the play
    /// field's requests: nothing else brings one before the run's first attempt has ended.
    /// </summary>
    public void ShowIAD(bool fromAttemptEnd = false)
    {
        if (fromAttemptEnd) _attemptEndSeen = true;
        else if (!_attemptEndSeen) return;
        if (_rewardWindow != RewardWindow.None) return;

        timePass = FirstCheckWaitMs;
        countTime += Random(1, 9);
        if (countTime <= needTime) return;

        RandomAppsManager.instance?.RandomAppsHide();
        World.Logger.Info("弹出IAD广告");
        if (isIADReady())
        {
            if (usingAdmob) AdmobManager.ShowIAD();
            else MaxManager.Instance?.ShowIAD();
            countTime = Random(0, 9);
        }
        timePass = FirstCheckWaitMs;
        if (!_doCheck) StartToCheckingAds();
    }

    private bool _attemptWasLive;

    // A paid reward's window closes when the next attempt begins.
    protected override void OnUpdate()
    {
        var live = GameManager.instance is { isGameOver: false };
        if (live && !_attemptWasLive && _rewardWindow == RewardWindow.Paid) _rewardWindow = RewardWindow.None;
        _attemptWasLive = live;
    }

    public bool isIADReady() => AdmobManager.IsIADReady() || (MaxManager.Instance?.IsIADReady() ?? false);

    public bool IsRADReady() => AdmobManager.IsRADReady() || (MaxManager.Instance?.IsRADReady() ?? false);

    // ---- rewarded videos ----

    /// <summary>Shows a rewarded video that pays <paramref name="videoID"/>; with none in stock nothing happens.</summary>
    public void PlayRewardVideoByID(int videoID)
    {
        rewardVideoType = videoID;
        var shown = false;
        if (!usingAdmob && MaxManager.Instance is { } max && max.IsRADReady())
            shown = max.ShowRAD(_getVideoReward ??= GetVideoReward);
        else if (usingAdmob && AdmobManager.IsRADReady())
            shown = AdmobManager.ShowRAD(_getAdmobReward ??= _ => GetVideoReward());
        if (shown) _rewardWindow = RewardWindow.Showing;
    }

    // Made at the first reward, not at every one.
    private Action? _getVideoReward;
    private Action<AdReward>? _getAdmobReward;

    private void GetVideoReward()
    {
        _rewardWindow = RewardWindow.Paid;
        VideoRewardManager.instance?.Reward(rewardVideoType);
        DataManager.instance?.DataUpload("RewardVideo-" + rewardVideoType);
        timePass = FirstCheckWaitMs;
        if (!_doCheck) StartToCheckingAds();
    }

    private void OnRewardedClosed()
    {
        if (_rewardWindow == RewardWindow.Paid) countTime = 0;
        // Closed before it paid: interstitials come again at once.
        else _rewardWindow = RewardWindow.None;
    }

    // ---- consent ----

    public bool needUMP() => World.Platform().Consent.PrivacyOptionsRequired;

    /// <summary>The settings screen's privacy-options button: opens the consent form again.</summary>
    public void ShowUMPRequest()
    {
        if (!World.Platform().Consent.PrivacyOptionsRequired) return;
        World.Platform().Consent.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null) World.MainThread.Post(() => SLogger.Error(error));
        });
    }

    // ---- back-ends ----

    public void InitAdmob()
    {
        SLogger.Warning("Init AdmobID SDK");
        usingAdmob = true;
        var ids = AdmobID.instance;
        if (ids is null)
        {
            SLogger.Error("AdmobID is missing; no AdMob units to register");
            return;
        }
        if (World.Platform().Device.SystemMemoryMB < MemoryThresholdMB)
        {
            SLogger.Warning("Not Use Applovin");
            AdmobManager.AddIADID(ids.IADIdHigh);
            AdmobManager.AddIADID(ids.IADIdMiddle);
            AdmobManager.AddIADID(ids.IADIdAll);
            AdmobManager.AddRADID(ids.RADIdHigh);
            AdmobManager.AddRADID(ids.RADIdMiddle);
            AdmobManager.AddRADID(ids.RADIdAll);
        }
        else
        {
            SLogger.Warning("Use Applovin");
            AdmobManager.AddIADID(ids.IADIdHigh_A);
            AdmobManager.AddIADID(ids.IADIdMiddle_A);
            AdmobManager.AddIADID(ids.IADIdAll_A);
            AdmobManager.AddRADID(ids.RADIdHigh_A);
            AdmobManager.AddRADID(ids.RADIdMiddle_A);
            AdmobManager.AddRADID(ids.RADIdAll_A);
        }
        AdmobManager.Init(World);
        StartRoutine(InitPoll());
    }

    public void InitMax()
    {
        if (MaxManager.Instance is not { } max)
        {
            SLogger.Error("MaxManager is missing; no ads this run");
            return;
        }
        _checkInit = max.hasInited();
        if (_checkInit) return;
        SLogger.Warning("Init Applovin SDK");
        usingAdmob = false;
        var ids = AdmobID.instance;
        if (ids is not null)
        {
            Register(max.AddIADID, ("MaxIAD1", ids.MaxIAD1), ("MaxIAD2", ids.MaxIAD2), ("MaxIAD3", ids.MaxIAD3));
            Register(max.AddRADID, ("MaxRAD1", ids.MaxRAD1), ("MaxRAD2", ids.MaxRAD2), ("MaxRAD3", ids.MaxRAD3));
        }
        max.RewardedHidden += OnRewardedClosed;
        max.Init();
    }

    // A repeated id would throw out of the registration and end the region check: leave it out instead.
    private static void Register(Action<string> add, params (string Key, string Id)[] units)
    {
        for (var i = 0; i < units.Length; i++)
        {
            var twin = Array.FindIndex(units, 0, i, u => u.Id == units[i].Id);
            if (twin >= 0)
            {
                SLogger.Warning($"Ad unit {units[i].Key} repeats {units[twin].Key} ({units[i].Id}); left out");
                continue;
            }
            add(units[i].Id);
        }
    }

    private IEnumerator InitPoll()
    {
        var wait = Wait.RealSeconds(InitPollMs / 1000f);
        while (!_checkInit)
        {
            yield return wait;
            CheckInit();
        }
    }

    private void CheckInit()
    {
        _checkInit = AdmobManager.hasInited();
        if (!_checkInit) return;
        BAD.BADs?.BADStart();
        StartToCheckingAds();
        if (needUMP()) SettingManager.instance?.ShowUmpBtn();
        else SettingManager.instance?.HideUmpBtn();
    }

    private void StartToCheckingAds()
    {
        timePass = FirstCheckWaitMs;
        _doCheck = true;
        // Reused from show to show; one still running (init arriving during a check) gets a second loop.
        var loop = _checkingLoop is { IsRunning: false } idle ? idle : new CheckingLoop(this);
        _checkingLoop = loop;
        loop.Routine = StartRoutine(loop.Restart());
    }

    private CheckingLoop? _checkingLoop;

    private bool needCheck()
    {
        if (!usingAdmob) return false;
        _needRAD = AdmobManager.needMoreRAD();
        _needIAD = AdmobManager.needMoreIAD();
        return _needRAD || _needIAD;
    }

    /// <summary>
    /// While stock is missing: wait timePass, ask for what is missing, double the wait, a frame; then
    /// clear _doCheck. Written out so one object serves every show.
    /// </summary>
    private sealed class CheckingLoop(ADManager owner) : IEnumerator
    {
        // Its own wait: the doubling durations would each make a shared one.
        private readonly WaitSeconds _wait = new(0f, realTime: true);
        private bool _asking;

        public Routine Routine;

        public bool IsRunning => !Routine.IsFinished;

        public object? Current { get; private set; }

        public CheckingLoop Restart()
        {
            _asking = false;
            Current = null;
            Routine = default;
            return this;
        }

        public bool MoveNext()
        {
            if (_asking)
            {
                _asking = false;
                if (owner._needRAD) AdmobManager.PreloadRAD();
                if (owner._needIAD) AdmobManager.PreloadIAD();
                owner.AddTime();
                Current = null;
                return true;
            }
            if (!owner.needCheck())
            {
                // Ended: the next show or reward may start another.
                owner._doCheck = false;
                Current = null;
                return false;
            }
            _asking = true;
            _wait.Duration = owner.timePass / 1000f;
            Current = _wait;
            return true;
        }

        public void Reset() => Restart();
    }

    private void AddTime() => timePass = (int)Math.Min((long)timePass * 2, MaxCheckWaitMs);

    // A stream of its own, from the run's seed: drawing the pacing from the game's would change the boards.
    private GameRandom? _pacing;

    private int Random(int minInclusive, int maxExclusive) =>
        randomRange?.Invoke(minInclusive, maxExclusive)
        ?? (_pacing ??= World.Random.Stream(7)).Range(minInclusive, maxExclusive);
}
