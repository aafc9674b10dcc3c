/*
 * Opens a silent audio system, starts looping voices and music on one generated clip, and measures
 * how long a fixed time step takes. Setup does the loading and starting, so the benchmark itself
 * only calls Advance.
 */
using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;

namespace Corvanthe.Bench;

/// <summary>The audio work of one frame: ten effect voices and a looping music stream advance (no allocation expected).</summary>
[MemoryDiagnoser]
public class AudioFrameBench
{
    Stage stage = null!;
    AudioSystem audio = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        stage = new Stage("Bench");
        audio = AudioSystem.Open(stage, AudioOutput.Silent);
        // 22,050 frames at 22,050 Hz make a clip of exactly one second.
        var clip = audio.LoadClip("loop", SilentWav(22050, 22050))!;
        for (int i = 0; i < 10; i++)
        {
            var source = audio.CreateSoundSource();
            source.Clip = clip;
            // Without looping, the voice would reach its end after about 60 calls and later calls
            // would measure less work.
            source.Loop = true;
            source.Play();
        }
        var music = audio.CreateMusicStream();
        music.Clip = clip;
        music.Loop = true;
        music.Play();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        audio.Dispose();
        stage.Detach();
    }

    [Benchmark]
    public void AdvanceOneFrame() => audio.Advance(1f / 60f);

    /// <summary>
    /// Builds a mono 16-bit PCM WAV in memory: a 44-byte header, then two bytes per frame. The
    /// samples are left at zero, which is silence.
    /// </summary>
    static byte[] SilentWav(int sampleRate, int frames)
    {
        var bytes = new byte[44 + frames * 2];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the first eight bytes: for 22,050 frames, 44,144 - 8 = 44,136.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(24), (uint)sampleRate);
        // Bytes per second: one channel of two bytes per sample, so 44,100 at 22,050 Hz.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(28), (uint)sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), (uint)frames * 2);
        return bytes;
    }
}
