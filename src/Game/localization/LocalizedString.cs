using Corvexa.Utils;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.UI;

namespace Corvexa.Localization;

public enum TextComponentType
{
    /// <summary>A text of the UI toolkit.</summary>
    Text = 0,
    /// <summary>A text drawn in the scene.</summary>
    TextMesh = 1,
}

/// <summary>Fills its object's text from the table by <see cref="key"/>, and again on every language change.</summary>
public sealed class LocalizedString : LocalizedComponent<LocalizedString>
{
    public TextComponentType type = TextComponentType.Text;
    public Text? label;
    public WorldText? textMesh;

    /// <summary>Every registered text, in registration order.</summary>
    public static List<LocalizedString> LocalizedStrings => CurrentList;

    protected override bool Bind()
    {
        if (type == TextComponentType.Text) label = GetComponent<Text>();
        else textMesh = GetComponent<WorldText>();
        if (label is not null || textMesh is not null) return true;
        Debugger.LogError($"对象 {Name} 上没有 {type} 类型的文本组件", this);
        return false;
    }

    /// <summary>Sets the text to the key's text in the current language; a missing key gives an empty text.</summary>
    public override void Refill()
    {
        if (IsDestroyed) return;
        var value = KvoLocalization.GetValueOf(key) ?? "";
        if (label is { IsDestroyed: false } && label.text != value) label.text = value;
        if (textMesh is { IsDestroyed: false } && textMesh.Text != value) textMesh.Text = value;
    }
}
