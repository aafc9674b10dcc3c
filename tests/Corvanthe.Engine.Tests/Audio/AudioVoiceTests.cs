/*
 * Checks how AudioSystem voices start, advance, loop and end. The constructor opens a silent
 * system on the fixture's Stage, and the tests then alternate between setting a source or music
 * stream and running host frames. Playback time moves only when those frames run, by a quarter
 * second times the pitch, so the expected times are exact and compared without tolerance. Warnings
 * are counted through the fixture's log capture. The system is also reached through
 * AudioSystem.Current, which the last two tests check after disposing it.
 */
namespace Corvanthe.Engine.Tests;

/// <summary>Voices on the silent backend, driven by the headless host's frames of a quarter second.</summary>
public class AudioVoiceTests : StageFixture
{
    readonly AudioSystem audio;
    /// <summary>
    /// Lasts four frames at pitch 1.
    /// </summary>
    readonly AudioClip oneSecond;

    public AudioVoiceTests()
    {
        // Quarter seconds add up exactly in floating point, so frame counts are exact.
        Host.FrameSeconds = 0.25f;
        audio = AudioSystem.Open(Stage, AudioOutput.Silent);
        oneSecond = Clip("one second", 1f);
    }

    /// <summary>
    /// The audio system was opened on the fixture's Stage, so it is disposed before the base tears
    /// down. Two tests have already disposed it by then, so AudioSystem.Dispose has to accept a
    /// second call.
    /// </summary>
    public override void Dispose()
    {
        audio.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// LoadClip may return null; the null-forgiving mark relies on a generated tone loading.
    /// </summary>
    AudioClip Clip(string name, float seconds) => audio.LoadClip(name, WavBuilder.Tone(8000, seconds))!;

    SoundSource Source(AudioClip clip, bool loop = false)
    {
        var source = audio.CreateSoundSource();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// Three frames reach 0.75 and the fourth reaches the full second, which ends the voice in that
    /// same frame. The clip stays assigned, so the source could be played again.
    /// </summary>
    [Fact]
    public void A_clip_that_does_not_loop_plays_its_length_then_stops_and_rewinds()
    {
        var source = Source(oneSecond);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        Host.RunFrames(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.75f, source.Time);

        Host.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Same(oneSecond, source.Clip);
    }

    /// <summary>
    /// Ten frames are 2.5 seconds, so the position wraps twice and stands at 0.5. Loop is read
    /// while playing: once it is off, two more frames reach the end and stop the voice.
    /// </summary>
    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        var source = Source(oneSecond, loop: true);
        source.Play();
        Host.RunFrames(10);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time);

        source.Loop = false;
        Host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// With TimeScale at 0 the scaled clock stands still, yet two frames still give 0.5. Pitch 2
    /// moves 0.5 a frame, so the next two frames give 1.5 and one more reaches the two-second end.
    /// </summary>
    [Fact]
    public void Time_follows_the_unscaled_frame_time_times_the_pitch()
    {
        var source = Source(Clip("two seconds", 2f));
        Stage.Time.TimeScale = 0f;
        source.Play();
        Host.RunFrames(2);
        Assert.Equal(0.5f, source.Time);

        source.Pitch = 2f;
        Host.RunFrames(2);
        Assert.Equal(1.5f, source.Time);
        Host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The second Play comes at 0.5. Without the restart, three more frames would pass the
    /// one-second end; with it the voice is at 0.75 and still playing.
    /// </summary>
    [Fact]
    public void Stop_rewinds_and_play_while_playing_starts_again()
    {
        var source = Source(oneSecond);
        source.Play();
        Host.RunFrames(2);
        source.Play();
        Assert.Equal(0f, source.Time);
        Host.RunFrames(3);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Host.RunFrames(2);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// Stop rewinds a stream, so a caller that wants to pause must keep Time, then Seek back to it
    /// before Play. Here five frames give 1.25 and the four frames while stopped add nothing.
    /// </summary>
    [Fact]
    public void A_stopped_music_stream_resumes_where_it_was_sought_to()
    {
        var music = audio.CreateMusicStream();
        music.Clip = Clip("BgMusic_01", 3f);
        music.Loop = true;
        music.Play();
        Host.RunFrames(5);

        float paused = music.Time;
        music.Stop();
        Host.RunFrames(4);
        music.Seek(paused);
        music.Play();
        Assert.Equal(1.25f, music.Time);
        Host.RunFrames(1);
        Assert.Equal(1.5f, music.Time);

        // A seek beyond the clip is limited to its length, 3. The next frame would be 3.25, which
        // the loop wraps to 0.25.
        music.Seek(10f);
        Assert.Equal(3f, music.Time);
        Host.RunFrame();
        Assert.True(music.IsPlaying);
        Assert.Equal(0.25f, music.Time);
    }

    /// <summary>
    /// Numbers outside 0 to 1 are clamped, while NaN volume and zero pitch leave the earlier value
    /// in place. The four bad writes give two warnings in total. Mute silences without touching
    /// Volume or the clock.
    /// </summary>
    [Fact]
    public void Volume_is_clamped_and_mute_keeps_the_voice_playing_silently()
    {
        var source = Source(oneSecond);
        source.Volume = 1.7f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -0.2f;
        Assert.Equal(0f, source.Volume);
        source.Volume = 0.6f;
        source.Volume = float.NaN;
        Assert.Equal(0.6f, source.Volume);
        source.Pitch = 0f;
        Assert.Equal(1f, source.Pitch);
        Assert.Equal(2, Logs.Messages(LogLevel.Warning).Count());

        source.Mute = true;
        source.Play();
        Host.RunFrames(2);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time);
        Assert.Equal(0.6f, source.Volume);
    }

    [Fact]
    public void A_fade_run_from_a_component_changes_the_volume_without_disturbing_the_voice()
    {
        var music = audio.CreateMusicStream();
        music.Clip = oneSecond;
        music.Loop = true;
        music.Play();
        var fade = new Node("Fader").AddComponent<FadeOut>();
        fade.Music = music;
        fade.Seconds = 2f;

        // Four frames make elapsed 1 of 2 seconds, so the volume is half. The eighth frame brings
        // it to 0 and the ninth, at 2.25, passes the limit and mutes. Nine frames on a one-second
        // loop leave Time at 0.25, which shows the fade never restarted the voice.
        Host.RunFrames(4);
        Assert.Equal(0.5f, music.Volume);
        Assert.False(music.Mute);
        Host.RunFrames(5);
        Assert.Equal(0f, music.Volume);
        Assert.True(music.Mute);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.25f, music.Time);
    }

    sealed class FadeOut : Component
    {
        public MusicStream Music = null!;
        public float Seconds;
        float elapsed;

        /// <summary>
        /// Runs on unscaled time, as the voices do. Math.Min stops the volume going below 0 when
        /// the last step overshoots, and Mute doubles as the finished flag that ends further
        /// updates.
        /// </summary>
        protected override void Update()
        {
            if (Music.Mute) return;
            elapsed += Stage.Current.Time.UnscaledDeltaTime;
            Music.Volume = 1f - Math.Min(1f, elapsed / Seconds);
            if (elapsed > Seconds) Music.Mute = true;
        }
    }

    [Fact]
    public void Twelve_sources_play_at_once_and_each_ends_with_its_own_clip()
    {
        // Clip i lasts exactly i frames, so after a given frame the sources still playing are
        // those whose number is greater than it.
        var sources = Enumerable.Range(1, 12).Select(i => Source(Clip($"Sound_{i}", i * 0.25f))).ToArray();
        foreach (var source in sources) source.Play();

        for (int frame = 1; frame <= 12; frame++)
        {
            Host.RunFrame();
            for (int i = 0; i < sources.Length; i++)
                Assert.Equal(i + 1 > frame, sources[i].IsPlaying);
        }
    }

    [Fact]
    public void A_new_clip_stops_the_voice_and_a_disposed_clip_leaves_every_voice_playing_it()
    {
        var first = Source(oneSecond);
        var second = Source(oneSecond);
        var other = Source(Clip("other", 1f));
        foreach (var s in new[] { first, second, other }) s.Play();
        Host.RunFrame();

        first.Clip = Clip("replacement", 2f);
        Assert.False(first.IsPlaying);
        Assert.Equal(0f, first.Time);

        // Disposing a clip detaches it from the source still holding it and stops that voice; the
        // source on another clip plays on.
        oneSecond.Dispose();
        Assert.True(oneSecond.IsDisposed);
        Assert.Null(second.Clip);
        Assert.False(second.IsPlaying);
        Assert.True(other.IsPlaying);

        // A disposed clip is refused, which leaves nothing to play. The assignment and the Play
        // together account for the two warnings.
        second.Clip = oneSecond;
        Assert.Null(second.Clip);
        second.Play();
        Assert.False(second.IsPlaying);
        Assert.Equal(2, Logs.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void Voices_stop_advancing_once_the_system_is_disposed()
    {
        var source = Source(oneSecond);
        source.Play();
        audio.Dispose();
        Assert.True(source.IsDisposed);
        Assert.Null(AudioSystem.Current);
        Host.RunFrames(2);
        Assert.Equal(0f, source.Time);
        Assert.Throws<ObjectDisposedException>(() => audio.CreateSoundSource());
    }

    /// <summary>
    /// The constructor's system is disposed first so that the new one can become Current. On a
    /// machine with a device the test ends early, so the fallback is exercised only where none
    /// opens. The half-second clip then ends after two frames, as on the chosen silent output.
    /// </summary>
    [Fact]
    public void Without_a_sound_device_the_system_runs_silent_and_says_so()
    {
        audio.Dispose();
        using var device = AudioSystem.Open(Stage, AudioOutput.Device);
        Assert.Same(device, AudioSystem.Current);
        if (device.HasDevice) return; // a machine with sound: nothing to fall back from

        Assert.Contains("No sound device could be opened; sound is silent for this run", Logs.Messages(LogLevel.Warning));
        var source = device.CreateSoundSource();
        source.Clip = device.LoadClip("click", WavBuilder.Tone(8000, 0.5f));
        source.Play();
        Host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }
}
