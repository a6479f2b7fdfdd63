/*
 * Checks what the UI draws, what it hits and what its listeners hear, using a new UiScene per test
 * so no state carries over. A test builds a small hierarchy, sends Down, Move and Up in canvas
 * units where it needs a pointer, then reads component state, recorded listener values or the draw
 * list. Rectangle comparison and draw item lookup are borrowed from LayoutTests. Canvas y counts
 * upwards and screen y downwards, so expected screen positions are subtracted from the screen
 * height.
 */
using System.Numerics;
using Zorbel.Engine.UI;

namespace Zorbel.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void The_draw_list_walks_canvases_by_order_then_hierarchy_with_screen_pixels_and_drawn_colours()
    {
        var ui = new UiScene(1080, 1920);
        // The canvas with the highest order is created first, so a walk in creation order would
        // put "t" at the front and fail.
        var top = ui.Canvas("top", order: 2);
        ui.Image("t", top, 0, 0, 100, 100);
        var bottom = ui.Canvas("bottom", order: -1);
        var panel = ui.Image("panel", bottom, 100, 200, 200, 100);
        // The group fades its children too: the kid's own alpha 0.5 times the group's 0.5 gives
        // the 0.25 expected below.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var kid = ui.Image("kid", panel, 0, 0, 50, 50);
        kid.Color = new Color(1, 0, 0, 0.5f);
        var label = ui.Box("label", panel, 0, 0, 200, 100).GameObject.AddComponent<Text>();
        label.FontSize = 40;
        ui.Image("off", panel, 0, 0, 10, 10).GameObject.SetActive(false);
        ui.Image("disabled", panel, 0, 0, 10, 10).Enabled = false;
        var hidden = ui.Canvas("hidden", order: 1);
        ui.Image("h", hidden, 0, 0, 10, 10);
        hidden.Enabled = false;

        var items = ui.World.Ui.BuildDrawList().ToArray();

        Assert.Equal(["panel", "kid", "label", "t"], items.Select(i => i.Graphic.Name));
        Assert.Equal([bottom, bottom, bottom, top], items.Select(i => i.Canvas));
        // Depth counts drawn graphics within one canvas in hierarchy order, so it restarts at 0
        // for "t".
        Assert.Equal([0, 1, 2, 0], items.Select(i => i.Graphic.Depth));
        Assert.Equal(new Color(1, 0, 0, 0.25f), items[1].Color);
        // The canvas is scaled by 1.5, so x 100 becomes 150 and the panel's top edge at 200 + 100
        // = 300 units lies 450 pixels above the screen bottom.
        LayoutTests.AssertRect(new Rect(150, 1920 - 450, 300, 150), items[0].ScreenRect);
        Assert.Equal(new Vector2(150, 1920 - 300), items[0].BottomLeft);
        Assert.Equal(60, items[2].PixelSize(label.FontSize), 3);
        // A graphic on a disabled canvas is left out of the walk and reports depth -1.
        Assert.Equal(-1, ui.World.Find("h")!.GetComponent<Image>()!.Depth);
        Assert.Equal(1, ui.World.Ui.GetGraphicsForCanvas(top).Length);
        Assert.Equal(0, ui.World.Ui.GetGraphicsForCanvas(hidden).Length);
        Assert.Equal([bottom, top], ui.World.Ui.DrawnCanvases.ToArray());
    }

    [Fact]
    public void A_steady_screen_is_laid_out_drawn_and_hit_tested_without_allocating()
    {
        var ui = new UiScene();
        var canvas = ui.Canvas("c");
        for (var i = 0; i < 20; i++)
        {
            var b = ui.Button("b" + i, canvas, i * 30, i * 50, 100, 100);
            ui.Box("l", b, 0, 0, 100, 100).GameObject.AddComponent<Text>().text = "x";
        }
        var hits = new List<RaycastResult>(64);
        void Frame()
        {
            ui.World.Ui.BuildDrawList();
            ui.World.Ui.RaycastAll(ui.Screen(60, 60), hits);
            _ = ui.World.Ui.IsScreenPointOverUi(ui.Screen(700, 50));
        }
        // One unmeasured frame lets buffers grow and first-use work finish, so the loop below
        // counts steady-state allocations alone.
        Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Frame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Point (60, 60) lies in b0 (0 to 100) and b1 (from 30, 50), but below b2, which starts at
        // y 100. Two names after 51 raycasts into one list also show that old hits don't pile up.
        // The LINQ call allocates, so it must stay after the measurement.
        Assert.Equal(["b1", "b0"], hits.Select(h => h.GameObject!.Name));
    }

    [Theory]
    // min, max, whole numbers, press at fraction of the track, drag to fraction -> values seen
    [InlineData(0f, 1f, false, 0.25f, 0.75f, "0.25,0.75")]
    [InlineData(0f, 10f, true, 0.31f, 1.5f, "3,10")]     // rounded; dragging past the end clamps
    [InlineData(0f, 1f, false, 0.5f, 0.5f, "0.5")]       // no move, no second change
    public void A_slider_follows_the_press_and_the_drag_and_moves_its_fill(float min, float max, bool whole, float press, float drag, string seen)
    {
        var ui = new UiScene();
        var canvas = ui.Canvas("c");
        var track = ui.Image("slider", canvas, 100, 100, 400, 40);
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = ui.Box("fill", track, 0, 0, 0, 0);
        fill.Stretch();
        (slider.MinValue, slider.MaxValue, slider.WholeNumbers, slider.FillRect) = (min, max, whole, fill);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The track starts at x 100 and is 400 wide, so a fraction of 0.25 presses at x 200; y 120
        // is the middle of its height.
        ui.Down(100 + 400 * press, 120);
        ui.Move(100 + 400 * drag, 120);
        ui.Up(100 + 400 * drag, 120);

        // The invariant culture keeps the decimal point from becoming a comma, which would blur
        // with the separator.
        Assert.Equal(seen, string.Join(",", values.Select(v => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture))));
        ui.World.Ui.BuildDrawList();
        // The stretched fill must cover the same share of the track as the value: at 0.75 it is
        // 300 units wide.
        Assert.Equal(slider.NormalizedValue * 400, fill.CanvasRect.Width, 2);
    }

    [Fact]
    public void A_locked_slider_and_toggle_ignore_the_pointer_and_a_toggle_shows_its_mark_while_on()
    {
        var ui = new UiScene();
        var canvas = ui.Canvas("c");
        var slider = ui.Image("slider", canvas, 0, 0, 400, 40).GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        var toggleImage = ui.Image("toggle", canvas, 0, 100, 100, 100);
        var toggle = toggleImage.GameObject.AddComponent<Toggle>();
        var mark = ui.Image("mark", toggleImage, 10, 10, 80, 80);
        toggle.Graphic = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        ui.Down(300, 20);
        ui.Up(300, 20);
        // An unlocked slider would have jumped to 300 / 400 = 0.75.
        Assert.Equal(0, slider.Value);

        ui.Down(50, 150);
        ui.Up(50, 150);
        // The toggle starts on, so the first click reports false. The press lands on the mark, a
        // child covering most of the toggle, and still has to reach the toggle.
        Assert.Equal([false], seen);
        Assert.Equal(0, LayoutTests.ItemsOf(ui, mark)[0].Color.A);
        toggle.Interactable = false;
        ui.Down(50, 150);
        ui.Up(50, 150);
        Assert.Equal([false], seen);
        // Locking tints the toggle's own image and halves its alpha.
        Assert.Equal(new Color(0.784f, 0.784f, 0.784f, 0.5f), LayoutTests.ItemsOf(ui, toggleImage)[0].Color);
        // Interactable gates the pointer but not code, so this assignment still brings the mark
        // back.
        toggle.IsOn = true;
        Assert.Equal(1, LayoutTests.ItemsOf(ui, mark)[0].Color.A);
    }

    private sealed class Cell : Component
    {
        public int opened;
        public void Open() => opened++;
    }

    private sealed class Manager : Component
    {
        public int heard;
        public void Heard() => heard++;
    }

    /// <summary>
    /// Cloning must redirect listeners whose target lies inside the template to the matching
    /// component of the copy, and leave outside targets alone. One click on the clone therefore
    /// raises the clone's cell and the shared manager, while the template's cell stays at 0.
    /// </summary>
    [Fact]
    public void A_cloned_button_calls_its_own_copy_and_keeps_listeners_outside_the_template()
    {
        var ui = new UiScene();
        var canvas = ui.Canvas("c");
        var manager = new GameObject("manager", ui.World).AddComponent<Manager>();
        var template = GameObject.CreateTemplate("cell", ui.World);
        var cell = template.AddComponent<Cell>();
        var buttonObject = new GameObject("btn", ui.World);
        buttonObject.Transform.SetParent(template.Transform, false);
        var rt = buttonObject.AddComponent<RectTransform>();
        (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.SizeDelta) = (Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(cell.Open);
        button.OnClick.AddListener(manager.Heard);

        var clone = ui.World.Instantiate(template, canvas.Transform);
        ui.Down(50, 50);
        ui.Up(50, 50);

        Assert.Equal(1, clone.GetComponent<Cell>()!.opened);
        Assert.Equal(0, cell.opened);
        Assert.Equal(1, manager.heard);
        Assert.Equal(2, button.OnClick.ListenerCount);
    }
}
