/*
 * Feeds CurveChecker a ten-level curve that keeps its rules, then changes it and looks for the
 * exact violation. Curve builds the levels through Plain, and Check puts them under file key 0,
 * adds variants under their own keys and passes the introduction plan with the booster levels 3, 5
 * and 7. The comparison includes the message text, so rewording a message means changing it here
 * as well.
 */
using Corvanthe.Level.Tables;
using Corvanthe.LevelRules.Checking;
using static Corvanthe.Tests.Level.Generator.LevelFixtures;

namespace Corvanthe.Tests.Level.Generator;

public class CurveCheckerTests
{
    /// <summary>
    /// These bodies use kinds 1 to 3, which Plain adds by default, so an element does not raise the
    /// number of kinds on a level.
    /// </summary>
    const string Frozen = "\"BubbleType\": 3, \"FishStr\": \"1,1,1\", \"IsFrozen\": true";
    const string Chained = "\"BubbleType\": 3, \"FishStr\": \"2,2,2\", \"LockCount\": 1";
    const string Key = "\"BubbleType\": 3, \"FishStr\": \"3,3,3\", \"IsKey\": true";

    /// <summary>
    /// The curve also has frozen bubbles on booster level 7. That passes, because only an
    /// introduction may not fall on a booster level.
    /// </summary>
    static readonly Dictionary<EPlayType, int> introductions = new() { [EPlayType.FrozenBubble] = 4, [EPlayType.LockBubble] = 6 };

    /// <summary>Levels 1 to 10 of three kinds: frozen bubbles from level 4, chains on 6 and 8.</summary>
    static Dictionary<int, CheckedLevel> Curve() => Enumerable.Range(1, 10).ToDictionary(level => level, level => Plain(level, level switch
    {
        4 or 7 => [Frozen],
        6 or 8 => [Chained, Key],
        _ => [],
    }));

    static CheckedLevel Plain(int level, string[] extra, int file = 0, int difficulty = 1, int kinds = 3)
    {
        var plain = Enumerable.Range(1, kinds).Select(kind => $"\"BubbleType\": 3, \"FishStr\": \"{kind},{kind},{kind}\"").ToArray();
        var checkedLevel = new CheckedLevel(file, LevelRecord(level), Records(Join(plain, extra)));
        checkedLevel.Config.LevelDifficulty = difficulty;
        return checkedLevel;
    }

    static IReadOnlyList<Violation> Check(Dictionary<int, CheckedLevel> baseFile, Dictionary<EPlayType, int>? intro = null, params CheckedLevel[] variants)
    {
        var files = new Dictionary<int, IReadOnlyList<CheckedLevel>> { [0] = baseFile.Values.OrderBy(l => l.Level).ToList() };
        // A variant with file key 0 would replace the whole base file, so variants need another
        // key.
        foreach (var group in variants.GroupBy(v => v.FileKey)) files[group.Key] = group.ToList();
        return new CurveChecker(intro ?? introductions, [3, 5, 7]).Check(files);
    }

    [Fact]
    public void A_curve_that_introduces_each_element_alone_and_reuses_it_passes() => Assert.Empty(Check(Curve()));

    public sealed record Case(string Name, Action<Dictionary<int, CheckedLevel>> Change, string File, int Level, string Message)
    {
        /// <summary>
        /// Names the case by its title alone; a record would otherwise print all its members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The reported level can differ from the changed one: emptying level 7 removes the only reuse
    /// of frozen bubbles and is reported on level 4, which introduces them.
    /// </summary>
    public static TheoryData<Case> BadCurves => new()
    {
        new Case("an element before its introduction", c => c[3] = Plain(3, [Frozen]), "LevelConfig", 3, "uses FrozenBubble before its introduction on level 4"),
        new Case("an element the plan never introduces", c => c[9] = Plain(9, ["\"BubbleType\": 3, \"FishStr\": \"1,1,1\", \"IsUnknown\": true"]),
            "LevelConfig", 9, "uses UnknownBubble, which the plan introduces on no level"),
        new Case("an introduction shown with another element", c => c[6] = Plain(6, [Chained, Key, Frozen]),
            "LevelConfig", 6, "introduces LockBubble and also uses FrozenBubble; a new element is shown on its own level first"),
        new Case("an introduction level without its element", c => c[6] = Plain(6, []), "LevelConfig", 6, "introduces LockBubble but does not use it"),
        new Case("an element never used again", c => c[7] = Plain(7, []), "LevelConfig", 4, "introduces FrozenBubble, which no later level uses again"),
        new Case("a hard level after a hard level", c => { c[8] = Plain(8, [Chained, Key], difficulty: 3); c[9] = Plain(9, [], difficulty: 3); },
            "LevelConfig", 9, "difficulty 3 right after the hard level 8; an easier level comes first"),
        new Case("too few kinds at the start", c => c[2] = Plain(2, [], kinds: 2), "LevelConfig", 2, "2 kinds; the first 10 levels use 3 to 5"),
    };

    [Theory]
    [MemberData(nameof(BadCurves))]
    public void A_curve_that_breaks_the_schedule_is_reported_at_its_level(Case bad)
    {
        var curve = Curve();
        bad.Change(curve);
        // Contains tolerates further violations caused by the same change. The curve is built anew
        // for each case, so changes do not carry over.
        Assert.Contains(new Violation(bad.File, bad.Level, null, CurveChecker.RuleName, bad.Message), Check(curve));
    }

    [Fact]
    public void An_introduction_on_a_booster_level_is_reported()
    {
        var curve = Curve();
        // Level 4 must lose its frozen bubble, or it would use the element before the introduction
        // now planned for 5. The plan below is a copy, so the shared one keeps level 4.
        curve[4] = Plain(4, []);
        curve[5] = Plain(5, [Frozen]);
        var intro = new Dictionary<EPlayType, int>(introductions) { [EPlayType.FrozenBubble] = 5 };
        Assert.Contains(new Violation("LevelConfig", 5, null, CurveChecker.RuleName, "FrozenBubble is introduced on level 5, which introduces a booster"), Check(curve, intro));
    }

    [Fact]
    public void A_variant_file_is_checked_as_its_level_group_plays_it()
    {
        // Group 2 meets the chain on level 5, one level before its introduction on 6. The base
        // file is unchanged, so no violation may be reported against it.
        var early = Plain(5, [Chained, Key], file: 2);
        var violations = Check(Curve(), null, early);
        Assert.Contains(new Violation("LevelConfig2", 5, null, CurveChecker.RuleName, "uses LockBubble before its introduction on level 6 (as level group 2 plays it)"), violations);
        Assert.DoesNotContain(violations, v => v.File == "LevelConfig");
    }
}
