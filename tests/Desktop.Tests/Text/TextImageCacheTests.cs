/*
 * Checks which images the cache keeps, which it evicts and when. Play drives a cache with a fake
 * renderer through a scripted series of frames and reports what was rendered, evicted and kept;
 * the theory compares those three strings. The remaining tests use the real rasterizer to check
 * clearing and a render that throws.
 */
using Zorbel.Desktop.Text;

namespace Zorbel.Desktop.Tests.Text;

public class TextImageCacheTests
{
    /// <summary>
    /// Runs a script of steps: a lower-case letter asks for a 100-byte image, an upper-case one for
    /// a 300-byte image, '|' ends the frame.
    /// </summary>
    private static (string Rendered, string Evicted, string Kept) Play(string script, long maxBytes, int maxUnusedFrames)
    {
        var rendered = new List<string>();
        var evicted = new List<string>();
        var evictedImages = new List<TextImage>();
        var cache = new TextImageCache(request =>
        {
            rendered.Add(request.Text);
            // At four bytes a pixel, 75 pixels make 300 bytes and 25 make 100, so the byte limits
            // in the cases can be worked out by hand.
            var pixels = char.IsUpper(request.Text[0]) ? 75 : 25;
            return new TextImage(pixels, 1, new byte[pixels * 4], 0, 0, default);
        }, maxBytes, maxUnusedFrames);
        cache.Evicted += (request, image) =>
        {
            Assert.Equal(request.Text.Length > 0 && char.IsUpper(request.Text[0]) ? 300 : 100, image.ByteCount);
            evicted.Add(request.Text);
            evictedImages.Add(image);
        };
        var handedOut = new List<TextImage>();
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "|")
            {
                cache.EndFrame();
                // Images are only protected during the frame that asked for them, so the list
                // starts afresh once the frame ends.
                handedOut.Clear();
                continue;
            }
            handedOut.Add(cache.Get(new TextRequest(step, 12)));
            // Nothing handed out this frame may have left the cache yet.
            Assert.All(handedOut, image => Assert.DoesNotContain(image, evictedImages));
            Assert.True(cache.Contains(new TextRequest(step, 12)));
        }
        // A text evicted and asked for again is rendered twice, but must count once in the sums
        // below.
        var all = rendered.Distinct().ToList();
        var kept = all.Where(t => cache.Contains(new TextRequest(t, 12))).ToList();
        Assert.Equal(kept.Sum(t => char.IsUpper(t[0]) ? 300 : 100), cache.Bytes);
        Assert.Equal(kept.Count, cache.Count);
        // Ordinal order puts capitals first, hence "B a b" in the expected results.
        return (string.Join(" ", rendered), string.Join(" ", evicted), string.Join(" ", kept.Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// An image used in the current frame stays even over the limit: "a b c" at 200 bytes keeps all
    /// three, and a goes only when the frame ends. In "a b | B | a" at 400, B raises the total to
    /// 500 and a is evicted; asking for a again makes 500 once more, and now b is the oldest. With
    /// a limit of 2 unused frames, "a | b | c | |" drops a at the third frame's end and b at the
    /// fourth's.
    /// </summary>
    [Theory]
    [InlineData("a a a | a", 1000, 10, "a", "", "a")]
    [InlineData("a b | c", 200, 10, "a b c", "a", "b c")]
    [InlineData("a b | a c", 200, 10, "a b c", "b", "a c")]
    [InlineData("a b c", 200, 10, "a b c", "", "a b c")]
    [InlineData("a b c |", 200, 10, "a b c", "a", "b c")]
    [InlineData("a | b | c | |", 1000, 2, "a b c", "a b", "c")]
    [InlineData("a | a | a | a |", 1000, 2, "a", "", "a")]
    [InlineData("a | b |", 1000, 1, "a b", "a", "b")]
    [InlineData("a | B |", 200, 10, "a B", "a B", "")]
    [InlineData("a b | B |", 500, 10, "a b B", "", "B a b")]
    [InlineData("a b | B | a", 400, 10, "a b B a", "a b", "B a")]
    [InlineData("a | b | a | c", 200, 10, "a b c", "b", "a c")]
    public void Evicts_by_age_and_size_least_recently_used_first(string script, long maxBytes, int maxUnusedFrames,
        string rendered, string evicted, string kept)
    {
        Assert.Equal((rendered, evicted, kept), Play(script, maxBytes, maxUnusedFrames));
    }

    [Fact]
    public void Clear_evicts_everything()
    {
        var evicted = new List<TextRequest>();
        var cache = new TextImageCache(TextFixture.Rasterizer, maxBytes: 1 << 20, maxUnusedFrames: 60);
        cache.Evicted += (request, _) => evicted.Add(request);
        var first = cache.Get(new TextRequest("开始游戏", 20));
        // Bold alone makes this a separate entry, so Clear must report two evictions.
        cache.Get(new TextRequest("开始游戏", 20) { Bold = true });

        // A new but equal request finds the same image, so entries are matched by value and not by
        // reference.
        Assert.Same(first, cache.Get(new TextRequest("开始游戏", 20)));
        cache.Clear();
        Assert.Equal(2, evicted.Count);
        Assert.Equal(0, cache.Bytes);
        Assert.NotSame(first, cache.Get(new TextRequest("开始游戏", 20)));
    }

    [Fact]
    public void Failed_render_caches_nothing()
    {
        var cache = new TextImageCache(TextFixture.Rasterizer, maxBytes: 1 << 20, maxUnusedFrames: 60);

        // Size 0 makes the render throw, and no entry may be left behind for a later Get to
        // return.
        Assert.Throws<ArgumentOutOfRangeException>(() => cache.Get(new TextRequest("x", 0)));
        Assert.Equal(0, cache.Count);
    }
}
