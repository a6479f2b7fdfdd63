/*
 * Builds the two reward windows and the banner strip as canvases in the world and returns the
 * components that drive them. OfferScreen lays out one window from its texts, colour and icon, and
 * hands back the animator, the root and the two buttons. BuildOffers calls it twice and wires
 * those parts to a ReduceManager and an UnlockManager. BuildBannerCanvas makes the strip on the
 * bottom edge and hands it to a BAD component. The window roots and the strip are left inactive,
 * so none of them shows until something activates it.
 */
using System.Numerics;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Zorbel.Engine.UI;
using Corvexa.Localization;

namespace Brenlow.Zorbel_Hueflint;

// The two rewarded offers and the banner's placeholder canvas.
public static partial class ScreensScene
{
    /// <summary>
    /// Lies between MenuOrder (10) and WindowOrder (20), so the strip covers the game and the title
    /// menu while an open window covers the strip.
    /// </summary>
    public const int BannerOrder = 15;

    /// <summary>Builds the fewer-dots and skip offers and the "BannerImg" canvas with its banner component.</summary>
    public static (ReduceManager reduce, UnlockManager unlock, BAD banner) BuildOffers(World world, ScreensLook look)
    {
        var reduceScreen = OfferScreen(world, "ReduceUI", look, nameof(R3.strings.TitleReduce), "Fewer dots", nameof(R3.strings.TxtReduceDetail), "Play this level with 3 dots fewer",
            look.offer, "fewer-dots", out var reduceAnimator, out var reduceUi, out var reduceWatch, out var reduceClose);
        var reduce = reduceScreen.AddComponent<ReduceManager>();
        reduce.UI = reduceUi;
        reduce.windowAnime = reduceAnimator;
        // OfferScreen returns both buttons without listeners, so each manager's handlers have to
        // be attached here or the buttons do nothing.
        reduceWatch.OnClick.AddListener(reduce.WatchRewardVedio);
        reduceClose.OnClick.AddListener(reduce.UIHide);

        var unlockScreen = OfferScreen(world, "UnlockUI", look, nameof(R3.strings.TitleUnlock), "Skip level", nameof(R3.strings.TxtUnlockDetail), "Watch a video to pass this level",
            look.skip, "skip", out var unlockAnimator, out var unlockUi, out var unlockWatch, out var unlockClose);
        var unlock = unlockScreen.AddComponent<UnlockManager>();
        unlock.UI = unlockUi;
        unlock.windowAnime = unlockAnimator;
        unlockWatch.OnClick.AddListener(unlock.WatchRewardVedio);
        unlockClose.OnClick.AddListener(unlock.UIHide);

        return (reduce, unlock, BuildBannerCanvas(world, look));
    }

    /// <summary>
    /// The literal title and detail are only the starting text, since Localized also gives each
    /// node a table key. The listeners are left to the caller because the manager that owns them
    /// does not exist yet at this point.
    /// </summary>
    private static GameObject OfferScreen(World world, string name, ScreensLook look, string titleKey, string title, string detailKey, string detail,
        Color face, string icon, out Animator animator, out GameObject root, out Button watch, out Button close)
    {
        var screen = Screen(world, name, WindowOrder, look);
        animator = screen.AddComponent<Animator>();
        var anime = screen.AddComponent<WindowAnimeManager>();

        var ui = Node(screen.Transform, "UI");
        ui.GameObject.GetComponent<RectTransform>()!.Stretch();
        // Invisible, but it spans the canvas and keeps the default raycast setting, so presses
        // that miss the panel stop here, as on the title menu's backdrop.
        ui.GameObject.AddComponent<Image>().Color = Color.Clear;
        var window = Anchored(ui, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 640));
        // Created before the panel so that it draws behind it; it sits 10 units lower, which
        // leaves a soft edge showing below.
        var shadow = Anchored(window, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(600, 640));
        UiNodes.Fill(shadow, ImageShape.RoundedRectangle, look.ink.WithAlpha(0.18f), look.cornerRadius + 4);
        var panel = Anchored(window, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 640));
        UiNodes.Fill(panel, ImageShape.RoundedRectangle, look.paper, look.cornerRadius).RaycastTarget = true;

        // Offsets run down from the panel's top edge. Of its 640 units the badge takes 135 to 285,
        // the detail text 305 to 395 and the watch button 480 to 580, so a taller part needs its
        // neighbours moved.
        var titleNode = Anchored(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -72), new Vector2(440, TitleHeight));
        Localized(TextOn(titleNode, title, 48, look.ink, bold: true), titleKey, FontType.Title, 28);
        var badge = Anchored(panel, "Badge", new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(150, 150));
        UiNodes.Fill(badge, ImageShape.RoundedRectangle, face, 36);
        Icon(badge, icon, 96, look.buttonInk);
        var detailNode = Anchored(panel, "Detail", new Vector2(0.5f, 1), new Vector2(0, -350), new Vector2(520, 90));
        Localized(TextOn(detailNode, detail, 32, look.ink, bold: false), detailKey, FontType.Normal, 20);

        var watchNode = Anchored(panel, "BtnWatch", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(420, 100));
        UiNodes.Fill(watchNode, ImageShape.RoundedRectangle, look.accent, 50).RaycastTarget = true;
        watch = watchNode.GameObject.AddComponent<Button>();
        Localized(Label(watchNode, "Label", 36, look.accentInk, bold: true, "Watch video"), nameof(R3.strings.BtnWatch), FontType.SubTitle, 22);

        var closeObj = RoundButton_(panel, "BtnClose", new Vector2(1, 1), new Vector2(-64, -64), 76, look.button, static () => { });
        Icon(closeObj.Transform, "close", 40, look.buttonInk);
        close = closeObj.GetComponent<Button>()!;
        ClearTitleOfClose(panel);
        // Drops the empty handler that RoundButton_ had to be given, leaving the button free for
        // the caller's UIHide.
        close.OnClick.RemoveAllListeners();

        ui.GameObject.AddComponent<BackKeyClose>().closeButton = close;
        KeepClearOfColumn(screen, ui, window, shadow, panel);
        // Only the "UI" child is switched off. The screen object stays active because it carries
        // the animator and the managers, which would go off with it.
        ui.GameObject.SetActive(false);
        anime.MainUI = ui.GameObject;
        anime.WindowUI = window.GameObject;
        root = ui.GameObject;
        return screen;
    }

    private static BAD BuildBannerCanvas(World world, ScreensLook look)
    {
        var screen = Screen(world, "BannerImg", BannerOrder, look);
        var strip = Node(screen.Transform, "bannerImg");
        var rect = strip.GameObject.GetComponent<RectTransform>()!;
        // With the anchors on both bottom corners, a SizeDelta of (0, 0) means full parent width
        // and no height. The pivot on the bottom edge makes any height set later grow upward from
        // the screen's edge.
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0, 0);
        // Under the banner: a control of its own takes the presses on it, so they never reach the game.
        var face = strip.GameObject.AddComponent<Image>();
        face.Color = look.menuBackdrop;
        face.RaycastTarget = true;
        // Has no listener, as it is there only to absorb presses; Transition.None keeps the
        // backdrop colour from changing when it is pressed.
        strip.GameObject.AddComponent<Button>().Transition = Transition.None;
        strip.GameObject.SetActive(false);

        var banner = screen.AddComponent<BAD>();
        banner.bannerImg = strip.GameObject;
        banner.canvasObj = screen;
        return banner;
    }
}
