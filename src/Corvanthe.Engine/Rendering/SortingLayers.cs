namespace Corvanthe.Engine;

/// <summary>
/// The named sorting layers, back to front. World sprites and canvases are drawn by layer first
/// and by their order within the layer second. "Default" always exists; the game defines the rest.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    static string[] names = [Default];
    static readonly HashSet<string> warned = [];

    /// <summary>Raised by every redefinition, so cached layer indexes know to look again.</summary>
    internal static int Version { get; private set; }

    public static IReadOnlyList<string> Names => names;

    /// <summary>Sets the layers back to front; "Default" is put first when the list lacks it.</summary>
    public static void Define(params string[] backToFront)
    {
        var list = new List<string>();
        if (Array.IndexOf(backToFront, Default) < 0) list.Add(Default);
        foreach (var name in backToFront)
            if (!string.IsNullOrEmpty(name) && !list.Contains(name)) list.Add(name);
        names = list.ToArray();
        warned.Clear();
        Version++;
    }

    /// <summary>The position of a layer, back to front; an unknown name counts as "Default" and is reported once.</summary>
    public static int IndexOf(string name)
    {
        int index = Array.IndexOf(names, name);
        if (index >= 0) return index;
        if (warned.Add(name)) Log.Warning($"Unknown sorting layer '{name}'; drawing it on the default layer");
        return Array.IndexOf(names, Default);
    }
}

/// <summary>A sorting layer name with its index cached until the layers are redefined.</summary>
internal struct SortingLayerSlot
{
    string name;
    int index;
    int version;

    public SortingLayerSlot() => (name, index, version) = (SortingLayers.Default, 0, -1);

    public string Name
    {
        readonly get => name;
        set { name = value ?? SortingLayers.Default; version = -1; }
    }

    public int Index
    {
        get
        {
            if (version != SortingLayers.Version)
            {
                index = SortingLayers.IndexOf(name);
                version = SortingLayers.Version;
            }
            return index;
        }
    }
}
