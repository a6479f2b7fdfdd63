using System.Globalization;
using Zorbel.Desktop.Services;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Services;

public class DesktopSystemLanguageTests
{
    [Theory]
    [InlineData("fr_FR.UTF-8", "fr-FR")]
    [InlineData("sr_RS@latin", "sr-RS")]
    [InlineData("de_DE.ISO-8859-15@euro", "de-DE")]
    [InlineData("zh", "zh-Hans")]
    [InlineData("C.UTF-8", null)]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    public void Posix_locales_read_as_language_tags(string locale, string? tag) =>
        Assert.Equal(tag, DesktopSystemLanguage.FromPosixLocale(locale));

    // setting, LC_ALL, LC_MESSAGES, LANG, culture → language
    [Theory]
    [InlineData("ar-SA", "fr_FR.UTF-8", "", "", "de-DE", SystemLanguage.Arabic)]
    [InlineData("", "", "pt_BR.UTF-8", "fr_FR.UTF-8", "de-DE", SystemLanguage.Portuguese)]
    [InlineData("", "", "", "sr_RS@latin", "de-DE", SystemLanguage.Serbian)]
    [InlineData("", "zh_TW.UTF-8", "", "", "de-DE", SystemLanguage.ChineseTraditional)]
    [InlineData("", "zh_SG", "", "", "de-DE", SystemLanguage.ChineseSimplified)]
    [InlineData("", "zh", "", "", "de-DE", SystemLanguage.ChineseSimplified)]
    [InlineData("", "C.UTF-8", "", "fr_FR.UTF-8", "de-DE", SystemLanguage.Unknown)]
    [InlineData("", "", "", "", "de-DE", SystemLanguage.German)]
    [InlineData("", "", "", "", "zh-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("nb-NO", "", "", "", "de-DE", SystemLanguage.Norwegian)]
    public void The_setting_wins_then_the_first_set_locale_variable_then_the_culture(
        string setting, string all, string messages, string lang, string culture, SystemLanguage expected)
    {
        var env = new Dictionary<string, string> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        var detected = DesktopSystemLanguage.Detect(setting, n => env.GetValueOrDefault(n), new CultureInfo(culture));
        Assert.Equal(expected, detected.Language);
    }
}
