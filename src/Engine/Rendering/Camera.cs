using System.Numerics;

namespace Zorbel.Engine.Rendering;

/// <summary>
/// The orthographic view of the play field: centred on its object's position, showing
/// <see cref="OrthographicSize"/> world units above and below the centre across the whole screen.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The main camera of the current world: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => World.Current?.MainCamera;

    public int PixelWidth => World.Screen.Width;

    public int PixelHeight => World.Screen.Height;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelHeight <= 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>The visible world rectangle.</summary>
    public Bounds ViewBounds
    {
        get
        {
            var p = Transform.Position;
            return new Bounds(new Vector3(p.X, p.Y, 0), new Vector3(OrthographicSize * Aspect, OrthographicSize, 0));
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => PixelHeight <= 0 ? 0f : OrthographicSize * 2f / PixelHeight;

    /// <summary>World point to screen pixels, origin top left, y down.</summary>
    public Vector2 WorldToScreen(Vector3 worldPoint)
    {
        var p = Transform.Position;
        var scale = OrthographicSize <= 0 ? 0f : PixelHeight / (2f * OrthographicSize);
        return new Vector2(
            PixelWidth * 0.5f + (worldPoint.X - p.X) * scale,
            PixelHeight * 0.5f - (worldPoint.Y - p.Y) * scale);
    }

    /// <summary>Screen pixels (origin top left, y down) to a world point on the z = 0 plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screenPoint)
    {
        var p = Transform.Position;
        var upp = UnitsPerPixel;
        return new Vector3(
            p.X + (screenPoint.X - PixelWidth * 0.5f) * upp,
            p.Y - (screenPoint.Y - PixelHeight * 0.5f) * upp,
            0f);
    }

    protected internal override void OnEnabled() => World.AddCamera(this);

    protected internal override void OnDisabled() => World.RemoveCamera(this);
}
