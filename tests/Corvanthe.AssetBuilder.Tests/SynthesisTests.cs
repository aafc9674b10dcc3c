/*
 * Renders sound recipes to float samples and checks their length, peak and looping, first on small
 * recipes written here and then on the shipped ones. Recipe parses a test's JSON,
 * Synthesizer.Render turns it into samples, and AssertSeamless judges loops. Most recipes here use
 * 8000 samples a second, which keeps the expected counts easy to work out.
 */
using System.Text.Json;
using Corvanthe.AssetBuilder.Sounds;
using Corvanthe.Tests;

namespace Corvanthe.AssetBuilder.Tests;

public class SynthesisTests
{
    /// <summary>
    /// RecipeCheck.Read gives null for a recipe it refuses. Throwing here shows that the test's own
    /// JSON is wrong, before an assertion about the samples can mislead.
    /// </summary>
    static SoundRecipe Recipe(string json) =>
        RecipeCheck.Read(json, "sounds/Test.json", new ContentErrors()) ?? throw new InvalidDataException("The test recipe is refused.");

    [Fact]
    public void A_one_shot_lasts_until_its_last_note_has_faded()
    {
        var recipe = Recipe("""
            {"sampleRate": 8000, "instruments": {"a": {"envelope": {"attack": 0.01, "decay": 0.05, "sustain": 0.5, "release": 0.2}}},
             "notes": [{"instrument": "a", "at": 0, "pitch": "C5", "length": 0.1}, {"instrument": "a", "at": 0.3, "pitch": "E5", "length": 0.25}]}
            """);

        // 0.3 + 0.25 + 0.2 + 0.02 = 0.77 s, which is 6160 samples at 8000 a second; one more is
        // allowed for rounding.
        var samples = Synthesizer.Render(recipe);

        // The last note starts at 0.3 s, is held 0.25 s and released over 0.2 s; 0.02 s of silence follow.
        Assert.InRange(samples.Length, 6160, 6161);
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void The_mix_is_scaled_to_the_recipe_peak_however_many_notes_sound_together()
    {
        // Twelve square waves with pitches 220 to 825, each with a gain of 4, would add up far
        // beyond the peak if the mix were not scaled.
        var chord = string.Join(",", Enumerable.Range(0, 12).Select(i => "{\"instrument\": \"a\", \"pitch\": " + (220 + i * 55) + ", \"length\": 0.2, \"gain\": 4}"));
        var recipe = Recipe("{\"sampleRate\": 8000, \"peak\": 0.4, \"instruments\": {\"a\": {\"wave\": \"square\"}}, \"notes\": [" + chord + "]}");

        var samples = Synthesizer.Render(recipe);

        Assert.Equal(0.4f, samples.Max(Math.Abs), 3);
    }

    [Fact]
    public void Sixteen_bit_samples_round_trip_through_the_wav_file()
    {
        float[] samples = [0f, 0.5f, -0.5f, 0.9f, -0.9f];

        var back = WavFile.ReadSamples(WavFile.Write(samples, 22050));

        // One step of a 16-bit sample is about 0.00003, so the tolerance allows roughly three
        // steps.
        Assert.Equal(samples, back, (a, b) => Math.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void A_loop_is_exactly_its_steps_long_and_what_sounds_past_the_end_continues_at_the_start()
    {
        // A long pad starts on the last step and rings on past the loop's end.
        var recipe = Recipe("""
            {"sampleRate": 8000, "loop": true,
             "instruments": {"pad": {"envelope": {"attack": 0.05, "decay": 0, "sustain": 1, "release": 0.5}}},
             "sequence": {"tempo": 120, "stepsPerBeat": 2, "steps": 8, "tracks": [{"instrument": "pad", "pattern": ". . . . . . . A3"}]}}
            """);

        var samples = Synthesizer.Render(recipe);

        Assert.Equal(2 * 8000, samples.Length); // eight eighths at 120 beats a minute: two seconds
        // The only note starts on the eighth step, at 1.75 s, so whatever sounds in the first 400
        // samples, or 0.05 s, has wrapped round from the end.
        Assert.True(samples.Take(400).Max(Math.Abs) > 0.1f, "The release that rings past the end must be heard at the start.");
        AssertSeamless(samples);
    }

    [Fact]
    public void The_game_music_loops_without_a_seam_and_no_shipped_sound_clips()
    {
        foreach (var path in Directory.GetFiles(Path.Combine(RepositoryPaths.Content, "sounds"), "*.json"))
        {
            var recipe = RecipeCheck.Read(File.ReadAllText(path), path, new ContentErrors())!;
            var samples = Synthesizer.Render(recipe);

            Assert.True(samples.Max(Math.Abs) <= RecipeCheck.MaxPeak, $"{Path.GetFileName(path)} clips.");
            if (recipe.Loop) AssertSeamless(samples);
        }
    }

    /// <summary>The step from the last sample back to the first is no larger than the steps inside the sound.</summary>
    static void AssertSeamless(float[] samples)
    {
        // Compares the jump across the seam with the largest jump between neighbours. For 0, 0.2,
        // 0.1, -0.1 the largest inner step is 0.2 and the seam is 0.1, so it passes; a last sample
        // of 0.9 after a smooth, quiet sound would not.
        float largestStep = 0;
        for (int i = 1; i < samples.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep, "The loop jumps where it starts again.");
    }

    [Fact]
    public void The_music_recipe_is_a_loop_of_more_than_a_minute()
    {
        var recipe = JsonSerializer.Deserialize<SoundRecipe>(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "sounds", "BgMusic_01.json")), SoundRecipe.Options)!;

        Assert.True(recipe.Loop);
        // LoopLength counts samples, so dividing by the rate gives seconds; the cast keeps the
        // fraction, without which 60.5 would become 60 and fail.
        Assert.True(Synthesizer.LoopLength(recipe) / (double)recipe.SampleRate > 60);
    }
}
