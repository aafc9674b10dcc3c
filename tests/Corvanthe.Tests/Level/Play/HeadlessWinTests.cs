/*
 * Plays tiny levels to a win on the headless board, once to see the following level start and once
 * to see the win stored. Both cases write their level tables, start level 4, let the pile settle
 * and leave the tapping to AssertWins. The first passes screens whose win call restarts the level,
 * while the second swaps the global preference store for one in memory and takes its progress from
 * the registered level model.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;

namespace Corvanthe.Tests.Level.Play;

public sealed class HeadlessWinTests : LevelPlayFixture
{
    [Fact]
    public void A_tiny_level_is_won_through_pointer_taps_and_the_next_level_starts()
    {
        // Level 4 holds six fish of kind 1 and three each of kinds 2 and 3. These are multiples of
        // the three fish a tank takes, so none is left over.
        AddLevels(
            (4, [Bubble(1, 1, 1, 1), Bubble(2, 2, 2, 2), Bubble(3, 3, 3, 1), Bubble(4, 1, 1, 3)], null),
            (5, [Bubble(1, 4, 4, 4)], null));
        StartLevel(4, screens: new NextLevelScreens());
        RunUntilSettled();

        AssertWins();
        Assert.Equal(5, Progress.Level);
        Assert.True(Host.RunUntil(() => Query.IsPlaying && Query.Level == 5, 300));
        // Level 5 has one bubble and level 4 has four, so a count of 1 shows that the new level's
        // data is in use.
        Assert.Equal(1, Level.TotalBubbleCount);
    }

    [Fact]
    public void A_won_level_is_saved_in_the_player_s_level_record()
    {
        var previousStore = Preferences.Store;
        Preferences.Store = new MemoryPreferenceStore();
        try
        {
            AddLevels((4, [Bubble(1, 1, 1, 1), Bubble(2, 2, 2, 2)], null), (5, [Bubble(1, 3, 3, 3)], null));
            var data = ClientDataManager.Instance!;
            data.AddData<LevelDataModel>();
            data.Init();
            var model = data.GetData<LevelDataModel>()!;
            model.SetLevel(4, Corvanthe.Level.Tables.LevelAdWeightType.None);

            StartLevel(4, progress: LevelDataProgress.FromRegistry());
            RunUntilSettled();
            AssertWins();

            Assert.Equal(5, model.GetLevel());
            Assert.Contains("\"Level\":5", Preferences.Store.GetString(LevelDataModel.LevelDataKey));
            Assert.Equal(1, model.LevelAdvData.NoAdCount);
        }
        finally { Preferences.Store = previousStore; }
    }
}

/// <summary>Screens that go straight on to the next level after a win, as the win screen's button does.</summary>
sealed class NextLevelScreens : ILevelScreens
{
    public void OpenLevelPanel(Action onOpen) => onOpen();
    public void CloseLevelScreens() { }
    public bool IsGuideOpen => false;
    public bool IsHasGuide2 => true;
    public void ShowTip(string text, float seconds) { }
    public void OpenRevive(LevelController level, UIPanelReviveReason reason) { }
    /// <summary>
    /// The restart waits for the next frame, so the level's call to OpenWin returns before the
    /// level is rebuilt.
    /// </summary>
    public void OpenWin(LevelController level) => Stage.Current.RunNextFrame(level.RestartLevel);
    public void OpenUnlockTarget(LevelController level, Action unlock, Action close) => close();
}
