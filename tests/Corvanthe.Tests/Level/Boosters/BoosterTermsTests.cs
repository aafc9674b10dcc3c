/*
 * Checks how queued fish and their per-slot elements are read, removed and exchanged, using
 * BubbleConfig records and tanks built in memory. BoosterTerms works on one record slot at a time,
 * and RefreshGuarantee.Exchange swaps whole fish between the board and such records. Both change
 * the lists they are given, so the tests assert on the same objects they passed in.
 */
using Corvanthe.Level.Boosters;
using Corvanthe.Level.Director;
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Boosters;

/// <summary>The record rules the net and the refresh share, on records made in place.</summary>
public sealed class BoosterTermsTests
{
    sealed record Tank(EFishType FishType, int NeedFishCount, bool IsUnLock = true) : IBoardTank;

    /// <summary>
    /// The strings hold one comma-separated value per queued slot, so position i in the ice and key
    /// strings belongs to fish i; null leaves that element out.
    /// </summary>
    static BubbleConfig Record(string fish, string? ice = null, string? key = null, bool isMore = false) =>
        new() { BubbleID = 1, BubbleType = 3, FishStr = fish, IceFishStr = ice, KeyFishStr = key, IsMore = isMore };

    [Fact]
    public void Taking_a_queued_slot_out_keeps_every_later_fish_with_its_own_elements()
    {
        // Removing slot 0 takes 4 and its two zeros out together. Fish 5 keeps its key and fish 6
        // its ice of 2, so neither remaining slot is plain.
        var record = Record("4,5,6", ice: "0,0,2", key: "0,1,0");
        BoosterTerms.RemoveRecordSlot(record, 0);
        Assert.Equal([(EFishType)5, (EFishType)6], record.ListFishType);
        Assert.Equal([0, 2], record.ListIceFish);
        Assert.Equal([true, false], record.ListKeyFish);
        Assert.False(BoosterTerms.IsPlainRecordSlot(record, 0));
        Assert.False(BoosterTerms.IsPlainRecordSlot(record, 1));
    }

    [Theory]
    [InlineData("4,10000,10001,4", "", "1 0 0 1")]
    [InlineData("4,4,4", "0,3,0", "1 0 1")]
    public void Plain_queued_slots_hold_a_regular_kind_without_elements(string fish, string ice, string expected)
    {
        var record = Record(fish, ice: ice);
        Assert.Equal(expected, string.Join(" ", record.ListFishType.Select((_, i) => BoosterTerms.IsPlainRecordSlot(record, i) ? 1 : 0)));
    }

    [Fact]
    public void The_exchange_serves_the_first_unlocked_tank_short_of_fish_and_skips_records_with_elements_of_their_own()
    {
        // Tank 9 is locked and tank 2 already has its two fish, so tank 7 is served, three short.
        // The first record is passed over for IsMore; the second gives its 7s from slots 0, 2 and
        // 3 and receives 1, 2 and 3 from the board in turn, while its 8 stays put.
        var board = new List<EFishType> { (EFishType)1, (EFishType)2, (EFishType)3, (EFishType)2 };
        var more = Record("7,7", isMore: true);
        var plain = Record("7,8,7,7");
        Tank[] tanks = [new((EFishType)9, 3, IsUnLock: false), new((EFishType)2, 2), new((EFishType)7, 3)];

        int swapped = RefreshGuarantee.Exchange(board, tanks, [more, plain]);

        Assert.Equal(3, swapped);
        Assert.Equal([(EFishType)7, (EFishType)7, (EFishType)7, (EFishType)2], board);
        Assert.Equal([(EFishType)7, (EFishType)7], more.ListFishType);
        Assert.Equal([(EFishType)1, (EFishType)8, (EFishType)2, (EFishType)3], plain.ListFishType);
    }

    [Fact]
    public void The_exchange_stops_when_the_board_holds_no_other_kind()
    {
        // The tank is two short and the record has 7s to give, but the board has only a 7 to
        // trade, so the exchange must end with nothing changed.
        var board = new List<EFishType> { (EFishType)7 };
        var plain = Record("7,7,7");
        Assert.Equal(0, RefreshGuarantee.Exchange(board, [new Tank((EFishType)7, 3)], [plain]));
        Assert.Equal([(EFishType)7, (EFishType)7, (EFishType)7], plain.ListFishType);
    }
}
