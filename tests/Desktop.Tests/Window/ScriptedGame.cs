using Brenlow.Zorbel_Hueflint;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Engine;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Window;

/// <summary>
/// The real game, headless on a scripted clock, with its network probes answered and its content loaded at a
/// given screen size; a saved level opens the title menu, none starts level 1.
/// </summary>
public sealed class ScriptedGame : IDisposable
{
    private sealed class AnsweringProbes : IWebRequests
    {
        public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout) =>
            Task.FromResult(new WebResult(WebResultCode.Success, 204, ""));
        public ValueTask<WebResult> SendValueAsync(string method, Uri url, TimeSpan timeout) =>
            new(new WebResult(WebResultCode.Success, 204, ""));
    }

    private readonly TempFolder _data = new();
    private readonly GameSession _session;

    public ScriptedGame(int savedLevel, int width, int height)
    {
        if (savedLevel > 0)
            File.WriteAllText(Path.Combine(_data.Path, GameSession.PreferencesFileName),
                $"{{\"int\":{{\"{CanvasManager.LevelPref}\":{savedLevel}}},\"float\":{{}},\"string\":{{}}}}\n");
        var options = new LaunchOptions { DataDir = _data.Path, Headless = true, Seed = 7, SettingOverrides = [new("Notifications:UseSystemd", "false")] };
        _session = GameSession.Start(options, Clock);
        World.Platform().WebRequests = new AnsweringProbes();
        World.Logger.WriteToConsole = false;
        World.MainThread.BindToCurrentThread();
        World.Screen.Width = width;
        World.Screen.Height = height;
        GameContent.Load(_session, options, GameContentFiles.Load(GameContent.AssetsRoot));
    }

    public ManualClock Clock { get; } = new();

    public World World => _session.World;

    public string DataPath => _data.Path;

    /// <summary>Ticks <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Run(int frames, double seconds = 1 / 60.0)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(seconds);
            World.Tick();
        }
    }

    public void Dispose()
    {
        _session.Dispose();
        _data.Dispose();
    }
}
