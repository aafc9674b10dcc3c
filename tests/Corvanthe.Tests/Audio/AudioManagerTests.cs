/*
 * Tests AudioManager with in-memory tones and a silent output, so that sound, fades and gaps
 * advance only as the headless host runs frames. StartAudio sets up the scripted SDK, reads the
 * remote parameters, puts in the counting clip source and then initialises the manager. Tests look
 * at the music stream, the sound sources and the stored preferences. Requested and Released show
 * which clips were asked for and how many were given back.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Engine;
using Corvanthe.Sdk;
using Corvanthe.Tests.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Audio;

public class AudioManagerTests : SdkFixture
{
    readonly VibratingSdk sdk = new();
    readonly AudioSystem audio;
    readonly CountingClips clips = new();

    public AudioManagerTests()
    {
        audio = AudioSystem.Open(Stage, AudioOutput.Silent);
        // The numbers are lengths in seconds. Short and Long lie on either side of the 3 second
        // duration used below, so one has to loop and the other is cut.
        clips.Tones.AddTone(AudioConst.BgMusic_01, 10f);
        clips.Tones.AddTone("Other", 10f);
        clips.Tones.AddTone("Short", 1f);
        clips.Tones.AddTone("Long", 5f);
    }

    public override void Dispose()
    {
        // The audio system was opened on the stage, so it goes before the base class tears its own
        // part down.
        audio.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Keeps the strength of each vibration in order, so tests can check both how many reached the
    /// SDK and which kind.
    /// </summary>
    sealed class VibratingSdk : ScriptedSdk
    {
        public List<int> Vibrations { get; } = [];
        public override void VibrateStatic(long milliseconds, int shakeLevel) => Vibrations.Add(shakeLevel);
    }

    /// <summary>Tones in memory, counting what is asked for and given back.</summary>
    sealed class CountingClips : IAudioClipSource
    {
        public MemoryClipSource Tones { get; } = new();
        public List<string> Requested { get; } = [];
        public int Released { get; private set; }

        public void LoadClip(string name, Action<LoadedClip> onLoaded)
        {
            Requested.Add(name);
            // Wraps the clip's release so that it is counted and then still carried out. Without
            // the inner call the tone would never be given back to its source.
            Tones.LoadClip(name, loaded => onLoaded(loaded with { Release = () => { Released++; loaded.Release(); } }));
        }
    }

    /// <summary>
    /// The switch must be set before the remote parameters are read, and the clip source before
    /// Init. With null the parameter is left as it is, so a value set by the test beforehand still
    /// applies.
    /// </summary>
    AudioManager StartAudio(string? bgmSwitch = null)
    {
        if (bgmSwitch != null) sdk.OnlineParams["BGM_Ctrl"] = bgmSwitch;
        Manager.InitSDK(ELangType.EN, "g", sdk);
        SDKManager.Instance!.ReadRemoteParameters();
        var manager = AudioManager.Instance!;
        manager.ClipSource = clips;
        manager.Init();
        return manager;
    }

    static MusicStream Music(AudioManager manager) => manager.MusicSource!;
    static SoundSource SoundSource(AudioManager manager, int index) => manager.SoundSources[index];

    // ---------- settings ----------

    [Theory]
    [InlineData("0", "true", true)]
    [InlineData("1", "false", false)]
    [InlineData("3", "false", false)]
    [InlineData(null, "false", false)]
    public void The_first_run_takes_the_music_switch_from_the_remote_parameter(string? remote, string stored, bool muted)
    {
        // Only 0 starts with music off; 1, 3 and a missing parameter leave it on. The stored text
        // is the mute state, so "true" means silent.
        var manager = StartAudio(remote);
        Assert.Equal(stored, Prefs.GetString(AudioConst.MUSIC_KEY));
        Assert.Equal(muted, manager.MusicMute);
        Assert.Equal(muted, Music(manager).Mute);
        Assert.Equal(SDKManager.Instance!.BGM_Ctrl == 0, muted);
    }

    [Fact]
    public void Settings_written_in_one_run_are_read_back_from_the_preference_file_in_the_next()
    {
        string file = Path.Combine(DataFolder, "preferences.db");
        using (var store = new SqlitePreferenceStore(file))
        {
            Preferences.Store = store;
            var first = StartAudio("1");
            first.SoundMute = true;
            first.VibrationMute = true;
            first.MusicVolume = 0.4f;
            first.SoundVolume = 0.7f;
            first.MusicMute = true;
            // Ends the first manager while its store is still open, so that the second run must
            // take its values from the reopened file.
            AudioManager.Dispose();
            Host.RunFrame();
        }

        using var reopened = new SqlitePreferenceStore(file);
        Preferences.Store = reopened;
        // The remote parameter asks for music on while the file says muted. The saved choice has
        // to win, since the parameter only decides the first run.
        sdk.OnlineParams["BGM_Ctrl"] = "1";
        var second = StartAudio();
        Assert.Equal((true, true, true, 0.4f, 0.7f), (second.MusicMute, second.SoundMute, second.VibrationMute, second.MusicVolume, second.SoundVolume));
        Assert.True(Music(second).Mute);
        Assert.Equal(0.4f, Music(second).Volume);
        Assert.All(second.SoundSources, s => Assert.Equal(0.7f, s.Volume));
        Assert.Equal("true", reopened.GetString(AudioConst.SOUND_KEY));
        Assert.Equal("true", reopened.GetString(AudioConst.VIBRATION_KEY));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    public void Only_the_exact_text_true_switches_a_setting_off(string stored, bool off)
    {
        Prefs.SetString(AudioConst.MUSIC_KEY, stored);
        Prefs.SetString(AudioConst.SOUND_KEY, stored);
        Prefs.SetString(AudioConst.VIBRATION_KEY, stored);
        // Remote 0 would mute the music on a first run. With "TRUE" stored the music stays on, so
        // any stored text counts as a choice already made, and it is not rewritten.
        var manager = StartAudio("0");
        Assert.Equal((off, off, off), (manager.MusicMute, manager.SoundMute, manager.VibrationMute));
        Assert.Equal(stored, Prefs.GetString(AudioConst.MUSIC_KEY));
    }

    // ---------- music ----------

    [Fact]
    public void Playing_music_is_not_restarted_and_music_stopped_for_an_advertisement_resumes_where_it_was()
    {
        var manager = StartAudio();
        manager.PlayBgm(AudioConst.BgMusic_01, true);
        Host.RunSeconds(1f);
        var music = Music(manager);
        var clip = music.Clip;
        Assert.True(music.IsPlaying);

        // Asking for the music already playing changes nothing, not even the loop flag. The time
        // runs on to 1 + 0.5 = 1.5 seconds and no second clip is requested.
        manager.PlayBgm(AudioConst.BgMusic_01, false);
        Host.RunSeconds(0.5f);
        Assert.Same(clip, music.Clip);
        Assert.True(music.Loop);
        Assert.InRange(music.Time, 1.45f, 1.55f);
        Assert.Single(clips.Requested);

        manager.StopAllAudio();
        Assert.False(music.IsPlaying);
        // Starts a sound during the advertisement, which the restart must silence while the music
        // goes on from 1.5 seconds.
        manager.PlaySound("Long", 0f);
        Host.RunFrames(2);
        manager.RestartAudioAfterAd();
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Time, 1.45f, 1.55f);
        Assert.All(manager.SoundSources, s => Assert.False(s.IsPlaying));

        // A different name does replace the music, and the old clip must then be disposed and
        // released.
        manager.PlayBgm("Other", false);
        Host.RunFrame();
        Assert.Equal("Other", music.Clip!.Name);
        Assert.True(clip!.IsDisposed);
        Assert.Equal(1, clips.Released);
    }

    [Fact]
    public void Restarting_after_an_advertisement_without_looped_music_plays_none_but_still_silences_the_sounds()
    {
        var manager = StartAudio();
        // Started without looping, so the restart has no looped music to bring back.
        manager.PlayBgm("Other", false);
        manager.PlaySound("Long", 0f);
        Host.RunFrames(2);
        manager.StopAllAudio();
        manager.RestartAudioAfterAd();
        Host.RunFrames(2);
        Assert.False(Music(manager).IsPlaying);
        Assert.False(SoundSource(manager, 0).IsPlaying);
    }

    [Fact]
    public void Switching_music_off_fades_to_silence_and_back_on_fades_from_silence_to_the_saved_volume()
    {
        var manager = StartAudio();
        manager.MusicVolume = 0.6f;
        manager.PlayBgm(AudioConst.BgMusic_01, true);
        Host.RunFrame();
        var music = Music(manager);

        manager.MusicMute = true;
        // The fade takes two seconds, so halfway the volume is 0.6 / 2 = 0.3. Mute is set only
        // once silence is reached, otherwise the fade would not be heard.
        Host.RunSeconds(1f);
        Assert.InRange(music.Volume, 0.28f, 0.32f);
        Assert.False(music.Mute);
        Host.RunSeconds(1.1f);
        Assert.True(music.Mute);
        Assert.Equal(0f, music.Volume);

        manager.MusicMute = false;
        Assert.False(music.Mute);
        Host.RunSeconds(0.5f);
        // Turns the music off and on again in mid-fade. The fade-out cut short must not mute the
        // stream later, and the new fade-in starts from silence, not from the volume reached so
        // far.
        manager.MusicMute = true;
        Host.RunSeconds(0.5f);
        manager.MusicMute = false;
        Assert.False(music.Mute);
        Host.RunFrame();
        Assert.InRange(music.Volume, 0f, 0.02f);
        Host.RunSeconds(2.1f);
        Assert.Equal(0.6f, music.Volume);
        Assert.Equal("false", Prefs.GetString(AudioConst.MUSIC_KEY));
    }

    // ---------- sounds ----------

    /// <summary>Frames from the clip's arrival until the source stops playing.</summary>
    int FramesUntilStopped(SoundSource source)
    {
        // This frame delivers the clip and is not counted.
        Host.RunFrame();
        int frames = 0;
        // The limit of 1000 frames turns a sound that never stops into a failed range check
        // instead of an endless loop.
        while (source.IsPlaying && frames < 1000)
        {
            Host.RunFrame();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// At 60 frames a second, 3 seconds are 180 frames: the 1 second tone loops to fill them and
    /// the 5 second tone is cut. Duration 0 plays the clip once to its end, about 300 frames.
    /// </summary>
    [Theory]
    [InlineData("Short", 3f, 180)]
    [InlineData("Long", 3f, 180)]
    [InlineData("Long", 0f, 299)]
    public void A_sound_plays_once_is_cut_or_loops_until_its_duration(string clip, float duration, int frames)
    {
        var manager = StartAudio();
        manager.PlaySound(clip, duration);
        var source = SoundSource(manager, 0);
        Assert.InRange(FramesUntilStopped(source), frames, frames + 1);
        Assert.False(source.Loop);
        Host.RunFrame();
        Assert.Equal(1, clips.Released);
    }

    [Fact]
    public void The_tenth_sound_takes_over_the_first_source_and_the_first_sound_leaves_it_alone()
    {
        var manager = StartAudio();
        manager.PlaySound("Short", 3f);
        // Eight more sounds fill the other sources, so the next one wraps round to source 0, whose
        // first sound was due to stop at 3 seconds.
        for (int i = 0; i < 8; i++) manager.PlaySound("Long", 0f);
        manager.PlaySound("Short", 4f);
        Host.RunFrame();
        var first = SoundSource(manager, 0);
        Assert.All(manager.SoundSources, s => Assert.True(s.IsPlaying));

        // Passes the first sound's end but not the second's at 4 seconds. The source must still be
        // looping, with only the replaced clip released.
        Host.RunSeconds(3.2f);
        Assert.True(first.IsPlaying);
        Assert.True(first.Loop);
        Assert.Equal(1, clips.Released);

        Host.RunSeconds(1f);
        Assert.False(first.IsPlaying);
        Assert.False(first.Loop);
    }

    [Fact]
    public void Sounds_switched_off_play_nothing_while_a_repeated_sound_still_waits_out_its_gaps()
    {
        var manager = StartAudio();
        manager.SoundMute = true;
        manager.PlaySound("Short", 0f);
        // Each play comes after its gap, at 0.5, 1.0 and 1.5 seconds. The first falls in the muted
        // time and is lost, not made up for, so two requests remain. The count of 0 adds none.
        manager.PlaySoundByCount("Short", 3, 0.5f);
        manager.PlaySoundByCount("Short", 0, 0.5f);
        Host.RunSeconds(0.6f);
        Assert.Empty(clips.Requested);

        manager.SoundMute = false;
        Host.RunSeconds(0.45f);
        Assert.Single(clips.Requested);
        Host.RunSeconds(0.5f);
        Assert.Equal(2, clips.Requested.Count);
        Host.RunSeconds(1f);
        Assert.Equal(2, clips.Requested.Count);
    }

    [Fact]
    public void Vibration_goes_through_the_sdk_unless_switched_off()
    {
        var manager = StartAudio();
        manager.PlayVibrator(VibrateType.Medium);
        // The single vibration is sent at once, while the repeated ones wait for their gap and
        // arrive at 0.2, 0.4 and 0.6 seconds. Hence only the 1 is there after 0.1 seconds.
        manager.PlayVibratorByCount(3, 0.2f, VibrateType.Heavy);
        Host.RunSeconds(0.1f);
        Assert.Equal([1], sdk.Vibrations);
        Host.RunSeconds(0.55f);
        Assert.Equal([1, 2, 2, 2], sdk.Vibrations);

        manager.VibrationMute = true;
        manager.PlayVibrator(VibrateType.Light);
        manager.PlayVibratorByCount(2, 0.1f, VibrateType.Light);
        // Runs well past both gaps of 0.1 seconds, so a late vibration would show up.
        Host.RunSeconds(0.5f);
        Assert.Equal([1, 2, 2, 2], sdk.Vibrations);
    }
}
