/*
 * Checks the level's own record for two things: that its time covers the fish the tanks must take,
 * and that each countdown entry is well formed and within bounds. Both checks concern the level as
 * a whole, so their findings name no bubble record. The countdown text is read as entries split by
 * "|", each a progress and a number of seconds split by a comma.
 */
using System.Globalization;

namespace Corvanthe.LevelRules.Checking.Rules;

/// <summary>
/// Rule 10: the level time leaves room to think, and a countdown tank comes while enough of the
/// level is left and gives a time in which three fish can be found.
/// </summary>
public sealed class TimeRule : ILevelRule
{
    public const float SecondsPerFish = 2f;
    public const float MinCountdownSeconds = 30f;
    public const float MaxCountdownSeconds = 120f;
    public const float LatestCountdownProgress = 0.8f;

    public string Name => "rule 10 (time)";

    public IEnumerable<Finding> Check(CheckedLevel level)
    {
        int fish = level.Records.Sum(CheckedLevel.TankFish);
        float needed = fish * SecondsPerFish;
        // Exactly enough time passes: 90 fish need 180 s, so 180 is accepted and 179 is reported.
        if (level.Config.LevelTime < needed)
            yield return new Finding(null, string.Create(CultureInfo.InvariantCulture,
                $"level time {level.Config.LevelTime} s leaves no room: {fish} fish need at least {needed} s"));
        foreach (var message in CountdownProblems(level.Config.CountdownTargetProgress)) yield return new Finding(null, message);
    }

    /// <summary>
    /// Each entry is judged alone and can give two messages: in "0.5,60|0.9,20" the first passes,
    /// while the second is both later than 0.8 and shorter than 30 s. No text means no countdown,
    /// which is allowed.
    /// </summary>
    static IEnumerable<string> CountdownProblems(string? text)
    {
        if (string.IsNullOrEmpty(text)) yield break;
        foreach (var piece in text.Split('|'))
        {
            var numbers = piece.Split(',');
            if (numbers.Length != 2 || !TryRead(numbers[0], out float progress) || !TryRead(numbers[1], out float seconds))
            {
                yield return $"the countdown \"{piece}\" is not progress,seconds";
                // Without two readable numbers there is nothing to compare with the bounds, so
                // only the form is reported.
                continue;
            }
            if (progress <= 0 || progress > LatestCountdownProgress)
                yield return string.Create(CultureInfo.InvariantCulture,
                    $"the countdown due at progress {progress} must come after the start and by {LatestCountdownProgress}");
            if (seconds < MinCountdownSeconds || seconds > MaxCountdownSeconds)
                yield return string.Create(CultureInfo.InvariantCulture,
                    $"a countdown of {seconds} s; give {MinCountdownSeconds} to {MaxCountdownSeconds} s");
        }
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal sign on every machine; the comma already
    /// separates the two numbers.
    /// </summary>
    static bool TryRead(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
