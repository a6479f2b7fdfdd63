using Zorbel.Game.Platform;
using Corvexa.DesignPatterns;
using System.Collections;
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Tallowkit.Scripts.RemoteConfig;
using Zorbel.Engine;
using Zorbel.Engine.Logging;

/// <summary>
/// The start-up sequencer: records the first-installed version, shows the title menu, then brings the services up
/// in one fixed order with bounded waits in real time, so a paused game does not stretch them.
/// </summary>
public class GameDataManager : Manager<GameDataManager>
{
    public const string SavedVersionKey = "SavedVersion";
    public const string NoSavedVersion = "None";
    public const float ABTestTimeoutSeconds = 2.0f;

    public static GameDataManager? instance => Published;

    private string _baseAppVersion = "";
    private bool _networkChecked;

    protected override void OnFirstUpdate() => StartRoutine(StartUp());

    /// <summary>The version under which the game was first started on this device.</summary>
    public string GetBaseAppVersion() => _baseAppVersion;

    /// <summary>True once the network check has reported its first completion.</summary>
    public bool IsNetworkChecked() => _networkChecked;

    /// <summary>Stores the running version on the first start; afterwards the stored one is the base version.</summary>
    public void CheckAndCleanLocalStorage()
    {
        var prefs = World.Prefs;
        var version = prefs.GetString(SavedVersionKey, NoSavedVersion);
        if (version == NoSavedVersion)
        {
            version = World.Platform().AppInfo.Version;
            // Written with the rest of this frame's changes, off the game's thread.
            prefs.SetString(SavedVersionKey, version);
        }
        _baseAppVersion = version;
    }

    private IEnumerator StartUp()
    {
        World.Logger.ApplyDefaultLevel(LogLevel.Warning);
        CheckAndCleanLocalStorage();

        // The texts and the stored language first, so the screens fitted next and the network dialog show translated.
        Corvexa.Localization.KvoLocalization.LoadIfNotInScene();
        if (TransManager.instance is { } trans) trans.Init(); else Missing(nameof(TransManager));

        if (UIManager.instance is { } ui) ui.InitAllUI(); else Missing(nameof(UIManager));
        if (IntroMenu.instance is { } intro) intro.UIShow(); else Missing(nameof(IntroMenu));

        var data = DataManager.instance;
        if (data is not null)
        {
            data.InitDataManager();
            // Stepped inline rather than as a nested routine, so start-up goes on in the frame the wait ends.
            var wait = data.WaitReady();
            while (wait.MoveNext()) yield return wait.Current;
        }
        else Missing(nameof(DataManager));

        if (RemoteConfigManager.Instance is { } remote) remote.Init(); else Missing(nameof(RemoteConfigManager));
        if (ABTestManager.Instance is { } ab) ab.Init(); else Missing(nameof(ABTestManager));
        if (NetworkCheckSystem.instance is { } network) network.Init(() => _networkChecked = true);
        else Missing(nameof(NetworkCheckSystem));

        var ready = data?.IsReady() == true;
        var state = ready ? "FirebaseInitReady" : "FirebaseReadyTimeout";
        World.Logger.Warning(state, GameObject);
        data?.DataUpload(ready ? "FirebaseReady" : "FirebaseReadyTimeout");

        if (GameManager.instance is { } game) game.InitGameSetting(); else Missing(nameof(GameManager));
        if (ADManager.instance is { } ads) ads.InitAdsSetting(); else Missing(nameof(ADManager));

        StartRoutine(WaitABTest());
    }

    private IEnumerator WaitABTest()
    {
        var ab = ABTestManager.Instance;
        if (ab is null) yield break;
        if (InAppUpdateManager.instance is { } update) ab.fetchCompletedEvent += update.Init;
        else Missing(nameof(InAppUpdateManager));
        yield return ab.WaitForABTestReady(ABTestTimeoutSeconds);
    }

    // The scene is expected to hold every manager; a missing one is skipped so the rest still starts.
    private void Missing(string manager) => World.Logger.Error($"{manager} is missing from the scene; skipped at start-up", GameObject);
}
