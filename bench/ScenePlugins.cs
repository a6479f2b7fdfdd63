using Zorbel.Engine;
using Zorbel.Engine.Tweens;
using Zorbel.Engine.UI;

namespace Zorbel.Bench;

/// <summary>
/// The parts of the engine scene that come from other areas. Each says on the error stream when it
/// is not in the scene yet, so a figure measured without it is never mistaken for the full one.
/// </summary>
internal static class ScenePlugins
{
    private static readonly HashSet<string> Reported = new();

    public static void AddCircleCollider(GameObject go, float radius)
    {
        var collider = go.AddComponent<Zorbel.Engine.Physics.CircleCollider>();
        collider.Radius = radius;
        collider.isTrigger = true;
    }

    public static void StartEndlessRotation(Transform circle, EngineScene scene)
    {
        _ = scene;
        var tweens = circle.GameObject.World.Tweens;
        // Turns in bursts, as the play field does: three eased steps, looped for ever.
        tweens.Sequence()
            .Append(tweens.LocalRotate(circle, 120f, 0.6f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.InOutQuad))
            .Append(tweens.LocalRotate(circle, 90f, 0.5f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.OutBack))
            .Append(tweens.LocalRotate(circle, -60f, 0.4f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Incremental);
    }

    private static readonly Action<object, float> Pulse = static (t, v) =>
    {
        var tr = (Transform)t;
        tr.LocalScale = new System.Numerics.Vector3(v, v, 1f);
    };

    public static void StartRunningTween(World world, int index)
    {
        var go = new GameObject("Pulse " + index, world);
        world.Tweens.FromTo(go.Transform, Pulse, 1f, 1.2f + index * 0.1f, 0.5f + index * 0.1f)
            .SetEase((Ease)(1 + index * 5 % 35)).SetLoops(-1, LoopType.Yoyo);
    }

    private static Canvas? _canvas;

    /// <summary>A column of buttons with labels, as the in-game screen has; every third is a text.</summary>
    public static void AddUiElement(World world, int index)
    {
        if (_canvas is null || _canvas.World != world)
        {
            var go = new GameObject("Canvas", world);
            _canvas = go.AddComponent<Canvas>();
            go.AddComponent<CanvasScaler>().ReferenceResolution = new System.Numerics.Vector2(720, 1280);
            go.AddComponent<GraphicRaycaster>();
        }
        var element = new GameObject("Element " + index, world);
        element.Transform.SetParent(_canvas.Transform, false);
        var rect = element.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        rect.AnchoredPosition = new System.Numerics.Vector2(-60f, -40f - index * 40f);
        rect.SizeDelta = new System.Numerics.Vector2(96f, 36f);
        if (index % 3 == 2)
        {
            element.AddComponent<Text>().text = "Lv " + index;
            return;
        }
        var image = element.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        element.AddComponent<Button>();
    }

    private static void Missing(string what)
    {
        if (Reported.Add(what)) Console.Error.WriteLine($"note: engine scene runs without {what}");
    }
}
