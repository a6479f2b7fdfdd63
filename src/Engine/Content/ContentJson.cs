/*
 * Loads JSON content and hands it out as values that know their own path, so a failed read can
 * name the file, line and field. Parse goes over the same bytes twice: JsonDocument holds the
 * values, then MapLines records the line on which each path starts. Root gives the first
 * ContentField, whose lookups and enumerations step down and extend the path, while the typed
 * readers return a value or throw what Error builds. Error finds the line by path, so ContentField
 * and MapLines must spell paths alike. Fields read from the document, so use them before the
 * ContentJson is disposed.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zorbel.Engine.Content;

/// <summary>
/// The one reader for JSON content files: comments and trailing commas are allowed, and every error names the
/// file, the line and the field ("look.json line 12, field particles.count: ..."). Dispose it when done.
/// </summary>
public sealed class ContentJson : IDisposable
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Must accept what DocumentOptions accepts: MapLines runs outside the try in Parse, so a
    /// comment or trailing comma refused only here would escape as a bare JsonException.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly JsonDocument _document;
    private readonly Dictionary<string, int> _lines;

    private ContentJson(JsonDocument document, Dictionary<string, int> lines, string fileName)
    {
        _document = document;
        _lines = lines;
        FileName = fileName;
    }

    public string FileName { get; }

    /// <summary>The top-level value.</summary>
    public ContentField Root => new(this, _document.RootElement, "");

    /// <summary>Reads a content file; an unreadable file or bad JSON throws a <see cref="FormatException"/> naming it.</summary>
    public static ContentJson Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{Path.GetFileName(path)}: cannot read '{path}': {e.Message}", e);
        }
        return Parse(bytes, Path.GetFileName(path));
    }

    public static ContentJson Parse(string json, string fileName) => Parse(Encoding.UTF8.GetBytes(json), fileName);

    /// <summary>
    /// The document keeps reading from this array without copying it, so the caller must not change
    /// the bytes while the result is in use.
    /// </summary>
    public static ContentJson Parse(byte[] utf8, string fileName)
    {
        // A byte order mark is not JSON; editors add one.
        var start = utf8.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        var memory = new ReadOnlyMemory<byte>(utf8, start, utf8.Length - start);
        JsonDocument document;
        try { document = JsonDocument.Parse(memory, DocumentOptions); }
        catch (JsonException e)
        {
            throw new FormatException($"{fileName} line {(e.LineNumber ?? 0) + 1}: not valid JSON: {Reason(e)}", e);
        }
        return new ContentJson(document, MapLines(memory.Span), fileName);
    }

    /// <summary>The parser's reason without its own position, which counts lines from 0 and would contradict ours.</summary>
    public static string Reason(JsonException e)
    {
        var message = e.Message;
        // The order copes with a message ending in " Path: $.a | LineNumber: 3 | ...": the first
        // cut leaves " Path: $.a |", which the second removes. A tail at index 0 is kept so the
        // reason is not left empty.
        foreach (var tail in new[] { " LineNumber:", " Path:" })
        {
            var cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message;
    }

    public void Dispose() => _document.Dispose();

    internal int LineOf(string path) => _lines.TryGetValue(path, out var line) ? line : 1;

    // Where each field and list item starts, by its path ("a.b[2].c"); the document itself keeps no positions.
    private static Dictionary<string, int> MapLines(ReadOnlySpan<byte> utf8)
    {
        // For {"a": {"b": [5, 6]}} the keys are "a", "a.b", "a.b[0]" and "a.b[1]". The containers
        // list is a stack of the open objects and lists, each with its path and, for a list, the
        // index of its next item.
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        var containers = new List<(string Path, bool IsArray, int Next)>();
        string? name = null;
        var line = 1;
        var counted = 0;
        while (reader.Read())
        {
            // The count carries on from the previous token, so the bytes are scanned once overall.
            // Newlines inside skipped comments count too, because the bytes are read rather than
            // the tokens.
            for (; counted < reader.TokenStartIndex; counted++)
                if (utf8[counted] == (byte)'\n') line++;
            var token = reader.TokenType;
            if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                containers.RemoveAt(containers.Count - 1);
                continue;
            }
            string path;
            if (token == JsonTokenType.PropertyName)
            {
                name = reader.GetString();
                var top = containers[^1].Path;
                // A member gets the line of its name, even if its value starts lower down. A
                // repeated name overwrites the earlier line, matching TryGetProperty, which also
                // returns the last one.
                lines[top.Length == 0 ? name! : top + "." + name] = line;
                continue;
            }
            if (containers.Count == 0) path = "";
            else if (containers[^1].IsArray)
            {
                var (parent, _, next) = containers[^1];
                // The entry is a value tuple, so the raised index has to be written back or every
                // item would be numbered 0.
                containers[^1] = (parent, true, next + 1);
                path = $"{parent}[{next}]";
                lines[path] = line;
            }
            else path = containers[^1].Path.Length == 0 ? name ?? "" : containers[^1].Path + "." + name;
            if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
                containers.Add((path, token == JsonTokenType.StartArray, 0));
        }
        return lines;
    }
}

/// <summary>One value of a content file with its path, for reads that fail with the file, line and field.</summary>
public readonly struct ContentField
{
    private readonly ContentJson _file;

    internal ContentField(ContentJson file, JsonElement element, string path)
    {
        _file = file;
        Element = element;
        Path = path;
    }

    public JsonElement Element { get; }

    /// <summary>"particles.count", "palette[2]"; empty for the top-level value.</summary>
    public string Path { get; }

    public JsonValueKind Kind => Element.ValueKind;

    public int Line => _file.LineOf(Path);

    /// <summary>An error at this value: "file line N, field path: message".</summary>
    public FormatException Error(string message) =>
        new(Path.Length == 0 ? $"{_file.FileName} line {Line}: {message}" : $"{_file.FileName} line {Line}, field {Path}: {message}");

    public bool TryGet(string name, out ContentField field)
    {
        if (Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(name, out var v))
        {
            field = new ContentField(_file, v, Child(name));
            return true;
        }
        // The default field has no file behind it, so callers must check the result before using
        // it.
        field = default;
        return false;
    }

    /// <summary>The member <paramref name="name"/> of this object; missing is an error.</summary>
    public ContentField this[string name]
    {
        get
        {
            if (Element.ValueKind != JsonValueKind.Object) throw Error($"expected an object holding \"{name}\", found {Describe()}");
            // A missing member has no line of its own, so the error pairs the child's path with
            // the line of this object.
            return TryGet(name, out var f) ? f : throw new FormatException($"{_file.FileName} line {Line}, field {Child(name)}: missing");
        }
    }

    /// <summary>The members of this object, in file order.</summary>
    public IEnumerable<(string Name, ContentField Field)> Members()
    {
        // The check sits outside the iterator because an iterator's body runs only once
        // enumeration begins; this way a wrong kind throws at the call itself. Items is split for
        // the same reason.
        if (Element.ValueKind != JsonValueKind.Object) throw Error($"expected an object, found {Describe()}");
        return MembersOf(_file, Element, Path);
    }

    private static IEnumerable<(string, ContentField)> MembersOf(ContentJson file, JsonElement obj, string path)
    {
        foreach (var p in obj.EnumerateObject())
            yield return (p.Name, new ContentField(file, p.Value, path.Length == 0 ? p.Name : path + "." + p.Name));
    }

    public ContentField Object()
    {
        if (Element.ValueKind != JsonValueKind.Object) throw Error($"expected an object, found {Describe()}");
        return this;
    }

    public IEnumerable<ContentField> Items()
    {
        if (Element.ValueKind != JsonValueKind.Array) throw Error($"expected a list, found {Describe()}");
        return ItemsOf(_file, Element, Path);
    }

    private static IEnumerable<ContentField> ItemsOf(ContentJson file, JsonElement array, string path)
    {
        var i = 0;
        foreach (var item in array.EnumerateArray()) yield return new ContentField(file, item, $"{path}[{i++}]");
    }

    public float Number()
    {
        // The finite check catches numbers such as 1e39, which are valid JSON but overflow a float
        // to infinity.
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetSingle(out var f) || !float.IsFinite(f))
            throw Error($"expected a number, found {Describe()}");
        return f;
    }

    /// <summary>A number above 0 and at most <paramref name="max"/>; <paramref name="whole"/> asks for a whole one.</summary>
    public float Positive(float max = float.MaxValue, bool whole = false)
    {
        // NaN stands for anything that is not a number; it fails f > 0, so the negated test below
        // rejects it together with zero and negatives.
        var f = Element.ValueKind == JsonValueKind.Number && Element.TryGetSingle(out var v) ? v : float.NaN;
        if (!(f > 0f) || !float.IsFinite(f)) throw Error($"expected a number greater than 0, found {Describe()}");
        if (f > max) throw Error($"{Describe()} is too large (at most {max.ToString(CultureInfo.InvariantCulture)})");
        if (whole && f != MathF.Floor(f)) throw Error($"expected a whole number, found {Describe()}");
        return f;
    }

    public int Int()
    {
        // Stricter than Positive with whole set: 3.0 is refused here because TryGetInt32 takes no
        // decimal point, while Positive accepts it.
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetInt32(out var n)) throw Error($"expected a whole number, found {Describe()}");
        return n;
    }

    public string String()
    {
        if (Element.ValueKind != JsonValueKind.String) throw Error($"expected a text, found {Describe()}");
        return Element.GetString()!;
    }

    public bool Bool() => Element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error($"expected true or false, found {Describe()}"),
    };

    public Color Color()
    {
        // The type is qualified because the plain name Color means this method inside the struct.
        if (Element.ValueKind == JsonValueKind.String && Engine.Color.TryParseHex(Element.GetString()!, out var c)) return c;
        throw Error($"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {Describe()}");
    }

    private string Child(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>
    /// GetRawText throws on an undefined element, hence the separate case. Other values appear as
    /// written in the file, so a string keeps its quotes and "5" can be told from 5.
    /// </summary>
    private string Describe() => Element.ValueKind == JsonValueKind.Undefined ? "nothing" : Element.GetRawText();
}
