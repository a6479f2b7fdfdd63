/*
 * Works out where each visible text and button icon of a world lands, for LayoutRules to judge.
 * Collect first walks the UI draw list, placing texts through Place, then runs the immediate pass
 * against a Recorder, which places its boxes through PlaceBox. Both paths lay the text out with
 * the shared rasterizer and shift its ink from layout to viewport coordinates. Nothing is kept
 * between calls to Collect, but the results depend on the localization's current language.
 */
using Corvexa.Localization;
using SkiaSharp;
using Zorbel.Desktop.Text;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.UI;
using UiText = Zorbel.Engine.UI.Text;
using UiTextAnchor = Zorbel.Engine.UI.TextAnchor;

namespace Zorbel.Desktop;

/// <summary>
/// Lays out every text a world shows the way the window draws it (the UI canvases with best fit, then the
/// immediate pass), measured by the same shaping, without drawing a pixel.
/// </summary>
public sealed class TextPlacements(TextRasterizer rasterizer)
{
    public (List<PlacedText> Texts, List<PlacedIcon> Icons) Collect(World world)
    {
        var texts = new List<PlacedText>();
        var icons = new List<PlacedIcon>();
        // Built anew on each call because it copies the texts of the language current now.
        var keys = KeyFinder.Current();
        foreach (var item in world.Ui.BuildDrawList())
        {
            // Fully transparent items cannot be seen, so they can neither collide nor be
            // unreadable.
            if (item.Color.A <= 0f) continue;
            var r = item.ScreenRect;
            var box = new SKRect(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
            switch (item.Graphic)
            {
                case UiText text when !string.IsNullOrWhiteSpace(text.text):
                    texts.Add(Place(text, item, box, keys));
                    break;
                // An image on the button's own object is left out: its box is the button's, so a
                // label inside would count as running into it.
                case Image image when (image.Shape == ImageShape.Icon || image.Sprite is not null)
                                      && image.GameObject.GetComponentInParent<Button>() is { } button
                                      && button.GameObject != image.GameObject:
                    icons.Add(new PlacedIcon(image.GameObject.Name, box, button.GameObject));
                    break;
            }
        }
        var gui = new Recorder(this, keys);
        // The pass calls back into the recorder, so its texts are complete only once this returns.
        world.RunGuiPass(gui);
        texts.AddRange(gui.Texts);
        return (texts, icons);
    }

    private PlacedText Place(UiText text, in UiDrawItem item, SKRect box, KeyFinder keys)
    {
        var (h, v) = Window.AnchorPlace.Of(text.Alignment);
        // Best fit starts from the maximum size and may shrink to the minimum. Without it, min
        // equals wanted and the fitting below is skipped.
        var wanted = Whole(item.PixelSize(text.ResizeTextForBestFit ? text.ResizeTextMaxSize : text.FontSize));
        var min = text.ResizeTextForBestFit ? Whole(item.PixelSize(text.ResizeTextMinSize)) : wanted;
        // A language set on the text itself wins over the current one.
        var language = text.Language ?? KvoLocalization.CurrentLanguageCode;
        var (family, bold) = SkiaTextDrawer.Resolve(text.Font, text.Bold);
        var size = min < wanted
            ? TextFitting.FittedSize(rasterizer, text.text, wanted, min, bold, family, language, box.Width, box.Height)
            : wanted;
        var request = new TextRequest(text.text, size)
        {
            Bold = bold, Family = family, Language = language, MaxWidth = box.Width,
            Align = h < 0 ? TextAlign.Start : h > 0 ? TextAlign.Right : TextAlign.Center,
        };
        var layout = rasterizer.Layout(request);
        var rtl = layout.Lines.Count > 0 && layout.Lines[0].RightToLeft;
        // The first line's direction matters only for h below zero, where the text is aligned to
        // Start and not to a fixed side.
        var left = SkiaTextDrawer.BoxLeft(h, h < 0 && rtl, box.Left, box.Width, layout.Size.Width);
        // For a box from 100 to 160 and a layout 20 high, top is 100, 120 or 140 for top, middle
        // and bottom alignment.
        var top = v < 0 ? box.Top : v > 0 ? box.Bottom - layout.Size.Height : box.Top + (box.Height - layout.Size.Height) / 2f;
        var button = text.GameObject.GetComponentInParent<Button>()?.GameObject;
        SKRect? buttonBox = button?.GetComponent<RectTransform>() is { } place
            ? new SKRect(place.ScreenRect.X, place.ScreenRect.Y, place.ScreenRect.X + place.ScreenRect.Width, place.ScreenRect.Y + place.ScreenRect.Height)
            : null;
        // A non-empty key on the text's LocalizedString is exact; otherwise the key is searched by
        // the shown text, which may end in a quote of it.
        var key = text.GetComponent<LocalizedString>() is { key.Length: > 0 } localized ? localized.key : keys.KeyOf(text.text);
        return new PlacedText(key, text.text, box, Offset(rasterizer.Ink(request), left, top), size, wanted)
        {
            Layer = item.Canvas,
            Button = button,
            ButtonBox = buttonBox,
            Glyphs = LanguageGlyphs.Problems(rasterizer.Fonts, layout, KvoLocalization.CurrentLanguage),
            SplitsAWord = TextFitting.SplitsAWord(text.text, layout),
        };
    }

    // The immediate pass draws each box's text centred at the box's middle, wrapped at its width, never shrunk.
    private PlacedText PlaceBox(float x, float y, float width, float height, string text, float fontSize, bool bold, KeyFinder keys)
    {
        var size = Whole(fontSize);
        // A width of zero or less means no wrap limit.
        var request = new TextRequest(text, size) { Bold = bold, MaxWidth = width > 0 ? width : null, Align = TextAlign.Center };
        var layout = rasterizer.Layout(request);
        var left = x + width / 2f - layout.Size.Width / 2f;
        var top = y + height / 2f - layout.Size.Height / 2f;
        // Size is passed as the wanted size too, so no shrinking is reported. Layer stays null,
        // which makes LayoutRules compare these texts with one another.
        return new PlacedText(keys.KeyOf(text), text, new SKRect(x, y, x + width, y + height), Offset(rasterizer.Ink(request), left, top), size, size)
        {
            Glyphs = LanguageGlyphs.Problems(rasterizer.Fonts, layout, KvoLocalization.CurrentLanguage),
            SplitsAWord = TextFitting.SplitsAWord(text, layout),
        };
    }

    /// <summary>
    /// Halves round to the even number, as MathF.Round does: 12.5 becomes 12 and 13.5 becomes 14.
    /// The floor of 1 keeps tiny sizes from becoming 0.
    /// </summary>
    private static float Whole(float size) => MathF.Max(1f, MathF.Round(size));

    /// <summary>
    /// Empty ink is returned unmoved, so that LayoutRules still recognises it by IsEmpty and skips
    /// the text.
    /// </summary>
    private static SKRect Offset(SKRect ink, float left, float top) =>
        ink.IsEmpty ? SKRect.Empty : new SKRect(ink.Left + left, ink.Top + top, ink.Right + left, ink.Bottom + top);

    /// <summary>The immediate pass, recorded: each box with text becomes a placed text.</summary>
    private sealed class Recorder(TextPlacements owner, KeyFinder keys) : IGuiPainter
    {
        public List<PlacedText> Texts { get; } = new();

        public void Box(float x, float y, float width, float height, string text, Color background, Color textColor, float fontSize) =>
            Box(x, y, width, height, text, background, textColor, fontSize, GuiBoxStyle.Plain);

        public void Box(float x, float y, float width, float height, string text, Color background, Color textColor, float fontSize, GuiBoxStyle style)
        {
            // A mostly opaque box hides what was drawn under it (a question over an ad, a dimmed screen).
            if (background.A >= 0.5f)
            {
                var cover = new SKRect(x, y, x + width, y + height);
                // Only ink wholly inside the cover is dropped; a partly covered text stays. This
                // runs before the box's own text is added, so a box never removes its own label.
                Texts.RemoveAll(t => cover.Contains(t.Ink));
            }
            if (string.IsNullOrWhiteSpace(text) || textColor.A <= 0f) return;
            // Any visible background counts as drawn, even one too faint to hide what is below: at
            // alpha 0.3 earlier texts stay, yet this ink must keep its padding.
            Texts.Add(owner.PlaceBox(x, y, width, height, text, fontSize, style.Bold, keys) with { Drawn = background.A > 0f });
        }

        public System.Numerics.Vector2 MeasureText(string text, float fontSize)
        {
            // No maximum width is set, so the text is not wrapped, and the size is rounded as in
            // PlaceBox.
            var size = owner.MeasureOneLine(text, fontSize);
            return new System.Numerics.Vector2(size.Width, size.Height);
        }
    }

    private TextSize MeasureOneLine(string text, float fontSize) =>
        string.IsNullOrEmpty(text) ? default : rasterizer.Measure(new TextRequest(text, Whole(fontSize)));
}
