/*
 * Plays levels on art read from the package in the game's build output, so the game must have been
 * built in the same configuration beforehand. The constructor prepares the key and the folder and
 * opens the package before a case starts, and Dispose removes the key override. One case wins a
 * small level by taps; the window cases bring a level to a certain state and save a picture of it
 * through Screenshot.
 */
using System.Collections;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using Corvanthe.LevelBot;
using static Corvanthe.Tests.Level.Play.ScriptedKinds;

namespace Corvanthe.Tests.Level.Play;

/// <summary>The board as the game loads it: the scene, templates and sprites from the built asset package.</summary>
public sealed class BoardFromPackageTests : LevelPlayFixture
{
    /// <summary>The package the game's own build made, in the build configuration of these tests.</summary>
    static string BuiltPackages
    {
        get
        {
            // The base directory ends in the configuration and the framework folder, so for
            // bin/Debug/net10.0 the parent's name is Debug.
            var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
            return Path.Combine(RepositoryPaths.Root, "src", "Corvanthe", "bin", configuration, "net10.0", PackageLocations.FolderName);
        }
    }

    public BoardFromPackageTests()
    {
        FromPackage = true;
        GameComponents.RegisterAll(ComponentRegistry.Default);
        // Key and folder are set before Initialize, which opens the package with them.
        BundleKey.Override(PackageKeySettings.Load(PackageKeySettings.DefaultKeyFile(BuiltPackages)));
        ResourceManager.Instance.PackageFolder = Path.Combine(BuiltPackages, ResourceManager.PackageName);
        // Initialize runs as a routine on the stage and advances only while the host runs, hence
        // the wait before a case may load anything.
        var running = Stage.Routines.Start(null, ResourceManager.Instance.Initialize());
        Assert.True(Host.RunUntil(() => running.IsDone, 60), "the package did not open");
    }

    public override void Dispose()
    {
        // The override is static and would otherwise stay in force for later cases.
        BundleKey.Override(null);
        base.Dispose();
    }

    /// <summary>
    /// The numbers after i cycle through 1 to 4: i = 1 gives 2, 2, 3, 4 and i = 4 gives 1, 1, 2, 3.
    /// </summary>
    static Dictionary<string, object>[] Bubbles(int count) =>
        Enumerable.Range(1, count).Select(i => Bubble(i, 1 + i % 4, 1 + i % 4, 1 + (i + 1) % 4, 1 + (i + 2) % 4)).ToArray();

    [Fact]
    public void A_level_built_from_the_package_shows_its_art_and_is_won_by_taps()
    {
        AddLevels((4, [Bubble(1, 1, 1, 1), Bubble(2, 2, 2, 2), Bubble(3, 3, 3, 1), Bubble(4, 1, 1, 3)], null));
        StartLevel(4);
        RunUntilSettled();

        Assert.NotNull(Level.GetBubbleItems()[0].Node.Find<SpriteView>("SpriteRoot/Sprite")!.Sprite);
        Assert.NotNull(Tank(0).Node.Find<SpriteView>("Root/Target/SpriteFish")!.Sprite);
        AssertWins();
        Assert.DoesNotContain(Logs.Messages(LogLevel.Error), m => m.Contains("cannot be given to a template"));
    }

    [WindowFact]
    public void A_level_in_play_is_drawn_in_a_window()
    {
        AddLevels((4, Bubbles(16), null));
        StartLevel(4, new LevelServices { Kinds = new ScriptedKinds([K(1), K(2)], [K(3), K(4)]) });
        RunUntilSettled(2400);
        // ToList settles the five picks before the first tap, because each tap changes the board
        // that the query looks at.
        foreach (var fish in Query.TappableFish().Where(f => f.IsFree).Take(5).ToList()) TapScreen(fish.ScreenPosition, 0.8f);

        Screenshot("level-in-play.png");
    }

    /// <summary>Plays the shipped level files of content/levels instead of the case's own.</summary>
    static void UseShippedLevels()
    {
        // The text source and the group come first, since LoadAll works from them. It does its
        // work step by step, so the empty loop drives it to the end.
        LevelTableSources.LoadText = new ContentLevelTexts(RepositoryPaths.Content).Load;
        SetGroup(LevelTableSources.OverseasLevelGroup);
        var load = LevelConfigTable.LoadAll();
        while (load.MoveNext()) { }
    }

    [WindowFact]
    public void A_level_with_its_holding_slots_filled_is_drawn_in_a_window()
    {
        UseShippedLevels();
        StartLevel(12);
        Host.RunSeconds(4f);
        // Fish no open tank asks for go to the holding slots until they are full.
        for (int tap = 0; tap < 30 && Query.EmptySlots > 0; tap++)
        {
            // Asked again in each round, because a tap can change which tanks are open.
            var open = Query.OpenTankKinds();
            // A fish that an open tank asks for would go there and fill no slot, so it is passed
            // over. If none is left the loop ends early, and the assert below decides.
            var fish = Query.TappableFish().FirstOrDefault(f => f.IsFree && !f.IsBound && !open.Contains(f.Kind));
            if (fish == default) break;
            TapScreen(fish.ScreenPosition, 0.8f);
        }

        Assert.Equal(0, Query.EmptySlots);
        Screenshot("level-slots-full.png");
    }

    [WindowTheory]
    [InlineData(33)]
    [InlineData(42)]
    [InlineData(52)]
    public void A_level_with_elements_is_drawn_in_a_window(int level)
    {
        UseShippedLevels();
        StartLevel(level);
        Host.RunSeconds(6f);

        Screenshot($"level-{level}-elements.png");
    }

    /// <summary>
    /// Opens the window on the stage the case has already played, so it draws the state reached so
    /// far. The size check catches a picture file with next to nothing in it.
    /// </summary>
    void Screenshot(string name)
    {
        using var window = new WindowHost(Stage, new WindowOptions { Size = (432, 912) });
        window.RunFrames(30);
        var path = Path.Combine(WindowTests.ScreenshotFolder, name);
        window.SaveScreenshot(path);
        Assert.True(new FileInfo(path).Length > 10_000);
    }
}
