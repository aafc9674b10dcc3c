namespace Corvanthe.Engine;

public enum AudioOutput
{
    /// <summary>No device is opened; voices keep time and state silently (headless runs, tests).</summary>
    Silent,
    /// <summary>The sound device, or silence with a warning when none opens.</summary>
    Device,
}

/// <summary>
/// Loads clips and owns the voices that play them. Each frame of its stage advances every voice
/// by the unscaled frame time. <see cref="Open"/> chooses the backend: the sound device when one
/// opens, otherwise a silent one that keeps the same time and state.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    readonly Stage stage;
    readonly IAudioBackend backend;
    readonly List<AudioVoice> voices = [];
    readonly Action onFrame;

    AudioSystem(Stage stage, IAudioBackend backend)
    {
        this.stage = stage;
        this.backend = backend;
        onFrame = () => Advance(stage.Time.UnscaledDeltaTime);
        stage.BeforeFrame += onFrame;
    }

    /// <summary>The system opened last and not yet disposed, if any.</summary>
    public static AudioSystem? Current { get; private set; }

    public static AudioSystem Open(Stage stage, AudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(stage);
        IAudioBackend? device = output == AudioOutput.Device ? RaylibAudioBackend.TryOpen() : null;
        var system = new AudioSystem(stage, device ?? new SilentAudioBackend());
        Current = system;
        return system;
    }

    /// <summary>True when sound reaches a device; false when it runs silent.</summary>
    public bool HasDevice => backend.HasDevice;

    public bool IsDisposed { get; private set; }

    /// <summary>A clip from WAV or Ogg Vorbis bytes (copied); null, with an error logged, when the data is not one.</summary>
    public AudioClip? LoadClip(string name, ReadOnlySpan<byte> data)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!ClipHeader.TryRead(data, out var header, out var error))
        {
            Log.Error($"Audio clip '{name}' could not be read: {error}");
            return null;
        }
        return new AudioClip(this, name, header, data.ToArray());
    }

    public SoundSource CreateSoundSource() => Add(new SoundSource(this, backend.CreateSoundOutput()));

    public MusicStream CreateMusicStream() => Add(new MusicStream(this, backend.CreateMusicOutput()));

    T Add<T>(T voice) where T : AudioVoice
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        voices.Add(voice);
        return voice;
    }

    internal void Advance(float seconds)
    {
        for (int i = 0; i < voices.Count; i++) voices[i].Advance(seconds);
    }

    internal void Release(AudioClip clip)
    {
        foreach (var voice in voices)
            if (ReferenceEquals(voice.Clip, clip)) voice.Clip = null;
        backend.Release(clip);
    }

    internal void Forget(AudioVoice voice) => voices.Remove(voice);

    public void Dispose()
    {
        if (IsDisposed) return;
        stage.BeforeFrame -= onFrame;
        foreach (var voice in voices.ToArray()) voice.Dispose();
        backend.Dispose();
        IsDisposed = true;
        if (Current == this) Current = null;
    }
}
