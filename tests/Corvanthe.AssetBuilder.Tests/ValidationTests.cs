/*
 * Spoils the clean TestContent folder, builds it and checks the findings, each of which names a
 * file, an entry and a reason. BadContent lists single flaws with the finding each must cause, and
 * one theory runs them all. The facts around it cover the clean build, several flaws at once,
 * checks that are skipped when their input is missing, and how a later build replaces an earlier
 * one. Tests edit the content first and then call Build, which reads the folder as it stands at
 * that moment.
 */
using System.Text.Json.Nodes;

namespace Corvanthe.AssetBuilder.Tests;

public class ValidationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each fact and each theory case, so a case may ruin its
    /// content without touching the next. The cases rely on the starting content being clean: a
    /// flaw in TestContent itself would upset the tests that expect no errors or an exact number of
    /// them.
    /// </summary>
    readonly TestContent content = new();
    readonly string packages = Directory.CreateTempSubdirectory("corvanthe-packages-").FullName;

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, so a test that removes the packages
        // folder midway must build again before it ends.
        content.Dispose();
        Directory.Delete(packages, recursive: true);
    }

    /// <summary>
    /// Each call within a test writes to the same packages folder, so a second call meets the
    /// output of the first unless the test deletes it. Edits made after a call need another one to
    /// take effect.
    /// </summary>
    BuildReport Build() => ContentBuild.Run(new BuildOptions(content.Root, packages, Key: new byte[32]));

    [Fact]
    public void The_fixture_content_builds_into_a_package()
    {
        var report = Build();

        Assert.Empty(report.Errors);
        // The package goes into a DefaultPackage folder below the output folder. The failing cases
        // look for that same folder to prove that nothing was written.
        Assert.True(File.Exists(Path.Combine(packages, "DefaultPackage", "DefaultPackage.version")));
        // The address is the sprite's name in the art manifest, not its file name fish.svg, and
        // the bundle name comes from its group, "level".
        Assert.Contains(report.Manifest!.Assets, a => a.Address == "Fish" && a.Type == "Sprite" && a.Bundle == "sprites_level.bundle");
    }

    /// <summary>The record a finding is about is not the point of the case.</summary>
    const string AnyEntry = "*";

    /// <summary>
    /// Each case is a title, a change, and the finding's file, entry and part of its reason. An
    /// empty entry means the finding is about the file as a whole. The entry shows the row as it
    /// reads after the change: setting rows[3]'s Day to 9 is reported as "row 4 (Day 9)". It need
    /// not be the row that was edited: taking LockCount from rows[15] of Bubbles_6 is reported on
    /// row 17, whose key now opens nothing. Row numbers and ids therefore depend on TestContent
    /// and, for levels, on the shipped level files.
    /// </summary>
    public static TheoryData<string, Action<TestContent>, string, string, string> BadContent => new()
    {
        {
            "bad JSON", c => c.Write("tables/SignConfig.json", "[{\"Day\": 1,"),
            "tables/SignConfig.json", "", "not valid JSON"
        },
        {
            "unknown key", c => c.EditRows("tables/ItemConfig.json", rows => rows[1]!["ItemNmae_Localization"] = "渔网"),
            "tables/ItemConfig.json", "row 2 (ItemId 20001)", "unknown key \"ItemNmae_Localization\""
        },
        {
            "value of the wrong kind", c => c.EditRows("tables/SignConfig.json", rows => rows[2]!["Day"] = "3"),
            "tables/SignConfig.json", "row 3 (Day \"3\")", "key \"Day\": expected a whole number, found a text"
        },
        {
            "null for a text", c => c.EditRows("tables/ItemConfig.json", rows => rows[0]!["ItemIcon"] = null),
            "tables/ItemConfig.json", "row 1 (ItemId 10002)", "key \"ItemIcon\": null where a text is needed"
        },
        {
            "missing text key", c => c.EditRows("tables/ItemConfig.json", rows => rows[0]!["ItemDec_Localization"] = "金币描述"),
            "tables/ItemConfig.json", "row 1 (ItemId 10002)", "the text key \"金币描述\" of ItemDec_Localization is not in LocalizationConfig"
        },
        {
            "text missing in a language", c => c.EditRows("tables/LocalizationConfig.json", rows => rows[1]!["Thai"] = ""),
            "tables/LocalizationConfig.json", "row 2 (Key \"渔网\")", "no Thai text"
        },
        {
            "placeholder mismatch", c => c.EditRows("tables/LocalizationConfig.json", rows => rows[4]!["Russian"] = "Пройдите {1} уровней"),
            "tables/LocalizationConfig.json", "row 5 (Key \"一次通关{0}关\")", "the Russian text has the placeholders {1} where the Chinese text has {0}"
        },
        {
            "sign-in days wrong", c => c.EditRows("tables/SignConfig.json", rows => rows.RemoveAt(6)),
            "tables/SignConfig.json", "", "the sign-in table has 6 days; it needs exactly 7"
        },
        {
            "sign-in days out of order", c => c.EditRows("tables/SignConfig.json", rows => rows[3]!["Day"] = 9),
            "tables/SignConfig.json", "row 4 (Day 9)", "day 9 stands where day 4 belongs"
        },
        {
            "non-contiguous exhibition ids", c => c.EditRows("tables/ExhibitionConfig.json", rows => rows[1]!["ExhibitionId"] = 3),
            "tables/ExhibitionConfig.json", "", "exhibition ids must run 1 to 2 without gaps; 2 is missing"
        },
        {
            "exhibition view missing", c => c.EditRows("tables/ExhibitionConfig.json", rows => rows[1]!["Prefab"] = "Exhibition_9"),
            "tables/ExhibitionConfig.json", "row 2 (ExhibitionId 2)", "Prefab \"Exhibition_9\" is not a view of content/views"
        },
        {
            "architecture node missing from its view", c => c.EditRows("tables/ExhibitionArchitectureConfig.json", rows => rows[0]!["RootName"] = "Hull"),
            "tables/ExhibitionArchitectureConfig.json", "row 1 (ExhibitionId 1)", "RootName \"Hull\" is not a node of the view \"Exhibition_1\""
        },
        {
            "architecture sound without a recipe", c => c.Delete("sounds/Sound_Build.json"),
            "tables/ExhibitionArchitectureConfig.json", "row 1 (ExhibitionId 1)", "Sound \"Sound_Build\" has no recipe in content/sounds"
        },
        {
            "dress not an item", c => c.EditRows("tables/DressConfig.json", rows => rows[0]!["ID"] = 100009),
            "tables/DressConfig.json", "row 1 (ID 100009)", "dress 100009 is not an item of ItemConfig"
        },
        {
            "trailing bar in a reward", c => c.EditRows("tables/SignConfig.json", rows => rows[6]!["RewardStr"] = "10002,300|"),
            "tables/SignConfig.json", "row 7 (Day 7)", "ends with \"|\""
        },
        {
            "unknown reward item", c => c.EditRows("tables/SignConfig.json", rows => rows[0]!["RewardStr"] = "10003,5"),
            "tables/SignConfig.json", "row 1 (Day 1)", "names item 10003, which ItemConfig does not have"
        },
        {
            "duplicate key in a table", c => c.EditRows("tables/ItemConfig.json", rows => rows[2]!["ItemId"] = 20001),
            "tables/ItemConfig.json", "row 3 (ItemId 20001)", "its ItemId 20001 is already used by row 2 (ItemId 20001)"
        },
        {
            "duplicate asset name", c => c.Write("sounds/ItemConfig.json", TestContent.Pop),
            "sounds/ItemConfig.json", "", "the asset name \"ItemConfig\" is already used by tables/ItemConfig.json"
        },
        {
            "unresolved bubble file", c => c.EditRows("levels/LevelConfig.json", rows => rows[4]!["BubbleDataStr"] = "Bubbles_9"),
            "levels/LevelConfig.json", "row 5 (LevelID 5)", "the bubble file \"Bubbles_9\" does not exist"
        },
        {
            "a bubble size outside 1 to 5", c => c.EditRows("levels/Bubbles_3.json", rows => rows[0]!["BubbleType"] = 7),
            "levels/Bubbles_3.json", "row 1 (BubbleID 1)", "level 3 of levels/LevelConfig.json: rule 2 (sizes and flags): size 7 is outside 1 to 5"
        },
        {
            "a fish kind that does not exist", c => c.EditRows("levels/Bubbles_3.json", rows => rows[1]!["FishStr"] = "99,99,99"),
            "levels/Bubbles_3.json", "row 2 (BubbleID 2)", "kind 99 is no fish kind"
        },
        {
            "more fish than the bubble holds", c => c.EditRows("levels/Bubbles_3.json", rows => rows[0]!["FishStr"] = rows[0]!["FishStr"] + ",4"),
            "levels/Bubbles_3.json", "row 1 (BubbleID 1)", "holds 4 fish in a bubble of size 3"
        },
        {
            "a key without its lock", c => c.EditRows("levels/Bubbles_6.json", rows => rows[15]!.AsObject().Remove("LockCount")),
            "levels/Bubbles_6.json", "row 17 (BubbleID 17)", "rule 3 (keys): the key bubble opens nothing"
        },
        {
            "a lock without its key", c => c.EditRows("levels/Bubbles_6.json", rows => rows[16]!.AsObject().Remove("IsKey")),
            "levels/Bubbles_6.json", "row 16 (BubbleID 16)", "rule 3 (keys): the chain lock needs 1 key bubble(s) after it but gets 0"
        },
        {
            "only placeholders", c => c.EditRows("levels/Bubbles_4.json", rows => { foreach (var row in rows) row!["FishStr"] = "10001"; }),
            "levels/Bubbles_4.json", AnyEntry, "level 4 of levels/LevelConfig.json: rule 6 (bubbles that never leave)"
        },
        {
            "only obstacles", c => c.EditRows("levels/Bubbles_4.json", rows => { foreach (var row in rows) { row!["FishStr"] = ""; row["IsObstacle"] = true; } }),
            "levels/Bubbles_4.json", AnyEntry, "level 4 of levels/LevelConfig.json: rule 6 (bubbles that never leave)"
        },
        {
            "unresolved sprite", c => c.EditRows("tables/AchievementConfig.json", rows => rows[0]!["Icon"] = "Icon_Missing"),
            "tables/AchievementConfig.json", "row 1 (Id 1)", "Icon \"Icon_Missing\" is not a sprite"
        },
        {
            "too few levels", c => c.EditRows("levels/LevelConfig.json", rows => { rows.RemoveAt(5); rows.RemoveAt(4); }),
            "levels/LevelConfig.json", "", "the base level file holds 4 levels; it needs at least 5"
        },
        {
            "a gap in the levels", c => c.EditRows("levels/LevelConfig.json", rows => rows[2]!["LevelID"] = 7),
            "levels/LevelConfig.json", "", "level 3 is missing"
        },
        {
            "a clip the game plays has no recipe", c => c.Delete("sounds/Sound_Win.json"),
            "sounds/Sound_Win.json", "", "the game plays the sound \"Sound_Win\", and no recipe makes it"
        },
        {
            "unknown component in a view", c => c.Write("views/Card.json", """{"name": "Card", "components": [{"type": "Sparkle"}]}"""),
            "views/Card.json", "Card", "Sparkle"
        },
        {
            "unresolved sprite in a view", c => c.Write("views/Card.json", """{"name": "Card", "components": [{"type": "Image", "fields": {"Sprite": {"sprite": "Nothing"}}}]}"""),
            "views/Card.json", "Card", "Nothing"
        },
        {
            "missing text key in a view", c => c.Write("views/Card.json", """{"name": "Card", "children": [{"name": "Title", "components": [{"type": "LocalizationText", "fields": {"key": "没有"}}]}]}"""),
            "views/Card.json", "Card/Title", "the text key \"没有\" is not in LocalizationConfig"
        },
        {
            "unresolved skeleton in a view", c => c.Write("views/Swimmer.json", """{"name": "Swimmer", "components": [{"type": "SkeletonView", "fields": {"Data": {"skeleton": "nobody"}}}]}"""),
            "views/Swimmer.json", "Swimmer", "no skeleton \"nobody\""
        },
        {
            "skeleton with an unknown key", c => c.Write("skeletons/swimmer_skeleton.json", """{"parts": [{"name": "body", "sprite": "Fish", "pivto": [0.5, 0.5]}]}"""),
            "skeletons/swimmer_skeleton.json", "", "pivto"
        },
        {
            "skeleton showing a sprite the art lacks", c => c.Write("skeletons/swimmer_skeleton.json", """
                {"parts": [{"name": "body", "sprite": "Fish"}],
                 "animations": [{"name": "blink", "keys": [{"part": "body", "property": "sprite", "frames": [{"time": 0, "sprite": "Fishy"}]}]}]}
                """),
            "skeletons/swimmer_skeleton.json", "", "the sprite \"Fishy\" is not a sprite of the art manifest"
        },
        {
            "unresolved particle effect in a view", c => c.Write("views/Splash.json", """{"name": "Splash", "components": [{"type": "ParticleEffect", "fields": {"Description": {"particle": "nothing"}}}]}"""),
            "views/Splash.json", "Splash", "no particle \"nothing\""
        },
        {
            "particle effect emitting a sprite the art lacks", c => c.Write("particles/splash.json", """{"sprite": "Fishy", "burst": 4}"""),
            "particles/splash.json", "", "the sprite \"Fishy\" is not a sprite of the art manifest"
        },
        {
            "particle effect with a bad value", c => c.Write("particles/splash.json", """{"burst": -1}"""),
            "particles/splash.json", "", "burst -1"
        },
        {
            "unknown table", c => c.Write("tables/ShopConfig.json", "[]"),
            "tables/ShopConfig.json", "", "\"ShopConfig\" is not a configuration table"
        },
        {
            "sprite file missing", c => c.Delete("art/fish.svg"),
            "art/manifest.json", "sprite 1 (\"Fish\")", "the file \"fish.svg\" does not exist"
        },
        {
            "sprite file outside the art folder", c => c.Write("art/manifest.json", """{"sprites": [{"file": "../tables/ItemConfig.json", "name": "Fish", "width": 4, "height": 4, "pivot": [0.5, 0.5], "group": "level"}]}"""),
            "art/manifest.json", "sprite 1 (\"Fish\")", "lies outside the art folder"
        },
        {
            "not an SVG", c => c.Write("art/fish.svg", "no drawing here"),
            "art/fish.svg", "", "SVG"
        },
        {
            "recipe with an unknown key", c => c.Write("sounds/click.json", """{"peak": 0.4, "volume": 1, "instruments": {}, "notes": []}"""),
            "sounds/click.json", "", "not a valid sound recipe: unknown key \"volume\""
        },
        {
            "recipe with an unknown wave", c => c.Write("sounds/click.json", """{"instruments": {"a": {"wave": "sinus"}}, "notes": [{"instrument": "a", "pitch": "C5"}]}"""),
            "sounds/click.json", "instruments.a.wave", "not a valid sound recipe: the value is not a valid Wave"
        },
        {
            "recipe that would clip", c => c.Write("sounds/click.json", """{"peak": 1.2, "instruments": {"a": {}}, "notes": [{"instrument": "a", "pitch": "C5"}]}"""),
            "sounds/click.json", "peak", "must not clip"
        },
        {
            "recipe naming an unknown instrument", c => c.Write("sounds/click.json", """{"instruments": {"a": {}}, "notes": [{"instrument": "b", "pitch": "C5"}]}"""),
            "sounds/click.json", "notes[0]", "the instrument \"b\" is not defined"
        },
        {
            "recipe with a bad note name", c => c.Write("sounds/click.json", """{"loop": true, "instruments": {"a": {}}, "sequence": {"tracks": [{"instrument": "a", "pattern": "C4 - H4 ."}]}}"""),
            "sounds/click.json", "sequence.tracks[0] step 3", "\"H4\" is not a note name"
        },
    };

    /// <summary>
    /// Runs once for each case of BadContent. The title lands in the parameter _ and only labels
    /// the case in the test results. The change receives this instance's content as its argument,
    /// so the static table holds no folder and no state that could pass from one case to another.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadContent))]
    public void Bad_content_stops_the_build_with_the_file_the_entry_and_the_reason(string _, Action<TestContent> spoil, string file, string entry, string reason)
    {
        // The file that is changed is not always the one blamed. Without Sound_Build.json the
        // finding stands on the architecture row that names the sound; without Sound_Win.json it
        // stands on the missing recipe itself, since the game's code asks for that clip and no
        // table row does.
        spoil(content);

        var report = Build();

        Assert.False(report.Succeeded);
        // File and entry must match exactly, but the reason only has to contain the given text, so
        // a case can quote the telling part, such as "pivto". Rewording a message in the builder
        // can still break cases here. Other findings may stand beside the expected one, because
        // one flaw can upset several rules. AnyEntry skips the entry for the cases that spoil each
        // bubble of a level, where the test does not fix which bubble is named.
        Assert.Contains(report.Errors, e => e.File == file && (entry == AnyEntry || e.Entry == entry) && e.Reason.Contains(reason, StringComparison.Ordinal));
        // The packages folder itself exists from the moment the test is constructed, so the check
        // has to look for the package folder inside it.
        Assert.False(Directory.Exists(Path.Combine(packages, "DefaultPackage")), "A failed build must write nothing.");
    }

    [Fact]
    public void Every_problem_is_reported_not_only_the_first()
    {
        // The two flaws are of different kinds: item 1 does not exist in ItemConfig, which shows
        // only when two tables are compared, while "Colour" is a key that the dress table does not
        // know. Finding both in one build shows that neither kind of problem ends the checking
        // early.
        content.EditRows("tables/SignConfig.json", rows => rows[0]!["RewardStr"] = "1,1");
        content.EditRows("tables/DressConfig.json", rows => rows[0]!["Colour"] = "red");

        var errors = Build().Errors;

        Assert.Contains(errors, e => e.File == "tables/SignConfig.json");
        Assert.Contains(errors, e => e.File == "tables/DressConfig.json");
    }

    [Fact]
    public void A_row_that_cannot_be_read_leaves_its_table_out_of_the_rules_that_would_only_repeat_it()
    {
        // Both values are of the wrong kind, a text where a number belongs and a number where a
        // text belongs, so neither row can be read. Each sits in a table that further rules depend
        // on.
        content.EditRows("tables/SignConfig.json", rows => rows[2]!["Day"] = "3");
        content.EditRows("tables/LocalizationConfig.json", rows => rows[0]!["English"] = 5);

        var errors = Build().Errors;

        // Exactly two, one for each unreadable row. Had the rules gone on with the rows that were
        // left, the sign-in table would also be reported for having 6 days where it needs 7, and
        // the items table for using the text key "金币", whose row is the unreadable one. Those
        // would be echoes of the same two mistakes.
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void Without_art_the_icon_columns_are_left_for_later()
    {
        // Without the art manifest there is no list of sprites to check names against, so the icon
        // columns go unchecked.
        content.Delete("art/manifest.json");
        // Card goes as well because its Image shows the sprite Fish. The swimmer skeleton also
        // shows Fish and stays, so this test expects skeleton sprites to pass unchecked too when
        // there is no manifest.
        content.Delete("views/Card.json");
        // With the manifest in place a name like this is refused, as the "unresolved sprite" case
        // shows for the achievement table.
        content.EditRows("tables/ItemConfig.json", rows => rows[0]!["ItemIcon"] = "Icon_Not_Drawn_Yet");

        Assert.Empty(Build().Errors);
    }

    [Fact]
    public void A_second_build_replaces_the_earlier_version_and_leaves_no_stale_files()
    {
        // Asserted so that there really is an earlier version to replace; if this build failed,
        // the checks below would pass without testing anything.
        Assert.True(Build().Succeeded);
        // The count goes from 200 to 300, which changes the table and with it the version.
        // Unchanged content would give the same version and the same manifest name, and a leftover
        // file could not be told apart.
        content.EditRows("tables/ItemConfig.json", rows => rows[0]!["DefaultItemCount"] = 300);

        var report = Build();

        var files = Directory.GetFiles(report.PackageFolder).Select(Path.GetFileName).ToList();
        // The version is part of the manifest's file name, so a manifest left over from the first
        // build would be counted as a second one.
        Assert.Single(files, f => f!.EndsWith(".manifest", StringComparison.Ordinal));
        // A single manifest could still be the old one, so its name is compared with the version
        // the second build reports.
        Assert.Contains($"DefaultPackage_{report.Manifest!.Version}.manifest", files);
    }

    [Fact]
    public void The_same_content_gives_the_same_version()
    {
        var first = Build().Manifest!.Version;
        // Clearing the output makes the second build start from nothing, so an equal version must
        // come from the content and not from a package found in the folder. The build makes the
        // folder again, which Dispose needs.
        Directory.Delete(packages, recursive: true);

        Assert.Equal(first, Build().Manifest!.Version);
    }
}
