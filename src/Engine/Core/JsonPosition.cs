/*
 * Walks the JSON token by token, keeping the path of the current place, and stops at the first
 * place whose path equals the wanted one. Parse turns the wanted path into names and indexes, Same
 * compares the two, and Line turns the token's byte offset into a line number. An empty path
 * matches nothing and gives null.
 */
using System.Text;
using System.Text.Json;

namespace Zorbel.Engine;

/// <summary>Finds where a value sits in a JSON text, so a content error can name the line a designer has to fix.</summary>
public static class JsonPosition
{
    /// <summary>
    /// The 1-based line of the value at <paramref name="path"/> ("particles.count", "palette[2]",
    /// "clips[0].length"; for a property, the line of its name), or null when the text has no such value.
    /// </summary>
    public static int? LineOf(string json, string path)
    {
        var wanted = Parse(path);
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // One entry per open container: the current property name or array index, null until its
        // first child. The stack beside it grows and shrinks in step.
        var at = new List<object?>();
        var arrays = new Stack<(bool Array, int Next)>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        at[^1] = reader.GetString();
                        if (Same(at, wanted)) return Line(bytes, reader.TokenStartIndex);
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        arrays.Pop();
                        at.RemoveAt(at.Count - 1);
                        break;
                    default:
                        // Only array elements are matched here; a property was already compared at
                        // its name. For "clips[0].length" the path grows from clips to clips, 0
                        // and then clips, 0, length.
                        if (arrays.Count > 0 && arrays.Peek().Array)
                        {
                            var (array, next) = arrays.Pop();
                            arrays.Push((array, next + 1));
                            at[^1] = next;
                            if (Same(at, wanted)) return Line(bytes, reader.TokenStartIndex);
                        }
                        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                        {
                            arrays.Push((reader.TokenType == JsonTokenType.StartArray, 0));
                            at.Add(null);
                        }
                        break;
                }
            }
        }
        catch (JsonException) { }
        // Malformed text also ends here, unless the match came before the fault.
        return null;
    }

    private static List<object> Parse(string path)
    {
        var parts = new List<object>();
        foreach (var piece in path.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            var open = piece.IndexOf('[');
            parts.Add(open < 0 ? piece : piece[..open]);
            while (open >= 0)
            {
                var close = piece.IndexOf(']', open);
                // A bad index drops the rest of the piece: "a[x]" is read as "a".
                if (close < 0 || !int.TryParse(piece.AsSpan(open + 1, close - open - 1), out var index)) break;
                parts.Add(index);
                open = piece.IndexOf('[', close);
            }
        }
        // A path such as "[2]" yields an empty name before its index; without this a root array
        // could not be matched.
        parts.RemoveAll(p => p is string { Length: 0 });
        return parts;
    }

    private static bool Same(List<object?> at, List<object> wanted)
    {
        if (at.Count != wanted.Count) return false;
        // Compares by value and type, so a property named "0" does not match index 0.
        for (var i = 0; i < at.Count; i++)
            if (!Equals(at[i], wanted[i])) return false;
        return true;
    }

    /// <summary>
    /// The offset counts UTF-8 bytes, so the bytes are scanned, not the string.
    /// </summary>
    private static int Line(byte[] bytes, long offset)
    {
        var line = 1;
        for (var i = 0; i < offset && i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') line++;
        return line;
    }
}
