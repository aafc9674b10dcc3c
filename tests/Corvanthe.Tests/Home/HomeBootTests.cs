using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Home.Controller;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.LevelBot;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Home;

/// <summary>The home screen from boot with the shipped wiring, driven by taps.</summary>
public sealed class HomeBootTests : GameFixture
{
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-home-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The desktop SDK's remote parameters for this data folder (its optional override file).</summary>
    void RemoteParameters(string json)
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"), json);
    }

    static UIManager Panels => UIManager.Instance!;

    void Tap(GameRun run, Node node) => Host.Tap(run.Boot.UICamera!.WorldToScreen(node.Position));

    [Fact]
    public void A_won_level_lands_on_the_home_screen_whose_start_button_starts_the_next_level()
    {
        RemoteParameters("""{"backhome": "0_1_0_1"}""");
        using var run = new GameRun(Host, dataFolder, new MemoryPreferenceStore());
        Assert.True(run.RunToFirstScreen(), "the first level never came up");
        var level = run.Level!;
        var outcome = new TryPlayer(Host, level, new LevelBoardQuery(level)).Play();
        Assert.True(outcome.Won, $"level 1 ended {outcome.Stop}");
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelWin>() is { IsRevealing: false, IsPlayShowAnimationIng: false }, 600), "no win screen");
        Tap(run, Panels.GetUI<UIPanelWin>()!.Next1!.Node);

        Assert.True(run.RunUntil(() => run.IsOnHomeScreen, 900), "the won level did not land on the home screen");
        var home = Panels.GetUI<UIPanelHome>()!;
        Assert.False(run.Boot.IsInLevel);
        Assert.True(run.Home!.MainRoot!.ActiveInHierarchy);
        Assert.Equal(LocalizationUtil.GetText(HomeStartButton.LevelTextKey, 2), home.StartButton!.LevelText!.Text);
        Assert.NotNull(run.Home.ExhibitionView);
        Assert.False(Panels.GetUI<UIPanelHomeBottom>()!.Mask!.ActiveSelf);
        Assert.Equal(0f, home.Top!.GetComponent<RectTransform>()!.AnchoredPosition.Y);

        Tap(run, home.StartButton.Node);
        Assert.True(run.RunUntil(() => run.IsInLevel && level.GetLevel() == 2 && level.LevelState == EGameState.Gaming && Panels.GetUI<UIPanelHome>() == null, 600),
            "level 2 did not start from home");
        Assert.Null(Panels.GetUI<UIPanelHome>());
        Assert.Null(Panels.GetUI<UIPanelHomeBottom>());
        Assert.False(run.Home.MainRoot.ActiveInHierarchy);
        Assert.Null(run.Home.ExhibitionView);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
