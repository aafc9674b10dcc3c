/*
 * Writes a complete, valid content folder that tests build as it is or spoil first. The
 * constructor writes the files through Write, and they depend on each other by name: tables name
 * items, text keys, sprites, views and sounds, and views name sprites and a skeleton, so renaming
 * one thing means changing each file that refers to it. Tests then change the folder through
 * Write, Delete and EditRows, which take paths relative to Root. Dispose removes the folder.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvanthe.AssetBuilder.Tables;
using Corvanthe.Core.Audio;
using Corvanthe.Tests;

namespace Corvanthe.AssetBuilder.Tests;

/// <summary>
/// A small content folder in a temporary directory that builds cleanly: a few tables, five
/// levels with their bubble file, one sprite, a skeleton showing it, two view templates and a short sound under every name the game plays. Tests change a file to break one rule.
/// </summary>
public sealed class TestContent : IDisposable
{
    public TestContent()
    {
        // Root must be set before the first Write, which builds its paths on it. The folder name
        // is unique, so two instances never share files.
        Root = Directory.CreateTempSubdirectory("corvanthe-content-").FullName;
        // Tests reach rows by position, so new rows belong at the end. The ids are used by the
        // dress and sign-in tables below, and the names are text keys that need a row in
        // LocalizationConfig.
        Write("tables/ItemConfig.json", """
            [
              {"ItemId": 10002, "ItemType": 1, "ItemName_Localization": "金币", "ItemDec_Localization": "", "ItemIcon": "Fish", "DefaultItemCount": 200},
              {"ItemId": 20001, "ItemType": 2, "ItemName_Localization": "渔网", "ItemDec_Localization": "", "ItemIcon": "Fish", "DefaultItemCount": 0},
              {"ItemId": 100001, "ItemType": 3, "ItemName_Localization": "小丑鱼", "ItemDec_Localization": "", "ItemIcon": "Fish", "DefaultItemCount": 0}
            ]
            """);
        Write("tables/DressConfig.json", """[{"ID": 100001, "Type": 1, "Icon": "Fish", "AccessType": 0, "IsDefaultDress": true}]""");
        // Seven days is the exact number the builder accepts. A reward is "item,count" with "|"
        // between rewards, so day 7 gives 300 of item 10002 and one of item 20001.
        Write("tables/SignConfig.json", JsonSerializer.Serialize(
            Enumerable.Range(1, 7).Select(day => new { Day = day, RewardStr = day == 7 ? "10002,300|20001,1" : "10002,50" })));
        Write("tables/ExhibitionConfig.json", """
            [
              {"ExhibitionId": 1, "Name_Localization": "珊瑚花园", "Icon": "Fish", "Prefab": "Exhibition_1", "LevelBg": "Fish", "LevelBgMask": "Fish", "IsDefault": true},
              {"ExhibitionId": 2, "Name_Localization": "珊瑚花园", "Icon": "Fish", "Prefab": "Exhibition_2", "LevelBg": "Fish", "LevelBgMask": "Fish", "IsDefault": false}
            ]
            """);
        // RootName must be a node of the view that the exhibition's Prefab names. The second row's
        // empty Sound needs no recipe, while the first row's Sound_Build is written below.
        Write("tables/ExhibitionArchitectureConfig.json", """
            [
              {"ExhibitionId": 1, "ArchitectureId": 101, "RootName": "Coral", "ArchitectureGroup": 1, "ArchitectureIcon": "Fish", "ArchitectureName_Localization": "珊瑚花园", "Tick": 30, "Sound": "Sound_Build"},
              {"ExhibitionId": 2, "ArchitectureId": 201, "RootName": "Hull", "ArchitectureGroup": 1, "ArchitectureIcon": "Fish", "ArchitectureName_Localization": "珊瑚花园", "Tick": 80, "Sound": ""}
            ]
            """);
        // Hull stands under Coral here, not directly under the root. ValidationTests points
        // exhibition 1 at Hull and expects a refusal, so moving the node up would break that case.
        Write("views/Exhibition_1.json", """{"name": "Exhibition_1", "children": [{"name": "Bg"}, {"name": "Coral", "children": [{"name": "Hull"}]}]}""");
        Write("views/Exhibition_2.json", """{"name": "Exhibition_2", "children": [{"name": "Hull"}]}""");
        Write("sounds/Sound_Build.json", Pop);
        Write("tables/AchievementConfig.json", """[{"Id": 1, "Dec_Localization": "一次通关{0}关", "Icon": "Fish"}]""");
        // ValidationTests spoils the second and fifth rows by position, so their order counts. The
        // last text carries {0} in both languages, since placeholders must match.
        Write("tables/LocalizationConfig.json", JsonSerializer.Serialize(new[]
        {
            Texts("金币", "Coins"), Texts("渔网", "Net"), Texts("小丑鱼", "Clownfish"), Texts("珊瑚花园", "Coral garden"),
            Texts("一次通关{0}关", "Clear {0} levels in one go"),
        }));
        // One level more than the least the builder accepts: a test that removes two is left with
        // 4, below the minimum of 5. Level 6 also supplies the lock and key that two cases take
        // apart.
        WriteShippedLevels(6);
        Write("art/fish.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 10">
              <rect x="0" y="0" width="10" height="10" fill="#ff0000"/>
              <rect x="10" y="0" width="10" height="10" fill="#0000ff" fill-opacity="0.5"/>
            </svg>
            """);
        // The group "level" puts the sprite into sprites_level.bundle. The border is listed left,
        // top, right, bottom.
        Write("art/manifest.json", """{"sprites": [{"file": "fish.svg", "name": "Fish", "width": 40, "height": 20, "pivot": [0.5, 0.25], "border": [4, 2, 6, 1], "group": "level"}]}""");
        Write("views/Card.json", """
            {"name": "Card", "rect": {"sizeDelta": [200, 100]},
             "components": [{"type": "Image", "fields": {"Sprite": {"sprite": "Fish"}, "Type": "Sliced"}}],
             "children": [{"name": "Title", "components": [{"type": "Label", "fields": {"Text": "Card"}}]}]}
            """);
        Write("skeletons/swimmer_skeleton.json", """
            {"parts": [{"name": "body", "sprite": "Fish", "pivot": [0.7, 0.5]}],
             "animations": [{"name": "standby_1", "presets": [{"preset": "swim", "part": "body", "amplitude": 4}]}]}
            """);
        Write("views/Swimmer.json", """{"name": "Swimmer", "components": [{"type": "SkeletonView", "fields": {"Data": {"skeleton": "swimmer_skeleton"}}}]}""");
        // The same short pop for every sound the game plays.
        foreach (var clip in AudioConst.ClipNames) Write($"sounds/{clip}.json", Pop);
    }

    /// <summary>
    /// EndToEndTests expects a clip of 0.1 s from these times: 0.05 held, 0.03 released and 0.02 of
    /// silence.
    /// </summary>
    public const string Pop = """
        {"peak": 0.4, "instruments": {"pop": {"wave": "sine", "envelope": {"attack": 0.002, "decay": 0.05, "sustain": 0, "release": 0.03}}},
         "notes": [{"instrument": "pop", "at": 0, "pitch": "A5", "length": 0.05}]}
        """;

    public string Root { get; }

    public string PathOf(string file) => Path.Combine(Root, file);

    /// <summary>
    /// The first levels of the shipped base level file, each with its bubble file renamed
    /// "Bubbles_N": real levels that keep every level content rule.
    /// </summary>
    void WriteShippedLevels(int count)
    {
        string levels = Path.Combine(RepositoryPaths.Content, "levels");
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(levels, "LevelConfig.json")))!.AsArray();
        var kept = new JsonArray();
        for (int i = 0; i < count; i++)
        {
            // A JsonNode can have only one parent, so adding the row itself to a second array
            // would throw; the copy has none.
            var row = rows[i]!.DeepClone();
            // The shipped name is read before it is overwritten, because it is still needed to
            // find the source file. The first row's file, for example, is copied to
            // levels/Bubbles_1.json.
            string shipped = row["BubbleDataStr"]!.GetValue<string>();
            row["BubbleDataStr"] = $"Bubbles_{i + 1}";
            kept.Add(row);
            Write($"levels/Bubbles_{i + 1}.json", File.ReadAllText(Path.Combine(levels, shipped + ".json")));
        }
        Write("levels/LevelConfig.json", kept.ToJsonString());
    }

    /// <summary>
    /// Replaces the whole file if it exists and makes missing folders on the way.
    /// </summary>
    public void Write(string file, string text)
    {
        var path = PathOf(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// File.Delete does not complain about a missing file, so a misspelt name leaves the content
    /// unspoiled without a sign.
    /// </summary>
    public void Delete(string file) => File.Delete(PathOf(file));

    /// <summary>Changes one table file: <paramref name="edit"/> gets its rows as a JSON array.</summary>
    public void EditRows(string file, Action<JsonArray> edit)
    {
        // Rows count from 0 here but from 1 in the builder's findings: rows[1] is "row 2".
        var rows = JsonNode.Parse(File.ReadAllText(PathOf(file)))!.AsArray();
        edit(rows);
        Write(file, rows.ToJsonString());
    }

    /// <summary>A text row with a text in all thirteen languages: the Chinese key itself, the English text, and the English text tagged by language for the rest.</summary>
    static Dictionary<string, string> Texts(string key, string english)
    {
        // Texts("渔网", "Net") gives "渔网" for Key and Chinese, "Net" for English and "Net (Thai)"
        // for Thai. A placeholder in the English text thus reaches the other languages too.
        var row = new Dictionary<string, string> { ["Key"] = key };
        foreach (var (language, _) in TextTable.Languages)
            row[language] = language switch { "Chinese" => key, "English" => english, _ => $"{english} ({language})" };
        return row;
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed; the temporary folder then
        // stays behind.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
