using Brenlow.Zorbel_Hueflint;
using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Timing;

namespace Zorbel.Desktop;

/// <summary>
/// The real game started in a throw-away data folder, on a manual clock, in one language and window shape,
/// then put in one screen state and run until its windows have settled. Nothing it does reaches the player's files.
/// </summary>
public sealed class StateWorld : IDisposable
{
    // A first start would ask for consent over every screen; the form is a state of its own.
    private static KeyValuePair<string, string>[] Overrides(string online) =>
    [
        new("Logging:Level", "Error"),
        new(NetworkCheckSystem.PrimaryUrlKey, online),
        new(NetworkCheckSystem.SecondaryUrlKey, online),
        new(NetworkCheckSystem.TimeoutKey, "1"),
        new("Ads:Consent:Required", "false"),
        new("Analytics:Enabled", "false"),
        new("Notifications:UseSystemd", "false"),
        new("RemoteConfig:Url", ""),
        new("Update:StoreVersion", ""),
    ];

    private readonly string _folder;
    private readonly GameSession _session;

    /// <param name="online">Where the network probes find a connection.</param>
    public StateWorld(GameContentFiles content, IReadOnlyList<Ads.AdCreative> creatives, Language language, int width, int height,
        ScreenState state, string online)
    {
        _folder = Path.Combine(Path.GetTempPath(), "zorbel-state-" + Guid.NewGuid().ToString("N"));
        var clock = new ManualClock();
        var options = new LaunchOptions { Headless = true, DataDir = _folder, Seed = 1, SettingOverrides = [.. Overrides(online), .. state.Settings] };
        _session = GameSession.Start(options, clock, () => creatives);
        _session.Logger.WriteToConsole = false;
        var viewport = Window.Letterbox.Fit(width, height);
        Viewport = viewport;
        var host = new HeadlessHost(World, clock, viewport.Width, viewport.Height);
        GameContent.Load(_session, options, content);
        host.RunFrames(2);
        KvoLocalization.ChangeLanguage(language);
        host.RunFrames(2);
        state.Enter(new StateContext(World, _session.Ads.Display, creatives));
        host.RunSeconds(state.SettleSeconds);
        if (state.Then is { } then)
        {
            then(new StateContext(World, _session.Ads.Display, creatives));
            host.RunSeconds(0.5);
        }
    }

    public World World => _session.World;

    /// <summary>Where the portrait screen sits in the window, in window pixels.</summary>
    public Window.Viewport Viewport { get; }

    public void Dispose()
    {
        _session.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
