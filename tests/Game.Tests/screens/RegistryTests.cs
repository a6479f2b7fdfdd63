/*
 * Checks the UIManager registry: how it scales canvases, which screens it hides at the start, how
 * it shows and hides one screen, and when it reports a window as open. The helpers build small
 * screens from a CanvasScaler and optional parts instead of the real scene, and Registry lists
 * their scalers in canvasList. Being drawn and being open are separate: showing and hiding switch
 * a screen's parts, while a window is open by the active flag of its root.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Timing;
using Zorbel.Engine.UI;

namespace Zorbel.Game.Tests.screens;

public class RegistryTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so objects and registries from
    /// one case are not found by another.
    /// </summary>
    private readonly World _world = new(new ManualClock());

    private UIManager Registry(params GameObject[] screens)
    {
        var registry = new GameObject("UIManager", _world).AddComponent<UIManager>();
        foreach (var s in screens) registry.canvasList.Add(s.GetComponent<CanvasScaler>()!);
        return registry;
    }

    /// <summary>
    /// The scaler is always added, because Registry lists screens by it. The other three parts can
    /// be left out to test a screen that lacks them.
    /// </summary>
    private GameObject Screen(string name, bool canvas = true, bool group = true, bool raycaster = true, float refW = 720, float refH = 1280)
    {
        var go = new GameObject(name, _world);
        if (canvas) go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().ReferenceResolution = new(refW, refH);
        if (group) go.AddComponent<CanvasGroup>();
        if (raycaster) go.AddComponent<CustomGraphicRaycaster>();
        return go;
    }

    /// <summary>
    /// Gives canvas, group and raycaster in that order. A missing part reads as false, just like
    /// one switched off, and the group counts as shown at an alpha of exactly 1.
    /// </summary>
    private static bool[] Parts(GameObject go) =>
    [
        go.GetComponent<Canvas>()?.Enabled ?? false,
        go.GetComponent<CanvasGroup>() is { Alpha: 1f },
        go.GetComponent<CustomGraphicRaycaster>()?.Enabled ?? false,
    ];

    [Theory]
    [InlineData(1080, 1920, 1080, 2400, 0f)]
    [InlineData(1080, 1920, 1536, 2048, 1f)]
    [InlineData(720, 1280, 720, 1280, 0f)]
    [InlineData(720, 1280, 1280, 720, 1f)]
    [InlineData(720, 1280, 540, 961, 0f)]
    public void Every_canvas_matches_width_unless_the_screen_is_wider_than_the_design(int refW, int refH, int screenW, int screenH, float match)
    {
        _world.Screen.Width = screenW;
        _world.Screen.Height = screenH;
        var main = Screen("Main", refW: refW, refH: refH);
        var other = Screen("Other");
        var registry = Registry(main, other);
        registry.mainCanvas = main.GetComponent<CanvasScaler>();

        // Match is 1 if the screen's height over width is below the design's. For 1080x1920
        // (1.78), 1080x2400 gives 2.22 and so 0, while 1536x2048 gives 1.33 and so 1. Equal ratios
        // give 0, and so does 540x961, which is just above 720x1280.
        registry.InitAllUI();

        // The cast comes before the division, since two integers would give 2 for 2400 / 1080
        // instead of 2.22.
        Assert.Equal((float)screenH / screenW, registry.SystemNum);
        Assert.Equal((float)refH / refW, registry.CanvasNum);
        Assert.All(registry.canvasList, s => Assert.Equal(match, s.MatchWidthOrHeight));
    }

    [Fact]
    public void InitAllUI_hides_every_screen_but_the_title_menu_and_the_banner_backdrop()
    {
        var menu = Screen("Menu");
        // The two exceptions are marked in different ways: the title menu by its IntroMenu
        // component, the banner backdrop by nothing but its name.
        menu.AddComponent<IntroMenu>();
        var banner = Screen(UIManager.BannerCanvasName);
        var game = Screen("Game");
        var window = Screen("Window");
        var registry = Registry(menu, banner, game, window);
        // Being the main canvas does not spare a screen: the game screen sets the design ratio and
        // is hidden all the same.
        registry.mainCanvas = game.GetComponent<CanvasScaler>();

        registry.InitAllUI();

        Assert.Equal([true, true, true], Parts(menu));
        Assert.Equal([true, true, true], Parts(banner));
        Assert.Equal([false, false, false], Parts(game));
        Assert.Equal([false, false, false], Parts(window));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void Show_and_hide_switch_only_the_parts_a_screen_has(bool canvas, bool group, bool raycaster)
    {
        var go = Screen("Partial", canvas, group, raycaster);
        var registry = Registry();

        registry.HideThisUI(go);
        // The pattern is false for a missing part as well as for an enabled one, so comparing it
        // with the flag checks both that present parts are off and that absent ones were not
        // added.
        Assert.Equal(canvas, go.GetComponent<Canvas>() is { Enabled: false });
        Assert.Equal(group, go.GetComponent<CanvasGroup>() is { Alpha: 0f });
        Assert.Equal(raycaster, go.GetComponent<CustomGraphicRaycaster>() is { Enabled: false });
        // Hiding works on the parts and leaves the object active, so its scripts are not stopped
        // by it.
        Assert.True(go.ActiveSelf);

        registry.ShowThisUI(go);
        Assert.Equal([canvas, group, raycaster], Parts(go));
    }

    /// <summary>
    /// Each name needs a case in RootOf. Without one, the root would belong to no controller and
    /// the registry could not report it as open.
    /// </summary>
    public static TheoryData<string> Windows => new()
    {
        "menu", "rate", "skip", "fewer", "language", "link", "settings", "missions", "network",
    };

    // Each window kind's root, as its controller exposes it.
    private GameObject RootOf(string kind)
    {
        var host = new GameObject(kind, _world);
        var root = new GameObject("UI", _world);
        // The root is a child of the controller's object and starts inactive, so the test can
        // switch the two separately.
        root.Transform.SetParent(host.Transform, false);
        root.SetActive(false);
        switch (kind)
        {
            case "menu": host.AddComponent<IntroMenu>().UI = root; break;
            case "rate": host.AddComponent<RateUsManager>().UIObj = root; break;
            case "skip": host.AddComponent<UnlockManager>().UI = root; break;
            case "fewer": host.AddComponent<ReduceManager>().UI = root; break;
            case "language": host.AddComponent<TransManager>().UIObj = root; break;
            case "link": host.AddComponent<LinkManager>().UI = root; break;
            case "settings": host.AddComponent<SettingManager>().UI = root; break;
            case "missions": host.AddComponent<MissionManager>().UIObj = root; break;
            case "network": host.AddComponent<NetworkCheckSystem>().UIObj = root; break;
        }
        return root;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_counts_as_open_by_its_roots_own_flag(string kind)
    {
        // The registry is given no screens, so an open window must be found through its controller
        // and not through canvasList.
        var registry = Registry();
        var root = RootOf(kind);
        Assert.False(registry.isAnyUIShow());

        root.SetActive(true);
        Assert.True(registry.isAnyUIShow());

        // Not seen on screen, still open: a hidden canvas or an inactive parent does not count.
        registry.HideThisUI(root.Transform.Parent!.GameObject);
        // An inactive parent takes the root off the screen but leaves the root's own flag set, so
        // the window still counts as open.
        root.Transform.Parent!.GameObject.SetActive(false);
        Assert.True(registry.isAnyUIShow());

        // The parent is still inactive here, so the answer changes through the root's flag alone.
        root.SetActive(false);
        Assert.False(registry.isAnyUIShow());
    }
}
