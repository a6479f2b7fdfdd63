using System.Text.Json;

/// <summary>The remote value "updates": a list of versions with their priorities.</summary>
public sealed class UpdateList
{
    public const int MaxPriority = 5;

    public List<UpdatePriority> updates { get; set; } = new();

    /// <summary>
    /// Reads the list; null when the text is not a JSON object whose "updates" is a list. An entry that is
    /// not an object with a text "version" and a whole "priority" from 0 to 5 is skipped with a warning
    /// naming it, so one bad entry does not void the others.
    /// </summary>
    public static UpdateList? Parse(string? json, Action<string>? warn = null)
    {
        var list = new UpdateList();
        if (string.IsNullOrWhiteSpace(json)) return list;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            if (Find(doc.RootElement, "updates") is not { } entries || entries.ValueKind == JsonValueKind.Null) return list;
            if (entries.ValueKind != JsonValueKind.Array) return null;
            var index = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                index++;
                if (Read(entry) is { } ok) list.updates.Add(ok);
                else warn?.Invoke($"Update entry {index} ({Shown(entry)}) needs a text \"version\" and a whole \"priority\" from 0 to {MaxPriority}; skipped");
            }
            return list;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static UpdatePriority? Read(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        if (Find(entry, "version") is not { ValueKind: JsonValueKind.String } version) return null;
        var priority = 0;
        if (Find(entry, "priority") is { } p)
        {
            if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out priority)) return null;
            if (priority is < 0 or > MaxPriority) return null;
        }
        return new UpdatePriority { version = version.GetString() ?? "", priority = priority };
    }

    // Names are matched regardless of case, as the list has always been read.
    private static JsonElement? Find(JsonElement obj, string name)
    {
        foreach (var property in obj.EnumerateObject())
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase)) return property.Value;
        return null;
    }

    private static string Shown(JsonElement entry)
    {
        var raw = entry.GetRawText();
        return raw.Length <= 80 ? raw : raw[..77] + "...";
    }
}
