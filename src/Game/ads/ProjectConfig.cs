using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>The game's store ids and the referrer tags its links carry, from the build settings.</summary>
public static class ProjectConfig
{
    // The settings of the world running on this thread; defaults outside one.
    private static ISettingsReader Settings => World.Current?.Platform().Settings ?? NoWorld;
    private static readonly ISettingsReader NoWorld = new PlatformServices().Settings;

    public static string GoogleAppID => Settings.GetString("Game:PackageId", "com.vexil.zorbel");

    public static string AppleAppID => Settings.GetString("Store:AppleAppId", "0000000000");

    /// <summary>Appended to the store link of the share message.</summary>
    public static string ShareLinkString => Settings.GetString("Store:ShareLinkSuffix", "&referrer=lumtrackshare");

    /// <summary>Appended to every cross-promotion store link.</summary>
    public static string RandomLinkString => Settings.GetString("Store:CrossPromoLinkSuffix", "&referrer=lumtrack");
}
