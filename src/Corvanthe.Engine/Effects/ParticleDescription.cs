/*
 * Turns the JSON of a particle effect into checked settings and answers questions about them while
 * the effect plays. TryParse wraps Parse, which reads a ParticleFile, checks its fields, splits
 * the curve keys into parallel arrays and only then calls the private constructor. ParticleEffect
 * sizes its buffer from MaxParticles, draws start values through FloatRange.Pick as it emits, and
 * asks SizeAt and ColorAt for each particle it draws. Both lookups go through Segment, which
 * relies on the key order that Parse enforces.
 */
using System.Numerics;

namespace Corvanthe.Engine;

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
    /// <summary>Particles move, turn and scale with the emitter.</summary>
    Local,
}

/// <summary>A range of floats from which each particle draws its own value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>
    /// A file that gives one number has Min equal to Max; Range then returns Min without taking a
    /// draw from the shared generator.
    /// </summary>
    public float Pick() => SharedRandom.Range(Min, Max);
}

/// <summary>
/// What a particle effect emits and how its particles move and look, read from a small JSON
/// file. It never changes after it is read and is shared by every effect that plays it.
/// </summary>
public sealed class ParticleDescription
{
    /// <summary>
    /// ParticleEffect allocates its whole buffer from MaxParticles up front, so this bounds the
    /// memory of one effect.
    /// </summary>
    public const int MostParticles = 10000;

    /// <summary>
    /// Times and values pair up by index, with times between 0 and 1 and never falling. Both arrays
    /// are empty when the file has no such curve.
    /// </summary>
    readonly float[] sizeTimes;
    readonly float[] sizeValues;
    readonly float[] colorTimes;
    readonly Vector4[] colorValues;

    /// <summary>
    /// Checks nothing itself; Parse must have validated the file before calling it.
    /// </summary>
    ParticleDescription(string name, ParticleFile file, Vector2 gravity, (float[], float[]) size, (float[], Vector4[]) color)
    {
        Name = name;
        SpriteLocation = string.IsNullOrEmpty(file.Sprite) ? null : file.Sprite;
        MaxParticles = file.MaxParticles;
        Duration = file.Duration;
        Loop = file.Loop;
        Burst = file.Burst;
        Rate = file.Rate;
        Lifetime = new FloatRange(file.Lifetime.Min, file.Lifetime.Max);
        Speed = new FloatRange(file.Speed.Min, file.Speed.Max);
        Direction = file.Direction;
        Spread = file.Spread;
        Gravity = gravity;
        Size = new FloatRange(file.Size.Min, file.Size.Max);
        // Parse has refused other words by now, so World here means "world" in any letter case or
        // no space given.
        Space = file.Space?.ToLowerInvariant() == "local" ? ParticleSpace.Local : ParticleSpace.World;
        (sizeTimes, sizeValues) = size;
        (colorTimes, colorValues) = color;
        // Holds one entry or none, so index 0 may be asked for only when SpriteLocation is not
        // null.
        Sprites = new SpriteTable($"Particle effect '{name}'", SpriteLocation == null ? [] : [SpriteLocation]);
    }

    public string Name { get; }
    /// <summary>Where the particles' sprite comes from; null draws plain squares.</summary>
    public string? SpriteLocation { get; }
    /// <summary>
    /// Also the length of the effect's buffer: particles due while it is full are dropped, not
    /// queued.
    /// </summary>
    public int MaxParticles { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public int Burst { get; }
    public float Rate { get; }
    public FloatRange Lifetime { get; }
    public FloatRange Speed { get; }
    public float Direction { get; }
    public float Spread { get; }
    public Vector2 Gravity { get; }
    public FloatRange Size { get; }
    public ParticleSpace Space { get; }

    internal SpriteTable Sprites { get; }

    /// <summary>The size factor at a fraction of a particle's life.</summary>
    public float SizeAt(float lifeFraction)
    {
        int i = Segment(sizeTimes, lifeFraction, out float t);
        // At the last key there is no next one; Min repeats the last index, so the final value
        // holds to the end of life.
        return i < 0 ? 1f : float.Lerp(sizeValues[i], sizeValues[Math.Min(i + 1, sizeValues.Length - 1)], t);
    }

    /// <summary>The colour at a fraction of a particle's life.</summary>
    public Vector4 ColorAt(float lifeFraction)
    {
        int i = Segment(colorTimes, lifeFraction, out float t);
        return i < 0 ? Vector4.One : Vector4.Lerp(colorValues[i], colorValues[Math.Min(i + 1, colorValues.Length - 1)], t);
    }

    /// <summary>The key at or before the time and how far towards the next key it is; -1 for an empty curve.</summary>
    static int Segment(float[] times, float time, out float t)
    {
        t = 0f;
        if (times.Length == 0) return -1;
        // With times 0, 0.5 and 1, a time of 0.75 stops at key 1 and gives t = 0.25 / 0.5 = 0.5. A
        // time before the first key stays at key 0 with t = 0, which holds the first value.
        int i = 0;
        while (i + 1 < times.Length && times[i + 1] <= time) i++;
        if (i + 1 < times.Length && time > times[i])
        {
            float span = times[i + 1] - times[i];
            t = span > 0 ? (time - times[i]) / span : 1f;
        }
        return i;
    }

    /// <summary>Reads an effect file; a <see cref="FormatException"/> says what is wrong with it.</summary>
    public static ParticleDescription Parse(string json, string name)
    {
        ArgumentNullException.ThrowIfNull(json);
        string what = $"Particle effect '{name}'";
        var file = StrictJson.Read<ParticleFile>(json, what);
        FormatException Bad(string reason) => new($"{what}: {reason}");

        if (file.MaxParticles is < 1 or > MostParticles) throw Bad($"maxParticles {file.MaxParticles} is not between 1 and {MostParticles}");
        // The negated comparison also refuses NaN. Zero must not pass: a looping effect subtracts
        // the duration until the cycle time falls below it, which would never end.
        if (!(file.Duration > 0) || !float.IsFinite(file.Duration)) throw Bad($"duration {file.Duration} must be positive");
        if (file.Burst < 0 || file.Burst > file.MaxParticles) throw Bad($"burst {file.Burst} is not between 0 and maxParticles");
        if (!(file.Rate >= 0) || !float.IsFinite(file.Rate)) throw Bad($"rate {file.Rate} must be 0 or more");
        // Lifetime must be above zero because drawing divides a particle's age by it. Speed may be
        // negative, which sends particles opposite to their direction.
        CheckRange(file.Lifetime, "lifetime", positive: true);
        CheckRange(file.Speed, "speed", positive: false);
        CheckRange(file.Size, "size", positive: false);
        if (file.Size.Min < 0) throw Bad("size must not be negative");
        if (!float.IsFinite(file.Direction)) throw Bad("direction is not a number");
        if (!(file.Spread is >= 0f and <= 360f)) throw Bad($"spread {file.Spread} is not between 0 and 360");
        if (file.Space is { } space && space.ToLowerInvariant() is not ("world" or "local")) throw Bad($"space '{space}' is neither world nor local");

        var gravity = Vector2.Zero;
        if (file.Gravity != null)
        {
            if (file.Gravity.Length != 2 || !float.IsFinite(file.Gravity[0]) || !float.IsFinite(file.Gravity[1])) throw Bad("gravity needs two numbers");
            gravity = new Vector2(file.Gravity[0], file.Gravity[1]);
        }

        var sizeKeys = file.SizeOverLife ?? [];
        // KeyTimes must run before the values are read: it refuses null keys, which the next line
        // would dereference. The colour keys below depend on the same order.
        var sizeTimes = KeyTimes(sizeKeys.Select(k => k?.Time), "sizeOverLife");
        var sizeValues = sizeKeys.Select(k => k.Value).ToArray();
        if (sizeValues.Any(v => !(v >= 0) || !float.IsFinite(v))) throw Bad("sizeOverLife values must be 0 or more");

        var colorKeys = file.ColorOverLife ?? [];
        var colorTimes = KeyTimes(colorKeys.Select(k => k?.Time), "colorOverLife");
        var colors = new Vector4[colorKeys.Count];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colorKeys[i].Color;
            if (c is not { Length: 3 or 4 } || c.Any(v => !(v is >= 0f and <= 1f)))
                throw Bad($"colorOverLife key {i + 1} needs red, green, blue (and alpha) between 0 and 1");
            colors[i] = new Vector4(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        }
        return new ParticleDescription(name, file, gravity, (sizeTimes, sizeValues), (colorTimes, colors));

        void CheckRange(RangeEntry range, string field, bool positive)
        {
            // The finite checks are needed because NaN compares false and would slip past Min >
            // Max. Equal ends are allowed.
            if (!float.IsFinite(range.Min) || !float.IsFinite(range.Max) || range.Min > range.Max) throw Bad($"{field} [{range.Min}, {range.Max}] is not a range");
            if (positive && !(range.Min > 0)) throw Bad($"{field} must be positive");
        }

        float[] KeyTimes(IEnumerable<float?> times, string field)
        {
            var list = times.ToArray();
            var result = new float[list.Length];
            for (int i = 0; i < list.Length; i++)
            {
                // Time itself cannot be null, so a null here means the whole key was null in the
                // file.
                if (list[i] is not { } t) throw Bad($"{field} key {i + 1} is null");
                if (!(t is >= 0f and <= 1f)) throw Bad($"{field} key {i + 1} has time {t}, outside 0 to 1");
                // Equal times are allowed and make a jump: with 0, 0.5, 0.5 and 1, Segment at 0.5
                // moves on to the later of the twin keys.
                if (i > 0 && t < result[i - 1]) throw Bad($"{field} key {i + 1} comes before the key ahead of it");
                result[i] = t;
            }
            return result;
        }
    }

    /// <summary>Reads an effect file; when it is bad, logs why and gives null.</summary>
    public static ParticleDescription? TryParse(string json, string name)
    {
        // Catches FormatException alone; a null json still throws ArgumentNullException to the
        // caller.
        try { return Parse(json, name); }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    public override string ToString() => $"Particle effect '{Name}'";
}
