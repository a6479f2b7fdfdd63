/*
 * Keeps the ad ids as strings that stay empty until SetADID copies them from the platform's ad
 * settings. InitAdsSetting calls it before the region check, because InitAdmob and InitMax read
 * the ids to register their units.
 */
using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>Every ad unit id of both back-ends, filled from the build settings when advertising starts.</summary>
public class AdmobID : Manager<AdmobID>
{
    public static AdmobID? instance => Published;

    public string appId = "";
    public string BADId = "";
    /// <summary>
    /// Rank comes from the order in which InitAdmob registers the units, not from the order here:
    /// High gets 0, Middle 1, All 2.
    /// </summary>
    public string IADIdAll = "";
    public string IADIdHigh = "";
    public string IADIdMiddle = "";
    public string RADIdAll = "";
    public string RADIdHigh = "";
    public string RADIdMiddle = "";
    /// <summary>
    /// InitAdmob takes the _A set when the device reports 3072 MB of memory or more.
    /// </summary>
    public string IADIdAll_A = "";
    public string IADIdHigh_A = "";
    public string IADIdMiddle_A = "";
    public string RADIdAll_A = "";
    public string RADIdHigh_A = "";
    public string RADIdMiddle_A = "";
    public string sdkKey = "";
    public string MaxIAD1 = "";
    public string MaxIAD2 = "";
    public string MaxIAD3 = "";
    public string MaxRAD1 = "";
    public string MaxRAD2 = "";
    public string MaxRAD3 = "";

    /// <summary>
    /// Calling this again changes the fields only; units already registered keep their old ids.
    /// </summary>
    public void SetADID()
    {
        var s = World.Platform().Ads;
        appId = s.appId;
        BADId = s.BADId;
        IADIdAll = s.IADIdAll;
        IADIdHigh = s.IADIdHigh;
        IADIdMiddle = s.IADIdMiddle;
        RADIdAll = s.RADIdAll;
        RADIdHigh = s.RADIdHigh;
        RADIdMiddle = s.RADIdMiddle;
        IADIdAll_A = s.IADIdAll_A;
        IADIdHigh_A = s.IADIdHigh_A;
        IADIdMiddle_A = s.IADIdMiddle_A;
        RADIdAll_A = s.RADIdAll_A;
        RADIdHigh_A = s.RADIdHigh_A;
        RADIdMiddle_A = s.RADIdMiddle_A;
        sdkKey = s.sdkKey;
        MaxIAD1 = s.MaxIAD1;
        MaxIAD2 = s.MaxIAD2;
        MaxIAD3 = s.MaxIAD3;
        MaxRAD1 = s.MaxRAD1;
        MaxRAD2 = s.MaxRAD2;
        MaxRAD3 = s.MaxRAD3;
    }
}
