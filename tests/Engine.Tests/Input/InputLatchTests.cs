/*
 * Checks how input reported between frames is latched for frames and for physics steps. A press
 * must reach one physics step even when its own frame has none or several, and a press and release
 * between two frames must both stay visible. The constructor builds a world and ticks it once, so
 * each test starts after frame 1, and each test then reports input, advances the clock and ticks.
 */
using Zorbel.Engine.Input;
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Tests.Input;

public class InputLatchTests
{
    private sealed class StepReader : Component
    {
        /// <summary>
        /// Holds the frame number of each physics step that saw a press, so a press seen twice in
        /// one frame would appear twice.
        /// </summary>
        public readonly List<int> pressesSeen = new();
        protected internal override void OnPhysicsStep()
        {
            if (World.Input.PressForPhysicsStep) pressesSeen.Add(World.Time.FrameCount);
        }
    }

    /// <summary>
    /// xunit creates a new instance of the class for each case, so no clock, world or latch carries
    /// over.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly World _world;
    private readonly StepReader _reader;

    public InputLatchTests()
    {
        _world = new World(_clock);
        _reader = new GameObject("input", _world).AddComponent<StepReader>();
        _clock.Advance(0.02);
        _world.Tick(); // frame 1: first update
    }

    /// <summary>
    /// A step is due every 0.02 s. In the first row 0.01 is too short, and the second frame
    /// completes 0.02. In the second row three frames reach only 0.015, so the fourth runs the
    /// step.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.01, 0.01, 0.01 }, 2)]        // no step in the press frame: the next step sees it
    [InlineData(new[] { 0.005, 0.005, 0.005, 0.02 }, 4)]
    [InlineData(new[] { 0.06, 0.02 }, 1)]              // three steps in the press frame: only the first sees it
    [InlineData(new[] { 0.02, 0.02 }, 1)]
    public void A_press_reaches_exactly_one_physics_step(double[] frames, int frameThatSees)
    {
        _world.Input.ReportPointerDown(5, 5);
        foreach (var f in frames)
        {
            _clock.Advance(f);
            _world.Tick();
        }
        // Frame 1 was spent in the constructor, so the first frame of the test is number 2 and
        // index 2 means frame 3.
        Assert.Equal(new[] { frameThatSees + 1 }, _reader.pressesSeen);
    }

    [Fact]
    public void A_tap_is_down_for_one_frame_and_up_in_the_next()
    {
        var states = new List<(bool Down, bool Held, bool Up)>();
        _world.Input.ReportTap(3, 4);
        for (var i = 0; i < 3; i++)
        {
            _clock.Advance(1 / 60.0);
            _world.Tick();
            states.Add((_world.Input.PointerWentDown, _world.Input.PointerHeld, _world.Input.PointerWentUp));
        }
        // Press and release arrive together but are spread over two frames; the third shows that
        // neither edge repeats.
        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, states);
        Assert.Equal(new System.Numerics.Vector2(3, 4), _world.Input.PointerDownPosition);
    }

    [Theory]
    [InlineData("down", true, true, false, true)]
    [InlineData("down up", true, true, true, false)]   // pressed and released between frames
    [InlineData("down | up", false, false, true, false)]
    [InlineData("down | up down", true, true, true, true)]
    public void Key_edges_and_held_state(string reports, bool down, bool held, bool up, bool heldNextFrame)
    {
        // A bar marks a frame boundary, and only the last frame is checked. For "down | up down"
        // that frame releases and presses again, so both edges are true and the key stays held.
        var frames = reports.Split('|');
        for (var i = 0; i < frames.Length; i++)
        {
            foreach (var r in frames[i].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (r == "down") _world.Input.ReportKeyDown(Key.Escape);
                else _world.Input.ReportKeyUp(Key.Escape);
            _clock.Advance(1 / 60.0);
            _world.Tick();
        }
        Assert.Equal((down, held, up), (_world.Input.GetKeyDown(Key.Escape), _world.Input.GetKey(Key.Escape), _world.Input.GetKeyUp(Key.Escape)));
        // One more frame without reports: edges must clear, while the held state follows the last
        // report.
        _clock.Advance(1 / 60.0);
        _world.Tick();
        Assert.Equal(heldNextFrame, _world.Input.GetKey(Key.Escape));
        Assert.False(_world.Input.GetKeyDown(Key.Escape));
    }
}
