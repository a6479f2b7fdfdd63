using System.Globalization;

/// <summary>One entry of the remote update list: a version and how strongly to offer it (0 none, 1–4 flexible, 5 immediate).</summary>
public sealed class UpdatePriority : IComparable<UpdatePriority>
{
    public string version { get; set; } = "";
    public int priority { get; set; }

    /// <summary>Major, minor and patch of a version such as "1.2.3" or "1.2.3-beta"; a fourth part is ignored. Null when they are not integers.</summary>
    public static (int major, int minor, int patch)? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var core = text.Trim();
        var cut = core.IndexOfAny(['-', '+']);
        if (cut >= 0) core = core[..cut];
        var parts = core.Split('.');
        if (parts.Length < 3) return null;
        var n = new int[3];
        for (var i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return null;
        return (n[0], n[1], n[2]);
    }

    /// <summary>This entry's version is strictly newer than <paramref name="otherVersion"/>; false when either cannot be read.</summary>
    public bool NewerThan(string otherVersion)
    {
        if (Parse(version) is not { } mine || Parse(otherVersion) is not { } other) return false;
        return mine.CompareTo(other) > 0;
    }

    public int CompareTo(UpdatePriority? other)
    {
        if (other is null) return 1;
        var a = Parse(version);
        var b = Parse(other.version);
        if (a is null || b is null) return a is null ? (b is null ? 0 : -1) : 1;
        return a.Value.CompareTo(b.Value);
    }
}
