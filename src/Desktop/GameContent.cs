namespace Zorbel.Desktop;

/// <summary>Registers the game's scenes and resources with the world and loads the first scene.</summary>
public static class GameContent
{
    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static void Load(GameSession session, LaunchOptions options)
    {
        _ = options;
        var world = session.World;
        world.Resources.AssetsRoot = AssetsRoot;
        world.RegisterScene(DemoScene.Name, DemoScene.Build);
        var first = session.Settings.GetString("Game:Scene", DemoScene.Name);
        world.LoadSceneNow(world.HasScene(first) ? first : DemoScene.Name);
    }
}
