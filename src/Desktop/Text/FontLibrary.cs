using System.Globalization;
using System.IO.MemoryMappedFiles;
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
    /// <summary>The same characters in their Japanese forms, for text shaped as Japanese.</summary>
    CjkJapanese,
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
        _blob = MapFile(path, out _map, out _view);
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
    private readonly MemoryMappedFile _map;
    private readonly MemoryMappedViewAccessor _view;

    // Shaping reads the file where it lies: a copy of every font in memory would cost a few MiB for tables the
    // game's languages mostly never touch.
    private static Blob MapFile(string path, out MemoryMappedFile map, out MemoryMappedViewAccessor view)
    {
        var length = new FileInfo(path).Length;
        if (length == 0 || length > int.MaxValue)
            throw new FontLoadException($"Font file has no glyph outlines: {path}");
        map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        var handle = view.SafeMemoryMappedViewHandle;
        var added = false;
        handle.DangerousAddRef(ref added);
        return new Blob(handle.DangerousGetHandle() + (nint)view.PointerOffset, (int)length, MemoryMode.ReadOnly);
    }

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
        // Only once nothing of HarfBuzz can read the file any more.
        _view.SafeMemoryMappedViewHandle.DangerousRelease();
        _view.Dispose();
        _map.Dispose();
        Typeface.Dispose();
    }
}

/// <summary>
/// The bundled fonts, found under <c>fonts/</c> of the assets folder. Every file is opened and made
/// to draw when the library is created, before any window shows: a script's font that cannot be used
/// falls back to the base font with one warning; a base font that cannot be used stops the start with
/// the file's name.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly (FontFamilyKind Family, string Regular, string Bold, int Sample)[] Files =
    [
        (FontFamilyKind.Base, "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", 'A'),
        (FontFamilyKind.Arabic, "NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf", '\u0628'),
        (FontFamilyKind.Devanagari, "NotoSansDevanagari-Regular.ttf", "NotoSansDevanagari-Bold.ttf", '\u0915'),
        (FontFamilyKind.Thai, "NotoSansThai-Regular.ttf", "NotoSansThai-Bold.ttf", '\u0E01'),
        (FontFamilyKind.Cjk, "NotoSansCJKsc-Regular.subset.otf", "NotoSansCJKsc-Bold.subset.otf", '\u4E2D'),
        (FontFamilyKind.CjkJapanese, "NotoSansCJKjp-Regular.subset.otf", "NotoSansCJKjp-Bold.subset.otf", '\u30FB'),
    ];

    /// <summary>Families tried, in order, for a character the script's own family lacks.</summary>
    internal static readonly FontFamilyKind[] FallbackOrder =
    [
        FontFamilyKind.Base, FontFamilyKind.Cjk, FontFamilyKind.Arabic,
        FontFamilyKind.Devanagari, FontFamilyKind.Thai,
    ];

    private readonly FontFace[,] _faces;
    private readonly Lock _gate = new();
    private bool _disposed;

    private FontLibrary(FontFace[,] faces, IReadOnlyList<string> warnings)
    {
        _faces = faces;
        Warnings = warnings;
    }

    /// <summary>One line per script font that could not be used and was replaced by the base font.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>Opens and checks the bundled fonts in <paramref name="assetsFolder"/>/fonts.</summary>
    /// <exception cref="FontLoadException">A base font file is missing or unusable; the message names it.</exception>
    public static FontLibrary Load(string assetsFolder)
    {
        var folder = System.IO.Path.Combine(assetsFolder, "fonts");
        var faces = new FontFace[Files.Length, 2];
        var warnings = new List<string>();
        foreach (var (family, regular, bold, sample) in Files)
        {
            string[] names = [regular, bold];
            for (var weight = 0; weight < 2; weight++)
            {
                try
                {
                    faces[(int)family, weight] = Open(family, weight == 1, System.IO.Path.Combine(folder, names[weight]), sample);
                }
                catch (FontLoadException e) when (family != FontFamilyKind.Base)
                {
                    // Japanese forms of CJK are a refinement: without them the Chinese face still draws every character.
                    var stand = family == FontFamilyKind.CjkJapanese ? FontFamilyKind.Cjk : FontFamilyKind.Base;
                    faces[(int)family, weight] = faces[(int)stand, weight];
                    warnings.Add($"{e.Message}; {family} text is drawn with the {(stand == FontFamilyKind.Cjk ? "Chinese CJK" : "base")} font instead");
                }
                catch (FontLoadException)
                {
                    foreach (var face in faces)
                        face?.Dispose();
                    throw;
                }
            }
        }
        return new FontLibrary(faces, warnings);
    }

    // Opened, shaped and drawn once now, so a damaged file fails here rather than inside a frame.
    private static FontFace Open(FontFamilyKind family, bool bold, string path, int sample)
    {
        path = System.IO.Path.GetFullPath(path);
        if (!File.Exists(path))
            throw new FontLoadException($"Font file missing: {path}");
        FontFace face;
        try
        {
            face = new FontFace(family, bold, path);
        }
        catch (Exception e) when (e is not FontLoadException)
        {
            throw new FontLoadException($"Font file cannot be read: {path}", e);
        }
        try
        {
            if (!face.HasGlyph(sample))
                throw new FontLoadException($"Font file lacks the characters it is meant for: {path}");
            if (!DrawsInk(face, sample))
                throw new FontLoadException($"Font file draws nothing for the characters it is meant for: {path}");
            return face;
        }
        catch
        {
            face.Dispose();
            throw;
        }
    }

    // A damaged outline table can still map the character, then draw nothing.
    private static bool DrawsInk(FontFace face, int sample)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(40, 40, SKColorType.Alpha8));
        using (var canvas = new SKCanvas(bitmap))
        using (var font = new SKFont(face.Typeface, 28f))
        using (var paint = new SKPaint { Color = SKColors.Black, IsAntialias = true })
            canvas.DrawText(char.ConvertFromUtf32(sample), 4, 32, font, paint);
        foreach (var alpha in bitmap.GetPixelSpan())
            if (alpha != 0)
                return true;
        return false;
    }

    public FontFace Get(FontFamilyKind family, bool bold)
    {
        var weight = bold ? 1 : 0;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _faces[(int)family, weight];
        }
    }

    /// <summary>
    /// The family meant for a script in a language (a BCP 47 tag or null); scripts without their own
    /// font use the base family, and CJK text shaped as Japanese uses the Japanese forms.
    /// </summary>
    public static FontFamilyKind FamilyFor(TextScript script, string? language)
    {
        var family = FamilyFor(script);
        return family == FontFamilyKind.Cjk && IsJapanese(language) ? FontFamilyKind.CjkJapanese : family;
    }

    /// <summary>Whether a BCP 47 tag names Japanese ("ja", "ja-JP", "JA_jp").</summary>
    public static bool IsJapanese(string? language) =>
        language is { Length: >= 2 } tag && (tag[0] | 0x20) == 'j' && (tag[1] | 0x20) == 'a'
        && (tag.Length == 2 || tag[2] is '-' or '_');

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
    public static IReadOnlyList<int> MissingCodePoints(FontLibrary fonts, string text)
    {
        // Made only when something is missing: the drawer checks every new text it is given.
        List<int>? missing = null;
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
            if (found) continue;
            missing ??= new List<int>();
            if (!missing.Contains(cp)) missing.Add(cp);
        }
        return missing ?? (IReadOnlyList<int>)[];
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            // A fallen-back family shares the base font's face.
            foreach (var face in _faces.Cast<FontFace>().Distinct())
                face.Dispose();
        }
    }
}
