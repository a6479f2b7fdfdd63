namespace Zorbel.Game.Platform;

/// <summary>The values the installed package carries from its build.</summary>
public interface IPackageMetadata
{
    /// <summary>The text stored under <paramref name="key"/>, or null when the package has none.</summary>
    string? GetString(string key);
}
