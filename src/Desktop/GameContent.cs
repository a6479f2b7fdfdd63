namespace Zorbel.Desktop;

/// <summary>Registers the game's scenes and resources with the world and loads the first scene.</summary>
public static class GameContent
{
    public static void Load(GameSession session, LaunchOptions options)
    {
        _ = options;
        session.World.Resources.AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
