using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.Input;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Ads;

/// <summary>
/// What the local ad SDKs put on the screen: a full-window ad (creative, "Ad" tag, countdown, a close
/// button after a while), the banner strip at the bottom and the consent form. While a full-window ad or
/// the form is up the game is paused and every press and key goes here instead of to the game. A rewarded ad
/// says what is left to watch for the reward, and closing it before then asks first (keep watching, or close
/// and lose the reward); the video stands still while it asks.
/// SDKs call in from any thread; <see cref="Tick"/> and <see cref="Draw"/> run on the main thread.
/// </summary>
public sealed class LocalAdDisplay
{
    private readonly AdOverlayOptions _options;
    /// <summary>
    /// Guards the two queues and the banner fields, which the SDK side writes. The current ad, the
    /// open form and their timing are written only on the way through Tick.
    /// </summary>
    private readonly object _lock = new();
    private readonly Queue<FullScreenShow> _waiting = new();
    private readonly Queue<Action<ConsentChoice>> _consentWaiting = new();

    private FullScreenShow? _current;
    private double _openedAt;
    // Seconds the video stood still under the early-close question, and since when it stands now.
    private double _stoodStill;
    private double _askingSince = double.NaN;
    private bool _earned;
    private bool _autoPressed;
    private Action<ConsentChoice>? _consent;
    private World? _world;

    private AdCreative? _banner;
    private LocalBannerView? _bannerView;
    /// <summary>
    /// Infinity means no refresh is due. SetBanner sets a real time, and Tick puts it back to
    /// infinity once it has asked for a refresh.
    /// </summary>
    private double _nextBannerRefresh = double.PositiveInfinity;

    public LocalAdDisplay(AdOverlayOptions options) => _options = options;

    public AdOverlayOptions Options => _options;

    /// <summary>Texts the player sees: key and English; the host may point it at the game's translations.</summary>
    public Func<string, string, string> Text { get; set; } = static (_, english) => english;

    public bool IsFullScreenUp => _current is not null;

    /// <summary>A rewarded ad's early close is asking whether to keep watching or lose the reward.</summary>
    public bool IsAskingToLoseReward => !double.IsNaN(_askingSince);

    public bool IsBannerUp => _banner is not null;

    /// <summary>The strip's height for a viewport width: 50 px on a 360-wide screen, scaled with the width.</summary>
    public static float BannerHeightFor(int viewportWidth) => 50f * viewportWidth / 360f;

    public float BannerHeightPixels => BannerHeightFor(_world?.Screen.Width ?? 360);

    // ---- from the SDKs, any thread ----

    public void ShowFullScreen(FullScreenShow show)
    {
        lock (_lock) _waiting.Enqueue(show);
    }

    public void ShowConsentForm(Action<ConsentChoice> answered)
    {
        lock (_lock) _consentWaiting.Enqueue(answered);
    }

    internal void AttachBanner(LocalBannerView view)
    {
        lock (_lock) _bannerView = view;
    }

    /// <summary>
    /// A null creative takes the strip down but still sets the next refresh time, so an attached
    /// view is asked again later. The interval is at least 1 second. The time given must be on the
    /// clock Tick compares with, realtimeSinceStartup.
    /// </summary>
    internal void SetBanner(AdCreative? creative, double now)
    {
        lock (_lock)
        {
            _banner = creative;
            _nextBannerRefresh = now + Math.Max(1, _options.BannerRefreshSeconds);
        }
    }

    // ---- main thread ----

    /// <summary>One frame: opens what waits, takes the gated presses, counts down, closes.</summary>
    public void Tick(World world)
    {
        _world = world;
        var now = world.Time.RealtimeSinceStartup;
        LocalBannerView? refresh = null;
        lock (_lock)
        {
            if (_current is null && _consent is null)
            {
                if (_consentWaiting.Count > 0) OpenConsent(world, _consentWaiting.Dequeue());
                else if (_waiting.Count > 0) Open(world, _waiting.Dequeue(), now);
            }
            if (_bannerView is not null && now >= _nextBannerRefresh)
            {
                refresh = _bannerView;
                _nextBannerRefresh = double.PositiveInfinity;
            }
        }
        refresh?.Refresh();

        if (_consent is not null) TickConsent(world);
        else if (_current is not null) TickFullScreen(world, now);
    }

    private void Open(World world, FullScreenShow show, double now)
    {
        _current = show;
        _openedAt = now;
        _stoodStill = 0;
        _askingSince = double.NaN;
        _earned = false;
        _autoPressed = false;
        world.Input.CloseGate(this);
        world.HoldPause();
        BackgroundWork.Run(show.Opened);
    }

    // Seconds of the ad watched: the time it was up less the time it stood still under the question.
    private double Watched(double now) => now - _openedAt - _stoodStill - (IsAskingToLoseReward ? now - _askingSince : 0);

    private void TickFullScreen(World world, double now)
    {
        var show = _current!;
        var input = world.Input;
        if (IsAskingToLoseReward)
        {
            TickLoseReward(world, now);
            return;
        }
        var elapsed = Watched(now);
        var length = Length(show.Kind);
        if (show.Kind == FullScreenKind.Rewarded && !_earned && elapsed >= length)
        {
            _earned = true;
            BackgroundWork.Run(show.Earned);
        }
        var closable = elapsed >= _options.CloseAfterSeconds;
        var layout = Layout(world.Screen.Width, world.Screen.Height);
        if (closable && ((input.GatedPointerWentDown && layout.Close.Contains(input.GatedPointerPosition)) || input.GatedKeyDown(Key.Escape)))
        {
            // A reward not yet earned is not thrown away on one press: ask first.
            if (!AskToLoseReward(now)) Close(world);
            return;
        }
        if (_options.Autoplay)
        {
            // The built-in player presses the close button like a person, once it shows (rewarded: once paid).
            var wants = closable && (show.Kind == FullScreenKind.Interstitial || _earned);
            if (wants && !_autoPressed)
            {
                _autoPressed = true;
                var c = layout.Close.Center;
                input.ReportTap(c.X, c.Y);
            }
            return;
        }
        var unattended = _options.Headless ? Math.Max(length, _options.CloseAfterSeconds) : _options.AutoCloseSeconds;
        if (elapsed >= unattended) Close(world);
    }

    /// <summary>
    /// Puts up the early-close question of a rewarded ad whose reward is still pending, as its close button
    /// does; false when no such ad is up (or the question already is).
    /// </summary>
    public bool AskToLoseReward(double now)
    {
        if (_current is not { Kind: FullScreenKind.Rewarded } || _earned || IsAskingToLoseReward) return false;
        _askingSince = now;
        return true;
    }

    private void TickLoseReward(World world, double now)
    {
        var input = world.Input;
        var boxes = LoseRewardLayout(world.Screen.Width, world.Screen.Height);
        var keep = input.GatedKeyDown(Key.Escape) || (input.GatedPointerWentDown && boxes.Keep.Contains(input.GatedPointerPosition));
        var lose = !keep && input.GatedPointerWentDown && boxes.Lose.Contains(input.GatedPointerPosition);
        if (!keep && !lose) return;
        _stoodStill += now - _askingSince;
        _askingSince = double.NaN;
        if (lose) Close(world);
    }

    private void Close(World world)
    {
        var show = _current!;
        _current = null;
        _askingSince = double.NaN;
        world.Input.OpenGate(this);
        world.ReleasePause();
        BackgroundWork.Run(show.Closed);
    }

    private double Length(FullScreenKind kind) => kind == FullScreenKind.Rewarded ? _options.RewardedSeconds : _options.InterstitialSeconds;

    private void OpenConsent(World world, Action<ConsentChoice> answered)
    {
        _consent = answered;
        world.Input.CloseGate(this);
        world.HoldPause();
    }

    private void TickConsent(World world)
    {
        var input = world.Input;
        var layout = ConsentLayout(world.Screen.Width, world.Screen.Height);
        ConsentChoice? choice = null;
        if (input.GatedKeyDown(Key.Escape)) choice = ConsentChoice.Dismissed;
        else if (input.GatedPointerWentDown && layout.Yes.Contains(input.GatedPointerPosition)) choice = ConsentChoice.Consent;
        else if (input.GatedPointerWentDown && layout.No.Contains(input.GatedPointerPosition)) choice = ConsentChoice.NoConsent;
        if (choice is not { } c) return;
        var answered = _consent!;
        _consent = null;
        world.Input.OpenGate(this);
        world.ReleasePause();
        BackgroundWork.Run(() => answered(c));
    }

    // ---- drawing, main thread ----

    public void Draw(World world, IGuiPainter gui)
    {
        int w = world.Screen.Width, h = world.Screen.Height;
        var banner = _banner;
        if (banner is not null && _current is null) DrawBanner(gui, banner, w, h);
        if (_current is { } show)
        {
            DrawFullScreen(gui, show, Watched(world.Time.RealtimeSinceStartup), w, h);
            if (IsAskingToLoseReward) DrawLoseReward(gui, w, h);
        }
        if (_consent is not null) DrawConsent(gui, w, h);
    }

    private void DrawBanner(IGuiPainter gui, AdCreative c, int w, int h)
    {
        var bh = BannerHeightFor(w);
        var top = h - bh;
        gui.Box(0, top, w, bh, "", c.Background, c.Foreground, 1);
        var unit = bh / 50f;
        gui.Box(6 * unit, top + 7 * unit, 36 * unit, 36 * unit, c.Icon, c.Accent, c.Background, 24 * unit);
        gui.Box(48 * unit, top + 4 * unit, w - 100 * unit, 22 * unit, c.Headline, Color.Clear, c.Foreground, 16 * unit);
        gui.Box(48 * unit, top + 25 * unit, w - 100 * unit, 20 * unit, c.Line, Color.Clear, c.Foreground.WithAlpha(0.85f), 11 * unit);
        var tag = Text("TxtAdTag", "Ad");
        var tagWidth = TagWidth(gui, tag, 11 * unit, 38 * unit, unit);
        gui.Box(w - 6 * unit - tagWidth, top + 4 * unit, tagWidth, 18 * unit, tag, c.Accent, c.Background, 11 * unit);
    }

    private void DrawFullScreen(IGuiPainter gui, FullScreenShow show, double elapsed, int w, int h)
    {
        var c = show.Creative;
        var s = Math.Min(w / 360f, h / 640f);
        var layout = Layout(w, h);
        // Oversized, so the painter's rounded corners fall outside the window.
        gui.Box(-0.15f * w, -0.15f * h, 1.3f * w, 1.3f * h, "", c.Background, c.Foreground, 1);
        gui.Box(w / 2f - 70 * s, h * 0.28f - 70 * s, 140 * s, 140 * s, c.Icon, c.Accent, c.Background, 90 * s);
        gui.Box(20 * s, h * 0.28f + 90 * s, w - 40 * s, 50 * s, c.Headline, Color.Clear, c.Foreground, 34 * s);
        // Room for the line on two lines: a creative's line may wrap on a narrow screen.
        gui.Box(20 * s, h * 0.28f + 140 * s, w - 40 * s, 64 * s, c.Line, Color.Clear, c.Foreground.WithAlpha(0.85f), 18 * s);
        gui.Box(w / 2f - 110 * s, h * 0.72f, 220 * s, 52 * s, c.Headline, c.Accent, c.Background, 20 * s);
        var tag = Text("TxtAdTag", "Ad");
        var tagWidth = TagWidth(gui, tag, 15 * s, 44 * s, s);
        gui.Box(12 * s, 12 * s, tagWidth, 24 * s, tag, c.Foreground, c.Background, 15 * s);

        var length = Length(show.Kind);
        var left = Math.Max(0, (int)Math.Ceiling(length - elapsed - 1e-9));
        string status;
        if (show.Kind == FullScreenKind.Rewarded && _earned) status = Text("TxtRewardEarned", "Reward earned!");
        else if (show.Kind == FullScreenKind.Rewarded) status = RewardCountdown(left);
        else status = Countdown(left);
        if (left > 0 || show.Kind == FullScreenKind.Rewarded)
        {
            // Centred at the top; below the tag when a long tag ("Quảng cáo") reaches the middle.
            var statusTop = 12 * s + tagWidth + 8 * s > w / 2f - 100 * s ? 42 * s : 12 * s;
            gui.Box(w / 2f - 100 * s, statusTop, 200 * s, 30 * s, status, c.Foreground.WithAlpha(0.2f), c.Foreground, 16 * s);
        }
        if (elapsed >= _options.CloseAfterSeconds)
        {
            var r = layout.Close;
            gui.Box(r.X, r.Y, r.Width, r.Height, "\u00D7", c.Foreground, c.Background, 22 * s);
        }
    }

    /// <summary>The tag's box grows with its word ("Werbung", "Реклама") and never splits it; "Ad" keeps the narrow one.</summary>
    private static float TagWidth(IGuiPainter gui, string tag, float fontSize, float narrowest, float unit) =>
        MathF.Max(narrowest, gui.MeasureText(tag, fontSize).X + 10 * unit);

    /// <summary>A bold line is this much wider than the regular one the painter measures, at most.</summary>
    private const float BoldShare = 0.93f;

    /// <summary>The size at which a title stays on one line of the width, down to two thirds of the size asked for.</summary>
    private static float OneLineSize(IGuiPainter gui, string text, float size, float width)
    {
        var measured = gui.MeasureText(text, size).X;
        return measured <= width ? size : MathF.Max(size * 2 / 3, MathF.Floor(size * width / measured));
    }

    private string? _countdownFormat;
    private string?[] _countdowns = [];

    // Drawn every frame: each second's text is made once per language and kept, so later ads make none.
    private string Countdown(int seconds)
    {
        var format = Text("TxtAdCountdown", "{0} s");
        // Comparing references is cheap enough for each frame. A new string object, as after a
        // language change, empties the cache; if its text is equal, that costs only some
        // formatting.
        if (!ReferenceEquals(format, _countdownFormat))
        {
            _countdownFormat = format;
            Array.Clear(_countdowns);
        }
        // Indexed by the second itself, so a 15-second ad needs 16 places, 0 to 15.
        if (seconds >= _countdowns.Length) Array.Resize(ref _countdowns, seconds + 1);
        return _countdowns[seconds] ??= FormatCountdown(format, seconds);
    }

    private string? _rewardFormat;
    private string?[] _rewardCountdowns = [];

    // As the countdown: the reward's waiting text, made once per second and language.
    private string RewardCountdown(int seconds)
    {
        var format = Text("TxtRewardIn", "Reward in {0} s");
        if (!ReferenceEquals(format, _rewardFormat))
        {
            _rewardFormat = format;
            Array.Clear(_rewardCountdowns);
        }
        if (seconds >= _rewardCountdowns.Length) Array.Resize(ref _rewardCountdowns, seconds + 1);
        return _rewardCountdowns[seconds] ??= FormatCountdown(format, seconds);
    }

    private static string FormatCountdown(string format, int seconds)
    {
        // A translation with a broken placeholder must not take the ad's drawing down.
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, seconds); }
        catch (FormatException) { return seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s"; }
    }

    // The house style of the game's windows: a rounded white panel, a bold title over a thin rule, pill buttons.
    public static readonly Color ConsentInk = new(0.18f, 0.2f, 0.25f);
    public static readonly Color ConsentAccent = new(0.91f, 0.29f, 0.36f);

    private void DrawLoseReward(IGuiPainter gui, int w, int h)
    {
        var l = LoseRewardLayout(w, h);
        var s = l.Scale;
        var ink = ConsentInk;
        gui.Box(-0.15f * w, -0.15f * h, 1.3f * w, 1.3f * h, "", new Color(0, 0, 0, 0.55f), ink, 1);
        gui.Box(l.Panel.X, l.Panel.Y, l.Panel.Width, l.Panel.Height, "", Color.White, ink, 1, new GuiBoxStyle(false, 0.12f));
        gui.Box(l.Panel.X + 16 * s, l.Panel.Y + 16 * s, l.Panel.Width - 32 * s, 80 * s,
            Text("TxtLoseReward", "Close the video now and you will not get the reward."), Color.Clear, ink, 17 * s);
        gui.Box(l.Keep.X, l.Keep.Y, l.Keep.Width, l.Keep.Height, Text("BtnKeepWatching", "Keep watching"), ConsentAccent, Color.White, 18 * s, GuiBoxStyle.Pill);
        gui.Box(l.Lose.X, l.Lose.Y, l.Lose.Width, l.Lose.Height, Text("BtnLoseReward", "Close without reward"), ink, Color.White, 18 * s, GuiBoxStyle.Pill);
    }

    private void DrawConsent(IGuiPainter gui, int w, int h)
    {
        var l = ConsentLayout(w, h);
        var s = l.Scale;
        var ink = ConsentInk;
        gui.Box(-0.15f * w, -0.15f * h, 1.3f * w, 1.3f * h, "", new Color(0, 0, 0, 0.55f), ink, 1);
        gui.Box(l.Panel.X, l.Panel.Y, l.Panel.Width, l.Panel.Height, "", Color.White, ink, 1, new GuiBoxStyle(false, 0.12f));
        var title = Text("TitleConsent", "Privacy and ads");
        gui.Box(l.Panel.X, l.Panel.Y + 14 * s, l.Panel.Width, 40 * s, title, Color.Clear, ink, OneLineSize(gui, title, 24 * s, (l.Panel.Width - 32 * s) * BoldShare), GuiBoxStyle.Title);
        gui.Box(l.Panel.X + 20 * s, l.Panel.Y + 58 * s, l.Panel.Width - 40 * s, 1.5f * s, "", ink.WithAlpha(0.08f), ink, 1, new GuiBoxStyle(false, 0f));
        gui.Box(l.Panel.X + 16 * s, l.Panel.Y + 62 * s, l.Panel.Width - 32 * s, 128 * s,
            Text("TxtConsentDetail", "With your consent, our ad partners may use data from this device to show ads that suit you. You can change your choice at any time in Settings."),
            Color.Clear, ink, 14 * s);
        gui.Box(l.Yes.X, l.Yes.Y, l.Yes.Width, l.Yes.Height, Text("BtnConsent", "Consent"), ConsentAccent, Color.White, 18 * s, GuiBoxStyle.Pill);
        gui.Box(l.No.X, l.No.Y, l.No.Width, l.No.Height, Text("BtnNoConsent", "Do not consent"), ink, Color.White, 18 * s, GuiBoxStyle.Pill);
    }

    // ---- layout, in viewport pixels ----

    public readonly record struct Box(float X, float Y, float Width, float Height)
    {
        /// <summary>
        /// All four edges count as inside.
        /// </summary>
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
        public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    }

    public readonly record struct FullScreenLayout(Box Close);

    public readonly record struct ConsentBoxes(Box Panel, Box Yes, Box No, float Scale);

    public readonly record struct LoseRewardBoxes(Box Panel, Box Keep, Box Lose, float Scale);

    /// <summary>
    /// Used for both the hit test and the drawing, so a change here moves both. At 360 by 640 the
    /// scale is 1 and the button spans 304 to 348 across and 10 to 54 down.
    /// </summary>
    public static FullScreenLayout Layout(int w, int h)
    {
        var s = Math.Min(w / 360f, h / 640f);
        return new FullScreenLayout(new Box(w - 56 * s, 10 * s, 44 * s, 44 * s));
    }

    /// <summary>The early-close question of a rewarded ad: the message, then keep watching above close.</summary>
    public static LoseRewardBoxes LoseRewardLayout(int w, int h)
    {
        var s = Math.Min(w / 360f, h / 640f);
        var pw = 300 * s;
        var ph = 210 * s;
        var px = (w - pw) / 2;
        var py = (h - ph) / 2;
        return new LoseRewardBoxes(new Box(px, py, pw, ph),
            new Box(px + 20 * s, py + ph - 100 * s, pw - 40 * s, 38 * s),
            new Box(px + 20 * s, py + ph - 54 * s, pw - 40 * s, 38 * s), s);
    }

    public static ConsentBoxes ConsentLayout(int w, int h)
    {
        // The smaller ratio is taken so the design fits in both directions: 1920 by 1080 gives
        // min(5.33, 1.69), so the height decides.
        var s = Math.Min(w / 360f, h / 640f);
        var pw = 320 * s;
        var ph = 300 * s;
        var px = (w - pw) / 2;
        var py = (h - ph) / 2;
        // At 360 by 640 the panel starts at (20, 170); Yes covers 370 to 408 down and No 416 to
        // 454, leaving 8 pixels between them so that no press can hit both.
        return new ConsentBoxes(new Box(px, py, pw, ph),
            new Box(px + 20 * s, py + ph - 100 * s, pw - 40 * s, 38 * s),
            new Box(px + 20 * s, py + ph - 54 * s, pw - 40 * s, 38 * s), s);
    }
}
