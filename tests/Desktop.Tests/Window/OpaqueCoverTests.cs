/*
 * Checks which entry of a UI draw list OpaqueCover.Find reports as hiding what lies beneath it in
 * a 360 by 640 field. Each case builds a fresh headless world with a small box, a stretched panel
 * and a second small box, then alters the panel or adds another. It steps the host once and
 * compares the index found, with -1 for none.
 */
using System.Numerics;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.UI;
using Image = Zorbel.Engine.UI.Image;

namespace Zorbel.Desktop.Tests.Window;

public class OpaqueCoverTests
{
    private static readonly Viewport Field = new(0, 0, 360, 640);

    private static Image Box(World world, Transform canvas, string name, bool stretch)
    {
        var go = new GameObject(name, world);
        go.Transform.SetParent(canvas, false);
        var rect = go.AddComponent<RectTransform>();
        if (stretch)
        {
            // Anchors at opposite corners of the parent with no size delta make the box exactly as
            // large as its parent.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
        }
        else rect.SizeDelta = new Vector2(100, 40);
        var image = go.AddComponent<Image>();
        image.Color = new Color(0.96f, 0.95f, 0.92f, 1f);
        return image;
    }

    /// <summary>
    /// Indexes follow creation order: Below 0, Panel 1, Button 2, Sheet 3. With two covering boxes
    /// the upper one is expected, hence 3 rather than 1.
    /// </summary>
    public static TheoryData<string, int> Cases => new()
    {
        { "opaque panel", 1 },
        { "translucent panel", -1 },
        { "rounded panel", -1 },
        { "circle panel", -1 },
        { "picture panel", -1 },
        { "panel short of the field", -1 },
        { "turned panel", -1 },
        { "second panel above", 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_plain_opaque_box_over_the_whole_field_hides_what_is_below(string panelIs, int expected)
    {
        var host = new HeadlessHost(360, 640);
        var world = host.World;
        var canvas = new GameObject("Canvas", world);
        canvas.AddComponent<Canvas>();
        Box(world, canvas.Transform, "Below", stretch: false);
        var panel = Box(world, canvas.Transform, "Panel", stretch: true);
        Box(world, canvas.Transform, "Button", stretch: false);
        switch (panelIs)
        {
            case "translucent panel": panel.Color = panel.Color with { A = 0.95f }; break;
            case "rounded panel": panel.Shape = ImageShape.RoundedRectangle; panel.CornerRadius = 12; break;
            case "circle panel": panel.Shape = ImageShape.Circle; break;
            case "picture panel": panel.Sprite = "backdrop"; break;
            // On stretched anchors the delta is added to the parent's size, so the panel ends up 2
            // units too short.
            case "panel short of the field": panel.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0, -2); break;
            case "turned panel": panel.Transform.LocalRotation = 2; break;
            case "second panel above":
                Box(world, canvas.Transform, "Sheet", stretch: true);
                break;
        }
        host.Step();
        Assert.Equal(expected, OpaqueCover.Find(world.Ui.BuildDrawList(), Field));
    }
}
