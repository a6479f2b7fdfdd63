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
public sealed class LocalizedString : Component
{
    public TextComponentType type = TextComponentType.Text;
    public string key = "";
    public Text? label;
    public WorldText? textMesh;

    /// <summary>Every registered text, in registration order.</summary>
    public static List<LocalizedString> LocalizedStrings => World.Current?.Attached<Registered>().List ?? new List<LocalizedString>();

    // Each world keeps its own list, so worlds running side by side never see each other's components.
    private sealed class Registered { public readonly List<LocalizedString> List = new(); }

    /// <summary>Refills every registered text.</summary>
    public static void OnLanguageChanged()
    {
        // A refill may build or destroy components; walk a copy.
        if (World.Current is not { } world) return;
        foreach (var text in world.Attached<Registered>().List.ToArray())
            text.Refill();
    }

    protected override void OnFirstUpdate()
    {
        if (type == TextComponentType.Text) label = GetComponent<Text>();
        else textMesh = GetComponent<WorldText>();
        if (label is null && textMesh is null)
        {
            Debugger.LogError($"对象 {name} 上没有 {type} 类型的文本组件", this);
            return;
        }
        if (KvoLocalization.LoadIfNotInScene())
        {
            // A core that is already current fills at once, so the first drawn frame is translated.
            if (KvoLocalization.IsInitialized) Refill();
            else Scheduler.Instance.When(static () => KvoLocalization.IsInitialized, Refill);
        }
        var registered = world.Attached<Registered>().List;
        if (!registered.Contains(this)) registered.Add(this);
    }

    protected override void OnDestroyed()
    {
        world.Attached<Registered>().List.Remove(this);
    }

    /// <summary>Sets the text to the key's text in the current language; a missing key gives an empty text.</summary>
    public void Refill()
    {
        if (IsDestroyed) return;
        var value = KvoLocalization.GetValueOf(key) ?? "";
        if (label is { IsDestroyed: false } && label.text != value) label.text = value;
        if (textMesh is { IsDestroyed: false } && textMesh.text != value) textMesh.text = value;
    }
}
