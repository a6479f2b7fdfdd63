using Zorbel.Engine;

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
        collider.radius = radius;
        collider.isTrigger = true;
    }

    public static void StartEndlessRotation(Transform circle, EngineScene scene)
    {
        _ = scene;
        Missing("the endless turn sequence (a routine turns the circle instead)");
        circle.gameObject.AddComponent<RoutineHolder>().Begin(EngineScene.TurnForever(circle, circle.gameObject.world));
    }

    public static void StartRunningTween(World world, int index)
    {
        _ = world; _ = index;
        Missing("running tweens");
    }

    public static void AddUiElement(World world, int index)
    {
        _ = world; _ = index;
        Missing("UI elements");
    }

    private static void Missing(string what)
    {
        if (Reported.Add(what)) Console.Error.WriteLine($"note: engine scene runs without {what}");
    }

    private sealed class RoutineHolder : Component
    {
        public void Begin(System.Collections.IEnumerator body) => StartRoutine(body);
    }
}
