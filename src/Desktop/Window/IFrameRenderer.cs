using Zorbel.Engine;

namespace Zorbel.Desktop.Window;

/// <summary>Clears the window and draws one frame of the world into its game viewport.</summary>
public interface IFrameRenderer : IDisposable
{
    void Draw(World world, Viewport viewport);

    /// <summary>Tells a resting window whether the picture changed; null: it always draws.</summary>
    FrameFingerprint? Fingerprint => null;
}
