/*
 * Keeps one texture per image name: TryGet asks Load on the first request and answers from the
 * table afterwards. The library owns the textures, so those handed out are unusable once Dispose
 * has unloaded them.
 */
using Raylib_cs;
using Zorbel.Engine.Logging;

namespace Zorbel.Desktop.Window;

/// <summary>Pictures from assets/images, loaded as textures the first time they are drawn.</summary>
public sealed class ImageLibrary : IDisposable
{
    private readonly string _folder;
    private readonly Logger _logger;
    /// <summary>
    /// A null value marks a name that failed to load, so its file is not tried, nor its warning
    /// logged, on every frame.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public ImageLibrary(string assetsRoot, Logger logger)
    {
        _folder = Path.Combine(assetsRoot, "images");
        _logger = logger;
    }

    public bool TryGet(string name, out Texture2D texture)
    {
        if (!_textures.TryGetValue(name, out var cached))
        {
            cached = Load(name);
            _textures[name] = cached;
        }
        texture = cached ?? default;
        return cached is not null;
    }

    private Texture2D? Load(string name)
    {
        // Names come from content; keep them inside the images folder.
        var path = Path.GetFullPath(Path.Combine(_folder, name + ".png"));
        // The separator matters: without it a sibling folder such as "images2" would match the
        // prefix too.
        if (!path.StartsWith(Path.GetFullPath(_folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path))
        {
            _logger.Warning($"Image '{name}' not found in {_folder}; drawing nothing in its place");
            return null;
        }
        var texture = Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            _logger.Warning($"Image {path} could not be loaded");
            return null;
        }
        // Trilinear filtering blends between mipmap levels, so they must be generated first.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture)
                Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
