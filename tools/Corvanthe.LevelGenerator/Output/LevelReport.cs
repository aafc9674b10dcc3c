/*
 * Lays out one fixed-width text row per judged level under a header row. Table reads the level's
 * records for the counts and the verdict's modes for the solver columns, and Cell keeps each
 * mode's text within its column. The widths are written out in both header and rows, so a column
 * changed in one must be changed in the other.
 */
using System.Globalization;
using System.Text;
using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Checking;
using Corvanthe.LevelRules.Model;
using Corvanthe.LevelRules.Solving;

namespace Corvanthe.LevelGenerator.Output;

/// <summary>
/// A table of the levels: what each holds and how the solver fared on it. Taps and seconds are
/// the reachable-kind play's; slots is the most holding slots used under each director rule.
/// </summary>
public static class LevelReport
{
    public static string Table(IEnumerable<LevelVerdict> verdicts)
    {
        var text = new StringBuilder();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{"file",-13} {"level",5} {"d",1} {"kinds",5} {"recs",4} {"fish",4} {"time",5} {"taps",4} {"secs",5} {"slots",7}  {"reachable",-26} {"in view",-26} {"banded",-26} elements"));
        foreach (var verdict in verdicts)
        {
            var level = verdict.Level;
            var reachable = verdict[DirectorMode.Reachable];
            // Counts different regular kinds, not fish: a kind that appears in several bubbles
            // adds 1.
            int kinds = level.Records.SelectMany(r => r.ListFishType).Where(k => k.IsRegular()).Distinct().Count();
            string elements = string.Join(" ", LevelElements.Of(level.Config, level.Records));
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{level.FileName,-13} {level.Level,5} {level.Config.LevelDifficulty,1} {kinds,5} {level.Records.Count,4} {level.Records.Sum(CheckedLevel.TankFish),4} "
                + $"{level.Config.LevelTime,5} {reachable.Worst.Taps,4} {reachable.Worst.Seconds,5:0} {string.Join("/", verdict.Modes.Select(m => m.Worst.MostSlotsUsed)),7}  "
                + $"{Cell(reachable),-26} {Cell(verdict[DirectorMode.InView]),-26} {Cell(verdict[DirectorMode.Banded]),-26} {elements}"));
        }
        return text.ToString();
    }

    static string Cell(ModeVerdict verdict)
    {
        string cell = verdict.ToString();
        // Padding never shortens text, so a longer cell would push the later columns right. A
        // 30-character text keeps its first 25 characters plus the ellipsis, which makes 26.
        return cell.Length <= 26 ? cell : cell[..25] + "…";
    }
}
