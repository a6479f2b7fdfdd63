/*
 * Checks that FrameFingerprint.Of repeats its number for a still picture and gives another once
 * something drawn changes. Scene builds a small headless world with a sprite, particles, a canvas
 * text and a GUI label, and Now fingerprints it through one fixed viewport. The tests take a
 * fingerprint, change one thing, step the host so the world takes the change up, and compare.
 */
using System.Numerics;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.UI;
using UiText = Zorbel.Engine.UI.Text;

namespace Zorbel.Desktop.Tests.Window;

public class FrameFingerprintTests
{
    private sealed class Label : Component
    {
        public string text = "3";
        protected override void OnGui(IGuiPainter gui) => gui.Box(10, 10, 80, 30, text, Color.Black, Color.White, 16);
    }

    private sealed class Scene
    {
        public readonly HeadlessHost Host = new(360, 640);
        public readonly SpriteRenderer Dot;
        public readonly ParticleSystem Sparks;
        public readonly UiText Title;
        public readonly Label Countdown;
        /// <summary>
        /// Measures by arithmetic, so no font is loaded: "Zorbel" at size 16 comes out 6 * 16 / 2 =
        /// 48 wide and 16 high.
        /// </summary>
        public readonly FrameFingerprint Fingerprint = new((text, size) => new Vector2(text.Length * size / 2, size));

        public Scene()
        {
            var world = Host.World;
            var camera = new GameObject("Main Camera", world).AddComponent<Camera>();
            camera.GameObject.Tag = Camera.MainCameraTag;
            Dot = new GameObject("Dot", world).AddComponent<SpriteRenderer>();
            Dot.Shape = SpriteShape.Circle;
            Sparks = new GameObject("Sparks", world).AddComponent<ParticleSystem>();
            // The sparks must be idle at the start: moving particles would change the picture
            // between two frames that should count as still.
            Sparks.PlayOnAwake = false;
            Sparks.Stop(clear: true);
            var canvas = new GameObject("Canvas", world);
            canvas.AddComponent<Canvas>();
            var box = new GameObject("Title", world);
            box.Transform.SetParent(canvas.Transform, false);
            box.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 50);
            Title = box.AddComponent<UiText>();
            Title.text = "Zorbel";
            Countdown = new GameObject("Countdown", world).AddComponent<Label>();
            Host.Step();
        }

        public long Now() => Fingerprint.Of(Host.World, new Viewport(0, 0, 360, 640));
    }

    public static TheoryData<string> Changes => new() { "dot moves", "dot colour", "title text", "title colour", "gui text", "sparks", "camera", "language of text" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anything_would_draw_moves_the_fingerprint_and_a_still_frame_keeps_it(string change)
    {
        var scene = new Scene();
        var before = scene.Now();
        // A step with nothing changed comes first. If passing time alone moved the number, the
        // inequality at the end would prove nothing.
        scene.Host.Step();
        var w = scene.Host.World;
        Assert.Equal(before, scene.Now());

        // There is no default case, so a name added to Changes without a case here leaves the
        // scene as it was and fails the last assertion.
        switch (change)
        {
            case "dot moves": scene.Dot.Transform.Position = new Vector3(0.01f, 0, 0); break;
            case "dot colour": scene.Dot.Color = new Color(1, 0, 0, 1); break;
            // Same length as "Zorbel", so the measured size stays equal and the characters
            // themselves have to count.
            case "title text": scene.Title.text = "Zorbe1"; break;
            case "title colour": scene.Title.Color = new Color(0, 0, 1, 1); break;
            case "gui text": scene.Countdown.text = "2"; break;
            case "sparks": scene.Sparks.Play(); break;
            case "camera": scene.Dot.World.MainCamera!.OrthographicSize = 6; break;
            case "language of text": scene.Title.Language = "ar"; break;
        }
        scene.Host.Step();
        Assert.NotEqual(before, scene.Now());
    }

    [Fact]
    public void A_hidden_object_leaves_the_picture_and_the_fingerprint()
    {
        var scene = new Scene();
        var shown = scene.Now();
        scene.Dot.GameObject.SetActive(false);
        scene.Host.Step();
        var hidden = scene.Now();
        Assert.NotEqual(shown, hidden);
        scene.Dot.GameObject.SetActive(true);
        scene.Host.Step();
        // Back to the first number, so the fingerprint follows what is shown and not how many
        // changes or frames went before.
        Assert.Equal(shown, scene.Now());
    }
}
