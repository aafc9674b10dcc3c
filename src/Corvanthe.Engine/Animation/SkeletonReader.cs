/*
 * Reads a skeleton's JSON text, checks it and builds the data object that animators share. A
 * reader serves one file, because its slot map and sprite list fill up during the build. Build
 * gives the part names their slots first, then reads the parts, checks the parent chains and reads
 * the animations, whose key tracks and presets look parts up in the same map. Failed checks throw
 * the FormatException made by Bad, with a growing text that says where in the file the trouble is.
 */
using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>Turns a skeleton file into <see cref="SkeletonData"/>, checking every name, number and reference on the way.</summary>
internal sealed class SkeletonReader
{
    readonly string name;
    /// <summary>
    /// Part name to slot. Slot 0 is the root and is not in the map, so the part in slot n sits at
    /// index n - 1 of the parts array.
    /// </summary>
    readonly Dictionary<string, int> slots = new(StringComparer.Ordinal);
    readonly List<string> spriteLocations = [];
    /// <summary>
    /// Position of a location in spriteLocations. The two change together, and the list may only
    /// grow at its end, since poses and sprite keys already hold these positions.
    /// </summary>
    readonly Dictionary<string, int> spriteIndexes = new(StringComparer.Ordinal);

    SkeletonReader(string name) => this.name = name;

    public static SkeletonData Read(string json, string name)
    {
        // Null text throws ArgumentNullException, which SkeletonData.TryParse does not catch,
        // unlike the FormatException for bad content.
        ArgumentNullException.ThrowIfNull(json);
        var file = StrictJson.Read<SkeletonFile>(json, $"Skeleton '{name}'");
        return new SkeletonReader(name).Build(file);
    }

    SkeletonData Build(SkeletonFile file)
    {
        if (file.Parts is not { Count: > 0 } partEntries) throw Bad("it has no parts");
        // Names get their slots before any part is read, so a part may name a parent that stands
        // later in the list.
        for (int i = 0; i < partEntries.Count; i++)
        {
            var entry = partEntries[i] ?? throw Bad($"part {i + 1} is null");
            if (string.IsNullOrEmpty(entry.Name)) throw Bad($"part {i + 1} has no name");
            if (!slots.TryAdd(entry.Name, i + 1)) throw Bad($"part '{entry.Name}' is defined twice");
        }
        var parts = new SkeletonPart[partEntries.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = ReadPart(partEntries[i], i + 1);
        // Must come before SkeletonData is built: its parents-first ordering recurses up the
        // parents and would not end on a loop.
        CheckNoCycles(parts);

        var animations = new List<SkeletonMotion>();
        var animationNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in file.Animations ?? [])
        {
            if (entry == null) throw Bad("an animation is null");
            if (string.IsNullOrEmpty(entry.Name)) throw Bad("an animation has no name");
            if (!animationNames.Add(entry.Name)) throw Bad($"animation '{entry.Name}' is defined twice");
            animations.Add(ReadAnimation(entry));
        }
        // The sprite list is copied here, after the animations, because sprite keys may add
        // locations that no part names.
        return new SkeletonData(name, parts, [.. animations], [.. spriteLocations]);
    }

    SkeletonPart ReadPart(PartEntry entry, int slot)
    {
        string where = $"part '{entry.Name}'";
        int parent = 0;
        if (!string.IsNullOrEmpty(entry.Parent) && !slots.TryGetValue(entry.Parent, out parent))
            throw Bad($"{where} names parent '{entry.Parent}', which is not a part");
        // Slots of parts start at 1, so a part without a parent, which has 0 here, does not trip
        // this check.
        if (parent == slot) throw Bad($"{where} is its own parent");

        var pivot = new Vector2(0.5f);
        if (entry.Pivot != null)
        {
            if (entry.Pivot.Length != 2) throw Bad($"{where}: the pivot needs two numbers");
            pivot = new Vector2(entry.Pivot[0], entry.Pivot[1]);
        }
        Finite(where, "pivot", pivot.X, pivot.Y);
        Finite(where, "position", entry.X, entry.Y);
        Finite(where, "rotation", entry.Rotation);
        Finite(where, "scale", entry.ScaleX, entry.ScaleY);
        // The negated range also refuses NaN, which fails both comparisons.
        if (!(entry.Alpha is >= 0f and <= 1f)) throw Bad($"{where}: alpha {entry.Alpha} is not between 0 and 1");

        var setup = new PartPose
        {
            Position = new Vector2(entry.X, entry.Y),
            Rotation = entry.Rotation,
            Scale = new Vector2(entry.ScaleX, entry.ScaleY),
            Alpha = entry.Alpha,
            Sprite = SpriteIndex(entry.Sprite),
        };
        // Without an order the part takes its list index. An explicit order shares that scale, and
        // ties go by slot: a third part with order 0 draws after the first part (0) and before the
        // second (1).
        return new SkeletonPart(entry.Name!, slot, parent, string.IsNullOrEmpty(entry.Sprite) ? null : entry.Sprite, pivot, setup, entry.Order ?? slot - 1);
    }

    void CheckNoCycles(SkeletonPart[] parts)
    {
        foreach (var part in parts)
        {
            // A chain without a loop reaches the root in fewer steps than there are parts. With
            // two parts that are each other's parent, the third step exceeds 2 and throws.
            int steps = 0;
            for (int slot = part.ParentSlot; slot != 0; slot = parts[slot - 1].ParentSlot)
                if (++steps > parts.Length) throw Bad($"part '{part.Name}' is its own ancestor");
        }
    }

    SkeletonMotion ReadAnimation(AnimationEntry entry)
    {
        string where = $"animation '{entry.Name}'";
        var channels = new List<(int Slot, MotionChannel Channel)>();
        foreach (var track in entry.Keys ?? [])
        {
            if (track == null) throw Bad($"{where}: a key track is null");
            channels.Add((Slot(where, track.Part), ReadKeys(where, track)));
        }
        foreach (var preset in entry.Presets ?? [])
        {
            if (preset == null) throw Bad($"{where}: a preset is null");
            channels.Add((Slot(where, preset.Part), ReadPreset(where, preset)));
        }

        // Max throws on an empty sequence of floats, so an animation without channels gets its end
        // of 0 separately.
        float end = channels.Count == 0 ? 0f : channels.Max(c => c.Channel.End);
        // A given duration wins even when it is shorter or longer than the channels.
        float duration = entry.Duration ?? end;
        if (!float.IsFinite(duration) || duration < 0) throw Bad($"{where}: duration {duration} is not a time");

        // Channels on one part must share a group, because Apply gathers a group's changes before
        // writing them to the pose. Grouping keeps the order, so key tracks are sampled before
        // presets.
        var parts = channels.GroupBy(c => c.Slot)
            .Select(g => new PartChannels(g.Key, [.. g.Select(c => c.Channel)]))
            .ToArray();
        return new SkeletonMotion(entry.Name!, duration, parts);
    }

    MotionChannel ReadKeys(string where, KeyTrackEntry track)
    {
        var property = track.Property?.ToLowerInvariant() switch
        {
            "position" => PartProperty.Position,
            "rotation" => PartProperty.Rotation,
            "scale" => PartProperty.Scale,
            "alpha" => PartProperty.Alpha,
            "sprite" => PartProperty.Sprite,
            _ => throw Bad($"{where}: '{track.Property}' is not a property (position, rotation, scale, alpha or sprite)"),
        };
        bool stepped = track.Interpolation?.ToLowerInvariant() switch
        {
            null or "linear" => false,
            "stepped" => true,
            _ => throw Bad($"{where}: interpolation '{track.Interpolation}' is neither linear nor stepped"),
        };
        where = $"{where}, {track.Property} of {(string.IsNullOrEmpty(track.Part) ? "the skeleton" : $"'{track.Part}'")}";
        if (track.Frames is not { Count: > 0 } frames) throw Bad($"{where}: the track has no keys");

        var times = new float[frames.Count];
        for (int i = 0; i < frames.Count; i++)
        {
            var key = frames[i] ?? throw Bad($"{where}: key {i + 1} is null");
            if (!float.IsFinite(key.Time) || key.Time < 0) throw Bad($"{where}: key {i + 1} has time {key.Time}");
            // Equal times pass: 0, 0.5, 0.5 is accepted, while 0.5 followed by 0.4 is not.
            if (i > 0 && key.Time < times[i - 1]) throw Bad($"{where}: key {i + 1} comes before the key ahead of it");
            times[i] = key.Time;
        }
        // Sprite keys hold indexes instead of numbers, so the track returns before values and
        // easings are read. A key without a sprite gives -1.
        if (property == PartProperty.Sprite)
            return new SpriteKeyChannel(times, [.. frames.Select(k => SpriteIndex(k.Sprite))]);

        var values = new Vector2[frames.Count];
        var eases = new Easing[frames.Count];
        for (int i = 0; i < frames.Count; i++)
        {
            values[i] = KeyValue(where, i, frames[i], property);
            eases[i] = ParseEase(where, frames[i].Ease);
        }
        return new KeyChannel(property, times, values, eases, stepped);
    }

    Vector2 KeyValue(string where, int index, KeyEntry key, PartProperty property)
    {
        Vector2 value;
        switch (property)
        {
            case PartProperty.Position:
                value = new Vector2(key.X ?? 0f, key.Y ?? 0f);
                break;
            case PartProperty.Scale:
                // X and Y each override the uniform value: value 2 with y 1 gives (2, 1), and a
                // key with none of them gives (1, 1), which leaves the set-up scale unchanged.
                float uniform = key.Value ?? 1f;
                value = new Vector2(key.X ?? uniform, key.Y ?? uniform);
                break;
            default:
                // Rotation and alpha travel in X with Y at 0. They have no default, so a missing
                // value is an error.
                value = new Vector2(key.Value ?? throw Bad($"{where}: key {index + 1} has no value"), 0f);
                break;
        }
        Finite(where, $"key {index + 1}", value.X, value.Y);
        return value;
    }

    Easing ParseEase(string where, string? ease)
    {
        if (ease == null) return Easing.Linear;
        // TryParse also turns numeric text into an enum value, so IsDefined is needed to refuse
        // numbers that match no easing.
        if (Enum.TryParse<Easing>(ease, ignoreCase: true, out var easing) && Enum.IsDefined(easing)) return easing;
        throw Bad($"{where}: '{ease}' is not an easing");
    }

    MotionChannel ReadPreset(string where, PresetEntry entry)
    {
        // Dashes and underscores go and case is ignored, so "pop-in", "pop_in" and "popIn" name
        // the same preset.
        string key = (entry.Preset ?? "").Replace("-", "").Replace("_", "");
        // The int check refuses numeric text even where the number matches a defined preset.
        if (!Enum.TryParse<MotionPreset>(key, ignoreCase: true, out var preset) || !Enum.IsDefined(preset) || int.TryParse(key, out _))
            throw Bad($"{where}: '{entry.Preset}' is not a preset (pop-in, pop-out, bob, pulse, shake, swim, spin or flash)");
        where = $"{where}, preset {entry.Preset}";
        if (!float.IsFinite(entry.Start) || entry.Start < 0) throw Bad($"{where}: start {entry.Start} is not a time");
        if (entry.Duration is { } d && !(d > 0 && float.IsFinite(d))) throw Bad($"{where}: duration {d} must be positive");
        // The 0 stands in for this check only; a missing amplitude or count reaches the channel as
        // null.
        Finite(where, "amplitude", entry.Amplitude ?? 0f);
        Finite(where, "count", entry.Count ?? 0f);
        return new PresetChannel(preset, entry.Start, entry.Duration, entry.Amplitude, entry.Count);
    }

    int Slot(string where, string? part)
    {
        if (string.IsNullOrEmpty(part)) return 0;
        return slots.TryGetValue(part, out int slot) ? slot : throw Bad($"{where} moves part '{part}', which is not a part");
    }

    /// <summary>
    /// Gives a location the next free index when first seen and the same one afterwards: a, b, a
    /// yields 0, 1, 0. No location yields -1.
    /// </summary>
    int SpriteIndex(string? location)
    {
        if (string.IsNullOrEmpty(location)) return -1;
        if (!spriteIndexes.TryGetValue(location, out int index))
        {
            index = spriteLocations.Count;
            spriteLocations.Add(location);
            spriteIndexes[location] = index;
        }
        return index;
    }

    void Finite(string where, string what, params ReadOnlySpan<float> values)
    {
        foreach (float v in values)
            if (!float.IsFinite(v)) throw Bad($"{where}: {what} is not a finite number");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside ?? and
    /// switch expressions.
    /// </summary>
    FormatException Bad(string reason) => new($"Skeleton '{name}': {reason}");
}
