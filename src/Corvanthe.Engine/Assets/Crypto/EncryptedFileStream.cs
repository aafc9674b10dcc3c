namespace Corvanthe.Engine;

/// <summary>
/// A read-only, seekable stream of the plain bytes of one encrypted file (<see cref="EncryptedFile"/>),
/// decrypted while they are read: a read may start at any byte, since the counter follows from
/// the position. Nothing but the caller's buffer ever holds plain bytes. One reader at a time.
/// </summary>
/// <remarks>
/// Reads XOR the file bytes with a window of precomputed keystream. While reads follow each
/// other (checking a bundle's hash, reading a large asset) the window grows to 1 MiB, and the
/// keystream of the next 1 MiB is prepared on pool threads while the caller reads through the
/// current one; a read after a seek gets a window of its own size. Windows hold keystream only,
/// never plain bytes. The cipher has one user at a time: every direct use first waits for the
/// window being prepared.
/// </remarks>
public class EncryptedFileStream : Stream
{
    const int WindowLimit = 1 << 20;
    const int SequentialGrowth = 16;
    const int BlockSize = CounterModeCipher.BlockSize;

    readonly FileStream file;
    readonly CounterModeCipher cipher;
    readonly long length;
    long position;
    long lastReadEnd;

    KeystreamWindow current = new();
    KeystreamWindow ahead = new();
    Task? aheadFill;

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
        if (read > WindowLimit) Decrypt(position, plain, plain);
        else CounterModeCipher.Xor(plain, KeystreamFor(position, read), plain);
        position += read;
        lastReadEnd = position;
        return read;
    }

    public override void Flush() { }
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException("An encrypted package file is read-only.");
    public override void SetLength(long value) => throw new NotSupportedException("An encrypted package file is read-only.");

    /// <summary>Decrypts bytes as if they were found at the given plain position of this file.</summary>
    protected void Decrypt(long plainPosition, ReadOnlySpan<byte> encrypted, Span<byte> output)
    {
        WaitForAhead();
        cipher.Transform(plainPosition, encrypted, output);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            try { WaitForAhead(); }
            finally
            {
                cipher.Dispose();
                file.Dispose();
            }
        }
        base.Dispose(disposing);
    }

    void MoveTo(long plainPosition)
    {
        position = plainPosition;
        file.Position = plainPosition + EncryptedFile.NonceLength;
    }

    /// <summary>The keystream for bytes [at, at + count), moving the window when it does not hold them.</summary>
    ReadOnlySpan<byte> KeystreamFor(long at, int count)
    {
        if (!current.Holds(at, count))
        {
            bool sequential = at == lastReadEnd;
            WaitForAhead();
            if (ahead.Holds(at, count)) (current, ahead) = (ahead, current);
            else Fill(current, at, sequential ? Math.Clamp((long)count * SequentialGrowth, count, WindowLimit) : count);
            if (sequential) ahead.Clear();
            else ahead.Release();
            if (sequential && current.Length == WindowLimit && current.End < length) StartAhead();
        }
        return current.Buffer.AsSpan((int)(at - current.Start), count);
    }

    void Fill(KeystreamWindow window, long at, long wanted)
    {
        var (first, blocks) = window.Cover(at, Math.Min(length, at + wanted));
        cipher.WriteKeystream(first, window.Buffer, blocks);
    }

    void StartAhead()
    {
        var (first, blocks) = ahead.Cover(current.End, Math.Min(length, current.End + WindowLimit));
        var buffer = ahead.Buffer;
        aheadFill = Task.Run(() => cipher.WriteKeystream(first, buffer, blocks));
    }

    void WaitForAhead()
    {
        var pending = aheadFill;
        if (pending == null) return;
        aheadFill = null;
        try { pending.GetAwaiter().GetResult(); }
        catch
        {
            ahead.Clear();
            throw;
        }
    }

    /// <summary>Keystream for the block-aligned plain range [Start, Start + Length).</summary>
    sealed class KeystreamWindow
    {
        public byte[] Buffer { get; private set; } = [];
        public long Start { get; private set; }
        public int Length { get; private set; }
        public long End => Start + Length;

        public bool Holds(long at, int count) => Length > 0 && at >= Start && at + count <= End;

        public void Clear() => Length = 0;

        public void Release()
        {
            Buffer = [];
            Length = 0;
        }

        /// <summary>Sets the window to the blocks covering [from, to) and returns them.</summary>
        public (long First, int Blocks) Cover(long from, long to)
        {
            long first = from / BlockSize;
            int blocks = (int)((to + BlockSize - 1) / BlockSize - first);
            int bytes = blocks * BlockSize;
            // A buffer far larger than needed (a large window before a seek) is given back.
            if (Buffer.Length < bytes || Buffer.Length > 4 * bytes) Buffer = GC.AllocateUninitializedArray<byte>(bytes);
            Start = first * BlockSize;
            Length = bytes;
            return (first, blocks);
        }
    }
}
