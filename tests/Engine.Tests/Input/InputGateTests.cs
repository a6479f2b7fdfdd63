/*
 * Checks two rules of World.Input: a closed gate hides presses and keys from ordinary readers and
 * shows them through the Gated members instead, and a press keeps its own position when the
 * pointer moves before the frame. Reports only queue up what happened; host.Step runs the frame
 * that makes them readable, so each check follows a Step.
 */
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Input;

namespace Zorbel.Engine.Tests.Input;

public class InputGateTests
{
    [Fact]
    public void A_closed_gate_hands_every_press_and_key_to_its_owner_only()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        var owner = new object();
        input.CloseGate(owner);
        input.ReportPointerDown(10, 20);
        input.ReportKeyDown(Key.Escape);
        input.ReportKeyDown(Key.Space);
        host.Step();
        Assert.False(input.PointerWentDown);
        Assert.False(input.PointerHeld);
        // The latches read by physics steps must be blocked too, or a gated press would still
        // reach game code there.
        Assert.False(input.PressForPhysicsStep);
        Assert.False(input.TapKeyForPhysicsStep);
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GatedPointerWentDown);
        Assert.Equal(new System.Numerics.Vector2(10, 20), input.GatedPointerPosition);
        Assert.True(input.GatedKeyDown(Key.Escape));

        // Only its owner opens it.
        input.OpenGate(new object());
        // A stranger's OpenGate call is ignored without an exception, and the gate stays closed.
        Assert.True(input.IsGateClosed);
        input.OpenGate(owner);
        // The gated press is still down, so it is lifted before a new one is reported.
        input.ReportPointerUp(10, 20);
        input.ReportPointerDown(30, 40);
        host.Step();
        Assert.True(input.PointerWentDown);
        Assert.False(input.GatedPointerWentDown);
        host.World.Dispose();
    }

    [Fact]
    public void A_press_keeps_its_place_when_the_pointer_is_reported_after_it()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        // A tap carries both a press and a release. The press shows in the first frame and the
        // release in the second, and both keep (100, 200) despite the moves reported after them.
        input.ReportTap(100, 200);
        input.ReportPointerMove(0, 0); // the window's mouse, reported before the frame
        host.Step();
        Assert.True(input.PointerWentDown);
        Assert.Equal(new System.Numerics.Vector2(100, 200), input.PointerPosition);
        // The release the tap left for this frame keeps the place too.
        input.ReportPointerMove(5, 6);
        host.Step();
        Assert.True(input.PointerWentUp);
        Assert.Equal(new System.Numerics.Vector2(100, 200), input.PointerPosition);
        // No press or release is left for the third frame, so the position follows the move at
        // last.
        input.ReportPointerMove(5, 6);
        host.Step();
        Assert.Equal(new System.Numerics.Vector2(5, 6), input.PointerPosition);
        host.World.Dispose();
    }
}
