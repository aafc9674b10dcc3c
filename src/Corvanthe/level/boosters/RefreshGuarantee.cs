using Corvanthe.Level.Director;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Boosters;

/// <summary>
/// After a refresh has shuffled the board's kinds, makes one open tank completable from the board:
/// kinds of that tank are swapped in from the records still to come, which take the board's kinds in return.
/// </summary>
public static class RefreshGuarantee
{
    /// <summary>
    /// The first unlocked tank with empty slots whose kind the board holds fewer of than it needs
    /// (a tank without an order qualifies); none when every open tank is already served.
    /// </summary>
    public static IBoardTank? FindTankToServe(IReadOnlyList<EFishType> boardKinds, IReadOnlyList<IBoardTank> tanks)
    {
        foreach (var tank in tanks)
        {
            if (!tank.IsUnLock || tank.NeedFishCount <= 0) continue;
            if (Count(boardKinds, tank.FishType) < tank.NeedFishCount) return tank;
        }
        return null;
    }

    /// <summary>
    /// Swaps up to the tank's empty slots of its kind from the plain slots of the plain pending
    /// records into the board's list, each for the first board entry of another kind. Returns the number swapped.
    /// </summary>
    public static int Exchange(List<EFishType> boardKinds, IReadOnlyList<IBoardTank> tanks, IReadOnlyList<BubbleConfig> pending)
    {
        if (FindTankToServe(boardKinds, tanks) is not { } tank || !BoosterTerms.IsRegularKind(tank.FishType)) return 0;
        var kind = tank.FishType;
        int left = tank.NeedFishCount, swapped = 0;
        foreach (var record in pending)
        {
            if (left == 0) break;
            if (!BoosterTerms.IsPlainRecord(record)) continue;
            var kinds = record.ListFishType;
            for (int slot = 0; slot < kinds.Count && left > 0; slot++)
            {
                if (kinds[slot] != kind || !BoosterTerms.IsPlainRecordSlot(record, slot)) continue;
                int other = boardKinds.FindIndex(k => k != kind);
                if (other < 0) return swapped;
                (kinds[slot], boardKinds[other]) = (boardKinds[other], kind);
                left--;
                swapped++;
            }
        }
        return swapped;
    }

    static int Count(IReadOnlyList<EFishType> kinds, EFishType kind)
    {
        int n = 0;
        foreach (var k in kinds)
            if (k == kind) n++;
        return n;
    }
}
