/*
 * Checks two ways the text renderer reuses memory: drawing a label's new text into pixels the
 * label already owns, and keeping glyph masks for later texts. The bitmap tests hand an earlier
 * result back to RasterizeOwn, then compare arrays by reference to see whether they were reused
 * and by content to see what they hold. The mask tests read the count and byte total of a mask
 * store after many requests. Only the copied-label test goes through the static
 * TextServices.Rasterizer; the others build their own objects.
 */
using System.Numerics;
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Tests.Text;

/// <summary>A label's bitmap is drawn into again when its text changes; nothing of the old text stays and nobody else's pixels change.</summary>
public sealed class OwnBitmapTests : StageFixture
{
    static readonly TextStyle Style = new() { Size = 40, OutlineWidth = 3 };

    /// <summary>
    /// The copied-label test swaps the static rasteriser for Skia, so a blank one goes in here
    /// before the base fixture is torn down.
    /// </summary>
    public override void Dispose()
    {
        TextServices.Rasterizer = new BlankTextRasterizer();
        base.Dispose();
    }

    [Fact]
    public void A_new_text_is_drawn_into_the_same_pixels_as_a_fresh_bitmap_would_hold()
    {
        var rasterizer = new SkiaTextRasterizer(TestFonts.Library);
        // Eight wide letters ink far more of the box than "i" does, so pixels left uncleared by
        // the second draw would break the comparison with a fresh bitmap.
        var wide = rasterizer.RasterizeOwn("WWWWWWWW", Style, 300, 80, null);
        var narrow = rasterizer.RasterizeOwn("i", Style, 300, 80, wide);

        Assert.Same(wide.Pixels, narrow.Pixels);
        Assert.Equal(rasterizer.Rasterize("i", Style, 300, 80).Pixels, narrow.Pixels);
        Assert.Equal(rasterizer.Rasterize("i", Style, 300, 80).ContentSize, narrow.ContentSize);
    }

    [Fact]
    public void Only_a_bitmap_the_rasteriser_made_for_its_owner_at_the_box_size_is_drawn_into()
    {
        var rasterizer = new SkiaTextRasterizer(TestFonts.Library);
        var own = rasterizer.RasterizeOwn("one", Style, 300, 80, null);
        // Each case breaks one condition for reuse and keeps the others: width 320 against 300, a
        // result of Rasterize instead of RasterizeOwn, and a bitmap owned by another rasteriser
        // instance.
        var cases = new (string What, TextBitmap Given, int Width)[]
        {
            ("another box size", own, 320),
            ("a bitmap that may be shared", rasterizer.Rasterize("one", Style, 300, 80), 300),
            ("another rasteriser's", new SkiaTextRasterizer(TestFonts.Library).RasterizeOwn("one", Style, 300, 80, null), 300),
        };
        foreach (var (what, given, width) in cases)
        {
            // The snapshot must come before the call, because given.Pixels is the live array that
            // a wrong reuse would overwrite.
            var before = given.Pixels.ToArray();
            var drawn = rasterizer.RasterizeOwn("two", Style, width, 80, given);
            Assert.True(!ReferenceEquals(given.Pixels, drawn.Pixels), $"{what}: drawn into");
            Assert.True(before.AsSpan().SequenceEqual(given.Pixels), $"{what}: its pixels changed");
        }
    }

    [Fact]
    public void A_copied_label_draws_into_pixels_of_its_own()
    {
        TextServices.UseSkia(TestFonts.Library);
        var original = UiScene.Rect(UiScene.Canvas().Node, "TxtCount", Vector2.Zero, new Vector2(300, 80)).Node.AddComponent<Label>();
        original.Text = "100";
        original.Refresh();
        // Copied for the same reason: the live array compared with itself later would match
        // whatever the copy had drawn.
        var drawn = original.Bitmap.Pixels.ToArray();

        var copy = Node.Instantiate(original);
        copy.Text = "200";
        copy.Refresh();

        Assert.NotSame(original.Bitmap.Pixels, copy.Bitmap.Pixels);
        Assert.Equal(drawn, original.Bitmap.Pixels);
        Assert.NotEqual(drawn, copy.Bitmap.Pixels);
    }
}

/// <summary>Glyph masks are drawn once and serve every text that shows the glyph again.</summary>
public sealed class GlyphMaskTests : StageFixture
{
    [Fact]
    public void A_counter_running_through_a_thousand_values_draws_only_the_masks_of_its_glyphs()
    {
        var rasterizer = new SkiaTextRasterizer(TestFonts.Library);
        var style = new TextStyle { Size = 40, OutlineWidth = 3 };
        TextBitmap? own = null;
        for (int value = 0; value < 1000; value++) own = rasterizer.RasterizeOwn($"Score {value}", style, 300, 80, own);

        // Fill and outline of each glyph of "Score 0123456789" at up to four positions within a pixel.
        int glyphs = "Score0123456789".Length;
        // Fifteen characters with two paints give at least 30 masks. The upper bound doesn't
        // depend on the thousand values, so masks kept per text would exceed it.
        Assert.InRange(rasterizer.Masks.Count, glyphs * 2, glyphs * 2 * GlyphMasks.SubpixelSteps);
    }

    [Fact]
    public void Past_the_byte_budget_the_masks_start_afresh()
    {
        var masks = new GlyphMasks(byteBudget: 4000);
        var face = new FaceChoice(TestFonts.Library.DefaultFace(bold: false), false);
        for (ushort glyph = 30; glyph < 90; glyph++)
        {
            masks.Get(face, glyph, 40, GlyphPaint.Fill, 0, 0, 0xFFFFFF);
            // The lower bound of 1 shows that the newest mask is held even just after the store
            // was emptied.
            Assert.InRange(masks.Bytes, 1, 4000);
        }
        // Sixty different glyphs were requested, so a count below 60 proves that earlier ones were
        // dropped.
        Assert.True(masks.Count < 60, $"{masks.Count} masks kept");
        // Glyph 89 was the last one requested; getting one object twice shows that lookups still
        // hit after a restart.
        Assert.Same(masks.Get(face, 89, 40, GlyphPaint.Fill, 0, 0, 0xFFFFFF), masks.Get(face, 89, 40, GlyphPaint.Fill, 0, 0, 0xFFFFFF));
    }
}
