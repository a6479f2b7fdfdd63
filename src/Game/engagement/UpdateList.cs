using System.Text.Json;
using System.Text.Json.Serialization;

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
            var list = JsonSerializer.Deserialize(json, UpdateListJson.Default.UpdateList);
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

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(UpdateList))]
internal sealed partial class UpdateListJson : JsonSerializerContext;
