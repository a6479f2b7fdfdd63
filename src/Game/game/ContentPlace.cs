using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>How a content error names its place: file, line (when it can be found) and field.</summary>
public static class ContentPlace
{
    public static string Of(string fileName, string json, string field) =>
        JsonPosition.LineOf(json, field) is { } line ? $"{fileName} line {line}, field {field}" : $"{fileName}, field {field}";
}
