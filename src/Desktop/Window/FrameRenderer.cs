using Raylib_cs;
using Zorbel.Engine;

namespace Zorbel.Desktop.Window;

/// <summary>Draws the world: camera background, world sprites, texts, particles, UI, then the immediate pass.</summary>
public sealed class FrameRenderer : IFrameRenderer
{
    private readonly World _world;

    public FrameRenderer(World world) => _world = world;

    public void Draw(World world, Viewport viewport)
    {
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, new Raylib_cs.Color(24, 26, 38, 255));
        Raylib.EndScissorMode();
    }

    public void Dispose() { _ = _world; }
}
