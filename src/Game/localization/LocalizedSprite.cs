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
    public SpriteComponentType type = SpriteComponentType.Image;
    public string key = "";
    public Image? image;
    public SpriteRenderer? spriteRenderer;

    public static List<LocalizedSprite> LocalizedSprites => World.Current?.Attached<Registered>().List ?? new List<LocalizedSprite>();

    // Each world keeps its own list, so worlds running side by side never see each other's components.
    private sealed class Registered { public readonly List<LocalizedSprite> List = new(); }

    public static void OnLanguageChanged()
    {
        // A refill may build or destroy components; walk a copy.
        if (World.Current is not { } world) return;
        foreach (var sprite in world.Attached<Registered>().List.ToArray())
            sprite.Refill();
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
        var registered = world.Attached<Registered>().List;
        if (!registered.Contains(this)) registered.Add(this);
    }

    protected override void OnDestroyed()
    {
        world.Attached<Registered>().List.Remove(this);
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
