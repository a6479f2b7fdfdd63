/*
 * Folds what the world would draw into one number, so two ticks can be compared without drawing.
 * Of hashes the viewport, the language and, when a main camera exists, the camera and its
 * sorted-out render list, then the UI draw list. That hash seeds the nested painter, which the
 * world's immediate pass calls as if it were drawing. The order of these steps is part of the
 * result, and the list and painter are reused between calls, so one instance serves one call at a
 * time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.UI;
using Image = Zorbel.Engine.UI.Image;
using UiText = Zorbel.Engine.UI.Text;

namespace Zorbel.Desktop.Window;

/// <summary>
/// A hash of everything a frame would show: the camera, the world's sprites, texts and particles,
/// the UI draw list and the immediate pass. A resting window compares it between ticks and draws
/// only when it moved, instead of redrawing a still picture.
/// </summary>
public sealed class FrameFingerprint
{
    private readonly RenderList _list = new();
    private readonly HashingPainter _gui;

    /// <param name="measure">Measures a line of text as the real painter does, so layouts built from it match.</param>
    public FrameFingerprint(Func<string, float, Vector2> measure) => _gui = new HashingPainter(measure);

    /// <summary>
    /// HashCode is seeded at random per process, so compare results only within one run; never
    /// store them. Equal values mean the picture very probably did not change.
    /// </summary>
    public long Of(World world, Viewport viewport)
    {
        var hash = new HashCode();
        hash.Add(viewport);
        hash.Add(Corvexa.Localization.KvoLocalization.CurrentLanguageCode);
        // Without a main camera no renderer enters the hash, but the UI and the immediate pass
        // still do.
        if (world.MainCamera is { } camera)
        {
            hash.Add(camera.Transform.Position);
            hash.Add(camera.OrthographicSize);
            hash.Add(camera.BackgroundColor);
            _list.Build(world);
            foreach (var renderer in _list)
                AddRenderer(ref hash, renderer);
        }
        foreach (ref readonly var item in world.Ui.BuildDrawList())
            AddUiItem(ref hash, item);
        // Both fields must be set before the pass runs, because each Box call folds into them and
        // the last frame's values would otherwise leak in.
        _gui.Hash = hash.ToHashCode();
        _gui.Count = 0;
        world.RunGuiPass(_gui);
        // Hash fills the upper 32 bits and the box count the lower: hash 1 with 2 boxes gives
        // 0x1_00000002.
        return ((long)_gui.Hash << 32) ^ (uint)_gui.Count;
    }

    /// <summary>
    /// HashCode is a struct, so it goes by ref; a copy would lose what is added here.
    /// </summary>
    private static void AddRenderer(ref HashCode hash, Renderer renderer)
    {
        // Identity, not value: swapping one renderer for an equal one changes the result.
        hash.Add(RuntimeHelpers.GetHashCode(renderer));
        hash.Add(renderer.LocalToWorldMatrix);
        // A renderer of another type counts by its identity and matrix only, so a new kind needs
        // its own case for its looks to be noticed.
        switch (renderer)
        {
            case SpriteRenderer sprite:
                hash.Add(sprite.Shape);
                hash.Add(sprite.Size);
                hash.Add(sprite.Pivot);
                hash.Add(sprite.Color);
                hash.Add(sprite.ImageName);
                hash.Add(sprite.CornerRadius);
                break;
            case WorldText text:
                hash.Add(text.Text);
                hash.Add(text.FontSize);
                hash.Add(text.Color);
                hash.Add(text.Alignment);
                hash.Add(text.Bold);
                hash.Add(text.Font);
                break;
            case ParticleSystem particles:
                foreach (ref readonly var p in particles.Particles)
                {
                    hash.Add(p.Position);
                    // The size and colour come from the system's own methods, so a change they
                    // compute counts even when the particle stands still.
                    hash.Add(particles.SizeOf(p));
                    hash.Add(particles.ColorOf(p));
                }
                break;
        }
    }

    private static void AddUiItem(ref HashCode hash, in UiDrawItem item)
    {
        hash.Add(item);
        // Adds what the graphic itself holds. A new property that alters the picture must be added
        // here, or a change to it alone may go unseen.
        switch (item.Graphic)
        {
            case UiText text:
                hash.Add(text.text);
                hash.Add(text.FontSize);
                hash.Add(text.Alignment);
                hash.Add(text.Bold);
                hash.Add(text.Font);
                hash.Add(text.Language);
                hash.Add(text.ResizeTextForBestFit);
                hash.Add(text.ResizeTextMinSize);
                hash.Add(text.ResizeTextMaxSize);
                break;
            case Image image:
                hash.Add(image.Sprite);
                hash.Add(image.Shape);
                hash.Add(image.CornerRadius);
                hash.Add(image.Icon);
                hash.Add(image.PreserveAspect);
                break;
            case RawImage raw:
                hash.Add(raw.Texture);
                break;
        }
    }

    /// <summary>Takes the immediate pass's boxes into the hash instead of drawing them.</summary>
    private sealed class HashingPainter(Func<string, float, Vector2> measure) : IGuiPainter
    {
        public int Hash;
        public int Count;

        public Vector2 MeasureText(string text, float fontSize) => measure(text, fontSize);

        public void Box(float x, float y, float width, float height, string text, Color background, Color textColor, float fontSize)
        {
            // The old hash is the first input, so the order of boxes matters. The rectangle is
            // combined first because Combine takes at most eight values.
            Hash = HashCode.Combine(Hash, HashCode.Combine(x, y, width, height), text, background, textColor, fontSize);
            Count++;
        }
    }
}
