/*
 * Builds small UI screens in a headless world and drives them with a pointer, so tests can place
 * and press widgets in canvas units. Box is the base of the widget helpers: Image adds its
 * component to a Box, and Button adds its own to an Image. The pointer helpers and TopAt turn a
 * canvas point into a pixel through Screen; Down, Move and Up then report it to the world's input
 * and step the host once, so a frame runs on the report.
 */
using System.Numerics;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.UI;

namespace Zorbel.Engine.Tests.UI;

/// <summary>A headless world with helpers to build screens in canvas units (y up, origin lower left).</summary>
internal sealed class UiScene
{
    public UiScene(int screenWidth = 720, int screenHeight = 1280)
    {
        Host = new HeadlessHost(screenWidth, screenHeight);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>
    /// Presses by button name. Button sets the entry to 0, so an unpressed button can be read
    /// without a missing key; two buttons of one name share a count.
    /// </summary>
    public Dictionary<string, int> Clicks { get; } = new();

    public Canvas Canvas(string name, int order = 0, bool raycaster = true)
    {
        var go = new GameObject(name, World);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        // Equal to the default screen size, which gives the scale of 1 that Screen counts on:
        // there, canvas (10, 20) is pixel (10, 1260).
        scaler.ReferenceResolution = new Vector2(720, 1280);
        if (raycaster) go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A rectangle anchored and pivoted at its parent's lower-left corner: x, y is its own lower-left corner.</summary>
    public RectTransform Box(string name, Component parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, World);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors and the pivot at zero, AnchoredPosition is the offset between the
        // lower-left corners and SizeDelta is the plain size.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public Image Image(string name, Component parent, float x, float y, float w, float h)
    {
        var image = Box(name, parent, x, y, w, h).GameObject.AddComponent<Image>();
        return image;
    }

    public Button Button(string name, Component parent, float x, float y, float w, float h)
    {
        var image = Image(name, parent, x, y, w, h);
        var button = image.GameObject.AddComponent<Button>();
        Clicks[name] = 0;
        button.OnClick.AddListener(() => Clicks[name]++);
        return button;
    }

    /// <summary>Canvas point (y up) to screen pixel (y down) for a canvas at scale 1 on this screen.</summary>
    public Vector2 Screen(float x, float y) => new(x, World.Screen.Height - y);

    public void Down(float x, float y)
    {
        var p = Screen(x, y);
        World.Input.ReportPointerDown(p.X, p.Y);
        Host.Step();
    }

    public void Move(float x, float y)
    {
        var p = Screen(x, y);
        World.Input.ReportPointerMove(p.X, p.Y);
        Host.Step();
    }

    public void Up(float x, float y)
    {
        var p = Screen(x, y);
        World.Input.ReportPointerUp(p.X, p.Y);
        Host.Step();
    }

    public string? TopAt(float x, float y) => World.Ui.RaycastTop(Screen(x, y))?.Name;
}
