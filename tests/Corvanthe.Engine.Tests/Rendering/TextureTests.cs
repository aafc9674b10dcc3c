/*
 * Checks how textures are made from PNG bytes and raw pixels, and which rectangles and borders a
 * sprite accepts. Unusable PNG data yields null and one log line, whereas wrong arguments to
 * FromRgba or the Sprite constructor throw. The malformed inputs come from BadPngs, which uses
 * PngHeader to build a header with a chosen size.
 */
using System.Numerics;
using SkiaSharp;

namespace Corvanthe.Engine.Tests;

public class TextureTests : StageFixture
{
    [Fact]
    public void A_png_texture_takes_its_size_from_the_header()
    {
        var texture = Texture.FromPng(TestPictures.DiscPng(48, SKColors.Red), "disc");
        Assert.NotNull(texture);
        Assert.Equal((48, 48), (texture.Width, texture.Height));
    }

    /// <summary>
    /// Each row pairs the expected reason with bytes that get one step further through the checks:
    /// no signature, a signature followed by zeros, then a full header with a size that is out of
    /// range.
    /// </summary>
    public static TheoryData<string, byte[]> BadPngs => new()
    {
        { "PNG signature is missing", [1, 2, 3] },
        { "PNG signature is missing", new byte[40] },
        { "header chunk is missing", [.. PngHeader(0, 0)[..8], .. new byte[30]] },
        { "size 0 x 16 is out of range", PngHeader(0, 16) },
        { "size 20000 x 16 is out of range", PngHeader(20000, 16) },
    };

    /// <summary>
    /// Writes only the start of a PNG: the signature, the start of the header chunk, and the width
    /// and height as big-endian integers at offsets 16 and 20. The rest stays zero.
    /// </summary>
    static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[33];
        byte[] start = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        start.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BadPngs))]
    public void Bytes_that_are_no_usable_png_give_no_texture_and_a_log_line(string reason, byte[] bytes)
    {
        Assert.Null(Texture.FromPng(bytes, "broken"));
        // The log line puts "its" before a size reason and "the" before the others, as in "its
        // size 0 x 16 is out of range".
        Assert.Equal(1, Logs.Count($"Texture 'broken' is not a usable PNG: {(reason.StartsWith("size") ? "its " : "the ")}{reason}"));
    }

    [Fact]
    public void Pixels_must_match_the_size_and_sprites_must_fit_their_texture()
    {
        // Four pixels need 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => Texture.FromRgba(2, 2, new byte[15]));
        var texture = TestPictures.Solid(32, 16, new Rgba32(0, 0, 0, 255));
        // The rectangle would end at 20 + 16 = 36, past the texture's width of 32.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new RectF(20, 0, 16, 16)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new RectF(0, 0, 16, 16), pixelsPerUnit: 0));
        // Borders of 9 and 9 add up to 18, more than the 16 pixels they have to share.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new RectF(0, 0, 16, 16), border: new Vector4(9, 0, 9, 0)));

        var sprite = new Sprite(texture, new RectF(16, 0, 16, 16), pixelsPerUnit: 32);
        // The right half of the texture spans 16/32 to 32/32 across, and the vertical coordinate
        // runs from 1 to 0. At 32 pixels per unit, 16 pixels make half a world unit.
        Assert.Equal(new UvRect(0.5f, 1f, 1f, 0f), sprite.Uv);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.WorldSize);
    }
}
