using System.Buffers.Binary;
using Corvanthe.Engine;

namespace Corvanthe.Core.Audio;

/// <summary>
/// Clips kept as encoded bytes (WAV or Ogg Vorbis) by name, or synthesised as plain tones. Each
/// load decodes a clip of its own on the next frame, and releasing it disposes that clip.
/// </summary>
public sealed class MemoryClipSource : IAudioClipSource
{
    const int ToneSampleRate = 22050;

    readonly Dictionary<string, byte[]> clips = new(StringComparer.Ordinal);

    public void Add(string name, byte[] encoded) => clips[name] = encoded;

    /// <summary>A sine tone of the given length, softened at both ends so it does not click.</summary>
    public void AddTone(string name, float seconds, float frequency = 440f) => Add(name, ToneWav(seconds, frequency));

    public void LoadClip(string name, Action<LoadedClip> onLoaded)
    {
        Stage.Current.RunNextFrame(() =>
        {
            var system = AudioSystem.Current;
            if (!clips.TryGetValue(name, out var data) || system == null)
            {
                Log.Error(system == null ? $"Audio clip \"{name}\" cannot be loaded: no audio output is open" : $"Audio clip \"{name}\" does not exist");
                return;
            }
            var clip = system.LoadClip(name, data);
            if (clip == null) return;
            onLoaded(new LoadedClip(clip, clip.Dispose));
        });
    }

    static byte[] ToneWav(float seconds, float frequency)
    {
        int frames = Math.Max(1, (int)(seconds * ToneSampleRate));
        var wav = new byte[44 + frames * 2];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], wav.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], ToneSampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], ToneSampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], frames * 2);
        int fade = Math.Min(frames / 2, ToneSampleRate / 100);
        for (int i = 0; i < frames; i++)
        {
            float envelope = fade == 0 ? 1f : Math.Min(1f, Math.Min(i, frames - 1 - i) / (float)fade);
            float sample = MathF.Sin(2f * MathF.PI * frequency * i / ToneSampleRate) * envelope * 0.3f;
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)(sample * short.MaxValue));
        }
        return wav;
    }
}
