/*
 * Prepares a started session's world for play: it sets the assets folder, logs the content's
 * language warnings, installs the browser link opener, registers two scenes and loads one. The
 * world, its logger and the settings must therefore exist before Load is called. The scene comes
 * from the settings, with the game scene as the fallback.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;

namespace Zorbel.Desktop;

/// <summary>Registers the game's scenes and resources with the world and loads the first scene.</summary>
public static class GameContent
{
    public const string GameSceneName = "Game";

    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static void Load(GameSession session, LaunchOptions options, GameContentFiles content)
    {
        var world = session.World;
        world.Resources.AssetsRoot = AssetsRoot;
        // The framework log is silent outside development builds; the file's faults are worth seeing anyway.
        foreach (var warning in content.languages.Warnings)
            session.Logger.Warning(warning);
        var screenOptions = new ScreensOptions(showDebugText: session.Settings.GetBool("Game:ShowDebugText", false));
        Zorbel.Game.Platform.UrlOpener.Current = new Services.SystemBrowserUrlOpener(
            session.Settings.GetString("Store:PlayStoreWeb", "https://play.google.com/store/apps/details?id="), session.Logger);
        world.RegisterScene(GameSceneName, w =>
        {
            GameScene.Build(w, content, screenOptions);
            if (options.Autoplay)
                new GameObject("AutoPlayer", w).AddComponent<AutoPlayer>();
        });
        world.RegisterScene(DemoScene.Name, DemoScene.Build);
        var first = session.Settings.GetString("Game:Scene", GameSceneName);
        // A misspelt Game:Scene value costs a warning, not the start: the name is swapped for
        // GameSceneName, which was registered above and so can be loaded.
        if (!world.HasScene(first))
        {
            session.Logger.Warning($"No scene named '{first}'; starting the game");
            first = GameSceneName;
        }
        world.LoadSceneNow(first);
    }
}
