/*
 * Checks how a BubbleConfig record turns its raw text fields and flags into answers the board can
 * use. Three parsers read comma-separated text under different rules, and the fish list is built
 * on first read from the kind text and then kept. On top of these lie two record-level answers,
 * IsOpen and IsPlain, where a closed record is not plain either, and three per-fish answers that
 * look up a position in each status list. The last test goes through ConfigJson to tie the JSON
 * names to the properties.
 */
using Corvanthe.Core.Config;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Tables;

public class BubbleConfigTests : LevelTablesFixture
{
    /// <summary>
    /// Each piece is trimmed and compared as a number, so "01" counts as one while 2, -1, "x" and
    /// the empty piece give false. A rejected piece still takes its place in the result, because
    /// the position in the list is the fish position. Null and empty text give an empty list, not
    /// one false entry.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("1,0,1", "1 0 1")]
    [InlineData(" 1 ,01,2,x,,-1", "1 1 0 0 0 0")]
    public void Flag_lists_set_exactly_the_pieces_that_read_as_one(string? text, string expected) =>
        Assert.Equal(expected, string.Join(" ", BubbleConfig.ParseFlagList(text).Select(flag => flag ? 1 : 0)));

    /// <summary>
    /// Unlike the flag lists, numbers keep their value here, including signed ones: "+1" reads as 1
    /// and "-2" stays -2. A bad or empty piece becomes 0 instead of vanishing, so " 4 ,x,,+1,-2"
    /// still has five positions.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("2,0,3", "2 0 3")]
    [InlineData(" 4 ,x,,+1,-2", "4 0 0 1 -2")]
    public void Count_lists_read_bad_pieces_as_zero(string? text, string expected) =>
        Assert.Equal(expected, string.Join(" ", BubbleConfig.ParseIntList(text)));

    /// <summary>
    /// Here unreadable pieces are dropped, not zeroed: " 3 ,x,,10000,10001" gives three fish out of
    /// five pieces. Fish numbers without an enum name print as digits, while 10000 and 10001 print
    /// as CommonFish and PlaceholderFish. Either obstacle setting empties the list even though the
    /// text names fish.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0, "")]
    [InlineData("", false, 0, "")]
    [InlineData("3,7,3", false, 0, "3 7 3")]
    [InlineData(" 3 ,x,,10000,10001", false, 0, "3 CommonFish PlaceholderFish")]
    [InlineData("3,7", true, 0, "")]
    [InlineData("3,7", false, 2, "")]
    public void Fish_kinds_drop_unreadable_pieces_and_obstacles_hold_none(string? text, bool obstacle, int obstacle2, string expected)
    {
        var record = new BubbleConfig { FishStr = text, IsObstacle = obstacle, Obstacle2Count = obstacle2 };
        Assert.Equal(expected, string.Join(" ", record.ListFishType));
    }

    [Fact]
    public void The_kind_list_is_live_and_read_once()
    {
        var record = new BubbleConfig { FishStr = "3,7" };
        // This first read parses the text. Removing from the returned list changes the record
        // itself, so 7 is all that remains.
        record.ListFishType.RemoveAt(0);
        // Changing the text after the first read has no effect, so code that sets FishStr must do
        // it before anything asks for the list.
        record.FishStr = "9,9,9";
        Assert.Equal([(EFishType)7], record.ListFishType);
    }

    /// <summary>
    /// Each record sets a single cover and leaves the rest at their defaults, so that cover alone
    /// must close the bubble. The name is passed to the assertions as the failure message.
    /// </summary>
    public static TheoryData<string, BubbleConfig> Covers => new()
    {
        { "frozen", new BubbleConfig { IsFrozen = true } },
        { "unknown", new BubbleConfig { IsUnknown = true } },
        { "chain", new BubbleConfig { LockCount = 1 } },
        { "stone", new BubbleConfig { IsObstacle = true } },
        { "mask", new BubbleConfig { MaskTargetFish = 3 } },
        { "tape", new BubbleConfig { Lock2Count = 1 } },
        { "second obstacle", new BubbleConfig { Obstacle2Count = 1 } },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Any_cover_closes_a_bubble(string cover, BubbleConfig record)
    {
        Assert.False(record.IsOpen, cover);
        Assert.False(record.IsPlain, cover);
    }

    /// <summary>
    /// Status texts such as "0,0" flag no fish at all, yet they still count as an element: it is
    /// the presence of text that matters here, not its values. For fish kinds, one common fish or
    /// placeholder in the list is enough.
    /// </summary>
    public static TheoryData<string, BubbleConfig> Elements => new()
    {
        { "key bubble", new BubbleConfig { IsKey = true } },
        { "more bubble", new BubbleConfig { IsMore = true } },
        { "unknown fish", new BubbleConfig { UnKnowFishStr = "0,0" } },
        { "bound fish", new BubbleConfig { BindFishStr = "0" } },
        { "iced fish", new BubbleConfig { IceFishStr = "0,0" } },
        { "key fish", new BubbleConfig { KeyFishStr = "0" } },
        { "caged fish", new BubbleConfig { LockFishStr = "0" } },
        { "conveyor", new BubbleConfig { IsConveyor = true } },
        { "common fish", new BubbleConfig { FishStr = "3,10000" } },
        { "placeholder", new BubbleConfig { FishStr = "10001" } },
    };

    [Theory]
    [MemberData(nameof(Elements))]
    public void An_open_bubble_with_any_element_is_not_plain(string element, BubbleConfig record)
    {
        Assert.True(record.IsOpen, element);
        Assert.False(record.IsPlain, element);
    }

    [Fact]
    public void Empty_flag_texts_keep_a_bubble_plain() =>
        Assert.True(new BubbleConfig { FishStr = "3,7", UnKnowFishStr = "", IceFishStr = "", KeyFishStr = null }.IsPlain);

    /// <summary>
    /// The five fish each carry one special state: position 0 unknown, 1 iced, 2 caged, 3 a common
    /// fish, 4 bound. The status lists have different lengths, and a position beyond a list's end
    /// reads as not set, so position 3 has no status although only the bind list reaches it.
    /// Position 5 lies past every list.
    /// </summary>
    [Fact]
    public void Fish_positions_past_a_list_end_are_unset()
    {
        var record = new BubbleConfig
        {
            FishStr = "3,3,3,10000,3",
            IceFishStr = "0,2",
            LockFishStr = "0,0,1",
            UnKnowFishStr = "1",
            BindFishStr = "0,0,0,0,1",
        };
        // The three questions grow more lenient. A free fish may have none of the five states. An
        // accessible one may be common or bound, and an unblocked one may also be unknown, which
        // leaves ice and cage as the blockers.
        Assert.Equal([false, false, false, false, false, true], Enumerable.Range(0, 6).Select(record.IsFreeFish));
        Assert.Equal([false, false, false, true, true, true], Enumerable.Range(0, 6).Select(record.IsFishAccessible));
        Assert.Equal([true, false, false, true, true, true], Enumerable.Range(0, 6).Select(record.IsFishUnblocked));
    }

    [Fact]
    public void Records_read_every_field_by_name_and_never_take_the_token_mark_from_the_file()
    {
        var record = Assert.Single(ConfigJson.ParseRows<BubbleConfig>("""
            [{"BubbleID":7,"BubbleType":4,"FishStr":"3","IsFrozen":true,"IsUnknown":true,"LockCount":2,"IsKey":true,
              "UnKnowFishStr":"1","IsObstacle":false,"IsMore":true,"BindFishStr":"1","IceFishStr":"2","MaskTargetFish":3,
              "Lock2Count":1,"Obstacle2Count":0,"KeyFishStr":"1","LockFishStr":"1","IsConveyor":false,"IsCollection":true}]
            """));
        // EBubbleType is the number 4 from BubbleType seen as an enum value.
        Assert.Equal((7, EBubbleType.Bubble_4, "3"), (record.BubbleID, record.EBubbleType, record.FishStr));
        Assert.True(record.IsFrozen && record.IsUnknown && record.IsKey && record.IsMore);
        Assert.Equal((2, 3, 1), (record.LockCount, record.MaskTargetFish, record.Lock2Count));
        Assert.Equal(("1", "1", "2", "1", "1"), (record.UnKnowFishStr, record.BindFishStr, record.IceFishStr, record.KeyFishStr, record.LockFishStr));
        // The row says true, but the mark is assigned during preparation, so a value in the file
        // must not get through.
        Assert.False(record.IsCollection);
    }
}
