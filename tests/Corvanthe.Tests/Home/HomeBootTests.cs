using System.Numerics;
using Corvanthe.Core.Config;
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
        // Back home after every won level; no home pop-up over the start button.
        RemoteParameters("""{"backhome": "0_1_0_0"}""");
        using var run = new GameRun(Host, dataFolder, new MemoryPreferenceStore());
        Assert.True(run.RunToFirstScreen(), "the first level never came up");
        var level = run.Level!;
        var outcome = new TryPlayer(Host, level, new LevelBoardQuery(level)).Play();
        Assert.True(outcome.Won, $"level 1 ended {outcome.Stop}");
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelWin>() is { IsPlayShowAnimationIng: false }, 600), "no win screen");
        var win = Panels.GetUI<UIPanelWin>()!;
        // Level 1 adds its fish to the book: the reveal comes first and goes on by its own button.
        Assert.True(run.RunUntil(() => win.ToStep2!.Interactable, 600), "the fish reveal never let the player go on");
        Tap(run, win.ToStep2!.Node);
        Assert.True(run.RunUntil(() => !win.IsRevealing && win.Next1!.Node.ActiveInHierarchy, 600), "no claim button after the reveal");
        Tap(run, win.Next1!.Node);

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
    /// <summary>Buttons of the home page (paths under "Root"), each with the panel it opens; none while that screen belongs to a later feature.</summary>
    public static TheoryData<string, Type?> PageButtons => new()
    {
        { "Top/Top1/Head/HeadItem", typeof(UIPanelProfile) },
        { "Bottom/DownRight/BtnArchitecture", typeof(UIPanelArchitecture) },
        { "Top/Top1/BtnSet", typeof(UIPanelSetting) },
        { "Top/Top3/UpLeft/BtnSign", typeof(UIPanelSign) },
        { "Top/Top3/UpLeft/BtnChallenge", null },
        { "Top/Top3/UpRight/BtnBank", typeof(UIPanelBank) },
        { "Top/Top3/UpRight/BtnSpin", typeof(UIPanelSpin) },
    };

    [Theory]
    [MemberData(nameof(PageButtons))]
    public void A_tap_on_a_home_button_reaches_it_and_opens_its_screen(string path, Type? panel)
    {
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(25, GuidedRace));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var home = Panels.GetUI<UIPanelHome>()!;
        var button = home.Root!.Find(path)!;
        Assert.True(button.ActiveInHierarchy, $"{path} is not shown");
        var point = run.Boot.UICamera!.WorldToScreen(button.Position);
        var hit = PointerRouter.Of(Host.Stage).HitTestUi(point);
        Assert.True(hit != null && (hit == button || hit.IsDescendantOf(button)), $"a tap on {path} lands on {hit?.Path}");
        Assert.Equal(1, button.GetComponent<Button>()!.Clicked.Count);

        Host.Tap(point);
        run.RunFrames(20);
        if (panel != null) Assert.True(Panels.IsOpen(panel), $"{path} did not open {panel.Name}");
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    static void GuidedRace()
    {
        var now = DateTime.Now;
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(now), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = now,
        });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 1, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
        RecordStore.Save(CollectionDataModel.CollectionDataKey, new CollectionData
        {
            ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided = true, LastUpdateTime = now,
        });
    }

    [Fact]
    public void The_tabs_switch_the_page_above_the_bar_and_keep_exactly_one_open()
    {
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(25, GuidedRace));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var bar = Panels.GetUI<UIPanelHomeBottom>()!;
        Assert.Equal(HomeBottomTab.Main, bar.CurrentTab);

        foreach (var (tab, page) in new (HomeBottomTab, Type)[]
        {
            (HomeBottomTab.Scene, typeof(UIPanelExhibition)), (HomeBottomTab.Rank, typeof(UIPanelRank)),
            (HomeBottomTab.Illustration, typeof(UIPanelIllustration)), (HomeBottomTab.Main, typeof(UIPanelHome)),
        })
        {
            Tap(run, bar.Button(tab)!);
            Assert.True(run.RunUntil(() => Panels.IsOpen(page), 60), $"the {tab} tab did not open {page.Name}");
            run.RunFrames(20);
            Assert.Equal(tab, bar.CurrentTab);
            var pages = new[] { typeof(UIPanelExhibition), typeof(UIPanelRank), typeof(UIPanelIllustration), typeof(UIPanelHome) };
            Assert.Equal([page], pages.Where(Panels.IsOpen));
            var icon = bar.Button(tab)!.Find<RectTransform>("ImgIcon")!;
            Assert.Equal(UIPanelHomeBottom.SelectedIconY, icon.AnchoredPosition.Y, 0.01f);
            Assert.Equal(bar.Button(tab)!.GetComponent<RectTransform>()!.AnchoredPosition.X, bar.Selector!.AnchoredPosition.X, 0.5f);
        }

        Tap(run, bar.Button(HomeBottomTab.Shop)!);
        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelShop)), 60), "the Shop tab did not open UIPanelShop");
        run.RunFrames(20);
        Assert.Equal(HomeBottomTab.Shop, bar.CurrentTab);
        Assert.False(Panels.IsOpen(typeof(UIPanelHome)));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
    static void FreshSpin() =>
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = false, SpinNumber = 1, Day = DateTime.Now.Date });

    static void RaceGuidedSpinFresh()
    {
        GuidedRace();
        FreshSpin();
    }

    static void RaceGuidedBankFresh()
    {
        GuidedRace();
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1 });
    }

    public static TheoryData<string, int, Action?, string?> GuideCases => new()
    {
        { "nothing unlocked yet", 5, null, null },
        { "the race just unlocked", 13, null, "race" },
        { "the race comes before the lucky spin", 13, FreshSpin, "race" },
        { "the lucky spin once the race was introduced", 13, RaceGuidedSpinFresh, "spin" },
        { "the piggy bank's introduction is a screen of its own, once the race was introduced", 13, RaceGuidedBankFresh, "bank" },
        { "the challenge introduction is a screen of its own", 25, GuidedRace, null },
    };

    [Theory]
    [MemberData(nameof(GuideCases))]
    public void A_home_visit_shows_the_first_guide_that_is_due(string _, int level, Action? records, string? guide)
    {
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(level, records));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var home = Panels.GetUI<UIPanelHome>()!;
        var race = Model<ActivityDataModel>().Data.ActivityType == ActivityType.Activity1 ? home.Race1! : home.Race2!;

        if (guide == "bank")
        {
            Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelBankTip)), 120), "the piggy bank's introduction did not open");
            Assert.False(home.GuideLayer!.ActiveSelf);
            return;
        }
        Assert.Equal(guide != null, home.GuideLayer!.ActiveSelf);
        Assert.Equal(guide == "race", race.Hand!.ActiveSelf);
        Assert.Equal(guide == "spin", home.SpinHand!.ActiveSelf);
        if (guide == null) return;

        // The highlighted button takes the tap through the guide layer and ends the guide.
        var target = guide == "race" ? race.Node : home.Root!.Find("Top/Top3/UpRight/BtnSpin")!;
        Tap(run, target);
        run.RunFrames(10);
        Assert.False(home.GuideLayer.ActiveSelf);
        if (guide == "spin") Assert.True(Model<SpinDataModel>().SpinData.IsGuided);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    static T Model<T>() where T : class, IClientData => ClientDataManager.Instance!.GetData<T>()!;
}
