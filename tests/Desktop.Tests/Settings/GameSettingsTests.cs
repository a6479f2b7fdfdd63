/*
 * Tests how settings are layered, parsed, range-checked and described. GameSettings.Load stacks
 * the build file, the user file, environment variables and --set overrides, later ones winning.
 * Trouble in the build file stops the load, while trouble in the user file or in a single value
 * becomes an entry in Warnings and a lower layer or the caller's default is used. Most tests write
 * files into a temp folder and call the Load helper; those on the shipped settings read the real
 * build file instead. Environment variables belong to the whole process, so the ones set here are
 * recorded and removed in Dispose.
 */
using Microsoft.Extensions.Configuration;
using Zorbel.Desktop.Tests.Services;

namespace Zorbel.Desktop.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    // A prefix of our own so the machine's real ZORBEL_ variables cannot leak in.
    private readonly string _prefix = "ZTEST" + Guid.NewGuid().ToString("N")[..8] + "_";
    /// <summary>
    /// Full names, prefix included, of the variables set by this instance, kept so that Dispose can
    /// remove them.
    /// </summary>
    private readonly List<string> _variables = [];

    public void Dispose()
    {
        // Setting a variable to null deletes it.
        foreach (var name in _variables)
            Environment.SetEnvironmentVariable(name, null);
        _temp.Dispose();
    }

    /// <summary>
    /// Just paths: neither file exists until a test writes it, so a test gets a missing file by
    /// leaving it unwritten.
    /// </summary>
    private string Assets => _temp.File("assets-settings.json");
    private string User => _temp.File("user-settings.json");

    /// <summary>
    /// A double underscore in the name stands for the colon of a key, so Layer__C gives Layer:C.
    /// Call this before Load, which is when the variables are read.
    /// </summary>
    private void SetVariable(string name, string value)
    {
        _variables.Add(_prefix + name);
        Environment.SetEnvironmentVariable(_prefix + name, value);
    }

    /// <summary>
    /// The pairs play the part of --set arguments and keep their order, which matters when the same
    /// key comes twice.
    /// </summary>
    private GameSettings Load(params (string Key, string Value)[] overrides) =>
        GameSettings.Load(Assets, User, overrides.Select(o => new KeyValuePair<string, string>(o.Key, o.Value)), _prefix);

    /// <summary>
    /// One key for each layer to stop at: A is left to the build file, B goes to the user file, C
    /// to the environment and D to --set. These keys are also the known ones that misspelt keys are
    /// compared with.
    /// </summary>
    private const string AssetsJson = """
        { "Layer": { "A": "assets", "B": "assets", "C": "assets", "D": "assets" }, "Only": { "Assets": "x" } }
        """;

    [Fact]
    public void Each_layer_overrides_the_ones_below()
    {
        File.WriteAllText(Assets, AssetsJson);
        // Lower-case names on purpose: they must override the capitalised keys of the build file,
        // not stand beside them.
        File.WriteAllText(User, """{ "layer": { "b": "user", "c": "user", "d": "user" } }""");
        SetVariable("Layer__C", "env");
        SetVariable("LAYER__D", "env");

        // D is now given by the build file, the user file, the environment and twice by --set, so
        // any wrong order among them shows in its value.
        var settings = Load(("Layer:D", "set1"), ("layer:d", "set2"));

        Assert.Equal("assets", settings.GetString("Layer:A", "-"));
        Assert.Equal("user", settings.GetString("Layer:B", "-"));
        Assert.Equal("env", settings.GetString("Layer:C", "-"));
        // The later --set wins, whatever the case of its key.
        Assert.Equal("set2", settings.GetString("Layer:D", "-"));
        Assert.Equal("x", settings.GetString("only:assets", "-"));
        Assert.Equal("-", settings.GetString("Layer:Missing", "-"));
        Assert.Empty(settings.Warnings);
    }

    /// <summary>
    /// The contents are text that is not JSON, valid JSON whose root is not an object, and a file
    /// that breaks off inside Layer:B.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Layer\": { \"B\": ")]
    public void A_broken_user_file_is_a_warning_and_the_other_layers_still_apply(string content)
    {
        File.WriteAllText(Assets, AssetsJson);
        File.WriteAllText(User, content);

        var settings = Load(("Layer:C", "set"));

        // B comes from the build file, so nothing from the broken user file may have been kept,
        // not even from the one that breaks off just after naming B.
        Assert.Equal("assets", settings.GetString("Layer:B", "-"));
        Assert.Equal("set", settings.GetString("Layer:C", "-"));
        var warning = Assert.Single(settings.Warnings);
        Assert.Contains(User, warning);
    }

    /// <summary>
    /// Unlike the user file, a broken build file has no fallback: the load throws instead of adding
    /// a warning.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_broken_build_file_throws_naming_the_file(string content)
    {
        File.WriteAllText(Assets, content);
        var ex = Assert.Throws<SettingsException>(() => Load());
        Assert.Contains(Assets, ex.Message);
    }

    [Fact]
    public void A_build_file_that_is_not_json_names_the_line_as_an_editor_counts_it()
    {
        // The doubled comma is on the third line. The JSON reader counts lines from zero and would
        // say LineNumber 2, so the message has to add one and drop the reader's own wording.
        File.WriteAllText(Assets, "{\n  \"Audio\": {\n    \"Enabled\": true,,\n  }\n}");
        var ex = Assert.Throws<SettingsException>(() => Load());
        Assert.Contains(": line 3: not valid JSON", ex.Message);
        Assert.DoesNotContain("LineNumber", ex.Message);
    }

    [Fact]
    public void A_missing_build_file_is_a_warning_and_missing_user_file_is_fine()
    {
        var settings = Load(("A", "1"));
        Assert.Equal("1", settings.GetString("A", "-"));
        // One warning in total: the build file is reported as missing, the user file is not.
        Assert.Contains(Assets, Assert.Single(settings.Warnings));
    }

    /// <summary>
    /// Columns are the raw text, the getter with its default, the expected result and whether a
    /// warning is due. 99999999999 is above the int maximum of 2147483647, so the default 5 is
    /// used. "2,5" must not pass as 25 by taking the comma for a thousands separator. NaN and
    /// Infinity are refused although double parsing can accept them.
    /// </summary>
    public static TheoryData<string, Func<GameSettings, object>, object, bool> Typed => new()
    {
        { "12", s => s.GetInt("V", 5), 12, false },
        { " -3 ", s => s.GetInt("V", 5), -3, false },
        { "1.5", s => s.GetInt("V", 5), 5, true },
        { "ten", s => s.GetInt("V", 5), 5, true },
        { "99999999999", s => s.GetInt("V", 5), 5, true },
        { "", s => s.GetInt("V", 5), 5, true },
        { "2.5", s => s.GetDouble("V", 1.0), 2.5, false },
        { "1e3", s => s.GetDouble("V", 1.0), 1000.0, false },
        { "2,5", s => s.GetDouble("V", 1.0), 1.0, true },
        { "NaN", s => s.GetDouble("V", 1.0), 1.0, true },
        { "Infinity", s => s.GetDouble("V", 1.0), 1.0, true },
        { "true", s => s.GetBool("V", false), true, false },
        { "FALSE", s => s.GetBool("V", true), false, false },
        { "on", s => s.GetBool("V", false), true, false },
        { "0", s => s.GetBool("V", true), false, false },
        { "maybe", s => s.GetBool("V", true), true, true },
        { "text", s => s.GetString("V", "d"), "text", false },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void Typed_getters_parse_or_fall_back_with_one_warning(string value, Func<GameSettings, object> read, object expected, bool warns)
    {
        var settings = Load(("V", value));
        Assert.Single(settings.Warnings); // the missing build file

        // Both reads must give the same value; the second one is there to show that a warning is
        // not repeated.
        Assert.Equal(expected, read(settings));
        Assert.Equal(expected, read(settings));

        // Drops the first entry, the missing build file, so that what remains comes from the
        // getter.
        var warnings = settings.Warnings.Skip(1).ToArray();
        if (!warns)
        {
            Assert.Empty(warnings);
            return;
        }
        // Reading twice warns once; the warning names the key and the bad value.
        var warning = Assert.Single(warnings);
        Assert.Contains("V", warning);
        Assert.Contains($"'{value}'", warning);
    }

    [Fact]
    public void Absent_keys_give_the_default_silently()
    {
        var settings = Load();
        // A missing key differs from an empty value: the table above expects a warning for an
        // empty int, but here the default comes back without one. The single warning left is the
        // missing build file.
        Assert.Equal((7, 0.5, true, "d"), (settings.GetInt("X", 7), settings.GetDouble("X", 0.5), settings.GetBool("X", true), settings.GetString("X", "d")));
        Assert.Single(settings.Warnings);
    }

    /// <summary>
    /// The telling word may sit in any part of the key, as in Sdk:Keys:Main, inside a longer word,
    /// as in ClientSecret, and in any case, as in TOKEN.
    /// </summary>
    [Theory]
    [InlineData("Ads:ApiKey", true)]
    [InlineData("Sdk:Keys:Main", true)]
    [InlineData("Store:ClientSecret", true)]
    [InlineData("Auth:TOKEN", true)]
    [InlineData("Db:Password", true)]
    [InlineData("Audio:Enabled", false)]
    [InlineData("Links:Store", false)]
    public void Secret_keys_are_recognised(string key, bool secret) => Assert.Equal(secret, GameSettings.IsSecretKey(key));

    [Fact]
    public void Describe_lists_every_setting_sorted_with_secrets_masked()
    {
        // The marker s3cr3t goes into a value of each layer, so one search at the end covers them
        // all.
        File.WriteAllText(Assets, """{ "Ads": { "ApiKey": "s3cr3t-assets", "Unit": "unit-1" } }""");
        File.WriteAllText(User, """{ "Store": { "Token": "s3cr3t-user" } }""");
        SetVariable("Sdk__Password", "s3cr3t-env");

        // Sdk:Secret has both a value and a child. The child's own name, Count, is harmless, yet
        // it must be masked because of its parent.
        var settings = Load(("Audio:Enabled", "false"), ("Sdk:Secret", "s3cr3t-set"), ("Sdk:Secret:Count", "s3cr3t-deep"));
        // A bad typed read of a secret must not print it either.
        Assert.Equal(3, settings.GetInt("Sdk:Secret", 3));

        var lines = settings.Describe();
        // The whole list is compared, so a missing line, an extra one or another order fails as
        // well as an unmasked value.
        Assert.Equal(
            [
                "Ads:ApiKey = ***",
                "Ads:Unit = unit-1",
                "Audio:Enabled = false",
                "Sdk:Password = ***",
                "Sdk:Secret = ***",
                "Sdk:Secret:Count = ***",
                "Store:Token = ***",
            ],
            lines);
        var printed = string.Join("\n", lines.Concat(settings.Warnings));
        Assert.DoesNotContain("s3cr3t", printed);
        // The warning must still name the key; hiding the value may not hide which setting is
        // wrong.
        Assert.Contains("Sdk:Secret", string.Join("\n", settings.Warnings));
    }

    [Fact]
    public void The_shipped_build_settings_load_cleanly_and_keep_the_sdk_key_out_of_the_description()
    {
        // Both folders lie in the temp folder, so the settings file of whoever runs the tests is
        // not picked up.
        var folders = new DataFolders(_temp.File("data"), _temp.File("config"));
        var settings = GameSettings.Load(folders, [new("Audio:Enabled", "false")]);

        Assert.Empty(settings.Warnings);
        Assert.False(settings.GetBool("Audio:Enabled", true));
        var sdkKey = settings.GetString("Ads:SdkKey", "");
        Assert.NotEmpty(sdkKey);
        Assert.Contains("Ads:SdkKey = ***", settings.Describe());
        // Looks for the real key text in all lines, since masking its own line would not help if
        // another line repeated it.
        Assert.DoesNotContain(settings.Describe(), line => line.Contains(sdkKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// Loads the real build file, where the ranges are declared, with no user file and one
    /// override. That file exists, so a test starts with no missing-file warning.
    /// </summary>
    private GameSettings LoadShipped(string key, string value) =>
        GameSettings.Load(GameSettings.DefaultAssetsFile, null, [new(key, value)], _prefix);

    [Theory]
    // a value that would make the game unusable, and how it is read
    [InlineData("Game:TargetFrameRate", "0", "int")]
    [InlineData("Game:TargetFrameRate", "-1", "int")]
    [InlineData("Game:TargetFrameRate", "1", "int")]
    [InlineData("Analytics:MaxFileBytes", "0", "int")]
    [InlineData("Network:ProbeTimeoutSeconds", "1e12", "double")]
    [InlineData("Notifications:DelayScale", "1e300", "double")]
    [InlineData("Notifications:DelayScale", "-1", "double")]
    public void A_value_outside_its_range_warns_naming_the_setting_and_the_default_is_used(string key, string value, string kind)
    {
        var settings = LoadShipped(key, value);

        // The defaults 42 and 42.5 are handed back as given. Both print with "using 42" at the
        // start, so one check below serves the two kinds.
        if (kind == "int") Assert.Equal(42, settings.GetInt(key, 42));
        else Assert.Equal(42.5, settings.GetDouble(key, 42.5));
        var warning = Assert.Single(settings.Warnings);
        Assert.Contains(key, warning);
        Assert.Contains(value, warning);
        Assert.Contains("using 42", warning);
    }

    [Theory]
    [InlineData("Game:TargetFrameRate", "30")]
    [InlineData("Notifications:DelayScale", "0.001")]
    [InlineData("Analytics:MaxFileBytes", "65536")]
    public void A_value_inside_its_range_is_used_silently(string key, string value)
    {
        var settings = LoadShipped(key, value);

        // GetDouble reads the whole numbers too: "30" gives 30.0. The expected value is parsed
        // with the invariant culture so that the machine's language cannot change it.
        Assert.Equal(double.Parse(value, System.Globalization.CultureInfo.InvariantCulture), settings.GetDouble(key, 42.5));
        Assert.Empty(settings.Warnings);
    }

    [Fact]
    public void Every_numeric_shipped_setting_has_a_range_that_holds_its_value()
    {
        var settings = GameSettings.Load(GameSettings.DefaultAssetsFile, null, null, _prefix);
        var numeric = new List<(string Key, double Value)>();
        // Collects numeric settings by going down through nested objects and joining names with
        // colons, so a number TargetFrameRate inside Game becomes Game:TargetFrameRate.
        void Walk(System.Text.Json.JsonElement element, string path)
        {
            foreach (var property in element.EnumerateObject())
            {
                var key = path.Length == 0 ? property.Name : path + ":" + property.Name;
                // Names with a leading underscore, such as _range_Rate, describe settings and are
                // not settings themselves, so they need no range.
                if (property.Name.StartsWith('_')) continue;
                if (property.Value.ValueKind == System.Text.Json.JsonValueKind.Object) Walk(property.Value, key);
                else if (property.Value.ValueKind == System.Text.Json.JsonValueKind.Number) numeric.Add((key, property.Value.GetDouble()));
            }
        }
        using (var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(GameSettings.DefaultAssetsFile)))
            Walk(json.RootElement, "");

        // Assert.All passes on an empty list, so this makes sure the walk found something,
        // including a key inside a section.
        Assert.Contains(numeric, n => n.Key == "Game:TargetFrameRate");
        Assert.All(numeric, n =>
        {
            // This check has to come first: the next line reads Value, which would throw for a
            // setting without a range.
            Assert.True(settings.RangeOf(n.Key) is not null, $"{n.Key} has no range");
            Assert.True(settings.RangeOf(n.Key)!.Value.Holds(n.Value), $"{n.Key} = {n.Value} is outside its range");
        });
    }

    /// <summary>
    /// The cases are text that is no range, a lower end above the upper one, and a range without an
    /// upper end.
    /// </summary>
    [Theory]
    [InlineData("\"nine\"")]
    [InlineData("\"5 .. 1\"")]
    [InlineData("\"1 ..\"")]
    public void A_range_in_the_build_file_that_does_not_read_stops_the_load_naming_it(string range)
    {
        // With two dollar signs, double braces insert a value and single ones are plain JSON
        // braces. The range arrives with its own quotes.
        File.WriteAllText(Assets, $$"""{ "Game": { "Rate": 5, "_range_Rate": {{range}} } }""");

        var e = Assert.Throws<SettingsException>(() => Load());

        Assert.Contains("Game:_range_Rate", e.Message);
        Assert.Contains(Assets, e.Message);
    }

    /// <summary>
    /// Covers a letter missing, a letter too many and a difference in case, given by each layer
    /// above the build file.
    /// </summary>
    public static TheoryData<string, string, string> Misspelt => new()
    {
        // where the key is given, the key, the known key the warning names
        { "set", "Only:Asset", "Only:Assets" },
        { "set", "only:asets", "Only:Assets" },
        { "user", "Layer:AA", "Layer:A" },
        { "env", "Only:Asets", "Only:Assets" },
    };

    [Theory]
    [MemberData(nameof(Misspelt))]
    public void An_unknown_key_is_a_warning_naming_the_nearest_known_one(string where, string key, string nearest)
    {
        File.WriteAllText(Assets, AssetsJson);
        // Splits the key at its colon to build the nested JSON, so a key in this table needs
        // exactly one colon.
        if (where == "user")
            File.WriteAllText(User, $$"""{ "{{key.Split(':')[0]}}": { "{{key.Split(':')[1]}}": "1" } }""");
        if (where == "env")
            SetVariable(key.Replace(":", "__"), "1");

        var settings = where == "set" ? Load((key, "false")) : Load();

        // The user file is missing in most of these cases and adds no warning, so the one entry is
        // about the unknown key.
        var warning = Assert.Single(settings.Warnings);
        Assert.Contains(key, warning);
        Assert.Contains($"did you mean {nearest}?", warning);
    }

    [Fact]
    public void A_bad_value_read_after_the_log_is_connected_is_reported_at_once()
    {
        File.WriteAllText(Assets, """{ "Analytics": { "Enabled": true }, "Audio": { "Enabled": true } }""");
        // Two different troubles: the unknown key Audio:Enable is noticed during the load, the bad
        // value "maybe" not before a getter reads it.
        var settings = Load(("Analytics:Enabled", "maybe"), ("Audio:Enable", "false"));
        var logged = new List<string>();

        // Connecting hands over the warnings gathered so far; later ones go to the same delegate
        // as they arise.
        settings.ReportWarningsTo(logged.Add);
        Assert.Equal(["Setting Audio:Enable (from --set) is not a known setting; did you mean Audio:Enabled?"], logged);

        Assert.True(settings.GetBool("Analytics:Enabled", true));
        Assert.True(settings.GetBool("Analytics:Enabled", true));
        // Two reads add one entry, making two with the misspelt key: the once-per-value rule holds
        // for the log as well.
        Assert.Equal(2, logged.Count);
        Assert.Contains("Analytics:Enabled = 'maybe'", logged[1]);
    }
}
