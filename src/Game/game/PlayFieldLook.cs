using Zorbel.Engine;
using Zorbel.Engine.Content;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The board's colours and sizes, read from the look file a designer edits.</summary>
public sealed class PlayFieldLook
{
    public Color[] palette { get; init; } = [];
    public Color backgroundColor { get; init; }
    public Color failColor { get; init; }
    public Color successColor { get; init; }
    public Color dotColor { get; init; }
    public float dotDiameter { get; init; }
    public float dotNumberSize { get; init; }
    public Color dotNumberColor { get; init; }
    public float lineWidth { get; init; }

    /// <summary>Width of the darker band inside the edge of a dot whose colour is too light on the background (0: none).</summary>
    public float rimWidth { get; init; }
    public float ballDiameter { get; init; }
    public float ballNumberSize { get; init; }
    public Color ballNumberColor { get; init; }
    /// <summary>The ink for numbers on light colours; the light inks serve on dark ones.</summary>
    public Color numberDarkColor { get; init; }
    public float levelTextSize { get; init; }
    public Color levelTextColor { get; init; }
    public ParticleLook particles { get; init; } = new();

    public sealed class ParticleLook
    {
        public int count { get; init; }
        public float lifetime { get; init; }
        public float speedMin { get; init; }
        public float speedMax { get; init; }
        public float size { get; init; }
        public float endSizeFactor { get; init; } = 1f;
    }

    /// <summary>The ink of a queue dot's number on a dot of colour <paramref name="dot"/>.</summary>
    public Color DotNumberOn(Color dot) => ColorContrast.Readable(dot, dotNumberColor, numberDarkColor);

    /// <summary>How far a dot's edge must stand out from the background: the ratio asked of graphics a player must see.</summary>
    public const double EdgeContrast = 3.0;

    /// <summary>
    /// The rim of a dot of colour <paramref name="dot"/>: none (transparent) when the colour itself stands out
    /// enough from the background, else the same hue darkened until it does, with a little to spare.
    /// </summary>
    public Color RimOn(Color dot)
    {
        if (rimWidth <= 0f || ColorContrast.Ratio(dot, backgroundColor) >= EdgeContrast) return new Color(0f, 0f, 0f, 0f);
        var rim = dot;
        for (var k = 0.99f; k > 0f && ColorContrast.Ratio(rim, backgroundColor) < EdgeContrast + 0.2; k -= 0.01f)
            rim = new Color(dot.R * k, dot.G * k, dot.B * k, dot.A);
        return rim;
    }

    /// <summary>The ink of the centre ball's number on a ball of colour <paramref name="ball"/>.</summary>
    public Color BallNumberOn(Color ball) => ColorContrast.Readable(ball, ballNumberColor, numberDarkColor);

    public static PlayFieldLook Load(string path)
    {
        using var file = ContentJson.Load(path);
        return Read(file.Root);
    }

    /// <summary>Reads and checks a look text; a bad or missing field names the file, the line and the field.</summary>
    public static PlayFieldLook Parse(string json, string fileName)
    {
        using var file = ContentJson.Parse(json, fileName);
        return Read(file.Root);
    }

    private static PlayFieldLook Read(ContentField r)
    {
        var paletteField = r["palette"];
        var palette = paletteField.Items().Select(c => c.Color()).ToArray();
        if (palette.Length < 2) throw paletteField.Error("needs at least 2 colours (the last one is never drawn)");
        var p = r["particles"].Object();
        return new PlayFieldLook
        {
            palette = palette,
            backgroundColor = r["backgroundColor"].Color(),
            failColor = r["failColor"].Color(),
            successColor = r["successColor"].Color(),
            dotColor = r["dotColor"].Color(),
            dotDiameter = r["dotDiameter"].Positive(),
            dotNumberSize = r["dotNumberSize"].Positive(MaxTextSize),
            dotNumberColor = r["dotNumberColor"].Color(),
            lineWidth = r["lineWidth"].Positive(MaxLineWidth),
            rimWidth = r.TryGet("rimWidth", out var rim) ? rim.Positive(MaxRimWidth) : 0f,
            ballDiameter = r["ballDiameter"].Positive(MaxBallDiameter),
            ballNumberSize = r["ballNumberSize"].Positive(MaxTextSize),
            ballNumberColor = r["ballNumberColor"].Color(),
            numberDarkColor = r["numberDarkColor"].Color(),
            levelTextSize = r["levelTextSize"].Positive(MaxTextSize),
            levelTextColor = r["levelTextColor"].Color(),
            particles = Particles(p),
        };
    }

    // Bounds on what a designer can type: far past any sensible look, well short of what stalls or
    // hides the board (the circle's radius is 3 and the camera shows 40 units top to bottom).
    public const float MaxTextSize = 10f, MaxLineWidth = 1f, MaxBallDiameter = 20f, MaxRimWidth = 0.3f;
    public const int MaxParticleCount = 500;
    public const float MaxParticleLifetime = 10f, MaxParticleSpeed = 100f, MaxParticleSize = 10f, MaxEndSizeFactor = 10f;

    private static ParticleLook Particles(ContentField p)
    {
        var look = new ParticleLook
        {
            count = (int)p["count"].Positive(MaxParticleCount, whole: true),
            lifetime = p["lifetime"].Positive(MaxParticleLifetime),
            speedMin = p["speedMin"].Positive(MaxParticleSpeed),
            speedMax = p["speedMax"].Positive(MaxParticleSpeed),
            size = p["size"].Positive(MaxParticleSize),
            endSizeFactor = p["endSizeFactor"].Positive(MaxEndSizeFactor),
        };
        if (look.speedMin > look.speedMax)
            throw p["speedMin"].Error($"{look.speedMin} is above particles.speedMax {look.speedMax}");
        return look;
    }
}
