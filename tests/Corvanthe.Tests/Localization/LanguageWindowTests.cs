/*
 * Plays one run of the game per language in an opened window and saves four pictures of it.
 * Control goes from the loading screen to the first level's guide, to the guide's second page, and
 * then to the win screen, which is opened directly instead of by playing. Each wait has a frame
 * limit and its own failure message, and fixed numbers of frames pass before each picture. The log
 * check at the end covers the whole run.
 */
using Corvanthe.Core.Boot;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Guide;
using Corvanthe.Level.Tables;
using Corvanthe.Level.Screens;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Localization;

/// <summary>
/// The game in a real window in a language chosen on the desktop SDK: the loading screen's first
/// frame with text, level 1 with its guide, and the win screen, for a person to look at. No
/// character is drawn as a missing glyph on the way.
/// </summary>
public sealed class LanguageWindowTests : GameFixture
{
    const int Width = 540, Height = 1140;

    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-language-window-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        // An IOException, for example from a file still in use, leaves the temporary folder behind
        // and does not fail the case.
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static string Shot(string name) => Path.Combine(WindowTests.ScreenshotFolder, name);

    [WindowTheory]
    [InlineData("th", ELocalizationType.Thai)]
    [InlineData("ja", ELocalizationType.Japanese)]
    [InlineData("ge", ELocalizationType.German)]
    [InlineData("ru", ELocalizationType.Russian)]
    public void Loading_screen_level_guide_and_win_screen(string code, ELocalizationType language)
    {
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        using var run = new GameRun(window, dataFolder, new MemoryPreferenceStore(), language: code);

        // The wait ends once the tip label holds text, within 600 frames; one further frame runs
        // before the picture is taken.
        Assert.True(run.RunUntil(() => run.LoadingScreen?.TipText?.Text is { Length: > 0 }, 600), "the loading screen showed no text");
        run.RunFrames(1);
        window.SaveScreenshot(Shot($"language-loading-{code}.png"));
        Assert.Equal(language, LocalizationManager.CurrentLanguage);

        Assert.True(run.RunToFirstScreen(), "The first screen never came up.");
        Assert.True(run.RunUntil(() => UIManager.Instance!.GetUI<UIPanelGuide>() != null, 300), "the guide did not open");
        run.RunFrames(180);
        window.SaveScreenshot(Shot($"language-guide-{code}.png"));
        // The second page is shown by a direct call, so no simulated touch is needed.
        UIManager.Instance!.GetUI<UIPanelGuide>()!.ShowGuide1Step2();
        run.RunFrames(5);
        window.SaveScreenshot(Shot($"language-guide-page-{code}.png"));

        UIManager.Instance!.CloseUI<UIPanelGuide>();
        // Closing may take some frames, so the win screen is not opened until the guide is really
        // gone.
        Assert.True(run.RunUntil(() => UIManager.Instance!.GetUI<UIPanelGuide>() == null, 120), "the guide did not close");
        var level = run.Level!;
        // Progress is set to level 2 before the win screen opens. IsType also checks that the real
        // screens are in use, not a substitute, and returns them with their own type.
        level.Services.Progress.SetLevel(2, LevelAdWeightType.None);
        Assert.IsType<GameLevelScreens>(level.Services.Screens).OpenWin(level);
        Assert.True(run.RunUntil(() => UIManager.Instance!.GetUI<UIPanelWin>() != null, 300), "the win screen did not open");
        run.RunFrames(150);
        window.SaveScreenshot(Shot($"language-win-{code}.png"));
        // The guide must not have come back while the win screen was opening.
        Assert.Null(UIManager.Instance!.GetUI<UIPanelGuide>());

        Assert.Equal(0, Logs.Count("No installed font has the character"));
    }
}
