using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>Store ids, the interstitial threshold and the referrer suffixes; fixed for the build.</summary>
public class ProjectConfig : Component
{
    public static readonly string GoogleAppID = "com.vexil.zorbel";
    public static string AppleAppID = "0000000000";
    public static readonly int iadNormalNeedTime = 3;
    public static readonly string ShareLinkString = "&referrer=lumtrackshare";
    public static readonly string RandomLinkString = "&referrer=lumtrack";
}
