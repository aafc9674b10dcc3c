namespace Corvanthe.Engine;

/// <summary>
/// One playing voice: a clip, its volume, mute, loop and pitch, whether it plays and where in the
/// clip it is. The voice keeps its own clock, advanced by the stage's unscaled frame time (times
/// the pitch), so the state reads the same with or without a sound device. A muted voice plays on
/// silently.
/// </summary>
public abstract class AudioVoice : IDisposable
{
    readonly AudioSystem owner;
    readonly IVoiceOutput output;
    AudioClip? clip;
    float volume = 1f, pitch = 1f;
    bool mute, loop;
    double time;

    private protected AudioVoice(AudioSystem owner, IVoiceOutput output)
    {
        this.owner = owner;
        this.output = output;
    }

    /// <summary>The clip to play. Changing it stops the voice and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip) || IsDisposed) return;
            if (value is { IsDisposed: true })
            {
                Log.Warning($"{GetType().Name}: the clip {value.Name} was already disposed");
                value = null;
            }
            Stop();
            clip = value;
            output.Bind(value);
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"{GetType().Name}: volume {value} ignored");
                return;
            }
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            output.SetLoop(value);
        }
    }

    /// <summary>Playback speed: 1 is normal, 2 an octave up and twice as fast. Must be above 0.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"{GetType().Name}: pitch {value} ignored");
                return;
            }
            pitch = value;
            output.SetPitch(value);
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip; 0 when stopped or when the clip ended.</summary>
    public float Time => (float)time;

    public bool IsDisposed { get; private set; }

    /// <summary>Starts the clip at <see cref="Time"/>; a voice that is already playing starts again from the beginning.</summary>
    public void Play()
    {
        if (IsDisposed) return;
        if (clip == null)
        {
            Log.Warning($"{GetType().Name}: nothing to play, no clip is set");
            return;
        }
        if (IsPlaying) time = 0;
        IsPlaying = true;
        output.Start((float)time);
    }

    /// <summary>Stops and rewinds to the beginning.</summary>
    public void Stop()
    {
        time = 0;
        if (!IsPlaying) return;
        IsPlaying = false;
        output.Stop();
    }

    private protected void SeekTo(float seconds)
    {
        if (clip == null || !float.IsFinite(seconds)) return;
        time = Math.Clamp(seconds, 0f, clip.Length);
        if (IsPlaying) output.Seek((float)time);
    }

    internal void Advance(float seconds)
    {
        if (IsPlaying)
        {
            var length = clip!.Length;
            time += seconds * pitch;
            if (time >= length)
            {
                if (loop && length > 0)
                {
                    time %= length;
                    output.Looped();
                }
                else
                {
                    time = 0;
                    IsPlaying = false;
                    output.Stop();
                }
            }
        }
        output.Update();
    }

    void ApplyVolume() => output.SetVolume(mute ? 0f : volume);

    public void Dispose()
    {
        if (IsDisposed) return;
        Clip = null;
        IsDisposed = true;
        output.Dispose();
        owner.Forget(this);
    }
}

/// <summary>A voice for sound effects: the whole clip is decoded and kept in memory.</summary>
public sealed class SoundSource : AudioVoice
{
    internal SoundSource(AudioSystem owner, IVoiceOutput output) : base(owner, output) { }
}

/// <summary>A voice for music: the clip is decoded a little at a time while it plays, and can be sought.</summary>
public sealed class MusicStream : AudioVoice
{
    internal MusicStream(AudioSystem owner, IVoiceOutput output) : base(owner, output) { }

    /// <summary>Moves the play position, clamped to the clip; a stopped stream starts there on the next <see cref="AudioVoice.Play"/>.</summary>
    public void Seek(float seconds) => SeekTo(seconds);
}
