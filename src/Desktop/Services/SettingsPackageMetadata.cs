using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>The package's build values from the settings: "referrer" is <c>Game:Referrer</c>.</summary>
public sealed class SettingsPackageMetadata : IPackageMetadata
{
    private readonly ISettingsReader _settings;

    public SettingsPackageMetadata(ISettingsReader settings) => _settings = settings;

    public string? GetString(string key) => key == "referrer" ? _settings.GetString("Game:Referrer", "") : null;
}
