namespace Corvanthe.Engine;

/// <summary>Finds the sprite stored at an asset location; null when there is none.</summary>
public interface ISpriteResolver
{
    Sprite? Resolve(string location);
}

/// <summary>
/// The resolver through which skeletons and particle effects find their sprites. The asset
/// package installs its own; until then nothing resolves, and whatever needs a sprite is not drawn.
/// </summary>
public static class SpriteResolver
{
    static ISpriteResolver current = NoSprites.Instance;

    /// <summary>Raised on every change, so sprite tables know to look their sprites up again.</summary>
    internal static int Version { get; private set; }

    /// <summary>The resolver in use; setting null goes back to resolving nothing.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static ISpriteResolver Current
    {
        get => current;
        set
        {
            current = value ?? NoSprites.Instance;
            Version++;
        }
    }

    sealed class NoSprites : ISpriteResolver
    {
        public static readonly NoSprites Instance = new();
        public Sprite? Resolve(string location) => null;
    }
}

/// <summary>
/// The sprite locations one asset uses, resolved on first need and again after the resolver
/// changes. A location that does not resolve is reported once per table and stays empty.
/// </summary>
internal sealed class SpriteTable
{
    readonly string owner;
    readonly string[] locations;
    readonly Sprite?[] sprites;
    readonly bool[] reported;
    int version = -1;

    public SpriteTable(string owner, IReadOnlyList<string> locations)
    {
        this.owner = owner;
        this.locations = [.. locations];
        sprites = new Sprite?[this.locations.Length];
        reported = new bool[this.locations.Length];
    }

    public int Count => locations.Length;

    public string Location(int index) => locations[index];

    /// <summary>The sprite at a table index; null for a negative index or a location that does not resolve.</summary>
    public Sprite? Get(int index)
    {
        if (index < 0) return null;
        if (version != SpriteResolver.Version) Refresh();
        return sprites[index];
    }

    void Refresh()
    {
        version = SpriteResolver.Version;
        var resolver = SpriteResolver.Current;
        for (int i = 0; i < locations.Length; i++)
        {
            Sprite? sprite = null;
            try { sprite = resolver.Resolve(locations[i]); }
            catch (Exception e) { Log.Error($"{owner}: looking up sprite '{locations[i]}' failed: ", e); }
            sprites[i] = sprite;
            if (sprite == null && !reported[i])
            {
                reported[i] = true;
                Log.Warning($"{owner}: sprite '{locations[i]}' was not found; what shows it is not drawn");
            }
        }
    }
}
