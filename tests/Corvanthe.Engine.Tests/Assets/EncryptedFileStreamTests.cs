/*
 * Reads an encrypted file back through EncryptedFileStream and compares the bytes with the plain
 * data it was made from. The constructor writes the temporary file before each test and Dispose
 * deletes it afterwards; each test closes its stream first.
 */
using System.Security.Cryptography;

namespace Corvanthe.Engine.Tests;

public sealed class EncryptedFileStreamTests : IDisposable
{
    /// <summary>
    /// Five bytes over 3 MiB, so the last cipher block is only partly filled.
    /// </summary>
    const int PlainLength = 3 * 1024 * 1024 + 5;
    readonly string path = Path.GetTempFileName();
    readonly byte[] key = RandomNumberGenerator.GetBytes(32);
    readonly byte[] plain = RandomNumberGenerator.GetBytes(PlainLength);

    public EncryptedFileStreamTests() => File.WriteAllBytes(path, EncryptedFile.Encrypt(plain, key));

    /// <summary>
    /// 65536 and 40,000 are multiples of 16, but 1,000,003 is not, so its later reads begin inside
    /// a cipher block.
    /// </summary>
    [Theory]
    [InlineData(65536)]
    [InlineData(40_000)]
    [InlineData(1_000_003)]
    public void A_whole_pass_of_sequential_reads_gives_the_plain_bytes(int readSize)
    {
        using var stream = new EncryptedFileStream(path, key);
        var buffer = new byte[readSize];
        var all = new MemoryStream();
        // A read may return fewer bytes than asked; only those are kept, and zero marks the end.
        int read;
        while ((read = stream.Read(buffer)) > 0) all.Write(buffer, 0, read);
        Assert.True(plain.AsSpan().SequenceEqual(all.ToArray()));
    }

    [Fact]
    public void Sequential_reads_seeks_and_reads_of_every_size_give_the_plain_bytes()
    {
        using var stream = new EncryptedFileStream(path, key);
        // The fixed seed repeats the same positions and sizes on each run, though key and data
        // differ.
        var random = new Random(5);
        var buffer = new byte[2 * 1024 * 1024 + 3];

        // (position or -1 to read on, bytes asked): sequential 64 KiB reads grow the keystream
        // window, then reads jump back into it, past it, straddle its end, and exceed its limit.
        (long At, int Count)[] reads =
        [
            (0, 16), (-1, 4000), (-1, 65536), (-1, 65536), (-1, 65536), (-1, 65536), (-1, 65536),
            (70_001, 10), (-1, 65536), (1_500_000, 1), (-1, 300_000), (-1, 65536),
            (1_048_570, 20), (5, 2 * 1024 * 1024 + 3), (PlainLength - 7, 100),
        ];
        foreach (var (at, count) in reads)
        {
            if (at >= 0) stream.Position = at;
            long from = stream.Position;
            // Keeps reading until count bytes have arrived or the stream ends.
            int read = stream.ReadAtLeast(buffer.AsSpan(0, count), count, throwOnEndOfStream: false);
            // The last row asks for 100 bytes with 7 left and must get 7.
            Assert.Equal(Math.Min(count, PlainLength - from), read);
            Assert.True(plain.AsSpan((int)from, read).SequenceEqual(buffer.AsSpan(0, read)), $"bytes from {from} differ");
        }
        for (int i = 0; i < 200; i++)
        {
            stream.Position = random.NextInt64(PlainLength);
            long from = stream.Position;
            int read = stream.Read(buffer, 0, random.Next(1, 200_000));
            Assert.True(plain.AsSpan((int)from, read).SequenceEqual(buffer.AsSpan(0, read)), $"bytes from {from} differ");
        }
    }

    public void Dispose() => File.Delete(path);
}
