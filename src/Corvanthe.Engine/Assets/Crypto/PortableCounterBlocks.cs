using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Corvanthe.Engine;

/// <summary>
/// Counter-mode keystream through the platform's AES (ECB), for processors without AES
/// instructions: counter blocks are written to a small buffer that stays in the cache, encrypted
/// in one call and XORed into the data before the next batch.
/// </summary>
sealed class PortableCounterBlocks : ICounterBlocks
{
    const int BatchBlocks = 256;
    const int BlockSize = CounterModeCipher.BlockSize;

    readonly System.Security.Cryptography.Aes aes;
    readonly ICryptoTransform encryptor;
    readonly byte[] batch = GC.AllocateUninitializedArray<byte>(BatchBlocks * BlockSize);

    public PortableCounterBlocks(ReadOnlySpan<byte> key)
    {
        aes = System.Security.Cryptography.Aes.Create();
        aes.Key = key.ToArray();
        aes.Mode = CipherMode.ECB;
        aes.Padding = PaddingMode.None;
        encryptor = aes.CreateEncryptor();
    }

    public void Xor(UInt128 counter, ReadOnlySpan<byte> input, Span<byte> output)
    {
        for (int done = 0; done < input.Length;)
        {
            int bytes = Math.Min(batch.Length, input.Length - done);
            for (int at = 0; at < bytes; at += BlockSize, counter++)
                BinaryPrimitives.WriteUInt128BigEndian(batch.AsSpan(at, BlockSize), counter);
            encryptor.TransformBlock(batch, 0, bytes, batch, 0);
            CounterModeCipher.Xor(input.Slice(done, bytes), batch.AsSpan(0, bytes), output.Slice(done, bytes));
            done += bytes;
        }
    }

    public void Dispose()
    {
        CryptographicOperations.ZeroMemory(batch);
        encryptor.Dispose();
        aes.Dispose();
    }
}
