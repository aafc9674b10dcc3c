/*
 * Checks AES-256 counter mode against a published vector and against a reference built from the
 * platform's ECB mode. The cipher encrypts successive values of a 16-byte big-endian counter and
 * XORs the result onto the data, so one operation both encrypts and decrypts. Most checks run once
 * with processor AES and once with the portable path, which must agree byte for byte. The last
 * test covers the file form, in which the nonce stored in front serves as the initial counter.
 */
using System.Security.Cryptography;

namespace Corvanthe.Engine.Tests;

public class CounterModeCipherTests
{
    // NIST SP 800-38A, F.5.5 (CTR-AES256.Encrypt).
    static readonly byte[] NistKey = Convert.FromHexString("603deb1015ca71be2b73aef0857d77811f352c073b6108d72d9810a30914dff4");
    /// <summary>
    /// The last byte is ff, so the second block already needs a carry: fdfeff becomes fdff00.
    /// </summary>
    static readonly byte[] NistCounter = Convert.FromHexString("f0f1f2f3f4f5f6f7f8f9fafbfcfdfeff");
    static readonly byte[] NistPlain = Convert.FromHexString(
        "6bc1bee22e409f96e93d7e117393172a" + "ae2d8a571e03ac9c9eb76fac45af8e51" +
        "30c81c46a35ce411e5fbc1191a0a52ef" + "f69f2445df4f9b17ad2b417be66c3710");
    static readonly byte[] NistCipher = Convert.FromHexString(
        "601ec313775789a5b7a7f504bbf3d228" + "f443e3ca4d62b59aca84e990cacaf5c5" +
        "2b0930daa23de94ce87017ba2d84988d" + "dfc9c58db67aada613c2dd08457941a6");

    [Fact]
    public void The_nist_vector_encrypts_and_decrypts()
    {
        Assert.Equal(NistCipher, EncryptedFile.Transform(NistPlain, NistKey, NistCounter));
        Assert.Equal(NistPlain, EncryptedFile.Transform(NistCipher, NistKey, NistCounter));
    }

    [Fact]
    public void A_counter_of_all_ones_wraps_to_zero_for_the_next_block()
    {
        // The first block uses this counter as it is. Adding one overflows all 128 bits, so the
        // second block must be the encryption of sixteen zero bytes.
        var allOnes = Enumerable.Repeat((byte)0xFF, 16).ToArray();
        // XOR with zero bytes leaves the keystream itself as the output.
        var keystream = EncryptedFile.Transform(new byte[32], NistKey, allOnes);

        using var aes = Aes.Create();
        aes.Key = NistKey;
        Assert.Equal(aes.EncryptEcb(allOnes, PaddingMode.None), keystream[..16]);
        Assert.Equal(aes.EncryptEcb(new byte[16], PaddingMode.None), keystream[16..]);
    }

    public static TheoryData<bool> BothPaths => [true, false];

    [Theory]
    [MemberData(nameof(BothPaths))]
    public void Both_paths_give_the_nist_vector(bool useProcessorAes)
    {
        using var cipher = new CounterModeCipher(NistKey, NistCounter, useProcessorAes);
        var output = new byte[NistPlain.Length];
        cipher.Transform(0, NistPlain, output);
        Assert.Equal(NistCipher, output);
        // Each call states its position, so the same cipher object can start again at 0 without
        // being reset.
        cipher.Transform(0, NistCipher, output);
        Assert.Equal(NistPlain, output);
    }

    /// <summary>
    /// Rows place the carry out of the low eight bytes at chosen blocks. Starting from ...fffd, the
    /// block at index 3 is the first with a raised upper half; from ...fff9 it is index 7, the last
    /// of a group of eight. From ...ff00 the counter reaches zero at index 256.
    /// </summary>
    [Theory]
    [InlineData("0000000000000007ffffffffffffffff", 2)]
    [InlineData("0000000000000007fffffffffffffffd", 10)]     // the carry falls inside a group of eight blocks
    [InlineData("0000000000000007fffffffffffffff9", 9)]      // ... on the last block of a group
    [InlineData("ffffffffffffffffffffffffffffff00", 300_000)] // wraps to zero
    [InlineData("00112233445566778899aabbccddeeff", 20_000)]
    [InlineData("00112233445566778899aabbccddeeff", 13)]      // a group of eight and five single blocks
    public void The_keystream_is_aes_of_each_counter_block_carrying_through_all_sixteen_bytes(string initial, int blocks)
    {
        foreach (bool useProcessorAes in new[] { true, false })
            KeystreamMatchesEcbOfCounters(initial, blocks, useProcessorAes);
    }

    static void KeystreamMatchesEcbOfCounters(string initial, int blocks, bool useProcessorAes)
    {
        var start = System.Buffers.Binary.BinaryPrimitives.ReadUInt128BigEndian(Convert.FromHexString(initial));
        var counters = new byte[blocks * 16];
        // Lays out the counters one after another, so that a single ECB call yields the expected
        // keystream. The unchecked addition wraps past the largest value just as the cipher must.
        for (int i = 0; i < blocks; i++)
            System.Buffers.Binary.BinaryPrimitives.WriteUInt128BigEndian(counters.AsSpan(i * 16), unchecked(start + (UInt128)i));
        using var aes = Aes.Create();
        aes.Key = NistKey;
        var expected = aes.EncryptEcb(counters, PaddingMode.None);

        using var cipher = new CounterModeCipher(NistKey, Convert.FromHexString(initial), useProcessorAes);
        var transformed = new byte[blocks * 16];
        // Source and destination are the same array, so this also covers transforming in place.
        cipher.Transform(0, transformed, transformed);
        Assert.Equal(expected, transformed);
        var written = new byte[blocks * 16];
        // The direct keystream output must equal what transforming zeros gave above.
        cipher.WriteKeystream(0, written, blocks);
        Assert.Equal(expected, written);
    }

    /// <summary>
    /// Positions count bytes, not blocks. The row (10, 40) covers bytes 10 to 49: the last 6 of
    /// block 0, two whole blocks, then 2 bytes of block 3.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(5, 1)]
    [InlineData(15, 2)]
    [InlineData(10, 40)]
    [InlineData(4090, 20)]         // crosses the end of one batch of the portable path
    [InlineData(3, 199_990)]       // several batches, unaligned start
    [InlineData(16_007, 300_000)]  // starting inside a block, ending inside one
    [InlineData(399_999, 1)]       // the last byte
    public void Any_slice_transforms_like_the_same_slice_of_the_whole(int position, int length)
    {
        var data = RandomNumberGenerator.GetBytes(400_000);
        // Computed once from position 0, then used as the expected result for both paths.
        var whole = EcbCounterMode(data, NistCounter);

        foreach (bool useProcessorAes in new[] { true, false })
        {
            using var cipher = new CounterModeCipher(NistKey, NistCounter, useProcessorAes);
            var slice = new byte[length];
            cipher.Transform(position, data.AsSpan(position, length), slice);
            Assert.True(whole.AsSpan(position, length).SequenceEqual(slice), $"processor AES {useProcessorAes}");
        }
    }

    /// <summary>Counter mode spelled out over the platform's ECB: the reference the cipher must match.</summary>
    static byte[] EcbCounterMode(byte[] data, byte[] initial)
    {
        var start = System.Buffers.Binary.BinaryPrimitives.ReadUInt128BigEndian(initial);
        // Rounds up so that a partial last block gets keystream too: 17 bytes need 2 blocks.
        // Keystream beyond the data is left unused.
        int blocks = (data.Length + 15) / 16;
        var counters = new byte[blocks * 16];
        for (int i = 0; i < blocks; i++)
            System.Buffers.Binary.BinaryPrimitives.WriteUInt128BigEndian(counters.AsSpan(i * 16), unchecked(start + (UInt128)i));
        using var aes = Aes.Create();
        aes.Key = NistKey;
        var keystream = aes.EncryptEcb(counters, PaddingMode.None);
        var output = new byte[data.Length];
        for (int i = 0; i < data.Length; i++) output[i] = (byte)(data[i] ^ keystream[i]);
        return output;
    }

    [Fact]
    public void Wrong_key_and_counter_sizes_are_refused()
    {
        // Sixteen bytes would be a valid AES key length, but this cipher takes 32-byte keys only,
        // and its counter must fill a whole block.
        Assert.Throws<ArgumentException>(() => new CounterModeCipher(new byte[16], NistCounter));
        Assert.Throws<ArgumentException>(() => new CounterModeCipher(NistKey, new byte[8]));
    }

    [Fact]
    public void An_encrypted_file_is_the_nonce_then_the_body_and_each_encryption_has_its_own_nonce()
    {
        var plain = RandomNumberGenerator.GetBytes(100);
        var first = EncryptedFile.Encrypt(plain, NistKey);
        var second = EncryptedFile.Encrypt(plain, NistKey);

        // Counter mode needs no padding, so the file grows by the 16-byte nonce alone: 100 bytes
        // become 116.
        Assert.Equal(plain.Length + 16, first.Length);
        Assert.NotEqual(first, second);
        Assert.Equal(plain, EncryptedFile.Decrypt(first, NistKey));
        Assert.Equal(plain, EncryptedFile.Decrypt(second, NistKey));
        Assert.Equal(first[16..], EncryptedFile.Transform(plain, NistKey, first[..16]));
        // Fifteen bytes cannot hold even the nonce.
        Assert.Throws<EndOfStreamException>(() => EncryptedFile.Decrypt(new byte[15], NistKey));
    }
}
