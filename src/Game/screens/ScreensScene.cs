using System.Numerics;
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
    public required UIManager registry { get; init; }
    public required IntroMenu intro { get; init; }
    public required GameUIManager gameUI { get; init; }
    public required SettingManager settings { get; init; }
    public required WindowAnimeManager settingsAnime { get; init; }
    public required Button settingsClose { get; init; }
}

/// <summary>
/// Lays out the title menu, the in-game screen and the settings window on the design resolution, and the
/// registry that fits them. Build the screens before the play field, which takes their in-game screen.
/// </summary>
public static class ScreensScene
{
    public const string LookFile = "ui/screens.json";
    public const int InGameOrder = 5, MenuOrder = 10, WindowOrder = 20;

    private const float RoundButton = 100f;
    private const float ColumnButton = 88f;

    public static ScreensLook LoadLook(string assetsRoot) => ScreensLook.Load(Path.Combine(assetsRoot, LookFile));

    /// <summary>
    /// Builds the screens into <paramref name="world"/> with clips read beforehand, or, without them,
    /// reads the clips file now; bad window clips throw with the file and the clip.
    /// </summary>
    public static Screens Build(World world, ScreensLook look, ScreensOptions? options = null, AnimationClipLibrary? windowClips = null)
    {
        options ??= new ScreensOptions();
        if (windowClips is not null)
            AnimationClipLibrary.For(world).AddAll(windowClips);
        else
        {
            var clipErrors = WindowClips.Load(world);
            if (clipErrors.Count > 0) throw new FormatException(string.Join("\n", clipErrors));
        }

        var registryObj = new GameObject("UIManager", world);
        var registry = registryObj.AddComponent<UIManager>();
        registryObj.AddComponent<KeepScreenAwake>();
        registryObj.AddComponent<BackKeyRouter>();

        var game = BuildInGame(world, look, options);
        var intro = BuildIntro(world, look);
        var (settings, anime, close) = BuildSettings(world, look, options.links ?? new SocialLinks());

        registry.canvasList.Add(game.GetComponent<CanvasScaler>()!);
        registry.canvasList.Add(intro.GetComponent<CanvasScaler>()!);
        registry.canvasList.Add(settings.GetComponent<CanvasScaler>()!);
        registry.mainCanvas = game.GetComponent<CanvasScaler>();

        return new Screens
        {
            registry = registry, intro = intro, gameUI = game, settings = settings, settingsAnime = anime, settingsClose = close,
        };
    }

    /// <summary>Hands the level flow the title menu's music button, once both are built.</summary>
    public static void Connect(Screens screens, CanvasManager progression) =>
        progression.buttonSoundIntro = screens.intro.btnSound?.gameObject;

    // ---- screens ----

    private static GameUIManager BuildInGame(World world, ScreensLook look, ScreensOptions options)
    {
        var screen = Screen(world, "GameUI", InGameOrder, look);
        var ui = screen.AddComponent<GameUIManager>();
        var root = screen.transform;

        var column = Anchored(root, "BtnsUI", new Vector2(1, 1), new Vector2(-76, -36), new Vector2(112, 200), new Vector2(0.5f, 1));
        var columnFace = UiNodes.Fill(column, ImageShape.RoundedRectangle, look.column, look.cornerRadius);
        columnFace.raycastTarget = false;
        column.gameObject.AddComponent<ButtonColumn>();

        var setting = ColumnButton_(column, "SettingBtn", look.button, ui.ShowSettingUI);
        Icon(setting.transform, "settings", 56, look.buttonInk);
        var mission = ColumnButton_(column, "MissionBtn", look.button, ui.ShowMissionUI);
        Icon(mission.transform, "missions", 56, look.buttonInk);
        var reduce = ColumnButton_(column, "ReduceBtn", look.offer, ui.ShowReduceUI);
        Icon(reduce.transform, "fewer-dots", 56, look.buttonInk);
        var skip = ColumnButton_(column, "LockBtn", look.skip, ui.ShowUnlockUI);
        Icon(skip.transform, "skip", 56, look.buttonInk);
        reduce.SetActive(false);
        skip.SetActive(false);

        var debug = Anchored(root, "DebugTxt", new Vector2(0, 0), new Vector2(20, 20), new Vector2(680, 40), new Vector2(0, 0));
        var debugText = TextOn(debug, "", 22, look.muted, bold: false);
        debugText.alignment = TextAnchor.LowerLeft;
        debug.gameObject.SetActive(options.showDebugText);

        // Last child, so while a window is open it lies over the column and takes the press.
        var block = Node(root, "PlayBtn");
        block.gameObject.GetComponent<RectTransform>()!.Stretch();
        var blockFace = block.gameObject.AddComponent<Image>();
        blockFace.color = Color.Clear;
        var blockButton = block.gameObject.AddComponent<Button>();
        blockButton.transition = Transition.None;
        blockButton.onClick.AddListener(ui.UnBlcok);
        block.gameObject.SetActive(false);

        ui.BtnsUI = column.gameObject;
        ui.SettingBtn = setting;
        ui.MissionBtn = mission;
        ui.ReduceBtn = reduce;
        ui.LockBtn = skip;
        ui.PlayBtn = block.gameObject;
        ui.DebugTxt = debugText;
        ui.SetBtns();
        return ui;
    }

    private static IntroMenu BuildIntro(World world, ScreensLook look)
    {
        var screen = Screen(world, "IntroMenu", MenuOrder, look);
        var menu = screen.AddComponent<IntroMenu>();
        var ui = Node(screen.transform, "UI");
        ui.gameObject.GetComponent<RectTransform>()!.Stretch();
        // The backdrop takes presses too, so nothing under the menu does.
        ui.gameObject.AddComponent<Image>().color = look.menuBackdrop;

        var titleA = Anchored(ui, "TitleA", new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(640, 200));
        TextOn(titleA, "ZORBEL", 128, look.ink, bold: true);
        var tagline = Anchored(titleA, "Tagline", new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(640, 50));
        TextOn(tagline, "one tap \u00b7 one dot \u00b7 no touching", 30, look.muted, bold: false);
        var titleI = Anchored(ui, "TitleI", new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(640, 200));
        TextOn(titleI, "Zorbel", 110, look.ink, bold: true);
        titleI.gameObject.SetActive(false);

        var ring = Anchored(ui, "Ring", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(400, 400));
        for (var i = 0; i < 12; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 6f);
            var dot = UiNodes.Node(ring, "RingDot", new Vector2(cos, sin) * 190f, new Vector2(i % 3 == 0 ? 30 : 20, i % 3 == 0 ? 30 : 20));
            UiNodes.Fill(dot, ImageShape.Circle, i % 3 == 0 ? look.accent : look.ring);
        }
        ring.gameObject.AddComponent<IntroButtonsAnime>();

        var play = RoundButton_(ui, "BtnPlay", new Vector2(0.5f, 0.5f), new Vector2(0, -20), 260, look.accent, menu.BtnPlay);
        Icon(play.transform, "play", 130, look.accentInk);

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
            var x = (i - (row.Length - 1) / 2f) * 126f;
            var b = RoundButton_(ui, row[i].name, new Vector2(0.5f, 0), new Vector2(x, 190), RoundButton, row[i].face, row[i].click);
            buttons[i] = b.GetComponent<Button>()!;
        }
        var sound = buttons[0].transform;
        // Child 0 is padding: the music pictures are children 1 (on) and 2 (off).
        Node(sound, "Pad");
        Icon(sound, "music", 56, look.buttonInk);
        Icon(sound, "music-off", 56, look.buttonInk);
        sound.GetChild(2).gameObject.SetActive(false);
        Icon(buttons[1].transform, "star", 58, look.buttonInk);
        Icon(buttons[2].transform, "share", 56, look.buttonInk);
        Label(buttons[3].transform, "X", "X", 46, look.buttonInk, bold: true);
        Label(buttons[4].transform, "F", "f", 58, look.buttonInk, bold: true);

        menu.UI = ui.gameObject;
        menu.titleA = titleA.gameObject;
        menu.titleI = titleI.gameObject;
        menu.btnPlay = play.GetComponent<Button>();
        menu.btnSound = buttons[0];
        menu.btnRate = buttons[1];
        menu.btnShare = buttons[2];
        menu.btnTwitter = buttons[3];
        menu.btnFacebook = buttons[4];
        if (world.FindFirstObjectOfType<CanvasManager>(includeInactive: true) is { } progression)
            progression.buttonSoundIntro ??= sound.gameObject;
        return menu;
    }

    private static (SettingManager, WindowAnimeManager, Button) BuildSettings(World world, ScreensLook look, SocialLinks links)
    {
        var screen = Screen(world, "SettingUI", WindowOrder, look);
        var animator = screen.AddComponent<Animator>();
        var anime = screen.AddComponent<WindowAnimeManager>();
        var settings = screen.AddComponent<SettingManager>();

        var ui = Node(screen.transform, "UI");
        ui.gameObject.GetComponent<RectTransform>()!.Stretch();
        ui.gameObject.AddComponent<Image>().color = Color.Clear;
        var window = Anchored(ui, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 720));
        var shadow = Anchored(window, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(600, 720));
        UiNodes.Fill(shadow, ImageShape.RoundedRectangle, look.ink.WithAlpha(0.18f), look.cornerRadius + 4);
        var panel = Anchored(window, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 720));
        var face = UiNodes.Fill(panel, ImageShape.RoundedRectangle, look.paper, look.cornerRadius);
        face.raycastTarget = true;

        var title = Anchored(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -72), new Vector2(440, 70));
        TextOn(title, "Settings", 48, look.ink, bold: true);
        var rule = Anchored(panel, "Rule", new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(520, 4));
        UiNodes.Fill(rule, ImageShape.RoundedRectangle, look.ink.WithAlpha(0.08f), 2);

        var close = RoundButton_(panel, "BtnClose", new Vector2(1, 1), new Vector2(-64, -64), 76, look.button, settings.UIHide);
        Icon(close.transform, "close", 40, look.buttonInk);

        var ump = Anchored(panel, "BtnUmp", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(420, 84));
        UiNodes.Fill(ump, ImageShape.RoundedRectangle, look.button, 42).raycastTarget = true;
        ump.gameObject.AddComponent<Button>();
        Label(ump, "Label", "Privacy options", 30, look.buttonInk, bold: true);
        ump.gameObject.SetActive(false);

        var closeButton = close.GetComponent<Button>()!;
        ui.gameObject.AddComponent<BackKeyClose>().closeButton = closeButton;
        ui.gameObject.SetActive(false);

        anime.MainUI = ui.gameObject;
        anime.WindowUI = window.gameObject;
        settings.UI = ui.gameObject;
        settings.windowAnime = animator;
        settings.BtnUmp = ump.gameObject;
        settings.homePageUrl = links.homePage;
        settings.facebookUrl = links.facebook;
        settings.twitterUrl = links.twitter;
        settings.tiktokUrl = links.tiktok;
        return (settings, anime, closeButton);
    }

    // ---- parts ----

    private static GameObject Screen(World world, string name, int order, ScreensLook look)
    {
        var go = new GameObject(name, world);
        go.AddComponent<Canvas>().sortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(look.referenceWidth, look.referenceHeight);
        go.AddComponent<CanvasGroup>();
        go.AddComponent<CustomGraphicRaycaster>();
        return go;
    }

    private static Transform Node(Transform parent, string name) => UiNodes.Node(parent, name, Vector2.Zero, Vector2.Zero);

    /// <summary>A rectangle anchored at one point of its parent, with its pivot in its middle unless told.</summary>
    private static Transform Anchored(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var t = UiNodes.Node(parent, name, position, size);
        var r = t.gameObject.GetComponent<RectTransform>()!;
        r.anchorMin = anchor;
        r.anchorMax = anchor;
        r.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return t;
    }

    private static GameObject RoundButton_(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, Color face, Action click)
    {
        var t = Anchored(parent, name, anchor, position, new Vector2(diameter, diameter));
        UiNodes.Fill(t, ImageShape.Circle, face).raycastTarget = true;
        t.gameObject.AddComponent<Button>().onClick.AddListener(click);
        return t.gameObject;
    }

    private static GameObject ColumnButton_(Transform column, string name, Color face, Action click)
    {
        var t = Anchored(column, name, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(ColumnButton, ColumnButton));
        UiNodes.Fill(t, ImageShape.RoundedRectangle, face, 24).raycastTarget = true;
        t.gameObject.AddComponent<Button>().onClick.AddListener(click);
        return t.gameObject;
    }

    private static Text TextOn(Transform node, string text, float size, Color color, bool bold)
    {
        var t = node.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.bold = bold;
        return t;
    }

    /// <summary>A named icon of the game's icon set, drawn from shapes, centred on its parent.</summary>
    private static void Icon(Transform parent, string icon, float size, Color color)
    {
        var node = UiNodes.Node(parent, icon, Vector2.Zero, new Vector2(size, size));
        var image = UiNodes.Fill(node, ImageShape.Icon, color);
        image.icon = icon;
    }

    private static void Label(Transform parent, string name, string text, float size, Color color, bool bold)
    {
        var node = Node(parent, name);
        node.gameObject.GetComponent<RectTransform>()!.Stretch();
        TextOn(node, text, size, color, bold);
    }
}
