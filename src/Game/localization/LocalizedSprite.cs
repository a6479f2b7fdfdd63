using Corvexa.Utils;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.UI;

namespace Corvexa.Localization;

public enum SpriteComponentType
{
    Image = 0,
    SpriteRenderer = 1,
}

/// <summary>Fills its object's picture from the table by <see cref="key"/>, and again on every language change.</summary>
public sealed class LocalizedSprite : Component
{
    private static List<LocalizedSprite>? _registered;

    public SpriteComponentType type = SpriteComponentType.Image;
    public string key = "";
    public Image? image;
    public SpriteRenderer? spriteRenderer;

    public static List<LocalizedSprite> LocalizedSprites => _registered ??= new List<LocalizedSprite>();

    // Worlds on other threads register too; the list itself is shared, so every touch takes its lock.
    private static readonly object RegisteredGate = new();

    public static void OnLanguageChanged()
    {
        if (_registered is null) return;
        var world = World.Current;
        LocalizedSprite[] registered;
        lock (RegisteredGate) registered = _registered.ToArray();
        foreach (var sprite in registered)
            if (ReferenceEquals(sprite.gameObject?.world, world)) sprite.Refill();
    }

    protected override void OnFirstUpdate()
    {
        if (type == SpriteComponentType.Image) image = GetComponent<Image>();
        else spriteRenderer = GetComponent<SpriteRenderer>();
        if (image is null && spriteRenderer is null)
        {
            Debugger.LogError($"Object {name} has no {type} component", this);
            return;
        }
        if (KvoLocalization.LoadIfNotInScene())
        {
            if (KvoLocalization.IsInitialized) Refill();
            else Scheduler.Instance.When(static () => KvoLocalization.IsInitialized, Refill);
        }
        lock (RegisteredGate)
            if (!LocalizedSprites.Contains(this)) LocalizedSprites.Add(this);
    }

    protected override void OnDestroyed()
    {
        lock (RegisteredGate) _registered?.Remove(this);
    }

    public void Refill()
    {
        if (IsDestroyed) return;
        var sprite = KvoLocalization.GetSprite(key);
        if (type == SpriteComponentType.SpriteRenderer)
        {
            if (spriteRenderer is { IsDestroyed: false }) spriteRenderer.imageName = sprite;
        }
        else if (image is { IsDestroyed: false }) image.sprite = sprite;
    }
}
