using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>How well text of one colour reads on another: the contrast ratio of their relative luminances.</summary>
public static class ColorContrast
{
    /// <summary>Relative luminance of an sRGB colour (0 black … 1 white); alpha is ignored.</summary>
    public static double Luminance(Color c)
    {
        static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>Contrast ratio from 1 (none) to 21 (black on white).</summary>
    public static double Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>Whichever of the two inks reads better on <paramref name="background"/>.</summary>
    public static Color Readable(Color background, Color light, Color dark) =>
        Ratio(background, light) >= Ratio(background, dark) ? light : dark;
}
