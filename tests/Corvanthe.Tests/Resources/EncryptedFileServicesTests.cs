/*
 * Checks the encrypted file format, a 16-byte nonce followed by an AES counter mode body, from the
 * cipher itself up to the services that write and read bundles and manifests. The constructor
 * encrypts 1000 random bytes under a random key into a temporary folder and installs that key in
 * BundleKey, from which the services take it. Tests then compare the seekable DecryptFileStream
 * with whole-file decryption, or overwrite the file to try other contents. Dispose removes the key
 * override and the folder.
 */
using System.Security.Cryptography;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Resources;

public sealed class EncryptedFileServicesTests : IDisposable
{
    // NIST SP 800-38A, F.5.5 (CTR-AES256.Encrypt), first two blocks.
    static readonly byte[] NistKey = Convert.FromHexString("603deb1015ca71be2b73aef0857d77811f352c073b6108d72d9810a30914dff4");
    /// <summary>
    /// Ends in fe ff, so the second block is encrypted with a counter ending in ff 00 and the
    /// vector also covers a carry.
    /// </summary>
    static readonly byte[] NistCounter = Convert.FromHexString("f0f1f2f3f4f5f6f7f8f9fafbfcfdfeff");
    static readonly byte[] NistPlain = Convert.FromHexString("6bc1bee22e409f96e93d7e117393172aae2d8a571e03ac9c9eb76fac45af8e51");
    static readonly byte[] NistCipher = Convert.FromHexString("601ec313775789a5b7a7f504bbf3d228f443e3ca4d62b59aca84e990cacaf5c5");

    const int PlainLength = 1000; // 62 whole blocks and a last block of 8 bytes
    readonly string folder = Directory.CreateTempSubdirectory("corvanthe-crypto-test-").FullName;
    readonly byte[] key = RandomNumberGenerator.GetBytes(32);
    readonly byte[] plain = RandomNumberGenerator.GetBytes(PlainLength);
    readonly string path;

    public EncryptedFileServicesTests()
    {
        path = Path.Combine(folder, "data.bundle");
        File.WriteAllBytes(path, EncryptedFile.Encrypt(plain, key));
        // Must be the key the file was written with: DecryptFile and the bundle services are given
        // no key by the tests.
        BundleKey.Override(key);
    }

    [Fact]
    public void AesCtr_matches_the_nist_vector_and_standard_counter_mode()
    {
        Assert.Equal(NistCipher, AesCtr.Transform(NistPlain, NistKey, NistCounter));
        // Counter mode XORs the data with a keystream, so the same Transform call both encrypts
        // and decrypts.
        Assert.Equal(NistPlain, AesCtr.Transform(NistCipher, NistKey, NistCounter));
        Assert.Empty(AesCtr.Transform([], NistKey, NistCounter));
        Assert.Equal(16, AesCtr.NewNonce().Length);
        Assert.NotEqual(AesCtr.NewNonce(), AesCtr.NewNonce());
    }

    /// <summary>
    /// Covers the wrap from all ff to zero, a carry into the next byte (01ff becomes 0200) and a
    /// plain step without a carry.
    /// </summary>
    [Theory]
    [InlineData("ffffffffffffffffffffffffffffffff", "00000000000000000000000000000000")]
    [InlineData("000000000000000000000000000001ff", "00000000000000000000000000000200")]
    [InlineData("0000000000000000000000000000000a", "0000000000000000000000000000000b")]
    public void IncrementCounter_adds_one_as_a_big_endian_number(string before, string after)
    {
        var counter = Convert.FromHexString(before);
        AesCtr.IncrementCounter(counter);
        Assert.Equal(after, Convert.ToHexStringLower(counter));
    }

    /// <summary>
    /// The second row adds more than one byte's worth: ff + 01 leaves 00 and carries 1, then 00 +
    /// 01 + 1 gives 02, so the result ends in 0200. The fifth row carries out of the lower eight
    /// bytes, which adding in a single 64-bit number would lose.
    /// </summary>
    [Theory]
    [InlineData("0000000000000000000000000012ffff", 1L, "00000000000000000000000000130000")]
    [InlineData("000000000000000000000000000000ff", 0x0101L, "00000000000000000000000000000200")]
    [InlineData("ffffffffffffffffffffffffffffffff", 1L, "00000000000000000000000000000000")]
    [InlineData("00000000000000000000000000000000", long.MaxValue, "00000000000000007fffffffffffffff")]
    [InlineData("0000000000000000ffffffffffffffff", 1L, "00000000000000010000000000000000")]
    [InlineData("00000000000000000000000000000005", 0L, "00000000000000000000000000000005")]
    public void AddToCounter_carries_towards_the_first_byte_and_drops_what_passes_it(string before, long blocks, string after)
    {
        var counter = Convert.FromHexString(before);
        DecryptFileStream.AddToCounter(counter, blocks);
        Assert.Equal(after, Convert.ToHexStringLower(counter));
        // A negative block count is refused for every starting counter in the table.
        Assert.Throws<ArgumentOutOfRangeException>(() => DecryptFileStream.AddToCounter(counter, -1));
    }

    [Fact]
    public void A_nonce_of_sixteen_ff_bytes_wraps_the_counter_to_zero_for_the_second_block()
    {
        var nonce = Enumerable.Repeat((byte)0xFF, 16).ToArray();
        // XOR with zeros changes nothing, so transforming 48 zero bytes yields the bare keystream
        // of three blocks.
        var keystream = AesCtr.Transform(new byte[48], key, nonce);
        using var aes = Aes.Create();
        aes.Key = key;
        // The second block's counter has wrapped to zero, so its keystream must equal a zero block
        // encrypted directly with AES.
        Assert.Equal(aes.EncryptEcb(new byte[16], PaddingMode.None), keystream[16..32]);

        var data = RandomNumberGenerator.GetBytes(50);
        File.WriteAllBytes(path, [.. nonce, .. AesCtr.Transform(data, key, nonce)]);
        using var stream = new DecryptFileStream(path, key);
        // From 13 to the end at 50 are 37 bytes: 3 from the first block, two whole blocks and 2
        // from the last. The read therefore starts before the wrap and goes on past it, and the
        // stream has to wrap its counter as AesCtr does.
        stream.Position = 13;
        var acrossTheWrap = new byte[37];
        stream.ReadExactly(acrossTheWrap);
        Assert.Equal(data[13..], acrossTheWrap);
    }

    [Theory]
    [InlineData(0)]     // block start
    [InlineData(16)]    // block start
    [InlineData(5)]     // middle of a block
    [InlineData(17)]
    [InlineData(37)]
    [InlineData(992)]   // start of the last, partial block
    [InlineData(995)]   // inside the last block
    [InlineData(999)]   // the last byte
    [InlineData(1000)]  // the end
    public void Reading_from_any_offset_gives_the_same_bytes_as_decrypting_the_whole_file(int offset)
    {
        var whole = BundleDecryption.DecryptFile(path);
        Assert.Equal(plain, whole);

        // The sizes read byte by byte, out of step with the blocks, one block at a time, across
        // several blocks and more than the whole body at once. Each gets a fresh stream, so no
        // state is left from the round before.
        foreach (int chunk in new[] { 1, 7, 16, 40, 4096 })
        {
            using var stream = new DecryptFileStream(path, key);
            Assert.Equal(offset, stream.Seek(offset, SeekOrigin.Begin));
            var read = new List<byte>();
            var buffer = new byte[chunk];
            int n;
            while ((n = stream.Read(buffer, 0, chunk)) > 0) read.AddRange(buffer.AsSpan(0, n).ToArray());
            Assert.Equal(whole[offset..], read.ToArray());
            // Positions count body bytes only, so the end is 1000 although the file is 1016 bytes
            // long.
            Assert.Equal(PlainLength, stream.Position);
        }
    }

    [Fact]
    public void DecryptAt_decrypts_bytes_as_found_at_a_position_across_block_boundaries()
    {
        var file = File.ReadAllBytes(path);
        using var stream = new DecryptFileStream(path, key);

        // 40 bytes from position 10: 6 bytes of the first keystream block, two whole blocks, 2 bytes of the fourth.
        Assert.Equal(plain[10..50], stream.DecryptAt(file[26..66], 40, 10));
        // Body position 992 lies at file offset 1008, behind the 16 nonce bytes. Eight bytes are
        // passed but only three asked for, so the count and not the array decides the length.
        Assert.Equal(plain[992..995], stream.DecryptAt(file[1008..1016], 3, 992));
        Assert.Empty(stream.DecryptAt(file, 0, 123));
        // DecryptAt works from the position it is given and does not move the stream's own.
        Assert.Equal(0, stream.Position);
    }

    [Fact]
    public void Positions_and_seeks_outside_the_body_are_refused_and_leave_the_position()
    {
        using var stream = new DecryptFileStream(path, key);
        Assert.Equal(PlainLength, stream.Length);
        Assert.True(stream.CanRead);
        Assert.True(stream.CanSeek);
        Assert.False(stream.CanWrite);
        // A position other than zero, so that a refused seek which reset or moved it would be
        // noticed below.
        stream.Position = 300;

        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => stream.Position = -1).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => stream.Position = PlainLength + 1).ParamName);
        Assert.Equal("origin", Assert.Throws<ArgumentOutOfRangeException>(() => stream.Seek(0, (SeekOrigin)7)).ParamName);
        // Each target misses the body by one: -1, 1001, 1001 from the end, and 300 - 301 = -1 from
        // the current position.
        foreach (var (offset, origin) in new[] { (-1L, SeekOrigin.Begin), (PlainLength + 1L, SeekOrigin.Begin), (1L, SeekOrigin.End), (-301L, SeekOrigin.Current) })
            Assert.Equal("Seek out of range.", Assert.Throws<IOException>(() => stream.Seek(offset, origin)).Message);
        Assert.Equal(300, stream.Position);

        // The position just behind the last byte is allowed, and reading there returns 0 instead
        // of throwing.
        Assert.Equal(PlainLength, stream.Seek(0, SeekOrigin.End));
        Assert.Equal(0, stream.Read(new byte[8], 0, 8));
        // 1000 - 710 = 290; the byte read next proves that decryption follows the seek.
        Assert.Equal(290, stream.Seek(-710, SeekOrigin.Current));
        var one = new byte[1];
        stream.ReadExactly(one);
        Assert.Equal(plain[290], one[0]);
    }

    [Fact]
    public void Bad_read_arguments_and_writes_are_refused()
    {
        using var stream = new DecryptFileStream(path, key);
        Assert.Equal("buffer", Assert.Throws<ArgumentNullException>(() => stream.Read(null!, 0, 1)).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => stream.Read(new byte[4], -1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => stream.Read(new byte[4], 0, -1));
        // Offset 2 plus count 3 is 5, one more than the buffer holds.
        Assert.Throws<ArgumentOutOfRangeException>(() => stream.Read(new byte[4], 2, 3));
        // A count of zero is valid and reads nothing.
        Assert.Equal(0, stream.Read(new byte[4], 1, 0));
        Assert.Throws<NotSupportedException>(() => stream.Write(new byte[1], 0, 1));
        Assert.Throws<NotSupportedException>(() => stream.SetLength(3));
        // Flush has to return quietly even though the stream cannot be written.
        stream.Flush();
    }

    [Fact]
    public void An_empty_body_has_length_zero_and_a_file_shorter_than_its_nonce_is_refused()
    {
        File.WriteAllBytes(path, EncryptedFile.Encrypt([], key));
        // An empty body still has its nonce, so the file is 16 bytes long.
        Assert.Equal(16, new FileInfo(path).Length);
        using (var stream = new DecryptFileStream(path, key))
        {
            Assert.Equal(0, stream.Length);
            Assert.Equal(0, stream.Read(new byte[16], 0, 16));
        }
        Assert.Empty(BundleDecryption.DecryptFile(path));

        // One byte short of a nonce. The stream has to refuse it in its constructor, not at the
        // first read.
        File.WriteAllBytes(path, new byte[15]);
        Assert.Throws<EndOfStreamException>(() => new DecryptFileStream(path, key));
        Assert.Throws<EndOfStreamException>(() => BundleDecryption.DecryptFile(path));
        Assert.Throws<EndOfStreamException>(() => new ManifestDecryption().RestoreManifest(new byte[15]));
    }

    [Fact]
    public void The_build_services_give_a_new_nonce_each_time_and_the_game_services_read_them_back()
    {
        var plainFile = Path.Combine(folder, "plain.bin");
        File.WriteAllBytes(plainFile, plain);
        var encryption = new BundleEncryption();
        var first = encryption.Encrypt("data.bundle", plainFile);
        var second = encryption.Encrypt("data.bundle", plainFile);

        // The input is the same both times, so the outputs can differ only through the nonce.
        Assert.NotEqual(first, second);
        // Counter mode needs no padding: the file grows by the 16 nonce bytes alone.
        Assert.Equal(PlainLength + 16, first.Length);
        // Splits off the nonce and decrypts with the test's key, which shows that the service took
        // its key from BundleKey.
        Assert.Equal(plain, AesCtr.Transform(first[16..], key, first[..16]));
        Assert.Equal(plain, AesCtr.Transform(second[16..], key, second[..16]));

        var manifest = new ManifestEncryption().ProcessManifest(plain);
        Assert.Equal(plain, new ManifestDecryption().RestoreManifest(manifest));
    }

    [Fact]
    public void Bundles_open_through_the_stream_in_memory_and_from_web_bytes()
    {
        var bundle = PackedBundle.Build([KeyValuePair.Create("Assets/a.txt", "abc"u8.ToArray()), KeyValuePair.Create("Assets/b.bin", plain)]);
        var file = EncryptedFile.Encrypt(bundle, key);
        File.WriteAllBytes(path, file);
        // Length and hash describe the bundle before encryption, not the file on disk, which is 16
        // bytes longer.
        var info = new BundleFileInfo("data.bundle", path, bundle.Length, SHA256.HashData(bundle));
        var decryption = new BundleDecryption();

        var streamed = decryption.LoadBundle(info);
        Assert.IsType<DecryptFileStream>(streamed.Stream);
        Assert.Equal(plain, streamed.Bundle.Read("Assets/b.bin"));
        // LoadBundle hands the open stream to its caller, who disposes it, here after the last
        // read from the bundle.
        streamed.Stream!.Dispose();

        var inMemory = decryption.LoadBundleInMemory(info);
        // Loading in memory leaves no stream for the caller to dispose.
        Assert.Null(inMemory.Stream);
        Assert.Equal("abc"u8.ToArray(), inMemory.Bundle.Read("Assets/a.txt"));

        // Takes the encrypted bytes themselves, nonce included, as a download would deliver them.
        Assert.Equal(plain, new WebBundleDecryption().LoadBundle(file, info).Read("Assets/b.bin"));
    }

    [Fact]
    public void GetKey_hands_out_copies()
    {
        var copy = BundleKey.GetKey();
        // Flipping bits in the returned array must not reach the stored key, which the next call
        // compares.
        copy[0] ^= 0xFF;
        Assert.Equal(key, BundleKey.GetKey());
        Assert.NotSame(BundleKey.GetKey(), BundleKey.GetKey());
    }

    public void Dispose()
    {
        // The override is static, so it is removed here to keep this test's random key out of
        // later tests.
        BundleKey.Override(null);
        Directory.Delete(folder, recursive: true);
    }
}
