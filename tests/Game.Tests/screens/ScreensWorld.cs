/*
 * Gives the screen tests a headless world with the built screens in it, and ways to run frames,
 * tap, press Escape and find the repository folder. The constructor sets the settings store and
 * the assets folder, runs the caller's hook, then builds the screens, so whatever the build reads
 * has to be set in that hook. Input helpers run the frames themselves, which means time moves on
 * with each press. A second class records opened links in place of a browser.
 */
using System.Numerics;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Input;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.screens;

/// <summary>A world with the shipped screens, stepped in 1/60 s frames, with presses on controls.</summary>
public sealed class ScreensWorld
{
    public readonly HeadlessHost Host;
    public readonly Screens Screens;
    public readonly services.FileSettings Settings;

    public ScreensWorld(int width = 1080, int height = 1920, Action<World>? before = null, ScreensOptions? options = null)
    {
        Host = new HeadlessHost(width, height);
        Settings = new services.FileSettings();
        World.Platform().Settings = Settings;
        World.Resources.AssetsRoot = Path.Combine(RepoRoot(), "assets");
        before?.Invoke(World);
        Screens = ScreensScene.Build(World, ScreensScene.LoadLook(World.Resources.AssetsRoot), options);
    }

    public World World => Host.World;

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.17 s is 10.2 frames of 1/60
    /// s and runs 11.
    /// </summary>
    public void RunFor(double seconds) => Step((int)Math.Ceiling(seconds / Host.FrameSeconds));

    /// <summary>Presses and releases the pointer over the middle of <paramref name="control"/> as drawn now.</summary>
    public void Click(GameObject control) => ClickAt(Centre(control));

    /// <summary>
    /// Takes screen pixels with y counted as the input system counts it. Press and release fall in
    /// separate frames, so one click costs two frames.
    /// </summary>
    public void ClickAt(Vector2 p)
    {
        World.Input.ReportPointerDown(p.X, p.Y);
        Step();
        World.Input.ReportPointerUp(p.X, p.Y);
        Step();
    }

    public void Back()
    {
        World.Input.ReportKeyDown(Key.Escape);
        Step();
        World.Input.ReportKeyUp(Key.Escape);
        Step();
    }

    public static Vector2 Centre(GameObject control) => control.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Walks up from the folder of the test binaries to the first one holding the solution file, so
    /// it works from any build output depth inside the repository.
    /// </summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorbel.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no folder holding Zorbel.sln above " + AppContext.BaseDirectory);
    }
}

/// <summary>Keeps the links the game asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> Opened = new();

    /// <summary>Runs at each open, on the thread that opens.</summary>
    public Action? OnOpen { get; set; }

    public bool OpenUrl(string url)
    {
        // Recorded before OnOpen runs, so the callback already finds the link in the list.
        Opened.Add(url);
        OnOpen?.Invoke();
        return true;
    }
}
