/*
 * Boots the whole game through GameRun on a temporary data folder, reaches the home screen and
 * then works it by tapping at screen positions. A test chooses the starting point by the saved
 * records it gives the run: an empty store leads into the first level, a returning player straight
 * to home. From there it waits with RunUntil for a state, checks which panels are open, and in
 * most cases ends by requiring an error-free log. The record helpers build on one another, and
 * their order matters because a later save replaces an earlier one.
 */
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Controller;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.LevelBot;
using Corvanthe.Tests.Boot;
using Corvanthe.Tests.Events;

namespace Corvanthe.Tests.Home;

/// <summary>The home screen from boot with the shipped wiring, driven by taps.</summary>
public sealed class HomeBootTests : GameFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and no saved
    /// data carries over.
    /// </summary>
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-home-").FullName;

    /// <summary>
    /// The fixture is torn down before its folder is deleted. An IOException, such as from a file
    /// still held open, is swallowed so that cleanup cannot fail a test that passed.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The desktop SDK's remote parameters for this data folder (its optional override file).</summary>
    void RemoteParameters(string json)
    {
        // The sdk folder does not exist in a fresh data folder, so it is created first. The caller
        // writes this file before it builds the GameRun, so that it is in place when the game
        // boots.
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"), json);
    }

    static UIManager Panels => UIManager.Instance!;

    /// <summary>
    /// The tap goes to the point where the node is drawn, not to the node itself. Whatever lies on
    /// top there receives it, so a covered button makes the test fail as it would for a player.
    /// </summary>
    void Tap(GameRun run, Node node) => Host.Tap(run.Boot.UICamera!.WorldToScreen(node.Position));

    [Fact]
    public void A_won_level_lands_on_the_home_screen_whose_start_button_starts_the_next_level()
    {
        RemoteParameters("""{"backhome": "0_1_0_1"}""");
        // The empty preference store stands for a new player, which is why the first screen is
        // level 1 and not home.
        using var run = new GameRun(Host, dataFolder, new MemoryPreferenceStore());
        Assert.True(run.RunToFirstScreen(), "the first level never came up");
        var level = run.Level!;
        var outcome = new TryPlayer(Host, level, new LevelBoardQuery(level)).Play();
        Assert.True(outcome.Won, $"level 1 ended {outcome.Stop}");
        // The win screen comes in two parts, the revealed fish and then the reward. The waits end
        // on the state the next tap needs, since a tap during an animation or on a button not yet
        // interactable could be lost.
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelWin>() is { IsFishRevealShown: true, IsPlayShowAnimationIng: false }, 600), "no win screen");
        var win = Panels.GetUI<UIPanelWin>()!;
        Assert.True(run.RunUntil(() => win.ToStep2!.Interactable, 300), "the revealed fish never grew in");
        Tap(run, win.ToStep2!.Node);
        Assert.True(run.RunUntil(() => !win.IsFishRevealShown && !win.IsRevealing, 600), "the reward part did not follow the reveal");
        Tap(run, win.Next1!.Node);

        Assert.True(run.RunUntil(() => run.IsOnHomeScreen, 900), "the won level did not land on the home screen");
        var home = Panels.GetUI<UIPanelHome>()!;
        Assert.False(run.Boot.IsInLevel);
        Assert.True(run.Home!.MainRoot!.ActiveInHierarchy);
        // Level 1 was won, so the button must already show level 2. The expected text is built
        // from the same localisation key, which keeps the check independent of the language.
        Assert.Equal(LocalizationUtil.GetText(HomeStartButton.LevelTextKey, 2), home.StartButton!.LevelText!.Text);
        Assert.NotNull(run.Home.ExhibitionView);
        Assert.False(Panels.GetUI<UIPanelHomeBottom>()!.Mask!.ActiveSelf);
        Assert.Equal(0f, home.Top!.GetComponent<RectTransform>()!.AnchoredPosition.Y);

        // Back from a level the queue greets with the day's sign-in; closing it brings the newbie pack half a second later; two pop-ups end the entry.
        Assert.True(run.Home.IsPopQueueActive);
        var sign = Panels.GetUI<UIPanelSign>();
        Assert.NotNull(sign);
        Assert.True(run.RunUntil(() => !sign!.IsPlayShowAnimationIng, 120));
        run.RunFrames(40);
        Host.Tap(new Vector2(540, 120));
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelNewbieGiftPack>() is { IsPlayShowAnimationIng: false }, 120), "the newbie pack did not follow the sign-in");
        // The sign-in must be gone by the time the newbie pack is up: the queue shows its pop-ups
        // one after another, not stacked.
        Assert.Null(Panels.GetUI<UIPanelSign>());
        run.RunFrames(40);
        Tap(run, Panels.GetUI<UIPanelNewbieGiftPack>()!.Root!.Find("BtnClose")!);
        // At sixty frames a second this is 1.5 s, well over the half second between pop-ups, so a
        // third one would have had time to appear and to raise PopsThisEntry above 2.
        run.RunFrames(90);
        Assert.Null(Panels.GetUI<UIPanelNewbieGiftPack>());
        Assert.Equal(2, run.Home.PopsThisEntry);
        Assert.False(Panels.GetUI<UIPanelHomeBottom>()!.Mask!.ActiveSelf);

        Tap(run, home.StartButton.Node);
        // The wait includes the closing of the home panel, because the level may already be in
        // play while that panel is still open. The checks that follow then confirm that the bottom
        // bar, the home root and the exhibition view are gone as well.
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
        { "Top/Top3/UpLeft/BtnChallenge", typeof(UIPanelChallengeStart) },
        { "Top/Top3/UpRight/BtnBank", typeof(UIPanelBank) },
        { "Top/Top3/UpRight/BtnSpin", typeof(UIPanelSpin) },
    };

    [Theory]
    [MemberData(nameof(PageButtons))]
    public void A_tap_on_a_home_button_reaches_it_and_opens_its_screen(string path, Type? panel)
    {
        // Level 25 is high enough for the listed buttons to be shown, and GuidedRace marks the
        // introductions as done, so no guide or tip lies over the page.
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(25, GuidedRace));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var home = Panels.GetUI<UIPanelHome>()!;
        var button = home.Root!.Find(path)!;
        Assert.True(button.ActiveInHierarchy, $"{path} is not shown");
        var point = run.Boot.UICamera!.WorldToScreen(button.Position);
        // The hit test runs before the real tap so that a covered button is reported with the path
        // of what covers it. A hit on a child of the button counts too, since its icon or label
        // may be the topmost element.
        var hit = PointerRouter.Of(Host.Stage).HitTestUi(point);
        Assert.True(hit != null && (hit == button || hit.IsDescendantOf(button)), $"a tap on {path} lands on {hit?.Path}");
        // Exactly one handler is expected: none would leave the button dead, and a second would
        // run the action twice.
        Assert.Equal(1, button.GetComponent<Button>()!.Clicked.Count);

        Host.Tap(point);
        run.RunFrames(20);
        if (panel != null) Assert.True(Panels.IsOpen(panel), $"{path} did not open {panel.Name}");
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>The race and the lucky spin introduced, the piggy bank introduced too.</summary>
    static void GuidedRace()
    {
        // The three Guided helpers are nested: GuidedRaceAndSpin saves the race, spin and
        // collection records, the next adds the challenge, and this one adds the piggy bank.
        // Dropping to an inner helper therefore leaves precisely the outer introductions still
        // due.
        GuidedRaceSpinAndChallenge();
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { IsGuided = true, Level = 1 });
    }

    static void GuidedRaceSpinAndChallenge()
    {
        GuidedRaceAndSpin();
        ChallengeRecords.Introduced();
    }

    static void GuidedRaceAndSpin()
    {
        // The clock is read once, so the event type and the update time belong to the same moment
        // even if the event changes while the records are being saved.
        var now = DateTime.Now;
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(now), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = now,
        });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 1, Day = now.Date });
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

        // The list ends with Main, so the loop leaves the home page open for the check on tapping
        // the current tab. The page already shown at the start is thus reached by a real switch.
        foreach (var (tab, page) in new (HomeBottomTab, Type)[]
        {
            (HomeBottomTab.Shop, typeof(UIPanelShop)), (HomeBottomTab.Scene, typeof(UIPanelExhibition)), (HomeBottomTab.Rank, typeof(UIPanelRank)),
            (HomeBottomTab.Illustration, typeof(UIPanelIllustration)), (HomeBottomTab.Main, typeof(UIPanelHome)),
        })
        {
            Tap(run, bar.Button(tab)!);
            Assert.True(run.RunUntil(() => Panels.IsOpen(page), 60), $"the {tab} tab did not open {page.Name}");
            run.RunFrames(20);
            Assert.Equal(tab, bar.CurrentTab);
            var pages = new[] { typeof(UIPanelShop), typeof(UIPanelExhibition), typeof(UIPanelRank), typeof(UIPanelIllustration), typeof(UIPanelHome) };
            // Comparing the filtered list with a single entry proves both that the new page is
            // open and that the other four are closed.
            Assert.Equal([page], pages.Where(Panels.IsOpen));
            var icon = bar.Button(tab)!.Find<RectTransform>("ImgIcon")!;
            Assert.Equal(UIPanelHomeBottom.SelectedIconY, icon.AnchoredPosition.Y, 0.01f);
            // The selector has to end up under the chosen tab, so its x is compared with the tab's
            // own x. The 20 frames above give the movement time, and the tolerance of 0.5 allows
            // for a small remainder.
            Assert.Equal(bar.Button(tab)!.GetComponent<RectTransform>()!.AnchoredPosition.X, bar.Selector!.AnchoredPosition.X, 0.5f);
        }

        // The tab shown already neither closes nor reopens its page.
        var shown = Panels.GetUI<UIPanelHome>();
        // The panel object is compared, not just its type, because a page closed and reopened
        // would pass a check on the type alone.
        Tap(run, bar.Button(HomeBottomTab.Main)!);
        run.RunFrames(20);
        Assert.Same(shown, Panels.GetUI<UIPanelHome>());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    static void FreshSpin() =>
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = false, SpinNumber = 1, Day = DateTime.Now.Date });

    static void RaceGuidedSpinFresh()
    {
        // FreshSpin must come second: GuidedRace saves a spin record that is already guided, and
        // this save replaces it. In the reverse order the spin guide would not be due.
        GuidedRace();
        FreshSpin();
    }

    static void FreshSpinGuidedBank()
    {
        FreshSpin();
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { IsGuided = true, Level = 1 });
    }

    /// <summary>
    /// A row holds a label, the player's level, the records saved beforehand and the guide
    /// expected, where null means none. In the third row the spin is unguided and no race record
    /// exists, so both are due and the race must win; the fourth row marks the race as done and the
    /// spin moves up.
    /// </summary>
    public static TheoryData<string, int, Action?, string?> GuideCases => new()
    {
        { "nothing unlocked yet", 5, null, null },
        { "the race just unlocked", 13, null, "race" },
        { "the race comes before the lucky spin", 13, FreshSpinGuidedBank, "race" },
        { "the lucky spin once the race was introduced", 13, RaceGuidedSpinFresh, "spin" },
        { "the challenge's introduction comes before the piggy bank's", 25, GuidedRaceAndSpin, "challenge" },
        { "the piggy bank's introduction is its own pop-up", 25, GuidedRaceSpinAndChallenge, "bank" },
    };

    [Theory]
    [MemberData(nameof(GuideCases))]
    public void A_home_visit_shows_the_first_guide_that_is_due(string _, int level, Action? records, string? guide)
    {
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(level, records));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var home = Panels.GetUI<UIPanelHome>()!;
        // The page has two race buttons, and the current event type decides which one is in use.
        // The type follows the date, so the test asks the model instead of fixing one.
        var race = Model<ActivityDataModel>().Data.ActivityType == ActivityType.Activity1 ? home.Race1! : home.Race2!;

        // The race and the spin are introduced on the home page's own guide layer. The challenge
        // and the bank use separate tip panels, so the layer must stay hidden for them, as it must
        // when no guide is due.
        Assert.Equal(guide is "race" or "spin", home.GuideLayer!.ActiveSelf);
        if (guide is "bank" or "challenge")
        {
            var tip = guide == "bank" ? typeof(UIPanelBankTip) : typeof(UIPanelChallengeTip);
            Assert.True(run.RunUntil(() => Panels.IsOpen(tip), 60), $"the {guide} tip did not open");
            // These two checks together require the expected tip to be the only one of the pair
            // that is open, so at level 25 the bank's tip may not appear along with the
            // challenge's.
            Assert.Equal(guide == "challenge", Panels.IsOpen(typeof(UIPanelChallengeTip)));
            Assert.False(Panels.IsOpen(guide == "bank" ? typeof(UIPanelChallengeTip) : typeof(UIPanelBankTip)));
            return;
        }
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

    /// <summary>
    /// The lookup is by exact class, so T has to be the registered class itself and not a base of
    /// it. A model that is missing gives null, which shows up at the first use of the result.
    /// </summary>
    static T Model<T>() where T : class, IClientData => ClientDataManager.Instance!.GetData<T>()!;
    [Fact]
    public void The_leaderboard_tab_unlocks_once_the_level_is_reached_and_never_again()
    {
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(16, GuidedRace));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var bar = Panels.GetUI<UIPanelHomeBottom>()!;
        Assert.True(run.RunUntil(() => !bar.RankLock!.ActiveSelf, 120), "the lock did not open");
        Assert.True(Model<RankDataModel>().RankData.IsPlayUnlockAni);

        // Reloading builds the home panels again, as the NotSame check below confirms. The lock
        // must then be hidden from the saved flag, and with nothing playing on animation track 0
        // the unlock is seen not to run twice.
        run.Home!.ReloadHome();
        Assert.True(run.RunUntil(() => run.IsOnHomeScreen, 300));
        var again = Panels.GetUI<UIPanelHomeBottom>()!;
        Assert.NotSame(bar, again);
        Assert.False(again.RankLock!.ActiveSelf);
        Assert.Null(again.RankLock.GetComponent<ISkeletonView>()!.Animator.Current(0));
    }

    [Fact]
    public void The_domestic_build_shows_three_tabs_and_the_scene_button_instead_of_the_events()
    {
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(25, GuidedRace));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        // The build type is switched after the first screen is up, so the panels shown were laid
        // out for the other build. They are closed and opened again to pick up the change.
        ProjectConfig.Instance!.ProjectType = EProjectType.Domestic;
        // shown again as at a launch, so no pop-up covers the page
        run.Home!.CloseHomePanels();
        run.Home.GoHome(false);
        Assert.True(run.RunUntil(() => run.IsOnHomeScreen, 300));

        var bar = Panels.GetUI<UIPanelHomeBottom>()!;
        Assert.False(bar.Button(HomeBottomTab.Shop)!.ActiveSelf);
        Assert.False(bar.Button(HomeBottomTab.Scene)!.ActiveSelf);
        // With the shop and scene tabs hidden, the rank tab is expected second among its siblings,
        // and the selector takes the width meant for three tabs.
        Assert.Equal(1, bar.Button(HomeBottomTab.Rank)!.GetSiblingIndex());
        Assert.Equal(UIPanelHomeBottom.DomesticSelectorWidth, bar.Selector!.SizeDelta.X);
        var home = Panels.GetUI<UIPanelHome>()!;
        Assert.True(home.Root!.Find("Bottom/DownLeft/BtnScene")!.ActiveSelf);
        foreach (var hidden in new[] { "Top/Top3/UpLeft/BtnSign", "Top/Top3/UpLeft/BtnActivity1", "Top/Top3/UpLeft/BtnActivity2", "Top/Top3/UpRight/BtnNewbieGiftPack", "Top/Top1/GoldItem" })
            Assert.False(home.Root.Find(hidden)!.ActiveSelf, $"{hidden} is shown in the domestic build");

        // The scene tab is hidden here, so this button is the way to the same exhibition panel
        // that the tab opens in the other build.
        Tap(run, home.Root.Find("Bottom/DownLeft/BtnScene")!);
        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelExhibition)), 60), "the scene button did not open the scene list");
    }
}
