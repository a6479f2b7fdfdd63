namespace Tallowkit.CommonToolComponents;

/// <summary>One app of the cross-promotion list.</summary>
public sealed class AppInfo
{
    public string id = "";
    public string name = "";
    /// <summary>Name of the icon among the registered resources.</summary>
    public string icon = "";
    /// <summary>The Android store link.</summary>
    public string aaddres = "";
    /// <summary>The iOS store link (not used here).</summary>
    public string iaddres = "";

    public bool IsValid() => !string.IsNullOrEmpty(aaddres);
}
