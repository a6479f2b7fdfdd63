using Zorbel.Engine.Logging;

namespace Zorbel.Engine.Preferences;

// Placeholder until the preference store lands.
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new();
    private PreferenceStore() { }
    public static PreferenceStore InMemory(Logger logger) { _ = logger; return new PreferenceStore(); }
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _values[key] = value;
    public void Save() { }
}
