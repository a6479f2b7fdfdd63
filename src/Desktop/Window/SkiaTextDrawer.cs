using System.Numerics;
using Raylib_cs;
using Zorbel.Desktop.Text;
using EngineColor = Zorbel.Engine.Color;

namespace Zorbel.Desktop.Window;

/// <summary>
/// Shaped text as textures: each distinct text is rasterised once in white and tinted when drawn,
/// so a colour tween does not fill the cache.
/// </summary>
public sealed class SkiaTextDrawer : ITextDrawer, IDisposable
{
    private readonly TextImageCache _cache;
    private readonly Dictionary<TextImage, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public SkiaTextDrawer(TextRasterizer rasterizer)
    {
        _cache = new TextImageCache(rasterizer);
        _cache.Evicted += (_, image) =>
        {
            if (_textures.Remove(image, out var texture))
                Raylib.UnloadTexture(texture);
        };
    }

    public void Draw(string text, float pixelSize, bool bold, EngineColor color, Vector2 at, TextAnchor anchor, float maxWidth)
    {
        if (string.IsNullOrWhiteSpace(text) || color.a <= 0f)
            return;
        // Whole pixels keep a growing or shrinking text from making a new image every frame.
        var size = MathF.Max(1f, MathF.Round(pixelSize));
        var request = new TextRequest(text, size)
        {
            Bold = bold,
            MaxWidth = float.IsFinite(maxWidth) && maxWidth > 0 ? maxWidth : null,
            Align = anchor switch { TextAnchor.MiddleLeft => TextAlign.Left, TextAnchor.MiddleRight => TextAlign.Right, _ => TextAlign.Center },
        };
        TextImage image;
        try
        {
            image = _cache.Get(request);
        }
        catch (ArgumentException)
        {
            return; // too large to rasterise; nothing sensible to show
        }
        if (image.Width == 0 || image.Height == 0)
            return;
        var texture = TextureOf(image);
        var box = image.Size;
        var left = anchor switch
        {
            TextAnchor.MiddleLeft => at.X,
            TextAnchor.MiddleRight => at.X - box.Width,
            _ => at.X - box.Width / 2f,
        };
        var top = at.Y - box.Height / 2f;
        var tint = WorldPainter.ToRaylib(color);
        Raylib.DrawTextureV(texture, new Vector2(MathF.Round(left - image.OriginX), MathF.Round(top - image.OriginY)), tint);
    }

    private unsafe Texture2D TextureOf(TextImage image)
    {
        if (_textures.TryGetValue(image, out var texture))
            return texture;
        fixed (byte* pixels = image.Rgba)
        {
            var raw = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[image] = texture;
        return texture;
    }

    public void EndFrame() => _cache.EndFrame();

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            Raylib.UnloadTexture(texture);
        _textures.Clear();
        _cache.Clear();
    }
}
