using System.Globalization;
using System.Text.Json;
using Zorbel.Engine.Content;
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

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    /// <summary>The library of a world, made on first use.</summary>
    public static AnimationClipLibrary For(World world) => world.Attached<AnimationClipLibrary>();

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

    /// <summary>
    /// Reads clips from JSON text; returns the problems found. A clip with a problem is left out, the rest are
    /// added. With a <paramref name="vocabulary"/>, an event name or track path outside it is a problem.
    /// </summary>
    public List<string> LoadJson(string json, string source = "clips", ClipVocabulary? vocabulary = null)
    {
        var errors = new List<string>();
        try
        {
            using var file = ContentJson.Parse(json, source);
            var root = file.Root;
            if (root.Kind != JsonValueKind.Object || !root.TryGet("clips", out var clips) || clips.Kind != JsonValueKind.Array)
                throw root.Error("expected an object with a \"clips\" array");
            var index = 0;
            foreach (var el in clips.Items())
            {
                var where = $"clip {index++}";
                try
                {
                    var clip = ReadClip(el, vocabulary, ref where);
                    _clips[clip.Name] = clip;
                }
                catch (FormatException e)
                {
                    errors.Add($"{e.Message} ({where})");
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException)
                {
                    errors.Add($"{el.Error(e.Message).Message} ({where})");
                }
            }
        }
        catch (FormatException e)
        {
            errors.Add(e.Message);
        }
        return errors;
    }

    /// <summary>Reads a clips file from the assets folder; a missing file is reported like any other problem.</summary>
    public List<string> LoadAsset(ResourceLibrary resources, string relativePath, ClipVocabulary? vocabulary = null)
    {
        var text = resources.ReadText(relativePath);
        return text is null ? [$"{relativePath}: file missing or unreadable at {resources.AssetPath(relativePath)}"] : LoadJson(text, relativePath, vocabulary);
    }

    private static AnimationClip ReadClip(ContentField el, ClipVocabulary? vocabulary, ref string where)
    {
        el.Object();
        var nameField = el["name"];
        var name = nameField.String();
        if (string.IsNullOrWhiteSpace(name)) throw nameField.Error("is empty");
        where += $" '{name}'";
        var lengthField = el["length"];
        var length = lengthField.Number();
        if (!(length >= 0f)) throw lengthField.Error("a clip cannot be shorter than nothing");
        if (length > MaxLength) throw lengthField.Error($"{length.ToString(CultureInfo.InvariantCulture)} s is too long (at most {MaxLength.ToString(CultureInfo.InvariantCulture)} s)");
        var loop = el.TryGet("loop", out var l) && l.Bool();
        var clip = new AnimationClip(name, length, loop);

        if (el.TryGet("curves", out var curves))
            foreach (var c in curves.Items())
            {
                var propField = c["property"];
                var propName = propField.String();
                var property = AnimationProperties.Find(propName)
                    ?? throw propField.Error($"unknown property \"{propName}\" (known: {string.Join(", ", AnimationProperties.Names)})");
                var keys = new List<Keyframe>();
                foreach (var k in c["keys"].Items())
                {
                    var ease = Ease.Linear;
                    if (k.TryGet("ease", out var e) && (e.Kind != JsonValueKind.String || !Enum.TryParse(e.String(), ignoreCase: false, out ease) || !Enum.IsDefined(ease)))
                        throw e.Error($"unknown ease {e.Element.GetRawText()}");
                    var valueField = k["value"];
                    var value = valueField.Number();
                    if (MathF.Abs(value) > MaxKeyValue)
                        throw valueField.Error($"{value.ToString(CultureInfo.InvariantCulture)} is out of range (at most {MaxKeyValue.ToString(CultureInfo.InvariantCulture)} either way)");
                    keys.Add(new Keyframe(k["time"].Number(), value, ease));
                }
                clip.Curve(Path(c, vocabulary), property, keys.ToArray());
            }

        if (el.TryGet("active", out var active))
            foreach (var a in active.Items())
                clip.SetActive(Path(a, vocabulary), a["time"].Number(), a["value"].Bool());

        if (el.TryGet("events", out var events))
            foreach (var ev in events.Items())
            {
                var eventField = ev["name"];
                var eventName = eventField.String();
                if (vocabulary is not null && !vocabulary.Events.Contains(eventName))
                    throw eventField.Error($"unknown event \"{eventName}\" (known: {string.Join(", ", vocabulary.Events.Order(StringComparer.Ordinal))})");
                clip.Event(ev["time"].Number(), eventName);
            }
        return clip;
    }

    private static string Path(ContentField el, ClipVocabulary? vocabulary)
    {
        if (!el.TryGet("path", out var field))
        {
            if (vocabulary is not null && !vocabulary.Paths.Contains("")) throw el.Error("has no \"path\"");
            return "";
        }
        var path = field.String();
        if (vocabulary is not null && !vocabulary.Paths.Contains(path))
            throw field.Error($"unknown track path \"{path}\" (known: {string.Join(", ", vocabulary.Paths.Order(StringComparer.Ordinal).Select(p => $"\"{p}\""))})");
        return path;
    }
}
