using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvanthe.Engine;

// The shape of a particle effect file. Distances are world units, times seconds, angles degrees
// counter-clockwise from the x axis.

internal sealed class ParticleFile
{
    public string? Sprite;
    public int MaxParticles = 64;
    /// <summary>Seconds of one emission cycle, over which the rate emits; an effect with a burst alone ends with its last particle.</summary>
    public float Duration = 1f;
    /// <summary>Repeats the emission cycle (its burst included) until stopped.</summary>
    public bool Loop;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int Burst;
    /// <summary>Particles per second during each cycle.</summary>
    public float Rate;
    public RangeEntry Lifetime = new(1f, 1f);
    public RangeEntry Speed = new(1f, 1f);
    public float Direction = 90f;
    /// <summary>Width of the cone of start directions around <see cref="Direction"/>; 360 sends particles every way.</summary>
    public float Spread = 360f;
    public float[]? Gravity;
    public RangeEntry Size = new(0.2f, 0.2f);
    public List<CurveKeyEntry>? SizeOverLife;
    public List<ColorKeyEntry>? ColorOverLife;
    /// <summary>"world" (particles stay where they were emitted) or "local" (they move with the emitter).</summary>
    public string? Space;
}

internal sealed class CurveKeyEntry
{
    /// <summary>Fraction of the particle's life, 0 to 1.</summary>
    public float Time;
    public float Value;
}

internal sealed class ColorKeyEntry
{
    public float Time;
    /// <summary>Red, green, blue and optionally alpha, 0 to 1.</summary>
    public float[]? Color;
}

/// <summary>A number, or a range written as [min, max] from which each particle draws its own value.</summary>
[JsonConverter(typeof(RangeConverter))]
internal readonly record struct RangeEntry(float Min, float Max);

internal sealed class RangeConverter : JsonConverter<RangeEntry>
{
    public override RangeEntry Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            float value = reader.GetSingle();
            return new RangeEntry(value, value);
        }
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a range is a number or [min, max]");
        var values = JsonSerializer.Deserialize<float[]>(ref reader, options);
        if (values is not { Length: 2 }) throw new JsonException("a range is a number or [min, max]");
        return new RangeEntry(values[0], values[1]);
    }

    public override void Write(Utf8JsonWriter writer, RangeEntry value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.Min);
        writer.WriteNumberValue(value.Max);
        writer.WriteEndArray();
    }
}
