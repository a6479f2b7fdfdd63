namespace Tallowkit.CommonToolComponents;

/// <summary>Reads the tab-separated app list: a header line, then id, name, icon, Android link and iOS link per line.</summary>
public static class AppParseManager
{
    public const string File = "apps.tsv";
    public const int Fields = 5;

    /// <summary>
    /// The usable apps in file order: a line with fewer than five fields is skipped with a warning naming
    /// its line, and an app whose Android link is empty or names <paramref name="ownPackageId"/> is left out.
    /// </summary>
    public static List<AppInfo> Parse(string? text, string ownPackageId, Action<string> warn, string fileName = File)
    {
        var apps = new List<AppInfo>();
        if (text is null) return apps;
        // Every carriage return and every line feed ends a line; a CR LF pair counts as one end so the
        // numbers in warnings match what an editor shows.
        var lines = text.Replace("\r\n", "\n").Split('\r', '\n');
        var header = true;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            if (header)
            {
                header = false;
                continue;
            }
            var f = line.Split('\t');
            if (f.Length < Fields)
            {
                warn($"{fileName}:{i + 1}: {f.Length} fields, expected {Fields} (id name icon aaddres iaddres); line skipped");
                continue;
            }
            var app = new AppInfo { id = f[0].Trim(), name = f[1].Trim(), icon = f[2].Trim(), aaddres = f[3].Trim(), iaddres = f[4].Trim() };
            if (!app.IsValid()) continue;
            if (!string.IsNullOrEmpty(ownPackageId) && app.aaddres.Contains(ownPackageId, StringComparison.Ordinal)) continue;
            apps.Add(app);
        }
        return apps;
    }
}
