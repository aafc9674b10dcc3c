using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Checking;
using Corvanthe.LevelRules.Model;

namespace Corvanthe.LevelRules.Solving;

/// <summary>How the solver fares on one level under one director rule, over the reorderings the preparation may make.</summary>
public sealed record ModeVerdict(DirectorMode Mode, int Wins, int Plays, SolveResult Worst)
{
    public bool AlwaysWon => Wins == Plays;

    public override string ToString() => AlwaysWon ? $"won {Wins}/{Plays}" : $"{Wins}/{Plays} ({Worst.Outcome})";
}

/// <summary>The solver's verdict on a level: each director rule played over several early mixes.</summary>
public sealed record LevelVerdict(CheckedLevel Level, IReadOnlyList<ModeVerdict> Modes)
{
    /// <summary>Mixes played on levels whose first records are reordered.</summary>
    public const int Mixes = 4;

    /// <summary>The rules a level must win under to ship: the reachable-kind model, and the game's rule outside its bands.</summary>
    public static readonly DirectorMode[] Required = [DirectorMode.Reachable, DirectorMode.InView];

    public bool Winnable => Required.All(mode => Modes.Any(m => m.Mode == mode && m.AlwaysWon));

    public ModeVerdict this[DirectorMode mode] => Modes.First(m => m.Mode == mode);

    public static LevelVerdict Judge(CheckedLevel level, BoardModel board) => Judge(level, board, Enum.GetValues<DirectorMode>());

    public static LevelVerdict Judge(CheckedLevel level, BoardModel board, IEnumerable<DirectorMode> modesPlayed)
    {
        bool mixed = EarlyMix.FirstSettledIndex(level.Level) > 0 && level.Records.Count >= BubbleConfigTable.EarlyRecordCount;
        var seeds = mixed ? Enumerable.Range(1, Mixes).ToList() : [0];
        var modes = modesPlayed.Select(mode =>
        {
            var solver = new AbstractSolver(board, mode);
            var results = seeds.Select(seed => solver.Play(level.Config, level.Records, seed)).ToList();
            var worst = results.FirstOrDefault(r => !r.Won) ?? results.MaxBy(r => r.MostSlotsUsed)!;
            return new ModeVerdict(mode, results.Count(r => r.Won), results.Count, worst);
        }).ToList();
        return new LevelVerdict(level, modes);
    }
}
