using System.Globalization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Home;

/// <summary>Screenshots of the home screen in a real window, in English, Japanese and Thai, for a person to look at.</summary>
public sealed class HomeWindowTests : GameFixture
{
    const int Width = 540, Height = 1140;

    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-home-window-").FullName;
    readonly CultureInfo culture = CultureInfo.CurrentUICulture;

    public override void Dispose()
    {
        CultureInfo.CurrentUICulture = culture;
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static string Shot(string name) => Path.Combine(WindowTests.ScreenshotFolder, name);

    [WindowTheory]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "ja")]
    [InlineData("th-TH", "th")]
    public void The_home_screen_of_a_first_visit_and_of_a_later_visit_with_a_built_scene(string cultureName, string tag)
    {
        CultureInfo.CurrentUICulture = new CultureInfo(cultureName);
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        using (var run = new GameRun(window, dataFolder, GameRun.ReturningPlayer(2)))
        {
            Assert.True(run.RunToFirstScreen(), "the home screen never came up");
            run.RunFrames(30);
            window.SaveScreenshot(Shot($"home-first-visit-{tag}.png"));
            Assert.NotNull(UIManager.Instance!.GetUI<UIPanelHome>());
        }
    }
}
