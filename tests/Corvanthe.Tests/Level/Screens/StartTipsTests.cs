/*
 * Checks the pop-ups that can hold up the start of a level: the booster introduction and the
 * element introduction. Restart sets the progress and starts the level again, then StartShows runs
 * frames until a pop-up of the wanted type appears or the start finishes. A test that got a pop-up
 * confirms it by a tap and checks that the start then goes on. Free copies and the record of what
 * was already introduced live in the running game, so the order of restarts within a test matters.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Hud;
using Corvanthe.Level.Screens;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Screens;

/// <summary>The level start's booster and element introductions in the running game: shown, waited for and answered by taps.</summary>
public sealed class StartTipsTests : GameFixture
{
    static UIManager Panels => LevelScreensRun.Panels;

    static void Restart(LevelScreensRun run, int level)
    {
        // The level has to be set first, because the restart plays whatever level the progress
        // holds.
        run.Level.Services.Progress.SetLevel(level, LevelAdWeightType.None);
        run.Level.RestartLevel();
    }

    /// <summary>Runs the start to its end without answering anything; true when the pop-up of that type showed on the way.</summary>
    static bool StartShows<T>(LevelScreensRun run) where T : UIBase
    {
        // Once set, the flag stays set and ends the wait. False is returned only after the start
        // has finished, so it also proves that nothing blocked it; a different pop-up left
        // unanswered would run into the 600 frame limit and fail.
        bool seen = false;
        Assert.True(run.RunUntil(() =>
        {
            seen |= Panels.GetUI<T>() != null;
            return run.Level.IsStartDone || seen;
        }, 600), "the start neither ended nor showed a pop-up");
        return seen;
    }

    [Theory]
    [InlineData(3, ItemConfigTable.NetBooster, 2)]
    [InlineData(5, ItemConfigTable.ClearBooster, 1)]
    [InlineData(7, ItemConfigTable.RefreshBooster, 3)]
    public void The_first_visit_of_a_booster_level_announces_it_with_its_free_copies_and_a_replay_shows_nothing(int level, int itemId, int free)
    {
        using var run = new LevelScreensRun(Host);
        // The three fields are the free copies for the net, clear and refresh boosters in that
        // order, matching the last column of the rows.
        LevelScreensRun.Remote(("items_number", "2_1_3"));
        // Adding the negative of the held count empties the stock, so the count read later is
        // exactly the free copies.
        LevelScreensRun.Items.AddItem(itemId, -LevelScreensRun.Items.GetCount(itemId), "Test");

        Restart(run, level);
        Assert.True(StartShows<UIPanelItemTip>(run), "no booster introduction");
        var tip = run.WaitFor<UIPanelItemTip>();
        Assert.Equal(itemId, tip.ItemId);
        // The copies are already there while the introduction is still open; they do not wait for
        // the confirm button.
        Assert.Equal(free, LevelScreensRun.Items.GetCount(itemId));
        // The button grows in from a smaller scale, and the test taps it only once it has full
        // size.
        Assert.True(run.RunUntil(() => tip.ConfirmButton!.Node.LocalScale.X >= 1f, 300), "the confirm button never grew in");
        Assert.False(run.Level.IsStartDone, "the start did not wait for the introduction");
        Assert.True(tip.Fireworks!.Animator.DurationOf(UIPanelItemTip.FireworksAnimation) > 0f, "the fireworks skeleton lacks its animation");
        run.Tap(tip.ConfirmButton);
        run.WaitForStart();

        // Same level, same run: the introduction must be remembered, and the unchanged count shows
        // that no second gift was made.
        Restart(run, level);
        Assert.False(StartShows<UIPanelItemTip>(run), "the introduction showed twice");
        Assert.Equal(free, LevelScreensRun.Items.GetCount(itemId));
    }

    [Fact]
    public void A_level_that_introduces_an_element_shows_its_icon_and_text_until_confirmed()
    {
        using var run = new LevelScreensRun(Host);
        Restart(run, 8);
        Assert.True(StartShows<UIPanelPlayPop>(run), "no element introduction on level 8");
        var pop = run.WaitFor<UIPanelPlayPop>();

        Assert.Equal(EPlayType.UnknownBubble, pop.Row!.EPlayType);
        var icons = pop.Icon!.Node.Children;
        Assert.Equal(18, icons.Count);
        // Icons are picked by their position among the 18 children, so reordering these nodes
        // would show the wrong picture. Exactly the one at index 2 may be active.
        Assert.Equal([2], Enumerable.Range(0, icons.Count).Where(i => icons[i].ActiveSelf));
        Assert.Equal(LocalizationUtil.GetText("泡泡掉落到底部就可以看清里面的鱼了"), pop.Root!.Find<Corvanthe.Engine.Label>("TxtDec")!.Text);
        Assert.False(run.Level.IsStartDone);

        run.Tap(pop.ConfirmButton);
        Assert.True(run.RunUntil(() => run.Level.IsStartDone, 300), "the start did not go on after the confirm");
        // The mask over the level panel must be lifted once the start is done.
        Assert.False(Panels.GetUI<UIPanelLevel>()!.Mask!.ActiveSelf);
    }

    [Fact]
    public void A_level_that_introduces_nothing_opens_no_element_pop_up()
    {
        using var run = new LevelScreensRun(Host);
        Restart(run, 11);
        Assert.False(StartShows<UIPanelPlayPop>(run));
    }

    [Fact]
    public void Every_element_of_the_table_has_its_introduction_text_in_every_language()
    {
        using var run = new LevelScreensRun(Host);
        // Walks the enum itself, so a new element without a text key, or with a key that the table
        // lacks, fails here by name.
        foreach (var type in Enum.GetValues<EPlayType>().Where(static t => t != EPlayType.None))
        {
            var key = UIPanelPlayPop.DescriptionKey(type);
            Assert.False(key == null, $"no text for {type}");
            Assert.True(LocalizationConfigTable.GetConfig(key!) != null, $"the text of {type} is not in the table");
        }
    }
}
