/*
 * Boots the game on prepared player records and checks the collection widget, its reward list and
 * the playing-in of won points. Player builds a store, Start boots a GameRun on it with a shifted
 * clock, and Stop ends that run so another can start on the same store within one test. Host, run
 * and data folder are shared by the helpers, so Start must come before any tap and Stop before a
 * second Start. Results are read from the live data models and compared with CollectConfigTable.
 * The last test chains three such boots to cover a kill and a change of event window.
 */
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Collection;
using Corvanthe.Home.Screens;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Screens;
using Corvanthe.LevelBot;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>
/// The collection widget and its reward list from boot with the shipped wiring, driven by taps:
/// what a tap on the widget opens, the list of token levels, the doubled points, and a week of
/// the event under a controlled clock.
/// </summary>
public sealed class CollectionRewardBootTests : GameFixture
{
    /// <summary>The band of the screen (design pixels from the top) between the tanks and holding slots above and the booster buttons below.</summary>
    const float BelowTanks = 800f, AboveBoosters = 1880f;
    const string Remote = """{"TokenCollect": "1_15", "backhome": "0_1_0_0"}""";

    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-collection-reward-").FullName;
    /// <summary>
    /// Begins as the fixture's Host but is replaced by Stop, so the helpers must use this field and
    /// not Host, which would still be the first one.
    /// </summary>
    HeadlessHost host;
    GameRun? run;

    public CollectionRewardBootTests() => host = Host;

    public override void Dispose()
    {
        // Null when the test never started a game or has already called Stop. The run goes before
        // the fixture, and the folder last, once the game no longer uses it.
        run?.Dispose();
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static UIManager Panels => UIManager.Instance!;
    static CollectionData Collection => ClientDataManager.Instance!.GetData<CollectionDataModel>()!.Data;
    static int Count(int item) => ClientDataManager.Instance!.GetData<ItemDataModel>()!.GetCount(item);
    static Node Widget => Panels.GetUI<UIPanelHome>()!.Root!.Find("Top/Top2/CollectionItem")!;
    GameRun Run => run!;

    /// <summary>Starts the game on the store, the clock moved by the offset, up to the home page; <paramref name="untilVisitEnds"/> also waits for its animations and guides.</summary>
    void Start(IPreferenceStore store, TimeSpan clock = default, bool untilVisitEnds = true)
    {
        // The parameters must be on disk before GameRun is created.
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"), Remote);
        run = new GameRun(host, dataFolder, store);
        // The offset is set after the run is created but before any frame is run, so the boot
        // frames already see the moved clock.
        DesktopSdk.Current.Control.SetClockOffset(clock);
        // RunToFirstScreen waits until the visit has settled. The other branch returns as soon as
        // the home panel exists, for tests that need to watch the animations that follow.
        Assert.True(untilVisitEnds ? Run.RunToFirstScreen() : Run.RunUntil(() => Panels.GetUI<UIPanelHome>() != null, 1200), "the home screen never came up");
    }

    /// <summary>Ends the game; with a killable store nothing written after its kill is kept.</summary>
    void Stop()
    {
        // The order matters: the run is disposed while its singletons still exist, the field is
        // cleared so Dispose does not end it again, the singletons are reset, and only then is a
        // fresh host with an empty Boot stage made for the next Start.
        Run.Dispose();
        run = null;
        SingletonReset.ResetAll();
        host = new HeadlessHost(new Stage("Boot"));
    }

    /// <summary>
    /// Takes the time as a parameter because the activity type and the spin day must match the
    /// clock the game will run under, which can be days ahead of the real one.
    /// </summary>
    static void OtherEventsGuided(DateTime now)
    {
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(now), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = now,
        });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 0, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
        ChallengeRecords.Introduced();
    }

    /// <summary>
    /// Leaving out the collection or the items stores no such record, so the game starts with its
    /// own defaults for them. The time defaults to the real now and only affects the records of the
    /// other events.
    /// </summary>
    static MemoryPreferenceStore Player(int level, CollectionData? collection, Dictionary<int, int>? items = null, DateTime? now = null) =>
        GameRun.ReturningPlayer(level, () =>
        {
            OtherEventsGuided(now ?? DateTime.Now);
            if (collection != null) RecordStore.Save(CollectionDataModel.CollectionDataKey, collection);
            if (items != null) RecordStore.Save(ItemDataModel.ItemDataKey, items);
        });

    /// <summary>
    /// Checks that the node is shown before tapping, so a missing screen fails with the node's name
    /// instead of a tap that lands on nothing.
    /// </summary>
    void Tap(Node? node, int frames = 10)
    {
        Assert.NotNull(node);
        Assert.True(node.ActiveInHierarchy, $"{node.Name} is not shown");
        host.Tap(Run.Boot.UICamera!.WorldToScreen(node.Position));
        Run.RunFrames(frames);
    }

    /// <summary>
    /// Waits for the show animation to end and then ten more frames, so rows are in place before
    /// their positions are used for taps. It only works for an introduced player, since the widget
    /// opens the introduction otherwise.
    /// </summary>
    UIPanelCollectReward OpenRewardList()
    {
        Tap(Widget);
        Assert.True(Run.RunUntil(() => Panels.GetUI<UIPanelCollectReward>() is { IsPlayShowAnimationIng: false }, 120), "the widget did not open the reward list; open: " + OpenPanels());
        Run.RunFrames(10);
        return Panels.GetUI<UIPanelCollectReward>()!;
    }

    public static TheoryData<int, bool, string> WidgetTaps => new()
    {
        // player level (the event unlocks at 15), introduced -> what the tap opens
        { 10, false, "" },
        { 25, false, nameof(UIPanelCollectTip) },
        { 25, true, nameof(UIPanelCollectReward) },
    };

    [Theory]
    [MemberData(nameof(WidgetTaps))]
    public void A_tap_on_the_widget_opens_the_introduction_before_the_event_is_introduced_then_the_reward_list_and_nothing_while_locked(int level, bool introduced, string opened)
    {
        var now = DateTime.Now;
        // The record carries the current window's type and time, so it counts as belonging to the
        // running event and is not started over at boot.
        Start(Player(level, new CollectionData { ActivityType = EventSchedule.TypeAt(now), IsUnlock = level >= 15, IsGuided = introduced, Level = 1, LastUpdateTime = now }));

        Tap(Widget, 40);

        // Panels that are not open give null, which OfType drops. A locked widget therefore yields
        // an empty string, and two panels open together would yield both names and fail.
        var open = new[] { Panels.GetUI<UIPanelCollectTip>()?.GetType(), Panels.GetUI<UIPanelCollectReward>()?.GetType() }.OfType<Type>().ToList();
        Assert.Equal(opened, string.Join(",", open.Select(t => t.Name)));
    }

    /// <summary>
    /// Level 5 with 2 points puts the player mid-table, so locked, current and received rows are
    /// all in view without scrolling.
    /// </summary>
    [Fact]
    public void The_reward_list_runs_from_the_highest_token_level_down_with_each_received_current_or_locked_and_opens_a_bundles_rewards()
    {
        var now = DateTime.Now;
        var type = EventSchedule.TypeAt(now);
        Start(Player(25, new CollectionData { ActivityType = type, IsUnlock = true, IsGuided = true, Level = 5, Score = 2, LastUpdateTime = now }));
        var rows = CollectConfigTable.GetConfigsByType(type);

        var panel = OpenRewardList();

        Assert.Equal(rows, panel.Rows);
        Assert.Equal(CollectionTexts.Progress(2, rows.Find(r => r.Level == 5)!.Count), panel.ProgressText!.Text);
        Assert.Equal(type == ActivityType.Activity1, panel.Title1!.ActiveSelf);
        var shown = panel.List!.ShownRows.Select(r => r.Node).ToList();
        Assert.True(shown.Count >= 5, $"only {shown.Count} rows in view");
        var lines = new List<string>();
        for (int k = 0; k < shown.Count; k++)
        {
            var cell = shown[k];
            var item = panel.ItemOf(cell)!;
            int index = panel.List.FirstShownIndex + k;
            // The list shows the table backwards. In a table of eight rows, the cell at index 0
            // holds rows[7] and the cell at index 3 holds rows[4].
            Assert.Equal(rows[rows.Count - 1 - index], item.Row);
            string pieces = string.Concat(new[] { "Up", "Mid", "Down" }.Where(p => cell.Find(p)!.ActiveSelf));
            string marks = string.Concat(new[] { "Btn/Received", "Btn/Lock", "SpineLight", "Number/Image2" }
                .Select(p => cell.Find(p)!.ActiveSelf ? p.Split('/')[^1][0] : '-'));
            lines.Add($"{cell.Find<Label>("Number/TxtLevel")!.Text} {item.State} {pieces} {marks}");
        }
        // the highest level on top, the level being filled lit, those below it received
        Assert.Equal(new[]
        {
            "8 Locked Up -L--", "7 Locked UpMid -L--", "6 Locked UpMid -L--", "5 Current UpMid --S-", "4 Received UpMid R--I",
        }, lines.Take(5));

        var bundle = panel.ItemOf(shown[0])!;
        Assert.True(bundle.Row!.ListRewardInfo.Count > 1, "the top level pays a bundle");
        // The first tap opens the bundle's detail and the second, on the same button, closes it.
        Tap(shown[0].Find("Btn"));
        Assert.True(bundle.IsDetailShown);
        Assert.Equal(bundle.Row.ListRewardInfo.Select(r => RewardItemViewText(r)), bundle.DetailViews.Select(v => v.CountLabel!.Text));
        Tap(shown[0].Find("Btn"));
        Assert.False(bundle.IsDetailShown);

        // The second row pays a single reward, so its button has no detail to open.
        var single = panel.ItemOf(shown[1])!;
        Tap(shown[1].Find("Btn"));
        Assert.False(single.IsDetailShown);

        // Opened again so that the scroll below has a detail to close.
        Tap(shown[0].Find("Btn"));
        host.Wheel(new Vector2(540f, 1400f), -1f);
        Run.RunFrames(10);
        Assert.False(bundle.IsDetailShown, "scrolling the list left a detail open");

        // the rules button opens the introduction over the list; dismissing it leaves the list open
        Tap(panel.TipButton!.Node);
        var tip = Panels.GetUI<UIPanelCollectTip>();
        Assert.NotNull(tip);
        // The introduction can be dismissed once its continue text is ready; an earlier tap might
        // be ignored.
        Assert.True(Run.RunUntil(() => tip.IsContinueReady, 120), "the continue text never grew in");
        host.Tap(new Vector2(540f, 2250f));
        Run.RunFrames(10);
        Assert.Null(Panels.GetUI<UIPanelCollectTip>());
        Assert.Same(panel, Panels.GetUI<UIPanelCollectReward>());

        Tap(panel.CloseButton!.Node);
        Assert.Null(Panels.GetUI<UIPanelCollectReward>());
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Uses the game's own formatter, so the test checks which rewards are shown and in what order,
    /// not how a count is written.
    /// </summary>
    static string RewardItemViewText(RewardInfo reward) => Corvanthe.Data.Views.RewardItemView.CountText(reward);

    /// <summary>
    /// Both cases store 7 points. The doubled one starts at 3, which is 7 halved and rounded down,
    /// and then shows the full 7.
    /// </summary>
    public static TheoryData<bool, string, string, bool, string> CountCases => new()
    {
        // doubled -> first number, number after 0.6 s, still full size at 1 s, animation suffix
        { false, "7", "7", false, "_1" },
        { true, "3", "7", true, "_2" },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void Points_back_home_show_beside_the_token_and_doubled_ones_show_the_levels_half_first_then_all_in_green(
        bool doubled, string first, string later, bool fullAtOneSecond, string suffix)
    {
        var now = DateTime.Now;
        var type = EventSchedule.TypeAt(now);
        var items = new Dictionary<int, int> { [ItemConfigTable.Coin] = 100 };
        // Holding the DoubleReward item is what selects the doubled display. DeltaScore is 7
        // either way, so the item changes what is shown and not how many points are played in.
        if (doubled) items[ItemConfigTable.DoubleReward] = 600;
        // Does not wait for the visit to end, because the token animation is part of that visit
        // and would be over by then.
        Start(Player(25, new CollectionData { ActivityType = type, IsUnlock = true, IsGuided = true, Level = 1, DeltaScore = 7, LastUpdateTime = now }, items),
            untilVisitEnds: false);
        var spine = Widget.Find("Default/SpineCollect")!;
        var count = spine.Find<Label>("TxtCollectCount")!;
        // Stops on the frame the animation appears, which is the zero point for the 0.6 s and 1 s
        // checks below.
        Assert.True(Run.RunUntil(() => spine.ActiveInHierarchy, 1200), "the token animation never started");

        Assert.Equal(first, count.Text);
        Assert.Equal(CollectionItem.CollectAnimation(type, doubled), spine.GetComponent<SkeletonImage>()!.Animator.Current(0)?.Name);
        Assert.EndsWith(suffix, CollectionItem.CollectAnimation(type, doubled));
        host.RunSeconds(0.6f);
        Assert.Equal(later, count.Text);
        Assert.Equal(doubled, count.Style.Color == CollectionItem.DoubleCountColor);
        // Adds to the 0.6 s already run, which makes one second since the animation started. The
        // scale check allows a small rounding error below 1.
        host.RunSeconds(0.4f);
        Assert.Equal(fullAtOneSecond, count.Node.LocalScale.X >= 0.999f);

        var level1 = CollectConfigTable.GetConfigsByType(type).Find(r => r.Level == 1)!;
        Assert.True(Run.RunUntil(() => Run.IsOnHomeScreen, 1200), "the widget's animation never ended");
        // The 7 points fill level 1 and the rest carries over: if level 1 needed 5, the record
        // would end at level 2 with 2 points and nothing pending.
        Assert.Equal((2, 7 - level1.Count, 0), (Collection.Level, Collection.Score, Collection.DeltaScore));
        Assert.Equal(100 + level1.ListRewardInfo.Where(r => r.ItemId == ItemConfigTable.Coin).Sum(r => r.Count), Count(ItemConfigTable.Coin));
    }

    /// <summary>Plays the next level from home, tapping every token the board shows; back on its way home once the win is claimed.</summary>
    int PlayLevelCollectingTokens(ActivityType expectedKind)
    {
        // Home must be showing and settled, since the level is entered through the start button
        // there.
        Tap(Panels.GetUI<UIPanelHome>()!.StartButton!.Node);
        var level = Run.Level!;
        // the booster and element introductions are confirmed as a player would
        for (int frame = 0; frame < 1500 && !(Run.IsInLevel && level.IsStartDone); frame++)
        {
            // Each pass runs a single frame, with or without a tap, so the loop is bounded at 1500
            // frames. The item tip is confirmed only once its button has grown to full size, and
            // the play pop-up only after its show animation.
            if (Panels.GetUI<UIPanelItemTip>() is { } itemTip && itemTip.ConfirmButton is { Node.LocalScale.X: >= 1f } confirm) Tap(confirm.Node, 1);
            else if (Panels.GetUI<UIPanelPlayPop>() is { IsPlayShowAnimationIng: false } playPop) Tap(playPop.ConfirmButton!.Node, 1);
            else Run.RunFrames(1);
        }
        Assert.True(Run.IsInLevel && level.IsStartDone, $"level {level.GetLevel()} did not start");
        Assert.True(level.IsCollectionActive, "the level does not carry tokens");
        Assert.Equal((int)expectedKind, level.CollectActivityType);
        var tapped = new HashSet<BubbleItem>();
        // Called by the bot between moves. It taps at most one token per call and returns null,
        // which lets the try go on.
        string? TapTokens()
        {
            if (level.LevelState != EGameState.Gaming) return null;
            foreach (var bubble in level.GetBubbleItems())
            {
                if (bubble.Collection is not { } token || !token.Node.ActiveInHierarchy || tapped.Contains(bubble)) continue;
                // a token by the tanks or the boosters waits, so the tap lands on the token alone
                var at = level.WorldToScreen(token.Node.Position);
                // Skipped before the bubble is remembered, so the token is looked at again later.
                // One at height 790 waits; if it has moved to 810 by the next call, it is tapped.
                if (at.Y is < BelowTanks or > AboveBoosters) continue;
                tapped.Add(bubble);
                // the token shows the window's own kind
                Assert.Equal(expectedKind == ActivityType.Activity1, token.Node.Find("Root/Spine1")!.ActiveSelf);
                Assert.Equal(expectedKind == ActivityType.Activity2, token.Node.Find("Root/Spine2")!.ActiveSelf);
                host.Tap(at);
                Run.RunFrames(3);
                return null;
            }
            return null;
        }
        // A non-null return ends the bot's try and comes back as outcome.Stop, which is how the
        // loop below tells a revive offer from other endings.
        string? TapTokensOrRevive()
        {
            if (Panels.GetUI<UIPanelRevive>() is { IsPlayShowAnimationIng: false }) return "revive offer";
            // a booster offer opened by a tap near the booster bar is closed again
            if (Panels.GetUI<UIPanelLevelItem>() is { IsPlayShowAnimationIng: false } offer) Tap(offer.CloseButton!.Node, 20);
            return TapTokens();
        }
        var outcome = new TryPlayer(host, level, new LevelBoardQuery(level), TapTokensOrRevive).Play();
        // a lost try is revived with coins, as a player who wants the tokens would
        for (int revives = 0; !outcome.Won && outcome.Stop == "revive offer" && revives < 3; revives++)
        {
            Run.RunFrames(30);
            Tap(Panels.GetUI<UIPanelRevive>()!.BuyButton!.Node, 30);
            // A new bot continues the same level. The tapped set is shared with the earlier try,
            // so tokens already tapped are not tapped again. After three revives a further loss
            // fails the assert below.
            outcome = new TryPlayer(host, level, new LevelBoardQuery(level), TapTokensOrRevive).Play();
        }
        Assert.True(outcome.Won, $"level {level.GetLevel()} ended {outcome.Stop}: state {level.LevelState}, start done {level.IsStartDone}, panels {string.Join(",", Run.Stage.Scenes.AllWithPersistent().SelectMany(sc => sc.Roots).SelectMany(r => r.GetComponentsInChildren<UIBase>()).Where(p => p.Node.ActiveInHierarchy).Select(p => p.GetType().Name))}");
        // Read before the claim, while the points are still pending; back home they are moved into
        // the progress and this drops to 0.
        int tokens = Collection.DeltaScore;

        WinScreenClaim.Take(Run, node => Tap(node));
        Assert.True(Run.RunUntil(() => Panels.GetUI<UIPanelWin>() == null, 300), "the claim did not close the win screen");
        return tokens;
    }

    /// <summary>
    /// Names the panels that are active in any loaded scene, persistent ones included, for the
    /// failure messages.
    /// </summary>
    string OpenPanels() => string.Join(",", Run.Stage.Scenes.AllWithPersistent().SelectMany(sc => sc.Roots).SelectMany(r => r.GetComponentsInChildren<UIBase>()).Where(p => p.Node.ActiveInHierarchy).Select(p => p.GetType().Name));

    /// <summary>
    /// Makes a copy, so a snapshot keeps its counts when the live model changes afterwards.
    /// </summary>
    Dictionary<int, int> Items() => new(ClientDataManager.Instance!.GetData<ItemDataModel>()!.Items);

    /// <summary>
    /// Gives false when the home panel is not open, so it can be polled while a level is still
    /// closing.
    /// </summary>
    static bool LevelFilledLightOn() =>
        Panels.GetUI<UIPanelHome>()?.Root?.Find("Top/Top2/CollectionItem/Default/SpineLight") is { ActiveInHierarchy: true };

    [Fact]
    public void Over_a_week_the_event_opens_on_Monday_and_Friday_with_its_own_token_and_a_filled_level_pays_once_even_when_the_game_is_killed_in_its_flight()
    {
        var today = DateTime.Now.Date;
        // Gives a Monday at 10:00 that lies 7 to 13 days ahead. From a Wednesday, (1 - 3 + 7) % 7
        // is 5, so 12 days are added; from a Monday it is exactly 7. The clock therefore only
        // moves forward from the real date.
        var monday = today.AddDays(7 + ((int)DayOfWeek.Monday - (int)today.DayOfWeek + 7) % 7).AddHours(10);
        var friday = monday.AddDays(4);
        // A player of the last Friday-to-Sunday window, with points from it not yet shown.
        var store = new KillableStore(Player(25, new CollectionData
        {
            ActivityType = ActivityType.Activity1, IsUnlock = true, IsGuided = true, Level = 3, Score = 4, DeltaScore = 6,
            LastUpdateTime = monday.AddDays(-1), Activity1Number = 1,
        }, new Dictionary<int, int> { [ItemConfigTable.Coin] = 5000 }, monday));

        // Monday: the Monday-to-Thursday window starts over; the old window's points are dropped, not paid.
        Start(store, monday - DateTime.Now);
        // The stored level 3 with 4 points and 6 pending must be gone, and the coins still at 5000
        // show that those points paid nothing. The count for this kind of window goes to 1.
        Assert.Equal((ActivityType.Activity2, 1, 0, 0, 1), (Collection.ActivityType, Collection.Level, Collection.Score, Collection.DeltaScore, Collection.Activity2Number));
        Assert.Equal(5000, Count(ItemConfigTable.Coin));
        Assert.True(Widget.Find("Img2")!.ActiveSelf && !Widget.Find("Img1")!.ActiveSelf, "the widget does not show the Monday token");
        var rows = CollectConfigTable.GetConfigsByType(ActivityType.Activity2);

        // Levels are won collecting tokens until the widget fills a token level; the game is killed in the reward flight.
        int levelBefore = 0;
        Dictionary<int, int> itemsBefore = [];
        for (int played = 0; played < 4 && !LevelFilledLightOn(); played++)
        {
            // Taken again before each level, so that after the loop it holds the level from just
            // before the fill.
            levelBefore = Collection.Level;
            int tokens = PlayLevelCollectingTokens(ActivityType.Activity2);
            Assert.True(tokens > 0, "no token was counted at the win");
            // Taken after the win claim, so the level's own rewards are already included and the
            // later difference is the token reward alone.
            itemsBefore = Items();
            // Ends either in the middle of a fill, with the light on, or on a quiet home screen
            // with nothing pending, from which the next level can be started.
            Assert.True(Run.RunUntil(() => LevelFilledLightOn() || (Run.IsOnHomeScreen && Collection.DeltaScore == 0), 1500), "the won tokens were not played in");
        }
        Assert.True(LevelFilledLightOn(), $"four won levels did not fill token level {Collection.Level}");
        // From here on nothing written is kept. The level and items read next come from memory and
        // are what the restart has to reproduce.
        store.Kill();
        int levelAtKill = Collection.Level;
        Assert.True(levelAtKill > levelBefore);
        // The filled levels run from the old one up to, but not including, the new one: going from
        // 1 to 3 pays rows 1 and 2. Grouping by item below adds up an item that several rows pay.
        var paid = rows.Where(r => r.Level >= levelBefore && r.Level < levelAtKill).SelectMany(r => r.ListRewardInfo).ToList();
        var itemsAtKill = Items();
        foreach (var group in paid.GroupBy(r => r.ItemId))
            Assert.Equal(itemsBefore.GetValueOrDefault(group.Key) + group.Sum(r => r.Count), itemsAtKill.GetValueOrDefault(group.Key));
        Stop();

        // The restart reads what was committed before the flight: the level-up and its reward, once.
        store = new KillableStore(store.Inner);
        Start(store, monday.AddMinutes(5) - DateTime.Now);
        Assert.Equal((levelAtKill, 0), (Collection.Level, Collection.DeltaScore));
        // The DoubleReward item is left out on both sides. The other counts must match exactly, so
        // a reward lost or paid a second time would show.
        Assert.Equal(itemsAtKill.Where(p => p.Key != ItemConfigTable.DoubleReward), Items().Where(p => p.Key != ItemConfigTable.DoubleReward));
        Stop();

        // Friday: the Friday-to-Sunday window opens with its own token.
        store = new KillableStore(store.Inner);
        Start(store, friday - DateTime.Now);
        // The new window starts at level 1 with no points, whatever Monday's level was, and the
        // count for this kind goes from the stored 1 to 2.
        Assert.Equal((ActivityType.Activity1, 1, 0, 2), (Collection.ActivityType, Collection.Level, Collection.Score, Collection.Activity1Number));
        Assert.True(Widget.Find("Img1")!.ActiveSelf && !Widget.Find("Img2")!.ActiveSelf, "the widget does not show the Friday token");
        var panel = OpenRewardList();
        Assert.True(panel.Title1!.ActiveSelf && !panel.Title2!.ActiveSelf);
        Assert.Equal(CollectConfigTable.GetConfigsByType(ActivityType.Activity1), panel.Rows);
        Tap(panel.CloseButton!.Node);
        int fridayTokens = PlayLevelCollectingTokens(ActivityType.Activity1);
        Assert.True(Run.RunUntil(() => Run.IsOnHomeScreen && Collection.DeltaScore == 0, 1500), "the Friday tokens were not played in");
        // If no level was filled, the score must equal the tokens won, as the window began at 0.
        // Once a level is filled, only the level is checked.
        Assert.True(Collection.Level > 1 || Collection.Score == fridayTokens, $"{fridayTokens} Friday tokens left level {Collection.Level} at {Collection.Score}");
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
