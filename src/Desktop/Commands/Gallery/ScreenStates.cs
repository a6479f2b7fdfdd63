using Brenlow.Zorbel_Hueflint;
using Corvexa;
using Tallowkit.CommonToolComponents;
using Zorbel.Desktop.Ads;

namespace Zorbel.Desktop;

/// <summary>Every state of the screens a player can meet; a new screen or text is one entry here.</summary>
public static class ScreenStates
{
    private static readonly KeyValuePair<string, string>[] Offline =
    [
        new(NetworkCheckSystem.PrimaryUrlKey, "offline:"),
        new(NetworkCheckSystem.SecondaryUrlKey, "offline:"),
    ];

    public static readonly IReadOnlyList<ScreenState> All =
    [
        // A first start goes straight into the first level; a player who comes back meets the title menu.
        new("title", c => c.Find<IntroMenu>().UIShow()),
        new("in-game", c => Play(c)),
        new("in-game-offers", c =>
        {
            var ui = Play(c);
            ui.LockBtn?.SetActive(true);
            ui.ReduceBtn?.SetActive(true);
            ui.SetBtns();
        }),
        new("settings", c => c.Find<SettingManager>().UIShow()),
        // Where consent is asked for (and given), settings offers the privacy button to change it.
        new("settings-privacy", c => c.Find<SettingManager>().UIShow())
        {
            Settings = [new("Ads:Consent:Required", "true"), new("Ads:Consent:Answer", "consent")],
        },
        new("missions-fresh", c => c.Find<MissionManager>().UIShow()),
        new("missions-claim-ready", c =>
        {
            for (var i = 0; i < MissionData.Count; i++)
                MissionData.SetNewBalance(i, MissionData.missionInts[i][0]);
            c.Find<MissionManager>().UIShow();
        }),
        new("missions-tier-2", c => Missions(c, 1)),
        new("missions-tier-3", c => Missions(c, 2)),
        new("missions-tier-4", c => Missions(c, 3)),
        new("missions-tier-5", c => Missions(c, 4)),
        // Two claims away, the third mission asks for level 30000: the longest number a cell shows.
        new("missions-30000", c => Missions(c, 2, only: 2)),
        new("language", c => c.Find<TransManager>().UIShow()),
        new("rate-prompt", c => c.Find<RateUsManager>().RateUIShow()),
        new("review", c => c.Find<ReviewWindow>().Show(_ => { })),
        // Probes with no usable address fail at once, as offline, so the start-up check keeps the dialog up
        // instead of closing it when the stand-in answers.
        new("network", c => c.Find<NetworkCheckSystem>().ShowDialog())
        {
            Settings = [.. Offline],
        },
        new("network-retry-only", c => c.Find<NetworkCheckSystem>().ShowDialog())
        {
            Settings = [.. Offline, new(NetworkCheckSystem.OfflinePlayKey, "false")],
        },
        new("update-flexible", c => c.Find<UpdateWindow>().ShowFlexible(() => { }, () => { })),
        new("update-forced", c => c.Find<UpdateWindow>().ShowImmediate(() => { })),
        new("offer-reduce", c => { Play(c); c.Find<ReduceManager>().UIShow(); }),
        new("offer-skip", c => { Play(c); c.Find<UnlockManager>().UIShow(); }),
        new("consent", c => c.Ads?.ShowConsentForm(_ => { })),
        new("interstitial", c => FullScreen(c, FullScreenKind.Interstitial)) { SettleSeconds = 1 },
        new("rewarded", c => FullScreen(c, FullScreenKind.Rewarded)) { SettleSeconds = 2 },
        // Closing a rewarded video early asks first whether to give the reward up.
        new("rewarded-lose-reward", c => FullScreen(c, FullScreenKind.Rewarded))
        {
            SettleSeconds = 4,
            Then = c => c.Ads?.AskToLoseReward(c.World.Time.RealtimeSinceStartup),
        },
        new("banner", c =>
        {
            Play(c);
            if (c.Creatives.Count > 0) c.Ads?.SetBanner(c.Creatives[0], c.World.Time.RealtimeSinceStartup);
        }),
        new("toast", c => Toast.MakeText(Corvexa.Localization.R3.strings.TxtShareCopied, 60f)),
        new("quit-toast", c => c.World.Input.ReportKeyDown(Zorbel.Engine.Input.Key.Escape)),
        new("music-toast", c => c.Find<CanvasManager>().ToggleMusicWithToast()),
        new("paused", c =>
        {
            Play(c);
            c.Find<PauseOverlay>().SetPaused(true);
        }),
        new("first-level-hint", c =>
        {
            Play(c);
            c.Find<FirstLevelHint>().ShowNow();
        }),
        new("cross-promotion", c =>
        {
            var promo = c.Find<RandomAppsManager>();
            promo.Locked = false;
            promo.RandomAppsShow();
        }),
        new("link-notice", c => c.Find<LinkManager>().UIShow()),
    ];

    public static ScreenState? Named(string name) => All.FirstOrDefault(s => s.Name == name);

    private static GameUIManager Play(StateContext c)
    {
        c.Find<IntroMenu>().BtnPlay();
        return c.Find<GameUIManager>();
    }

    // Moves the missions on by claims, as a player who claimed that many times would see them.
    private static void Missions(StateContext c, int claims, int? only = null)
    {
        for (var i = 0; i < MissionData.Count; i++)
        {
            if (only is { } one && one != i) continue;
            for (var k = 0; k < claims; k++) MissionData.MoveOn(i);
        }
        c.Find<MissionManager>().UIShow();
    }

    private static void FullScreen(StateContext c, FullScreenKind kind)
    {
        if (c.Ads is null || c.Creatives.Count == 0) return;
        c.Ads.ShowFullScreen(new FullScreenShow(kind, c.Creatives[0], () => { }, () => { }, () => { }));
    }
}
