/*
 * Runs the level rule checker over small hand-written levels: one faulty level for each way of
 * breaking a rule, and a few that keep all the rules. A faulty case carries its level together
 * with the exact record, rule and message expected, and the theory demands that violation while
 * allowing none from another rule. The levels come from the shared fixtures, which number bubbles
 * from 1 in list order, so an expected bubble number is also the record's position. Each case gets
 * its own checker and shares only constant JSON bodies with the others, so the cases can run in
 * any order.
 */
using Corvanthe.LevelRules.Checking;
using Corvanthe.LevelRules.Model;
using static Corvanthe.Tests.Level.Generator.LevelFixtures;

namespace Corvanthe.Tests.Level.Generator;

/// <summary>
/// Level number 40 is the neutral choice in these cases: it lies past levels 1 and 2, which have
/// teaching rules of their own, yet it is subject to the reordering of the first 15 records that
/// starts at level 3. A case that moves to another level number therefore changes which rules apply
/// to it, not just its label.
/// </summary>
public class LevelCheckerTests
{
    /// <summary>
    /// Holds three fish of kind 20, the same kind as the filler bubble, so adding or removing it
    /// leaves the count of that kind a multiple of three. Only the key flag can then cause a
    /// violation, which keeps the threes rule out of the key cases.
    /// </summary>
    const string Key = "\"BubbleType\": 3, \"FishStr\": \"20,20,20\", \"IsKey\": true";
    /// <summary>
    /// A lock count of 1 asks for one key bubble later in the list, so the order of this body and
    /// the key body decides whether a level is valid. Its fish again match the filler, for the sake
    /// of the threes rule.
    /// </summary>
    const string Chained = "\"BubbleType\": 3, \"FishStr\": \"20,20,20\", \"LockCount\": 1";
    /// <summary>
    /// Carries no fish text because an obstacle must be empty. In the frozen case stones stand at
    /// records 2, 3, 5 and 6 around the frozen record 4, and the fillers at 1 and 7 are three
    /// places away, so the fish counted within two places come to 0 instead of the 3 needed.
    /// </summary>
    const string Stone = "\"BubbleType\": 1, \"IsObstacle\": true";
    /// <summary>
    /// 10000 is the number by which a fish text names a common fish. With three to a bubble the
    /// threes rule stays satisfied however often the body is repeated, while the limit of 6 is
    /// reached by two bubbles and broken by the third, which makes 9.
    /// </summary>
    const string ThreeCommon = "\"BubbleType\": 3, \"FishStr\": \"10000,10000,10000\"";

    /// <summary>
    /// A null bubble means the violation belongs to the whole level, as with its time limit or a
    /// missing locked tank, and not to one record. A null board stands for the default board model;
    /// the theory makes that substitution, so a case names a board only when the board itself is
    /// the cause.
    /// </summary>
    public sealed record Case(string Name, CheckedLevel Level, string Rule, int? Bubble, string Message, BoardModel? Board = null)
    {
        /// <summary>
        /// The generated record text would print every property, nested level included; the bare
        /// name keeps a failing case recognisable in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    static Case Bad(string name, CheckedLevel level, string rule, int? bubble, string message, BoardModel? board = null) =>
        new(name, level, rule, bubble, message, board);

    /// <summary>
    /// Each level must break one rule only, so the records around the fault are chosen to satisfy
    /// the rest. The unreadable text "1,x,1" leaves two fish of kind 1, and a second record adds
    /// the third so that the threes rule stays quiet. Where locks, keys or common fish are not
    /// themselves misplaced, 15 or 16 fillers push them to position 16 or later, past the records
    /// that may be reordered. When adding a case, count every kind again: one odd fish brings in a
    /// second rule and fails the theory.
    /// </summary>
    public static TheoryData<Case> BadLevels => new()
    {
        Bad("a kind not in threes", Checked(40, Join(Fillers(2), "\"BubbleType\": 2, \"FishStr\": \"1,1\"")),
            "rule 1 (threes)", 3, "kind 1 appears 2 times, not a multiple of three"),
        Bad("common fish not in threes", Checked(40, Join(Fillers(16), "\"BubbleType\": 3, \"FishStr\": \"1,10000,1\"", "\"BubbleType\": 2, \"FishStr\": \"1,10000\"", Fillers(8))),
            "rule 1 (threes)", 18, "2 common fish, not a multiple of three"),
        Bad("a size the board cannot show", Checked(40, Join(Filler, "\"BubbleType\": 6, \"FishStr\": \"1,1,1\"")),
            "rule 2 (sizes and flags)", 2, "size 6 is outside 1 to 5"),
        Bad("more fish than the size", Checked(40, ["\"BubbleType\": 2, \"FishStr\": \"1,1,1\""]),
            "rule 2 (sizes and flags)", 1, "it holds 3 fish in a bubble of size 2"),
        Bad("a flag text with nothing set", Checked(40, ["\"BubbleType\": 3, \"FishStr\": \"1,1,1\", \"BindFishStr\": \"0,0,0\""]),
            "rule 2 (sizes and flags)", 1, "BindFishStr is \"0,0,0\" with nothing set; leave it empty"),
        Bad("a flag list longer than the size", Checked(40, Join("\"BubbleType\": 2, \"FishStr\": \"1,1\", \"IceFishStr\": \"0,1,0\"", "\"BubbleType\": 1, \"FishStr\": \"1\"", Fillers(3))),
            "rule 2 (sizes and flags)", 1, "IceFishStr has 3 entries for a bubble of size 2"),
        Bad("a kind without art", Checked(40, ["\"BubbleType\": 3, \"FishStr\": \"30,30,30\""]),
            "rule 2 (sizes and flags)", 1, "kind 30 is no fish kind (regular kinds are 1 to 24)"),
        Bad("an unreadable fish text", Checked(40, ["\"BubbleType\": 3, \"FishStr\": \"1,x,1\"", "\"BubbleType\": 1, \"FishStr\": \"1\""]),
            "rule 2 (sizes and flags)", 1, "the fish text \"1,x,1\" has a piece that is not a number"),
        Bad("an obstacle with fish", Checked(40, [Filler, "\"BubbleType\": 2, \"FishStr\": \"1\", \"IsObstacle\": true"]),
            "rule 2 (sizes and flags)", 2, "an obstacle bubble holds no fish, but its fish text is \"1\""),
        Bad("a bubble without fish", Checked(40, [Filler, "\"BubbleType\": 2"]),
            "rule 2 (sizes and flags)", 2, "it holds no fish, so it would never leave the board"),
        Bad("a key before its lock", Checked(40, Join(Fillers(15), Key, Chained, Fillers(2))),
            "rule 3 (keys)", 16, "the key bubble opens nothing: no chained bubble before it still waits for a key"),
        Bad("a lock without its key", Checked(40, Join(Fillers(15), Key, Chained, Fillers(2))),
            "rule 3 (keys)", 17, "the chain lock needs 1 key bubble(s) after it but gets 0"),
        Bad("a key among the last records", Checked(40, Join(Fillers(15), Chained, Key, Fillers(2))),
            "rule 3 (keys)", 17, "the key bubble is record 17 of 19; a key bubble comes at least 3 records before the end, or the tanks are left waiting for the locked kinds"),
        Bad("a key as the last record", Checked(40, Join(Fillers(15), Chained, Key)),
            "rule 3 (keys)", 17, "the key bubble is record 17 of 17; a key bubble comes at least 3 records before the end, or the tanks are left waiting for the locked kinds"),
        Bad("a lock the early mix may move", Checked(40, Join(Fillers(3), Chained, Key, Fillers(12))),
            "rule 3 (keys)", 4, "a lock or key at position 4; from level 3 on the first 15 records may be reordered, so locks and keys come from position 16 on"),
        Bad("a cage without a key fish", Checked(40, Join(Fillers(15), "\"BubbleType\": 3, \"FishStr\": \"20,20,20\", \"LockFishStr\": \"0,1,0\"", Filler)),
            "rule 3 (keys)", 16, "a caged fish needs 1 more key fish after it"),
        Bad("a key fish before its cage", Checked(40, Join(Fillers(15), "\"BubbleType\": 3, \"FishStr\": \"20,20,20\", \"KeyFishStr\": \"1,0,0\"", "\"BubbleType\": 3, \"FishStr\": \"20,20,20\", \"LockFishStr\": \"0,1,0\"")),
            "rule 3 (keys)", 16, "the key fish opens nothing: no caged fish before it still waits for a key"),
        Bad("a mask whose kind does not come again", Checked(40, [Filler, "\"BubbleType\": 3, \"FishStr\": \"2,2,2\"", "\"BubbleType\": 3, \"FishStr\": \"1,1,1\", \"MaskTargetFish\": 2", Filler, Filler]),
            "rule 4 (masks and counts)", 3, "the mask of kind 2 needs a later full tank of that kind, but only 0 fish of it follow in open bubbles"),
        Bad("tape at the end", Checked(40, Join(Fillers(2), "\"BubbleType\": 3, \"FishStr\": \"1,1,1\", \"Lock2Count\": 2")),
            "rule 4 (masks and counts)", 3, "tape count 2 needs as many full tanks after it, but only 0 can follow"),
        Bad("ice with too few tanks after it", Checked(40, [Filler, "\"BubbleType\": 3, \"FishStr\": \"1,1,1\", \"IceFishStr\": \"0,2,0\"", Filler]),
            "rule 4 (masks and counts)", 2, "ice count 2 needs as many full tanks after it, but only 1 can follow"),
        Bad("a second obstacle with too few tanks after it", Checked(40, Join("\"BubbleType\": 2, \"Obstacle2Count\": 3", Fillers(2))),
            "rule 4 (masks and counts)", 1, "second obstacle count 3 needs as many full tanks after it, but only 2 can follow"),
        Bad("a frozen bubble among stones", Checked(40, [Filler, Stone, Stone, "\"BubbleType\": 3, \"FishStr\": \"1,1,1\", \"IsFrozen\": true", Stone, Stone, Filler]),
            "rule 5 (frozen neighbours)", 4, "the frozen bubble has 0 fish in open bubbles within 2 places of it; it needs 3 departures from its neighbours"),
        Bad("too many stones", Checked(40, Join(Filler, Enumerable.Repeat("\"BubbleType\": 5, \"IsObstacle\": true", 4).ToArray())),
            "rule 6 (bubbles that never leave)", 5, "bubbles that never leave take 4.00 of the board's room of 14; at most 2.80 keeps them far below the height line"),
        Bad("a bound group as large as the slots", Checked(40, ["\"BubbleType\": 5, \"FishStr\": \"1,1,1,2,2\", \"BindFishStr\": \"1,1,1,1,1\"", "\"BubbleType\": 1, \"FishStr\": \"2\""]),
            "rule 7 (bound groups)", 1, "a bound group of 5 fish; it must be smaller than the 5 holding slots"),
        Bad("level 1 starting with a fish no tank asks for", Checked(1, ["\"BubbleType\": 3, \"FishStr\": \"1,2,2\"", "\"BubbleType\": 3, \"FishStr\": \"2,2,2\"",
                "\"BubbleType\": 3, \"FishStr\": \"3,3,3\"", "\"BubbleType\": 3, \"FishStr\": \"3,3,3\"", "\"BubbleType\": 3, \"FishStr\": \"2,1,1\"", "\"BubbleType\": 3, \"FishStr\": \"2,2,2\""]),
            "rule 8 (first levels)", 1, "the first fish (kind 1) is not asked for by the starting tanks (2, 3), so level 1 cannot teach with it"),
        Bad("level 2 with a first bubble that fills the slots", Checked(2, ["\"BubbleType\": 5, \"FishStr\": \"4,5,6,7,8\"",
                "\"BubbleType\": 3, \"FishStr\": \"1,1,1\"", "\"BubbleType\": 3, \"FishStr\": \"1,1,1\"", "\"BubbleType\": 3, \"FishStr\": \"2,2,2\"", "\"BubbleType\": 3, \"FishStr\": \"2,2,2\"",
                "\"BubbleType\": 2, \"FishStr\": \"4,4\"", "\"BubbleType\": 2, \"FishStr\": \"5,5\"", "\"BubbleType\": 2, \"FishStr\": \"6,6\"", "\"BubbleType\": 2, \"FishStr\": \"7,7\"", "\"BubbleType\": 2, \"FishStr\": \"8,8\""]),
            "rule 8 (first levels)", 1, "the first bubble cannot be cleared alone with 2 open tanks and 5 holding slots: every move left would fill the last holding slot"),
        Bad("level 2 on a board without a locked tank", Checked(2, ["\"BubbleType\": 3, \"FishStr\": \"1,1,1\"", "\"BubbleType\": 3, \"FishStr\": \"1,1,1\""]),
            "rule 8 (first levels)", null, "level 2 teaches the extra tank, but the board has no locked tank", BoardModel.Default with { LockedTanks = 0 }),
        Bad("many common fish", Checked(40, Join(Fillers(16), ThreeCommon, ThreeCommon, ThreeCommon, Fillers(8))),
            "rule 9 (common fish)", 19, "9 common fish; a level carries at most 6"),
        Bad("common fish the early mix may bring to the front", Checked(40, Join(Fillers(2), ThreeCommon, Fillers(14))),
            "rule 9 (common fish)", 3, "a common fish at position 3; common fish come from position 16 on, so that no common fish can be the first kind counted"),
        Bad("common fish at the end", Checked(40, Join(Fillers(20), ThreeCommon, Filler)),
            "rule 9 (common fish)", 21, "a common fish at position 21 of 22; common fish come in the first 16 records, while tanks are still asking"),
        Bad("common fish in an unknown bubble", Checked(40, Join(Fillers(16), ThreeCommon + ", \"IsUnknown\": true", Fillers(8))),
            "rule 9 (common fish)", 17, "a common fish in a bubble with level elements; put it in a plain bubble"),
        Bad("too little time", Checked(40, Fillers(2), time: 10),
            "rule 10 (time)", null, "level time 10 s leaves no room: 6 fish need at least 12 s"),
        Bad("a countdown too short", Checked(40, Fillers(2), countdowns: "0.5,20"),
            "rule 10 (time)", null, "a countdown of 20 s; give 30 to 120 s"),
        Bad("a countdown too late", Checked(40, Fillers(2), countdowns: "0.4,60|0.95,60"),
            "rule 10 (time)", null, "the countdown due at progress 0.95 must come after the start and by 0.8"),
        Bad("an unreadable countdown", Checked(40, Fillers(2), countdowns: "0.5"),
            "rule 10 (time)", null, "the countdown \"0.5\" is not progress,seconds"),
    };

    /// <summary>
    /// The expected text is compared in full, so rewording a checker message, or changing a limit
    /// quoted in it, means updating the table. The number 2.80 in the stones case is such a limit:
    /// four stones of size 5 take 4.00 of a room of 14, and the message states both figures.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_level_that_breaks_a_rule_is_reported_with_its_record_and_the_rule(Case bad)
    {
        // A fresh checker per case keeps results independent. The board comes from the case where
        // one is given, as for level 2 with its locked tanks set to 0.
        var violations = new LevelChecker(bad.Board ?? BoardModel.Default).Check(bad.Level);

        // Looks for one violation equal in every part, since a level may yield several. For a
        // fault spread over records the number expected is that of the last one involved: common
        // fish at records 17 and 18 make 2 in all, and the report names 18.
        Assert.Contains(new Violation("LevelConfig", bad.Level.Level, bad.Bubble, bad.Rule, bad.Message), violations);
        // Several violations are fine as long as they share the rule. A key at record 16 followed
        // by its lock at 17 breaks the key rule twice, once for the key that opens nothing and
        // once for the lock left without a key; two cases use this same level, each expecting one
        // of the two.
        Assert.All(violations, v => Assert.Equal(bad.Rule, v.Rule));
    }

    /// <summary>
    /// Needs no expected rule or record, because a good level is judged by an empty result alone.
    /// </summary>
    public sealed record Good(string Name, CheckedLevel Level)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// These levels sit at the edge of what is allowed, so a rule made too strict shows up here.
    /// With 15 fillers, a lock, a key and three more fillers the key is record 17 of 20 and passes;
    /// the faulty table has the same level with two fillers at the end, 17 of 19, and it fails. In
    /// the long level the mask of kind 4 at record 5 is answered by the three fish of kind 4 in
    /// record 6, and the frozen record 2 has full bubbles on both sides.
    /// </summary>
    public static TheoryData<Good> GoodLevels => new()
    {
        new Good("level 1 teaching with its first fish", Checked(1, ["\"BubbleType\": 3, \"FishStr\": \"1,1,2\"", "\"BubbleType\": 3, \"FishStr\": \"1,2,2\"", "\"BubbleType\": 3, \"FishStr\": \"3,3,3\""])),
        new Good("level 2 whose first bubble clears alone", Checked(2, ["\"BubbleType\": 3, \"FishStr\": \"1,2,3\"", "\"BubbleType\": 3, \"FishStr\": \"1,1,2\"", "\"BubbleType\": 3, \"FishStr\": \"2,3,3\""])),
        new Good("a key three records before the end", Checked(40, Join(Fillers(15), Chained, Key, Fillers(3)))),
        new Good(
            "a level with elements where they work",
            Checked(40, Join(
                "\"BubbleType\": 3, \"FishStr\": \"1,1,1\"",
                "\"BubbleType\": 3, \"FishStr\": \"2,2,2\", \"IsFrozen\": true",
                "\"BubbleType\": 3, \"FishStr\": \"1,1,1\"",
                "\"BubbleType\": 2, \"IsObstacle\": true",
                "\"BubbleType\": 3, \"FishStr\": \"3,3,3\", \"MaskTargetFish\": 4",
                "\"BubbleType\": 4, \"FishStr\": \"4,4,4,5\", \"BindFishStr\": \"1,1,0,0\"",
                "\"BubbleType\": 2, \"FishStr\": \"5,5\", \"IceFishStr\": \"1,0\"",
                "\"BubbleType\": 2, \"Obstacle2Count\": 2",
                Fillers(7),
                ThreeCommon,
                Chained, Key,
                "\"BubbleType\": 3, \"FishStr\": \"6,6,6\", \"LockFishStr\": \"1,0,0\", \"Lock2Count\": 1",
                "\"BubbleType\": 3, \"FishStr\": \"7,7,7\", \"KeyFishStr\": \"0,1,0\"",
                Fillers(6)), countdowns: "0.4,45")),
    };

    /// <summary>
    /// An empty result means that no rule at all objected, so each good level has to satisfy the
    /// time, threes and position rules together, not just the one its name mentions.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodLevels))]
    public void A_level_that_keeps_the_rules_passes(Good good) =>
        Assert.Empty(new LevelChecker(BoardModel.Default).Check(good.Level));
}
