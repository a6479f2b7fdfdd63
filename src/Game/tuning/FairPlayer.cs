using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// A built-in player that plays as a person would. Its eyes fill a <see cref="BoardView"/> from what
/// the last frame drew; its mind (<see cref="FairMind"/>) sees only that view and says when to tap;
/// its hand presses the screen. A seed replays the same play.
/// </summary>
public class FairPlayer : Component
{
    private readonly BoardView _view = new();
    private readonly MenuPress _menu = new();
    private bool _releaseDue;

    /// <summary>The decisions: tune its reaction, timing and the like here, or <see cref="FairMind.Apply"/> a profile.</summary>
    public FairMind mind { get; } = new();

    /// <summary>When false the player watches and decides but never taps (for measuring its cost).</summary>
    public bool tapping = true;

    public int tapsMade;

    public int decisions => mind.decisions;

    public void Seed(int seed) => mind.Seed(seed);

    protected override void OnUpdate()
    {
        if (tapping && _menu.Step(World)) return;
        var game = GameManager.instance;
        if (game?.CircleBorder is null) return;
        var input = World.Input;
        if (_releaseDue)
        {
            input.ReportPointerUp(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
            _releaseDue = false;
        }
        _view.Capture(game, World.Time.Time);
        if (!mind.Step(_view) || !tapping) return;
        input.ReportPointerDown(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
        _releaseDue = true;
        tapsMade++;
    }
}
