/*
 * Builds the game's pop-up windows in code, as trees of nodes hung under one screen object per
 * window. Window makes the shared shell (backdrop, shadow, panel, optional title) and leaves it
 * switched off; a builder then adds its manager component to the screen, fills the panel, binds
 * button clicks to the manager's methods and hands the manager the nodes it will drive. The
 * manager has to be added before the buttons, because their handlers are methods of that instance.
 * The network dialog and the promotion panel skip the shell and lay out their own roots. Positions
 * are in canvas units from an anchor, so a negative y under a top anchor runs downwards.
 */
using System.Numerics;
using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The engagement windows: missions, rate prompt, link notice, the store's windows, the network dialog and the promotion panel.</summary>
public static partial class ScreensScene
{
    /// <summary>
    /// Orders passed to Screen. The network dialog at 100 outranks the store's windows at 30, and
    /// the promotion panel at 6 is the lowest of the three; a new screen needs a value that keeps
    /// this ranking.
    /// </summary>
    public const int PromoOrder = 6, StoreWindowOrder = 30, NetworkOrder = 100;
    /// <summary>
    /// Taken from the parser's constant, so the file BuildPromoPanel reads and the one the parser
    /// names cannot drift apart.
    /// </summary>
    public const string AppsFile = AppParseManager.File;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// A window title's box: Arabic's font stands taller than Latin's at one size, and a box just tall enough
    /// for Latin would shrink Arabic titles below the others.
    /// </summary>
    private const float TitleHeight = 104;

    /// <summary>A window screen: backdrop root "UI" (active while open) and its centred panel "UI/Window".</summary>
    private static (GameObject screen, Transform ui, Transform panel, Animator animator) Window(World world, string name, int order, ScreensLook look, Vector2 size, string? titleKey)
    {
        // The animator and WindowAnimeManager go on the screen's root, which this method leaves
        // active; what gets switched off at the end is the "UI" node below it.
        var screen = Screen(world, name, order, look);
        var animator = screen.AddComponent<Animator>();
        var anime = screen.AddComponent<WindowAnimeManager>();
        var ui = Node(screen.Transform, "UI");
        ui.GameObject.GetComponent<RectTransform>()!.Stretch();
        // An image with no tint, stretched over the whole screen: the backdrop is there without
        // being seen. The network dialog builds the same node with a dark tint.
        ui.GameObject.AddComponent<Image>().Color = Color.Clear;
        // "Window" is a bare wrapper around two boxes of its own size. The shadow is added before
        // the panel so that it lies beneath it, 10 units lower and with slightly rounder corners.
        var window = Anchored(ui, "Window", Middle, Vector2.Zero, size);
        var shadow = Anchored(window, "Shadow", Middle, new Vector2(0, -10), size);
        UiNodes.Fill(shadow, ImageShape.RoundedRectangle, look.ink.WithAlpha(0.18f), look.cornerRadius + 4);
        var panel = Anchored(window, "Panel", Middle, Vector2.Zero, size);
        UiNodes.Fill(panel, ImageShape.RoundedRectangle, look.paper, look.cornerRadius).RaycastTarget = true;
        if (titleKey is not null)
        {
            // The title is centred 72 below the top edge and 104 tall, so it covers 20 to 124,
            // just above the rule, which starts at 126. With a null key neither is built, and code
            // that looks for "Title" must cope with that.
            var title = Anchored(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -72), new Vector2(size.X - 160, TitleHeight));
            Localized(TextOn(title, "", 46, look.ink, bold: true), titleKey, FontType.Title, 28);
            var rule = Anchored(panel, "Rule", new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(size.X - 80, 4));
            UiNodes.Fill(rule, ImageShape.RoundedRectangle, look.ink.WithAlpha(0.08f), 2);
        }
        // Needs the wrapper and both boxes, so it follows them. The next line closes the window,
        // which means the builders fill a panel that is already inactive.
        KeepClearOfColumn(screen, ui, window, shadow, panel);
        ui.GameObject.SetActive(false);
        anime.MainUI = ui.GameObject;
        anime.WindowUI = window.GameObject;
        // The panel returned is the inner "Panel", not the "Window" wrapper; a caller that needs
        // the wrapper or the shadow has to find them through ui, as BuildSettings does.
        return (screen, ui, panel, animator);
    }

    /// <summary>Moves the window's panel and shadow out from under the in-game button column where they would meet it.</summary>
    private static void KeepClearOfColumn(GameObject screen, Transform ui, Transform window, Transform shadow, Transform panel)
    {
        // The full-screen "UI" rectangle is the area and the wrapper is the window to measure.
        // Shadow and panel are both listed as boxes to move: with one left out, the two would come
        // apart when the window shifts.
        var clearance = screen.AddComponent<ColumnClearance>();
        clearance.area = ui.GameObject.GetComponent<RectTransform>();
        clearance.window = window.GameObject.GetComponent<RectTransform>();
        clearance.boxes.Add(shadow.GameObject.GetComponent<RectTransform>()!);
        clearance.boxes.Add(panel.GameObject.GetComponent<RectTransform>()!);
    }

    /// <summary>A wide button with a translated label.</summary>
    private static GameObject TextButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color ink, string key, Action click)
    {
        var t = Anchored(parent, name, anchor, position, size);
        // A corner radius of half the height gives fully round ends: 42 for a button 84 tall.
        UiNodes.Fill(t, ImageShape.RoundedRectangle, face, size.Y / 2).RaycastTarget = true;
        t.GameObject.AddComponent<Button>().OnClick.AddListener(click);
        // The label is the button's first child and is named "Label". MissionCellTemplate fetches
        // it by index 0 and BuildSettings by name, so anything else put on the button must come
        // after it.
        var label = Label(t, "Label", 30, ink, bold: true);
        // The pill's round ends are not room for letters: the label keeps clear of them and shrinks instead.
        var inset = size.Y * 0.22f;
        // Offsets count from the button's edges: positive at the left and bottom, negative at the
        // right and top. A 460 by 84 button has an inset of about 18.5, which leaves the label
        // some 423 by 76.
        label.RectTransform.OffsetMin = new Vector2(inset, 4);
        label.RectTransform.OffsetMax = new Vector2(-inset, -4);
        Localized(label, key, FontType.SubTitle, 18);
        return t.GameObject;
    }

    /// <summary>A paragraph of running text; with a key it follows the language, without one the code fills it.</summary>
    private static Text Paragraph(Transform parent, string name, Vector2 position, Vector2 size, string? key, float fontSize, Color color)
    {
        var t = Anchored(parent, name, new Vector2(0.5f, 1), position, size);
        var txt = TextOn(t, "", fontSize, color, bold: false);
        // The 18 is the smallest size the translated text may shrink to. Text filled by code gets
        // just the font component, so it still follows the language's font, but no such floor is
        // set for it here.
        if (key is not null) Localized(txt, key, FontType.Normal, 18);
        else txt.GameObject.AddComponent<TxtFont>().fontType = FontType.Normal;
        return txt;
    }

    /// <summary>A text the code fills (mission cells), drawn in the current language's font.</summary>
    private static Text CodeText(Transform node, float size, Color color, bool bold, FontType fontType)
    {
        // Starts empty and sets no shrinking; a caller whose text can grow long sets the best-fit
        // sizes itself, as the mission cell does.
        var text = TextOn(node, "", size, color, bold);
        text.GameObject.AddComponent<TxtFont>().fontType = fontType;
        return text;
    }

    /// <summary>Width a centred title gives up so it stays clear of a corner close button on both sides (inset 64, radius 38, gap 8).</summary>
    private const float CloseCornerRoom = 2 * (64 + 38 + 8);

    private static Button CloseCorner(Transform panel, ScreensLook look, Action click)
    {
        // The name matters: KeyboardFocus looks for "BtnClose" to place the first focus in windows
        // the player opened. Under another name the focus would start on the first control found
        // in the window.
        var close = RoundButton_(panel, "BtnClose", new Vector2(1, 1), new Vector2(-64, -64), 76, look.button, click);
        Icon(close.Transform, "close", 40, look.buttonInk);
        ClearTitleOfClose(panel);
        return close.GetComponent<Button>()!;
    }

    /// <summary>Narrows the panel's title so a long one shrinks rather than runs under the close button.</summary>
    private static void ClearTitleOfClose(Transform panel)
    {
        // A panel built without a title key has no "Title", and then there is nothing to narrow.
        if (panel.Find("Title")?.GameObject.GetComponent<RectTransform>() is not { } title) return;
        // Window makes a title 160 narrower than the panel, while the close button needs 220. For
        // the 600-wide settings panel the room is 380, so its title shrinks from 440 to 380.
        var room = panel.GameObject.GetComponent<RectTransform>()!.SizeDelta.X - CloseCornerRoom;
        // Narrows but never widens, so a title that already fits keeps its width and a second call
        // changes nothing.
        if (title.SizeDelta.X > room) title.SizeDelta = title.SizeDelta with { X = room };
    }

    // ---- settings ----

    /// <summary>Where a settings row's label begins: past its icon (centred 48 in, 40 wide) and a 16-unit gap.</summary>
    private const float RowLabelStart = 48 + 20 + 16;
    /// <summary>
    /// The window's full height, and how far below its top edge the centres of the page buttons
    /// lie. The band taken off when the privacy button is hidden is worked out from both, so moving
    /// the page row changes that band too.
    /// </summary>
    private const float SettingsHeight = 1148, PagesRowY = 960;

    /// <summary>A labelled switch row: a pill lit while on, its knob on the right while on and on the left while off.</summary>
    private static Toggle SwitchRow(Transform panel, string name, float y, string key, string? icon, ScreensLook look, Action<bool> changed)
    {
        var row = Anchored(panel, name, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(460, 84));
        if (icon is not null)
        {
            var mark = Anchored(row, "Icon", new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(48, 48));
            UiNodes.Fill(mark, ImageShape.Icon, look.ink).Icon = icon;
        }
        // The box is placed by its centre, so its left edge is at 0 without an icon (150 - 150)
        // and at 60 with one (195 - 135), 8 past the icon's right edge. With an icon it ends at
        // 330, short of the pill, which starts at 345.
        var text = Anchored(row, "Label", new Vector2(0, 0.5f), new Vector2(icon is null ? 150 : 195, 0), new Vector2(icon is null ? 300 : 270, 60));
        var label = TextOn(text, "", 30, look.ink, bold: true);
        label.Alignment = TextAnchor.MiddleLeft;
        Localized(label, key, FontType.SubTitle, 18);
        var pill = Anchored(row, "Switch", new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(110, 56));
        UiNodes.Fill(pill, ImageShape.RoundedRectangle, look.muted, 28).RaycastTarget = true;
        // Same size as the muted pill and laid over it: shown, it covers the muted colour, and
        // hidden, it lets that colour through.
        var on = Anchored(pill, "On", Middle, Vector2.Zero, new Vector2(110, 56));
        UiNodes.Fill(on, ImageShape.RoundedRectangle, look.accent, 28);
        // A sibling of the lit pill, not its child: the toggle hides the lit pill while off, and the knob must stay.
        var knob = Anchored(pill, "Knob", new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(44, 44));
        UiNodes.Fill(knob, ImageShape.Circle, look.paper);
        var toggle = pill.GameObject.AddComponent<Toggle>();
        // This is what makes the lit pill come and go with the toggle. The knob is a separate
        // matter: SwitchKnob gets the toggle and places the knob by it.
        toggle.Graphic = on.GameObject.GetComponent<Image>();
        knob.GameObject.AddComponent<SwitchKnob>().toggle = toggle;
        toggle.OnValueChanged.AddListener(changed);
        // Added last: it mirrors the parts the row has when it wakes.
        row.GameObject.AddComponent<RightToLeftRow>();
        // The toggle sits on the "Switch" pill, so the row itself is its transform's parent;
        // BuildSettings relies on that to reach the effects row.
        return toggle;
    }

    /// <summary>
    /// Lays the window out from top to bottom: four buttons, three switches, four round page
    /// buttons and the privacy button at the foot. The caller gets the manager along with the
    /// animation component and the close button.
    /// </summary>
    private static (SettingManager, WindowAnimeManager, Button) BuildSettings(World world, ScreensLook look, SocialLinks links)
    {
        var (screen, ui, panel, animator) = Window(world, "SettingUI", WindowOrder, look, new Vector2(600, SettingsHeight), "TitleSettings");
        var settings = screen.AddComponent<SettingManager>();
        // The image may be null, when the picture could not be read.
        screen.AddComponent<ShareManager>().image = LoadShareImage(world);
        var close = CloseCorner(panel, look, settings.UIHide);

        // The names do double duty: they name the nodes, and the second loop finds each row again
        // by them, so they must be unique within the panel.
        var rows = new (string name, string icon, string key, Action click)[]
        {
            ("BtnReplay", "replay", "TxtReplay", settings.Replay),
            ("BtnRate", "star", "TxtRateUs", settings.OpenRate),
            ("BtnLanguage", "language", "TxtLanguage", settings.OpenTrans),
            ("BtnInvite", "share", "TxtInvite", settings.invite),
        };
        // Rows are 84 tall and 104 apart, at -210, -314, -418 and -522. The switches below carry
        // on in the same step from -626, so a fifth button would need them, the page row and the
        // window height moved as well.
        for (var i = 0; i < rows.Length; i++)
        {
            var row = TextButton(panel, rows[i].name, new Vector2(0.5f, 1), new Vector2(0, -210 - i * 104), new Vector2(460, 84),
                look.button, look.buttonInk, rows[i].key, rows[i].click);
            if (rows[i].name == "BtnLanguage")
            {
                // The current language's flag, as the language screen shows it.
                var flag = Anchored(row.Transform, "Flag", new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(52, 38));
                var flagImage = flag.GameObject.AddComponent<Image>();
                flagImage.PreserveAspect = true;
                flagImage.RaycastTarget = false;
                flag.GameObject.AddComponent<LocalizedSprite>().key = LanguageTable.FlagSpriteKey;
                // The flag takes the icon's place at the left end; without this skip the icon
                // would be drawn over it.
                continue;
            }
            Icon(row.Transform, rows[i].icon, 40, look.buttonInk);
            // The icon just added is picked up as the row's last child, so nothing may be added
            // between the two lines.
            var icon = row.Transform.GetChild(row.Transform.ChildCount - 1).GameObject.GetComponent<RectTransform>()!;
            icon.AnchorMin = icon.AnchorMax = new Vector2(0, 0.5f);
            // Set after the anchors, because the position is measured from them: 48 in from the
            // row's left edge.
            icon.AnchoredPosition = new Vector2(48, 0);
        }
        // A row's label is centred in the room right of its icon or flag, so a long one never reaches it.
        foreach (var (name, _, _, _) in rows)
        {
            // A loop of its own, since the language row leaves the first one early and needs this
            // too. Only the left edge moves, to 84; the icon ends at 68 and the flag at 78, so
            // both stay clear.
            var label = panel.Find(name)!.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
            label.OffsetMin = new Vector2(RowLabelStart, label.OffsetMin.Y);
            panel.Find(name)!.GameObject.AddComponent<RightToLeftRow>();
        }

        // Music, effects and notifications: a row each, below the buttons.
        var music = SwitchRow(panel, "Music", -626, "TxtMusic", "music", look, settings.SetMusic);
        var effects = SwitchRow(panel, "Effects", -730, "TxtEffects", "sound", look, settings.SetEffects);
        var toggle = SwitchRow(panel, "Notice", -834, "TxtNotice", "bell", look, settings.SetNotice);
        settings.musicToggle = music;
        settings.effectsToggle = effects;
        // The toggle's parent is the whole row, so the group covers icon, label and switch
        // together.
        settings.effectsRow = effects.Transform.Parent!.GameObject.AddComponent<CanvasGroup>();

        // Each page's mark says what it opens: the maker's web site, the two networks' letters, a video site.
        var pages = new (string name, string? icon, string? mark, Color face, Action click)[]
        {
            ("BtnHome", "web", null, look.button, settings.HomePage),
            ("BtnFacebook", null, "f", look.facebook, settings.Facebook),
            ("BtnTwitter", null, "X", look.twitter, settings.Twitter),
            ("BtnTiktok", "video", null, look.button, settings.Tiktok),
        };
        for (var i = 0; i < pages.Length; i++)
        {
            // Centres are at -174, -58, 58 and 174. With buttons 92 wide that leaves gaps of 24
            // and keeps the four centred; a fifth entry would need 1.5 changed to 2.
            var b = RoundButton_(panel, pages[i].name, new Vector2(0.5f, 1), new Vector2((i - 1.5f) * 116, -PagesRowY), 92, pages[i].face, pages[i].click);
            // Each entry carries either an icon or a mark. One with neither would hand a null text
            // to the label.
            if (pages[i].icon is { } icon) Icon(b.Transform, icon, 48, look.buttonInk);
            else Label(b.Transform, "Mark", 48, look.buttonInk, bold: true, text: pages[i].mark!);
        }

        // Dressed as every other live button: it is only there when it can be used.
        var ump = TextButton(panel, "BtnUmp", new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(420, 76),
            look.button, look.buttonInk, "TxtPrivacyOptions", settings.OpenUmp);
        ump.SetActive(false);
        // Without the button the window ends as far below the page buttons as the button sits above its edge.
        settings.fullHeight = SettingsHeight;
        // The height to drop with the button: the page buttons end at 1006 and the privacy button
        // stands 28 above the edge, so 1148 - 1006 - 28 = 114. The shorter window is 1034 tall and
        // again ends 28 below the page buttons. The 46 and 38 are half the heights of the two
        // kinds of button.
        settings.umpBand = SettingsHeight - (PagesRowY + 46) - (66 - 38);
        // Wrapper, shadow and panel were made the same size and have to change height together, or
        // the shadow would stick out from under the panel.
        settings.heightBoxes.Add(ui.Find("Window")!.GameObject.GetComponent<RectTransform>()!);
        settings.heightBoxes.Add(ui.Find("Window")!.Find("Shadow")!.GameObject.GetComponent<RectTransform>()!);
        settings.heightBoxes.Add(panel.GameObject.GetComponent<RectTransform>()!);

        // Sits on "UI", which is inactive while the window is closed, and names the close button,
        // so the back key and the button share one way out.
        ui.GameObject.AddComponent<BackKeyClose>().closeButton = close;
        settings.UI = ui.GameObject;
        settings.windowAnime = animator;
        settings.BtnUmp = ump;
        // Stays below the assignments of the button, the heights and the boxes, so that these are
        // in place when it runs.
        settings.HideUmpBtn();
        settings.noticeToggle = toggle;
        settings.homePageUrl = links.homePage;
        settings.facebookUrl = links.facebook;
        settings.twitterUrl = links.twitter;
        settings.tiktokUrl = links.tiktok;
        return (settings, screen.GetComponent<WindowAnimeManager>()!, close);
    }

    /// <summary>
    /// Returns null when the file is missing, locked or not readable, so a lost picture does not
    /// stop the settings window from being built. Missing files and folders count as IOException;
    /// other exceptions pass through.
    /// </summary>
    private static byte[]? LoadShareImage(World world)
    {
        try { return File.ReadAllBytes(world.Resources.AssetPath("ui/share.png")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // ---- missions ----

    private static MissionManager BuildMissions(World world, ScreensLook look)
    {
        var (screen, ui, panel, animator) = Window(world, "MissionUI", WindowOrder, look, new Vector2(640, 940), "TitleMission");
        var missions = screen.AddComponent<MissionManager>();
        var close = CloseCorner(panel, look, missions.UIHide);

        var badge = Anchored(panel, "PointAni", new Vector2(0.5f, 1), new Vector2(150, -52), new Vector2(34, 34));
        UiNodes.Fill(badge, ImageShape.Circle, look.accent);
        Label(badge, "Mark", 24, look.accentInk, bold: true, text: "!");
        // At PulseBadge's default amount the 34-unit disc swells by up to 18 percent, to about 40,
        // and that still leaves it clear of the close button.
        badge.GameObject.AddComponent<PulseBadge>();

        // The pivot is at the top centre, so the list hangs down from 160 below the panel's top
        // and ends at 920, 20 above its lower edge.
        var list = Anchored(panel, "MissionList", new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(580, 760), new Vector2(0.5f, 1));

        missions.UIObj = ui.GameObject;
        missions.windowAnime = animator;
        missions.pointAni = badge.GameObject;
        missions.missionTemplate = MissionCellTemplate(world, look);
        missions.MissionListObj = list;
        ui.GameObject.AddComponent<BackKeyClose>().closeButton = close;
        return missions;
    }

    /// <summary>
    /// Builds one cell as a template, which the manager receives along with the list node. The cell
    /// is 580 wide, the same as the list, so the two widths change together. MissionItem is added
    /// before the parts because the claim button binds to its GetReward.
    /// </summary>
    private static GameObject MissionCellTemplate(World world, ScreensLook look)
    {
        var cell = GameObject.CreateTemplate("MissionItem", world);
        var r = cell.AddComponent<RectTransform>();
        r.SizeDelta = new Vector2(580, 132);
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
        r.Pivot = new Vector2(0.5f, 1);
        UiNodes.Fill(cell.Transform, ImageShape.RoundedRectangle, look.ink.WithAlpha(0.05f), 22);
        var item = cell.AddComponent<MissionItem>();

        // Across the cell, the icon takes 22 to 98, the text column 100 to 400 and the claim
        // button 424 to 568. Widening one of them means moving its neighbours.
        var iconNode = Anchored(cell.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(76, 76));
        var disc = UiNodes.Fill(iconNode, ImageShape.Circle, look.ring);
        var tier = UiNodes.Node(iconNode, "Tier", Vector2.Zero, new Vector2(48, 48));
        var tierImage = UiNodes.Fill(tier, ImageShape.Icon, look.paper);
        item.icon1 = "missions";
        item.icon2 = "star";
        item.icon3 = "check";
        // The template shows the second tier's icon until a cell's level picks one.
        tierImage.Icon = item.icon2;
        _ = disc;

        // Tall enough for Arabic's font at the size Latin takes, so only a long target makes the text shrink.
        var text = Anchored(cell.Transform, "Text", new Vector2(0, 1), new Vector2(250, -38), new Vector2(300, 60));
        item.missionLable = CodeText(text, 28, look.ink, bold: true, FontType.SubTitle);
        item.missionLable.Alignment = TextAnchor.MiddleLeft;
        // One line above the count: a long target shrinks the text (to the readable floor) rather than wrapping onto it.
        item.missionLable.ResizeTextForBestFit = true;
        item.missionLable.ResizeTextMaxSize = 28;
        item.missionLable.ResizeTextMinSize = 19;
        // The column is stacked without gaps: measured from the cell's top, the text has 8 to 68,
        // the count 68 to 100 and the bar 100 to 116, out of 132.
        var count = Anchored(cell.Transform, "Count", new Vector2(0, 1), new Vector2(250, -84), new Vector2(300, 32));
        item.missionNumLable = TextOn(count, "0", 24, look.muted, bold: false);
        item.missionNumLable.Alignment = TextAnchor.MiddleLeft;

        var bar = Anchored(cell.Transform, "Bar", new Vector2(0, 0), new Vector2(250, 24), new Vector2(300, 16));
        UiNodes.Fill(bar, ImageShape.RoundedRectangle, look.ink.WithAlpha(0.12f), 8);
        var fill = UiNodes.Node(bar, "Fill", Vector2.Zero, Vector2.Zero);
        var fillRect = fill.GameObject.GetComponent<RectTransform>()!;
        fillRect.Stretch();
        // After Stretch, which would overwrite it: the right anchor is pulled back to the left
        // edge, so the fill has no width until the slider drives it.
        fillRect.AnchorMax = new Vector2(0, 1);
        UiNodes.Fill(fill, ImageShape.RoundedRectangle, look.accent, 8);
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        // The bar shows progress and takes no input. KeyboardFocus drops controls that are not
        // interactable, and sliders in general, so Tab passes it by.
        slider.Interactable = false;
        slider.Transition = Transition.None;

        var claim = TextButton(cell.Transform, "BtnClaim", new Vector2(1, 0.5f), new Vector2(-84, 0), new Vector2(144, 64),
            look.offer, look.buttonInk, "BtnClaim", item.GetReward);
        // Child 0 is the label TextButton made. On a button 144 by 64 it has only about 116 units
        // of width, hence the smaller size.
        claim.Transform.GetChild(0).GameObject.GetComponent<Text>()!.FontSize = 26;

        item.missionIcon = tierImage;
        item.Bar = slider;
        // Right to left, the whole row mirrors: icon, text, count, bar and button.
        cell.AddComponent<RightToLeftRow>();
        return cell;
    }

    // ---- rate prompt ----

    private static RateUsManager BuildRate(World world, ScreensLook look)
    {
        var (screen, ui, panel, animator) = Window(world, "RateUI", WindowOrder, look, new Vector2(600, 620), "TxtRateUs");
        var rate = screen.AddComponent<RateUsManager>();
        Paragraph(panel, "Text", new Vector2(0, -220), new Vector2(500, 140), "RateUsTxt", 30, look.ink);
        // Decoration only: these stars have no button, unlike those of the review window. Their
        // centres run from -168 to 168 in steps of 84.
        for (var i = 0; i < 5; i++)
        {
            var star = Anchored(panel, "Star", new Vector2(0.5f, 1), new Vector2((i - 2) * 84, -350), new Vector2(70, 70));
            UiNodes.Fill(star, ImageShape.Icon, look.offer).Icon = "star";
        }
        var bottom = new Vector2(0.5f, 0);
        var size = new Vector2(230, 80);
        // Two pairs of buttons share the same two places: NormalBtn with CloseBtn, and AutoBtn
        // with NeverBtn. One pair at a time may be active, or they would lie on top of each other;
        // the second starts hidden.
        rate.NormalBtn = TextButton(panel, "NormalBtn", bottom, new Vector2(125, 80), size, look.accent, look.accentInk, "BtnNow", rate.BtnNormal);
        rate.CloseBtn = TextButton(panel, "CloseBtn", bottom, new Vector2(-125, 80), size, look.button, look.buttonInk, "BtnClose", rate.BtnClose);
        rate.AutoBtn = TextButton(panel, "AutoBtn", bottom, new Vector2(125, 80), size, look.accent, look.accentInk, "BtnNow", rate.BtnAuto);
        rate.NeverBtn = TextButton(panel, "NeverBtn", bottom, new Vector2(-125, 80), size, look.button, look.buttonInk, "BtnNever", rate.BtnNever);
        rate.AutoBtn.SetActive(false);
        rate.NeverBtn.SetActive(false);
        var back = ui.GameObject.AddComponent<BackKeyClose>();
        // This close button belongs to the first pair, so the back key is also given RateUIHide, a
        // way out that depends on neither pair.
        back.closeButton = rate.CloseBtn.GetComponent<Button>();
        back.dismiss = rate.RateUIHide;
        rate.UIObj = ui.GameObject;
        rate.windowAnime = animator;
        return rate;
    }

    // ---- link notice and promotion panel ----

    private static LinkManager BuildLinkNotice(World world, ScreensLook look)
    {
        var (screen, ui, panel, animator) = Window(world, "LinkUI", WindowOrder, look, new Vector2(560, 600), "TxtMoregame");
        var link = screen.AddComponent<LinkManager>();
        var close = CloseCorner(panel, look, link.UIHide);
        // The disc, the glyph over it and the paragraph below carry no content yet; they are
        // handed to the manager, which has them to fill for the app being shown.
        var icon = Anchored(panel, "Icon", new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(150, 150));
        link.iconimg = UiNodes.Fill(icon, ImageShape.Circle, look.ring);
        var glyph = Node(icon, "Glyph");
        glyph.GameObject.GetComponent<RectTransform>()!.Stretch();
        link.iconGlyph = TextOn(glyph, "", 80, look.paper, bold: true);
        link.bodyText = Paragraph(panel, "Text", new Vector2(0, -360), new Vector2(480, 80), null, 28, look.ink);
        TextButton(panel, "BtnOpen", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(300, 84), look.accent, look.accentInk, "BtnOpen", link.OpenLink);
        ui.GameObject.AddComponent<BackKeyClose>().closeButton = close;
        link.UI = ui.GameObject;
        link.windowAnime = animator;
        return link;
    }

    /// <summary>
    /// No shell here: the panel has no backdrop, title or animator, just a holder in the lower left
    /// corner, covering 15 to 165 across and 65 to 235 up.
    /// </summary>
    private static RandomAppsManager BuildPromoPanel(World world, ScreensLook look)
    {
        var screen = Screen(world, "RandomAppsUI", PromoOrder, look);
        var promo = screen.AddComponent<RandomAppsManager>();
        var holder = Anchored(screen.Transform, "Holder", new Vector2(0, 0), new Vector2(90, 150), new Vector2(150, 170));

        var button = GameObject.CreateTemplate("AppButton", world);
        var r = button.AddComponent<RectTransform>();
        r.SizeDelta = new Vector2(150, 170);
        // Makes the button fill whatever it is placed in, here the holder of the same 150 by 170.
        r.Stretch();
        var face = UiNodes.Fill(button.Transform, ImageShape.RoundedRectangle, look.paper.WithAlpha(0.9f), 24);
        face.RaycastTarget = true;
        var app = button.AddComponent<AppButton>();
        var icon = Anchored(button.Transform, "Icon", new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(96, 96));
        app.img = UiNodes.Fill(icon, ImageShape.Circle, look.ring);
        var glyph = Node(icon, "Glyph");
        glyph.GameObject.GetComponent<RectTransform>()!.Stretch();
        app.glyph = TextOn(glyph, "", 52, look.paper, bold: true);
        var name = Anchored(button.Transform, "Name", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(140, 36));
        app.text = TextOn(name, "", 22, look.ink, bold: true);
        app.btn = button.AddComponent<Button>();
        app.btn.OnClick.AddListener(app.OpenLinkNotice);

        // Icons are registered under their names before the manager is given its list, so that
        // they can be looked up by the time a button is shown.
        foreach (var (iconName, appIcon) in look.appIcons) world.Resources.Register(iconName, appIcon);
        promo.buttonTemplate = button;
        promo.holder = holder.GameObject;
        promo.textAsset = world.Resources.ReadText(AppsFile);
        promo.ownPackageId = ProjectConfig.GoogleAppID;
        // The corner stays empty until the holder is switched on.
        holder.GameObject.SetActive(false);
        return promo;
    }

    // ---- the store's windows ----

    private static ReviewWindow BuildReviewWindow(World world, ScreensLook look)
    {
        var (screen, ui, panel, animator) = Window(world, "ReviewUI", StoreWindowOrder, look, new Vector2(600, 520), "TitleReview");
        var review = screen.AddComponent<ReviewWindow>();
        for (var i = 0; i < ReviewWindow.StarCount; i++)
        {
            var star = Anchored(panel, "Star" + (i + 1), new Vector2(0.5f, 1), new Vector2((i - 2) * 96, -230), new Vector2(84, 84));
            UiNodes.Fill(star, ImageShape.Icon, look.offer).Icon = "star";
            star.GameObject.GetComponent<Image>()!.RaycastTarget = true;
            // A copy per star: a for loop's variable is shared by all the lambdas, so using i
            // itself would make each star choose 5, its value once the loop has ended.
            var index = i + 1;
            var b = star.GameObject.AddComponent<Button>();
            b.OnClick.AddListener(() => review.SetStars(index));
            // Added from left to right, because SetStars lights the first ones in the list: a
            // press on "Star3" lights entries 0, 1 and 2 and dims the other two.
            review.stars.Add(star.GameObject.GetComponent<Image>()!);
        }
        var bottom = new Vector2(0.5f, 0);
        var ok = TextButton(panel, "BtnOK", bottom, new Vector2(125, 80), new Vector2(230, 80), look.accent, look.accentInk, "BtnOK", review.BtnOK);
        var later = TextButton(panel, "BtnLater", bottom, new Vector2(-125, 80), new Vector2(230, 80), look.button, look.buttonInk, "BtnLater", review.BtnLater);
        // The back key counts as Later, so the review's callback gets 0 stars whatever was lit.
        ui.GameObject.AddComponent<BackKeyClose>().closeButton = later.GetComponent<Button>();
        review.UI = ui.GameObject;
        review.windowAnime = animator;
        review.LaterBtn = later;
        review.OkBtn = ok;
        // SetStars paints with these two colours, so they have to be set before Show first runs.
        review.onColour = look.offer;
        review.offColour = look.ink.WithAlpha(0.15f);
        return review;
    }

    /// <summary>A second title in the place and look of the window's own, for a window that shows one of two.</summary>
    private static GameObject CopyTitle(Transform panel, string name, string key)
    {
        // Works only on a panel whose window was given a title key. Position, box, colour and both
        // font sizes are read back from that title, so a later change to Window carries over;
        // narrowing the title after this call would not.
        var title = panel.Find("Title")!.GameObject;
        var rect = title.GetComponent<RectTransform>()!;
        var text = title.GetComponent<Text>()!;
        var copy = Anchored(panel, name, rect.AnchorMin, rect.AnchoredPosition, rect.SizeDelta);
        Localized(TextOn(copy, "", text.ResizeTextMaxSize, text.Color, text.Bold), key, FontType.Title, text.ResizeTextMinSize);
        return copy.GameObject;
    }

    /// <summary>
    /// Holds two versions of one window in the same space: the optional update with Later, and the
    /// required one with Quit. Everything belonging to the required version is built here and
    /// hidden, so the window starts as the optional one.
    /// </summary>
    private static UpdateWindow BuildUpdateWindow(World world, ScreensLook look)
    {
        var (screen, ui, panel, animator) = Window(world, "UpdateUI", StoreWindowOrder, look, new Vector2(600, 560), "TitleUpdate");
        var update = screen.AddComponent<UpdateWindow>();
        // The forced window has a title of its own: "available" would read as optional.
        update.offerTitle = panel.Find("Title")!.GameObject;
        update.requiredTitle = CopyTitle(panel, "TitleRequired", "TitleUpdateRequired");
        update.requiredTitle.SetActive(false);
        update.offerText = Paragraph(panel, "Text", new Vector2(0, -230), new Vector2(500, 160), "TxtUpdateDetail", 30, look.ink).GameObject;
        update.requiredText = Paragraph(panel, "TextRequired", new Vector2(0, -230), new Vector2(500, 160), "TxtUpdateRequired", 30, look.ink).GameObject;
        update.requiredText.SetActive(false);
        var bottom = new Vector2(0.5f, 0);
        var size = new Vector2(230, 80);
        update.DownloadBtn = TextButton(panel, "BtnDownload", bottom, new Vector2(125, 80), size, look.accent, look.accentInk, "BtnDownload", update.BtnDownload);
        update.LaterBtn = TextButton(panel, "BtnLater", bottom, new Vector2(-125, 80), size, look.button, look.buttonInk, "BtnLater", update.BtnLater);
        // Shares Later's exact place, so only one of the two may be active at a time.
        update.QuitBtn = TextButton(panel, "BtnQuit", bottom, new Vector2(-125, 80), size, look.button, look.buttonInk, "BtnQuit", update.BtnQuit);
        update.QuitBtn.SetActive(false);
        update.backKey = ui.GameObject.AddComponent<BackKeyClose>();
        // Starts on Later, the button of the version shown first. The manager keeps hold of the
        // component, so the back key's target can change along with the version.
        update.backKey.closeButton = update.LaterBtn.GetComponent<Button>();
        update.UI = ui.GameObject;
        update.windowAnime = animator;
        return update;
    }

    // ---- network dialog ----

    private static NetworkCheckSystem BuildNetworkDialog(World world, ScreensLook look)
    {
        var screen = Screen(world, "NetworkUI", NetworkOrder, look);
        var network = screen.AddComponent<NetworkCheckSystem>();
        var ui = Node(screen.Transform, "UI");
        ui.GameObject.GetComponent<RectTransform>()!.Stretch();
        // The backdrop takes every press: nothing under the dialog can be used while it shows.
        ui.GameObject.AddComponent<Image>().Color = look.ink.WithAlpha(0.55f);
        // Here "Window" is the panel itself, with no shadow or inner box, and nothing moves it
        // clear of the button column. No BackKeyClose is added either, so the way out is through
        // the dialog's own buttons.
        var panel = Anchored(ui, "Window", Middle, Vector2.Zero, new Vector2(600, 460));
        UiNodes.Fill(panel, ImageShape.RoundedRectangle, look.paper, look.cornerRadius).RaycastTarget = true;
        var icon = Anchored(panel, "Icon", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(80, 80));
        UiNodes.Fill(icon, ImageShape.Icon, look.accent).Icon = "web";
        // Has no key: the manager writes the message itself.
        network.infoText = Paragraph(panel, "Text", new Vector2(0, -200), new Vector2(500, 130), null, 30, look.ink);
        var bottom = new Vector2(0.5f, 0);
        // The pair sits in a row of its own, the panel's size, so a right-to-left reader gets it mirrored.
        var buttons = Node(panel, "Buttons");
        buttons.GameObject.GetComponent<RectTransform>()!.Stretch();
        var retry = TextButton(buttons, "BtnRetry", bottom, new Vector2(0, 80), new Vector2(260, 84), look.button, look.buttonInk, "BtnRetry", network.ReTry);
        network.reTryButton = retry.GetComponent<Button>();
        // The offset is the manager's own constant, so the place given here and the one the
        // manager works with stay the same.
        var offline = TextButton(buttons, "BtnPlayOffline", bottom, new Vector2(NetworkCheckSystem.RetryPairOffset, 80), new Vector2(260, 84), look.accent, look.accentInk, "BtnPlayOffline", network.PlayOffline);
        network.playOfflineButton = offline.GetComponent<Button>();
        // Added once both buttons exist, so that they are among the parts it mirrors, and handed
        // to the manager, which owns the pair's layout.
        network.buttonRow = buttons.GameObject.AddComponent<RightToLeftRow>();
        network.UIObj = ui.GameObject;
        ui.GameObject.SetActive(false);
        return network;
    }
}
