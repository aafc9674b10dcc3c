namespace Corvanthe.Engine.Physics;

/// <summary>
/// Which pairs of node layers collide, with the layer names of <see cref="Corvanthe.Engine.Layers"/>.
/// A collider sits on its node's <see cref="Node.Layer"/>; queries take a mask with one bit per
/// layer. Every pair collides until <see cref="SetCollision"/> says otherwise.
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>Layers 0 to 30: the physics engine has 31 collision categories.</summary>
    public const int Count = 31;
    /// <summary>Every layer (bits 0 to 30).</summary>
    public const int AllMask = int.MaxValue;
    public const int DefaultLayer = 0;

    readonly int[] collidesWith = new int[Count];

    public PhysicsLayers() => Array.Fill(collidesWith, AllMask);

    /// <summary>Bumped whenever the collision matrix changes, so colliders refresh their filters.</summary>
    internal int Version { get; private set; }

    public static bool IsValid(int layer) => layer is >= 0 and < Count;

    /// <summary>Gives a layer its name (for every node of the process). A name can belong to one layer only.</summary>
    public void Define(int layer, string name)
    {
        CheckLayer(layer);
        Corvanthe.Engine.Layers.Define(layer, name);
    }

    /// <summary>The physics layer with that name, or -1.</summary>
    public int IndexOf(string name)
    {
        int layer = Corvanthe.Engine.Layers.NameToLayer(name);
        return IsValid(layer) ? layer : -1;
    }

    public string? NameOf(int layer)
    {
        if (!IsValid(layer)) return null;
        var name = Corvanthe.Engine.Layers.LayerToName(layer);
        return name.Length == 0 ? null : name;
    }

    /// <summary>The mask of the named layers; an unknown name is logged and adds nothing.</summary>
    public int MaskOf(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = IndexOf(name);
            if (layer < 0) Log.Warning($"Physics layer not defined: '{name}'");
            else mask |= 1 << layer;
        }
        return mask;
    }

    public static int MaskOf(int layer) => IsValid(layer) ? 1 << layer : 0;

    public void SetCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (Collides(a, b) == collide) return;
        if (collide)
        {
            collidesWith[a] |= 1 << b;
            collidesWith[b] |= 1 << a;
        }
        else
        {
            collidesWith[a] &= ~(1 << b);
            collidesWith[b] &= ~(1 << a);
        }
        Version++;
    }

    public bool Collides(int a, int b) => IsValid(a) && IsValid(b) && (collidesWith[a] & (1 << b)) != 0;

    /// <summary>The mask of the layers that collide with this one.</summary>
    public int CollisionMaskOf(int layer) => IsValid(layer) ? collidesWith[layer] : 0;

    static void CheckLayer(int layer)
    {
        if (!IsValid(layer))
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Physics layers run from 0 to {Count - 1}.");
    }
}
