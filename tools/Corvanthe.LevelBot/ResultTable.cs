/*
 * Builds the whole report as one string in invariant culture, one row per result in the order
 * given, and takes the closing totals from the same list. Rate serves the rows and the closing
 * line alike, so both round the same way.
 */
using System.Globalization;
using System.Text;

namespace Corvanthe.LevelBot;

/// <summary>The bot's results as a plain text table with a closing summary line: levels won and the win rate over all tries.</summary>
public static class ResultTable
{
    public static string Format(IReadOnlyList<LevelBotResult> results, int group)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"level group {group}");
        text.AppendLine("level  result  tries  wins  rate  taps  seconds  stop");
        foreach (var r in results)
            text.AppendLine(CultureInfo.InvariantCulture,
                $"{r.Level,5}  {(r.Won ? "win" : "loss"),-6}  {r.Tries,5}  {r.Wins,4}  {Rate(r.Wins, r.Tries),4}  {r.Taps,4}  {r.Seconds,7:0.0}  {r.Stop}");
        int won = results.Count(static r => r.Won);
        int wins = results.Sum(static r => r.Wins), tries = results.Sum(static r => r.Tries);
        text.Append(CultureInfo.InvariantCulture, $"won {won} of {results.Count}; tries won {wins} of {tries} ({Rate(wins, tries)})");
        var lost = results.Where(static r => !r.Won).Select(static r => r.Level).ToList();
        if (lost.Count > 0) text.Append(CultureInfo.InvariantCulture, $"; not won: {string.Join(", ", lost)}");
        return text.AppendLine().ToString();
    }

    /// <summary>
    /// Integer division drops the fraction, so 2 wins in 3 tries show as 66% and 199 in 200 as 99%;
    /// zero tries give a dash instead of a division by zero.
    /// </summary>
    static string Rate(int wins, int tries) =>
        tries == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100 * wins / tries}%");
}
