using System.Globalization;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>The level's end screens in a real window, in several languages, for a person to look at.</summary>
public sealed class LevelScreensWindowTests : GameFixture
{
    const int Width = 540, Height = 1140;

    readonly CultureInfo culture = CultureInfo.CurrentUICulture;

    public override void Dispose()
    {
        CultureInfo.CurrentUICulture = culture;
        base.Dispose();
    }

    LevelScreensRun Open(string language)
    {
        CultureInfo.CurrentUICulture = new CultureInfo(language);
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        return new LevelScreensRun(window);
    }

    static string Shot(string name) => Path.Combine(WindowTests.ScreenshotFolder, name);

    [WindowFact]
    public void The_revive_offer_for_time_out_in_english()
    {
        using var run = Open("en-US");
        LevelScreensRun.Remote(("ADslimit", "5"));
        var revive = run.OpenRevive(UIPanelReviveReason.NoTime);
        run.Window!.SaveScreenshot(Shot("level-revive-notime-en.png"));
        Assert.True(revive.AdButton!.Node.ActiveInHierarchy);
    }
}
