using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Screens;
using Corvanthe.JavaSdk.Desktop;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Hud;
using Corvanthe.Level.Screens;
using Corvanthe.LevelBot;
using Corvanthe.Sdk;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>
/// The underwater challenge over days of play, from boot with the shipped wiring, taps only and a
/// clock the test moves on: unlocked, joined, won and lost levels, the prize paid once (also when
/// the game was closed between the win and the payout), the cool-down, the day change and the deadline.
/// </summary>
public sealed class ChallengeJourneyBootTests : GameFixture
{
    static readonly Vector2 MaskPoint = new(540f, 2200f);
    const int StartCoins = 50000;
    const int Seed = 11;

    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-challenge-journey-").FullName;
    readonly MemoryPreferenceStore store;
    HeadlessHost host;
    GameRun run = null!;
    TimeSpan clock;

    public ChallengeJourneyBootTests()
    {
        host = Host;
        Directory.CreateDirectory(Path.Combine(dataFolder, "sdk"));
        // two levels in a row win the pool; after every win the game goes home
        File.WriteAllText(Path.Combine(dataFolder, "sdk", "online-params.json"), """{"UnderwaterChallenge_ctrl": "1_10_2_24_1000", "backhome": "0_1_0_0"}""");
        // coins enough to buy a revive whenever the taps of the test player get stuck
        store = GameRun.ReturningPlayer(11, () =>
        {
            ChallengeFlowBootTests.OtherGuidesDone();
            RecordStore.Save(ItemDataModel.ItemDataKey, new Dictionary<int, int> { [ItemConfigTable.Coin] = StartCoins });
        });
    }

    public override void Dispose()
    {
        run.Dispose();
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    static UIManager Panels => UIManager.Instance!;
    static ChallengeData Challenge => ClientDataManager.Instance!.GetData<ChallengeDataModel>()!.Data;
    static int Coins => ClientDataManager.Instance!.GetData<ItemDataModel>()!.GetCount(ItemConfigTable.Coin);
    static HomeChallengeButton Button => Panels.GetUI<UIPanelHome>()!.Challenge!;

    void Boot()
    {
        run = new GameRun(host, dataFolder, store);
        DesktopSdk.Current.Control.SetClockOffset(clock);
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
    }

    /// <summary>Closes the game as closing the window would and starts it again over the same store.</summary>
    void Restart()
    {
        run.Dispose();
        SingletonReset.ResetAll();
        host = new HeadlessHost(new Stage("Boot"));
        Boot();
    }

    /// <summary>Moves the server clock on and lets the game read it.</summary>
    void Travel(TimeSpan by)
    {
        clock += by;
        DesktopSdk.Current.Control.SetClockOffset(clock);
        SDKManager.Instance!.UpdateServerTime();
        run.RunFrames(90);
    }

    void Tap(Node? node)
    {
        Assert.NotNull(node);
        Assert.True(node.ActiveInHierarchy, $"{node.Name} is not shown");
        host.Tap(run.Boot.UICamera!.WorldToScreen(node.Position));
        run.RunFrames(10);
    }

    bool TapMaskUntil(Func<bool> taken, int tries = 30)
    {
        for (int i = 0; i < tries && !taken(); i++)
        {
            host.Tap(MaskPoint);
            run.RunFrames(15);
        }
        return taken();
    }

    /// <summary>Home after a level; the scene-building panel that may greet the player is closed as a player would.</summary>
    void WaitHome()
    {
        Assert.True(run.RunUntil(() => run.IsOnHomeScreen && !run.IsInLevel, 1800), "home did not come up");
        if (Panels.GetUI<UIPanelArchitecture>() is not { } architecture) return;
        Assert.True(run.RunUntil(() => !architecture.IsPlayShowAnimationIng, 120));
        var close = new[] { "DefaultArchitecture/Architecture/Bg/BtnClose", "DefaultArchitecture/TickTip/Bg/BtnCloseTickTip" }
            .Select(path => architecture.Root!.Find(path)).FirstOrDefault(node => node is { ActiveInHierarchy: true });
        Tap(close);
        Assert.True(run.RunUntil(() => !Panels.IsOpen(typeof(UIPanelArchitecture)), 120), "the scene-building panel did not close");
    }

    UIPanelChallenge WaitMap(ChallengePanelMode mode)
    {
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelChallenge>() is { IsOpening: false }, 60 * 30), $"the map did not open in {mode} mode and settle");
        var map = Panels.GetUI<UIPanelChallenge>()!;
        Assert.Equal(mode, map.Mode);
        return map;
    }

    /// <summary>The button, the tip on the first visit, the start, the gathering and the map of the new attempt.</summary>
    void Join()
    {
        if (!Panels.IsOpen(typeof(UIPanelChallengeTip)))
        {
            Tap(Button.Node);
            Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelChallengeStart)), 60), $"the button did not open the start: open {OpenPanels()}, record {RecordStore.Write(Challenge)}, now {TimeUtil.Now()}");
        }
        else Assert.True(TapMaskUntil(() => Panels.IsOpen(typeof(UIPanelChallengeStart))), "the tip did not lead to the start");
        var start = Panels.GetUI<UIPanelChallengeStart>()!;
        run.RunFrames(30);
        Tap(start.StartButton!.Node);
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelChallengeMatch>() is { CanTap: true }, 60 * 6), "the gathering never filled");
        Assert.True(TapMaskUntil(() => !Panels.IsOpen(typeof(UIPanelChallengeMatch))), "the gathering did not take the tap");
        Tap(WaitMap(ChallengePanelMode.Default).CloseButton!.Node);
        Assert.True(run.RunUntil(() => !Panels.IsOpen(typeof(UIPanelChallenge)), 60));
        Assert.True(Challenge.IsStart, "no attempt runs after joining");
    }

    LevelController StartLevel()
    {
        // the same boards every run, so the test player's taps meet the same levels
        SharedRandom.Seed(Seed);
        Tap(Panels.GetUI<UIPanelHome>()!.StartButton!.Node);
        var level = run.Level!;
        // the booster and element introductions are confirmed as a player would
        for (int frame = 0; frame < 1500 && !(run.IsInLevel && level.IsStartDone); frame++)
        {
            if (Panels.GetUI<UIPanelItemTip>() is { } itemTip && itemTip.ConfirmButton is { Node.LocalScale.X: >= 1f } confirm) Tap(confirm.Node);
            else if (Panels.GetUI<UIPanelPlayPop>() is { IsPlayShowAnimationIng: false } playPop) Tap(playPop.ConfirmButton!.Node);
            else run.RunFrames(1);
        }
        Assert.True(run.IsInLevel && level.IsStartDone && level.LevelState == EGameState.Gaming, $"level {level.GetLevel()} did not start: in level {run.IsInLevel}, start done {level.IsStartDone}, state {level.LevelState}, open {OpenPanels()}");
        return level;
    }

    static string OpenPanels() =>
        string.Join(",", ((System.Collections.IDictionary)typeof(UIManager).GetField("openPanels", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Panels)!).Keys.Cast<Type>().Select(t => t.Name));

    TryOutcome Play(LevelController level) =>
        new TryPlayer(host, level, new LevelBoardQuery(level), () => Panels.IsOpen(typeof(UIPanelRevive)) ? "revive" : null).Play();

    /// <summary>Plays the level from home to its win by taps and claims the win screen's coins; the map of the step follows.</summary>
    void WinLevel()
    {
        var level = StartLevel();
        var outcome = Play(level);
        for (int revives = 0; !outcome.Won && outcome.Stop == "revive" && revives < 20; revives++)
        {
            var revive = Panels.GetUI<UIPanelRevive>()!;
            Assert.True(run.RunUntil(() => revive.BuyButton is { Interactable: true } buy && buy.Node.ActiveInHierarchy && !revive.IsPlayShowAnimationIng, 300), "no revive to buy");
            run.RunFrames(30);
            Tap(revive.BuyButton!.Node);
            Assert.True(run.RunUntil(() => !Panels.IsOpen(typeof(UIPanelRevive)), 300), "the bought revive did not give play back");
            outcome = Play(level);
        }
        Assert.True(outcome.Won, $"level {level.GetLevel()} ended {outcome.Stop}, open {OpenPanels()}, coins {Coins}");
        WinScreenClaim.Take(run, node => Tap(node), 900);
    }

    /// <summary>Leaves a running level through its settings: the warning, then the leave, then the map of the fall.</summary>
    void LeaveLevel()
    {
        var level = StartLevel();
        var hud = Panels.GetUI<UIPanelLevel>()!;
        Tap(hud.SettingsButton!.Node);
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelSetting>() is { IsPlayShowAnimationIng: false }, 120), "the settings did not open");
        var settings = Panels.GetUI<UIPanelSetting>()!;
        Tap(settings.BackButton!.Node);
        Assert.True(settings.LossWarning!.IsShown, "leaving a running attempt did not warn first");
        Tap(settings.BackButton.Node);
        Tap(WaitMap(ChallengePanelMode.Lose).CloseButton!.Node);
        WaitHome();
        Assert.NotEqual(EGameState.Gaming, level.LevelState);
    }

    /// <summary>Two levels won in a row from home; the last win's map opens the payout. Gives the share the attempt owes.</summary>
    int WinTheAttempt()
    {
        WinLevel();
        Tap(WaitMap(ChallengePanelMode.Pass).CloseButton!.Node);
        WaitHome();
        WinLevel();
        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelChallengeReward)), 60 * 30), "the won attempt did not open the payout");
        Assert.True(Challenge.IsFinished);
        int share = 1000 / Challenge.Players.Count;
        Assert.Equal(share, Challenge.PrizeShare);
        return share;
    }

    /// <summary>The payout's tap, and a second one while its coins rain; it closes with the map under it.</summary>
    void TapThePayoutTwice()
    {
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelChallengeReward>() is { CanTap: true }, 60 * 30), "the payout never took a tap");
        host.Tap(MaskPoint);
        run.RunFrames(5);
        host.Tap(MaskPoint);
        Assert.True(run.RunUntil(() => !Panels.IsOpen(typeof(UIPanelChallengeReward)) && !Panels.IsOpen(typeof(UIPanelChallenge)), 600), "the payout did not close with the map");
    }

    [Fact]
    public void A_challenge_is_unlocked_joined_lost_rejoined_after_its_cool_down_won_paid_once_and_reset_by_the_day_and_the_deadline()
    {
        Boot();
        // Unlocked by the level reached: the home visit explains it.
        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelChallengeTip)), 120), "the unlock was not explained");
        Assert.True(Challenge.IsUnlock);
        Join();
        Assert.Equal(1, Challenge.JoinNumber);

        // One level won, then the next one left: the attempt is lost and cools down.
        WinLevel();
        Tap(WaitMap(ChallengePanelMode.Pass).CloseButton!.Node);
        WaitHome();
        Assert.Equal((true, 1), (Challenge.IsStart, Challenge.Level));
        LeaveLevel();
        Assert.False(Challenge.IsStart);
        Assert.InRange(Challenge.GetCooldownSeconds(), 25 * 60, 31 * 60);
        Assert.True(Button.IsCountingDown);
        Tap(Button.Node);
        Assert.True(run.RunUntil(() => Panels.IsOpen(typeof(UIPanelChallengeStart)), 60));
        Assert.False(Panels.GetUI<UIPanelChallengeStart>()!.StartButton!.Node.ActiveSelf);
        Tap(Panels.GetUI<UIPanelChallengeStart>()!.CloseButton!.Node);
        Assert.True(run.RunUntil(() => !Panels.IsOpen(typeof(UIPanelChallengeStart)), 60));

        // Half an hour later the start is open again.
        Travel(TimeSpan.FromMinutes(31));
        Join();
        Assert.Equal((2, 0), (Challenge.JoinNumber, Challenge.Level));

        // Two wins in a row win the pool: the payout follows the win's map, pays once, and the way home goes on.
        int share = WinTheAttempt();
        int coinsBefore = Coins;
        TapThePayoutTwice();
        Assert.Equal((coinsBefore + share, 0), (Coins, Challenge.PrizeShare));
        WaitHome();

        // The next day the won attempt is cleared; the next one is won too, but the game is closed before the payout.
        Travel(TimeSpan.FromDays(1));
        Assert.Equal((false, false), (Challenge.IsFinished, Challenge.IsStart));
        Join();
        Assert.Equal(3, Challenge.JoinNumber);
        share = WinTheAttempt();
        int survivors = Challenge.Players.Count;
        Restart();

        // Back home, even past midnight, the won attempt still owes its prize: the button leads to the payout, which pays it once.
        Travel(TimeSpan.FromDays(1));
        Assert.Equal((true, share, survivors), (Challenge.IsFinished, Challenge.PrizeShare, Challenge.Players.Count));
        Assert.True(Button.RedDot!.ActiveSelf, "the owed prize is not pointed out");
        Tap(Button.Node);
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelChallengeReward>() is { CanTap: true }, 60 * 30), "the owed prize's payout never opened");
        Assert.Equal(share.ToString(System.Globalization.CultureInfo.InvariantCulture), Panels.GetUI<UIPanelChallengeReward>()!.ShareText!.Text);
        Assert.Equal(survivors - 1, Panels.GetUI<UIPanelChallengeReward>()!.OtherHeads.Count);
        int coinsAtPayout = Coins;
        TapThePayoutTwice();
        Assert.Equal((coinsAtPayout + share, 0), (Coins, Challenge.PrizeShare));

        // Paid, the won attempt of the day before is cleared and a new one may start; a restart pays nothing again.
        run.RunFrames(90);
        Assert.Equal((false, false), (Challenge.IsFinished, Challenge.IsStart));
        Restart();
        Assert.Equal((false, 0), (Challenge.IsFinished, Challenge.PrizeShare));
        run.RunFrames(60);
        Assert.False(Panels.IsOpen(typeof(UIPanelChallengeReward)));
        // (a while later: the headless frames run ahead of the wall clock the restarted game reads again)
        Travel(TimeSpan.FromMinutes(10));
        Join();
        Assert.Equal(4, Challenge.JoinNumber);

        // An attempt that outlives its deadline is cleared too.
        Travel(TimeSpan.FromHours(24) + TimeSpan.FromMinutes(1));
        Assert.Equal((false, false, 0), (Challenge.IsStart, Challenge.IsFinished, Challenge.Players.Count));
        Assert.False(Button.IsCountingDown);

        // Each start reports its attempt's number; the loss and the payout report how the attempt ended.
        var starts = Reports("activity_start");
        Assert.Equal([1, 2, 3, 4], starts.Select(r => r.GetProperty("activity_step_new").GetInt32()));
        var ends = Reports("activity_complete");
        Assert.Contains(ends, r => r.GetProperty("activity_param1").GetString() == "0" && r.GetProperty("activity_count").GetInt32() == 0);
        Assert.Contains(ends, r => r.GetProperty("activity_param1").GetString() == "1" && r.GetProperty("activity_count").GetInt32() == share);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    static List<System.Text.Json.JsonElement> Reports(string name) =>
        File.ReadAllLines(DesktopSdk.Current.Control.AnalyticsFile)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("event").GetString() == name && e.TryGetProperty("payload", out var p) && p.GetString()!.Contains(ChallengeScreens.ActivityName))
            .Select(e => System.Text.Json.JsonDocument.Parse(e.GetProperty("payload").GetString()!).RootElement)
            .ToList();
}
