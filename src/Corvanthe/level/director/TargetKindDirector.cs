using Corvanthe.Core.Framework;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// Decides which fish kind a tank asks for: the level controller's director. One instance lives
/// with the level controller; the controller hands each call on from its own operation of the
/// same name.
///
/// Level start, in this order: <see cref="PickFirstTargetKind"/> for the first tank (whose kind is
/// then set), again for the second, then <see cref="StartAttempt"/>. A tank that needs a new kind
/// with a countdown order due asks <see cref="PickTypeByProgress"/>, otherwise
/// <see cref="PickNextKind"/>; <see cref="EFishType.None"/> leaves it without a kind.
/// </summary>
public sealed class TargetKindDirector
{
    readonly CountdownKinds countdownKinds;
    readonly FirstKinds firstKinds;
    readonly CommonFishRebalancer commonFish;

    int levelDifficulty;

    /// <param name="board">The board the director reads.</param>
    /// <param name="unitDraw">Uniform draws in [0, 1]; the engine's shared generator unless a test fixes them.</param>
    public TargetKindDirector(IBoardCensusSource board, Func<float>? unitDraw = null)
    {
        unitDraw ??= static () => RandomUtil.Range(0f, 1f);
        var view = new KindView();
        Pacing = new Pacing(board, Census, Costs, unitDraw);
        PointBands = new PointBands(board, view);
        OrderWeights = new OrderWeightDirector(board, Census, Costs, view, Pacing, unitDraw);
        countdownKinds = new CountdownKinds(board, view);
        firstKinds = new FirstKinds(board);
        commonFish = new CommonFishRebalancer(board);
    }

    /// <summary>The census of the last order-weight choice.</summary>
    public BoardCensus Census { get; } = new();

    /// <summary>The prices of the last order-weight choice.</summary>
    public KindCosts Costs { get; } = new();

    public OrderWeightDirector OrderWeights { get; }

    public Pacing Pacing { get; }

    public PointBands PointBands { get; }

    /// <summary>One of the first two tanks' kinds; see the class summary for the order of calls.</summary>
    public EFishType PickFirstTargetKind() => firstKinds.PickFirstTargetKind();

    /// <summary>
    /// Starts an attempt once the first tanks have their kinds: the level record's difficulty, the
    /// point bands chosen for the attempt's ad weight (none used yet), and pacing drawn afresh.
    /// </summary>
    public void StartAttempt(int difficulty, IReadOnlyList<PointRange> pointBands)
    {
        levelDifficulty = difficulty;
        Pacing.Difficulty = difficulty;
        PointBands.Reset(pointBands);
        // A group without pacing starts with it off, even when an earlier attempt ran in a pacing group.
        Pacing.SwitchOff();
        Pacing.SetUpPacing(1);
    }

    /// <summary>The next kind of a tank without a countdown order: the rule of the current level group.</summary>
    public EFishType PickNextKind() => DirectorLevelGroup.UsesOrderWeights() ? NextTargetFishType() : PickTypeByBand();

    /// <summary>The order-weight rule (groups 5 and 6), with pacing in the letter group "a".</summary>
    public EFishType NextTargetFishType() => OrderWeights.NextTargetFishType(levelDifficulty);

    /// <summary>The point-band rule (every group but 5 and 6).</summary>
    public EFishType PickTypeByBand() => PointBands.PickTypeByBand();

    /// <summary>The kind of a countdown tank of that many seconds.</summary>
    public EFishType PickTypeByProgress(float seconds) => countdownKinds.PickTypeByProgress(seconds);

    /// <summary>After each accepted tap on a fish, once the fish is on its way.</summary>
    public void StepPacingOnTap() => Pacing.StepPacingOnTap();

    /// <summary>Whenever the player buys help during the level: a booster, a revive or an extra tank.</summary>
    public void MarkBandUsed() => PointBands.MarkBandUsed();

    /// <summary>Each time a fish takes a tank slot, after the collected-fish count has gone up.</summary>
    public void RebalanceCommonFish(IBoardFish fish, EFishType tankKind) => commonFish.RebalanceCommonFish(fish, tankKind);
}
