using System.Collections;
using Corvanthe.Core.Boot;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Core.Resources;

/// <summary>
/// The game's only gateway to its asset package, "DefaultPackage". During start-up it opens the
/// package, reporting each step on the loading screen; afterwards it serves asynchronous loads
/// of assets, of all assets of a bundle and of scenes, each with a success and a failure action.
/// A handle passed to a success action belongs to the receiver, who reads the asset and
/// releases the handle when done; this class keeps no handle.
/// </summary>
public sealed class ResourceManager : Singleton<ResourceManager>
{
    public const string PackageName = "DefaultPackage";
    const string LoadFailedText = "[ResourceManager] Failed to load asset with callback: ";
    const int UnloadLoopCount = 10;

    AssetSystem? assetSystem;

    // the sprite resolver is process-wide: a fresh game must not find the sprites of an earlier package
    static ResourceManager() => SingletonReset.Register(static () => SpriteResolver.Current = null);

    /// <summary>0 (editor simulation) until <see cref="InitPlayMode"/> selects the offline mode.</summary>
    public ResourcePlayMode PlayMode { get; internal set; }

    /// <summary>The opened package; none before the package initialisation.</summary>
    public AssetPackage? Package { get; private set; }

    /// <summary>
    /// The asset server of the build settings (host, "/Android/", version). Only the hosted and
    /// web modes would use it, and both are refused.
    /// </summary>
    public string AssetServerUrl { get; set; } = ProjectConfig.Instance?.GetAssetServerUrl ?? "";

    /// <summary>The package folder when a test points it elsewhere; otherwise the built one beside the application.</summary>
    internal string? PackageFolder { get; set; }

    AssetSystem Assets => assetSystem ??= new AssetSystem(Stage.Current);

    // ---------- start-up ----------

    /// <summary>The start-up routine: play mode, package, version and manifest, then the download step.</summary>
    public IEnumerator Initialize()
    {
        InitPlayMode();
        yield return InitPackage();
        yield return UpdatePackageManifest();
        yield return DownloadAndClearCache();
    }

    public void InitPlayMode()
    {
        PlayMode = ResourcePlayMode.Offline;
        Log.Info(string.Format("资源系统运行模式：{0}", PlayMode));
    }

    internal IEnumerator InitPackage()
    {
        var system = Assets;
        Progress(LoadingTips.InitializingPackage, 0.1f);
        Package = system.FindPackage(PackageName) ?? system.CreatePackage(PackageName);
        system.SetDefaultPackage(Package);

        var parameters = InitializeParameters(PlayMode);
        var operation = parameters == null ? null : Package.Initialize(parameters);
        yield return operation;

        if (operation == null) Log.Error("initializationOperation == null");
        else if (operation.IsSucceeded) Progress(LoadingTips.PackageInitialized, 0.2f);
        else Log.Error("资源包初始化失败：" + operation.Error);
    }

    IReadOnlyList<PackageFileSystem>? InitializeParameters(ResourcePlayMode mode)
    {
        var bundleDecryption = new BundleDecryption();
        var manifestDecryption = new ManifestDecryption();
        switch (mode)
        {
            case ResourcePlayMode.EditorSimulation:
                return [new EditorFileSystem(PackageFolder ?? PackageLocations.Simulated(PackageName))];
            case ResourcePlayMode.Offline:
                return [new BuiltInFileSystem(PackageFolder ?? PackageLocations.BuiltIn(PackageName), bundleDecryption, manifestDecryption)];
            case ResourcePlayMode.Hosted:
                return
                [
                    new BuiltInFileSystem(PackageFolder ?? PackageLocations.BuiltIn(PackageName), bundleDecryption, manifestDecryption),
                    new CacheFileSystem(new RemoteServices(AssetServerUrl, AssetServerUrl), bundleDecryption, manifestDecryption),
                ];
            case ResourcePlayMode.Web:
                Log.Info("CommonWebGL");
                var webDecryption = new WebBundleDecryption();
                return
                [
                    new WebRemoteFileSystem(new RemoteServices(AssetServerUrl, AssetServerUrl), webDecryption, manifestDecryption, UseRequestCache: true),
                    new WebServerFileSystem(webDecryption, manifestDecryption, UseRequestCache: true),
                ];
            default:
                return null;
        }
    }

    internal IEnumerator UpdatePackageManifest()
    {
        var package = PackageForLoads;
        var request = package.RequestVersion();
        Progress(LoadingTips.RequestingVersion, 0.3f);
        yield return request;
        if (!request.IsSucceeded)
        {
            Log.Error("请求版本文件失败," + request.Error);
            yield break;
        }

        Log.Info("Request package version : " + request.Version);
        Progress(LoadingTips.VersionReceived, 0.4f);
        var update = package.UpdateManifest(request.Version);
        Progress(LoadingTips.UpdatingManifest, 0.5f);
        yield return update;
        if (update.IsSucceeded)
        {
            SpriteResolver.Current = new PackageSprites(package);
            Progress(LoadingTips.ManifestUpdated, 0.6f);
        }
        else Log.Error("更新资源清单失败," + update.Error);
    }

    /// <summary>
    /// Only the hosted mode downloads, and this build refuses it: nothing is fetched from an
    /// asset server, so the step reports the refusal instead of starting a downloader.
    /// </summary>
    internal IEnumerator DownloadAndClearCache()
    {
        if (PlayMode != ResourcePlayMode.Hosted) yield break;
        Log.Error("资源下载失败！," + $"package '{PackageName}' is not downloaded: the hosted mode is refused, since remote content is not signed.");
    }

    static void Progress(string text, float progress) =>
        EventManager.Instance.Dispatch(FrameworkEventId.UpdateLoading, text, progress);

    // ---------- loads ----------

    /// <summary>Loads the asset of type T at the location; on a later frame calls the success or the failure action.</summary>
    public void LoadAssetAsync<T>(string location, Action<AssetHandle<T>>? onSuccess, Action? onFailed) where T : class =>
        WhenDone(LoadAssetAsync<T>(location), onSuccess, onFailed);

    /// <summary>Whether the opened package's manifest knows the location.</summary>
    public bool HasAsset(string location) => Package?.Manifest?.Resolve(location) != null;

    /// <summary>Starts the same load and hands its handle to the caller.</summary>
    public AssetHandle<T> LoadAssetAsync<T>(string location) where T : class => PackageForLoads.LoadAssetAsync<T>(location);

    /// <summary>Loads every asset of type T of the bundle that holds the location.</summary>
    public void LoadAllAssetsAsync<T>(string location, Action<AllAssetsHandle<T>>? onSuccess, Action? onFailed) where T : class =>
        WhenDone(LoadAllAssetsAsync<T>(location), onSuccess, onFailed);

    public AllAssetsHandle<T> LoadAllAssetsAsync<T>(string location) where T : class => PackageForLoads.LoadAllAssetsAsync<T>(location);

    /// <summary>Loads a scene of the package (single or additive).</summary>
    public void LoadSceneAsync(string location, SceneLoadMode mode, Action<SceneHandle>? onSuccess, Action? onFailed) =>
        WhenDone(LoadSceneAsync(location, mode), onSuccess, onFailed);

    public SceneHandle LoadSceneAsync(string location, SceneLoadMode mode) => PackageForLoads.LoadSceneAsync(location, mode);

    /// <summary>Unloads the assets that no handle holds any more.</summary>
    public PackageOperation UnloadUnusedAssets() => PackageForLoads.UnloadUnusedAssets(UnloadLoopCount);

    /// <summary>Unloads every asset of the package; handles still held become invalid.</summary>
    public PackageOperation UnloadAllAssets() => PackageForLoads.UnloadAllAssets();

    /// <summary>
    /// The package, created (not initialised) when something asks before start-up did: such a
    /// load then fails on a later frame like any other, instead of throwing at its caller.
    /// </summary>
    AssetPackage PackageForLoads => Package ??= Assets.FindPackage(PackageName) ?? Assets.CreatePackage(PackageName);

    /// <summary>
    /// The completion rule of every load with actions. A failed load logs one line, is released
    /// and calls the failure action; a load nobody receives is released as well.
    /// </summary>
    static void WhenDone<THandle>(THandle handle, Action<THandle>? onSuccess, Action? onFailed) where THandle : AssetLoadHandle =>
        handle.OnCompleted(() =>
        {
            if (handle.IsSucceeded)
            {
                if (onSuccess != null) onSuccess(handle);
                else handle.Release();
                return;
            }
            Log.Error(LoadFailedText + handle.Location + ". " + handle.Error);
            handle.Release();
            onFailed?.Invoke();
        });
}
