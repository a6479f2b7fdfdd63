/*
 * Drives KeyFeed with scripted devices instead of a real keyboard and pad, and checks what reaches
 * the world's input. A test fills the devices and calls Rig.Frame, which feeds them to the input,
 * steps the world and notes the keys that went down. TapCounter counts taps from inside the
 * physics step, so some tests run further host frames without feeding, to let waiting taps be used
 * up.
 */
using Raylib_cs;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using EngineKey = Zorbel.Engine.Input.Key;

namespace Zorbel.Desktop.Tests.Window;

public class KeyFeedTests
{
    // What the window library would say between two frames: the queued presses, what is still held, the pad.
    private sealed class ScriptedDevices : IInputDevices
    {
        public readonly Queue<KeyboardKey> Queue = new();
        public readonly HashSet<KeyboardKey> Held = new();
        public bool PadPlugged;
        public readonly HashSet<GamepadButton> PadPressed = new(), PadReleased = new();

        /// <summary>
        /// Hands out a press once, in order, and answers Null when none is left, as raylib's own
        /// key queue does.
        /// </summary>
        public KeyboardKey NextKeyPressed() => Queue.Count > 0 ? Queue.Dequeue() : KeyboardKey.Null;
        public bool IsKeyDown(KeyboardKey key) => Held.Contains(key);
        public bool IsGamepadAvailable(int pad) => PadPlugged && pad == 0;
        /// <summary>
        /// Answers without looking at PadPlugged, so in the unplugged test only the availability
        /// answer can keep the button out.
        /// </summary>
        public bool IsGamepadButtonPressed(int pad, GamepadButton button) => PadPressed.Contains(button);
        public bool IsGamepadButtonReleased(int pad, GamepadButton button) => PadReleased.Contains(button);
    }

    private sealed class TapCounter : Component
    {
        public int taps;
        protected override void OnPhysicsStep()
        {
            // Adds at most one per physics step, so several taps need as many steps before they
            // are all counted.
            if (World.Input.TapKeyForPhysicsStep) taps++;
        }
    }

    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly ScriptedDevices Devices = new();
        public readonly KeyFeed Feed;
        public readonly TapCounter Counter;
        /// <summary>
        /// Sum of what Feed returned over the frames: the full-screen presses it took.
        /// </summary>
        public int FullScreen;
        public readonly List<string> Downs = new();

        public Rig()
        {
            Feed = new KeyFeed(Devices);
            Counter = new GameObject("Counter", Host.World).AddComponent<TapCounter>();
            Host.Step();
        }

        /// <summary>One frame: the feed reads the devices, then the world runs; what went down is noted.</summary>
        public void Frame()
        {
            // Feeding must come before the step, so the world runs this frame with the presses
            // just read.
            FullScreen += Feed.Feed(Host.World.Input);
            Host.Step();
            // GetKeyDown marks the frame a key goes down, so a key held over several frames adds
            // its name once.
            foreach (var key in Enum.GetValues<EngineKey>())
                if (Host.World.Input.GetKeyDown(key)) Downs.Add(key.ToString());
            // Pad presses and releases last one frame, so they are emptied here. The key queue
            // empties by being read, and Held stays until the test changes it.
            Devices.PadPressed.Clear();
            Devices.PadReleased.Clear();
        }
    }

    [Fact]
    public void Three_quick_space_presses_each_let_go_within_a_frame_are_three_taps()
    {
        var rig = new Rig();
        for (var i = 0; i < 3; i++)
        {
            rig.Devices.Queue.Enqueue(KeyboardKey.Space);   // down and up again before the frame: nothing held
            rig.Frame();
        }
        // These frames feed nothing new; they give the physics steps time to take taps still
        // waiting.
        rig.Host.RunFrames(5);
        Assert.Equal(3, rig.Counter.taps);
        Assert.False(rig.Host.World.Input.GetKey(EngineKey.Space));
    }

    [Fact]
    public void Presses_queued_within_one_frame_are_taps_for_the_coming_steps()
    {
        var rig = new Rig();
        rig.Devices.Queue.Enqueue(KeyboardKey.Space);
        rig.Devices.Queue.Enqueue(KeyboardKey.Enter);
        rig.Devices.Queue.Enqueue(KeyboardKey.Space);
        // One feed takes all three presses. Space and Enter both count as taps, and the second
        // Space must not merge with the first, hence 3.
        rig.Frame();
        rig.Host.RunFrames(6);
        Assert.Equal(3, rig.Counter.taps);
    }

    [Fact]
    public void Several_presses_of_a_key_between_two_frames_go_down_one_frame_each()
    {
        var rig = new Rig();
        for (var i = 0; i < 4; i++) rig.Devices.Queue.Enqueue(KeyboardKey.Tab);
        rig.Frame();
        // Six frames in all for four presses, which leaves time for the last one to be let go
        // before GetKey is checked.
        for (var i = 0; i < 5; i++) rig.Frame();
        Assert.Equal(new[] { "Tab", "Tab", "Tab", "Tab" }, rig.Downs);
        Assert.False(rig.Host.World.Input.GetKey(EngineKey.Tab));
    }

    [Fact]
    public void A_held_key_stays_held_until_it_is_let_go()
    {
        var rig = new Rig();
        rig.Devices.Queue.Enqueue(KeyboardKey.P);
        // A real hold shows up twice: one queued press, then the key reported as down for as long
        // as it is held.
        rig.Devices.Held.Add(KeyboardKey.P);
        rig.Frame();
        rig.Frame();
        Assert.True(rig.Host.World.Input.GetKey(EngineKey.P));
        rig.Devices.Held.Clear();
        rig.Frame();
        rig.Frame();
        Assert.False(rig.Host.World.Input.GetKey(EngineKey.P));
        Assert.Equal(new[] { "P" }, rig.Downs);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(2)]
    public void Every_quick_full_screen_press_counts_and_none_reaches_the_game(int presses)
    {
        var rig = new Rig();
        for (var i = 0; i < presses; i++)
        {
            // Even turns press F11, odd ones Alt+Enter: 7 presses are four F11 and three
            // Alt+Enter, 2 are one of each.
            if (i % 2 == 0) rig.Devices.Queue.Enqueue(KeyboardKey.F11);
            else
            {
                rig.Devices.Held.Add(KeyboardKey.LeftAlt);
                rig.Devices.Queue.Enqueue(KeyboardKey.Enter);
            }
            rig.Frame();
            // Lets go of Alt, so the next F11 comes without it.
            rig.Devices.Held.Clear();
        }
        rig.Host.RunFrames(5);
        Assert.Equal(presses, rig.FullScreen);
        Assert.Equal(0, rig.Counter.taps);
        // Enter alone is a tap and a key the game sees, so the Enter of Alt+Enter is the one that
        // could leak through.
        Assert.DoesNotContain("Enter", rig.Downs);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, "Enter")]
    [InlineData(GamepadButton.RightFaceRight, "Escape")]
    [InlineData(GamepadButton.MiddleRight, "Start")]
    [InlineData(GamepadButton.LeftFaceUp, "Up")]
    [InlineData(GamepadButton.LeftFaceDown, "Down")]
    [InlineData(GamepadButton.LeftFaceLeft, "Left")]
    [InlineData(GamepadButton.LeftFaceRight, "Right")]
    public void A_pad_button_is_the_key_it_stands_for(GamepadButton button, string key)
    {
        var rig = new Rig();
        rig.Devices.PadPlugged = true;
        rig.Devices.PadPressed.Add(button);
        rig.Frame();
        // Frame has already cleared the press, so the second frame carries the release alone.
        rig.Devices.PadReleased.Add(button);
        rig.Frame();
        Assert.Equal(new[] { key }, rig.Downs);
        Assert.False(rig.Host.World.Input.GetKey(Enum.Parse<EngineKey>(key)));
    }

    [Fact]
    public void A_pad_that_is_not_plugged_in_says_nothing()
    {
        var rig = new Rig();
        rig.Devices.PadPressed.Add(GamepadButton.RightFaceDown);
        rig.Frame();
        Assert.Empty(rig.Downs);
    }
}
