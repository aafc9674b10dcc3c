/*
 * Feeds small hand-written rows to the configuration tables and row types, and checks how they
 * parse, look up and pick. The tables are static, so the rows of one Load stay in place until the
 * next; each table test therefore loads its own rows before it asks anything. Where a pick is
 * random, the rows leave just one possible answer.
 */
using System.Text.Json;
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Config;

public class TableTests : GameFixture
{
    /// <summary>
    /// The number of comma-separated parts decides the outcome. One part or three give 0,0 and the
    /// error line, while two parts are read one by one: "x,50" keeps the 50, turns the unreadable
    /// item into 0 and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("10002,50", 10002, 50, false)]
    [InlineData(" 10002 , 50 ", 10002, 50, false)]
    [InlineData("10002", 0, 0, true)]
    [InlineData("10002,50,1", 0, 0, true)]
    [InlineData("", 0, 0, true)]
    [InlineData("x,50", 0, 50, false)]
    [InlineData("-3,+4", -3, 4, false)]
    public void Reward_texts(string text, int item, int count, bool errorLine)
    {
        var reward = new RewardInfo(text);
        Assert.Equal((item, count), (reward.ItemId, reward.Count));
        // The same log text is expected for a wrong number of parts as for an empty text, so
        // "10002,50,1" logs it too.
        Assert.Equal(errorLine ? 1 : 0, Logs.Count("str IsNullOrEmpty"));
    }

    [Fact]
    public void Reward_lists_keep_empty_parts()
    {
        var list = RewardInfo.ParseList("10002,50|");
        // The part after the last bar is empty and still becomes a reward, so positions in the
        // list match positions in the text.
        Assert.Equal(["10002,50", "0,0"], list.Select(r => r.ToString()));
        Assert.Single(RewardInfo.ParseList(""));
    }

    /// <summary>
    /// A gear is the first number of each slash-separated part, and an unreadable one becomes 0
    /// without dropping its part. Null and empty text give a single gear of 0, not an empty list.
    /// </summary>
    [Theory]
    [InlineData("100,0/300,0/600,0", new[] { 100, 300, 600 })]
    [InlineData("100/300", new[] { 100, 300 })]
    [InlineData("", new[] { 0 })]
    [InlineData("x,1/50,2", new[] { 0, 50 })]
    [InlineData(null, new[] { 0 })]
    public void Bank_gears(string? gear, int[] expected) => Assert.Equal(expected, new BankConfig { Gear = gear }.ListGear);

    [Fact]
    public void Rows_take_their_fields_by_exact_name_and_absent_keys_keep_defaults()
    {
        ItemConfigTable.Load("""[{"ItemId":10002,"ItemType":1,"Unknown":5},{"ItemId":20001,"DefaultItemCount":3}]""");
        Assert.Equal(EItemType.Currency, ItemConfigTable.GetConfig(10002)!.EItemType);
        Assert.Equal(0, ItemConfigTable.GetConfig(10002)!.DefaultItemCount);
        Assert.Equal(3, ItemConfigTable.GetConfig(20001)!.DefaultItemCount);
        Assert.Null(ItemConfigTable.GetConfig(99));
        // Broken JSON and the valid literal null must both end in a JsonException, so a table
        // cannot be left without rows silently.
        Assert.Throws<JsonException>(() => ItemConfigTable.Load("{not json"));
        Assert.Throws<JsonException>(() => ItemConfigTable.Load("null"));
    }

    [Fact]
    public void Collection_rows_are_split_by_variant_code()
    {
        CollectConfigTable.Load("""[{"Level":1,"ActivityType":1},{"Level":2,"ActivityType":2},{"Level":3,"ActivityType":2},{"Level":4,"ActivityType":7}]""");
        // The enum names run crosswise to the codes in the rows: Activity1 selects code 2 and
        // Activity2 selects code 1. The row with code 7 turns up in neither list.
        Assert.Equal([2, 3], CollectConfigTable.GetConfigsByType(ActivityType.Activity1).Select(r => r.Level));
        Assert.Equal([1], CollectConfigTable.GetConfigsByType(ActivityType.Activity2).Select(r => r.Level));
    }

    [Theory]
    [InlineData(ELocalizationType.French, "EnFrontEnBack")]
    [InlineData(ELocalizationType.Thai, "EnFrontEnBack")]
    [InlineData(ELocalizationType.Chinese, "小鱼")]
    public void Nicknames_come_from_the_language_rows_or_english(ELocalizationType language, string expected)
    {
        // Each English row has one empty half, so the expected name comes out only if empty halves
        // are skipped and front and back are drawn separately. The row of type 5 must not supply
        // the name for any language tested here.
        NickNameConfigTable.Load("""
            [{"LocalizationType":1,"NickNameFront":"EnFront","NickNameBehind":""},
             {"LocalizationType":1,"NickNameFront":"","NickNameBehind":"EnBack"},
             {"LocalizationType":0,"NickNameFront":"小","NickNameBehind":"鱼"},
             {"LocalizationType":5,"NickNameFront":"Fr","NickNameBehind":"Fr"}]
            """);
        Assert.Equal(expected, NickNameConfigTable.RandomNickName(language));
    }

    [Fact]
    public void Dress_picks_and_the_default_frame()
    {
        // The type map outlives a Load, as the end of this test shows, so a map built earlier from
        // other rows has to be dropped first.
        DressConfigTable.ResetDerived();
        DressConfigTable.Load("""
            [{"ID":1,"Type":1,"IsDefaultDress":true},{"ID":2,"Type":2},{"ID":3,"Type":2,"IsDefaultDress":true},{"ID":4,"Type":2,"IsDefaultDress":true}]
            """);
        // Rows 3 and 4 are both default frames, and the first of them wins.
        Assert.Equal(3, DressConfigTable.GetDefaultFrame()!.ID);
        Assert.Equal(1, DressConfigTable.RandomHead()!.ID);
        var map = DressConfigTable.GetTypeMap();
        Assert.Equal([2, 3, 4], map[EDressType.Frame].Select(r => r.ID));

        DressConfigTable.Load("""[{"ID":9,"Type":2}]""");
        // A second Load leaves the map object as it was, but RandomHead already works on the new
        // rows and finds no head among them.
        Assert.Same(map, DressConfigTable.GetTypeMap());
        Assert.Null(DressConfigTable.RandomHead());
    }

    [Fact]
    public void Fish_book_counts_rows_below_a_level()
    {
        IllustrationConfigTable.Load("""[{"LevelID":1},{"LevelID":4},{"LevelID":9}]""");
        // The comparison is strict: for level 4 the row with LevelID 4 is left out and only
        // LevelID 1 counts.
        Assert.Equal(0, IllustrationConfigTable.CountBelowLevel(1));
        Assert.Equal(1, IllustrationConfigTable.CountBelowLevel(4));
        Assert.Equal(3, IllustrationConfigTable.CountBelowLevel(10));
    }

    [Fact]
    public void Scenes_offer_their_lowest_open_group_and_count_earlier_scenes_as_built()
    {
        ExhibitionConfigTable.Load("""[{"ExhibitionId":1,"IsDefault":true},{"ExhibitionId":2}]""");
        ExhibitionArchitectureConfigTable.Load("""
            [{"ExhibitionId":1,"ArchitectureId":11,"ArchitectureGroup":1},
             {"ExhibitionId":1,"ArchitectureId":12,"ArchitectureGroup":1},
             {"ExhibitionId":2,"ArchitectureId":21,"ArchitectureGroup":5},
             {"ExhibitionId":2,"ArchitectureId":22,"ArchitectureGroup":3},
             {"ExhibitionId":2,"ArchitectureId":23,"ArchitectureGroup":3}]
            """);

        // Piece 11 belongs to scene 1 and does not affect scene 2, whose lowest group with
        // something left to build is 3. Once 22 and 23 are built, group 5 follows.
        Assert.Equal([22, 23], ExhibitionArchitectureConfigTable.GetNextGroup(2, [11]).Select(r => r.ArchitectureId));
        Assert.Equal([21], ExhibitionArchitectureConfigTable.GetNextGroup(2, [22, 23]).Select(r => r.ArchitectureId));
        Assert.Empty(ExhibitionArchitectureConfigTable.GetNextGroup(2, [21, 22, 23]));
        Assert.Equal(3, ExhibitionArchitectureConfigTable.GetCount(2));
        // The first 2 is the two rows of scene 1, counted as built because that scene comes
        // earlier; the second is the length of the list, in which the repeated 22 counts twice.
        Assert.Equal(2 + 2, ExhibitionArchitectureConfigTable.CountBuilt(2, [22, 22]));

        Assert.Equal(1, ExhibitionConfigTable.GetDefaultId());
        Assert.True(ExhibitionConfigTable.HasNext(1));
        Assert.False(ExhibitionConfigTable.HasNext(2));
        Assert.False(ExhibitionConfigTable.HasNext(7));
    }
}
