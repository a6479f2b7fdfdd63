namespace Zorbel.Game.Platform;

/// <summary>Read access to the build settings (keys such as "Store:AppleAppId"); never throws, a missing or bad value gives the default.</summary>
public interface ISettingsReader
{
    string GetString(string key, string defaultValue);
    int GetInt(string key, int defaultValue);
    double GetDouble(string key, double defaultValue);
    bool GetBool(string key, bool defaultValue);
}
