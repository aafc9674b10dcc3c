/*
 * Runs a view's registered builder in a deferred callback and looks it up only there, so one
 * registered after the request but before that frame is still found.
 */
using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>Views built by code, one registered builder per view name; each load builds on the next frame.</summary>
public sealed class CodePanelViewSource : IPanelViewSource
{
    readonly Dictionary<string, Func<Node>> builders = new(StringComparer.Ordinal);

    /// <summary>
    /// Registering a name again replaces its builder; names match case-sensitively.
    /// </summary>
    public void Register(string viewName, Func<Node> build) => builders[viewName] = build;

    public void LoadView(string viewName, Action<LoadedView> onLoaded, Action onFailed)
    {
        Stage.Current.RunNextFrame(() =>
        {
            if (!builders.TryGetValue(viewName, out var build))
            {
                Log.Error($"Panel view \"{viewName}\" is not registered");
                onFailed();
                return;
            }
            Node view;
            try { view = build(); }
            catch (Exception e)
            {
                Log.Error($"Panel view \"{viewName}\" could not be built: ", e);
                onFailed();
                return;
            }
            // Called outside the try, so an exception from the receiver is not logged as a build
            // failure.
            onLoaded(new LoadedView(view, static () => { }));
        });
    }
}
