using Corvanthe.Level.Director;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;
using Corvanthe.Tests.Level.Tables;

namespace Corvanthe.Tests.Level.Director;

/// <summary>
/// A synthetic board, a director over it and the random draws it will get, in order. A draw the
/// case did not queue fails the case, so every draw a rule makes is accounted for.
/// </summary>
public abstract class DirectorFixture : LevelTablesFixture
{
    protected const EFishType A = SyntheticBoard.A, B = SyntheticBoard.B, C = SyntheticBoard.C, D = SyntheticBoard.D, E = SyntheticBoard.E;

    readonly Queue<float> draws = new();

    protected DirectorFixture()
    {
        Board = new SyntheticBoard();
        Director = new TargetKindDirector(Board, NextDraw);
        Director.StartAttempt(1, []);
    }

    protected SyntheticBoard Board { get; }

    protected TargetKindDirector Director { get; }

    protected int DrawsLeft => draws.Count;

    protected void QueueDraws(params float[] values)
    {
        foreach (var value in values) draws.Enqueue(value);
    }

    float NextDraw() => draws.TryDequeue(out float value) ? value : throw new InvalidOperationException("the director drew a number the case did not queue");

    /// <summary>The remote "level_test" text, as the SDK facade reads it.</summary>
    protected static void SetLevelTest(string text) => SDKManager.Instance!.SetLevelTest(text);

    /// <summary>A difficulty table of one row per slot count 0 to 4, all weight on one order kind.</summary>
    protected static void LoadOrderTable(EOrderType order, int difficulty = 1)
    {
        var rows = Enumerable.Range(0, 5).Select(slots =>
            $"{{\"Difficulty\":{difficulty},\"LevelProgress\":1,\"TempCount\":{slots},\"{order}\":1}}");
        LevelDifficultyConfigTable.Load("[" + string.Join(",", rows) + "]");
    }

    /// <summary>Census and prices of the board, then the prices replaced by these.</summary>
    protected void PriceAs(params (EFishType Kind, int Price)[] prices)
    {
        Director.Census.CensusBoard(Board);
        Director.Costs.ComputeKindCosts(Board, Director.Census);
        Director.Costs.Prices.Clear();
        foreach (var (kind, price) in prices) Director.Costs.Prices.Set(kind, price);
    }
}
