using System.Collections;
using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Rendering;

namespace Zorbel.Bench;

/// <summary>
/// A busy play field for the engine figures: 40 round sprites with labels turning on a circle,
/// a camera, a looping particle effect, and (as those parts arrive) colliders, one endless turn
/// sequence, five running tweens and thirty UI elements.
/// </summary>
public sealed class EngineScene
{
    public const int SpriteCount = 40;
    public const int TweenCount = 5;
    public const int UiElementCount = 30;

    private readonly RenderList _drawList = new();

    public EngineScene(int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        var world = Host.World;

        var cam = new GameObject("Main Camera", world) { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 2, -10);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 20;

        Circle = new GameObject("CircleBorder", world);
        for (var i = 0; i < SpriteCount; i++)
        {
            var dot = new GameObject("Dot", world);
            dot.Transform.SetParent(Circle.Transform, worldPositionStays: false);
            var angle = i * MathF.Tau / SpriteCount;
            dot.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 3, -MathF.Cos(angle) * 3, 0);
            var sprite = dot.AddComponent<SpriteRenderer>();
            sprite.Shape = SpriteShape.Circle;
            sprite.Size = new Vector2(0.5f, 0.5f);
            var label = new GameObject("Num", world).AddComponent<WorldText>();
            label.Transform.SetParent(dot.Transform, worldPositionStays: false);
            label.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.SortingOrder = 1;
            // Neighbours stand 0.47 apart: like dots on the circle in play, they do not touch.
            ScenePlugins.AddCircleCollider(dot, 0.22f);
        }

        var effect = new GameObject("PS", world).AddComponent<ParticleSystem>();
        effect.Loop = true;
        effect.Duration = 0.25f;
        effect.MaxParticles = 64;

        ScenePlugins.StartEndlessRotation(Circle.Transform, this);
        for (var i = 0; i < TweenCount; i++) ScenePlugins.StartRunningTween(world, i);
        for (var i = 0; i < UiElementCount; i++) ScenePlugins.AddUiElement(world, i);
    }

    public HeadlessHost Host { get; }

    public GameObject Circle { get; }

    /// <summary>One frame as the window runs it: the world's frame, then the draw list.</summary>
    public void DrawnFrame()
    {
        Host.Step();
        _drawList.Build(Host.World);
    }
}
