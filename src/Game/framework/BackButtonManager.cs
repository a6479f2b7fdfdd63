using Corvexa.Localization;
using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Input;

namespace Corvexa;

/// <summary>
/// Counts back-key presses in fixed windows of <see cref="resetInterval"/> seconds and runs one action per press.
/// </summary>
public sealed class BackButtonManager : Singleton<BackButtonManager>
{
    /// <summary>The quit hint where no language is loaded; the table's English says the same.</summary>
    public const string QuitMessage = "Press again to Quit !";

    /// <summary>Draw <see cref="text"/> at the bottom of the screen while set.</summary>
    public bool showText;
    public int backClickCount;
    public string text = "";
    public float resetInterval = 5f;
    /// <summary>End of the current counting window, in seconds of game time.</summary>
    public double time;

    private System.Action? action;

    /// <summary>Runs on every back press.</summary>
    public System.Action? Action
    {
        get => action;
        set => action = value;
    }

    public static int GetClickCount() => Instance.backClickCount;

    public static void SetAction(System.Action? newAction) => Instance.action = newAction;

    /// <summary>First press shows the quit hint, a second one in the same window quits.</summary>
    public static void SetActionExit(string message)
    {
        var back = Instance;
        back.RestartWindow();
        back.action = back.ExitAction;
    }

    /// <summary>First press shows <paramref name="message"/>, a second one in the same window loads scene <paramref name="level"/>.</summary>
    public static void SetActionLoadLevel(string level, string message)
    {
        var back = Instance;
        back.action = () => back.LoadLevelAction(level, message);
    }

    /// <summary>Starts a fresh window with no presses counted, for a press that was used up elsewhere.</summary>
    public static void ResetClickCount()
    {
        var back = Instance;
        back.backClickCount = 0;
        back.RestartWindow();
    }

    protected override void OnCreated() => time = World.Time.Time + resetInterval;

    protected override void OnUpdate()
    {
        // The window runs out before this frame's press is counted, so a press just after the end starts the new window.
        if (World.Time.Time > time)
        {
            backClickCount = 0;
            RestartWindow();
        }
        if (World.Input.GetKeyDown(Key.Escape))
        {
            backClickCount++;
            action?.Invoke();
        }
    }

    protected override void OnGui(IGuiPainter gui)
    {
        if (!showText) return;
        gui.Box(World.Screen.Width / 2 - 100, World.Screen.Height - 100, 200, 30, text, Toast.Style.background, Toast.Style.textColor, Toast.Style.fontSize);
    }

    private void RestartWindow() => time = World.Time.Time + resetInterval;

    private void ExitAction()
    {
        if (backClickCount > 1) World.RequestQuit();
        else Toast.MakeText(QuitText());
    }

    private static string QuitText() =>
        KvoLocalization.InstanceReference is null ? QuitMessage : KvoLocalization.GetValueOf(R3.strings.TxtQuitAgain.key) is { Length: > 0 } text ? text : QuitMessage;

    private void LoadLevelAction(string level, string message)
    {
        if (backClickCount < 2)
        {
            Toast.MakeText(message);
            return;
        }
        backClickCount = 0;
        RestartWindow();
        Toast.Dispose();
        Scheduler.Instance.LoadLevelAfterDelay(level, 0f);
    }
}
