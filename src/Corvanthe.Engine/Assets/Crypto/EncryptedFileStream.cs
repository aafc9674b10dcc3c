namespace Corvanthe.Engine;

/// <summary>
/// A read-only, seekable stream of the plain bytes of one encrypted file (<see cref="EncryptedFile"/>),
/// decrypted while they are read: a read may start at any byte, since the counter follows from
/// the position. Nothing but the caller's buffer ever holds plain bytes. One reader at a time.
/// </summary>
public class EncryptedFileStream : Stream
{
    readonly FileStream file;
    readonly CounterModeCipher cipher;
    readonly long length;
    long position;

    /// <exception cref="EndOfStreamException">The file ends before its nonce is complete.</exception>
    public EncryptedFileStream(string path, ReadOnlySpan<byte> key)
    {
        // Unbuffered: reads are large and arrive at arbitrary positions. The length is read once;
        // a file cut short while open only ends the reads early.
        file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        try
        {
            Span<byte> nonce = stackalloc byte[EncryptedFile.NonceLength];
            if (file.ReadAtLeast(nonce, nonce.Length, throwOnEndOfStream: false) < nonce.Length)
                throw new EndOfStreamException($"The encrypted file '{Path.GetFileName(path)}' ends before its {nonce.Length}-byte nonce.");
            cipher = new CounterModeCipher(key, nonce);
            length = file.Length - EncryptedFile.NonceLength;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;

    public override long Length => length;

    public override long Position
    {
        get => position;
        set
        {
            if (value < 0 || value > length) throw new ArgumentOutOfRangeException(nameof(value), value, "The position lies outside the stream.");
            MoveTo(value);
        }
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        long target = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => position + offset,
            SeekOrigin.End => length + offset,
            _ => throw new ArgumentOutOfRangeException(nameof(origin), origin, "Unknown seek origin."),
        };
        if (target < 0 || target > length) throw new IOException("Seek out of range.");
        MoveTo(target);
        return position;
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        ValidateBufferArguments(buffer, offset, count);
        return Read(buffer.AsSpan(offset, count));
    }

    /// <summary>One read of the file at the current position, decrypted in place in the buffer.</summary>
    public override int Read(Span<byte> buffer)
    {
        if (buffer.IsEmpty) return 0;
        int read = file.Read(buffer);
        if (read <= 0) return 0;
        var plain = buffer[..read];
        cipher.Transform(position, plain, plain);
        position += read;
        return read;
    }

    public override void Flush() { }
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException("An encrypted package file is read-only.");
    public override void SetLength(long value) => throw new NotSupportedException("An encrypted package file is read-only.");

    /// <summary>Decrypts bytes as if they were found at the given plain position of this file.</summary>
    protected void Decrypt(long plainPosition, ReadOnlySpan<byte> encrypted, Span<byte> output) =>
        cipher.Transform(plainPosition, encrypted, output);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            cipher.Dispose();
            file.Dispose();
        }
        base.Dispose(disposing);
    }

    void MoveTo(long plainPosition)
    {
        position = plainPosition;
        file.Position = plainPosition + EncryptedFile.NonceLength;
    }
}
