/*
 * Checks the object that decides at which size a label's text image is made, so that a short scale
 * pulse does not cause a new image each frame. A caller announces each frame with BeginFrame and
 * then asks SizeFor once per drawn label; settling and forgetting are both counted in those
 * frames, not in seconds.
 */
using Zorbel.Desktop.Window;

namespace Zorbel.Desktop.Tests.Window;

public sealed class SettledTextSizesTests
{
    /// <summary>
    /// One whole frame in which a single label is drawn, so each call moves the settling and
    /// forgetting counts on by one.
    /// </summary>
    private static float Frame(SettledTextSizes sizes, object label, float size)
    {
        sizes.BeginFrame();
        return sizes.SizeFor(label, size);
    }

    [Fact]
    public void A_pulse_keeps_the_resting_size_and_a_new_steady_size_takes_over_after_settling()
    {
        var sizes = new SettledTextSizes();
        var label = new object();
        Assert.Equal(24f, Frame(sizes, label, 24f));
        // 1 -> 2 -> 1 over a few frames: every frame draws the image made at 24.
        foreach (var size in new[] { 30f, 36f, 42f, 48f, 42f, 36f, 30f, 24f })
            Assert.Equal(24f, Frame(sizes, label, size));

        // A window resize holds its new size: after settling it is rasterised at it.
        for (var i = 0; i < SettledTextSizes.SettleFrames; i++)
            Assert.Equal(24f, Frame(sizes, label, 32f));
        // The new size held for SettleFrames frames above without effect; the next frame is the
        // first to use it.
        Assert.Equal(32f, Frame(sizes, label, 32f));
    }

    [Fact]
    public void Labels_are_kept_apart_and_one_not_drawn_for_a_while_is_forgotten()
    {
        var sizes = new SettledTextSizes();
        var a = new object();
        var b = new object();
        sizes.BeginFrame();
        Assert.Equal(20f, sizes.SizeFor(a, 20f));
        Assert.Equal(40f, sizes.SizeFor(b, 40f));
        // Only a is drawn here, so b ages out while a stays. Were b still remembered, the last
        // check would get its old 40 instead of 50.
        for (var i = 0; i < 2 * SettledTextSizes.ForgetFrames; i++)
            Frame(sizes, a, 20f);
        Assert.Equal(1, sizes.Count);
        // Seen again, it starts from the size it is drawn at now.
        Assert.Equal(50f, Frame(sizes, b, 50f));
    }

    [Fact]
    public void A_bigger_level_of_new_labels_after_the_old_ones_were_forgotten_makes_no_garbage()
    {
        var sizes = new SettledTextSizes();
        object[] Level(int count) => Enumerable.Range(0, count).Select(_ => new object()).ToArray();
        void Play(object[] labels, int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                sizes.BeginFrame();
                foreach (var label in labels) sizes.SizeFor(label, 24f);
            }
        }
        Play(Level(20), 2 * SettledTextSizes.ForgetFrames);
        var next = Level(60);

        // The 60 labels are created before this reading, so only the frames themselves are
        // measured. A final count of 60, not 80, shows that the first 20 labels have gone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(next, 2 * SettledTextSizes.ForgetFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(60, sizes.Count);
    }
}
