using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zorbel.Desktop.Window;

/// <summary>
/// Binds raylib's drawing calls as the window opens. The runtime allocates a little as it binds a native function
/// on its first call, so a call first made mid-play (the first upright line, in a level's camera slide) put garbage
/// in that frame.
/// </summary>
public static class NativeBinding
{
    /// <summary>
    /// Binds the calls a frame may first make deep into play: the painters' shapes and textures, and freeing a text's
    /// texture. The window's own calls run in the first frames anyway. Returns how many were bound.
    /// </summary>
    public static int BindDrawing()
    {
        // A native build binds them when it is built.
        if (!RuntimeFeature.IsDynamicCodeSupported) return 0;
        return Bind(
            Raylib.DrawTriangle, Raylib.DrawRectangle, Raylib.DrawRectangleRec, Raylib.DrawRectangleRounded,
            Raylib.DrawCircleV, Raylib.DrawEllipseLines, Raylib.DrawRing, Raylib.DrawLineEx,
            Raylib.DrawTexturePro, Raylib.DrawTextureEx, Raylib.DrawTextureV,
            Raylib.LoadTextureFromImage, Raylib.SetTextureFilter, Raylib.UnloadTexture,
            Raylib.BeginScissorMode, Raylib.EndScissorMode,
            (Action<DrawMode>)Rlgl.Begin, Rlgl.End, Rlgl.Vertex2f, Rlgl.Color4ub, Rlgl.CheckRenderBatchLimit, Rlgl.DrawRenderBatchActive,
            Rlgl.DisableBackfaceCulling, Rlgl.EnableBackfaceCulling);
    }

    /// <summary>Binds the native functions behind <paramref name="calls"/> now rather than at their first call.</summary>
    public static int Bind(params ReadOnlySpan<Delegate> calls)
    {
        foreach (var call in calls) Marshal.Prelink(call.Method);
        return calls.Length;
    }
}
