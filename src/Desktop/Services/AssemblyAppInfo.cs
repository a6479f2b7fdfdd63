using System.Reflection;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>App facts from an assembly's version attributes and a given data folder.</summary>
public sealed class AssemblyAppInfo : IAppInfo
{
    /// <summary>Reads the version of <paramref name="assembly"/> (the entry assembly by default).</summary>
    public AssemblyAppInfo(string dataFolder, Assembly? assembly = null)
    {
        DataFolder = dataFolder;
        Version = ReadVersion(assembly ?? Assembly.GetEntryAssembly());
    }

    /// <inheritdoc/>
    public string Version { get; }

    /// <inheritdoc/>
    public string DataFolder { get; }

    /// <summary>The informational version without any "+commit" build metadata, else the assembly version.</summary>
    public static string ReadVersion(Assembly? assembly) =>
        CleanVersion(assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion, assembly?.GetName().Version);

    internal static string CleanVersion(string? informational, Version? fallback)
    {
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+');
            var version = (plus >= 0 ? informational[..plus] : informational).Trim();
            if (version.Length > 0)
                return version;
        }
        return fallback is null ? "0.0.0" : fallback.ToString(fallback.Build < 0 ? 2 : 3);
    }
}
