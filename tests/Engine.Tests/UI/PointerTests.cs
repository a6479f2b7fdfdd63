/*
 * Checks which graphic a pointer reaches and what its press does, from raw hit order up to clicks,
 * tints and the flags that the play field reads. Several tests share the layout built by Stacked,
 * whose overlaps are chosen to match the points in the data rows. The rest build a smaller scene
 * to isolate canvas groups, hidden screens or a custom raycaster. Press tests follow one path:
 * Down, an optional Move, then Up, after which the click counts kept by name in the scene are
 * compared. Points are in canvas units, and ui.Screen converts them where the UI system is asked
 * directly.
 */
using System.Numerics;
using Zorbel.Engine.UI;

namespace Zorbel.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>Two screens of order 0 and one of order 5 (enabled first) with overlapping graphics.</summary>
    private static UiScene Stacked()
    {
        var ui = new UiScene();
        // Created before the others, so that "cover" wins over "under" by canvas order and not by
        // being newest.
        var front = ui.Canvas("front", order: 5);
        var back = ui.Canvas("back");
        ui.Button("low", back, 0, 0, 300, 300);
        // Overlaps "low" in the square from 200 to 300 on both axes, where the point (250, 250)
        // tests sibling order.
        ui.Button("high", back, 200, 200, 300, 300);
        var parent = ui.Image("parent", back, 0, 600, 300, 300);
        ui.Image("kid", parent, 100, 100, 100, 100);
        var baseButton = ui.Button("base", back, 0, 1000, 300, 100);
        var label = ui.Box("label", baseButton, 0, 0, 300, 100).GameObject.AddComponent<Text>();
        label.text = "Play";
        ui.Image("under", back, 400, 0, 200, 200);
        ui.Image("cover", front, 400, 0, 200, 200);
        var back2 = ui.Canvas("back2");
        // Spans x 250 to 350, so x 275 meets both this image and the "base" button on the earlier
        // canvas of equal order.
        ui.Image("later", back2, 250, 1000, 100, 100);
        return ui;
    }

    [Theory]
    [InlineData(50, 50, "low")]
    [InlineData(250, 250, "high,low")]    // later sibling drawn on top
    [InlineData(450, 450, "high")]
    [InlineData(150, 750, "kid,parent")]  // child drawn over its parent
    [InlineData(50, 650, "parent")]
    [InlineData(50, 1050, "base")]        // texts do not take hits by default
    [InlineData(275, 1050, "later,base")] // same order: the canvas drawn later wins
    [InlineData(450, 50, "cover,under")]  // higher canvas order wins although enabled first
    [InlineData(700, 50, "")]
    public void Hits_are_ordered_topmost_first(float x, float y, string expected)
    {
        var ui = Stacked();
        var hits = new List<RaycastResult>();
        ui.World.Ui.RaycastAll(ui.Screen(x, y), hits);

        Assert.Equal(expected, string.Join(",", hits.Select(h => h.GameObject!.Name)));
        // Three queries must agree on each point: the full hit list, the single topmost name and
        // the plain yes or no. An empty expectation means no hits, a null top name and false.
        Assert.Equal(expected.Length > 0 ? expected.Split(',')[0] : null, ui.TopAt(x, y));
        Assert.Equal(expected.Length > 0, ui.World.Ui.IsScreenPointOverUi(ui.Screen(x, y)));
    }

    [Theory]
    // press at, release at (canvas units; "move" goes in between), expected clicks of low and high
    [InlineData("50,50", "", "50,50", 1, 0)]
    [InlineData("50,50", "", "450,450", 0, 0)]        // released over another button
    [InlineData("50,50", "", "700,700", 0, 0)]        // released over nothing
    [InlineData("700,700", "", "50,50", 0, 0)]        // pressed over nothing
    [InlineData("250,250", "", "250,250", 0, 1)]      // overlap: only the top one
    [InlineData("50,50", "450,450", "50,50", 1, 0)]   // slid off and back before release
    [InlineData("20,20", "", "20,20", 1, 0)]          // on an icon inside the button
    public void A_button_clicks_when_released_over_the_control_it_was_pressed_on(string down, string move, string up, int low, int high)
    {
        var ui = Stacked();
        // The icon covers part of "low" and takes the hit at (20, 20), so that row needs the press
        // on a child to count for the button above it in the hierarchy.
        ui.Image("icon", ui.World.Find("low")!.GetComponent<Button>()!, 10, 10, 40, 40);
        static Vector2 P(string s) { var p = s.Split(','); return new Vector2(float.Parse(p[0]), float.Parse(p[1])); }

        ui.Down(P(down).X, P(down).Y);
        if (move.Length > 0) ui.Move(P(move).X, P(move).Y);
        // A press, even with a slide, must not click before the release.
        Assert.Equal(0, ui.Clicks["low"] + ui.Clicks["high"]);
        ui.Up(P(up).X, P(up).Y);
        // Runs a further frame so that a late or repeated click would spoil the counts.
        ui.Host.Step();

        Assert.Equal((low, high), (ui.Clicks["low"], ui.Clicks["high"]));
    }

    [Fact]
    public void Press_and_release_within_one_frame_clicks_once_and_the_press_tints_until_release()
    {
        var ui = Stacked();
        var low = ui.World.Find("low")!.GetComponent<Button>()!;
        var image = low.GetComponent<Image>()!;
        image.Color = new Color(1, 0.5f, 0.5f);

        ui.Down(50, 50);
        Assert.True(low.IsPressed);
        // The press tint multiplies the image's own colour: 0.5 x 0.784 = 0.392. Rounding to three
        // places makes exact colour equality usable.
        Assert.Equal(new Color(0.784f, 0.392f, 0.392f), Round(LayoutTests.ItemsOf(ui, image)[0].Color));
        Assert.Equal(ui.World.Find("low"), ui.World.Ui.PressedObject);
        ui.Move(700, 700);
        // Sliding off ends the pressed look even though the pointer is still down.
        Assert.False(low.IsPressed);
        ui.Up(700, 700);
        Assert.Equal(new Color(1, 0.5f, 0.5f), Round(LayoutTests.ItemsOf(ui, image)[0].Color));

        var p = ui.Screen(50, 50);
        // Both events are reported straight to the input with no frame between them, so the press
        // must not be lost when the release arrives before the UI has run.
        ui.World.Input.ReportPointerDown(p.X, p.Y);
        ui.World.Input.ReportPointerUp(p.X, p.Y);
        ui.Host.RunFrames(3);
        // The earlier press was released away from the button and added nothing, so this click
        // comes from the quick tap. The three frames would expose a repeat.
        Assert.Equal(1, ui.Clicks["low"]);
    }

    [Theory]
    // outer group alpha, interactable, blocks; inner group alpha, interactable, blocks, ignores parents
    //   -> drawn alpha of a 0.8 colour, button interactable, top hit, what clicked
    [InlineData(1f, true, true, 1f, true, true, false, 0.8f, true, "button", "button")]
    [InlineData(0.5f, true, true, 0.5f, true, true, false, 0.2f, true, "button", "button")]
    [InlineData(0.5f, false, true, 1f, true, true, false, 0.4f, false, "button", "")]    // locked still covers
    [InlineData(1f, true, false, 1f, true, true, false, 0.8f, true, "below", "below")]   // hits pass through
    [InlineData(1f, true, true, 1f, true, false, false, 0.8f, true, "below", "below")]
    [InlineData(0.5f, false, false, 0.5f, true, true, true, 0.4f, true, "button", "button")] // ignores the outer group
    [InlineData(0f, true, true, 1f, true, true, false, 0f, true, "button", "button")]    // invisible is not untouchable
    public void Canvas_groups_multiply_alpha_and_gate_presses_and_hits(
        float oa, bool oi, bool ob, float ia, bool ii, bool ib, bool ignore,
        float alpha, bool interactable, string top, string clicked)
    {
        var ui = new UiScene();
        var canvas = ui.Canvas("c");
        ui.Button("below", canvas, 0, 0, 400, 400);
        var outer = ui.Box("outer", canvas, 0, 0, 400, 400).GameObject.AddComponent<CanvasGroup>();
        (outer.Alpha, outer.Interactable, outer.BlocksRaycasts) = (oa, oi, ob);
        // Both groups sit on boxes without graphics, so they take no hits themselves and a point
        // can fall through to "below".
        var inner = ui.Box("inner", outer, 0, 0, 400, 400).GameObject.AddComponent<CanvasGroup>();
        (inner.Alpha, inner.Interactable, inner.BlocksRaycasts, inner.IgnoreParentGroups) = (ia, ii, ib, ignore);
        var button = ui.Button("button", inner, 100, 100, 100, 100);
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1, 1, 1, 0.8f);
        // Turns off the state tint, which would change the alpha under test. A locked button's
        // usual tint halves alpha, so the locked row would read 0.2 instead of 0.4.
        button.Transition = Transition.None;

        // Alpha is the colour's own times both groups: 0.8 x 0.5 x 0.5 = 0.2. When the inner group
        // ignores its parents, the outer factor drops out and 0.8 x 0.5 = 0.4 remains.
        Assert.Equal(alpha, LayoutTests.ItemsOf(ui, image)[0].Color.A, 3);
        Assert.Equal(interactable, button.IsInteractable());
        Assert.Equal(top, ui.TopAt(150, 150));
        ui.Down(150, 150);
        ui.Up(150, 150);
        // Lists the names that were clicked and adds the count when it exceeds one, so a double
        // click reads "button2" and fails.
        Assert.Equal(clicked, string.Join(",", ui.Clicks.Where(c => c.Value > 0).Select(c => $"{c.Key}{(c.Value > 1 ? c.Value : "")}")));
    }

    /// <summary>
    /// Being drawn and taking taps are separate: losing the raycaster leaves the screen visible but
    /// lets taps through, while disabling the canvas or its object stops both. The screen covers
    /// the field at (100, 100) with a higher order, so the field gets the tap exactly when the
    /// screen gives it up.
    /// </summary>
    [Theory]
    [InlineData("shown", true, "screen")]
    [InlineData("canvas off", false, "field")]
    [InlineData("raycaster off", true, "field")]  // drawn, but taps go through to what lies below
    [InlineData("inactive", false, "field")]
    [InlineData("no raycaster", true, "field")]
    public void A_hidden_screen_takes_no_taps(string how, bool drawn, string top)
    {
        var ui = new UiScene();
        var field = ui.Canvas("fieldCanvas");
        ui.Button("field", field, 0, 0, 720, 200);
        var screen = ui.Canvas("screenCanvas", order: 10, raycaster: how != "no raycaster");
        var backdrop = ui.Button("screen", screen, 0, 0, 720, 1280);
        // "shown" changes nothing here, and "no raycaster" was already handled when the canvas was
        // created.
        switch (how)
        {
            case "canvas off": screen.Enabled = false; break;
            case "raycaster off": screen.GetComponent<GraphicRaycaster>()!.Enabled = false; break;
            case "inactive": screen.GameObject.SetActive(false); break;
        }

        Assert.Equal(drawn, LayoutTests.ItemsOf(ui, backdrop.GetComponent<Image>()!).Count == 1);
        Assert.Equal(top, ui.TopAt(100, 100));
        ui.Down(100, 100);
        ui.Up(100, 100);
        Assert.Equal(top == "field" ? 1 : 0, ui.Clicks["field"]);
    }

    /// <summary>Reads the flags where the game's tap input does: in the physics step, before the controls run.</summary>
    private sealed class TapProbe : Component
    {
        public readonly List<bool> PressOnUi = new();
        public readonly List<bool> OverUi = new();

        protected internal override void OnPhysicsStep()
        {
            // Records frames with a new press and skips the rest; otherwise idle frames would add
            // entries and break the one-element comparisons.
            if (!World.Input.PointerWentDown) return;
            PressOnUi.Add(World.Ui.PressStartedOnUi);
            OverUi.Add(World.Ui.IsPointerOverUi);
        }
    }

    [Theory]
    [InlineData(50, 50, true)]     // a button
    [InlineData(150, 750, true)]   // a plain image also takes the press
    [InlineData(700, 700, false)]  // the play field
    public void A_press_that_begins_on_the_ui_is_flagged_for_the_play_field(float x, float y, bool onUi)
    {
        var ui = Stacked();
        var probe = new GameObject("input", ui.World).AddComponent<TapProbe>();
        // Runs a frame without a press first, which must leave both of the probe's lists empty.
        ui.Host.Step();

        ui.Down(x, y);
        Assert.Equal([onUi], probe.PressOnUi);
        Assert.Equal([onUi], probe.OverUi);
        // The flag can still be read after the frame in which the press began; the next frame
        // clears it.
        Assert.Equal(onUi, ui.World.Ui.PressStartedOnUi);

        ui.Host.Step(); // still held: the press began in an earlier frame
        Assert.False(ui.World.Ui.PressStartedOnUi);
        // Unlike the start flag, this one follows the pointer's position and stays set while the
        // press is held over the UI.
        Assert.Equal(onUi, ui.World.Ui.IsPointerOverUi);
    }

    /// <summary>A screen's own raycaster that reports only the topmost of its graphics.</summary>
    private sealed class TopOnlyRaycaster : GraphicRaycaster
    {
        /// <summary>
        /// Reused between calls, so it must be cleared before the base class appends to it.
        /// </summary>
        private readonly List<RaycastResult> _mine = new();

        public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
        {
            _mine.Clear();
            base.Raycast(eventData, _mine);
            if (_mine.Count == 0) return;
            var top = _mine[0];
            // Index is the slot the hit takes in the shared list: with two results already there
            // it becomes 2. It must be set before the result is added.
            top.Index = resultAppendList.Count;
            resultAppendList.Add(top);
        }
    }

    [Fact]
    public void A_derived_raycaster_decides_the_hits_of_its_canvas()
    {
        var ui = new UiScene();
        // The standard raycaster is left out, since it would add "low" to the hits by itself.
        var canvas = ui.Canvas("c", raycaster: false);
        var raycaster = canvas.GameObject.AddComponent<TopOnlyRaycaster>();
        ui.Button("low", canvas, 0, 0, 300, 300);
        ui.Button("high", canvas, 200, 200, 300, 300);

        var hits = new List<RaycastResult>();
        ui.World.Ui.RaycastAll(ui.Screen(250, 250), hits);
        // Both buttons cover (250, 250), so a plain raycaster would report "high" and then "low".
        Assert.Equal(["high"], hits.Select(h => h.GameObject!.Name));
        ui.Down(250, 250);
        ui.Up(250, 250);
        Assert.Equal((0, 1), (ui.Clicks["low"], ui.Clicks["high"]));

        raycaster.Enabled = false;
        // With the derived raycaster disabled nothing else answers for this canvas, so the same
        // point hits nothing.
        Assert.Null(ui.TopAt(250, 250));
    }

    private static Color Round(Color c) =>
        new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));
}
