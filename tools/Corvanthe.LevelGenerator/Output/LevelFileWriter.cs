/*
 * Joins strings into the JSON text of level and bubble files: each record becomes one object line
 * through Object, and Array wraps the lines into a file. LevelContent writes this text and also
 * compares it character for character with the files on disk. A change to key order, spacing, line
 * ends or number format therefore makes check report the shipped files until generate has run
 * again. Level lines carry all their keys, while bubble lines drop the pairs whose value is null.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Corvanthe.Level.Tables;

namespace Corvanthe.LevelGenerator.Output;

/// <summary>
/// Writes level and bubble files as JSON arrays with one record per line, keys in the record's
/// order, numbers in the invariant culture. A bubble record leaves out keys that hold their
/// default (no flag, no count), so each line shows only what the bubble is.
/// </summary>
public static class LevelFileWriter
{
    public static string LevelFile(IEnumerable<LevelConfig> levels) => Array(levels.Select(LevelLine));

    public static string BubbleFile(IEnumerable<BubbleConfig> records) => Array(records.Select(BubbleLine));

    /// <summary>
    /// Ends lines with a plain \n on every platform, so the text does not depend on the machine
    /// that renders it. Two records give "[", two indented lines with a comma after the first, and
    /// "]".
    /// </summary>
    static string Array(IEnumerable<string> lines)
    {
        var all = lines.ToList();
        return all.Count == 0 ? "[]\n" : "[\n  " + string.Join(",\n  ", all) + "\n]\n";
    }

    static string LevelLine(LevelConfig level) => Object(
        ("LevelID", Number(level.LevelID)),
        ("BubbleDataStr", Text(level.BubbleDataStr)),
        ("LevelTime", Number(level.LevelTime)),
        ("PointRangeStr", Text(level.PointRangeStr)),
        ("NoAdWeight", Number(level.NoAdWeight)),
        ("OneAdWeight", Number(level.OneAdWeight)),
        ("TwoAdWeight", Number(level.TwoAdWeight)),
        ("ThreeAdWeight", Number(level.ThreeAdWeight)),
        ("LevelDifficulty", Number(level.LevelDifficulty)),
        ("CountdownTargetProgress", Text(level.CountdownTargetProgress)),
        ("IsFishRay", Flag(level.IsFishRay)),
        ("BranchObstacle", Text(level.BranchObstacle)));

    /// <summary>
    /// A null value marks a key to leave out, and the filter removes it before Object runs. FishStr
    /// goes only when it is null, so an empty one is still written as "", whereas strings passed
    /// through Optional go when empty too. Counts go only at 0, so a negative count would be
    /// written.
    /// </summary>
    static string BubbleLine(BubbleConfig r) => Object(
        new (string, string?)[]
        {
            ("BubbleID", Number(r.BubbleID)),
            ("BubbleType", Number(r.BubbleType)),
            ("FishStr", r.FishStr == null ? null : Text(r.FishStr)),
            ("IsFrozen", r.IsFrozen ? Flag(true) : null),
            ("IsUnknown", r.IsUnknown ? Flag(true) : null),
            ("LockCount", r.LockCount != 0 ? Number(r.LockCount) : null),
            ("IsKey", r.IsKey ? Flag(true) : null),
            ("UnKnowFishStr", Optional(r.UnKnowFishStr)),
            ("IsObstacle", r.IsObstacle ? Flag(true) : null),
            ("IsMore", r.IsMore ? Flag(true) : null),
            ("BindFishStr", Optional(r.BindFishStr)),
            ("IceFishStr", Optional(r.IceFishStr)),
            ("MaskTargetFish", r.MaskTargetFish != 0 ? Number(r.MaskTargetFish) : null),
            ("Lock2Count", r.Lock2Count != 0 ? Number(r.Lock2Count) : null),
            ("Obstacle2Count", r.Obstacle2Count != 0 ? Number(r.Obstacle2Count) : null),
            ("KeyFishStr", Optional(r.KeyFishStr)),
            ("LockFishStr", Optional(r.LockFishStr)),
            ("IsConveyor", r.IsConveyor ? Flag(true) : null),
        }.Where(pair => pair.Item2 != null).Select(pair => (pair.Item1, pair.Item2!)).ToArray());

    /// <summary>
    /// Values must already be JSON text, because only the keys are quoted here and nothing is
    /// escaped.
    /// </summary>
    static string Object(params (string Key, string Value)[] pairs) =>
        "{" + string.Join(", ", pairs.Select(pair => $"\"{pair.Key}\": {pair.Value}")) + "}";

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float as its shortest exact decimal text, so 0.3 reads as 0.3.</summary>
    static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    static string Flag(bool value) => value ? "true" : "false";

    /// <summary>
    /// The serializer adds the quotes and escapes; null becomes an empty JSON string, so a level
    /// line never holds null.
    /// </summary>
    static string Text(string? value) => JsonSerializer.Serialize(value ?? "");

    static string? Optional(string? value) => string.IsNullOrEmpty(value) ? null : Text(value);

    /// <summary>
    /// Emits no byte order mark. LevelContent uses it both to write files and to read them back for
    /// comparison.
    /// </summary>
    public static Encoding Encoding { get; } = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
}
