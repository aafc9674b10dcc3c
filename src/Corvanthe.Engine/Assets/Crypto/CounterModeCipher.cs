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
/// Speed comes from encrypting thousands of counter blocks per call of a reused ECB encryptor,
/// and from splitting large inputs into segments that a few threads handle at once; a call
/// returns when all its segments are done. One caller at a time per instance.
/// </summary>
public sealed unsafe class CounterModeCipher : IDisposable
{
    public const int BlockSize = 16;
    public const int KeySize = 32;

    // 64 KiB of keystream per encryptor call. Below four segments, handing work to other
    // threads costs more than it saves.
    const int SegmentBlocks = 4096;
    const int SegmentBytes = SegmentBlocks * BlockSize;
    const int ParallelThreshold = 4 * SegmentBytes;
    static readonly int MaxLanes = Math.Clamp(Environment.ProcessorCount, 1, 4);

    readonly Aes aes;
    readonly UInt128 initialCounter;
    readonly Lane?[] lanes = new Lane?[MaxLanes];

    public CounterModeCipher(ReadOnlySpan<byte> key, ReadOnlySpan<byte> initialCounterBlock)
    {
        if (key.Length != KeySize) throw new ArgumentException($"The key must be {KeySize} bytes long.", nameof(key));
        if (initialCounterBlock.Length != BlockSize)
            throw new ArgumentException($"The initial counter block must be {BlockSize} bytes long.", nameof(initialCounterBlock));
        aes = Aes.Create();
        aes.Key = key.ToArray();
        aes.Mode = CipherMode.ECB;
        aes.Padding = PaddingMode.None;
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
        if (input.Length < ParallelThreshold || MaxLanes == 1)
        {
            LaneAt(0).Apply(initialCounter, position, input, output);
            return;
        }

        // Segment boundaries fall on keystream blocks: every segment but the first starts one.
        int firstLength = SegmentBytes - (int)(position % BlockSize);
        int length = input.Length;
        int segments = 1 + (length - firstLength + SegmentBytes - 1) / SegmentBytes;
        fixed (byte* sourceStart = input, targetStart = output)
        {
            nint source = (nint)sourceStart, target = (nint)targetStart;
            RunSegments(segments, (lane, segment) =>
            {
                int start = segment == 0 ? 0 : firstLength + (segment - 1) * SegmentBytes;
                int count = Math.Min(segment == 0 ? firstLength : SegmentBytes, length - start);
                lane.Apply(initialCounter, position + start,
                    new ReadOnlySpan<byte>((byte*)source + start, count), new Span<byte>((byte*)target + start, count));
            });
        }
    }

    /// <summary>Writes keystream blocks <paramref name="firstBlock"/> onwards into the first <paramref name="blocks"/> blocks of the destination.</summary>
    public void WriteKeystream(long firstBlock, byte[] destination, int blocks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(firstBlock);
        ArgumentOutOfRangeException.ThrowIfNegative(blocks);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((long)blocks * BlockSize, destination.Length, nameof(blocks));
        var counter = initialCounter + (ulong)firstBlock;
        if (blocks * BlockSize < ParallelThreshold || MaxLanes == 1)
        {
            LaneAt(0).WriteKeystream(counter, destination, 0, blocks);
            return;
        }
        int segments = (blocks + SegmentBlocks - 1) / SegmentBlocks;
        RunSegments(segments, (lane, segment) =>
        {
            int start = segment * SegmentBlocks;
            lane.WriteKeystream(counter + (ulong)start, destination, start * BlockSize, Math.Min(SegmentBlocks, blocks - start));
        });
    }

    public void Dispose()
    {
        foreach (var lane in lanes) lane?.Dispose();
        aes.Dispose();
    }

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

    Lane LaneAt(int index) => lanes[index] ??= new Lane(aes.CreateEncryptor());

    /// <summary>Hands the segments out to up to four threads, each with a lane of its own, striding through them.</summary>
    void RunSegments(int segments, Action<Lane, int> work)
    {
        int workers = Math.Min(MaxLanes, segments);
        for (int w = 0; w < workers; w++) LaneAt(w);
        Parallel.For(0, workers, worker =>
        {
            var lane = lanes[worker]!;
            for (int segment = worker; segment < segments; segment += workers) work(lane, segment);
        });
    }

    /// <summary>A reused ECB encryptor and its keystream buffer; used by one thread at a time.</summary>
    sealed class Lane(ICryptoTransform encryptor) : IDisposable
    {
        readonly byte[] keystream = GC.AllocateUninitializedArray<byte>(SegmentBytes);

        public void Apply(UInt128 initialCounter, long position, ReadOnlySpan<byte> input, Span<byte> output)
        {
            UInt128 counter = initialCounter + (ulong)(position / BlockSize);
            int skip = (int)(position % BlockSize);
            int done = 0;
            while (done < input.Length)
            {
                int blocks = Math.Min(SegmentBlocks, (skip + input.Length - done + BlockSize - 1) / BlockSize);
                WriteKeystream(counter, keystream, 0, blocks);
                int count = Math.Min(blocks * BlockSize - skip, input.Length - done);
                Xor(input.Slice(done, count), keystream.AsSpan(skip, count), output.Slice(done, count));
                done += count;
                counter += (ulong)blocks;
                skip = 0;
            }
        }

        public void WriteKeystream(UInt128 counter, byte[] destination, int offset, int blocks)
        {
            int bytes = blocks * BlockSize;
            WriteCounterBlocks(destination.AsSpan(offset, bytes), counter, blocks);
            encryptor.TransformBlock(destination, offset, bytes, destination, offset);
        }

        public void Dispose()
        {
            encryptor.Dispose();
            CryptographicOperations.ZeroMemory(keystream);
        }
    }

    static void WriteCounterBlocks(Span<byte> destination, UInt128 counter, int blocks)
    {
        ulong high = (ulong)(counter >> 64);
        ulong low = (ulong)counter;
        int done = 0;
        while (done < blocks)
        {
            // Within a run the low half does not wrap; where it wraps, it carries into the high half.
            ulong untilWrap = 0UL - low;
            int run = untilWrap == 0 || untilWrap > (ulong)(blocks - done) ? blocks - done : (int)untilWrap;
            WriteRun(destination.Slice(done * BlockSize, run * BlockSize), high, low, run);
            done += run;
            low += (ulong)run;
            if (low == 0) high++;
        }
    }

    static void WriteRun(Span<byte> destination, ulong high, ulong low, int blocks)
    {
        if (!BitConverter.IsLittleEndian || !Vector128.IsHardwareAccelerated)
        {
            for (int i = 0; i < blocks; i++)
            {
                BinaryPrimitives.WriteUInt64BigEndian(destination[(i * BlockSize)..], high);
                BinaryPrimitives.WriteUInt64BigEndian(destination[(i * BlockSize + 8)..], low + (ulong)i);
            }
            return;
        }
        var toBigEndian = Vector128.Create((byte)7, 6, 5, 4, 3, 2, 1, 0, 15, 14, 13, 12, 11, 10, 9, 8);
        var next = Vector128.Create(0UL, 1UL);
        var counter = Vector128.Create(high, low);
        ref byte target = ref MemoryMarshal.GetReference(destination);
        for (nuint i = 0; i < (nuint)blocks; i++)
        {
            Vector128.Shuffle(counter.AsByte(), toBigEndian).StoreUnsafe(ref target, i * BlockSize);
            counter += next;
        }
    }
}
