/*
 * Checks that binding a native function beforehand leaves its first real call without managed
 * allocation.
 */
using System.Numerics;
using Raylib_cs;
using Zorbel.Desktop.Window;

namespace Zorbel.Desktop.Tests.Window;

public class NativeBindingTests
{
    [Fact]
    public void A_function_first_called_after_it_was_bound_allocates_nothing()
    {
        NativeBinding.Bind(Raylib.CheckCollisionPointCircle);
        // Nothing else in the program calls this one, so this is its first call.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var inside = Raylib.CheckCollisionPointCircle(new Vector2(1, 1), Vector2.Zero, 2f);
        // Read before the asserts so that their own allocations stay out of the count. The point
        // lies about 1.41 from the centre, inside radius 2.
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(inside);
        Assert.Equal(0, used);
    }

    [Fact]
    public void The_drawing_calls_bind_against_the_bundled_library() =>
        Assert.True(NativeBinding.BindDrawing() > 0);
}
