/*
 * Loads the shipped JSON straight from the content folder into the static tables, without a
 * package or a running game, and checks rules that span rows and tables. The first test covers
 * ids, sequences, amounts and references between tables. The second gathers the text keys that
 * several tables use and compares their texts across the languages. Tables must be loaded before
 * they are queried, so each test begins with its own loads.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;

namespace Corvanthe.Tests.Config;

/// <summary>The tables shipped in content/ load and keep the rules the game relies on.</summary>
public class ShippedTablesTests : GameFixture
{
    static string Table(string name) => File.ReadAllText(Path.Combine(RepositoryPaths.Content, "tables", name + ".json"));

    [Fact]
    public void Shipped_tables_keep_the_game_rules()
    {
        ItemConfigTable.Load(Table("ItemConfig"));
        DressConfigTable.Load(Table("DressConfig"));
        SignConfigTable.Load(Table("SignConfig"));
        BankConfigTable.Load(Table("BankConfig"));
        CollectConfigTable.Load(Table("CollectConfig"));
        ExhibitionConfigTable.Load(Table("ExhibitionConfig"));
        ExhibitionArchitectureConfigTable.Load(Table("ExhibitionArchitectureConfig"));
        NickNameConfigTable.Load(Table("NickNameConfig"));
        AchievementConfigTable.Load(Table("AchievementConfig"));
        IllustrationConfigTable.Load(Table("IllustrationConfig"));

        int[] overviewItems = [10001, 10002, 10003, 20001, 20002, 20003, 20004, 30001, 200007];
        Assert.All(overviewItems, id => Assert.NotNull(ItemConfigTable.GetConfig(id)));
        // Every dress needs an item with the same id and the type Dress. A missing item gives null
        // here and fails the comparison.
        Assert.All(DressConfigTable.Configs, d => Assert.Equal(EItemType.Dress, ItemConfigTable.GetConfig(d.ID)?.EItemType));
        Assert.NotNull(DressConfigTable.GetDefaultFrame());
        Assert.Contains(DressConfigTable.Configs, d => d.DressType == EDressType.Head && d.IsDefaultDress);
        Assert.Equal(EAccessType.Spin, DressConfigTable.GetConfig(200007)!.EAccessType);

        // Compares order as well as content: the days must run 1 to 7 with no gap, repeat or swap.
        Assert.Equal(Enumerable.Range(1, 7), SignConfigTable.Configs.Select(s => s.Day));
        Assert.Equal([1, 2, 3], BankConfigTable.Configs.Select(b => b.Level));
        // The first gear must be above zero and the last no smaller than the first, so 10, 20, 30
        // passes and 30, 20, 10 fails.
        Assert.All(BankConfigTable.Configs, b => Assert.True(b.ListGear[0] > 0 && b.ListGear[^1] >= b.ListGear[0]));

        foreach (var variant in new[] { ActivityType.Activity1, ActivityType.Activity2 })
        {
            var rows = CollectConfigTable.GetConfigsByType(variant);
            // Levels are counted per activity variant, so each variant starts again at 1 and rises
            // by one in row order.
            Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.Level));
            Assert.All(rows, r => Assert.True(r.Count >= 1));
        }

        var ids = ExhibitionConfigTable.Configs.Select(e => e.ExhibitionId).ToList();
        // The ids must equal their position counted from 1, and each building has to point to one
        // of them.
        Assert.Equal(Enumerable.Range(1, ids.Count), ids);
        Assert.Equal(1, ExhibitionConfigTable.GetDefaultId());
        Assert.All(ExhibitionArchitectureConfigTable.Configs, a => Assert.Contains(a.ExhibitionId, ids));

        var fishBookLevels = IllustrationConfigTable.Configs.Select(f => f.LevelID).ToList();
        // A level may appear in only one row of the fish book, whereas several rows may share a
        // fish; the rows together must name 24 different ones.
        Assert.Equal(fishBookLevels.Distinct().Count(), fishBookLevels.Count);
        Assert.Equal(24, IllustrationConfigTable.Configs.Select(f => f.CollectFish).Distinct().Count());

        // Languages 0 to 4 each need at least one nickname.
        foreach (var language in Enumerable.Range(0, 5))
            Assert.Contains(NickNameConfigTable.Configs, n => n.LocalizationType == language);

        var allRewards = SignConfigTable.Configs.SelectMany(s => s.ListRewardInfo)
            .Concat(CollectConfigTable.Configs.SelectMany(c => c.ListRewardInfo));
        Assert.All(allRewards, r => Assert.True(ItemConfigTable.GetConfig(r.ItemId) != null && r.Count > 0, $"reward {r}"));
        // Checked last, so that it covers the loads as well as the reward lists read above.
        Assert.Equal(0, Logs.Count("str IsNullOrEmpty"));
    }

    [Fact]
    public void Every_text_key_the_tables_use_exists_in_all_languages_with_the_same_placeholders()
    {
        LocalizationConfigTable.Load(Table("LocalizationConfig"));
        ItemConfigTable.Load(Table("ItemConfig"));
        AchievementConfigTable.Load(Table("AchievementConfig"));
        ExhibitionConfigTable.Load(Table("ExhibitionConfig"));
        ExhibitionArchitectureConfigTable.Load(Table("ExhibitionArchitectureConfig"));
        IllustrationConfigTable.Load(Table("IllustrationConfig"));
        // Both the name and the description of an item are text keys; the other tables add one key
        // per row.
        var keys = ItemConfigTable.Configs.SelectMany(i => new[] { i.ItemName_Localization, i.ItemDec_Localization })
            .Concat(AchievementConfigTable.Configs.Select(a => a.Dec_Localization))
            .Concat(ExhibitionConfigTable.Configs.Select(e => e.Name_Localization))
            .Concat(ExhibitionArchitectureConfigTable.Configs.Select(a => a.ArchitectureName_Localization))
            .Concat(IllustrationConfigTable.Configs.Select(f => f.CollectFishName_Localization));

        // Rows may share a key, and Distinct keeps such a key from being checked more than once.
        foreach (var key in keys.Distinct())
        {
            var row = LocalizationConfigTable.GetConfig(key);
            Assert.True(row != null, $"text key '{key}' is missing");
            // The Chinese text is the reference that each language has to match.
            var placeholders = Placeholders(row!.Chinese!);
            foreach (var language in Enum.GetValues<ELocalizationType>())
            {
                // The column is found by the name of the enum member, so a language added to the
                // enum needs a field of exactly that name in LocalizationConfig.
                var text = (string?)typeof(LocalizationConfig).GetField(language.ToString())!.GetValue(row);
                Assert.False(string.IsNullOrWhiteSpace(text), $"'{key}' has no {language} text");
                Assert.Equal(placeholders, Placeholders(text!));
            }
        }
    }

    /// <summary>
    /// Sorting lets a translation change the word order: "{1} of {0}" and "{0}: {1}" both give
    /// "{0},{1}". Repeats are kept, so using {0} twice differs from using it once. The pattern
    /// matches a single digit between braces.
    /// </summary>
    static string Placeholders(string text) =>
        string.Join(",", System.Text.RegularExpressions.Regex.Matches(text, @"\{\d\}").Select(m => m.Value).Order());
}
