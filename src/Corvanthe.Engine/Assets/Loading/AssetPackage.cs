using System.Text;

namespace Corvanthe.Engine;

public enum SceneLoadMode { Single, Additive }

/// <summary>
/// One named package: initialised once with where its files are, then told which version to
/// use, then asked for assets and scenes by location. Every request returns an operation that
/// completes on a later frame. A location is looked up in the manifest (address, then project
/// path); only the manifest's checked file names are ever opened. Bundles are checked against
/// the manifest's size and SHA-256 when first opened and stay open while assets of theirs are loaded.
/// </summary>
public sealed class AssetPackage
{
    // A bundle no larger than one read buffer is read whole: streaming it would gain nothing
    // and keep a file open.
    const long InMemoryBundleLimit = PackedBundle.DefaultReadBuffer;

    readonly AssetSystem system;
    readonly Dictionary<string, LoadedAsset> loaded = new(StringComparer.Ordinal);
    readonly Dictionary<string, OpenBundle> openBundles = new(StringComparer.Ordinal);
    LocalFiles? files;

    internal AssetPackage(AssetSystem system, string name)
    {
        this.system = system;
        Name = name;
        Resolver = new PackageAssetResolver(this);
    }

    /// <summary>What the package's templates and scenes resolve their references through.</summary>
    public PackageAssetResolver Resolver { get; }

    public string Name { get; }
    public bool IsInitialized => files != null;
    public PackageManifest? Manifest { get; private set; }

    /// <summary>How many assets are loaded now (held or not yet unloaded).</summary>
    public int LoadedAssetCount => loaded.Count;

    /// <summary>How many bundle files are open now.</summary>
    public int OpenBundleCount => openBundles.Count;

    /// <summary>
    /// Sets where the package's files are. Exactly one local source is accepted: the built-in
    /// folder or a simulated build. Sources that would download from an asset server or the web
    /// are refused, because remote content is not signed and the desktop build does not fetch it.
    /// </summary>
    public PackageOperation Initialize(IReadOnlyList<PackageFileSystem> fileSystems) =>
        system.Enqueue(new PackageStep(() => files = OpenFiles(fileSystems)));

    /// <summary>Reads the package's version file.</summary>
    public VersionRequest RequestVersion() => system.Enqueue(new VersionRequest(ReadVersion));

    /// <summary>Reads and checks the manifest of the version and makes it the package's manifest.</summary>
    public PackageOperation UpdateManifest(string version) =>
        system.Enqueue(new PackageStep(() => Manifest = ReadManifest(version)));

    public AssetHandle<T> LoadAssetAsync<T>(string location) where T : class =>
        system.Enqueue(new AssetHandle<T>(location, () => Load(Find(location), typeof(T), location)));

    /// <summary>Every asset of type T in the bundle that holds the location.</summary>
    public AllAssetsHandle<T> LoadAllAssetsAsync<T>(string location) where T : class =>
        system.Enqueue(new AllAssetsHandle<T>(location, () => LoadAll(location, typeof(T))));

    /// <summary>Builds the scene asset at the location into a new scene; single mode then unloads every other scene.</summary>
    public SceneHandle LoadSceneAsync(string location, SceneLoadMode mode) =>
        system.Enqueue(new SceneHandle(location, () => BuildScene(location, mode)));

    /// <summary>
    /// Frees the assets no handle holds and closes bundles left without loaded assets. An asset
    /// object that is disposable is disposed, which may release handles of its own; the sweep is
    /// repeated up to <paramref name="loopCount"/> times while it still frees something.
    /// </summary>
    public PackageOperation UnloadUnusedAssets(int loopCount) =>
        system.Enqueue(new PackageStep(() =>
        {
            for (int pass = 0; pass < loopCount; pass++)
            {
                if (!Sweep(onlyUnused: true)) break;
            }
        }));

    /// <summary>Frees every asset, held or not; handles that held them are no longer valid.</summary>
    public PackageOperation UnloadAllAssets() => system.Enqueue(new PackageStep(() =>
    {
        Resolver.ReleaseAll();
        Sweep(onlyUnused: false);
    }));

    internal void CloseAll()
    {
        Resolver.ReleaseAll();
        Sweep(onlyUnused: false);
    }

    // ---------- set-up ----------

    LocalFiles OpenFiles(IReadOnlyList<PackageFileSystem> fileSystems)
    {
        if (files != null) throw new InvalidOperationException($"Package '{Name}' is already initialised.");
        if (fileSystems.FirstOrDefault(IsRemote) is { } remote)
            throw new NotSupportedException(
                $"Package '{Name}' refuses the {Describe(remote)}: remote content is not signed, so this build does not download it. Use the offline mode.");
        var local = fileSystems.Select(AsLocal).OfType<LocalFiles>().ToList();
        if (local.Count != 1) throw new ArgumentException($"Package '{Name}' needs exactly one local file system; it was given {local.Count}.");
        if (!Directory.Exists(local[0].Root)) throw new DirectoryNotFoundException($"The folder of package '{Name}' does not exist: {local[0].Root}");
        return local[0];
    }

    static bool IsRemote(PackageFileSystem fileSystem) => fileSystem is CacheFileSystem or WebRemoteFileSystem or WebServerFileSystem;

    static string Describe(PackageFileSystem fileSystem) => fileSystem switch
    {
        CacheFileSystem => "cache fed from an asset server (hosted mode)",
        _ => "web file system (web mode)",
    };

    static LocalFiles? AsLocal(PackageFileSystem fileSystem) => fileSystem switch
    {
        BuiltInFileSystem b => new LocalFiles(b.Root, b.BundleDecryption, b.ManifestRestore),
        EditorFileSystem e => new LocalFiles(e.Root, PlainPackageFiles.Instance, PlainPackageFiles.Instance),
        _ => null,
    };

    LocalFiles Files => files ?? throw new InvalidOperationException($"Package '{Name}' is not initialised.");

    string ReadVersion()
    {
        var path = Files.PathOf(PackageNames.VersionFileName(Name));
        if (!File.Exists(path)) throw new FileNotFoundException($"Package '{Name}' has no version file.");
        var version = Encoding.UTF8.GetString(File.ReadAllBytes(path)).Trim();
        return PackageNames.Require(version, "package version");
    }

    PackageManifest ReadManifest(string version)
    {
        var source = Files;
        PackageNames.Require(version, "package version");
        if (loaded.Count > 0 || openBundles.Count > 0)
            throw new InvalidOperationException($"Package '{Name}' still has assets loaded; unload them before changing its manifest.");
        var path = source.PathOf(PackageNames.ManifestFileName(Name, version));
        if (!File.Exists(path)) throw new FileNotFoundException($"Package '{Name}' has no manifest for version '{version}'.");
        var manifest = PackageManifest.Parse(source.ManifestRestore.RestoreManifest(File.ReadAllBytes(path)));
        if (manifest.PackageName != Name || manifest.Version != version)
            throw new InvalidDataException(
                $"The manifest file of '{Name}' version '{version}' describes '{manifest.PackageName}' version '{manifest.Version}'.");
        return manifest;
    }

    // ---------- loading ----------

    PackageManifest CurrentManifest =>
        Manifest ?? throw new InvalidOperationException(
            IsInitialized ? $"Package '{Name}' has no manifest yet." : $"Package '{Name}' is not initialised.");

    AssetEntry Find(string location) =>
        CurrentManifest.Resolve(location)
        ?? throw new KeyNotFoundException($"Package '{Name}' has no asset at '{location}' (neither an address nor a path in its manifest).");

    LoadedAsset Load(AssetEntry entry, Type wanted, string location)
    {
        var reader = AssetTypes.FindReader(entry.Type)
            ?? throw new InvalidOperationException($"Asset '{location}' has the type '{entry.Type}', which no reader is registered for.");
        if (!wanted.IsAssignableFrom(reader.AssetType))
            throw new InvalidCastException($"Asset '{location}' is a {entry.Type} ({reader.AssetType.Name}), not a {wanted.Name}.");
        if (loaded.TryGetValue(entry.Path, out var cached)) return cached;

        var bundle = BundleOf(entry);
        object value;
        try { value = reader.Read(bundle.Bundle.Read(entry.Path), entry); }
        catch (Exception e) { throw new InvalidDataException($"Asset '{entry.Path}' ({entry.Type}) could not be read: {e.Message}", e); }
        var asset = new LoadedAsset(entry, value);
        loaded.Add(entry.Path, asset);
        bundle.LoadedAssets++;
        return asset;
    }

    /// <summary>Loads an asset within the call, for <see cref="PackageAssetResolver"/>; throws what a queued load would fail with.</summary>
    internal LoadedAsset LoadNow(string location, Type wanted) => Load(Find(location), wanted, location);

    IEnumerable<LoadedAsset> LoadAll(string location, Type wanted)
    {
        var bundleName = Find(location).Bundle;
        foreach (var entry in CurrentManifest.AssetsInBundle(bundleName))
        {
            if (AssetTypes.FindReader(entry.Type) is { } reader && wanted.IsAssignableFrom(reader.AssetType))
                yield return Load(entry, wanted, entry.Path);
        }
    }

    Scene BuildScene(string location, SceneLoadMode mode)
    {
        var entry = Find(location);
        var build = AssetTypes.FindSceneBuilder(entry.Type)
            ?? throw new InvalidOperationException($"Asset '{location}' of type '{entry.Type}' is not a scene.");
        var data = BundleOf(entry).Bundle.Read(entry.Path);

        var scenes = system.Stage.Scenes;
        var previous = scenes.ActiveScene;
        var scene = scenes.Create(entry.Name, additive: true);
        scenes.SetActive(scene);
        try { build(scene, data, entry, Resolver); }
        catch (Exception e)
        {
            scenes.Unload(scene);
            if (previous.IsLoaded) scenes.SetActive(previous);
            throw new InvalidDataException($"Scene '{entry.Path}' could not be built: {e.Message}", e);
        }
        if (mode == SceneLoadMode.Single)
        {
            foreach (var other in scenes.Loaded.Where(s => s != scene).ToList()) scenes.Unload(other);
        }
        else if (previous.IsLoaded)
        {
            scenes.SetActive(previous);
        }
        return scene;
    }

    OpenBundle BundleOf(AssetEntry entry)
    {
        if (openBundles.TryGetValue(entry.Bundle, out var open)) return open;
        var record = CurrentManifest.Bundle(entry.Bundle);
        var path = Files.PathOf(record.Name);
        if (!File.Exists(path)) throw new FileNotFoundException($"Bundle '{record.Name}' of package '{Name}' is missing.");
        var info = new BundleFileInfo(record.Name, path, record.Size, record.Sha256);
        LoadedBundleFile file;
        try
        {
            file = record.Size <= InMemoryBundleLimit ? Files.BundleDecryption.LoadBundleInMemory(info) : Files.BundleDecryption.LoadBundle(info);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new IOException($"Bundle '{record.Name}' of package '{Name}' could not be read: {e.Message}", e);
        }
        open = new OpenBundle(file);
        openBundles.Add(record.Name, open);
        return open;
    }

    // ---------- unloading ----------

    /// <summary>One pass over the loaded assets; true when it freed anything.</summary>
    bool Sweep(bool onlyUnused)
    {
        var freed = loaded.Values.Where(a => !onlyUnused || a.References <= 0).ToList();
        foreach (var asset in freed)
        {
            loaded.Remove(asset.Entry.Path);
            asset.Unloaded = true;
            if (openBundles.TryGetValue(asset.Entry.Bundle, out var bundle)) bundle.LoadedAssets--;
            if (asset.Value is IDisposable disposable)
            {
                try { disposable.Dispose(); }
                catch (Exception e) { Log.Error($"Unloading asset '{asset.Entry.Path}' failed: ", e); }
            }
        }
        var idle = openBundles.Where(p => !onlyUnused || p.Value.LoadedAssets <= 0).ToList();
        foreach (var (name, bundle) in idle)
        {
            openBundles.Remove(name);
            bundle.File.Stream?.Dispose();
        }
        return freed.Count > 0 || idle.Count > 0;
    }

    sealed class OpenBundle(LoadedBundleFile file)
    {
        public LoadedBundleFile File { get; } = file;
        public PackedBundle Bundle => File.Bundle;
        public int LoadedAssets { get; set; }
    }

    sealed record LocalFiles(string Root, IBundleDecryptionService BundleDecryption, IManifestRestoreService ManifestRestore)
    {
        /// <summary>The path of a file of the package folder; the name must be a plain file name.</summary>
        public string PathOf(string fileName) => Path.Combine(Root, PackageNames.Require(fileName, "package file name"));
    }
}
