using System.Diagnostics;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine.Input;

namespace Zorbel.Bench;

/// <summary>What the screen shows in a frame of the real game, for figures kept per phase.</summary>
public enum GamePhase
{
    Title,
    Live,
    Success,
    Slide,
    Failure,
    Toast,
    /// <summary>A full-window ad is up (it holds the game still), from its opening frame to its closing one.</summary>
    Ad,
}

/// <summary>
/// Drives the real game through whole attempts as a player would: the title menu, levels passed by
/// the autoplayer (shots, success pulse, camera slide), an attempt lost by tapping too fast and its
/// replay, and a toast (the first Escape). Every frame is handed to <see cref="FrameDone"/>.
/// </summary>
public sealed class GamePlay(GameRig rig)
{
    private const int MaxLevelFrames = 60 * 180;

    private Corvexa.Toast? _toast;

    /// <summary>Called after each frame with its phase, the bytes it allocated on the game's thread and its wall time.</summary>
    public Action<GamePhase, long, double>? FrameDone { get; set; }

    public GameRig Rig { get; } = rig;

    public GamePhase Phase
    {
        get
        {
            if (Rig.World.IsPauseHeld || Zorbel.Engine.Timing.GamePause.Of(Rig.World).IsPaused) return GamePhase.Ad;
            // The toast's own lookup searches the scene each call; the bench keeps the one it found.
            _toast ??= Rig.World.FindFirstObjectOfType<Corvexa.Toast>();
            if (_toast is { show: true }) return GamePhase.Toast;
            if (IntroMenu.instance?.UI is { ActiveInHierarchy: true }) return GamePhase.Title;
            if (Rig.World.MainCamera is { } cam && MathF.Abs(cam.Transform.Position.X) > 0.01f) return GamePhase.Slide;
            var game = Rig.Game;
            if (game.isSuccess) return GamePhase.Success;
            // The flash and shake after a lost attempt run on into the rebuilt level until shooting is allowed again.
            if (game.isGameOver || (!game.playerCanShoot && game.FailNum > 0)) return GamePhase.Failure;
            return GamePhase.Live;
        }
    }

    public void Frame() => Measured(Rig.Frame);

    private void Measured(Action frame)
    {
        var watch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        frame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        FrameDone?.Invoke(Phase, bytes, watch.Elapsed.TotalSeconds);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Leaves the title menu by its play button.</summary>
    public void Play()
    {
        IntroMenu.instance?.BtnPlay();
        WaitUntil(() => Phase == GamePhase.Live, 600, "the first attempt to start");
    }

    /// <summary>The autoplayer passes the level; returns once the next one is live.</summary>
    public void PassLevel()
    {
        var passed = false;
        Rig.AutoPlayer.Enabled = true;
        WaitUntil(() => (passed |= Rig.Game.isSuccess) && Phase == GamePhase.Live && Rig.Game.playerCanShoot, MaxLevelFrames, "the level to be passed");
    }

    /// <summary>Shoots every other frame until two dots touch, then waits for the replay to be live.</summary>
    public void LoseAttempt()
    {
        var game = Rig.Game;
        Rig.AutoPlayer.Enabled = false;
        for (var i = 0; i < MaxLevelFrames && !(game.isGameOver && !game.isSuccess); i++)
        {
            if (game.playerCanShoot && game.DotsToCenterList.Count > 0) Measured(Rig.Tap);
            Frame();
        }
        if (!game.isGameOver || game.isSuccess)
            throw new InvalidOperationException("tapping fast did not lose the attempt");
        Rig.AutoPlayer.Enabled = true;
        WaitUntil(() => Phase == GamePhase.Live && game.playerCanShoot, MaxLevelFrames, "the replay to start");
    }

    /// <summary>Passes levels until a full-window ad has opened and closed (the game's own pacing decides when); false if none came.</summary>
    public bool PassLevelsUntilAd(int maxLevels)
    {
        for (var level = 0; level < maxLevels; level++)
        {
            var seen = false;
            var passed = false;
            Rig.AutoPlayer.Enabled = true;
            // The autoplayer closes the ad; the level after it is live again once it has.
            WaitUntil(() =>
            {
                seen |= Phase == GamePhase.Ad;
                passed |= Rig.Game.isSuccess;
                return passed && Phase == GamePhase.Live && Rig.Game.playerCanShoot;
            }, MaxLevelFrames, "the level to be passed");
            if (seen) return true;
        }
        return false;
    }

    /// <summary>The first Escape in play shows the "press again to quit" toast; waits until it is gone.</summary>
    public void ShowToast()
    {
        Measured(() => Rig.PressKey(Key.Escape));
        if (Phase != GamePhase.Toast)
            throw new InvalidOperationException("Escape showed no toast");
        WaitUntil(() => Phase != GamePhase.Toast, 60 * 10, "the toast to go");
    }

    private void WaitUntil(Func<bool> done, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Frame();
        }
        throw new InvalidOperationException($"gave up waiting for {what} after {maxFrames} frames");
    }
}
