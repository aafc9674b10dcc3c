namespace Corvanthe.Engine;

/// <summary>An asset object loaded from a package, with the count of handles that hold it.</summary>
internal sealed class LoadedAsset(AssetEntry entry, object value)
{
    public AssetEntry Entry { get; } = entry;
    public object Value { get; } = value;
    public int References { get; set; }
    public bool Unloaded { get; set; }
}

/// <summary>
/// The receiver's hold on what a load brought: while the handle is held, the assets stay
/// loaded; <see cref="Release"/> gives them back, and a later unload of unused assets frees
/// whatever no handle holds. A failed load holds nothing. Releasing twice is harmless.
/// </summary>
public abstract class AssetLoadHandle : PackageOperation
{
    readonly List<LoadedAsset> held = [];

    private protected AssetLoadHandle(string location) => Location = location;

    public string Location { get; }
    public bool IsReleased { get; private set; }

    /// <summary>Loaded, not released, and nothing it holds was unloaded by force.</summary>
    public virtual bool IsValid => IsSucceeded && !IsReleased && held.TrueForAll(static a => !a.Unloaded);

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        DropHeld();
    }

    private protected IReadOnlyList<LoadedAsset> Held => held;

    private protected void Hold(LoadedAsset asset)
    {
        asset.References++;
        held.Add(asset);
    }

    private protected void ThrowIfReleased()
    {
        if (IsReleased) throw new InvalidOperationException($"The handle of '{Location}' was released before its load completed.");
    }

    internal override void Discard() => DropHeld();

    void DropHeld()
    {
        foreach (var asset in held) asset.References--;
        held.Clear();
    }
}

/// <summary>The handle of one asset of type T.</summary>
public sealed class AssetHandle<T> : AssetLoadHandle where T : class
{
    readonly Func<LoadedAsset> load;

    internal AssetHandle(string location, Func<LoadedAsset> load) : base(location) => this.load = load;

    /// <summary>The asset while the handle is valid; null before, after a failure and after release.</summary>
    public T? Asset => IsValid ? (T)Held[0].Value : null;

    internal override void Execute()
    {
        ThrowIfReleased();
        Hold(load());
    }
}

/// <summary>The handle of every asset of type T in one bundle.</summary>
public sealed class AllAssetsHandle<T> : AssetLoadHandle where T : class
{
    readonly Func<IEnumerable<LoadedAsset>> load;

    internal AllAssetsHandle(string location, Func<IEnumerable<LoadedAsset>> load) : base(location) => this.load = load;

    /// <summary>The assets while the handle is valid, in manifest order; empty otherwise.</summary>
    public IReadOnlyList<T> Assets => IsValid ? Held.Select(static a => (T)a.Value).ToList() : [];

    internal override void Execute()
    {
        ThrowIfReleased();
        foreach (var asset in load()) Hold(asset);
    }
}

/// <summary>The handle of a scene built from a package.</summary>
public sealed class SceneHandle : AssetLoadHandle
{
    readonly Func<Scene> load;
    Scene? scene;

    internal SceneHandle(string location, Func<Scene> load) : base(location) => this.load = load;

    public override bool IsValid => base.IsValid && scene is { IsLoaded: true };

    /// <summary>The scene while it is loaded and the handle valid.</summary>
    public Scene? Scene => IsValid ? scene : null;

    internal override void Execute()
    {
        ThrowIfReleased();
        scene = load();
    }
}
