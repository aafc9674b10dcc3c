/*
 * Plays voices through raylib's audio device. When TryOpen returns null, AudioSystem falls back to
 * the silent backend. Each voice drives its own output object: Bind prepares a clip, and the later
 * calls follow the clock kept in AudioVoice, which never reads a position back from raylib. Sound
 * outputs share the decoded sounds in the dictionary, while each music output owns its stream and
 * bytes. Outputs must be unbound before the backend is disposed, since that unloads the sounds and
 * closes the device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvanthe.Engine;

/// <summary>
/// Sound through raylib's device. Effects play aliases of one decoded sound per clip (decoded on
/// first use); music streams decode from their own copy of the clip's bytes while they play.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    // raylib has one device per process.
    static bool deviceInUse;

    /// <summary>Decoded sounds by clip; null for a clip whose data could not be decoded.</summary>
    readonly Dictionary<AudioClip, Sound?> sounds = [];

    RaylibAudioBackend() { }

    /// <summary>The device backend, or null (with a warning) when no device opens.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        if (deviceInUse)
        {
            Log.Warning("The sound device is already used by another audio system; this one is silent");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; sound is silent for this run");
            return null;
        }
        // Set only once the device is ready, so a later call may try again after a failed opening.
        deviceInUse = true;
        Log.Info("Sound device opened");
        return new RaylibAudioBackend();
    }

    public bool HasDevice => true;

    public IVoiceOutput CreateSoundOutput() => new SoundOutput(this);
    public IVoiceOutput CreateMusicOutput() => new MusicOutput();

    bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (!sounds.TryGetValue(clip, out var cached))
        {
            cached = Decode(clip);
            // A failed decode is stored as null too, so until Release removes the entry, later
            // binds of the clip return false without decoding or logging again.
            sounds[clip] = cached;
        }
        sound = cached.GetValueOrDefault();
        return cached.HasValue;
    }

    static Sound? Decode(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(clip.FileExtension, clip.Data);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Error($"Audio clip '{clip.Name}' could not be decoded; it plays silent");
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Release(AudioClip clip)
    {
        // Aliases share the sound's samples, so they have to be unloaded first;
        // AudioSystem.Release does this by setting Clip to null on the voices that hold the clip.
        // A clip used only for music has no entry here.
        if (sounds.Remove(clip, out var sound) && sound.HasValue) Raylib.UnloadSound(sound.Value);
    }

    public void Dispose()
    {
        foreach (var clip in sounds.Keys.ToArray()) Release(clip);
        Raylib.CloseAudioDevice();
        deviceInUse = false;
    }

    /// <summary>An effect voice: an alias of the clip's decoded sound, restarted by the voice's clock when it loops.</summary>
    sealed class SoundOutput(RaylibAudioBackend backend) : IVoiceOutput
    {
        Sound alias;
        bool bound;
        float volume = 1f, pitch = 1f;

        public void Bind(AudioClip? clip)
        {
            Unbind();
            if (clip == null || !backend.TryGetSound(clip, out var sound)) return;
            alias = Raylib.LoadSoundAlias(sound);
            bound = true;
            // A new alias starts with raylib's defaults, and the setters only store their value
            // while nothing is bound, so both are applied here.
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
        }

        void Unbind()
        {
            if (!bound) return;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            bound = false;
        }

        // Effects always start at the beginning: their voices cannot seek.
        public void Start(float fromSeconds) { if (bound) Raylib.PlaySound(alias); }
        public void Stop() { if (bound) Raylib.StopSound(alias); }
        public void Seek(float seconds) { }
        /// <summary>
        /// An alias plays once to its end, so the loop is made here: with a 2 s clip, a clock
        /// reaching 2.01 wraps to 0.01 and the sound starts again from 0.
        /// </summary>
        public void Looped() { if (bound) Raylib.PlaySound(alias); }
        public void SetLoop(bool loop) { }

        public void SetVolume(float value)
        {
            volume = value;
            if (bound) Raylib.SetSoundVolume(alias, value);
        }

        public void SetPitch(float value)
        {
            pitch = value;
            if (bound) Raylib.SetSoundPitch(alias, value);
        }

        public void Update() { }
        public void Dispose() => Unbind();
    }

    /// <summary>A music voice: a raylib stream over a native copy of the clip's bytes, which it must outlive.</summary>
    sealed unsafe class MusicOutput : IVoiceOutput
    {
        Music music;
        byte* data;
        bool bound, playing, loop;
        float volume = 1f, pitch = 1f;

        public void Bind(AudioClip? clip)
        {
            Unbind();
            if (clip == null) return;
            // raylib keeps this pointer and decodes from it during playback, so the bytes lie in
            // native memory, which the garbage collector does not move, and are freed only after
            // the stream is unloaded.
            data = (byte*)NativeMemory.Alloc((nuint)clip.Data.Length);
            clip.Data.CopyTo(new Span<byte>(data, clip.Data.Length));
            fixed (byte* type = System.Text.Encoding.ASCII.GetBytes(clip.FileExtension + "\0")) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, clip.Data.Length);
            if (!Raylib.IsMusicValid(music))
            {
                Log.Error($"Music clip '{clip.Name}' could not be decoded; it plays silent");
                FreeData();
                return;
            }
            bound = true;
            music.Looping = loop;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
        }

        void Unbind()
        {
            if (bound)
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
                bound = playing = false;
            }
            FreeData();
        }

        void FreeData()
        {
            if (data == null) return;
            NativeMemory.Free(data);
            data = null;
        }

        public void Start(float fromSeconds)
        {
            if (!bound) return;
            // Stopping first rewinds a stream that is already playing. A position above 0 comes
            // from a seek made while the voice was stopped: after Seek(3.5), Play passes 3.5 and
            // the stream jumps there.
            Raylib.StopMusicStream(music);
            Raylib.PlayMusicStream(music);
            if (fromSeconds > 0) Raylib.SeekMusicStream(music, fromSeconds);
            playing = true;
        }

        public void Stop()
        {
            if (!bound) return;
            Raylib.StopMusicStream(music);
            playing = false;
        }

        public void Seek(float seconds) { if (bound) Raylib.SeekMusicStream(music, seconds); }

        // The stream loops by itself.
        public void Looped() { }

        public void SetLoop(bool value)
        {
            loop = value;
            // raylib takes the struct by value on each call, so the next update sees the new flag;
            // Bind writes it again because loading replaces the struct.
            music.Looping = value;
        }

        public void SetVolume(float value)
        {
            volume = value;
            if (bound) Raylib.SetMusicVolume(music, value);
        }

        public void SetPitch(float value)
        {
            pitch = value;
            if (bound) Raylib.SetMusicPitch(music, value);
        }

        /// <summary>
        /// Refills the stream's buffers, so it has to run each frame or the music breaks off. When
        /// a clip ends without looping, the voice has already called Stop and nothing is refilled.
        /// </summary>
        public void Update() { if (bound && playing) Raylib.UpdateMusicStream(music); }
        public void Dispose() => Unbind();
    }
}
