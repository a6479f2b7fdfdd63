using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Zorbel.Engine.Tweens;

namespace Zorbel.Engine.Animation;

/// <summary>
/// The clips a world knows by name. Content defines them in code or in a JSON file of the form
/// { "clips": [ { "name", "length", "loop", "curves": [ { "path", "property", "keys": [ { "time", "value", "ease" } ] } ],
///   "active": [ { "path", "time", "value" } ], "events": [ { "time", "name" } ] } ] }.
/// </summary>
public sealed class AnimationClipLibrary
{
    /// <summary>Longest clip a file may define; a longer one keeps a window on its way in or out for good.</summary>
    public const float MaxLength = 60f;

    /// <summary>Largest key value a file may hold; scales, offsets and alphas all sit far below it.</summary>
    public const float MaxKeyValue = 10_000f;

    private static readonly ConditionalWeakTable<World, AnimationClipLibrary> PerWorld = new();
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    /// <summary>The library of a world, made on first use.</summary>
    public static AnimationClipLibrary For(World world) => PerWorld.GetValue(world, static _ => new AnimationClipLibrary());

    public int Count => _clips.Count;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void Add(AnimationClip clip) => _clips[clip.Name] = clip;

    /// <summary>Adds every clip of <paramref name="other"/>, replacing ones of the same name.</summary>
    public void AddAll(AnimationClipLibrary other)
    {
        foreach (var clip in other._clips.Values)
            Add(clip);
    }

    public AnimationClip? Find(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Reads clips from JSON text; returns the problems found. A clip with a problem is left out, the rest are added.</summary>
    public List<string> LoadJson(string json, string source = "clips")
    {
        var errors = new List<string>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            errors.Add($"{source}: not valid JSON ({e.Message})");
            return errors;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("clips", out var clips) || clips.ValueKind != JsonValueKind.Array)
            {
                errors.Add($"{source}: expected an object with a \"clips\" array");
                return errors;
            }
            var index = 0;
            foreach (var el in clips.EnumerateArray())
            {
                var at = index++;
                var where = $"clip {at}";
                var field = "";
                try
                {
                    var clip = ReadClip(el, ref where, ref field);
                    _clips[clip.Name] = clip;
                }
                catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
                {
                    var path = field.Length > 0 ? $"clips[{at}].{field}" : $"clips[{at}]";
                    var line = JsonPosition.LineOf(json, path) ?? JsonPosition.LineOf(json, $"clips[{at}]");
                    errors.Add($"{source}{(line is { } l ? $" line {l}" : "")}, field {path}: {where}: {e.Message}");
                }
            }
        }
        return errors;
    }

    /// <summary>Reads a clips file from the assets folder; a missing file is reported like any other problem.</summary>
    public List<string> LoadAsset(ResourceLibrary resources, string relativePath)
    {
        var text = resources.ReadText(relativePath);
        return text is null ? [$"{relativePath}: file missing or unreadable at {resources.AssetPath(relativePath)}"] : LoadJson(text, relativePath);
    }

    // `field` follows the reading, so an error can point at the line of the value it is about.
    private static AnimationClip ReadClip(JsonElement el, ref string where, ref string field)
    {
        if (el.ValueKind != JsonValueKind.Object) throw new FormatException("a clip must be an object");
        field = "name";
        var name = Required(el, "name").GetString();
        if (string.IsNullOrWhiteSpace(name)) throw new FormatException("\"name\" is empty");
        where += $" '{name}'";
        field = "length";
        var length = Number(el, "length");
        if (length > MaxLength) throw new FormatException($"\"length\" {length.ToString(CultureInfo.InvariantCulture)} s is too long (at most {MaxLength.ToString(CultureInfo.InvariantCulture)} s)");
        field = "loop";
        var loop = el.TryGetProperty("loop", out var l) && l.GetBoolean();
        field = "length";
        var clip = new AnimationClip(name, length, loop);

        if (el.TryGetProperty("curves", out var curves))
        {
            var ci = 0;
            foreach (var c in curves.EnumerateArray())
            {
                var curve = $"curves[{ci++}]";
                field = curve + ".property";
                var propName = Required(c, "property").GetString() ?? "";
                var property = AnimationProperties.Find(propName)
                    ?? throw new FormatException($"unknown property \"{propName}\" (known: {string.Join(", ", AnimationProperties.Names)})");
                var keys = new List<Keyframe>();
                var ki = 0;
                field = curve + ".keys";
                foreach (var k in Required(c, "keys").EnumerateArray())
                {
                    var key = $"{curve}.keys[{ki++}]";
                    field = key + ".ease";
                    var ease = Ease.Linear;
                    if (k.TryGetProperty("ease", out var e) && (!Enum.TryParse(e.GetString(), ignoreCase: false, out ease) || !Enum.IsDefined(ease)))
                        throw new FormatException($"unknown ease \"{e.GetString()}\"");
                    field = key + ".value";
                    var value = Number(k, "value");
                    if (MathF.Abs(value) > MaxKeyValue)
                        throw new FormatException($"key \"value\" {value.ToString(CultureInfo.InvariantCulture)} is out of range (at most {MaxKeyValue.ToString(CultureInfo.InvariantCulture)} either way)");
                    field = key + ".time";
                    keys.Add(new Keyframe(Number(k, "time"), value, ease));
                }
                field = curve;
                clip.Curve(Path(c), property, keys.ToArray());
            }
        }

        if (el.TryGetProperty("active", out var active))
        {
            var ai = 0;
            foreach (var a in active.EnumerateArray())
            {
                field = $"active[{ai++}]";
                clip.SetActive(Path(a), Number(a, "time"), Required(a, "value").GetBoolean());
            }
        }

        if (el.TryGetProperty("events", out var events))
        {
            var ei = 0;
            foreach (var ev in events.EnumerateArray())
            {
                field = $"events[{ei++}]";
                clip.Event(Number(ev, "time"), Required(ev, "name").GetString() ?? "");
            }
        }
        return clip;
    }

    private static JsonElement Required(JsonElement el, string name)
    {
        if (el.ValueKind != JsonValueKind.Object) throw new FormatException($"expected an object holding \"{name}\", found {el.ValueKind}");
        return el.TryGetProperty(name, out var v) ? v : throw new FormatException($"missing \"{name}\"");
    }

    private static string Path(JsonElement el) => el.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";

    private static float Number(JsonElement el, string name)
    {
        var v = Required(el, name);
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{name}\" must be a number, not {v.GetRawText()}");
        var f = v.GetSingle();
        if (!float.IsFinite(f)) throw new FormatException($"\"{name}\" is not a finite number: {f.ToString(CultureInfo.InvariantCulture)}");
        return f;
    }
}
