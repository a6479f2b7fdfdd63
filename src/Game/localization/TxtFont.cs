using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Tallowkit.CommonToolComponents;

/// <summary>Marks a text for the language's fonts: it takes the current set's font of its type.</summary>
public sealed class TxtFont : Component
{
    public FontType fontType = FontType.Normal;
    public Text? textComponent;

    protected override void OnFirstUpdate() => ResetFont();

    /// <summary>Gives the text the current font of its type; before any language is set, the base normal font.</summary>
    public void ResetFont()
    {
        textComponent = GetComponent<Text>();
        var fonts = FontManager.instance;
        var font = fonts?.NormalFont_Base ?? FontKeys.BaseRegular;
        if (fonts?.TitleFont is not null)
        {
            font = fontType switch
            {
                FontType.Title => fonts.TitleFont,
                FontType.SubTitle => fonts.SubTitleFont ?? font,
                _ => fonts.NormalFont ?? font,
            };
        }
        if (textComponent is not null && textComponent.Font != font) textComponent.Font = font;
    }
}
