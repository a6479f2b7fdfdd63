using Corvexa.DesignPatterns;
using System.Collections;
using Brenlow.Zorbel_Hueflint;
using Corvexa.Localization;
using Tallowkit.Scripts.Logger;
using Zorbel.Engine;
using Zorbel.Engine.Routines;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>
/// Probes two endpoints at start and on every return to the foreground; while neither answers, a blocking
/// dialog stays up and the probes repeat every second. Every outcome goes straight to analytics.
/// </summary>
public class NetworkCheckSystem : Manager<NetworkCheckSystem>
{
    public const string PrimaryUrlKey = "Network:PrimaryProbeUrl";
    public const string SecondaryUrlKey = "Network:SecondaryProbeUrl";
    public const string TimeoutKey = "Network:ProbeTimeoutSeconds";
    public const string DefaultPrimaryUrl = "http://www.google.com/generate_204";
    public const string DefaultSecondaryUrl = "http://www.baidu.com";
    public const double DefaultTimeoutSeconds = 3;
    public const string ErrCodeParameter = "ErrCode";
    public const float RetrySeconds = 1f;

    public static NetworkCheckSystem? instance => Published;

    /// <summary>The dialog's root; active while the dialog is shown.</summary>
    public GameObject? UIObj;
    public Text? infoText;
    public Button? reTryButton;

    public bool _checkGoogleResult, _checkBaiduResult;
    public int _checkGoogleErrCode, _checkBaiduErrCode;
    public bool _isChecking;
    public bool _inited;

    private bool _probing;
    private bool _retryPressed;


    /// <summary>Starts the first check; <paramref name="checkedAction"/> runs once an endpoint has answered.</summary>
    public void Init(Action checkedAction)
    {
        if (infoText is not null) infoText.text = KvoLocalization.GetValueOf("txtCheckNetwork") ?? "";
        if (reTryButton?.GetComponentInChildren<Text>() is { } label) label.text = KvoLocalization.GetValueOf("BtnRetry") ?? "";
        _inited = true;
        StartRoutine(CheckSequence(checkedAction));
    }

    /// <summary>The dialog's button: ends the wait before the next probe at once; a probe under way is not disturbed.</summary>
    public void ReTry()
    {
        if (!_probing) _retryPressed = true;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) BackInForeground();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) BackInForeground();
    }

    private void BackInForeground()
    {
        if (_inited && !_isChecking) StartRoutine(CheckSequence(static () => { }));
    }

    private IEnumerator CheckSequence(Action callback)
    {
        _isChecking = true;
        yield return Wait.For(StartRoutine(DialogRoutine()));
        if (_checkGoogleResult || _checkBaiduResult)
        {
            callback();
            UIManager.instance?.HideThisUI(gameObject);
            UIObj?.SetActive(false);
        }
        _isChecking = false;
    }

    private IEnumerator DialogRoutine()
    {
        yield return Wait.For(StartRoutine(OneCheck()));
        if (_checkGoogleResult)
        {
            Report("ReachableGoogle");
            yield break;
        }
        Report("NotReachableGoogle", _checkGoogleErrCode);
        if (_checkBaiduResult)
        {
            Report("ReachableBaidu");
            yield break;
        }
        Report("WebReqErrG" + _checkGoogleErrCode);
        Report("WebReqErrB" + _checkBaiduErrCode);
        Report("NotReachableBaidu", _checkBaiduErrCode);
        UIManager.instance?.ShowThisUI(gameObject);
        UIObj?.SetActive(true);

        while (true)
        {
            _retryPressed = false;
            var until = world.Time.realtimeSinceStartup + RetrySeconds;
            yield return Wait.Until(() => _retryPressed || world.Time.realtimeSinceStartup >= until);
            yield return Wait.For(StartRoutine(OneCheck()));
            if (_checkGoogleResult)
            {
                Report("ReTryReachableGoogle");
                yield break;
            }
            if (_checkBaiduResult)
            {
                Report("ReTryReachableBaidu");
                yield break;
            }
        }
    }

    private IEnumerator OneCheck()
    {
        _checkGoogleResult = false;
        _checkBaiduResult = false;
        _probing = true;
        var first = Probe(PrimaryUrlKey, DefaultPrimaryUrl);
        yield return Wait.For(first);
        _checkGoogleErrCode = CodeOf(first);
        _checkGoogleResult = _checkGoogleErrCode == WebResultCode.Success;
        if (!_checkGoogleResult)
        {
            var second = Probe(SecondaryUrlKey, DefaultSecondaryUrl);
            yield return Wait.For(second);
            _checkBaiduErrCode = CodeOf(second);
            _checkBaiduResult = _checkBaiduErrCode == WebResultCode.Success;
        }
        _probing = false;
    }

    private Task<WebResult> Probe(string urlKey, string defaultUrl)
    {
        var settings = world.Platform().Settings;
        var url = settings.GetString(urlKey, defaultUrl).Trim();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            SLogger.Warning($"{urlKey} is not an http or https address: \"{url}\"");
            return Task.FromResult(new WebResult(WebResultCode.ConnectionError, 0, "no usable address"));
        }
        var seconds = settings.GetDouble(TimeoutKey, DefaultTimeoutSeconds);
        if (!(seconds > 0) || !double.IsFinite(seconds)) seconds = DefaultTimeoutSeconds;
        try { return world.Platform().WebRequests.SendAsync("HEAD", url, TimeSpan.FromSeconds(seconds)); }
        catch (Exception e) { return Task.FromResult(new WebResult(WebResultCode.ConnectionError, 0, e.Message)); }
    }

    private static int CodeOf(Task<WebResult> probe) =>
        probe.IsCompletedSuccessfully ? probe.Result.Code : WebResultCode.ConnectionError;

    private void Report(string name, int? errCode = null)
    {
        if (errCode is { } code) world.Platform().Analytics.LogEvent(name, new AnalyticsParameter(ErrCodeParameter, code));
        else world.Platform().Analytics.LogEvent(name);
        SLogger.Warning(name);
    }
}
