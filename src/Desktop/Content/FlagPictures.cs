using Corvexa.Localization;

namespace Zorbel.Desktop;

/// <summary>
/// The language flags, decoded whole before the window opens: the game would draw a damaged one as an
/// empty box and say nothing.
/// </summary>
public static class FlagPictures
{
    /// <summary>What is wrong with a language's flag picture; null when it decodes.</summary>
    public static string? Problem(string assets, string? flag)
    {
        if (flag is null) return "flag: no picture images/(none given)";
        var name = "images/" + LanguageTable.FlagSprite(flag) + ".png";
        var path = Path.Combine(assets, name);
        if (!File.Exists(path)) return $"flag: no picture {name}";
        try
        {
            using var codec = SkiaSharp.SKCodec.Create(path);
            if (codec is null || codec.Info.Width <= 0 || codec.Info.Height <= 0) return $"flag: {name} is not a readable picture";
            // The header alone may be fine where the pixels are cut off.
            using var bitmap = new SkiaSharp.SKBitmap(codec.Info);
            var result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
            return result == SkiaSharp.SKCodecResult.Success ? null : $"flag: {name} does not decode ({result})";
        }
        catch (IOException e)
        {
            return $"flag: {name} cannot be read: {e.Message}";
        }
    }

    /// <summary>Throws a <see cref="FormatException"/> naming each language file whose flag does not decode.</summary>
    public static void Check(string assets, LanguageTable table)
    {
        var problems = table.Files
            .Select(file => Problem(assets, file.Flag) is { } problem ? $"{LanguageTable.Folder}/{file.FileName}: {problem}" : null)
            .OfType<string>()
            .ToList();
        if (problems.Count > 0) throw new FormatException(string.Join("\n", problems));
    }
}
