using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Corvanthe.Engine;

/// <summary>
/// AES-256 in counter mode: keystream block k is the AES encryption of the counter block
/// (initial block + k) mod 2^128, the counter read as a big-endian number. Encrypting and
/// decrypting are the same operation, and any byte position can be transformed on its own.
/// Counter blocks are made, encrypted and XORed into the data in one pass, with the processor's
/// AES instructions where it has them. One caller at a time per instance.
/// </summary>
public sealed class CounterModeCipher : IDisposable
{
    public const int BlockSize = 16;
    public const int KeySize = 32;

    readonly ICounterBlocks blocks;
    readonly UInt128 initialCounter;

    public CounterModeCipher(ReadOnlySpan<byte> key, ReadOnlySpan<byte> initialCounterBlock)
        : this(key, initialCounterBlock, HardwareCounterBlocks.IsSupported) { }

    /// <param name="useProcessorAes">False forces the portable path (for tests on a machine that has the instructions).</param>
    internal CounterModeCipher(ReadOnlySpan<byte> key, ReadOnlySpan<byte> initialCounterBlock, bool useProcessorAes)
    {
        if (key.Length != KeySize) throw new ArgumentException($"The key must be {KeySize} bytes long.", nameof(key));
        if (initialCounterBlock.Length != BlockSize)
            throw new ArgumentException($"The initial counter block must be {BlockSize} bytes long.", nameof(initialCounterBlock));
        blocks = useProcessorAes && HardwareCounterBlocks.IsSupported ? new HardwareCounterBlocks(key) : new PortableCounterBlocks(key);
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

        UInt128 counter = initialCounter + (ulong)(position / BlockSize);
        int skip = (int)(position % BlockSize);
        int done = 0;
        if (skip != 0)
        {
            done = Math.Min(BlockSize - skip, input.Length);
            PartialBlock(counter, skip, input[..done], output);
            counter++;
        }
        int whole = (input.Length - done) / BlockSize * BlockSize;
        if (whole > 0)
        {
            blocks.Xor(counter, input.Slice(done, whole), output.Slice(done, whole));
            counter += (ulong)(whole / BlockSize);
            done += whole;
        }
        if (done < input.Length) PartialBlock(counter, 0, input[done..], output[done..]);
    }

    /// <summary>Writes keystream blocks <paramref name="firstBlock"/> onwards into the first <paramref name="blocks"/> blocks of the destination.</summary>
    public void WriteKeystream(long firstBlock, byte[] destination, int blocks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(firstBlock);
        ArgumentOutOfRangeException.ThrowIfNegative(blocks);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((long)blocks * BlockSize, destination.Length, nameof(blocks));
        var span = destination.AsSpan(0, blocks * BlockSize);
        span.Clear();
        this.blocks.Xor(initialCounter + (ulong)firstBlock, span, span);
    }

    public void Dispose() => blocks.Dispose();

    /// <summary>output = data XOR keys, byte by byte; output may be data.</summary>
    internal static void Xor(ReadOnlySpan<byte> data, ReadOnlySpan<byte> keys, Span<byte> output)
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

    /// <summary>The bytes of one keystream block from <paramref name="skip"/> on, XORed into a part of a block.</summary>
    void PartialBlock(UInt128 counter, int skip, ReadOnlySpan<byte> input, Span<byte> output)
    {
        Span<byte> keystream = stackalloc byte[BlockSize];
        keystream.Clear();
        blocks.Xor(counter, keystream, keystream);
        Xor(input, keystream.Slice(skip, input.Length), output);
        CryptographicZero(keystream);
    }

    static void CryptographicZero(Span<byte> bytes) => System.Security.Cryptography.CryptographicOperations.ZeroMemory(bytes);
}

/// <summary>XORs the keystream of consecutive counter blocks into whole blocks of data.</summary>
interface ICounterBlocks : IDisposable
{
    /// <summary>Both spans hold whole blocks, the same number; output may be input.</summary>
    void Xor(UInt128 counter, ReadOnlySpan<byte> input, Span<byte> output);
}

static class CounterBlock
{
    /// <summary>Byte order of a counter held as (high, low) 64-bit lanes, swapped to the big-endian block.</summary>
    public static readonly Vector128<byte> ToBigEndian = Vector128.Create((byte)7, 6, 5, 4, 3, 2, 1, 0, 15, 14, 13, 12, 11, 10, 9, 8);

    public static Vector128<byte> Of(UInt128 counter) =>
        Vector128.Shuffle(Vector128.Create((ulong)(counter >> 64), (ulong)counter).AsByte(), ToBigEndian);
}
