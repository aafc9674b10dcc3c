namespace Corvanthe.Engine;

/// <summary>Named node layers (0 to 31) for drawing and physics filters.</summary>
public static class Layers
{
    public const int Count = 32;
    static readonly string?[] names = new string?[Count];

    static Layers()
    {
        names[0] = "Default";
        names[5] = "UI";
    }

    /// <summary>Gives a layer its name. A name can belong to one layer only.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"Layer name '{name}' already belongs to layer {existing}.", nameof(name));
        names[layer] = name;
    }

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] ?? "" : "";
}
