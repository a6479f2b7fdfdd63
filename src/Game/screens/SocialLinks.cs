namespace Brenlow.Zorbel_Hueflint;

/// <summary>The maker's pages the settings window and the title menu open; the host reads them from the build settings.</summary>
public sealed record SocialLinks(string homePage = "", string facebook = "", string twitter = "", string tiktok = "");
