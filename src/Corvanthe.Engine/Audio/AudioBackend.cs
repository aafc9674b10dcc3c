namespace Corvanthe.Engine;

/// <summary>Where sound goes: a device, or nowhere. State and time are kept by the voices, not here.</summary>
internal interface IAudioBackend : IDisposable
{
    bool HasDevice { get; }
    IVoiceOutput CreateSoundOutput();
    IVoiceOutput CreateMusicOutput();
    /// <summary>Frees what the backend made from the clip; no voice plays it any more.</summary>
    void Release(AudioClip clip);
}

/// <summary>What one voice sounds like on the backend. The voice tells it every change of its state.</summary>
internal interface IVoiceOutput : IDisposable
{
    /// <summary>Prepares the clip (null: none), stopping whatever played before.</summary>
    void Bind(AudioClip? clip);
    void Start(float fromSeconds);
    void Stop();
    void Seek(float seconds);
    /// <summary>The voice's clock went past the end of a looping clip and began it again.</summary>
    void Looped();
    void SetLoop(bool loop);
    void SetVolume(float volume);
    void SetPitch(float pitch);
    /// <summary>Once per frame, after the voice's clock has advanced.</summary>
    void Update();
}

/// <summary>No device: nothing is heard, and the voices keep time and state all the same.</summary>
internal sealed class SilentAudioBackend : IAudioBackend
{
    public bool HasDevice => false;
    public IVoiceOutput CreateSoundOutput() => SilentVoiceOutput.Instance;
    public IVoiceOutput CreateMusicOutput() => SilentVoiceOutput.Instance;
    public void Release(AudioClip clip) { }
    public void Dispose() { }

    sealed class SilentVoiceOutput : IVoiceOutput
    {
        public static readonly SilentVoiceOutput Instance = new();
        public void Bind(AudioClip? clip) { }
        public void Start(float fromSeconds) { }
        public void Stop() { }
        public void Seek(float seconds) { }
        public void Looped() { }
        public void SetLoop(bool loop) { }
        public void SetVolume(float volume) { }
        public void SetPitch(float pitch) { }
        public void Update() { }
        public void Dispose() { }
    }
}
