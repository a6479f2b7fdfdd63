using System.Text.Json;
using Zorbel.Engine;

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

    /// <summary>The ink of the centre ball's number on a ball of colour <paramref name="ball"/>.</summary>
    public Color BallNumberOn(Color ball) => ColorContrast.Readable(ball, ballNumberColor, numberDarkColor);

    public static PlayFieldLook Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{Path.GetFileName(path)}: cannot read the look file '{path}': {e.Message}", e);
        }
        return Parse(text, Path.GetFileName(path));
    }

    /// <summary>Reads and checks a look text; a bad or missing field names the file and the field.</summary>
    public static PlayFieldLook Parse(string json, string fileName)
    {
        JsonElement root;
        try { root = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }).RootElement; }
        catch (JsonException e)
        {
            throw new FormatException($"{fileName} line {(e.LineNumber ?? 0) + 1}: not valid JSON: {e.Message}", e);
        }
        var r = new Reader(root, fileName, json);
        var palette = r.Colors("palette");
        if (palette.Length < 2)
            throw new FormatException($"{r.Where("palette")}: needs at least 2 colours (the last one is never drawn)");
        var p = r.Object("particles");
        var pr = new Reader(p, fileName, json, "particles.");
        return new PlayFieldLook
        {
            palette = palette,
            backgroundColor = r.Color("backgroundColor"),
            failColor = r.Color("failColor"),
            successColor = r.Color("successColor"),
            dotColor = r.Color("dotColor"),
            dotDiameter = r.Positive("dotDiameter"),
            dotNumberSize = r.Positive("dotNumberSize", MaxTextSize),
            dotNumberColor = r.Color("dotNumberColor"),
            lineWidth = r.Positive("lineWidth", MaxLineWidth),
            ballDiameter = r.Positive("ballDiameter", MaxBallDiameter),
            ballNumberSize = r.Positive("ballNumberSize", MaxTextSize),
            ballNumberColor = r.Color("ballNumberColor"),
            numberDarkColor = r.Color("numberDarkColor"),
            levelTextSize = r.Positive("levelTextSize", MaxTextSize),
            levelTextColor = r.Color("levelTextColor"),
            particles = Particles(pr),
        };
    }

    // Bounds on what a designer can type: far past any sensible look, well short of what stalls or
    // hides the board (the circle's radius is 3 and the camera shows 40 units top to bottom).
    public const float MaxTextSize = 10f, MaxLineWidth = 1f, MaxBallDiameter = 20f;
    public const int MaxParticleCount = 500;
    public const float MaxParticleLifetime = 10f, MaxParticleSpeed = 100f, MaxParticleSize = 10f, MaxEndSizeFactor = 10f;

    private static ParticleLook Particles(Reader pr)
    {
        var look = new ParticleLook
        {
            count = (int)pr.Positive("count", MaxParticleCount, whole: true),
            lifetime = pr.Positive("lifetime", MaxParticleLifetime),
            speedMin = pr.Positive("speedMin", MaxParticleSpeed),
            speedMax = pr.Positive("speedMax", MaxParticleSpeed),
            size = pr.Positive("size", MaxParticleSize),
            endSizeFactor = pr.Positive("endSizeFactor", MaxEndSizeFactor),
        };
        if (look.speedMin > look.speedMax)
            throw new FormatException($"{pr.Where("speedMin")}: {look.speedMin} is above particles.speedMax {look.speedMax}");
        return look;
    }

    private readonly struct Reader(JsonElement obj, string fileName, string json, string prefix = "")
    {
        /// <summary>"look.json line 7, field particles.count", the line left out when it cannot be found.</summary>
        public string Where(string name) => ContentPlace.Of(fileName, json, prefix + name);

        private JsonElement Field(string name)
        {
            if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var v))
                throw new FormatException($"{Where(name)}: missing");
            return v;
        }

        public JsonElement Object(string name)
        {
            var v = Field(name);
            if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"{Where(name)}: expected an object");
            return v;
        }

        public float Positive(string name, float max = float.MaxValue, bool whole = false)
        {
            var v = Field(name);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !(f > 0f) || !float.IsFinite(f))
                throw new FormatException($"{Where(name)}: expected a number greater than 0, found {v.GetRawText()}");
            if (f > max)
                throw new FormatException($"{Where(name)}: {v.GetRawText()} is too large (at most {max.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
            if (whole && f != MathF.Floor(f))
                throw new FormatException($"{Where(name)}: expected a whole number, found {v.GetRawText()}");
            return f;
        }

        public Color Color(string name) => ParseColor(Field(name), prefix + name);

        public Color[] Colors(string name)
        {
            var v = Field(name);
            if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"{Where(name)}: expected a list of colours");
            var list = new List<Color>();
            var i = 0;
            foreach (var item in v.EnumerateArray()) list.Add(ParseColor(item, $"{prefix}{name}[{i++}]"));
            return list.ToArray();
        }

        private Color ParseColor(JsonElement v, string where)
        {
            if (v.ValueKind == JsonValueKind.String && Zorbel.Engine.Color.TryParseHex(v.GetString()!, out var c)) return c;
            throw new FormatException($"{ContentPlace.Of(fileName, json, where)}: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {v.GetRawText()}");
        }
    }
}
