using System.Collections;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Core.Audio;

/// <summary>
/// Music, sound effects and vibration, and the player's audio settings. One music voice plays
/// the music; nine sound voices take the sound effects in turn, a new sound cutting off the
/// oldest. The settings are read once by <see cref="Init"/> and written to the preference store
/// at every change. Switching the music off or on fades it over two seconds, between silence and
/// the saved music volume.
/// </summary>
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    public const int SoundSourceCount = 9;
    public const float FadeSeconds = 2f;
    const string On = "false", Off = "true";

    readonly List<SoundSource> soundSources = [];
    // Raised each time a sound source is given a new sound, so a routine can tell it still owns the source.
    readonly int[] soundGenerations = new int[SoundSourceCount];
    MusicStream? musicSource;
    int nextSoundIndex;
    string? currentLoopMusic;
    Action? musicHandle;
    bool fadingOut, fadingIn;
    float fadeTime;
    float musicVolume = 1f, soundVolume = 1f;
    bool musicMute, soundMute, vibrationMute;
    float pausedMusicTime;

    /// <summary>Where clips come from; clips kept in memory until the package source is installed.</summary>
    public IAudioClipSource ClipSource { get; set; } = new MemoryClipSource();

    internal MusicStream? MusicSource => musicSource;
    internal IReadOnlyList<SoundSource> SoundSources => soundSources;

    /// <summary>Reads the settings (the first run takes the music switch from the remote parameter) and makes the voices.</summary>
    public void Init()
    {
        if (musicSource != null)
        {
            Log.Warning("AudioManager.Init: already initialised");
            return;
        }
        if (!PrefsUtil.HasKey(AudioConst.MUSIC_KEY))
        {
            bool remoteOff = SDKManager.Instance?.BGM_Ctrl == 0;
            PrefsUtil.SetString(AudioConst.MUSIC_KEY, remoteOff ? Off : On);
        }
        musicMute = IsOff(AudioConst.MUSIC_KEY);
        soundMute = IsOff(AudioConst.SOUND_KEY);
        vibrationMute = IsOff(AudioConst.VIBRATION_KEY);
        musicVolume = PrefsUtil.GetFloat(AudioConst.MUSIC_VOLUME_KEY, 1f);
        soundVolume = PrefsUtil.GetFloat(AudioConst.SOUND_VOLUME_KEY, 1f);

        var system = AudioSystem.Current;
        if (system == null)
        {
            Log.Error("AudioManager.Init: no audio output is open; the game stays silent");
            return;
        }
        musicSource = system.CreateMusicStream();
        musicSource.Mute = musicMute;
        musicSource.Volume = musicVolume;
        for (int i = 0; i < SoundSourceCount; i++)
        {
            var source = system.CreateSoundSource();
            source.Volume = soundVolume;
            soundSources.Add(source);
        }
    }

    static bool IsOff(string key) => PrefsUtil.GetString(key, On) == Off;

    // ---------- settings ----------

    public bool MusicMute
    {
        get => musicMute;
        set
        {
            musicMute = value;
            PrefsUtil.SetString(AudioConst.MUSIC_KEY, value ? Off : On);
            fadeTime = 0f;
            fadingOut = value;
            fadingIn = !value;
            if (!value && musicSource != null) musicSource.Mute = false;
        }
    }

    public bool SoundMute
    {
        get => soundMute;
        set
        {
            soundMute = value;
            PrefsUtil.SetString(AudioConst.SOUND_KEY, value ? Off : On);
        }
    }

    public bool VibrationMute
    {
        get => vibrationMute;
        set
        {
            vibrationMute = value;
            PrefsUtil.SetString(AudioConst.VIBRATION_KEY, value ? Off : On);
        }
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = value;
            PrefsUtil.SetFloat(AudioConst.MUSIC_VOLUME_KEY, value);
            if (musicSource != null) musicSource.Volume = value;
        }
    }

    public float SoundVolume
    {
        get => soundVolume;
        set
        {
            soundVolume = value;
            PrefsUtil.SetFloat(AudioConst.SOUND_VOLUME_KEY, value);
            foreach (var source in soundSources) source.Volume = value;
        }
    }

    // ---------- music ----------

    /// <summary>Plays a music clip; the clip already on the music voice is not restarted, and resumes where it was stopped.</summary>
    public void PlayBgm(string? name, bool loop)
    {
        if (string.IsNullOrEmpty(name) || musicSource == null) return;
        if (musicSource.Clip?.Name == name)
        {
            if (!musicSource.IsPlaying)
            {
                musicSource.Seek(pausedMusicTime);
                musicSource.Play();
            }
            return;
        }
        ClipSource.LoadClip(name, loaded => OnMusicLoaded(name, loop, loaded));
    }

    void OnMusicLoaded(string name, bool loop, LoadedClip loaded)
    {
        if (IsDestroyed || musicSource is not { IsDisposed: false } source || loaded.Clip == null)
        {
            if (loaded.Clip == null) Log.Warning($"Music \"{name}\" is not an audio clip");
            loaded.Release();
            return;
        }
        musicHandle?.Invoke();
        musicHandle = loaded.Release;
        if (loop) currentLoopMusic = name;
        source.Loop = loop;
        source.Clip = loaded.Clip;
        source.Play();
    }

    /// <summary>Before an advertisement: remembers where the music is and stops it; sound effects play on.</summary>
    public void StopAllAudio()
    {
        if (musicSource == null) return;
        pausedMusicTime = musicSource.Time;
        musicSource.Stop();
    }

    /// <summary>After an advertisement: resumes the looped music where it stopped and silences every sound effect.</summary>
    public void RestartAudioAfterAd()
    {
        PlayBgm(currentLoopMusic, true);
        foreach (var source in soundSources) source.Stop();
    }

    // ---------- sound effects ----------

    /// <summary>Plays a sound on the next sound voice: once (0), cut to <paramref name="duration"/> seconds, or looped until then.</summary>
    public void PlaySound(string? name, float duration)
    {
        if (string.IsNullOrEmpty(name) || soundMute || soundSources.Count == 0) return;
        ClipSource.LoadClip(name, loaded => OnSoundLoaded(loaded, duration));
    }

    void OnSoundLoaded(LoadedClip loaded, float duration)
    {
        if (IsDestroyed || !Node.ActiveInHierarchy)
        {
            loaded.Release();
            return;
        }
        int index = nextSoundIndex;
        nextSoundIndex = (nextSoundIndex + 1) % soundSources.Count;
        StartRoutine(PlayOn(index, loaded, duration));
    }

    IEnumerator PlayOn(int index, LoadedClip loaded, float duration)
    {
        try
        {
            if (loaded.Clip is not { } clip) yield break;
            var source = soundSources[index];
            int generation = ++soundGenerations[index];
            bool StillOwns() => soundGenerations[index] == generation && !source.IsDisposed;

            source.Loop = duration > clip.Length;
            source.Clip = clip;
            source.Play();
            if (duration <= 0f)
            {
                yield return new WaitForSeconds(clip.Length);
            }
            else if (duration <= clip.Length)
            {
                yield return new WaitForSeconds(duration);
                if (StillOwns()) source.Stop();
            }
            else
            {
                float elapsed = 0f;
                while (elapsed < duration)
                {
                    yield return null;
                    elapsed += Time.DeltaTime;
                }
                if (StillOwns())
                {
                    source.Stop();
                    source.Loop = false;
                }
            }
        }
        finally { loaded.Release(); }
    }

    /// <summary>Plays the sound <paramref name="count"/> times, each after a wait of <paramref name="gap"/> seconds.</summary>
    public void PlaySoundByCount(string? name, int count, float gap) => StartRoutine(Repeat(count, gap, () => PlaySound(name, 0f)));

    // ---------- vibration ----------

    public void PlayVibrator(VibrateType type)
    {
        if (vibrationMute) return;
        SDKManager.Instance?.VibrateStatic(type);
    }

    public void PlayVibratorByCount(int count, float gap, VibrateType type)
    {
        if (vibrationMute) return;
        StartRoutine(Repeat(count, gap, () => SDKManager.Instance?.VibrateStatic(type)));
    }

    static IEnumerator Repeat(int count, float gap, Action action)
    {
        for (int i = 0; i < count; i++)
        {
            yield return new WaitForSeconds(gap);
            action();
        }
    }

    // ---------- fades ----------

    protected override void Update()
    {
        if (!fadingOut && !fadingIn) return;
        fadeTime += Time.DeltaTime;
        float progress = Math.Min(1f, fadeTime / FadeSeconds);
        if (musicSource != null) musicSource.Volume = musicVolume * (fadingOut ? 1f - progress : progress);
        if (fadeTime <= FadeSeconds) return;
        if (fadingOut && musicSource != null) musicSource.Mute = true;
        fadingOut = fadingIn = false;
        fadeTime = 0f;
    }

    protected override void OnDestroy()
    {
        musicHandle?.Invoke();
        musicHandle = null;
        musicSource?.Dispose();
        musicSource = null;
        foreach (var source in soundSources) source.Dispose();
        soundSources.Clear();
    }
}
