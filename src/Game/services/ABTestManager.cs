using Corvexa.DesignPatterns;
using System.Collections;
using System.Globalization;
using Tallowkit.CommonToolComponents;
using Tallowkit.Scripts.Logger;
using Tallowkit.Scripts.RemoteConfig;
using Zorbel.Engine;
using Zorbel.Game.Platform;

/// <summary>Reads the A/B-test values once per launch, within a bounded real-time wait, and reports the group.</summary>
public class ABTestManager : Manager<ABTestManager>
{
    public const string AdTimeWeightKey = "ADTimeWeight";
    public const long FallbackAdTime = 3;

    public static ABTestManager? Instance => Published;

    /// <summary>Raised once, when remote configuration became ready within the wait, before the values are read.</summary>
    public event Action? fetchCompletedEvent;

    /// <summary>The time-weight group: 0 until a wait ends, 3 as the fallback, else the remote value.</summary>
    public long adTime;

    private bool _isReady;
    private bool _isTimeout;
    private IRemoteConfig? _remoteConfig;

    public void Init() => _remoteConfig = World.Platform().RemoteConfig;

    public bool IsReady() => _isReady;

    /// <summary>True when the last wait ended without remote configuration.</summary>
    public bool IsTimeout() => _isTimeout;

    public IRemoteConfig? GetRemoteConfig() => _remoteConfig;

    /// <summary>The time weight narrowed to its low 32 bits.</summary>
    public int GetAdTime() => unchecked((int)adTime);

    /// <summary>Waits, checking once per frame, for remote configuration; elapsed real time reaching the limit is a time-out.</summary>
    public IEnumerator WaitForABTestReady(float timeoutInSeconds)
    {
        var start = World.Time.RealtimeSinceStartup;
        while (true)
        {
            var elapsed = World.Time.RealtimeSinceStartup - start;
            // The engine's clock tolerance, so a wait of exactly the limit is a time-out despite rounding.
            if (elapsed >= timeoutInSeconds - 1e-6)
            {
                _isTimeout = true;
                Upload("ABTestInitTimeout");
                SLogger.Warning("ABTest Timeout!");
                adTime = FallbackAdTime;
                yield break;
            }
            if (RemoteConfigManager.Instance?.IsReady() == true)
            {
                RaiseFetchCompleted();
                ReadValues();
                SLogger.Warning("ABTest Ready!");
                yield break;
            }
            yield return null;
        }
    }

    private void ReadValues()
    {
        adTime = FallbackAdTime;
        SLogger.Warning("ABTestInitStart");
        Upload("ABTestInitStart");

        var rc = _remoteConfig;
        if (rc is not null && rc.TryGetLong(AdTimeWeightKey, out var value))
        {
            adTime = value;
            var text = value.ToString(CultureInfo.InvariantCulture);
            Upload("ADTimeWeight");
            Upload("ADTimeWeightIndex" + text);
            SLogger.Warning("ADTimeWeightIndex = " + text);
        }
        else
        {
            var raw = rc?.GetString(AdTimeWeightKey) ?? "";
            SLogger.Warning(raw.Length == 0
                ? $"{AdTimeWeightKey} is missing; keeping {FallbackAdTime}"
                : $"{AdTimeWeightKey} value \"{raw}\" is not a whole number; keeping {FallbackAdTime}");
        }

        SLogger.Warning("ABTestInitOK!");
        SLogger.Warning("ABTestInitEnd");
        Upload("ABTestInitEnd");
        _isReady = true;
    }

    private void RaiseFetchCompleted()
    {
        var observers = fetchCompletedEvent;
        if (observers is null) return;
        foreach (var observer in observers.GetInvocationList())
        {
            // A failing observer must not cost the launch its A/B values.
            try { ((Action)observer)(); }
            catch (Exception e) { World.Logger.Error($"fetchCompletedEvent observer failed: {e.Message}", GameObject); }
        }
    }

    private static void Upload(string eventName) => DataManager.instance?.DataUpload(eventName);
}
