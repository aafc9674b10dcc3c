using System.Security.Cryptography;

namespace Corvanthe.Engine;

/// <summary>
/// The layout of every encrypted package file: a 16-byte random nonce, then the plain bytes
/// encrypted with <see cref="CounterModeCipher"/> from the nonce as the initial counter block.
/// No padding, no length field, no checksum: the file is exactly 16 bytes longer than the plain
/// bytes, and integrity is checked by the reader against the manifest.
/// </summary>
public static class EncryptedFile
{
    public const int NonceLength = CounterModeCipher.BlockSize;

    /// <summary>A fresh nonce from the platform's cryptographic random generator.</summary>
    public static byte[] NewNonce() => RandomNumberGenerator.GetBytes(NonceLength);

    /// <summary>Encrypts or decrypts the data in counter mode from the nonce; a new array of the data's length.</summary>
    public static byte[] Transform(ReadOnlySpan<byte> data, ReadOnlySpan<byte> key, ReadOnlySpan<byte> nonce)
    {
        var output = GC.AllocateUninitializedArray<byte>(data.Length);
        using var cipher = new CounterModeCipher(key, nonce);
        cipher.Transform(0, data, output);
        return output;
    }

    /// <summary>The whole encrypted file for these plain bytes, under a new nonce.</summary>
    public static byte[] Encrypt(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> key)
    {
        var file = GC.AllocateUninitializedArray<byte>(NonceLength + plain.Length);
        RandomNumberGenerator.Fill(file.AsSpan(0, NonceLength));
        using var cipher = new CounterModeCipher(key, file.AsSpan(0, NonceLength));
        cipher.Transform(0, plain, file.AsSpan(NonceLength));
        return file;
    }

    /// <summary>The plain bytes of a whole encrypted file.</summary>
    /// <exception cref="EndOfStreamException">The file is shorter than its nonce.</exception>
    public static byte[] Decrypt(ReadOnlySpan<byte> file, ReadOnlySpan<byte> key)
    {
        if (file.Length < NonceLength)
            throw new EndOfStreamException($"The encrypted file holds {file.Length} bytes and ends before its {NonceLength}-byte nonce.");
        return Transform(file[NonceLength..], key, file[..NonceLength]);
    }
}
