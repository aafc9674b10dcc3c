using Corvanthe.Core.Resources;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;

namespace Corvanthe.Core.Boot;

/// <summary>
/// Panel views from the package's view templates, each named after its panel class and built
/// through the package's resolver. A view the package does not hold is asked of
/// <see cref="CodeViews"/>, where views still built in code are registered. The template's handle
/// goes back when the panel is gone.
/// </summary>
public sealed class PackageViewSource(ResourceManager resources) : IPanelViewSource
{
    public CodePanelViewSource CodeViews { get; } = new();

    public void LoadView(string viewName, Action<LoadedView> onLoaded, Action onFailed)
    {
        if (resources.Package is not { Manifest: { } manifest } package || manifest.Resolve(viewName) == null)
        {
            CodeViews.LoadView(viewName, onLoaded, onFailed);
            return;
        }
        resources.LoadAssetAsync<ViewTemplate>(viewName, handle =>
        {
            Node view;
            try { view = handle.Asset!.Instantiate(null, package.Resolver); }
            catch (Exception e)
            {
                Log.Error($"Panel view \"{viewName}\" could not be built: ", e);
                handle.Release();
                onFailed();
                return;
            }
            onLoaded(new LoadedView(view, handle.Release));
        }, onFailed);
    }
}
