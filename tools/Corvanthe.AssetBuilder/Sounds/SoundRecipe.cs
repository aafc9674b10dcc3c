using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvanthe.AssetBuilder.Sounds;

public enum Wave { Sine, Square, Triangle, Saw, Noise }

public enum FilterType { Lowpass, Highpass, Bandpass }

/// <summary>
/// A sound described in a few numbers (content/sounds/NAME.json): instruments, then notes placed
/// by time and/or a step sequence. One-shot sounds end when their last note has faded; a loop
/// ("loop": true) is exactly as long as its sequence and wraps whatever sounds past its end
/// round to its start, so it repeats without a seam. The mix is scaled to "peak", so nothing clips.
/// </summary>
public sealed class SoundRecipe
{
    public int SampleRate = 44100;
    /// <summary>The loudest sample after mixing, as a fraction of full scale.</summary>
    public float Peak = 0.5f;
    public bool Loop;
    public Dictionary<string, Instrument> Instruments = [];
    public List<Note> Notes = [];
    public Sequence? Sequence;
    public Echo? Echo;

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };
}

public sealed class Instrument
{
    public Wave Wave = Wave.Sine;
    /// <summary>Relative strengths of the harmonics 1, 2, 3 ...; one plain tone when absent.</summary>
    public float[]? Partials;
    /// <summary>A second oscillator this many cents above the first, for a gentle chorus; 0 for none.</summary>
    public float Detune;
    public Envelope Envelope = new();
    /// <summary>A pitch glide at the start of every note: semitones over seconds.</summary>
    public Sweep? Sweep;
    public Filter? Filter;
    /// <summary>Slow pitch wobble: depth in cents and rate in hertz.</summary>
    public float VibratoCents;
    public float VibratoRate = 5f;
    public float Gain = 1f;
}

/// <summary>Attack, decay and release in seconds; sustain as a level from 0 to 1, held while the note lasts.</summary>
public sealed class Envelope
{
    public float Attack = 0.005f;
    public float Decay = 0.1f;
    public float Sustain = 0.7f;
    public float Release = 0.1f;
}

public sealed class Sweep
{
    public float Semitones;
    public float Time = 0.1f;
}

/// <summary>A resonant filter; the cutoff glides from <see cref="Cutoff"/> to <see cref="CutoffEnd"/> over each note.</summary>
public sealed class Filter
{
    public FilterType Type = FilterType.Lowpass;
    public float Cutoff = 2000f;
    public float? CutoffEnd;
    /// <summary>0.5 is gentle, higher rings.</summary>
    public float Resonance = 0.7f;
}

/// <summary>One note: instrument, start time and held length in seconds, pitch as a note name ("C5", "F#3") or in hertz.</summary>
public sealed class Note
{
    public string Instrument = "";
    public float At;
    public float Length = 0.1f;
    public JsonElement Pitch;
    /// <summary>A pitch the note glides to over its length; none for a steady note.</summary>
    public JsonElement To;
    public float Gain = 1f;
}

/// <summary>
/// Tracks of steps at a tempo. A pattern is a list of steps separated by spaces ("|" marks bars
/// for the reader and is skipped): a note name or several joined by "+" start a note, "-" holds
/// the note before one step longer, "." is a rest. A track shorter than the sequence repeats.
/// </summary>
public sealed class Sequence
{
    public float Tempo = 90f;
    public int StepsPerBeat = 2;
    /// <summary>The length in steps; the longest track when 0.</summary>
    public int Steps;
    public List<Track> Tracks = [];
}

public sealed class Track
{
    public string Instrument = "";
    public string Pattern = "";
    public float Gain = 1f;
}

/// <summary>Repeats of the mix, each <see cref="Delay"/> seconds later and <see cref="Feedback"/> times as loud.</summary>
public sealed class Echo
{
    public float Delay = 0.3f;
    public float Feedback = 0.3f;
    public float Mix = 0.3f;
}
