using Corvexa.Localization;
using Zorbel.Engine;
using Corvexa.DesignPatterns;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>Builds the share message with the two store links and hands it, or the share picture, to the share sheet.</summary>
public class ShareManager : Manager<ShareManager>
{
    public const string PlayStoreHostKey = "Store:PlayStoreHost", AppStoreWebKey = "Store:AppStoreWeb";
    public const string DefaultPlayStoreHost = "https://play.google.com", DefaultAppStoreWeb = "https://apps.apple.com";

    public static ShareManager? instance => Published;

    /// <summary>The picture to share, as PNG bytes; null when none was authored.</summary>
    public byte[]? image;
    public string imageName = "share.png";
    public string ShareStringTxt = "";

    /// <summary>The message: the translated invitation, then the Google Play and App Store links.</summary>
    public static string BuildMessage(World world)
    {
        var settings = world.Platform().Settings;
        var play = settings.GetString(PlayStoreHostKey, DefaultPlayStoreHost).TrimEnd('/');
        var apple = settings.GetString(AppStoreWebKey, DefaultAppStoreWeb).TrimEnd('/');
        return KvoLocalization.GetValueOf("ShareMsg")
            + "  Google Play  "
            + play + "/store/apps/details?id=" + ProjectConfig.GoogleAppID + ProjectConfig.ShareLinkString
            + "  App Store  "
            + apple + "/app/id" + ProjectConfig.AppleAppID;
    }

    public void ShareString()
    {
        ShareStringTxt = BuildMessage(World);
        try { World.Platform().Share.ShareText(ShareStringTxt); }
        catch (Exception e) { World.Logger.Warning($"Sharing failed: {e.Message}", GameObject); }
    }

    public void ShareImg()
    {
        if (image is null) return;
        try { World.Platform().Share.ShareImage(image, imageName); }
        catch (Exception e) { World.Logger.Warning($"Sharing the picture failed: {e.Message}", GameObject); }
    }
}
