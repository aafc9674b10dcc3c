namespace Corvanthe.Engine;

/// <summary>
/// A sound as loaded from WAV or Ogg Vorbis bytes. Its length comes from the data's header, so
/// it is the same with or without a sound device. Disposing it stops every source playing it.
/// </summary>
public sealed class AudioClip : IDisposable
{
    readonly AudioSystem owner;
    readonly ClipHeader header;

    internal AudioClip(AudioSystem owner, string name, ClipHeader header, byte[] data)
    {
        this.owner = owner;
        this.header = header;
        Name = name;
        Data = data;
    }

    public string Name { get; }
    public AudioFormat Format => header.Format;
    public int SampleRate => header.SampleRate;
    public int Channels => header.Channels;
    public long FrameCount => header.FrameCount;
    /// <summary>Length in seconds.</summary>
    public float Length => header.Length;
    public bool IsDisposed { get; private set; }

    /// <summary>The encoded bytes, for the backend to decode or stream.</summary>
    internal byte[] Data { get; }

    internal string FileExtension => Format == AudioFormat.Wav ? ".wav" : ".ogg";

    public void Dispose()
    {
        if (IsDisposed) return;
        owner.Release(this);
        IsDisposed = true;
    }
}
