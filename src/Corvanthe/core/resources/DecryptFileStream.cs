using Corvanthe.Engine;

namespace Corvanthe.Core.Resources;

/// <summary>
/// A read-only, seekable stream that decrypts one bundle file on the fly, so a large bundle is
/// never held decrypted in memory as a whole. Position 0 is the first byte after the nonce.
/// </summary>
public sealed class DecryptFileStream(string path, byte[] key) : EncryptedFileStream(path, key)
{
    /// <summary>The first <paramref name="count"/> bytes decrypted as the bytes found at that plain position (a new array).</summary>
    public byte[] DecryptAt(byte[] bytes, int count, long plainPosition)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, bytes.Length);
        var output = new byte[count];
        Decrypt(plainPosition, bytes.AsSpan(0, count), output);
        return output;
    }

    /// <summary>Adds a block count to the 16-byte big-endian counter, in place; a carry past the first byte is dropped.</summary>
    public static void AddToCounter(byte[] counter, long blocks)
    {
        ArgumentNullException.ThrowIfNull(counter);
        ArgumentOutOfRangeException.ThrowIfNegative(blocks);
        ulong remaining = (ulong)blocks;
        for (int i = counter.Length - 1; i >= 0 && remaining != 0; i--)
        {
            ulong sum = counter[i] + (remaining & 0xFF);
            counter[i] = (byte)sum;
            remaining = (remaining >> 8) + (sum >> 8);
        }
    }
}
