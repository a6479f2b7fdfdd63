using System.Numerics;
using Corvexa.DesignPatterns;
using Zorbel.Engine;

namespace Corvexa;

/// <summary>A rectangle in screen pixels, y growing downwards.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height);

/// <summary>How the toast box looks.</summary>
public sealed class ToastStyle
{
    public float fontSize = 18f;
    public bool bold;
    /// <summary>Padding between the box edge and the text, all four sides.</summary>
    public float border = 6f;
    public Color textColor = Color.White;
    public Color background = new(0.08f, 0.09f, 0.12f, 0.85f);
}

/// <summary>One short line of text in a box at one of nine places on the screen, for a number of seconds.</summary>
public sealed class Toast : Singleton<Toast>
{
    public const float LENGHT_SHORT = 3f;
    public const float LENGHT_LONG = 5f;

    public enum Position
    {
        TopLeft = 0,
        TopRight = 1,
        TopCenter = 2,
        BottomLeft = 3,
        BottomRight = 4,
        BottomCenter = 5,
        Center = 6,
        CenterLeft = 7,
        CenterRight = 8,
    }

    public Position _Position = Position.BottomCenter;
    public ScreenRect position;
    public string text = "";
    public bool show;

    private Zorbel.Engine.Routines.Routine? _pendingHide;
    private Action? _hideStep;
    private Scheduler? _sceneNotice;

    // Per world, as the toast itself is: a style one world sets never reaches another.
    private sealed class StyleSlot
    {
        public ToastStyle? style;
    }

    private static readonly StyleSlot NoWorld = new();

    private static StyleSlot Slot => World.Current?.Attached<StyleSlot>() ?? NoWorld;

    /// <summary>The current world's box style, made on first use.</summary>
    public static ToastStyle Style
    {
        get => Slot.style ??= new ToastStyle();
        set => Slot.style = value;
    }

    public static bool IsVisible => Instance.show;

    public static void MakeText(string text) => MakeText(text, LENGHT_SHORT, Position.BottomCenter);

    public static void MakeText(string text, float duration) => MakeText(text, duration, Position.BottomCenter);

    public static void MakeText(string text, Position position) => MakeText(text, LENGHT_SHORT, position);

    public static void MakeText(string text, float duration, Position position) => Instance.ShowFor(text ?? "", duration, position);

    /// <summary>Hides the toast at once.</summary>
    public static void Dispose() => Instance.Hide();

    /// <summary>The style's figures are for a screen this many pixels high.</summary>
    public const float ReferenceHeight = 960f;

    /// <summary>How much larger than the style the box is drawn on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static float ScaleFor(int screenHeight) => screenHeight > 0 ? screenHeight / ReferenceHeight : 1f;

    /// <summary>Where the box goes for a box of <paramref name="width"/> × <paramref name="height"/> on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>.</summary>
    public static ScreenRect Place(Position where, float width, float height, int screenWidth, int screenHeight)
    {
        float left = 0, right = screenWidth - width, centreX = screenWidth / 2 - width / 2;
        float top = 0, bottom = screenHeight - height, centreY = screenHeight / 2 - height / 2;
        var (x, y) = where switch
        {
            Position.TopLeft => (left, top),
            Position.TopRight => (right, top),
            Position.TopCenter => (centreX, top),
            Position.BottomLeft => (left, bottom),
            Position.BottomRight => (right, bottom),
            Position.Center => (centreX, centreY),
            Position.CenterLeft => (left, centreY),
            Position.CenterRight => (right, centreY),
            _ => (centreX, bottom),
        };
        return new ScreenRect(x, y, width, height);
    }

    protected override void OnCreated()
    {
        show = false;
        text = "";
        _sceneNotice = Scheduler.Instance;
        _sceneNotice.onSceneChanged.Add(World, Hide);
    }

    protected override void OnDestroyed()
    {
        if (_sceneNotice is { IsDestroyed: false } notice) notice.onSceneChanged.Remove(notice.World, Hide);
        _sceneNotice = null;
    }

    protected override void OnGui(IGuiPainter gui)
    {
        if (!show) return;
        var s = Style;
        // Sized for a 960-pixel-high screen and scaled with it, like every other text.
        var scale = ScaleFor(World.Screen.Height);
        var fontSize = s.fontSize * scale;
        var border = s.border * scale;
        var size = gui.MeasureText(text, fontSize);
        var needed = new Vector2(size.X + 2 * border, size.Y + 2 * border);
        var placed = Place(_Position, needed.X, needed.Y + 5 * scale, World.Screen.Width, World.Screen.Height);
        position = placed;
        gui.Box(placed.x, placed.y, placed.width, placed.height, text, s.background, s.textColor, fontSize);
    }

    private void ShowFor(string message, float duration, Position where)
    {
        text = message;
        show = true;
        _Position = where;
        // Only the newest toast's hiding step may end it; an older one would cut it short.
        var scheduler = Scheduler.Instance;
        scheduler.Cancel(_pendingHide);
        _pendingHide = scheduler.After(duration, _hideStep ??= HideStep);
    }

    private void HideStep()
    {
        _pendingHide = null;
        Hide();
    }

    private void Hide()
    {
        if (_pendingHide is not null && !Scheduler.IsMissingInScene) Scheduler.Instance.Cancel(_pendingHide);
        _pendingHide = null;
        show = false;
        text = "";
    }
}
