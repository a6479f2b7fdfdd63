/*
 * Fills a world with a small scene that needs no game data or services. Build places the camera,
 * then a centre object that carries the spokes and dots as children, then hands the world to
 * AddButton for the screen button and to AddText for the loose labels. Spinner turns just the
 * centre object, and the ring follows through parenting. The class itself holds no state: the
 * press counter lives in the button's listener, so a newly built scene starts from zero.
 */
using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.UI;

namespace Zorbel.Desktop;

/// <summary>
/// A turning circle of dots with texts in three scripts: shows that drawing, text shaping and the
/// clock work without the rest of the game. Selected with --set Game:Scene=Demo.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// GameContent.Load registers Build under this name and compares the Game:Scene setting with
    /// the registered names, so changing it changes what a launch has to ask for.
    /// </summary>
    public const string Name = "Demo";

    public static void Build(World world)
    {
        var cameraObject = new GameObject("Main Camera", world) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 20f;
        camera.BackgroundColor = Color.FromHex("#1B1D2A");

        var circle = new GameObject("Circle", world);
        circle.AddComponent<Spinner>();
        var ball = circle.AddComponent<SpriteRenderer>();
        ball.Shape = SpriteShape.Circle;
        ball.Size = new Vector2(6f, 6f);
        ball.Color = Color.FromHex("#F5F5F5");
        ball.SortingOrder = 2;

        const int dots = 12;
        for (var i = 0; i < dots; i++)
        {
            // Twelve dots give steps of 30 degrees; i = 3 gives 90, which puts its dot at (0, 8),
            // straight above the centre.
            var angle = i * 360f / dots;
            var line = new GameObject("Line", world);
            line.Transform.SetParent(circle.Transform, false);
            line.Transform.LocalRotation = angle;
            var lineSprite = line.AddComponent<SpriteRenderer>();
            // The pivot on the left edge makes the spoke start at the centre and swing around it;
            // its length of 8 equals the dots' radius, so it ends at the middle of its dot.
            lineSprite.Pivot = new Vector2(0f, 0.5f);
            lineSprite.Size = new Vector2(8f, 0.12f);
            lineSprite.Color = Color.FromHex("#F5F5F5");

            var dot = new GameObject("Dot", world);
            dot.Transform.SetParent(circle.Transform, false);
            // LocalRotation takes degrees but SinCos takes radians, hence the conversion.
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            dot.Transform.LocalPosition = new Vector3(cos * 8f, sin * 8f, 0f);
            var disc = dot.AddComponent<SpriteRenderer>();
            disc.Shape = SpriteShape.Circle;
            disc.Size = new Vector2(1.6f, 1.6f);
            disc.Color = Color.FromHex(i % 2 == 0 ? "#FF6B6B" : "#4ECDC4");
            disc.SortingOrder = 1;
        }

        AddButton(world);
        // The ring reaches 8 + 0.8 = 8.8 from the centre, so the texts at 14 and from -11 down
        // stay clear of it.
        AddText(world, "Zorbel", new Vector3(0, 14f, 0), 2.4f, true);
        // Right-to-left text with joined letters; the next two lines add Devanagari vowel signs
        // and Thai marks set above the letters, which fail visibly if shaping breaks.
        AddText(world, "العب الآن", new Vector3(0, -11f, 0), 1.6f, false);
        AddText(world, "अभी खेलें", new Vector3(0, -13.5f, 0), 1.6f, false);
        AddText(world, "เล่นเลย", new Vector3(0, -16f, 0), 1.6f, false);
    }

    private static void AddButton(World world)
    {
        var canvasObject = new GameObject("Canvas", world);
        canvasObject.AddComponent<Canvas>();
        // Positions and sizes below are in units of this 720 by 1280 reference, not in window
        // pixels.
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        canvasObject.AddComponent<GraphicRaycaster>();

        var buttonObject = new GameObject("PlayButton", world);
        buttonObject.Transform.SetParent(canvasObject.Transform, false);
        var rect = buttonObject.AddComponent<RectTransform>();
        // Equal anchors pin the button to the bottom centre, so SizeDelta is its actual size.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0, 80);
        rect.SizeDelta = new Vector2(300, 96);
        var panel = buttonObject.AddComponent<Image>();
        panel.Shape = ImageShape.RoundedRectangle;
        // Half of the height of 96, which rounds the ends into half circles.
        panel.CornerRadius = 48;
        panel.Color = Color.FromHex("#FF6B6B");
        var button = buttonObject.AddComponent<Button>();
        var presses = 0;

        var iconObject = new GameObject("Icon", world);
        iconObject.Transform.SetParent(buttonObject.Transform, false);
        var iconRect = iconObject.AddComponent<RectTransform>();
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.AnchoredPosition = new Vector2(60, 0);
        iconRect.SizeDelta = new Vector2(56, 56);
        var icon = iconObject.AddComponent<Image>();
        icon.Shape = ImageShape.Icon;
        icon.Icon = "play";
        // Keeps the icon from catching a press meant for the button beneath it.
        icon.RaycastTarget = false;

        var labelObject = new GameObject("Label", world);
        labelObject.Transform.SetParent(buttonObject.Transform, false);
        var labelRect = labelObject.AddComponent<RectTransform>();
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        // The icon is 56 wide around x = 60 and so ends at 88; starting at 90 keeps the label off
        // it.
        labelRect.OffsetMin = new Vector2(90, 0);
        labelRect.OffsetMax = Vector2.Zero;
        var label = labelObject.AddComponent<Zorbel.Engine.UI.Text>();
        label.text = "Play";
        label.FontSize = 44;
        label.Bold = true;
        // The count is raised before it is joined to the text, so the first press shows "Play ×1".
        button.OnClick.AddListener(() => label.text = "Play ×" + ++presses);
    }

    /// <summary>
    /// The object gets no parent, so position is in world units and the text stays still while the
    /// ring turns.
    /// </summary>
    private static void AddText(World world, string text, Vector3 position, float size, bool bold)
    {
        var go = new GameObject("Text", world);
        go.Transform.LocalPosition = position;
        var label = go.AddComponent<WorldText>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Color = Color.FromHex("#F5F5F5");
        label.SortingOrder = 5;
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by the frame time makes this 60 degrees per second at any frame rate: a 0.05 s
        /// frame adds 3 degrees, a full turn takes 6 seconds.
        /// </summary>
        protected override void OnUpdate() => Transform.LocalRotation += 60f * World.Time.DeltaTime;
    }
}
