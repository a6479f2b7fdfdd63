namespace Zorbel.Game.Platform;

/// <summary>What language the device is set to.</summary>
public interface ISystemLanguage
{
    /// <summary>The language tag the device reports (e.g. "fr-FR"); empty when it reports none.</summary>
    string Tag { get; }

    SystemLanguage Language { get; }
}

/// <summary>A fixed answer, for tests and hosts without a device language.</summary>
public sealed class FixedSystemLanguage(string tag) : ISystemLanguage
{
    public string Tag { get; } = tag;
    public SystemLanguage Language { get; } = SystemLanguageTags.FromTag(tag);
}
