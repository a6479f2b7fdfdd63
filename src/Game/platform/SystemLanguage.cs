namespace Zorbel.Game.Platform;

/// <summary>The device's language as the platform reports it; Chinese comes as its two written forms.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English, French, Spanish, Italian, German, Korean, Japanese, Russian, Portuguese, Polish, Bosnian, Catalan,
    Czech, Welsh, Danish, Finnish, Hindi, Croatian, Hungarian, Indonesian, Dutch, Slovak, Albanian, Serbian,
    Swedish, Swahili, Thai, Turkish, Vietnamese, Arabic,
    ChineseSimplified, ChineseTraditional,
    // Languages a device may be set to that the game has no texts for.
    Norwegian, Greek, Hebrew, Ukrainian, Romanian, Bulgarian, Slovenian, Estonian, Latvian, Lithuanian,
    Icelandic, Afrikaans, Basque, Belarusian, Persian, Malay, Filipino,
}
