using System.Text.Json;

/// <summary>The remote value "updates": a list of versions with their priorities.</summary>
public sealed class UpdateList
{
    public List<UpdatePriority> updates { get; set; } = new();

    /// <summary>Reads the list; null when the text is not a JSON object with an "updates" list.</summary>
    public static UpdateList? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new UpdateList();
        try
        {
            var list = JsonSerializer.Deserialize<UpdateList>(json, new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            if (list is null) return null;
            list.updates ??= new();
            list.updates.RemoveAll(u => u is null);
            return list;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
