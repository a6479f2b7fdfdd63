using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Tallowkit.Scripts.RemoteConfig;
using Zorbel.Engine;
using Zorbel.Engine.Animation;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The content files the game scene is built from, read once at start.</summary>
public sealed record GameContentFiles(PlayFieldLook look, List<Level> levels, ScreensLook screens, AnimationClipLibrary windowClips, LanguageTable languages)
{
    /// <summary>Throws <see cref="FormatException"/> or <see cref="LevelTableException"/> naming the bad file.</summary>
    public static GameContentFiles Load(string assetsRoot)
    {
        var (look, levels) = PlayFieldScene.LoadContent(assetsRoot);
        return new GameContentFiles(look, levels, ScreensScene.LoadLook(assetsRoot), WindowClips.Read(assetsRoot),
            LanguageTable.Load(assetsRoot));
    }
}

/// <summary>Builds the whole game scene: services, screens and the play field.</summary>
public static class GameScene
{
    public static void Build(World world, GameContentFiles content, ScreensOptions? screenOptions = null)
    {
        // The text table's template, which the localization core is made from on the first lookup.
        if (world.Resources.Load<GameObject>(KvoLocalization.TemplateResourceName) is null)
            KvoLocalization.RegisterTemplate(world, content.languages.Records);
        // The start-up sequencer comes first, so its first update (fit and hide the screens, show the
        // title menu) runs before the level flow's, which may press play on a first launch.
        var services = new GameObject("Services", world);
        services.AddComponent<GameDataManager>();
        services.AddComponent<DataManager>();
        services.AddComponent<FirebaseManager>();
        services.AddComponent<RemoteConfigManager>();
        services.AddComponent<ABTestManager>();
        services.AddComponent<Notification>();
        services.AddComponent<CheckReferrer>();
        services.AddComponent<InAppUpdateManager>();
        services.AddComponent<ADManager>();
        services.AddComponent<FontManager>();
        services.AddComponent<LocalizationManager>();

        var screens = ScreensScene.Build(world, content.screens, screenOptions, content.windowClips);
        var field = PlayFieldScene.Build(world, content.look, content.levels);
        ScreensScene.Connect(screens, field.canvas);
    }
}
