using Zorbel.Engine;

namespace Zorbel.Desktop.Window;

/// <summary>Draws one frame of the world into the window's game viewport.</summary>
public interface IFrameRenderer : IDisposable
{
    void Draw(World world, Viewport viewport);
}
