using Corvanthe.Engine;

namespace Corvanthe.Core.Resources;

/// <summary>AES-256 in counter mode with a 128-bit big-endian counter, as the package files use it.</summary>
public static class AesCtr
{
    /// <summary>The data encrypted, or decrypted, in counter mode from the nonce: a new array of the data's length.</summary>
    public static byte[] Transform(byte[] data, byte[] key, byte[] nonce) => EncryptedFile.Transform(data, key, nonce);

    /// <summary>16 bytes from the platform's cryptographic random generator.</summary>
    public static byte[] NewNonce() => EncryptedFile.NewNonce();

    /// <summary>Adds 1 to the counter as a big-endian number, in place; all 0xFF wraps to all zeros.</summary>
    public static void IncrementCounter(byte[] counter)
    {
        for (int i = counter.Length - 1; i >= 0; i--)
        {
            if (++counter[i] != 0) return;
        }
    }
}
