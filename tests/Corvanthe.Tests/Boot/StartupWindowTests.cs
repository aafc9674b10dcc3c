/*
 * Plays the start in a real window for a new player in English and a returning player in Thai, and
 * saves a picture at two moments of each run. Each test sets the UI culture first, opens the
 * window and only then creates the run, because the game picks its language during the start. It
 * stops at the manifest tip for the loading picture, goes on to the first screen, shows a toast
 * and takes the second picture. The assertions around the pictures confirm that the expected
 * screen was up.
 */
using System.Globalization;
using Corvanthe.Core.Boot;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Boot;

/// <summary>
/// The game started in a real window: screenshots of the loading screen in two languages and of
/// the first screen with a toast of the tip layer (level 1 for a new player, the home screen for
/// a returning one), for a person to look at.
/// </summary>
public class StartupWindowTests : GameFixture
{
    const int Width = 540, Height = 1140;

    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-startup-window-").FullName;
    /// <summary>
    /// Captured when the test object is built, before a test changes it, and put back in Dispose;
    /// otherwise a later test on the same thread could start in Thai.
    /// </summary>
    readonly CultureInfo culture = CultureInfo.CurrentUICulture;

    public override void Dispose()
    {
        CultureInfo.CurrentUICulture = culture;
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static string Shot(string name) => Path.Combine(WindowTests.ScreenshotFolder, name);

    [WindowFact]
    public void A_new_player_sees_the_english_loading_screen_then_level_one_with_a_toast()
    {
        CultureInfo.CurrentUICulture = new CultureInfo("en-US");
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        using var run = new GameRun(window, dataFolder, new MemoryPreferenceStore());

        // The tip is compared with the localized text, so the wait also depends on the language
        // having been chosen by then.
        Assert.True(run.RunUntil(() => run.LoadingScreen?.TipText?.Text == LoadingTips.ManifestUpdated, 600));
        run.RunFrames(2);
        window.SaveScreenshot(Shot("startup-loading-en.png"));
        // The stage of this tip reports 0.6. The range lets the bar lag behind that value, but not
        // stand at zero or run ahead.
        Assert.InRange(run.LoadingScreen!.Slider!.Value, 0.01f, 0.6f);

        Assert.True(run.RunToFirstScreen(), "The first screen never came up.");
        UIUtil.ShowTip(LocalizationUtil.GetText("金币描述"), 3f);
        run.RunFrames(40);
        window.SaveScreenshot(Shot("startup-level-toast-en.png"));
        Assert.True(run.IsInLevel);
        var tip = UIManager.Instance!.GetUI<UIPanelTip>()!;
        // The toast was asked for 3 seconds, and after 40 frames exactly one must still be active,
        // or the picture would not show it.
        Assert.Equal(1, tip.ToastPool!.CountActive);
    }

    [WindowFact]
    public void A_returning_player_sees_the_thai_loading_screen_then_the_home_screen_with_a_toast()
    {
        CultureInfo.CurrentUICulture = new CultureInfo("th-TH");
        var window = new WindowHost(Stage, new WindowOptions { Size = (Width, Height) });
        window.Open();
        using var run = new GameRun(window, dataFolder, GameRun.ReturningPlayer(5));

        Assert.True(run.RunUntil(() => run.LoadingScreen?.TipText?.Text == LoadingTips.ManifestUpdated, 600));
        run.RunFrames(2);
        window.SaveScreenshot(Shot("startup-loading-th.png"));
        Assert.Equal(ELocalizationType.Thai, LocalizationManager.CurrentLanguage);
        // Compared with the literal Thai text, since a comparison with LoadingTips alone would
        // also hold if both sides were in the wrong language.
        Assert.Equal("อัปเดตข้อมูลแพ็คเกจสำเร็จ", run.LoadingScreen!.TipText!.Text);

        Assert.True(run.RunToFirstScreen(), "The first screen never came up.");
        UIUtil.ShowTip(LocalizationUtil.GetText("金币描述"), 3f);
        run.RunFrames(40);
        window.SaveScreenshot(Shot("startup-home-toast-th.png"));
        Assert.True(run.IsOnHomeScreen);
        Assert.Equal("ด่าน 5", UIManager.Instance!.GetUI<Corvanthe.Home.Screens.UIPanelHome>()!.StartButton!.LevelText!.Text);
    }
}
