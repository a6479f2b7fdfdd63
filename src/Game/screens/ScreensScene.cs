/*
 * Builds the game's user interface in code, one canvas per screen, and returns the driving
 * components in a Screens object. Build loads the window clips first, then makes the registry
 * object, then the screens, and last enters each screen's CanvasScaler in the registry. The screen
 * builders here share a pattern: Screen makes the canvas, helpers such as Anchored, RoundButton_
 * and Localized place the parts, and the manager component on that canvas receives the references.
 * Connect is a later step that gives the level flow the music button, for when that flow is built
 * after the screens.
 */
using System.Numerics;
using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Choices the host makes for the screens.</summary>
public sealed record ScreensOptions(bool showDebugText = false, SocialLinks? links = null);

/// <summary>The screens once built, for hosts and tests.</summary>
public sealed class Screens
{
    /// <summary>
    /// The properties are required, so a new one does not compile until the initializer at the end
    /// of Build sets it.
    /// </summary>
    public required UIManager registry { get; init; }
    public required IntroMenu intro { get; init; }
    public required GameUIManager gameUI { get; init; }
    public required SettingManager settings { get; init; }
    public required WindowAnimeManager settingsAnime { get; init; }
    public required Button settingsClose { get; init; }
    public required ReduceManager reduce { get; init; }
    public required UnlockManager unlock { get; init; }
    public required BAD banner { get; init; }
    public required MissionManager missions { get; init; }
    public required RateUsManager rate { get; init; }
    public required LinkManager link { get; init; }
    public required RandomAppsManager promo { get; init; }
    public required ReviewWindow review { get; init; }
    public required UpdateWindow update { get; init; }
    public required NetworkCheckSystem network { get; init; }
    public required TransManager trans { get; init; }
    public required Button transClose { get; init; }
}

/// <summary>
/// Lays out the title menu, the in-game screen, the windows and the dialogs on the design resolution, and the
/// registry that fits them. Build the screens before the play field, which takes their in-game screen.
/// </summary>
public static partial class ScreensScene
{
    public const string LookFile = "ui/screens.json";
    /// <summary>
    /// A higher order draws over a lower one. The language window uses WindowOrder + 1, so it lies
    /// above the windows at 20.
    /// </summary>
    public const int InGameOrder = 5, MenuOrder = 10, WindowOrder = 20;

    /// <summary>
    /// Diameter of the title menu's bottom row; the centres there are 126 apart, which leaves 26
    /// between neighbours.
    /// </summary>
    private const float RoundButton = 100f;
    /// <summary>
    /// Side of a button in the in-game column, which is 112 wide, so 12 stay free on either side.
    /// </summary>
    private const float ColumnButton = 88f;

    public static ScreensLook LoadLook(string assetsRoot) => ScreensLook.Load(Path.Combine(assetsRoot, LookFile));

    /// <summary>
    /// Builds the screens into <paramref name="world"/> with clips read beforehand, or, without them,
    /// reads the clips file now; bad window clips throw with the file and the clip.
    /// </summary>
    public static Screens Build(World world, ScreensLook look, ScreensOptions? options = null, AnimationClipLibrary? windowClips = null)
    {
        options ??= new ScreensOptions();
        // Clips passed in are added to this world's library without touching the disk, so a host
        // can read them once and build from them.
        if (windowClips is not null)
            AnimationClipLibrary.For(world).AddAll(windowClips);
        else
        {
            var clipErrors = WindowClips.Load(world);
            // Reports the clip errors together, one per line, and does so before any screen object
            // is created, so bad clips leave no half-built screens in the world.
            if (clipErrors.Count > 0) throw new FormatException(string.Join("\n", clipErrors));
        }

        var registryObj = new GameObject("UIManager", world);
        var registry = registryObj.AddComponent<UIManager>();
        registryObj.AddComponent<KeepScreenAwake>();
        registryObj.AddComponent<BackKeyRouter>();
        var focus = registryObj.AddComponent<KeyboardFocus>();
        focus.ringColor = look.accent;
        focus.ringAltColor = look.ink;

        var game = BuildInGame(world, look, options);
        var intro = BuildIntro(world, look);
        // Missing links are replaced by a default SocialLinks here, so BuildSettings never
        // receives null.
        var (settings, anime, close) = BuildSettings(world, look, options.links ?? new SocialLinks());
        var (trans, transClose) = BuildTrans(world, look);

        var promo = BuildPromoPanel(world, look);
        var missions = BuildMissions(world, look);
        var rate = BuildRate(world, look);
        var link = BuildLinkNotice(world, look);
        var review = BuildReviewWindow(world, look);
        var update = BuildUpdateWindow(world, look);
        var network = BuildNetworkDialog(world, look);

        var (reduce, unlock, banner) = BuildOffers(world, look);

        // A new screen has to join this array, since the loop below is how its scaler reaches the
        // registry. The listed component must sit on the canvas object itself, where Screen puts
        // the CanvasScaler; one on a child would add null to the list.
        Component[] screens = [game, intro, settings, reduce, unlock, banner, trans, promo, missions, rate, link, review, update, network];
        foreach (var screen in screens)
            registry.canvasList.Add(screen.GetComponent<CanvasScaler>()!);
        // The in-game screen's scaler is therefore both the first entry of canvasList and the main
        // canvas.
        registry.mainCanvas = game.GetComponent<CanvasScaler>();

        return new Screens
        {
            registry = registry, intro = intro, gameUI = game, settings = settings, settingsAnime = anime, settingsClose = close,
            reduce = reduce, unlock = unlock, banner = banner,
            missions = missions, rate = rate, link = link, promo = promo, review = review, update = update, network = network,
            trans = trans, transClose = transClose,
        };
    }

    /// <summary>Hands the level flow the title menu's music button, once both are built.</summary>
    public static void Connect(Screens screens, CanvasManager progression) =>
        progression.buttonSoundIntro = screens.intro.btnSound?.GameObject;

    // ---- screens ----

    private static GameUIManager BuildInGame(World world, ScreensLook look, ScreensOptions options)
    {
        var screen = Screen(world, "GameUI", InGameOrder, look);
        // Added before the layout because the buttons below take its methods as click handlers;
        // its fields are filled at the end, once the parts exist.
        var ui = screen.AddComponent<GameUIManager>();
        var root = screen.Transform;

        // The pivot is at the top middle, so a change of height extends the column downward. At x
        // = -76 and 112 wide, it runs from 132 to 20 units in from the right edge.
        var column = Anchored(root, "BtnsUI", new Vector2(1, 1), new Vector2(-76, -36), new Vector2(112, 200), new Vector2(0.5f, 1));
        var columnFace = UiNodes.Fill(column, ImageShape.RoundedRectangle, look.column, look.cornerRadius);
        // Presses between the buttons pass through the column's face to whatever lies beneath it.
        columnFace.RaycastTarget = false;
        column.GameObject.AddComponent<ButtonColumn>();

        var setting = ColumnButton_(column, "SettingBtn", look.button, ui.ShowSettingUI);
        Icon(setting.Transform, "settings", 56, look.buttonInk);
        var mission = ColumnButton_(column, "MissionBtn", look.button, ui.ShowMissionUI);
        Icon(mission.Transform, "missions", 56, look.buttonInk);
        var reduce = ColumnButton_(column, "ReduceBtn", look.offer, ui.ShowReduceUI);
        Icon(reduce.Transform, "fewer-dots", 56, look.buttonInk);
        var skip = ColumnButton_(column, "LockBtn", look.skip, ui.ShowUnlockUI);
        Icon(skip.Transform, "skip", 56, look.buttonInk);
        // Both offers start hidden, and this comes before SetBtns runs at the end of the method.
        reduce.SetActive(false);
        skip.SetActive(false);

        // Anchor and pivot are both the bottom left corner, so (20, 20) is the plain margin from
        // that corner.
        var debug = Anchored(root, "DebugTxt", new Vector2(0, 0), new Vector2(20, 20), new Vector2(680, 40), new Vector2(0, 0));
        var debugText = TextOn(debug, "", 22, look.muted, bold: false);
        debugText.Alignment = TextAnchor.LowerLeft;
        // The text is built even when it is not shown, so ui.DebugTxt can be assigned either way.
        debug.GameObject.SetActive(options.showDebugText);

        // Last child, so while a window is open it lies over the column and takes the press.
        var block = Node(root, "PlayBtn");
        block.GameObject.GetComponent<RectTransform>()!.Stretch();
        var blockFace = block.GameObject.AddComponent<Image>();
        blockFace.Color = Color.Clear;
        var blockButton = block.GameObject.AddComponent<Button>();
        // The face is clear, and without a transition it stays clear while pressed.
        blockButton.Transition = Transition.None;
        blockButton.OnClick.AddListener(ui.UnBlcok);
        block.GameObject.SetActive(false);

        ui.BtnsUI = column.GameObject;
        ui.SettingBtn = setting;
        ui.MissionBtn = mission;
        ui.ReduceBtn = reduce;
        ui.LockBtn = skip;
        ui.PlayBtn = block.GameObject;
        ui.DebugTxt = debugText;
        // Must follow the assignments above, as the manager has no buttons to work on before them.
        ui.SetBtns();
        return ui;
    }

    private static IntroMenu BuildIntro(World world, ScreensLook look)
    {
        var screen = Screen(world, "IntroMenu", MenuOrder, look);
        var menu = screen.AddComponent<IntroMenu>();
        var ui = Node(screen.Transform, "UI");
        ui.GameObject.GetComponent<RectTransform>()!.Stretch();
        // The backdrop takes presses too, so nothing under the menu does.
        ui.GameObject.AddComponent<Image>().Color = look.menuBackdrop;

        var titleA = Anchored(ui, "TitleA", new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(640, 200));
        Localized(TextOn(titleA, "", 128, look.ink, bold: true), nameof(R3.strings.AppName), FontType.Title, 64);
        // Tall enough for Arabic's font at the size Latin takes.
        var tagline = Anchored(titleA, "Tagline", new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(640, 64));
        Localized(TextOn(tagline, "", 30, look.muted, bold: false), nameof(R3.strings.TxtTagline), FontType.Normal, 20);
        // Takes the same place and size as TitleA, so only one of the two may be active at a time.
        // The tagline is a child of TitleA and disappears with it.
        var titleI = Anchored(ui, "TitleI", new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(640, 200));
        Localized(TextOn(titleI, "", 110, look.ink, bold: true), nameof(R3.strings.AppNameios), FontType.Title, 56);
        titleI.GameObject.SetActive(false);

        var ring = Anchored(ui, "Ring", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(400, 400));
        for (var i = 0; i < 12; i++)
        {
            // Twelve dots stand 30 degrees apart on a circle of radius 190, starting at the right.
            // Dots 0, 3, 6 and 9 are the large accent ones: i = 3 gives 90 degrees, so (0, 190),
            // the top.
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 6f);
            var dot = UiNodes.Node(ring, "RingDot", new Vector2(cos, sin) * 190f, new Vector2(i % 3 == 0 ? 30 : 20, i % 3 == 0 ? 30 : 20));
            UiNodes.Fill(dot, ImageShape.Circle, i % 3 == 0 ? look.accent : look.ring);
        }
        ring.GameObject.AddComponent<IntroButtonsAnime>();

        // Shares its centre with the ring. Its radius is 130 and the large dots reach in to 190 -
        // 15 = 175, which leaves 45 units clear between them.
        var play = RoundButton_(ui, "BtnPlay", new Vector2(0.5f, 0.5f), new Vector2(0, -20), 260, look.accent, menu.BtnPlay);
        Icon(play.Transform, "play", 130, look.accentInk);

        // The order sets the positions and also the indexes used below, where the icons and the
        // menu's fields take buttons[0] as sound up to buttons[4] as Facebook. Reordering the rows
        // means changing those lines too.
        var row = new (string name, Action click, Color face)[]
        {
            ("BtnSound", menu.BtnSound, look.button),
            ("BtnRate", menu.BtnRate, look.button),
            ("BtnShare", menu.BtnShare, look.button),
            ("BtnTwitter", menu.BtnTwitter, look.twitter),
            ("BtnFacebook", menu.BtnFacebook, look.facebook),
        };
        var buttons = new Button[row.Length];
        for (var i = 0; i < row.Length; i++)
        {
            // Centres the row for any count. Five buttons give -252, -126, 0, 126 and 252; an even
            // count would straddle the middle.
            var x = (i - (row.Length - 1) / 2f) * 126f;
            var b = RoundButton_(ui, row[i].name, new Vector2(0.5f, 0), new Vector2(x, 190), RoundButton, row[i].face, row[i].click);
            buttons[i] = b.GetComponent<Button>()!;
        }
        var sound = buttons[0].Transform;
        // Child 0 is padding: the music pictures are children 1 (on) and 2 (off).
        Node(sound, "Pad");
        Icon(sound, "music", 56, look.buttonInk);
        Icon(sound, "music-off", 56, look.buttonInk);
        // Index 2 is right only because Pad, music and music-off were created in that order. The
        // button starts with the "on" picture.
        sound.GetChild(2).GameObject.SetActive(false);
        Icon(buttons[1].Transform, "star", 58, look.buttonInk);
        Icon(buttons[2].Transform, "share", 56, look.buttonInk);
        // Brand marks, not words: they stay as they are in every language.
        Label(buttons[3].Transform, "X", 46, look.buttonInk, bold: true, text: "X");
        Label(buttons[4].Transform, "F", 58, look.buttonInk, bold: true, text: "f");

        menu.UI = ui.GameObject;
        menu.titleA = titleA.GameObject;
        menu.titleI = titleI.GameObject;
        menu.btnPlay = play.GetComponent<Button>();
        menu.btnSound = buttons[0];
        menu.btnRate = buttons[1];
        menu.btnShare = buttons[2];
        menu.btnTwitter = buttons[3];
        menu.btnFacebook = buttons[4];
        // Covers the case where the level flow already exists, even if inactive. A button it
        // already holds is kept here, whereas Connect overwrites it.
        if (world.FindFirstObjectOfType<CanvasManager>(includeInactive: true) is { } progression)
            progression.buttonSoundIntro ??= sound.GameObject;
        return menu;
    }

    private static (TransManager, Button) BuildTrans(World world, ScreensLook look)
    {
        var screen = Screen(world, "TransUI", WindowOrder + 1, look);
        var trans = screen.AddComponent<TransManager>();
        var ui = Node(screen.Transform, "UI");
        ui.GameObject.GetComponent<RectTransform>()!.Stretch();
        ui.GameObject.AddComponent<Image>().Color = look.ink.WithAlpha(0.35f);

        // The counts and sizes from here on are in design units, and the panel is sized from the
        // number of languages, so a new language needs no layout change while the rows fit.
        const int columns = 4;
        const float cellWidth = 156f, cellHeight = 118f, gap = 8f;
        // If the template, its component or its list is missing, the result is an empty list, and
        // the window is still built, without cells.
        var languages = world.Resources.Load<GameObject>(KvoLocalization.TemplateResourceName)?.GetComponent<KvoLocalization>()?.LocalizedLanguages
            ?? new List<LocalizedLanguage>();
        // Rounds up to whole rows: 13 languages give (13 + 3) / 4 = 4 rows and a grid of 4 * 118 +
        // 3 * 8 = 496. The minimum of 1 keeps the height positive when the list is empty.
        var rows = Math.Max(1, (languages.Count + columns - 1) / columns);
        var gridHeight = rows * cellHeight + (rows - 1) * gap;
        // Comes to 4 * 156 + 3 * 8 + 48 = 696, where the 48 is a margin of 24 on each side of the
        // grid.
        var panelWidth = columns * cellWidth + (columns - 1) * gap + 48f;
        // Title band above the grid; the whole panel stays inside the design height.
        var panelHeight = MathF.Min(look.referenceHeight - 40f, gridHeight + 190f);

        var window = Anchored(ui, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(panelWidth, panelHeight));
        var face = UiNodes.Fill(window, ImageShape.RoundedRectangle, look.paper, look.cornerRadius);
        face.RaycastTarget = true;
        // As tall as the windows' titles, so Arabic keeps the size of the others.
        var title = Anchored(window, "Title", new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(panelWidth - 220, TitleHeight));
        Localized(TextOn(title, "", 48, look.ink, bold: true), nameof(R3.strings.TxtLanguage), FontType.Title, 28);
        var close = RoundButton_(window, "BtnClose", new Vector2(1, 1), new Vector2(-60, -60), 76, look.button, trans.UIHide);
        Icon(close.Transform, "close", 40, look.buttonInk);

        // The pivot at the top middle keeps the list's top edge 150 below the panel's, whatever
        // the number of rows.
        var list = Anchored(window, "TransList", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(panelWidth - 48, gridHeight), new Vector2(0.5f, 1));
        for (var i = 0; i < languages.Count; i++)
        {
            var record = languages[i];
            var (row, column) = (i / columns, i % columns);
            // Cell centres are measured from the list's top middle. Column 0 gives -1.5 * 164 =
            // -246 and column 3 gives 246; row 0 lies at y = -59 and row 1 at -(126 + 59) = -185.
            var x = (column - (columns - 1) / 2f) * (cellWidth + gap);
            var y = -(row * (cellHeight + gap) + cellHeight / 2f);
            var cell = Anchored(list, record.m_language.ToString(), new Vector2(0.5f, 1), new Vector2(x, y), new Vector2(cellWidth, cellHeight));
            UiNodes.Fill(cell, ImageShape.RoundedRectangle, look.button, 20).RaycastTarget = true;
            cell.GameObject.AddComponent<Button>();
            // Covers the whole cell but is created before the flag and the name, so its tint stays
            // behind them. Every mark starts off, so no language is marked by the build itself.
            var mark = Anchored(cell, "Mark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cellWidth, cellHeight));
            UiNodes.Fill(mark, ImageShape.RoundedRectangle, look.accent.WithAlpha(0.45f), 20);
            mark.GameObject.SetActive(false);
            var flagNode = Anchored(cell, "FlagImg", new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(78, 52));
            var flagImage = flagNode.GameObject.AddComponent<Image>();
            flagImage.Sprite = record.m_flag;
            // Keeps a flag of another shape undistorted inside the 78 by 52 box.
            flagImage.PreserveAspect = true;
            // Lets a press on the flag reach the cell's button.
            flagImage.RaycastTarget = false;
            var nameNode = Anchored(cell, "Name", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(cellWidth - 12, 56));
            var name = TextOn(nameNode, record.m_languageDisplayName, 24, look.buttonInk, bold: true);
            // Each name is in its own script and shaped as its own language, whatever the current one.
            name.Language = record.m_languageCode;
            // Set by hand, not through Localized, because the name is fixed text: a table key or a
            // font that follows the current language would be wrong for it.
            name.Font = FontFor(record.m_language);
            name.ResizeTextForBestFit = true;
            name.ResizeTextMaxSize = 24;
            // A long name ("Bahasa Indonesia") takes two lines at a readable size rather than one tiny one.
            name.ResizeTextMinSize = 19;
            // Ties the cell to its language and its mark; the cell's button gets no listener here.
            var flag = cell.GameObject.AddComponent<Flag>();
            flag.language = record.m_language;
            flag.mark = mark.GameObject;
        }

        var closeButton = close.GetComponent<Button>()!;
        // Given the same button that carries trans.UIHide, so closing by either route can share
        // one handler.
        ui.GameObject.AddComponent<BackKeyClose>().closeButton = closeButton;
        ui.GameObject.SetActive(false);
        trans.UIObj = ui.GameObject;
        trans.TransList = list;
        return (trans, closeButton);
    }

    /// <summary>
    /// Picks a bold font by the script a language is written in, and any language not listed gets
    /// the base font. A language whose script the base font does not cover needs a case of its own
    /// here.
    /// </summary>
    private static string FontFor(Language language) => language switch
    {
        Language.Arabic => FontKeys.ArabicBold,
        Language.Hindi => FontKeys.DevanagariBold,
        Language.Thai => FontKeys.ThaiBold,
        _ => FontKeys.BaseBold,
    };

    // ---- parts ----

    private static GameObject Screen(World world, string name, int order, ScreensLook look)
    {
        // Makes the root that the screens share. Scaling by the look's reference size is what lets
        // every position and size in these builders be written in design units, and Build later
        // collects the CanvasScaler added here.
        var go = new GameObject(name, world);
        go.AddComponent<Canvas>().SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(look.referenceWidth, look.referenceHeight);
        go.AddComponent<CanvasGroup>();
        go.AddComponent<CustomGraphicRaycaster>();
        return go;
    }

    /// <summary>
    /// Has no size of its own; callers that want it to fill the parent call Stretch on its
    /// RectTransform afterwards.
    /// </summary>
    private static Transform Node(Transform parent, string name) => UiNodes.Node(parent, name, Vector2.Zero, Vector2.Zero);

    /// <summary>A rectangle anchored at one point of its parent, with its pivot in its middle unless told.</summary>
    private static Transform Anchored(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var t = UiNodes.Node(parent, name, position, size);
        var r = t.GameObject.GetComponent<RectTransform>()!;
        // Both anchors at one point make the size absolute and the position an offset from that
        // point to the pivot. For example, anchor (1, 1) with position (-60, -60) puts the middle
        // 60 units in from the top right corner.
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return t;
    }

    private static GameObject RoundButton_(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, Color face, Action click)
    {
        var t = Anchored(parent, name, anchor, position, new Vector2(diameter, diameter));
        // The circle is the surface that is pressed, so it has to be a raycast target for the
        // button to respond.
        UiNodes.Fill(t, ImageShape.Circle, face).RaycastTarget = true;
        t.GameObject.AddComponent<Button>().OnClick.AddListener(click);
        return t.GameObject;
    }

    private static GameObject ColumnButton_(Transform column, string name, Color face, Action click)
    {
        // Sets no spacing: the buttons all start at the column's top centre, and the parent
        // carries a ButtonColumn component.
        var t = Anchored(column, name, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(ColumnButton, ColumnButton));
        UiNodes.Fill(t, ImageShape.RoundedRectangle, face, 24).RaycastTarget = true;
        t.GameObject.AddComponent<Button>().OnClick.AddListener(click);
        return t.GameObject;
    }

    private static Text TextOn(Transform node, string text, float size, Color color, bool bold)
    {
        // Chooses no font. Translated texts go on to Localized, which adds the font component, and
        // the language names set their own.
        var t = node.GameObject.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        return t;
    }

    /// <summary>A named icon of the game's icon set, drawn from shapes, centred on its parent.</summary>
    private static void Icon(Transform parent, string icon, float size, Color color)
    {
        // The icon's name serves twice, as the node's name and as the shape to draw.
        var node = UiNodes.Node(parent, icon, Vector2.Zero, new Vector2(size, size));
        var image = UiNodes.Fill(node, ImageShape.Icon, color);
        image.Icon = icon;
    }

    private static Text Label(Transform parent, string name, float size, Color color, bool bold, string text = "")
    {
        // Stretched over its parent, so the text area follows the button's size.
        var node = Node(parent, name);
        node.GameObject.GetComponent<RectTransform>()!.Stretch();
        return TextOn(node, text, size, color, bold);
    }

    /// <summary>Fills the text from the table by key in the language's fonts; long translations shrink to fit down to <paramref name="minSize"/>.</summary>
    private static void Localized(Text text, string key, FontType fontType, float minSize)
    {
        text.ResizeTextForBestFit = true;
        // The largest size is read from the text itself, so FontSize must be set before this call.
        // A title made at 48 with a minimum of 28 shrinks only within that range.
        text.ResizeTextMaxSize = text.FontSize;
        text.ResizeTextMinSize = minSize;
        // Callers pass keys through nameof on R3.strings, so renaming a string there breaks the
        // build instead of leaving a dead key.
        text.GameObject.AddComponent<LocalizedString>().key = key;
        text.GameObject.AddComponent<TxtFont>().fontType = fontType;
    }
}
