using System.Globalization;
using HarfBuzzSharp;
using SkiaSharp;

namespace Zorbel.Desktop.Text;

/// <summary>The font families bundled with the game; each covers a set of scripts.</summary>
public enum FontFamilyKind
{
    /// <summary>Latin, Cyrillic, Greek, Vietnamese, digits and common punctuation.</summary>
    Base,
    Arabic,
    Devanagari,
    Thai,
    /// <summary>Han, Kana and Hangul.</summary>
    Cjk,
}

/// <summary>A bundled font file cannot be used; the message names the file.</summary>
public sealed class FontLoadException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>One loaded font file: the Skia typeface for drawing and the HarfBuzz font for shaping.</summary>
public sealed class FontFace : IDisposable
{
    internal FontFace(FontFamilyKind family, bool bold, string path)
    {
        Family = family;
        Bold = bold;
        Path = path;
        Typeface = SKTypeface.FromFile(path)
            ?? throw new FontLoadException($"Font file cannot be read: {path}");
        _blob = Blob.FromFile(path);
        _face = new Face(_blob, 0);
        UnitsPerEm = _face.UnitsPerEm;
        if (UnitsPerEm <= 0)
            throw new FontLoadException($"Font file has no glyph outlines: {path}");
        Shaper = new HarfBuzzSharp.Font(_face);
        Shaper.SetFunctionsOpenType();
        // Shape in font units; scaling to pixels happens once per glyph position.
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);
        if (Shaper.TryGetHorizontalFontExtents(out var extents))
        {
            Ascent = extents.Ascender / (float)UnitsPerEm;
            Descent = -extents.Descender / (float)UnitsPerEm;
            LineGap = extents.LineGap / (float)UnitsPerEm;
        }
        else
        {
            Ascent = 0.8f;
            Descent = 0.2f;
        }
    }

    private readonly Blob _blob;
    private readonly Face _face;

    public FontFamilyKind Family { get; }
    public bool Bold { get; }
    public string Path { get; }
    public SKTypeface Typeface { get; }
    internal HarfBuzzSharp.Font Shaper { get; }
    public int UnitsPerEm { get; }
    /// <summary>Line metrics as fractions of the em: above the baseline, below it, and extra gap.</summary>
    public float Ascent { get; }
    public float Descent { get; }
    public float LineGap { get; }

    public bool HasGlyph(int codePoint) =>
        Shaper.TryGetNominalGlyph((uint)codePoint, out var glyph) && glyph != 0;

    public void Dispose()
    {
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Typeface.Dispose();
    }
}

/// <summary>
/// The bundled fonts, found under <c>fonts/</c> of the assets folder. Every file is checked when the
/// library is created so a broken install fails at start with the missing file's name; the files
/// themselves are opened on first use.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly (FontFamilyKind Family, string Regular, string Bold)[] Files =
    [
        (FontFamilyKind.Base, "NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        (FontFamilyKind.Arabic, "NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf"),
        (FontFamilyKind.Devanagari, "NotoSansDevanagari-Regular.ttf", "NotoSansDevanagari-Bold.ttf"),
        (FontFamilyKind.Thai, "NotoSansThai-Regular.ttf", "NotoSansThai-Bold.ttf"),
        (FontFamilyKind.Cjk, "NotoSansCJKsc-Regular.subset.otf", "NotoSansCJKsc-Bold.subset.otf"),
    ];

    /// <summary>Families tried, in order, for a character the script's own family lacks.</summary>
    internal static readonly FontFamilyKind[] FallbackOrder =
    [
        FontFamilyKind.Base, FontFamilyKind.Cjk, FontFamilyKind.Arabic,
        FontFamilyKind.Devanagari, FontFamilyKind.Thai,
    ];

    private readonly string[,] _paths;
    private readonly FontFace?[,] _faces;
    private readonly Lock _gate = new();
    private bool _disposed;

    private FontLibrary(string[,] paths)
    {
        _paths = paths;
        _faces = new FontFace?[paths.GetLength(0), 2];
    }

    /// <summary>Finds the bundled fonts in <paramref name="assetsFolder"/>/fonts.</summary>
    /// <exception cref="FontLoadException">A font file is missing; the message names it.</exception>
    public static FontLibrary Load(string assetsFolder)
    {
        var folder = System.IO.Path.Combine(assetsFolder, "fonts");
        var paths = new string[Files.Length, 2];
        foreach (var (family, regular, bold) in Files)
        {
            paths[(int)family, 0] = Require(folder, regular);
            paths[(int)family, 1] = Require(folder, bold);
        }
        return new FontLibrary(paths);
    }

    private static string Require(string folder, string name)
    {
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, name));
        if (!File.Exists(path))
            throw new FontLoadException($"Font file missing: {path}");
        return path;
    }

    public FontFace Get(FontFamilyKind family, bool bold)
    {
        var weight = bold ? 1 : 0;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _faces[(int)family, weight] ??= Open(family, bold, _paths[(int)family, weight]);
        }
    }

    private static FontFace Open(FontFamilyKind family, bool bold, string path)
    {
        try
        {
            return new FontFace(family, bold, path);
        }
        catch (Exception e) when (e is not FontLoadException)
        {
            throw new FontLoadException($"Font file cannot be read: {path}", e);
        }
    }

    /// <summary>The family meant for a script; scripts without their own font use the base family.</summary>
    public static FontFamilyKind FamilyFor(TextScript script) => script switch
    {
        TextScript.Arabic => FontFamilyKind.Arabic,
        TextScript.Devanagari => FontFamilyKind.Devanagari,
        TextScript.Thai => FontFamilyKind.Thai,
        TextScript.Han or TextScript.Hiragana or TextScript.Katakana or TextScript.Hangul => FontFamilyKind.Cjk,
        _ => FontFamilyKind.Base,
    };

    /// <summary>
    /// The family that draws <paramref name="codePoint"/>: the preferred one when it has the glyph,
    /// else the first fallback that has it, else the preferred one (drawing its missing-glyph box).
    /// </summary>
    public FontFamilyKind Pick(FontFamilyKind preferred, int codePoint, bool bold)
    {
        if (Get(preferred, bold).HasGlyph(codePoint))
            return preferred;
        foreach (var family in FallbackOrder)
        {
            if (family != preferred && Get(family, bold).HasGlyph(codePoint))
                return family;
        }
        return preferred;
    }

    /// <summary>Characters of <paramref name="text"/> that no bundled family draws; spaces, controls and format marks need none.</summary>
    public static List<int> MissingCodePoints(FontLibrary fonts, string text)
    {
        var missing = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            var cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i) : text[i];
            if (cp > 0xFFFF) i++;
            var category = CharUnicodeInfo.GetUnicodeCategory(cp);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.SpaceSeparator
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate)
                continue;
            var found = false;
            foreach (var family in FallbackOrder)
            {
                if (!fonts.Get(family, false).HasGlyph(cp)) continue;
                found = true;
                break;
            }
            if (!found && !missing.Contains(cp)) missing.Add(cp);
        }
        return missing;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            foreach (var face in _faces)
                face?.Dispose();
        }
    }
}
