using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// A skeleton asset: sprite parts in a parent hierarchy with their set-up pose, and named
/// animations made of keys or presets. It is shared by every skeleton that shows it and never
/// changes after it is read. Positions are skeleton pixels: 100 make one world unit, and one
/// design pixel under a canvas.
/// </summary>
public sealed class SkeletonData
{
    readonly Dictionary<string, SkeletonMotion> animations;
    readonly Dictionary<string, SkeletonPart> partsByName;
    readonly HashSet<string> reportedNames = [];

    internal SkeletonData(string name, SkeletonPart[] parts, SkeletonMotion[] animations, string[] spriteLocations)
    {
        Name = name;
        Parts = parts;
        Animations = animations;
        this.animations = animations.ToDictionary(a => a.Name, StringComparer.Ordinal);
        partsByName = parts.ToDictionary(p => p.Name, StringComparer.Ordinal);
        SpriteLocations = [.. spriteLocations];
        Sprites = new SpriteTable($"Skeleton '{name}'", spriteLocations);

        SetupPose = new PartPose[parts.Length + 1];
        ParentSlots = new int[parts.Length + 1];
        Pivots = new Vector2[parts.Length + 1];
        SetupPose[0] = PartPose.Identity;
        ParentSlots[0] = -1;
        foreach (var part in parts)
        {
            SetupPose[part.Slot] = part.Setup;
            ParentSlots[part.Slot] = part.ParentSlot;
            Pivots[part.Slot] = part.Pivot;
        }
        UpdateOrder = ParentsFirst(ParentSlots);
        DrawOrder = [.. parts.OrderBy(p => p.Order).ThenBy(p => p.Slot).Select(p => p.Slot)];
    }

    public string Name { get; }
    public IReadOnlyList<SkeletonPart> Parts { get; }
    public IReadOnlyList<SkeletonMotion> Animations { get; }

    /// <summary>Every sprite location the parts and the sprite keys name, each once.</summary>
    public IReadOnlyList<string> SpriteLocations { get; }

    internal int SlotCount => SetupPose.Length;
    internal PartPose[] SetupPose { get; }
    internal int[] ParentSlots { get; }
    internal Vector2[] Pivots { get; }
    /// <summary>Every slot after its parent, for working out world transforms in one pass.</summary>
    internal int[] UpdateOrder { get; }
    internal int[] DrawOrder { get; }
    internal SpriteTable Sprites { get; }

    /// <summary>Reads a skeleton file; a <see cref="FormatException"/> says what is wrong with it.</summary>
    public static SkeletonData Parse(string json, string name) => SkeletonReader.Read(json, name);

    /// <summary>Reads a skeleton file; when it is bad, logs why and gives null.</summary>
    public static SkeletonData? TryParse(string json, string name)
    {
        try { return Parse(json, name); }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    public bool HasAnimation(string name) => animations.ContainsKey(name);

    /// <summary>The animation of that name; null (reported once per name) when the data lacks it.</summary>
    public SkeletonMotion? FindAnimation(string name)
    {
        if (animations.TryGetValue(name, out var motion)) return motion;
        if (reportedNames.Add(name)) Log.Warning($"Skeleton '{Name}' has no animation '{name}'; playing it completes at once");
        return null;
    }

    /// <summary>Seconds of one play of the animation; 0 when the data lacks it.</summary>
    public float DurationOf(string name) => FindAnimation(name)?.Duration ?? 0f;

    public SkeletonPart? FindPart(string name) => partsByName.GetValueOrDefault(name);

    public override string ToString() => $"Skeleton '{Name}'";

    static int[] ParentsFirst(int[] parents)
    {
        var order = new List<int>(parents.Length);
        var placed = new bool[parents.Length];
        for (int slot = 0; slot < parents.Length; slot++) Place(slot);
        return [.. order];

        void Place(int slot)
        {
            if (placed[slot]) return;
            if (parents[slot] >= 0) Place(parents[slot]);
            placed[slot] = true;
            order.Add(slot);
        }
    }
}
