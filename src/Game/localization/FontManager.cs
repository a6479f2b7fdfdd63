/*
 * Maps a system language to three font keys, for title, subtitle and normal text, and publishes
 * them as the current set. SetFontForLanguage copies the keys from the per-script fields, then
 * calls ResetFont on the TxtFont components it finds.
 */
using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>The four font sets and the current one; switching re-fonts every marked text, shown or not.</summary>
public class FontManager : Manager<FontManager>
{
    public static FontManager? instance => Published;

    // The current set; none until a language is set.
    public string? TitleFont;
    public string? SubTitleFont;
    public string? NormalFont;

    /// <summary>
    /// Replacing one of these per-script keys has no effect on the current set until the next
    /// SetFontForLanguage call copies it.
    /// </summary>
    public string TitleFont_Base = FontKeys.BaseBold;
    public string SubTitleFont_Base = FontKeys.BaseBold;
    public string NormalFont_Base = FontKeys.BaseRegular;
    public string TitleFont_Arabic = FontKeys.ArabicBold;
    public string SubTitleFont_Arabic = FontKeys.ArabicBold;
    public string NormalFont_Arabic = FontKeys.ArabicRegular;
    public string TitleFont_Devanagari = FontKeys.DevanagariBold;
    public string SubTitleFont_Devanagari = FontKeys.DevanagariBold;
    public string NormalFont_Devanagari = FontKeys.DevanagariRegular;
    public string TitleFont_Thai = FontKeys.ThaiBold;
    public string SubTitleFont_Thai = FontKeys.ThaiBold;
    public string NormalFont_Thai = FontKeys.ThaiRegular;

    /// <summary>
    /// Hindi, for example, yields devanagari:bold twice and devanagari:regular; a language without
    /// its own arm falls back to the base keys.
    /// </summary>
    public void SetFontForLanguage(SystemLanguage language)
    {
        World.Logger.Info("SetFontForLanguage" + language);
        (TitleFont, SubTitleFont, NormalFont) = language switch
        {
            SystemLanguage.Arabic => (TitleFont_Arabic, SubTitleFont_Arabic, NormalFont_Arabic),
            SystemLanguage.Thai => (TitleFont_Thai, SubTitleFont_Thai, NormalFont_Thai),
            SystemLanguage.Hindi => (TitleFont_Devanagari, SubTitleFont_Devanagari, NormalFont_Devanagari),
            _ => (TitleFont_Base, SubTitleFont_Base, NormalFont_Base),
        };
        // Runs after the assignment so that a marker reading the current keys sees the new set.
        foreach (var marker in World.FindObjectsOfType<TxtFont>(includeInactive: true))
            marker.ResetFont();
    }
}
