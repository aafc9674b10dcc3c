/*
 * Expands a 32-byte AES key into round keys once, in the constructor, and then XORs keystream into
 * whole blocks of data. Xor splits the counter into two 64-bit halves, handles eight blocks per
 * turn while 128 bytes remain, and finishes the rest singly. On both paths the counter blocks are
 * built first, then run through the round keys, and LastRound brings in the data while Advance
 * moves the counter on. The round keys are the only state an instance holds; Dispose wipes them,
 * so Xor must not be called afterwards.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using X86Aes = System.Runtime.Intrinsics.X86.Aes;

namespace Corvanthe.Engine;

/// <summary>
/// Counter-mode keystream from the processor's AES instructions: eight counter blocks are
/// encrypted side by side (the instructions' latency hides behind each other) and XORed into the
/// data straight from the registers, so the keystream never goes to memory.
/// </summary>
sealed class HardwareCounterBlocks : ICounterBlocks
{
    const int Rounds = 14;
    const int Lanes = 8;
    const int BlockSize = CounterModeCipher.BlockSize;

    /// <summary>
    /// Index 0 is XORed in before the first round, 1 to 13 serve the middle rounds and 14 the last
    /// one.
    /// </summary>
    readonly Vector128<byte>[] roundKeys = new Vector128<byte>[Rounds + 1];

    /// <summary>
    /// Little-endian order is required because the byte shuffle assumes that each 64-bit half lies
    /// in its register lowest byte first.
    /// </summary>
    public static bool IsSupported => X86Aes.IsSupported && Ssse3.IsSupported && BitConverter.IsLittleEndian;

    public HardwareCounterBlocks(ReadOnlySpan<byte> key) => ExpandKey(key, roundKeys);

    /// <summary>
    /// Lengths are not checked here: the references below bypass bounds checks, so the input must
    /// be a multiple of 16 bytes and the output at least as long. Working in place is fine because
    /// each block is loaded before its own result is stored. Empty input skips both loops.
    /// </summary>
    public void Xor(UInt128 counter, ReadOnlySpan<byte> input, Span<byte> output)
    {
        ref byte source = ref MemoryMarshal.GetReference(input);
        ref byte target = ref MemoryMarshal.GetReference(output);
        ref Vector128<byte> k = ref MemoryMarshal.GetArrayDataReference(roundKeys);
        // Reverses the bytes within each half, so the block reads as one big-endian number: for
        // counter 1, the 1 moves from byte 8 to byte 15.
        var swap = Vector128.Create((byte)7, 6, 5, 4, 3, 2, 1, 0, 15, 14, 13, 12, 11, 10, 9, 8);
        ulong high = (ulong)(counter >> 64), low = (ulong)counter;
        nuint length = (nuint)input.Length;
        nuint at = 0;

        for (; at + Lanes * BlockSize <= length; at += Lanes * BlockSize)
        {
            Vector128<byte> b0, b1, b2, b3, b4, b5, b6, b7;
            // The vector additions below do not carry from the low lane into the high one, so they
            // are used only if low + 7 still fits. With low = 2^64 - 8 the last block gets 2^64 -
            // 1; one higher, and Block has to carry for b7.
            if (low <= ulong.MaxValue - (Lanes - 1))
            {
                var c = Vector128.Create(high, low);
                b0 = Ssse3.Shuffle(c.AsByte(), swap);
                b1 = Ssse3.Shuffle((c + Vector128.Create(0UL, 1UL)).AsByte(), swap);
                b2 = Ssse3.Shuffle((c + Vector128.Create(0UL, 2UL)).AsByte(), swap);
                b3 = Ssse3.Shuffle((c + Vector128.Create(0UL, 3UL)).AsByte(), swap);
                b4 = Ssse3.Shuffle((c + Vector128.Create(0UL, 4UL)).AsByte(), swap);
                b5 = Ssse3.Shuffle((c + Vector128.Create(0UL, 5UL)).AsByte(), swap);
                b6 = Ssse3.Shuffle((c + Vector128.Create(0UL, 6UL)).AsByte(), swap);
                b7 = Ssse3.Shuffle((c + Vector128.Create(0UL, 7UL)).AsByte(), swap);
            }
            else
            {
                b0 = Block(high, low, 0, swap); b1 = Block(high, low, 1, swap);
                b2 = Block(high, low, 2, swap); b3 = Block(high, low, 3, swap);
                b4 = Block(high, low, 4, swap); b5 = Block(high, low, 5, swap);
                b6 = Block(high, low, 6, swap); b7 = Block(high, low, 7, swap);
            }
            // The eight blocks are already built from the old counter, so it can move on before
            // they are encrypted.
            Advance(ref high, ref low, Lanes);

            var key = k;
            b0 ^= key; b1 ^= key; b2 ^= key; b3 ^= key; b4 ^= key; b5 ^= key; b6 ^= key; b7 ^= key;
            for (int round = 1; round < Rounds; round++)
            {
                key = Unsafe.Add(ref k, round);
                b0 = X86Aes.Encrypt(b0, key); b1 = X86Aes.Encrypt(b1, key);
                b2 = X86Aes.Encrypt(b2, key); b3 = X86Aes.Encrypt(b3, key);
                b4 = X86Aes.Encrypt(b4, key); b5 = X86Aes.Encrypt(b5, key);
                b6 = X86Aes.Encrypt(b6, key); b7 = X86Aes.Encrypt(b7, key);
            }
            key = Unsafe.Add(ref k, Rounds);
            LastRound(b0, key, ref source, ref target, at);
            LastRound(b1, key, ref source, ref target, at + 16);
            LastRound(b2, key, ref source, ref target, at + 32);
            LastRound(b3, key, ref source, ref target, at + 48);
            LastRound(b4, key, ref source, ref target, at + 64);
            LastRound(b5, key, ref source, ref target, at + 80);
            LastRound(b6, key, ref source, ref target, at + 96);
            LastRound(b7, key, ref source, ref target, at + 112);
        }

        // At most seven blocks remain here, and the counter continues where the eight-block loop
        // left it.
        for (; at < length; at += BlockSize)
        {
            var b = Block(high, low, 0, swap) ^ k;
            for (int round = 1; round < Rounds; round++) b = X86Aes.Encrypt(b, Unsafe.Add(ref k, round));
            LastRound(b, Unsafe.Add(ref k, Rounds), ref source, ref target, at);
            Advance(ref high, ref low, 1);
        }
    }

    public void Dispose() => Array.Clear(roundKeys);

    /// <summary>The last round XORs its key in last, so the data is XORed into the key first, off the blocks' critical path.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void LastRound(Vector128<byte> block, Vector128<byte> lastKey, ref byte source, ref byte target, nuint at) =>
        X86Aes.EncryptLast(block, lastKey ^ Vector128.LoadUnsafe(ref source, at)).StoreUnsafe(ref target, at);

    /// <summary>The counter block (high, low) + <paramref name="add"/>, carrying from the low half into the high half.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<byte> Block(ulong high, ulong low, ulong add, Vector128<byte> swap)
    {
        // An unsigned sum smaller than its operand has wrapped: low = 2^64 - 1 plus 1 gives 0, so
        // high goes up by one.
        ulong sum = low + add;
        return Ssse3.Shuffle(Vector128.Create(sum < low ? high + 1 : high, sum).AsByte(), swap);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Advance(ref ulong high, ref ulong low, ulong blocks)
    {
        ulong sum = low + blocks;
        if (sum < low) high++;
        low = sum;
    }

    /// <summary>The fifteen round keys of AES-256.</summary>
    static void ExpandKey(ReadOnlySpan<byte> key, Vector128<byte>[] keys)
    {
        var even = Vector128.Create(key[..16]);
        var odd = Vector128.Create(key[16..32]);
        keys[0] = even;
        keys[1] = odd;
        ReadOnlySpan<byte> rcon = [0x01, 0x02, 0x04, 0x08, 0x10, 0x20, 0x40];
        // Each turn derives an even-numbered key and then an odd one from the key just made. The
        // seventh stops after keys[14], since keys[15] would lie outside the array.
        for (int i = 0; i < 7; i++)
        {
            // 0xFF repeats the top word of the assist result, which is substituted, rotated and
            // combined with the round constant; 0xAA below picks the word that is only
            // substituted.
            even = Mix(even, Sse2.Shuffle(KeygenAssist(odd, rcon[i]).AsInt32(), 0xFF).AsByte());
            keys[2 * i + 2] = even;
            if (i == 6) break;
            odd = Mix(odd, Sse2.Shuffle(X86Aes.KeygenAssist(even, 0).AsInt32(), 0xAA).AsByte());
            keys[2 * i + 3] = odd;
        }
    }

    // KeygenAssist needs its round constant as a constant; the seven of AES-256 are spelled out.
    static Vector128<byte> KeygenAssist(Vector128<byte> value, byte rcon) => rcon switch
    {
        0x01 => X86Aes.KeygenAssist(value, 0x01),
        0x02 => X86Aes.KeygenAssist(value, 0x02),
        0x04 => X86Aes.KeygenAssist(value, 0x04),
        0x08 => X86Aes.KeygenAssist(value, 0x08),
        0x10 => X86Aes.KeygenAssist(value, 0x10),
        0x20 => X86Aes.KeygenAssist(value, 0x20),
        _ => X86Aes.KeygenAssist(value, 0x40),
    };

    /// <summary>Each word of the previous key XORed with all words before it, then with the scheduled word.</summary>
    static Vector128<byte> Mix(Vector128<byte> previous, Vector128<byte> scheduled)
    {
        // Three shift-and-XOR steps build the running XOR: words a, b, c, d become a, a^b, a^b^c,
        // a^b^c^d. After two steps they would still be a, b, a^c, b^d.
        previous ^= Sse2.ShiftLeftLogical128BitLane(previous, 4);
        previous ^= Sse2.ShiftLeftLogical128BitLane(previous, 4);
        previous ^= Sse2.ShiftLeftLogical128BitLane(previous, 4);
        return previous ^ scheduled;
    }
}
