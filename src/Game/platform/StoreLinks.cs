namespace Zorbel.Game.Platform;

/// <summary>Links to an app's page in the store.</summary>
public static class StoreLinks
{
    public const string StoreScheme = "market";

    /// <summary>The store's app-details link for <paramref name="packageName"/>.</summary>
    public static string AppDetails(string packageName) => StoreScheme + "://details?id=" + packageName;
}
