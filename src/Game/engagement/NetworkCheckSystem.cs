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
    public const string OfflinePlayKey = "Network:OfflinePlay";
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
    /// <summary>The dialog's second button, shown when offline play is allowed: it closes the dialog for this sequence.</summary>
    public Button? playOfflineButton;
    /// <summary>The row holding both buttons, mirrored for right-to-left readers; none in a bare dialog.</summary>
    public RightToLeftRow? buttonRow;

    public bool _checkGoogleResult, _checkBaiduResult;
    public int _checkGoogleErrCode, _checkBaiduErrCode;
    public bool _isChecking;
    public bool _inited;

    private bool _probing;
    private bool _retryPressed;

    // One enumerator for the system's life: a return to the foreground runs it on instead of building routines.
    private IEnumerator? _checks;
    private Routine _checkRoutine;
    private Action _onChecked = Nothing;
    private ValueTask<WebResult> _probe;
    private WaitUntil? _probeAnswered, _retryDue;
    private double _retryAt;
    // Parsed once per configured address, again only when the setting changes.
    private string? _primaryText, _secondaryText;
    private Uri? _primaryUri, _secondaryUri;

    private static readonly Action Nothing = static () => { };

    /// <summary>Starts the first check; <paramref name="checkedAction"/> runs once an endpoint has answered.</summary>
    public void Init(Action checkedAction)
    {
        if (infoText is not null) infoText.text = KvoLocalization.GetValueOf("txtCheckNetwork") ?? "";
        if (reTryButton?.GetComponentInChildren<Text>() is { } label) label.text = KvoLocalization.GetValueOf("BtnRetry") ?? "";
        _inited = true;
        _checks ??= Checks();
        // A check already under way answers this caller too.
        if (_isChecking)
        {
            _onChecked += checkedAction;
            return;
        }
        _onChecked = checkedAction;
        _checkRoutine = StartRoutine(_checks);
        // Not started (the system is inactive): a later check does not run the callback.
        if (!_isChecking) _onChecked = Nothing;
    }

    /// <summary>
    /// The dialog's "Play offline" button: the dialog closes for the current sequence, which goes on probing
    /// every second and reports and ends as before; a later sequence shows the dialog again.
    /// </summary>
    public void PlayOffline()
    {
        if (UIObj is not { ActiveSelf: true }) return;
        UIManager.instance?.HideThisUI(GameObject);
        UIObj.SetActive(false);
        Zorbel.Engine.Logging.Log.Info("Playing offline; the network check goes on behind");
    }

    /// <summary>True when the dialog offers to play without a connection (setting, default on).</summary>
    public bool OfflinePlayAllowed => World.Platform().Settings.GetBool(OfflinePlayKey, true);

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
        if (_inited && !_isChecking && _checks is not null) _checkRoutine = StartRoutine(_checks);
    }

    // Each pass of the outer loop is one check. The frames between its steps are those the check always had
    // when its probe pair and its dialog ran as routines of their own.
    private IEnumerator Checks()
    {
        _probeAnswered ??= new WaitUntil(() => _probe.IsCompleted);
        _retryDue ??= new WaitUntil(() => _retryPressed || World.Time.RealtimeSinceStartup >= _retryAt);
        while (true)
        {
            _isChecking = true;
            var retrying = false;
            while (true)
            {
                if (retrying)
                {
                    _retryPressed = false;
                    _retryAt = World.Time.RealtimeSinceStartup + RetrySeconds;
                    yield return _retryDue;
                }
                _checkGoogleResult = false;
                _checkBaiduResult = false;
                _probing = true;
                _probe = Probe(PrimaryUrlKey, DefaultPrimaryUrl, ref _primaryText, ref _primaryUri);
                yield return _probeAnswered;
                _checkGoogleErrCode = TakeProbeCode();
                _checkGoogleResult = _checkGoogleErrCode == WebResultCode.Success;
                if (!_checkGoogleResult)
                {
                    _probe = Probe(SecondaryUrlKey, DefaultSecondaryUrl, ref _secondaryText, ref _secondaryUri);
                    yield return _probeAnswered;
                    _checkBaiduErrCode = TakeProbeCode();
                    _checkBaiduResult = _checkBaiduErrCode == WebResultCode.Success;
                }
                _probing = false;
                yield return null;
                if (retrying ? ReportRetry() : ReportFirst()) break;
                retrying = true;
            }
            yield return null;
            if (_checkGoogleResult || _checkBaiduResult)
            {
                var callback = _onChecked;
                _onChecked = Nothing;
                callback();
                UIManager.instance?.HideThisUI(GameObject);
                UIObj?.SetActive(false);
            }
            _isChecking = false;
            // Parked here until the next return to the foreground starts a routine on this same enumerator.
            StopRoutine(_checkRoutine);
            yield return null;
        }
    }

    /// <summary>The first probe pair's events; false when neither answered and the dialog is now up.</summary>
    private bool ReportFirst()
    {
        if (_checkGoogleResult)
        {
            Report("ReachableGoogle");
            return true;
        }
        Report("NotReachableGoogle", _checkGoogleErrCode);
        if (_checkBaiduResult)
        {
            Report("ReachableBaidu");
            return true;
        }
        Report("WebReqErrG" + _checkGoogleErrCode);
        Report("WebReqErrB" + _checkBaiduErrCode);
        Report("NotReachableBaidu", _checkBaiduErrCode);
        ShowDialog();
        return false;
    }

    /// <summary>Shows the dialog with the buttons the settings allow, as a failed first check does.</summary>
    public void ShowDialog()
    {
        PlaceButtons(OfflinePlayAllowed);
        UIManager.instance?.ShowThisUI(GameObject);
        UIObj?.SetActive(true);
    }

    /// <summary>Retry alone in the middle, or Retry and Play offline side by side.</summary>
    private void PlaceButtons(bool offline)
    {
        playOfflineButton?.GameObject.SetActive(offline);
        if (reTryButton?.GetComponent<RectTransform>() is not { } retry) return;
        var pair = playOfflineButton is not null && offline;
        // Retry leads the reading order: left of Play offline, or right of it in a mirrored row.
        var side = buttonRow?.mirrored == true ? 1 : -1;
        retry.AnchoredPosition = new System.Numerics.Vector2(pair ? side * RetryPairOffset : 0, retry.AnchoredPosition.Y);
    }

    /// <summary>How far each button of the pair sits from the dialog's middle.</summary>
    public const float RetryPairOffset = 140f;

    /// <summary>A retry's events: failed retries send nothing.</summary>
    private bool ReportRetry()
    {
        if (_checkGoogleResult)
        {
            Report("ReTryReachableGoogle");
            return true;
        }
        if (_checkBaiduResult)
        {
            Report("ReTryReachableBaidu");
            return true;
        }
        return false;
    }

    private ValueTask<WebResult> Probe(string urlKey, string defaultUrl, ref string? parsedText, ref Uri? parsed)
    {
        var settings = World.Platform().Settings;
        var url = settings.GetString(urlKey, defaultUrl).Trim();
        if (!string.Equals(url, parsedText, StringComparison.Ordinal))
        {
            parsedText = url;
            parsed = Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;
            // Told once per address: the dialog retries every second and would repeat it.
            if (parsed is null) SLogger.Warning($"{urlKey} is not an http or https address: \"{url}\"");
        }
        if (parsed is null)
        {
            return new ValueTask<WebResult>(new WebResult(WebResultCode.ConnectionError, 0, "no usable address"));
        }
        var seconds = settings.GetDouble(TimeoutKey, DefaultTimeoutSeconds);
        if (!(seconds > 0) || !double.IsFinite(seconds)) seconds = DefaultTimeoutSeconds;
        try { return World.Platform().WebRequests.SendValueAsync("HEAD", parsed, TimeSpan.FromSeconds(seconds)); }
        catch (Exception e) { return new ValueTask<WebResult>(new WebResult(WebResultCode.ConnectionError, 0, e.Message)); }
    }

    // Read once: a pooled answer goes back to its owner as its result is taken.
    private int TakeProbeCode()
    {
        var probe = _probe;
        _probe = default;
        try { return probe.Result.Code; }
        catch (Exception) { return WebResultCode.ConnectionError; }
    }

    private void Report(string name, int? errCode = null)
    {
        if (errCode is { } code) World.Platform().Analytics.LogEvent(name, new AnalyticsParameter(ErrCodeParameter, code));
        else World.Platform().Analytics.LogEvent(name);
        SLogger.Warning(name);
    }
}
