namespace Corvanthe.AssetBuilder.Sounds;

/// <summary>Turns a checked <see cref="SoundRecipe"/> into samples from -1 to 1, mono.</summary>
public static class Synthesizer
{
    /// <summary>Silence after a one-shot's last note, so its release and echo fade out completely.</summary>
    const double TailSeconds = 0.02;
    const double FadeOutSeconds = 0.005;
    const int MixWorkers = 4;

    public static float[] Render(SoundRecipe recipe)
    {
        var events = RecipeCheck.Events(recipe);
        int rate = recipe.SampleRate;
        int length = recipe.Loop ? LoopLength(recipe) : OneShotLength(recipe, events);
        // Notes are rendered side by side in a fixed number of groups, each into a mix of its own;
        // the groups are added up in order, so the same recipe always gives the same samples.
        var groups = new float[Math.Min(MixWorkers, Math.Max(1, events.Count))][];
        Parallel.For(0, groups.Length, g =>
        {
            var own = groups[g] = new float[length];
            for (int e = g; e < events.Count; e += groups.Length)
            {
                var note = events[e];
                var voice = Voice.Render(recipe.Instruments[note.Instrument], note, rate);
                long start = (long)Math.Round(note.Start * rate);
                for (int i = 0; i < voice.Length; i++)
                {
                    long at = start + i;
                    if (recipe.Loop) own[at % length] += (float)voice[i];
                    else if (at < length) own[at] += (float)voice[i];
                }
            }
        });
        var mix = new double[length];
        foreach (var own in groups)
        {
            for (int i = 0; i < length; i++) mix[i] += own[i];
        }
        if (recipe.Echo is { } echo) mix = ApplyEcho(mix, echo, rate, recipe.Loop);
        if (!recipe.Loop) FadeOut(mix, rate);
        return Normalise(mix, recipe.Peak);
    }

    /// <summary>The sample count of a loop: its steps at its tempo, in whole samples.</summary>
    public static int LoopLength(SoundRecipe recipe)
    {
        var sequence = recipe.Sequence!;
        return (int)Math.Round(RecipeCheck.StepCount(sequence) * RecipeCheck.StepSeconds(sequence) * recipe.SampleRate);
    }

    static int OneShotLength(SoundRecipe recipe, IReadOnlyList<NoteEvent> events)
    {
        double end = events.Count == 0 ? 0 : events.Max(e => e.Start + e.Length + recipe.Instruments[e.Instrument].Envelope.Release);
        if (recipe.Echo is { } echo) end += echo.Delay * EchoRepeats(echo);
        return Math.Max(1, (int)Math.Ceiling((end + TailSeconds) * recipe.SampleRate));
    }

    /// <summary>How many repeats until an echo is below a thousandth of the sound.</summary>
    static int EchoRepeats(Echo echo) =>
        echo.Feedback <= 0 ? 1 : Math.Min(64, 1 + (int)Math.Ceiling(Math.Log(0.001 / Math.Max(echo.Mix, 1e-6)) / Math.Log(echo.Feedback)));

    static double[] ApplyEcho(double[] dry, Echo echo, int rate, bool loop)
    {
        int delay = Math.Max(1, (int)Math.Round(echo.Delay * rate));
        var wet = (double[])dry.Clone();
        double gain = echo.Mix;
        for (int repeat = 1; repeat <= EchoRepeats(echo); repeat++, gain *= echo.Feedback)
        {
            long shift = (long)delay * repeat;
            for (int i = 0; i < dry.Length; i++)
            {
                long from = i - shift;
                if (loop) wet[i] += gain * dry[(int)(((from % dry.Length) + dry.Length) % dry.Length)];
                else if (from >= 0) wet[i] += gain * dry[from];
            }
        }
        return wet;
    }

    static void FadeOut(double[] mix, int rate)
    {
        int fade = Math.Min(mix.Length, (int)(FadeOutSeconds * rate));
        for (int i = 0; i < fade; i++) mix[mix.Length - 1 - i] *= (double)i / fade;
    }

    static float[] Normalise(double[] mix, float peak)
    {
        double loudest = 0;
        foreach (var sample in mix) loudest = Math.Max(loudest, Math.Abs(sample));
        double scale = loudest > 0 ? peak / loudest : 0;
        var output = new float[mix.Length];
        for (int i = 0; i < mix.Length; i++) output[i] = (float)(mix[i] * scale);
        return output;
    }
}

/// <summary>One note to play: when, how long it is held, its pitch (and the pitch it glides to) and loudness.</summary>
public readonly record struct NoteEvent(string Instrument, double Start, double Length, double Frequency, double FrequencyEnd, double Gain);

/// <summary>One note of one instrument: oscillators, pitch movement, filter and envelope.</summary>
internal static class Voice
{
    public static double[] Render(Instrument instrument, NoteEvent note, int rate)
    {
        var envelope = instrument.Envelope;
        int count = (int)Math.Ceiling((note.Length + envelope.Release) * rate) + 1;
        var output = new double[count];
        var filter = instrument.Filter is { } f ? new StateVariableFilter(f, rate) : null;
        var noise = new NoiseSource(unchecked((uint)(note.Start * 1000003 + note.Frequency * 7919 + 1)));
        double detuneRatio = Math.Pow(2, instrument.Detune / 1200.0);
        bool steady = note.FrequencyEnd == note.Frequency && instrument.Sweep == null && instrument.VibratoCents == 0;
        double frequency = note.Frequency;
        double phase = 0, phase2 = 0.25;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            if (!steady) frequency = FrequencyAt(instrument, note, t);
            double sample = instrument.Detune != 0
                ? 0.5 * (Oscillator(instrument, phase, frequency, rate, noise) + Oscillator(instrument, phase2, frequency * detuneRatio, rate, noise))
                : Oscillator(instrument, phase, frequency, rate, noise);
            phase = Wrap(phase + frequency / rate);
            phase2 = Wrap(phase2 + frequency * detuneRatio / rate);
            if (filter != null) sample = filter.Process(sample, note.Length > 0 ? Math.Min(1, t / note.Length) : 1);
            output[i] = sample * Level(envelope, t, note.Length) * instrument.Gain * note.Gain;
        }
        return output;
    }

    static double Wrap(double phase) => phase - Math.Floor(phase);

    static double FrequencyAt(Instrument instrument, NoteEvent note, double t)
    {
        double frequency = note.Frequency;
        if (note.FrequencyEnd != note.Frequency && note.Length > 0)
            frequency *= Math.Pow(note.FrequencyEnd / note.Frequency, Math.Min(1, t / note.Length));
        if (instrument.Sweep is { } sweep)
            frequency *= Math.Pow(2, sweep.Semitones * (sweep.Time > 0 ? Math.Min(1, t / sweep.Time) : 1) / 12);
        if (instrument.VibratoCents != 0)
            frequency *= Math.Pow(2, instrument.VibratoCents * Math.Sin(2 * Math.PI * instrument.VibratoRate * t) / 1200);
        return frequency;
    }

    static double Oscillator(Instrument instrument, double phase, double frequency, int rate, NoiseSource noise)
    {
        double step = frequency / rate;
        switch (instrument.Wave)
        {
            case Wave.Sine when instrument.Partials is { Length: > 0 } partials:
                double sum = 0, total = 0;
                for (int h = 0; h < partials.Length; h++)
                {
                    if ((h + 1) * step >= 0.5) break; // above the Nyquist frequency it would only alias
                    sum += partials[h] * Math.Sin(2 * Math.PI * Wrap(phase * (h + 1)));
                    total += Math.Abs(partials[h]);
                }
                return total > 0 ? sum / total : 0;
            case Wave.Sine:
                return Math.Sin(2 * Math.PI * phase);
            case Wave.Triangle:
                return 1 - 4 * Math.Abs(phase - 0.5);
            case Wave.Saw:
                return 2 * phase - 1 - PolyBlep(phase, step);
            case Wave.Square:
                return (phase < 0.5 ? 1 : -1) + PolyBlep(phase, step) - PolyBlep(Wrap(phase + 0.5), step);
            default:
                return noise.Next();
        }
    }

    /// <summary>Rounds the jump of a saw or square wave over one sample, which keeps high notes from sounding harsh.</summary>
    static double PolyBlep(double phase, double step)
    {
        if (step <= 0) return 0;
        if (phase < step)
        {
            double x = phase / step;
            return x + x - x * x - 1;
        }
        if (phase > 1 - step)
        {
            double x = (phase - 1) / step;
            return x * x + x + x + 1;
        }
        return 0;
    }

    /// <summary>The ADSR level at time t of a note held for <paramref name="held"/> seconds; release starts from wherever the level was.</summary>
    public static double Level(Envelope envelope, double t, double held)
    {
        if (t < held) return Rising(envelope, t);
        if (envelope.Release <= 0) return 0;
        double released = (t - held) / envelope.Release;
        if (released >= 1) return 0;
        double fall = 1 - released;
        return Rising(envelope, held) * fall * fall;
    }

    static double Rising(Envelope envelope, double t)
    {
        if (t < envelope.Attack) return t / envelope.Attack;
        double intoDecay = t - envelope.Attack;
        if (intoDecay < envelope.Decay) return 1 - (1 - envelope.Sustain) * (intoDecay / envelope.Decay);
        return envelope.Sustain;
    }
}

/// <summary>White noise from a small deterministic generator, so a recipe always gives the same file.</summary>
internal sealed class NoiseSource(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (double)uint.MaxValue * 2 - 1;
    }
}

/// <summary>A two-pole state-variable filter (trapezoidal form: stable at any cutoff) whose cutoff glides over a note.</summary>
internal sealed class StateVariableFilter
{
    /// <summary>A gliding cutoff is followed in steps of this many samples, which the ear cannot tell from a smooth glide.</summary>
    const int GlideStep = 16;

    readonly Filter filter;
    readonly int rate;
    readonly double k;
    readonly bool glides;
    double a1, a2, a3;
    double ic1, ic2;
    int untilUpdate;

    public StateVariableFilter(Filter filter, int rate)
    {
        this.filter = filter;
        this.rate = rate;
        k = 1 / Math.Clamp(filter.Resonance, 0.3, 10);
        glides = filter.CutoffEnd is { } end && end != filter.Cutoff;
        SetCutoff(filter.Cutoff);
    }

    void SetCutoff(double cutoff)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10, 0.45 * rate) / rate);
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public double Process(double input, double progress)
    {
        if (glides && --untilUpdate <= 0)
        {
            SetCutoff(filter.Cutoff * Math.Pow(filter.CutoffEnd!.Value / filter.Cutoff, progress));
            untilUpdate = GlideStep;
        }
        double v3 = input - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return filter.Type switch
        {
            FilterType.Lowpass => v2,
            FilterType.Bandpass => v1,
            _ => input - k * v1 - v2,
        };
    }
}
