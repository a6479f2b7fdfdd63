using Zorbel.Game.Services;

namespace Tallowkit.CommonToolComponents;

/// <summary>The game's store ids and the referrer tags its links carry, from the build settings.</summary>
public static class ProjectConfig
{
    public static string GoogleAppID => ServicePlatform.Settings.GetString("Game:PackageId", "com.vexil.zorbel");

    public static string AppleAppID => ServicePlatform.Settings.GetString("Store:AppleAppId", "0000000000");

    /// <summary>Appended to the store link of the share message.</summary>
    public static string ShareLinkString => ServicePlatform.Settings.GetString("Store:ShareLinkSuffix", "&referrer=lumtrackshare");

    /// <summary>Appended to every cross-promotion store link.</summary>
    public static string RandomLinkString => ServicePlatform.Settings.GetString("Store:CrossPromoLinkSuffix", "&referrer=lumtrack");
}
