using Corvexa;
using Corvexa.Localization;
using Zorbel.Engine;
using Zorbel.Engine.Input;
using Zorbel.Engine.Timing;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The player's pause: P (or a pad's Start during play) holds the game pause and shows "Paused" over the field.</summary>
public sealed class PauseOverlay : Component
{
    /// <summary>Height of the word at a 960-pixel-high screen; it scales with the screen like every text.</summary>
    public const float FontSizeAt960 = 56f;

    public static readonly Color Shade = new(0.03f, 0.04f, 0.06f, 0.55f);

    /// <summary>Where the word's middle sits, as a fraction of the screen's height from the top.</summary>
    public const float WordHeight = 0.32f;

    private static readonly GuiBoxStyle SquareShade = new(false, 0f);

    public bool IsPaused => GamePause.Of(World).IsHeldBy(this);

    /// <summary>Puts the game under the player's pause, or takes it off.</summary>
    public void SetPaused(bool paused)
    {
        var pause = GamePause.Of(World);
        if (paused) pause.Hold(this);
        else pause.Release(this);
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.P)) SetPaused(!IsPaused);
        else if (input.GetKeyDown(Key.Start)) Start();
    }

    // A pad's Start: on the title menu its Play button, during play the pause; one place decides, so one press is one of them.
    private void Start()
    {
        if (IsPaused) SetPaused(false);
        else if (IntroMenu.instance is { UI.ActiveInHierarchy: true, btnPlay: { } play }) Tallowkit.CommonToolComponents.KeyboardFocus.Press(play);
        else if (UIManager.instance is not { } screens || !screens.isAnyUIShow()) SetPaused(true);
    }

    protected override void OnDisabled() => SetPaused(false);

    protected override void OnGui(IGuiPainter gui)
    {
        if (!IsPaused) return;
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        var size = FontSizeAt960 * h / 960f;
        gui.Box(0, 0, w, h, "", Shade, Color.White, 1, SquareShade);
        // Above the circle, clear of the board it covers.
        gui.Box(0, h * WordHeight - size, w, 2 * size, R3.strings.TxtPaused, Color.Clear, Color.White, size, GuiBoxStyle.Title);
    }
}
