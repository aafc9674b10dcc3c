/*
 * Checks the cache that sits in front of a text rasterizer: when it reuses a bitmap, when it draws
 * anew, and how it stays within its byte budget. Each test wraps a counting rasterizer in a new
 * cache, so the number of calls that get through tells hits from misses.
 */
using System.Numerics;
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Tests.Text;

public sealed class CacheTests
{
    /// <summary>Counts the calls that reach it and answers each with a fresh bitmap of the box size.</summary>
    sealed class CountingRasterizer : ITextRasterizer
    {
        public int Calls { get; private set; }

        public TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight)
        {
            Calls++;
            // A new object for each call lets Assert.Same tell a reused bitmap from an equal one.
            // Four bytes per pixel also fix the sizes used in the budget tests.
            return new TextBitmap(boxWidth, boxHeight, new byte[boxWidth * boxHeight * 4]);
        }
    }

    readonly CountingRasterizer inner = new();

    static readonly TextStyle Style = new() { Size = 30, Color = new(1, 0, 0, 1) };

    [Fact]
    public void AskingAgainForTheSameLabelReusesItsBitmap()
    {
        var cache = new CachingTextRasterizer(inner);
        var first = cache.Rasterize("Score", Style, 100, 40);
        // The empty with-expression makes a separate but equal style, so the lookup has to compare
        // styles by value.
        var second = cache.Rasterize("Score", Style with { }, 100, 40);
        Assert.Same(first, second);
        Assert.Equal(1, inner.Calls);
        Assert.Equal((1, 1), (cache.Hits, cache.Misses));
    }

    /// <summary>
    /// Each row differs from the first request, ("Score", Style, 100, 40), in one part only. If the
    /// cache key left that part out, its row would fail.
    /// </summary>
    public static TheoryData<string, TextStyle, int, int> Changes => new()
    {
        { "Score!", Style, 100, 40 },
        { "Score", Style with { Size = 31 }, 100, 40 },
        { "Score", Style with { Color = new Vector4(0, 1, 0, 1) }, 100, 40 },
        { "Score", Style with { Font = ShippedFonts.Thai }, 100, 40 },
        { "Score", Style with { Bold = true }, 100, 40 },
        { "Score", Style, 101, 40 },
        { "Score", Style, 100, 41 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeOfTextStyleOrBoxDrawsAnew(string text, TextStyle style, int width, int height)
    {
        var cache = new CachingTextRasterizer(inner);
        var before = cache.Rasterize("Score", Style, 100, 40);
        var after = cache.Rasterize(text, style, width, height);
        Assert.NotSame(before, after);
        Assert.Equal(2, inner.Calls);
    }

    [Fact]
    public void TheLeastRecentlyUsedBitmapLeavesWhenTheBudgetIsFull()
    {
        const int oneBitmap = 10 * 10 * 4;
        // Room for exactly two bitmaps of 400 bytes, so the third one must push another out.
        var cache = new CachingTextRasterizer(inner, byteBudget: 2 * oneBitmap);
        cache.Rasterize("a", Style, 10, 10);
        cache.Rasterize("b", Style, 10, 10);
        cache.Rasterize("a", Style, 10, 10); // a is now the most recent
        cache.Rasterize("c", Style, 10, 10); // b leaves
        Assert.Equal(2, cache.Count);
        Assert.Equal(2 * oneBitmap, cache.Bytes);

        int calls = inner.Calls;
        // The two kept bitmaps are asked for before "b", since drawing "b" again would push one of
        // them out.
        cache.Rasterize("a", Style, 10, 10);
        cache.Rasterize("c", Style, 10, 10);
        Assert.Equal(calls, inner.Calls);
        cache.Rasterize("b", Style, 10, 10);
        Assert.Equal(calls + 1, inner.Calls);
    }

    [Fact]
    public void ABitmapLargerThanTheBudgetIsNotKept()
    {
        // A bitmap here takes 10 * 10 * 4 = 400 bytes against a budget of 100, so both requests
        // are drawn and nothing is stored.
        var cache = new CachingTextRasterizer(inner, byteBudget: 100);
        cache.Rasterize("big", Style, 10, 10);
        cache.Rasterize("big", Style, 10, 10);
        Assert.Equal(2, inner.Calls);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void ClearForgetsEverything()
    {
        var cache = new CachingTextRasterizer(inner);
        cache.Rasterize("a", Style, 10, 10);
        cache.Clear();
        // The byte total must return to zero with the count, or later bitmaps would be measured
        // against space that is no longer used.
        Assert.Equal((0, 0L), (cache.Count, cache.Bytes));
        cache.Rasterize("a", Style, 10, 10);
        Assert.Equal(2, inner.Calls);
    }
}
