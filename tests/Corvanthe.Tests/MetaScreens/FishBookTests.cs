/*
 * Boots a player at level 14, opens the fish book and taps through its five quality tabs. After
 * each tap the rows are compared with the config table, then each visible card with the player's
 * level and the label colours with the selected tab. The last steps check two edges on the second
 * tab: the card of the unplayed level, and a tap on a tab that is already selected.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Home.Screens;

namespace Corvanthe.Tests.MetaScreens;

/// <summary>The fish book from boot: each quality tab tapped, cards unlocked by the levels won.</summary>
public sealed class FishBookTests : MetaScreenFixture
{
    [Fact]
    public void Each_tab_lists_its_quality_and_a_fish_swims_only_once_its_level_is_won()
    {
        Boot(Player(level: 14));
        UIManager.Instance!.OpenUI<UIPanelIllustration>();
        var panel = Opened<UIPanelIllustration>();
        Assert.Equal(ECollectQuality.Normal, panel.CurrentQuality);
        Assert.Equal(UIPanelIllustration.SelectColor, panel.TabLabels[0]!.Style.Color);

        var qualities = new[] { ECollectQuality.Normal, ECollectQuality.Excellent, ECollectQuality.Rare, ECollectQuality.Epitome, ECollectQuality.Legend };
        for (int tab = 0; tab < 5; tab++)
        {
            // The first pass taps the tab that is already selected, so it also shows that such a
            // tap leaves the list in place.
            Tap(panel.Tabs[tab], 40);
            Assert.Equal(qualities[tab], panel.CurrentQuality);
            var expected = IllustrationConfigTable.Configs.Where(r => r.CollectQuality == qualities[tab]).ToList();
            // The quality map is built once per process, so rows are compared by their level.
            Assert.Equal(expected.Select(r => r.LevelID), panel.Rows.Select(r => r.LevelID));
            // Cards without a row, of another quality or hidden are left out, because only visible
            // cards carry the state of this tab. The check below that some remain keeps the loop
            // from passing on nothing.
            var cards = panel.Items.Values.Where(c => c.Row != null && c.Row.CollectQuality == qualities[tab] && c.Picture.Image!.Node.Parent!.ActiveInHierarchy).ToList();
            Assert.NotEmpty(cards);
            foreach (var card in cards.Where(c => c.Row != null))
            {
                var row = card.Row!;
                // Strictly below: at level 14 the card of level 13 is unlocked and that of level
                // 14 is not.
                bool unlocked = row.LevelID < 14;
                Assert.Equal(unlocked, card.IsUnlocked);
                Assert.Equal(unlocked, card.SpineFish!.Node.ActiveSelf);
                Assert.Equal(unlocked ? LocalizationUtil.GetText(row.CollectFishName_Localization) : LocalizationUtil.GetText("第{0}关", row.LevelID),
                    card.Description!.Text);
                if (unlocked) Assert.Equal($"fish_{row.CollectFish}_skeleton", card.SkeletonHandle?.Location);
                // A locked card gives -1, which matches no index, so all four effects must be off.
                // An unlocked quality of value 2 gives 0, the first effect.
                int effect = unlocked ? (int)row.CollectQuality - 2 : -1;
                for (int i = 0; i < 4; i++) Assert.Equal(i == effect, card.QualityEffects[i]!.ActiveSelf);
            }
            for (int i = 0; i < 5; i++)
                Assert.Equal(i == tab ? UIPanelIllustration.SelectColor : UIPanelIllustration.DefaultColor, panel.TabLabels[i]!.Style.Color);
        }

        // The card of the level about to be played stays locked: level 14 introduces the shark.
        Tap(panel.Tabs[1], 40);
        var shark = panel.Items.Values.Single(c => c.Row?.LevelID == 14 && c.Row.CollectQuality == ECollectQuality.Excellent);
        Assert.False(shark.IsUnlocked);

        // Tapping the selected tab again starts no marker move.
        var marker = panel.Marker!.AnchoredPosition;
        // One frame only: a move that ends where it began would go unseen after a longer wait.
        Tap(panel.Tabs[1], 1);
        Assert.Equal(marker, panel.Marker.AnchoredPosition);
        Assert.Empty(Logs.Messages(Engine.LogLevel.Error));
    }
}
