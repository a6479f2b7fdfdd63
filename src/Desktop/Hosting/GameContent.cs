/*
 * Takes a wired session to its first running scene. Load checks the autoplay settings, registers a
 * builder for the game and one for the demo, picks a scene by setting and builds it at once. The
 * game's builder is a closure over the session, options and content, so it relies on values worked
 * out before registration. Doubtful settings are logged and replaced, while a scene that fails to
 * build ends the start with SceneBuildException. SocialLinksFrom supplies the checked page links
 * that the game's screens receive.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;

namespace Zorbel.Desktop;

/// <summary>Registers the game's scenes and resources with the world and loads the first scene; the seams are wired already.</summary>
public static class GameContent
{
    public const string GameSceneName = "Game";

    /// <summary>
    /// Based on the program's own folder, not the working directory, so the game finds its assets
    /// wherever it is started from.
    /// </summary>
    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static void Load(GameSession session, LaunchOptions options, GameContentFiles content)
    {
        var world = session.World;
        void Warn(string message) => session.Logger.Warning(message);
        var ads = session.Ads;
        var takeOffers = session.Settings.GetBool("Ads:Autoplay:TakeOffers", false);
        var missRate = session.Settings.GetDouble("Autoplay:MissRate", 0);
        // Both ends are allowed. A value outside is not clamped to the nearer end: 1.5 gives a
        // warning and 0, not 1.
        if (missRate is < 0 or > 1)
        {
            Warn($"Setting Autoplay:MissRate = {missRate.ToString(System.Globalization.CultureInfo.InvariantCulture)} must be between 0 and 1; using 0.");
            missRate = 0;
        }
        // A profile name that Find does not know falls back to Typical, and the settings are then
        // applied on top. Doing this outside the builder reports bad settings even when no
        // autoplayer is created.
        var fairProfile = (FairProfile.Find(options.AutoplayProfile) ?? FairProfile.Typical).WithSettings(session.Settings, Warn);
        world.Resources.AssetsRoot = AssetsRoot;
        // The framework log is silent outside development builds; the file's faults are worth seeing anyway.
        foreach (var warning in content.languages.Warnings)
            session.Logger.Warning(warning);
        var screenOptions = new ScreensOptions(showDebugText: session.Settings.GetBool("Game:ShowDebugText", false), links: SocialLinksFrom(session.Settings));
        // Nothing is built here; the lambda runs when the scene is loaded, and the settings it
        // reads itself are read at that moment.
        world.RegisterScene(GameSceneName, w =>
        {
            GameScene.Build(w, content, screenOptions);
            // The host belongs to the scene, but the network and display it drives come from the
            // session's ads, made before any scene.
            var adHost = new GameObject("LocalAds", w).AddComponent<Ads.LocalAdHost>();
            adHost.Network = ads.Network;
            adHost.Display = ads.Display;
            // The designers' tuning aid joins the scene when a data file is named.
            var tuning = session.Settings.GetString("Game:LevelEdit", "");
            if (tuning.Length > 0)
            {
                var edit = new GameObject("LevelEdit", w).AddComponent<LevelEdit>();
                // A relative path is resolved against the working directory, unlike AssetsRoot.
                edit.DataPath = Path.GetFullPath(tuning);
                edit.DoReset = session.Settings.GetBool("Game:LevelEditApplyAtStart", true);
                edit.DoPrint = session.Settings.GetBool("Game:LevelEditPrint", false);
                edit.look = content.look;
                edit.measureSeeds = session.Settings.GetInt("Game:LevelEditMeasureSeeds", 3);
                edit.dotDiameter = content.look.dotDiameter;
            }
            if (options.Autoplay)
            {
                var player = new GameObject(options.AutoplayFair ? "FairPlayer" : "AutoPlayer", w);
                if (options.AutoplayFair)
                {
                    var fair = player.AddComponent<FairPlayer>();
                    fair.mind.Apply(fairProfile);
                    // Only a missing seed falls through to the world's, so an explicit 0 is
                    // honoured.
                    fair.Seed(options.Seed ?? w.Random.Seed);
                }
                else
                {
                    var autoPlayer = player.AddComponent<AutoPlayer>();
                    autoPlayer.takeOffers = takeOffers;
                    autoPlayer.missRate = (float)missRate;
                    autoPlayer.missSeed = world.Random.Seed;
                }
                // Added for both kinds of autoplayer.
                player.AddComponent<AutoWindowCloser>();
            }
        });
        world.RegisterScene(DemoScene.Name, DemoScene.Build);
        var first = session.Settings.GetString("Game:Scene", GameSceneName);
        // Has to follow both registrations, or a valid name would be taken for unknown. "Demo"
        // passes; an unregistered name is logged and replaced by "Game".
        if (!world.HasScene(first))
        {
            session.Logger.Warning($"No scene named '{first}'; starting the game");
            first = GameSceneName;
        }
        // A half-built scene is a black window that never recovers: stop instead.
        if (world.LoadSceneNow(first) is { } failure)
            throw new SceneBuildException($"the scene '{first}' could not be built: {failure.Message}", failure);
    }

    /// <summary>The maker's pages from the build settings; one that is not a web address opens nothing, with a warning.</summary>
    public static SocialLinks SocialLinksFrom(GameSettings settings)
    {
        string Page(string name)
        {
            var key = "Social:" + name;
            var text = settings.GetString(key, "").Trim();
            // An empty setting passes without a warning, as a page left out on purpose. Otherwise
            // the text must parse as an absolute address with an http or https scheme; one written
            // without a scheme, or with ftp, is refused. The trimmed text is returned as typed,
            // not in Uri's normalised form.
            if (text.Length == 0 || (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)))
                return text;
            settings.Warn($"Setting {key} = '{text}' is not an http or https address; its button opens nothing.");
            return "";
        }
        // The arguments are matched by position, so their order must follow SocialLinks'
        // constructor; "HomePage" reads the key Social:HomePage.
        return new SocialLinks(Page("HomePage"), Page("Facebook"), Page("Twitter"), Page("Tiktok"));
    }
}

/// <summary>The first scene failed to build; the run cannot go on.</summary>
public sealed class SceneBuildException(string message, Exception inner) : Exception(message, inner);
