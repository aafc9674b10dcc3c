/*
 * Opens the leaderboard panel in a booted game and checks its lists, own row, countdown, offline
 * state and level lock. Tests that need data start a LiveRankServer and put its address in an
 * environment variable before Boot, then post other players' passes over HTTP with Submit.
 * OpenRank opens the panel and waits until the current tab has a cached list and the own row is
 * shown. Waits on the service go by real time through UntilAnswered, which keeps the game's frames
 * running meanwhile.
 */
using System.Net.Http.Json;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Rank;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Rank.Support;

namespace Corvanthe.Tests.MetaScreens;

/// <summary>The Rank tab from boot, against the real leaderboard service on a loopback port, and without one.</summary>
public sealed class LeaderboardScreenTests : MetaScreenFixture
{
    /// <summary>
    /// A fixed time makes the countdown text predictable. From Wednesday 10:30 to Monday midnight
    /// there are 4 days and 13 and a half hours, shown as 4 and 13.
    /// </summary>
    static readonly DateTimeOffset Wednesday = new(2031, 5, 7, 10, 30, 0, TimeSpan.Zero);
    LiveRankServer? service;

    public override void Dispose()
    {
        // The game stops first, while the service still answers. The variable belongs to the whole
        // process, so it is cleared to keep the address from reaching later tests.
        base.Dispose();
        Environment.SetEnvironmentVariable(RankSettings.ServerAddressVariable, null);
        service?.Dispose();
    }

    // The service answers on its own threads: a busy machine can need many frames for one round trip.
    bool UntilAnswered(Func<bool> condition)
    {
        // The limit is real time and not a frame count. The short sleep in each round leaves the
        // processor to the service's threads, and the frames let the game take in the answer.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Run.RunFrames(1);
            Thread.Sleep(1);
        }
        return true;
    }

    RankController Client => ControllerManager.Instance!.GetController<RankController>()!;

    /// <summary>
    /// Sends one request per pass, each counting 1, so three passes put the player at Lv.3. The
    /// header value depends only on the player id, so repeated calls for one player send the same
    /// one.
    /// </summary>
    void Submit(string playerId, string name, string country, int passes)
    {
        using var http = new HttpClient();
        // A service that asks players to prove they own their score reads it from this header; others ignore it.
        http.DefaultRequestHeaders.Add("X-Player-Secret", "screen-test-secret-" + playerId.PadRight(24, '0'));
        for (int i = 0; i < passes; i++)
        {
            var body = new { PlayerId = playerId, UserName = name, AvatarId = 100002, FrameId = 200003, CountryCode = country, PassCount = 1 };
            // Task.Run starts the request away from the caller's synchronization context, so
            // blocking on the result cannot deadlock.
            Assert.True(Task.Run(() => http.PostAsJsonAsync(service!.BaseAddress + "/api/Rank/submit", body)).Result.IsSuccessStatusCode);
        }
    }

    UIPanelRank OpenRank()
    {
        UIManager.Instance!.OpenUI<UIPanelRank>();
        var panel = Opened<UIPanelRank>();
        // Holds without a service too: the tab then gets an empty list in the cache, and the own
        // row is still shown.
        Assert.True(UntilAnswered(() => panel.Cache.ContainsKey(panel.CurrentTab) && panel.SelfItem!.Node.ActiveSelf), "the lists did not arrive");
        Run.RunFrames(5);
        return panel;
    }

    [Fact]
    public void The_world_and_area_lists_come_from_the_service_with_the_own_row_flags_and_names_shown_safely()
    {
        service = new LiveRankServer(new FixedClock(Wednesday));
        // Set before Boot, so the address is there whenever the starting game reads it.
        Environment.SetEnvironmentVariable(RankSettings.ServerAddressVariable, service.BaseAddress);
        Boot(Player(level: 20));
        var own = Client.CountryCode;
        Assert.False(string.IsNullOrEmpty(own));
        // The first player shares the own country and the second does not, which is what later
        // separates the area list from the world list.
        Submit("aaaa-1", "<color=red>Boss</color>", own, 3);
        Submit("bbbb-2", "Averyveryverylongplayername1234", "XX", 2);
        Client.SubmitPass(1);
        // Waits for the log line of the accepted pass. If the panel opened earlier, its list could
        // arrive without the own row.
        Assert.True(UntilAnswered(() => Logs.Messages(LogLevel.Info).Any(m => m.Contains("[Rank] SubmitPass code:0"))));

        var panel = OpenRank();
        Assert.Equal(RankType.World, panel.CurrentTab);
        Assert.Equal(["<color=red>Boss</color>", "Averyveryverylongplayername1234", PlayerRecord.Name], panel.Cache[RankType.World].Select(r => r.UserName));
        Assert.Equal(Client.PlayerId, panel.Cache[RankType.World][2].PlayerId);
        // Sorting by text works only because the ranks here have one digit; "10" would come before
        // "2".
        var rows = panel.Items.Values.Where(i => i.Node.ActiveSelf).OrderBy(i => i.Number!.Text).ToList();
        Assert.Equal(["1", "2", "3"], rows.Select(r => r.Number!.Text));

        var boss = rows[0];
        Assert.Equal("<color=red>Boss</color>", boss.UserName!.Text);
        // With rich text off, the tags in the name are drawn as plain characters and do not colour
        // the row.
        Assert.False(boss.UserName.Style.RichText);
        // The cache keeps the full name; only the label limits how much of it is shown.
        Assert.Equal(NicknameRule.MaxLength, rows[1].UserName!.Style.MaxLength);
        Assert.Equal("Lv.3", boss.Value!.Text);
        Assert.Equal(CountryFlag.SpriteFor(own), boss.FlagShown);
        // No flag belongs to XX, so the row hides its flag image.
        Assert.Null(rows[1].FlagShown);
        Assert.False(rows[1].Flag.Image!.Node.ActiveSelf);
        Assert.Equal(PlayerRecord.Name, rows[2].UserName!.Text);

        var self = panel.SelfItem!;
        Assert.Equal("3", self.Number!.Text);
        // The value counts the passes sent to the service, here one, and not the player's game
        // level of 20.
        Assert.Equal("Lv.1", self.Value!.Text);
        Assert.True(panel.Time!.ActiveSelf);
        Assert.Equal(LocalizationUtil.GetText(UIPanelRank.CountdownKey, 4, 13), panel.TimeText!.Text);
        Assert.False(panel.Offline!.ActiveSelf);

        Tap(panel.AreaButton);
        Assert.True(UntilAnswered(() => panel.Cache.ContainsKey(RankType.Area)));
        Run.RunFrames(5);
        // The player from XX drops out, so the own row moves from rank 3 to rank 2.
        Assert.Equal(["<color=red>Boss</color>", PlayerRecord.Name], panel.Cache[RankType.Area].Select(r => r.UserName));
        Assert.Equal("2", self.Number.Text);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_list_that_answers_after_its_tab_was_left_is_dropped_and_asked_for_again_on_return()
    {
        service = new LiveRankServer(new FixedClock(Wednesday));
        Environment.SetEnvironmentVariable(RankSettings.ServerAddressVariable, service.BaseAddress);
        Boot(Player(level: 20));
        Submit("aaaa-1", "Anna", Client.CountryCode, 1);
        UIPanelRank? panel = null;
        // The callback switches to the area tab as soon as the panel is open, while the world list
        // asked for on opening is still on its way.
        UIManager.Instance!.OpenUI<UIPanelRank>(() =>
        {
            panel = UIManager.Instance.GetUI<UIPanelRank>()!;
            panel.SelectTab(RankType.Area);
        });
        Assert.True(UntilAnswered(() => panel?.Cache.ContainsKey(RankType.Area) == true));
        // Gives the late world answer time to arrive, so that its absence from the cache means it
        // was dropped.
        Run.RunFrames(30);
        Assert.False(panel!.Cache.ContainsKey(RankType.World), "the world answer came for a tab no longer shown");

        Tap(panel.WorldButton);
        Assert.True(UntilAnswered(() => panel.Cache.ContainsKey(RankType.World)));
        Assert.Equal(["Anna"], panel.Cache[RankType.World].Select(r => r.UserName));
    }

    [Fact]
    public void Without_a_service_the_board_says_it_is_offline_and_the_own_row_shows_no_rank()
    {
        Environment.SetEnvironmentVariable(RankSettings.ServerAddressVariable, null);
        Boot(Player(level: 20));
        var panel = OpenRank();
        Assert.True(panel.Offline!.ActiveSelf);
        Assert.Empty(panel.Cache[RankType.World]);
        Assert.Equal(RankItem.NoRank, panel.SelfItem!.Number!.Text);
        Assert.Equal(RankItem.NoRank, panel.SelfItem.Value!.Text);
        Assert.True(panel.Time!.ActiveSelf, "the countdown runs on the game's own clock");
    }

    [Fact]
    public void The_domestic_build_shows_its_one_board_without_country_tabs_or_flags()
    {
        Boot(Player(level: 20));
        // Changed after Boot, when the instance exists, and before the panel opens and chooses its
        // tab.
        ProjectConfig.Instance!.ProjectType = EProjectType.Domestic;
        var panel = OpenRank();
        Assert.Equal(RankType.Domestic, panel.CurrentTab);
        Assert.False(panel.WorldButton!.Node.ActiveInHierarchy);
        Assert.False(panel.AreaButton!.Node.ActiveInHierarchy);
        Assert.True(panel.DomesticButton!.Node.ActiveInHierarchy);
        Assert.Null(panel.SelfItem!.FlagShown);
    }

    [Fact]
    public void Below_the_leaderboard_level_a_lock_names_the_level()
    {
        Boot(Player(level: 10));
        UIManager.Instance!.OpenUI<UIPanelRank>();
        // Does not use OpenRank, because the lock is checked without waiting for a list.
        var panel = Opened<UIPanelRank>();
        Assert.False(panel.Board!.ActiveSelf);
        Assert.True(panel.LockNode!.ActiveSelf);
        Assert.Equal(LocalizationUtil.GetText(UIPanelRank.LockKey, 15), panel.LockText!.Text);
    }
}
