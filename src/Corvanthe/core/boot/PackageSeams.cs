using Corvanthe.Core.Audio;
using Corvanthe.Core.Resources;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Level.Tables;

namespace Corvanthe.Core.Boot;

/// <summary>
/// Once the package is open, the one place where every service is told to take its assets from
/// it: panel views, sound clips and the level files, and where the cloud save learns how to
/// reload the game.
/// </summary>
public static class PackageSeams
{
    public static void Install(Boot boot, ResourceManager resources)
    {
        var views = new PackageViewSource(resources);
        UIManager.Instance!.ViewSource = views;
        UIPanelCloudDataView.Register(views.CodeViews);
        AudioManager.Instance!.ClipSource = new PackageClipSource(resources);
        LevelTableSources.LoadText = PackageText.Load;
        GameCloud.Instance!.ReloadGame = boot.ReInitGame;
    }
}
