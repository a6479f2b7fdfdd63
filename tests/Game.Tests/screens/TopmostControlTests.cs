/*
 * Checks that a tap reaches just the topmost control under it, both within one screen and between
 * screens stacked by sorting order. Helpers build bare screens and buttons in a 400x400 world, and
 * each button adds its name to a shared list when clicked, so the list tells who took which tap in
 * what order. Buttons are placed with y upwards while taps count y from the top, so a tap at y
 * reaches the height 400 - y. One test calls the raycaster directly to look at the hit record
 * itself.
 */
using System.Numerics;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.UI;

namespace Zorbel.Game.Tests.screens;

public class TopmostControlTests
{
    private readonly HeadlessHost _host = new(400, 400);
    private readonly World _world;
    private readonly UIManager _registry;
    private readonly List<string> _clicks = new();

    public TopmostControlTests()
    {
        _world = _host.World;
        _registry = new GameObject("UIManager", _world).AddComponent<UIManager>();
    }

    /// <summary>
    /// The raycaster belongs to the screen, not to the buttons, and a higher order puts the screen
    /// in front.
    /// </summary>
    private GameObject Screen(string name, int order)
    {
        var go = new GameObject(name, _world);
        go.AddComponent<Canvas>().SortingOrder = order;
        go.AddComponent<CanvasGroup>();
        go.AddComponent<CustomGraphicRaycaster>();
        return go;
    }

    // Canvas units are pixels here (no scaler); y grows upwards from the bottom.
    private GameObject ButtonOn(GameObject screen, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, _world);
        go.Transform.SetParent(screen.Transform, false);
        var r = go.AddComponent<RectTransform>();
        // Both anchors sit in the bottom left corner, so the position is a plain distance from
        // there and the size is not stretched by the parent.
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.AnchoredPosition = centre;
        r.SizeDelta = size;
        go.AddComponent<Image>();
        go.AddComponent<Button>().OnClick.AddListener(() => _clicks.Add(name));
        return go;
    }

    /// <summary>
    /// A press and a release in separate frames at one point, as a click needs.
    /// </summary>
    private void Tap(float x, float yFromTop)
    {
        _world.Input.ReportPointerDown(x, yFromTop);
        Step();
        _world.Input.ReportPointerUp(x, yFromTop);
        Step();
    }

    private void Step() => _host.Step();

    [Theory]
    // tap point (screen pixels, y down) → who clicks
    [InlineData(150f, 250f, "Top")]
    [InlineData(110f, 290f, "Under")]
    [InlineData(190f, 210f, "Top")]
    [InlineData(300f, 50f, null)]
    public void Of_two_overlapping_buttons_only_the_one_drawn_on_top_takes_the_tap(float x, float y, string? clicked)
    {
        var screen = Screen("Screen", 0);
        // Under covers 90 to 190 and Top 120 to 220 on both axes, and Top is drawn later. The tap
        // (150, 250) is at height 150, inside both, so Top takes it; (110, 290) is at height 110,
        // inside Under alone; (300, 50) misses both.
        ButtonOn(screen, "Under", new Vector2(140, 140), new Vector2(100, 100));
        ButtonOn(screen, "Top", new Vector2(170, 170), new Vector2(100, 100));
        Step();

        Tap(x, y);

        Assert.Equal(clicked is null ? [] : new[] { clicked }, _clicks);
    }

    [Fact]
    public void The_raycaster_reports_at_most_one_hit_placed_after_what_the_list_held()
    {
        var screen = Screen("Screen", 3);
        ButtonOn(screen, "Under", new Vector2(140, 140), new Vector2(100, 100));
        var top = ButtonOn(screen, "Top", new Vector2(170, 170), new Vector2(100, 100));
        // No frame runs in this test, so the draw list is built by hand.
        _world.Ui.BuildDrawList();
        // Starts with one entry, so the new hit must be appended and carry index 1 instead of
        // clearing the list.
        var results = new List<RaycastResult> { new() };

        screen.GetComponent<CustomGraphicRaycaster>()!.Raycast(new PointerEventData { Position = new Vector2(150, 250) }, results);

        var hit = Assert.Single(results.Skip(1));
        Assert.Same(top, hit.GameObject);
        Assert.Equal(1, hit.Index);
        Assert.Equal(3, hit.SortingOrder);
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void A_screen_hidden_through_the_registry_takes_no_taps_and_lets_the_one_below_have_them()
    {
        var low = Screen("Low", 0);
        // Both buttons cover 50 to 350, so a tap in the middle can go to either and the screen
        // order decides.
        ButtonOn(low, "Field", new Vector2(200, 200), new Vector2(300, 300));
        var high = Screen("High", 10);
        ButtonOn(high, "Cover", new Vector2(200, 200), new Vector2(300, 300));
        Step();

        Tap(200, 200);
        _registry.HideThisUI(high);
        // A frame runs after each change, before the next tap.
        Step();
        Tap(200, 200);
        _registry.ShowThisUI(high);
        Step();
        Tap(200, 200);

        // The middle tap falls through to the lower screen, and the last shows that the upper one
        // takes taps again once shown.
        Assert.Equal(["Cover", "Field", "Cover"], _clicks);
    }
}
