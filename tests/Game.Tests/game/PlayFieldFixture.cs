/*
 * Builds a headless play field for the tests and gives them short calls to run frames, tap and
 * read the log. The constructor creates the host, listens to the log, runs beforeBuild and only
 * then builds the scene, so preferences set in beforeBuild are there when the scene reads them. A
 * test normally calls RunUntilLive before it looks at the attempt.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Tweens;

namespace Zorbel.Game.Tests.game;

/// <summary>A headless play field on the manual clock; disposing it tears the world down.</summary>
internal sealed class PlayFieldFixture : IDisposable
{
    public static readonly PlayFieldLook Look = PlayFieldLook.Parse(File.ReadAllText(AssetPath("look.json")), "look.json");

    public readonly HeadlessHost Host;
    public readonly PlayField Field;
    public readonly List<LogEntry> Logs = new();

    public PlayFieldFixture(List<Level>? levels = null, int width = 1080, int height = 1920, int seed = 1,
        Action<World>? beforeBuild = null)
    {
        Host = new HeadlessHost(width, height, seed: seed);
        // Hooked up before anything is built, so that messages from the build are kept too.
        World.Logger.Written += Logs.Add;
        beforeBuild?.Invoke(World);
        Field = PlayFieldScene.Build(World, Look, levels ?? new List<Level> { Make(4, 2) });
    }

    public World World => Host.World;
    public GameManager Game => Field.game;

    public static Level Make(int toShoot, int onCircle, float delay = 3f, bool right = true,
        Ease ease = Ease.Linear, LoopType loop = LoopType.Restart) =>
        new() { numberDotsToCreate = toShoot, numberDotsOnCircle = onCircle, lineRadius = 3, rotateDelay = delay, rotateRight = right, rotateEase = ease, rotateLoopType = loop };

    public static string AssetPath(string name)
    {
        // Climbs from the test binaries' folder until a parent holds assets/name, so the depth of
        // the output folder does not matter. Above the root Parent is null, which ends the loop
        // and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"assets/{name} not found above {AppContext.BaseDirectory}");
    }

    /// <summary>Runs frames until the attempt is live (the first start waits a frame).</summary>
    public void RunUntilLive(int maxFrames = 10)
    {
        // The frame limit makes a level that still waits for the play button fail the test instead
        // of hanging it.
        Assert.True(Host.RunUntil(_ => !Game.isGameOver, maxFrames), "the attempt never became live");
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>A tap at the middle of the screen, reported before the next frame.</summary>
    public void Tap() => World.Input.ReportTap(World.Screen.Width / 2f, World.Screen.Height / 2f);

    public void Release() => World.Input.ReportPointerUp(World.Screen.Width / 2f, World.Screen.Height / 2f);

    public void Dispose()
    {
        // The world goes first, so that what it logs while closing still reaches Logs.
        World.Dispose();
        World.Logger.Written -= Logs.Add;
    }
}
