using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;

namespace Corvanthe.Home.Controller;

/// <summary>A loaded view template and the release of its handle.</summary>
public sealed class TemplateLease(ViewTemplate template, IAssetResolver resolver, Action release)
{
    Action? release = release;

    public ViewTemplate Template { get; } = template;

    /// <summary>What the template's own references resolve through.</summary>
    public IAssetResolver Resolver { get; } = resolver;

    public void Release()
    {
        var action = release;
        release = null;
        action?.Invoke();
    }
}

/// <summary>Where the home scene and the exhibition views come from; every answer comes on a later frame.</summary>
public interface IHomeAssets
{
    void LoadScene(string location, Action<Scene> onLoaded, Action<string> onFailed);

    void LoadTemplate(string location, Action<TemplateLease> onLoaded, Action<string> onFailed);
}

/// <summary>The home's assets from the game's package: the scene is kept for the process, each template handle by its lease.</summary>
public sealed class PackageHomeAssets : IHomeAssets
{
    static ResourceManager Resources => ResourceManager.Instance;

    public void LoadScene(string location, Action<Scene> onLoaded, Action<string> onFailed) =>
        Resources.LoadSceneAsync(location, SceneLoadMode.Additive, handle =>
        {
            if (handle.Scene is not { } scene)
            {
                handle.Release();
                onFailed($"scene \"{location}\" was unloaded before it could be used");
                return;
            }
            onLoaded(scene);
        }, () => onFailed($"scene \"{location}\" could not be loaded from the package"));

    public void LoadTemplate(string location, Action<TemplateLease> onLoaded, Action<string> onFailed) =>
        Resources.LoadAssetAsync<ViewTemplate>(location, handle =>
        {
            if (handle.Asset is not { } template || Resources.Package?.Resolver is not { } resolver)
            {
                handle.Release();
                onFailed($"\"{location}\" is not a view template");
                return;
            }
            onLoaded(new TemplateLease(template, resolver, handle.Release));
        }, () => onFailed($"view template \"{location}\" could not be loaded from the package"));
}
