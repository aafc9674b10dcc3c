/*
 * Checks the format, sample rate, channel count and frame count that AudioSystem.LoadClip reads
 * from WAV and Ogg bytes. The expected values come from the settings of the WAV builder, from
 * known tone files and, as a cross-check, from Raylib's own decoder. Damaged or foreign data must
 * give null and one logged error instead of an exception. The audio system is opened with silent
 * output on the fixture's stage, so it must be disposed before the stage.
 */
using System.Buffers.Binary;
using Raylib_cs;

namespace Corvanthe.Engine.Tests;

/// <summary>
/// Clip lengths come from the headers, without a device. The Ogg files in Data/ are sine tones
/// encoded with oggenc at quality 0.
/// </summary>
public class AudioClipTests : StageFixture
{
    readonly AudioSystem audio;

    public AudioClipTests() => audio = AudioSystem.Open(Stage, AudioOutput.Silent);

    public override void Dispose()
    {
        audio.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Reads from the test's output folder, so a new sound file must be copied there by the build
    /// to be found.
    /// </summary>
    static byte[] OggFile(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Data", name));

    /// <summary>
    /// The last builder argument counts frames, not bytes or single samples: 11025 frames at 22050
    /// Hz last 0.5 seconds, whatever the bit depth or channel count.
    /// </summary>
    public static TheoryData<string, WavBuilder> WavLayouts => new()
    {
        { "16-bit mono", new WavBuilder(22050, 1, 16, 11025) },
        { "8-bit mono", new WavBuilder(8000, 1, 8, 12000) },
        { "24-bit stereo", new WavBuilder(48000, 2, 24, 96000) },
        { "32-bit float stereo", new WavBuilder(44100, 2, 32, 4410) { Float = true } },
        { "extensible 16-bit", new WavBuilder(44100, 2, 16, 44100) { Extensible = true } },
        { "odd-sized chunk before the data", new WavBuilder(16000, 1, 16, 8000) { ExtraChunk = true } },
        { "data size left open by a streaming writer", new WavBuilder(16000, 1, 16, 4000) { OpenDataSize = true } },
        { "no samples", new WavBuilder(16000, 1, 16, 0) },
    };

    [Theory]
    [MemberData(nameof(WavLayouts))]
    public void A_wav_clip_has_the_length_of_its_data_chunk(string layout, WavBuilder wav)
    {
        var clip = audio.LoadClip(layout, wav.Build());

        // The layout without samples must give a clip as well, with 0 frames and length 0, and not
        // null.
        Assert.NotNull(clip);
        Assert.Equal(AudioFormat.Wav, clip.Format);
        Assert.Equal(wav.SampleRate, clip.SampleRate);
        Assert.Equal(wav.Channels, clip.Channels);
        Assert.Equal(wav.Frames, clip.FrameCount);
        Assert.Equal((float)wav.Frames / wav.SampleRate, clip.Length, 6);
    }

    /// <summary>
    /// The first tone would have 22050 × 0.75 = 16537.5 frames. Half a frame cannot exist, so 16537
    /// is expected.
    /// </summary>
    [Theory]
    [InlineData("tone-mono-22050-0.75s.ogg", 22050, 1, 16537)]
    [InlineData("tone-stereo-44100-1.5s.ogg", 44100, 2, 66150)]
    [InlineData("tone-mono-8000-12s.ogg", 8000, 1, 96000)]
    public void An_ogg_clip_has_the_length_of_its_last_granule(string file, int rate, int channels, long frames)
    {
        var clip = audio.LoadClip(file, OggFile(file));

        Assert.NotNull(clip);
        Assert.Equal(AudioFormat.Ogg, clip.Format);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(frames, clip.FrameCount);
        Assert.Equal((float)frames / rate, clip.Length, 6);
    }

    /// <summary>
    /// Reuses the WAV layouts that contain samples and adds every .ogg file in the data folder, so
    /// a new file there is tested without a new row.
    /// </summary>
    public static TheoryData<string, string, byte[]> DecodableFiles()
    {
        var data = new TheoryData<string, string, byte[]>();
        foreach (var layout in WavLayouts)
            if (((WavBuilder)layout[1]).Frames > 0) data.Add((string)layout[0], ".wav", ((WavBuilder)layout[1]).Build());
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Audio", "Data"), "*.ogg"))
            data.Add(Path.GetFileName(file), ".ogg", File.ReadAllBytes(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(DecodableFiles))]
    public void The_header_length_matches_what_the_decoder_yields(string name, string extension, byte[] bytes)
    {
        var clip = audio.LoadClip(name, bytes)!;
        var wave = Raylib.LoadWaveFromMemory(extension, bytes);
        // The wave lives in unmanaged memory and must be unloaded even when an assertion fails.
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            // This also holds for the stereo rows, so SampleCount counts frames per channel here,
            // not the samples of all channels together.
            Assert.Equal((long)wave.SampleCount, clip.FrameCount);
            Assert.Equal((int)wave.SampleRate, clip.SampleRate);
            Assert.Equal((int)wave.Channels, clip.Channels);
        }
        finally { Raylib.UnloadWave(wave); }
    }

    [Fact]
    public void A_truncated_ogg_file_is_as_long_as_its_complete_pages()
    {
        // The file's audio pages end at frames 64512 (byte 7017) and 96000 (byte 8995).
        var clip = audio.LoadClip("cut", OggFile("tone-mono-8000-12s.ogg").AsSpan(0, 8000));

        Assert.NotNull(clip);
        // The cut at byte 8000 falls between those two page ends, so only the first counts: 64512
        // frames at 8000 Hz, or 8.064 seconds.
        Assert.Equal(64512, clip.FrameCount);
    }

    public static TheoryData<string, byte[]> BadData()
    {
        // An Ogg page header with one segment takes 27 + 1 bytes, so offset 28 is where the first
        // packet names its codec.
        var opus = OggFile("tone-mono-22050-0.75s.ogg");
        "OpusHead"u8.CopyTo(opus.AsSpan(28));
        var adpcm = WavBuilder.Tone(8000, 0.1f);
        // In a plain WAV header, offset 20 holds the format tag, and 2 stands for ADPCM instead of
        // uncompressed PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(adpcm.AsSpan(20), 2);
        // The first 36 bytes are the RIFF header (12) and the format chunk (24), so the cut comes
        // just before the data chunk.
        var noData = WavBuilder.Tone(8000, 0.1f).AsSpan(0, 36).ToArray();
        var zeroRate = WavBuilder.Tone(8000, 0.1f);
        // Offset 24 holds the sample rate, by which the length would be divided.
        BinaryPrimitives.WriteUInt32LittleEndian(zeroRate.AsSpan(24), 0);
        return new()
        {
            { "empty", [] },
            { "text", "not a sound at all"u8.ToArray() },
            { "RIFF that is not WAVE", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8] },
            { "WAV without a data chunk", noData },
            { "compressed WAV", adpcm },
            { "WAV with a zero rate", zeroRate },
            { "Ogg that is not Vorbis", opus },
            { "Ogg cut inside its first page", OggFile("tone-mono-22050-0.75s.ogg")[..40] },
        };
    }

    [Theory]
    [MemberData(nameof(BadData))]
    public void Data_that_is_no_clip_gives_null_and_an_error_naming_the_clip(string what, byte[] data)
    {
        Assert.Null(audio.LoadClip(what, data));
        // Exactly one error is allowed, so a failed load must not log the same problem twice.
        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        var prefix = $"Audio clip '{what}' could not be read: ";
        Assert.StartsWith(prefix, error);
        // More than 5 characters must follow the prefix, so an empty or token reason does not
        // pass.
        Assert.True(error.Length > prefix.Length + 5, error);
    }
}
