using Corvexa.Localization;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Until level 1 has been passed, each attempt shows one line under the queue saying what a tap does, until
/// the attempt's first shot. Drawn in the field like the level number, so it never takes a press.
/// </summary>
public sealed class FirstLevelHint : Component
{
    /// <summary>Seconds a full fade in or out takes.</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>Seconds of one slow breath of the line's strength while it shows.</summary>
    public const float BreathSeconds = 2.4f;

    public WorldText? text;
    public Color color = Color.White;

    private float _alpha;
    private bool _waitingForShot;
    private int _queueAtStart = -1;
    private bool _forced;

    /// <summary>True while the line is wanted on screen (it may still be fading in).</summary>
    public bool IsShowing => _forced || _waitingForShot;

    /// <summary>Puts the line on screen at full strength at once, whatever the progress says (for pictures of the screen).</summary>
    public void ShowNow()
    {
        _forced = true;
        _alpha = 1f;
        Apply();
    }

    protected override void OnEnabled() => CanvasManager.OnCreateGame.Add(World, OnAttempt);

    protected override void OnDisabled() => CanvasManager.OnCreateGame.Remove(World, OnAttempt);

    private void OnAttempt(int level)
    {
        _waitingForShot = level == 1 && World.Prefs.GetInt(CanvasManager.LevelPref, 1) == 1;
        _queueAtStart = -1;
    }

    protected override void OnUpdate()
    {
        if (_waitingForShot && GameManager.instance is { } game)
        {
            var queue = game.DotsToCenterList.Count;
            if (_queueAtStart < 0 && queue > 0) _queueAtStart = queue;
            else if (_queueAtStart > 0 && queue < _queueAtStart) _waitingForShot = false;
        }
        var target = IsShowing ? 1f : 0f;
        var step = World.Time.UnscaledDeltaTime / FadeSeconds;
        _alpha = target > _alpha ? MathF.Min(target, _alpha + step) : MathF.Max(target, _alpha - step);
        Apply();
    }

    private void Apply()
    {
        if (text is null) return;
        if (_alpha <= 0f)
        {
            if (text.Text.Length > 0) text.Text = "";
            return;
        }
        string line = R3.strings.TxtFirstHint;
        if (!ReferenceEquals(text.Text, line)) text.Text = line;
        var breath = 0.8f + 0.2f * MathF.Cos((float)(World.Time.UnfrozenTime * 2 * Math.PI / BreathSeconds));
        text.Color = color.WithAlpha(color.A * _alpha * breath);
    }
}
