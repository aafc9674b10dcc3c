/*
 * Turns the JSON of a sound recipe into a SoundRecipe that is known to be playable, and into the
 * flat list of notes to play. Read parses the text, runs Check and returns the recipe only when no
 * problem was found. Check tests the single values first and expands the notes with Events only
 * once those are valid, to measure how long the sound lasts. Events relies on the same rules, so
 * it needs a recipe that Read has accepted. The pattern helpers are shared by both, so the checked
 * steps are the expanded steps.
 */
using System.Text.Json;

namespace Corvanthe.AssetBuilder.Sounds;

/// <summary>Reads a recipe file and checks that it describes a sound that can be made; expands its notes and steps.</summary>
public static class RecipeCheck
{
    public const float MaxPeak = 0.9f;
    /// <summary>
    /// Both length limits are inclusive: a one-shot of exactly 10 s passes.
    /// </summary>
    public const double MaxOneShotSeconds = 10;
    public const double MaxLoopSeconds = 300;

    /// <summary>The recipe, or null with every problem reported against the file.</summary>
    public static SoundRecipe? Read(string json, string file, ContentErrors errors)
    {
        SoundRecipe recipe;
        // A file holding only the word null deserializes to null, so it is thrown as a
        // JsonException and reported like any other parse error.
        try { recipe = JsonSerializer.Deserialize<SoundRecipe>(json, SoundRecipe.Options) ?? throw new JsonException("the file holds null"); }
        catch (JsonException e)
        {
            var (entry, reason) = JsonProblem.Describe(e);
            errors.Add(file, entry, "not a valid sound recipe: " + reason);
            return null;
        }
        // Problems are gathered in a local list first, so that this recipe's own count decides the
        // result; the shared errors may already hold those of other files.
        var problems = new List<(string Entry, string Reason)>();
        Check(recipe, problems);
        foreach (var (entry, reason) in problems) errors.Add(file, entry, reason);
        return problems.Count == 0 ? recipe : null;
    }

    static void Check(SoundRecipe recipe, List<(string, string)> problems)
    {
        void Problem(string entry, string reason) => problems.Add((entry, reason));

        if (recipe.SampleRate is < 8000 or > 48000) Problem("sampleRate", $"{recipe.SampleRate} Hz is outside 8000 to 48000");
        // Written as a negated range so that NaN, which fails every comparison, is rejected too.
        if (!(recipe.Peak > 0 && recipe.Peak <= MaxPeak)) Problem("peak", $"{recipe.Peak} is outside (0, {MaxPeak}]: a sound must not clip");
        foreach (var (name, instrument) in recipe.Instruments) CheckInstrument($"instruments.{name}", instrument, Problem);

        for (int i = 0; i < recipe.Notes.Count; i++)
        {
            var note = recipe.Notes[i];
            var entry = $"notes[{i}]";
            // The remaining checks need the instrument's wave, so a note with an undefined
            // instrument gets this one report and is skipped.
            if (!recipe.Instruments.TryGetValue(note.Instrument, out var instrument)) { Problem(entry, $"the instrument \"{note.Instrument}\" is not defined"); continue; }
            if (note.At < 0) Problem(entry, "it starts before 0 s");
            if (!(note.Length > 0)) Problem(entry, "its length is not above 0 s");
            if (note.Gain < 0) Problem(entry, "its gain is below 0");
            // Noise needs no pitch; for a note without a valid one, Events uses a frequency of 0.
            if (instrument.Wave != Wave.Noise && NotePitch.Frequency(note.Pitch) == null) Problem(entry, $"its pitch {Raw(note.Pitch)} is not a note name (like \"C5\") or a number of hertz");
            // Undefined means the key is absent, so there is no glide. An explicit null is a value
            // of its own kind and is reported.
            if (note.To.ValueKind != JsonValueKind.Undefined && NotePitch.Frequency(note.To) == null) Problem(entry, $"its glide target {Raw(note.To)} is not a pitch");
        }

        if (recipe.Sequence is { } sequence)
        {
            if (!(sequence.Tempo > 0)) Problem("sequence.tempo", "the tempo is not above 0");
            if (sequence.StepsPerBeat < 1) Problem("sequence.stepsPerBeat", "there must be at least one step per beat");
            // Zero is allowed and means that the longest pattern sets the length, as StepCount
            // works it out.
            if (sequence.Steps < 0) Problem("sequence.steps", "the step count is negative");
            for (int t = 0; t < sequence.Tracks.Count; t++)
            {
                var track = sequence.Tracks[t];
                var entry = $"sequence.tracks[{t}]";
                if (!recipe.Instruments.ContainsKey(track.Instrument)) Problem(entry, $"the instrument \"{track.Instrument}\" is not defined");
                if (track.Gain < 0) Problem(entry, "its gain is below 0");
                var steps = Steps(track.Pattern);
                if (steps.Count == 0) Problem(entry, "its pattern has no steps");
                for (int s = 0; s < steps.Count; s++)
                {
                    // Steps are numbered from 1 with bar marks left out, so in "C4 | X" the bad
                    // step is step 2.
                    if (StepProblem(steps[s], s == 0) is { } reason) Problem($"{entry} step {s + 1}", reason);
                }
            }
        }

        if (recipe.Echo is { } echo && (!(echo.Delay > 0) || echo.Feedback is < 0 or >= 1 || echo.Mix < 0))
            Problem("echo", "the delay must be above 0 s, the feedback from 0 to below 1 and the mix 0 or more");
        // The length calculation below dereferences the sequence of a loop, which this rule makes
        // certain is there.
        if (recipe.Loop && recipe.Sequence == null) Problem("loop", "a loop takes its length from a sequence, and it has none");
        // The rest expands the notes, which would divide by a zero tempo or fail on a bad note
        // name, so it runs only on values that passed.
        if (problems.Count > 0) return;

        var events = Events(recipe);
        if (events.Count == 0) Problem("", "it plays no note");
        // A loop is measured in whole steps, so rests at its end count: 64 steps of 0.125 s make 8
        // s. Timed notes do not lengthen it.
        double seconds = recipe.Loop ? StepCount(recipe.Sequence!) * StepSeconds(recipe.Sequence!) : events.Max(e => e.Start + e.Length);
        double limit = recipe.Loop ? MaxLoopSeconds : MaxOneShotSeconds;
        if (seconds > limit) Problem("", $"it lasts {seconds:0.#} s, longer than {limit} s");
    }

    /// <summary>
    /// Checks the value ranges of one instrument. A null partials list, sweep or filter does not
    /// match its pattern, so an optional part is tested only when present.
    /// </summary>
    static void CheckInstrument(string entry, Instrument instrument, Action<string, string> problem)
    {
        var envelope = instrument.Envelope;
        if (envelope.Attack < 0 || envelope.Decay < 0 || envelope.Release < 0 || envelope.Sustain is < 0 or > 1)
            problem(entry + ".envelope", "attack, decay and release must be 0 s or more, and sustain from 0 to 1");
        if (instrument.Gain < 0) problem(entry, "its gain is below 0");
        if (instrument.Partials is { } partials && partials.Any(p => p < 0)) problem(entry + ".partials", "a partial is below 0");
        if (instrument.Detune is < -100 or > 100) problem(entry + ".detune", "the detune is outside -100 to 100 cents");
        if (instrument.Sweep is { Time: < 0 }) problem(entry + ".sweep", "the sweep time is below 0 s");
        if (instrument.Filter is { } filter && (!(filter.Cutoff > 0) || filter.CutoffEnd is <= 0 || !(filter.Resonance > 0)))
            problem(entry + ".filter", "cutoffs and resonance must be above 0");
    }

    /// <summary>
    /// Returns null for a valid step: a rest ".", a hold "-", or note names joined by "+". The
    /// instrument is not considered, so noise tracks need note names too. Since a pattern cannot
    /// start with a hold, a note never runs on into the pattern's next repeat.
    /// </summary>
    static string? StepProblem(string step, bool first)
    {
        if (step == ".") return null;
        if (step == "-") return first ? "a pattern cannot start by holding a note" : null;
        foreach (var name in step.Split('+'))
        {
            if (NotePitch.Frequency(name) == null) return $"\"{name}\" is not a note name, \"-\" or \".\"";
        }
        return null;
    }

    /// <summary>
    /// GetRawText throws on an undefined element, so an absent pitch gets a text of its own.
    /// </summary>
    static string Raw(JsonElement value) => value.ValueKind == JsonValueKind.Undefined ? "(none)" : value.GetRawText();

    /// <summary>
    /// Splits a pattern at white space and drops bar marks, which take no time. A bar mark must
    /// stand alone: "C4|" stays one step and is reported as a bad note name.
    /// </summary>
    static List<string> Steps(string pattern) =>
        pattern.Split([' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries).Where(s => s != "|").ToList();

    /// <summary>
    /// Seconds per step: at tempo 120 with 4 steps per beat, 60 / 120 / 4 = 0.125.
    /// </summary>
    public static double StepSeconds(Sequence sequence) => 60.0 / sequence.Tempo / sequence.StepsPerBeat;

    /// <summary>
    /// The explicit step count if above 0, else the longest pattern, or 0 without tracks. Patterns
    /// of 4 and 16 steps give 16, and the shorter one plays four times.
    /// </summary>
    public static int StepCount(Sequence sequence) =>
        sequence.Steps > 0 ? sequence.Steps : sequence.Tracks.Select(t => Steps(t.Pattern).Count).DefaultIfEmpty(0).Max();

    /// <summary>Every note of the recipe, the timed ones first, then the sequence's tracks expanded over its length.</summary>
    public static List<NoteEvent> Events(SoundRecipe recipe)
    {
        var events = new List<NoteEvent>();
        foreach (var note in recipe.Notes)
        {
            double frequency = NotePitch.Frequency(note.Pitch) ?? 0;
            // Equal start and end frequencies mean a steady pitch.
            double end = note.To.ValueKind == JsonValueKind.Undefined ? frequency : NotePitch.Frequency(note.To) ?? frequency;
            events.Add(new NoteEvent(note.Instrument, note.At, note.Length, frequency, end, note.Gain));
        }
        if (recipe.Sequence is not { } sequence) return events;

        double stepSeconds = StepSeconds(sequence);
        int total = StepCount(sequence);
        foreach (var track in sequence.Tracks)
        {
            var steps = Steps(track.Pattern);
            // An empty pattern would make the remainder below divide by zero.
            if (steps.Count == 0) continue;
            for (int at = 0; at < total; at++)
            {
                // The remainder repeats a pattern shorter than the sequence from its start.
                var step = steps[at % steps.Count];
                // A hold is skipped here because the note before it has already counted it; after
                // a rest it is simply silent.
                if (step is "." or "-") continue;
                // Counts the note's own step plus the holds after it, cut off at the sequence's
                // end. With steps of 0.125 s, "C4 - - E4" gives C4 from 0 s for 0.375 s and E4
                // from 0.375 s for 0.125 s.
                int held = 1;
                while (at + held < total && steps[(at + held) % steps.Count] == "-") held++;
                // Each name of a chord such as "C4+E4" becomes its own event with the same start,
                // length and gain.
                foreach (var name in step.Split('+'))
                {
                    double frequency = NotePitch.Frequency(name)!.Value;
                    events.Add(new NoteEvent(track.Instrument, at * stepSeconds, held * stepSeconds, frequency, frequency, track.Gain));
                }
            }
        }
        return events;
    }
}
