/*
 * Checks the arithmetic that takes a UI rectangle from anchors and offsets to canvas units and
 * then to screen pixels. The scaler tests fix the factor between the two spaces, the anchor table
 * covers placement inside the canvas, and the last test chains parent scale, rotation and screen
 * scale. Rectangles are read both on demand from the RectTransform and from the draw list, and the
 * two must agree. ItemsOf and AssertRect also serve the other UI tests, so a change to them
 * reaches beyond this class.
 */
using System.Numerics;
using Zorbel.Engine.UI;

namespace Zorbel.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is 2 raised to the blend of the two base-2 logarithms. With ratios 2 and 1 and
    /// match 0.25 the blend is 0.75 x 1 + 0.25 x 0 = 0.75, and 2^0.75 = 1.6818. The canvas size is
    /// the screen divided by that scale: 1440 / 1.6818 = 856.2.
    /// </summary>
    [Theory]
    // reference w, h, match, screen w, h, scale, canvas w, h
    [InlineData(720, 1280, 0f, 1080, 1920, 1.5f, 720f, 1280f)]
    [InlineData(1080, 1920, 0f, 1080, 2400, 1f, 1080f, 2400f)]       // tall phone fits the width
    [InlineData(1080, 1920, 1f, 1536, 2048, 1.0667f, 1440f, 1920f)]  // tablet fits the height
    [InlineData(720, 1280, 0.5f, 1440, 640, 1f, 1440f, 640f)]        // ratios 2 and 0.5 meet at 1 in log space
    [InlineData(720, 1280, 0.25f, 1440, 1280, 1.6818f, 856.2f, 761.1f)]
    [InlineData(720, 1280, 1f, 720, 2560, 2f, 360f, 1280f)]
    public void Scaler_blends_width_and_height_ratios_in_log_space(
        float refW, float refH, float match, int screenW, int screenH, float scale, float canvasW, float canvasH)
    {
        var ui = new UiScene(screenW, screenH);
        var canvas = ui.Canvas("c");
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ReferenceResolution = new Vector2(refW, refH);
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(scale, canvas.RectTransform.LocalScale.X, 3);
        // Sizes are compared to whole units, because the table gives them to one decimal at most.
        Assert.Equal(canvasW, canvas.RectTransform.Rect.Width, 0);
        Assert.Equal(canvasH, canvas.RectTransform.Rect.Height, 0);
    }

    /// <summary>
    /// Each setter follows a read, so a scale remembered from earlier inputs would show up as a
    /// wrong answer. The sizes are passed in and differ from the scene's own screen, so the result
    /// must come from the arguments.
    /// </summary>
    [Fact]
    public void Scale_follows_the_screen_and_the_scaler_after_it_has_been_read()
    {
        var ui = new UiScene(1080, 1920);
        var scaler = ui.Canvas("c").GetComponent<CanvasScaler>()!;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        Assert.Equal(1.5f, scaler.ScaleFactorFor(1080, 1920), 3);
        Assert.Equal(0.75f, scaler.ScaleFactorFor(540, 960), 3);
        scaler.MatchWidthOrHeight = 1f;
        // Match 1 uses height alone: 640 / 1280 = 0.5, where the width ratio would give 0.75.
        Assert.Equal(0.5f, scaler.ScaleFactorFor(540, 640), 3);
        scaler.ReferenceResolution = new Vector2(540, 640);
        Assert.Equal(1f, scaler.ScaleFactorFor(540, 640), 3);
        scaler.UiScaleMode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 2f;
        Assert.Equal(2f, scaler.ScaleFactorFor(540, 640), 3);
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        // Going back to screen scaling must ignore the fixed factor of 2 and return to the
        // reference resolution, which equals the size asked for.
        Assert.Equal(1f, scaler.ScaleFactorFor(540, 640), 3);
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and anchoredPosition moves the pivot from its
    /// anchor point. In the first row the span 720 less 20 gives width 700, centred at x 360, so it
    /// starts at 10. In the last row the pivot sits at (-720, 1180), and half of 720 x 200 back
    /// from there is (-1080, 1080), wholly off the canvas to the left.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Anchors => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rectangle in canvas units (720 x 1280)
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 700, 1240) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new Rect(610, 1220, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(310, 615, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), Vector2.Zero, new(100, 50), new Rect(360, 590, 100, 50) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 30), new(0, 100), new Rect(0, 30, 720, 100) },
        { new(0, 1), new(0, 1), new(0.5f, 0.5f), new(-720, -100), new(720, 200), new Rect(-1080, 1080, 720, 200) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var ui = new UiScene();
        var canvas = ui.Canvas("c");
        var rt = ui.Box("r", canvas, 0, 0, 0, 0);
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;

        AssertRect(expected, rt.CanvasRect);
        // The layout pass agrees with the on-demand answer, on screen (y down).
        var item = Assert.Single(ItemsOf(ui, rt.GameObject.AddComponent<Image>()));
        // The default scene has scale 1, so only y changes: a box from 20 to 70 units has its top
        // edge at pixel 1280 - 70 = 1210.
        AssertRect(new Rect(expected.X, 1280 - expected.YMax, expected.Width, expected.Height), item.ScreenRect);
    }

    [Fact]
    public void Children_follow_the_parent_rectangle_its_scale_rotation_and_the_screen_scale()
    {
        var ui = new UiScene(1080, 1920); // canvas 720 x 1280 at scale 1.5
        var canvas = ui.Canvas("c");
        var panel = ui.Box("panel", canvas, 100, 200, 200, 100);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = ui.Box("child", panel, 0, 0, 0, 0);
        child.Stretch();
        child.OffsetMin = new Vector2(10, 10);
        child.OffsetMax = new Vector2(-10, -10);

        AssertRect(new Rect(0, 0, 180, 80), child.Rect); // pivot at its lower-left corner
        // The panel's scale of 2 doubles the inset as well as the size: x is 100 + 10 x 2 = 120
        // and the width 180 x 2 = 360. On screen 1.5 applies on top, so the top edge is 1920 -
        // (220 + 160) x 1.5 = 1350.
        AssertRect(new Rect(120, 220, 360, 160), child.CanvasRect);
        AssertRect(new Rect(180, 1350, 540, 240), child.ScreenRect);

        // Resizing keeps the anchors: a stretched child of a 100-high parent is 300 high with 200 extra.
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 300);
        Assert.Equal(300, child.Rect.Height, 3);
        Assert.Equal(200, child.SizeDelta.Y, 3);

        // A quarter turn about the pivot (its lower-left corner) swings the panel to the left of it.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalRotation = 90;
        AssertRect(new Rect(0, 200, 100, 200), panel.CanvasRect);
        // The turned panel covers x 0 to 100, so x 50 is inside. Point (150, 250) would be inside
        // the unturned panel, which shows that the hit check honours the rotation.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(50 * 1.5f, 1920 - 250 * 1.5f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(150 * 1.5f, 1920 - 250 * 1.5f)));
    }

    /// <summary>
    /// Rebuilds the draw list on each call, so callers see changes made just before it. Matches
    /// come back in draw order, and a graphic that isn't drawn is missing from the result.
    /// </summary>
    internal static List<UiDrawItem> ItemsOf(UiScene ui, params Graphic[] graphics)
    {
        var list = new List<UiDrawItem>();
        foreach (var item in ui.World.Ui.BuildDrawList())
            if (Array.IndexOf(graphics, item.Graphic) >= 0) list.Add(item);
        return list;
    }

    /// <summary>
    /// Allows 0.01 per component for float error from scaling and rotation. A NaN component fails
    /// too, since its comparison is false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
            MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
