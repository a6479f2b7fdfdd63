using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Corvexa.Localization;

/// <summary>
/// A row laid out left to right that a right-to-left reader gets mirrored: its parts swap sides, their texts
/// align to the other edge and a bar fills from the right. Follows live language changes.
/// </summary>
public sealed class RightToLeftRow : Component
{
    private bool _mirrored;

    /// <summary>Whether the language with this code is read right to left.</summary>
    public static bool IsRightToLeft(string? code) =>
        code is { Length: >= 2 } && code[..2] is "ar" or "he" or "fa" or "ur";

    public bool mirrored => _mirrored;

    protected override void OnEnabled()
    {
        KvoLocalization.onLanguageChanged.Add(World, Apply);
        // The language may have changed while the row was hidden.
        Apply();
    }

    protected override void OnDisabled() => KvoLocalization.onLanguageChanged.Remove(World, Apply);

    public void Apply() => Mirror(IsRightToLeft(KvoLocalization.CurrentLanguageCode));

    private void Mirror(bool rightToLeft)
    {
        if (rightToLeft == _mirrored) return;
        _mirrored = rightToLeft;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var part = t.GetChild(i).GameObject;
            if (part.GetComponent<RectTransform>() is not { } r) continue;
            var (min, max) = (r.AnchorMin, r.AnchorMax);
            r.AnchorMin = new Vector2(1 - max.X, min.Y);
            r.AnchorMax = new Vector2(1 - min.X, max.Y);
            r.Pivot = new Vector2(1 - r.Pivot.X, r.Pivot.Y);
            r.AnchoredPosition = new Vector2(-r.AnchoredPosition.X, r.AnchoredPosition.Y);
            if (part.GetComponent<Text>() is { } text) text.Alignment = Flipped(text.Alignment);
            if (part.GetComponent<Slider>() is { } bar) bar.FillsFromRight = rightToLeft;
        }
    }

    private static TextAnchor Flipped(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        TextAnchor.LowerRight => TextAnchor.LowerLeft,
        var other => other,
    };
}
