using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>
/// A panel's view made from its template: the new top node, which the receiver parents and later
/// destroys, and the action that releases the template once the panel is gone.
/// </summary>
public sealed record LoadedView(Node View, Action Release);

/// <summary>
/// Where the panel manager gets its views. A load completes on a later frame, never inside the
/// call, with exactly one of the two actions; a source logs its own failures.
/// </summary>
public interface IPanelViewSource
{
    /// <param name="viewName">The panel class's simple name, for example "UIPanelReward".</param>
    void LoadView(string viewName, Action<LoadedView> onLoaded, Action onFailed);
}
