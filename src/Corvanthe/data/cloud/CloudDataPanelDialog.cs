using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Data.Cloud;

/// <summary>Asks through <see cref="UIPanelCloudData"/>, opened by the panel manager.</summary>
public sealed class CloudDataPanelDialog : ICloudConflictDialog
{
    public void Open()
    {
        if (UIManager.Instance is not { } panels)
        {
            Log.Error("GameCloud: the panel manager is gone; the choice is offered at the next launch");
            return;
        }
        // Views are built in code until the panel manager reads them from the asset package.
        if (panels.ViewSource is CodePanelViewSource views) UIPanelCloudDataView.Register(views);
        panels.OpenUI<UIPanelCloudData>();
    }
}
