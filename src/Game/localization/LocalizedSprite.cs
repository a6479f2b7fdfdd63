/*
 * Shows the table's picture for a key on either a UI Image or a scene SpriteRenderer. The base
 * class calls Bind at the first update; only if that finds a target does it call Refill, once the
 * table is ready and again on each language change.
 */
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
public sealed class LocalizedSprite : LocalizedComponent<LocalizedSprite>
{
    public SpriteComponentType type = SpriteComponentType.Image;
    public Image? image;
    public SpriteRenderer? spriteRenderer;

    public static List<LocalizedSprite> LocalizedSprites => CurrentList;

    protected override bool Bind()
    {
        if (type == SpriteComponentType.Image) image = GetComponent<Image>();
        else spriteRenderer = GetComponent<SpriteRenderer>();
        if (image is not null || spriteRenderer is not null) return true;
        Debugger.LogError($"Object {Name} has no {type} component", this);
        return false;
    }

    public override void Refill()
    {
        // The base walks a copy of its list, so a component destroyed by an earlier refill can
        // still be called here.
        if (IsDestroyed) return;
        var sprite = KvoLocalization.GetSprite(key);
        if (type == SpriteComponentType.SpriteRenderer)
        {
            if (spriteRenderer is { IsDestroyed: false }) spriteRenderer.ImageName = sprite;
        }
        else if (image is { IsDestroyed: false }) image.Sprite = sprite;
    }
}
