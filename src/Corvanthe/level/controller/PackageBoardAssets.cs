using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;

namespace Corvanthe.Level.Controller;

/// <summary>
/// Serves the board from the game's asset package through the resource manager. The scene and
/// the view templates are held for the process; each sprite or skeleton lease holds its handle.
/// A sprite the package does not list is answered with an empty lease at once, without a failed
/// load; every skeleton a piece asks for ships, so a missing one is a failed (logged) load.
/// </summary>
public sealed class PackageBoardAssets : IBoardAssets
{
    readonly List<AssetLoadHandle> kept = [];

    static ResourceManager Resources => ResourceManager.Instance;

    public IAssetResolver Resolver => Resources.Package?.Resolver ?? throw new InvalidOperationException("The asset package is not open.");

    public void UnloadUnused()
    {
        if (Resources.Package != null) Resources.UnloadUnusedAssets();
    }

    public void LoadScene(string location, Action<Scene> onLoaded, Action<string> onFailed) =>
        Resources.LoadSceneAsync(location, SceneLoadMode.Additive, handle =>
        {
            if (handle.Scene is not { } scene)
            {
                handle.Release();
                onFailed($"scene '{location}' was unloaded before it could be used");
                return;
            }
            kept.Add(handle);
            onLoaded(scene);
        }, () => onFailed($"scene '{location}' could not be loaded from the package"));

    public void LoadTemplate(string location, Action<ViewTemplate> onLoaded, Action<string> onFailed) =>
        Resources.LoadAssetAsync<ViewTemplate>(location, handle =>
        {
            if (handle.Asset is not { } template)
            {
                handle.Release();
                onFailed($"view template '{location}' is not a template");
                return;
            }
            kept.Add(handle);
            onLoaded(template);
        }, () => onFailed($"view template '{location}' could not be loaded from the package"));

    public void LoadSprite(string location, Action<AssetLease<Sprite>> onLoaded)
    {
        if (Resources.Package?.Manifest?.Resolve(location) == null) Stage.Current.RunNextFrame(() => onLoaded(new AssetLease<Sprite>(null)));
        else Lease(location, onLoaded);
    }

    public void LoadSkeleton(string location, Action<AssetLease<SkeletonData>> onLoaded) => Lease(location, onLoaded);

    static void Lease<T>(string location, Action<AssetLease<T>> onLoaded) where T : class =>
        Resources.LoadAssetAsync<T>(location, handle => onLoaded(new AssetLease<T>(handle.Asset, handle.Release)),
            () => onLoaded(new AssetLease<T>(null)));
}
