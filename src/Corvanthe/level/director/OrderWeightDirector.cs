using System.Globalization;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// The kind rule of the level groups that weigh order kinds: the difficulty table gives weights
/// for the fish progress and the occupied holding slots, one order kind is drawn, and the first
/// priced kind that fits it (or the next order kind along its chain) is asked for.
/// </summary>
public sealed class OrderWeightDirector
{
    /// <summary>Up to this fish progress a drawn <see cref="EOrderType.Order2"/> falls back to waiting fish, later to obstacles.</summary>
    public const float EarlyProgress = 0.4f;

    static readonly EOrderType[][] chains =
    [
        [EOrderType.Order1, EOrderType.Order2, EOrderType.Order3, EOrderType.Order4, EOrderType.Order5],
        [EOrderType.Order2, EOrderType.Order3, EOrderType.Order4, EOrderType.Order5],
        [EOrderType.Order3, EOrderType.Order2, EOrderType.Order1],
        [EOrderType.Order4, EOrderType.Order3, EOrderType.Order2, EOrderType.Order1],
        [EOrderType.Order5, EOrderType.Order4, EOrderType.Order3, EOrderType.Order2, EOrderType.Order1],
    ];
    static readonly EOrderType[] earlyOrder2Chain = [EOrderType.Order2, EOrderType.Order1];

    readonly IBoardCensusSource board;
    readonly BoardCensus census;
    readonly KindCosts costs;
    readonly KindView view;
    readonly Pacing pacing;
    readonly Func<float> unitDraw;

    internal OrderWeightDirector(IBoardCensusSource board, BoardCensus census, KindCosts costs, KindView view, Pacing pacing, Func<float> unitDraw)
    {
        this.board = board;
        this.census = census;
        this.costs = costs;
        this.view = view;
        this.pacing = pacing;
        this.unitDraw = unitDraw;
    }

    public EFishType NextTargetFishType(int difficulty)
    {
        float progress = board.FishProgress();
        int filledSlots = board.CountFilledTempSlots();
        var row = LevelDifficultyConfigTable.GetConfig(difficulty, progress, filledSlots);
        // The draw is made with or without a row, so a missing row does not shift later draws.
        float draw = unitDraw();
        EOrderType? order = row?.ChooseOrder(draw);
        if (row == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[TargetKindDirector] no difficulty row for difficulty {0}, fish progress {1:0.###}, {2} filled holding slots: the most plentiful kind is asked",
                difficulty, progress, filledSlots));
        }

        census.CensusBoard(board);
        costs.ComputeKindCosts(board, census);
        pacing.ClearStepCounted();
        if (pacing.TryPacedKind(out var paced)) return paced;
        return PickByOrderChain(order);
    }

    /// <summary>The order kinds of the drawn one's chain in turn, then the free choice (also without a drawn kind).</summary>
    public EFishType PickByOrderChain(EOrderType? drawn)
    {
        if (drawn is { } order && (int)order < chains.Length)
        {
            var chain = order == EOrderType.Order2 && board.FishProgress() <= EarlyProgress ? earlyOrder2Chain : chains[(int)order];
            foreach (var link in chain)
            {
                if (TryPickByOrder(link, out var kind)) return kind;
            }
        }
        var free = PickFreeKind();
        ReachabilitySwap.EnsureThreeReachable(census, free);
        return free;
    }

    /// <summary>The first priced kind, in census order, whose price fits the order kind; kinds no tank asks for first.</summary>
    public bool TryPickByOrder(EOrderType order, out EFishType kind)
    {
        var (lowest, highest) = PriceRange(order, census.EmptyTempSlots);
        return costs.TryPickPriced(lowest, highest, out kind);
    }

    /// <summary>The most plentiful kind in view that no tank asks for; <see cref="EFishType.None"/> when nothing is in view.</summary>
    public EFishType PickFreeKind()
    {
        view.CountVisibleAndHidden(board);
        return view.Visible.IsEmpty ? EFishType.None : view.MostPlentifulKind();
    }

    /// <summary>The prices, both ends included, that fit an order kind with this many empty holding slots.</summary>
    public static (int Lowest, int Highest) PriceRange(EOrderType order, int emptySlots) => order switch
    {
        EOrderType.Order1 => (int.MinValue, -1),
        EOrderType.Order2 => (0, 0),
        EOrderType.Order3 => (1, emptySlots - 2),
        EOrderType.Order4 => (emptySlots - 1, emptySlots - 1),
        EOrderType.Order5 => (emptySlots, emptySlots + 1),
        _ => (1, 0),
    };
}
