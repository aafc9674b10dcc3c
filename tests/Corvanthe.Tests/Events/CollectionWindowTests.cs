using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Collection;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>Screenshots of the collection widget and its introduction in a real window, in English, Japanese and Thai, for a person to look at.</summary>
public sealed class CollectionWindowTests : WindowScreenshotFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-collection-window-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_collection_widget_with_its_guide_and_the_introduction(string cultureName, string tag)
    {
        CultureInfo.CurrentUICulture = new CultureInfo(cultureName);
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"), """{"TokenCollect": "1_15"}""");
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        using var run = new GameRun(window, dataFolder, GameRun.ReturningPlayer(25, () =>
        {
            var now = DateTime.Now;
            RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
            {
                ActivityType = EventSchedule.TypeAt(now), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = now,
            });
            RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
            RecordStore.Save(CollectionDataModel.CollectionDataKey, new CollectionData
            {
                ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, Level = 2, Score = 3, LastUpdateTime = now,
            });
        }));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        run.RunFrames(60);
        window.SaveScreenshot(Shot($"collection-widget-{tag}.png"));

        UIManager.Instance!.OpenUI<UIPanelCollectTip>();
        run.RunFrames(90);
        window.SaveScreenshot(Shot($"collection-tip-{tag}.png"));
        Assert.NotNull(UIManager.Instance.GetUI<UIPanelCollectTip>());
    }
}
