using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Security.Cryptography;

namespace Corvanthe.Engine;

/// <summary>
/// AES-256 in counter mode: keystream block k is the AES encryption of the counter block
/// (initial block + k) mod 2^128, the counter read as a big-endian number. Encrypting and
/// decrypting are the same operation, and any byte position can be transformed on its own.
/// The keystream is made by encrypting thousands of counter blocks in one ECB call, which is
/// what makes it fast. An instance keeps its own AES object and scratch buffer: one user at a time.
/// </summary>
public sealed class CounterModeCipher : IDisposable
{
    public const int BlockSize = 16;
    public const int KeySize = 32;

    // 64 KiB of keystream per AES call: large enough to amortise the call, small enough for the cache.
    const int BatchBlocks = 4096;

    readonly Aes aes;
    readonly UInt128 initialCounter;
    byte[]? keystream;

    public CounterModeCipher(ReadOnlySpan<byte> key, ReadOnlySpan<byte> initialCounterBlock)
    {
        if (key.Length != KeySize) throw new ArgumentException($"The key must be {KeySize} bytes long.", nameof(key));
        if (initialCounterBlock.Length != BlockSize)
            throw new ArgumentException($"The initial counter block must be {BlockSize} bytes long.", nameof(initialCounterBlock));
        aes = Aes.Create();
        aes.SetKey(key);
        initialCounter = BinaryPrimitives.ReadUInt128BigEndian(initialCounterBlock);
    }

    /// <summary>
    /// Writes input XOR keystream into output, the keystream taken from byte <paramref name="position"/>
    /// of the stream on. Input and output may be the same memory.
    /// </summary>
    public void Transform(long position, ReadOnlySpan<byte> input, Span<byte> output)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        if (output.Length < input.Length) throw new ArgumentException("The output is shorter than the input.", nameof(output));
        if (input.IsEmpty) return;

        var buffer = keystream ??= GC.AllocateUninitializedArray<byte>(BatchBlocks * BlockSize);
        UInt128 counter = initialCounter + (ulong)(position / BlockSize);
        int skip = (int)(position % BlockSize);
        int done = 0;
        while (done < input.Length)
        {
            int blocks = Math.Min(BatchBlocks, (skip + input.Length - done + BlockSize - 1) / BlockSize);
            var stream = buffer.AsSpan(0, blocks * BlockSize);
            WriteCounterBlocks(stream, counter, blocks);
            aes.EncryptEcb(stream, stream, PaddingMode.None);
            int count = Math.Min(stream.Length - skip, input.Length - done);
            Xor(input.Slice(done, count), stream.Slice(skip, count), output.Slice(done, count));
            done += count;
            counter += (ulong)blocks;
            skip = 0;
        }
    }

    public void Dispose()
    {
        aes.Dispose();
        if (keystream != null) CryptographicOperations.ZeroMemory(keystream);
    }

    static void WriteCounterBlocks(Span<byte> destination, UInt128 counter, int blocks)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(destination);
        ulong high = (ulong)(counter >> 64);
        ulong low = (ulong)counter;
        for (int i = 0; i < blocks; i++)
        {
            words[2 * i] = BigEndian(high);
            words[2 * i + 1] = BigEndian(low);
            if (++low == 0) high++;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ulong BigEndian(ulong value) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;

    static void Xor(ReadOnlySpan<byte> data, ReadOnlySpan<byte> keys, Span<byte> output)
    {
        ref byte source = ref MemoryMarshal.GetReference(data);
        ref byte key = ref MemoryMarshal.GetReference(keys);
        ref byte target = ref MemoryMarshal.GetReference(output);
        nuint length = (nuint)data.Length;
        nuint i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; i + 32 <= length; i += 32)
                (Vector256.LoadUnsafe(ref source, i) ^ Vector256.LoadUnsafe(ref key, i)).StoreUnsafe(ref target, i);
        }
        for (; i + 16 <= length; i += 16)
            (Vector128.LoadUnsafe(ref source, i) ^ Vector128.LoadUnsafe(ref key, i)).StoreUnsafe(ref target, i);
        for (; i < length; i++)
            Unsafe.Add(ref target, i) = (byte)(Unsafe.Add(ref source, i) ^ Unsafe.Add(ref key, i));
    }
}
