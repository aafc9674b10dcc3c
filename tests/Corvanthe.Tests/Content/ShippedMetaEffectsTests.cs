/*
 * Boots one game on the shipped content, opens meta screens one after another and gathers the
 * effects that have no description. It then brings in the next exhibition and waits for its
 * ripple. The warning log is checked last, so it covers the whole run.
 */
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.MetaScreens;

namespace Corvanthe.Tests.Content;

/// <summary>Every effect of the shipped meta screens has its description and every animation they play is in its skeleton.</summary>
public sealed class ShippedMetaEffectsTests : MetaScreenFixture
{
    /// <summary>
    /// Parts of log messages; a warning that contains none of them does not fail the test.
    /// </summary>
    static readonly string[] missingAssetWarnings = ["has no description", "has no animation", "A skeleton without data was asked"];

    [Fact]
    public void The_meta_screens_and_the_new_scene_ripple_play_only_effects_and_animations_that_exist()
    {
        // The player owns every piece of exhibition 1, so that exhibition is complete and the next
        // one can come in.
        var all = ExhibitionArchitectureConfigTableRows(1);
        Boot(Player(level: 30, tickets: 500, exhibition: new ExhibitionData { ExhibitionId = 1, ArchitectureIds = all }));
        var panels = UIManager.Instance!;
        var bare = new List<string>();

        // Runs 120 frames so that the panel has time to start its effects and animations and to
        // log what is missing. Paths are gathered before the panel closes, from inactive nodes
        // too, and five more frames pass before the next one opens.
        void Look<T>(Action open) where T : UIBase
        {
            open();
            var panel = Opened<T>();
            Run.RunFrames(120);
            bare.AddRange(panel.Node.GetComponentsInChildren<ParticleEffect>(includeInactive: true)
                .Where(static e => e.Description == null).Select(static e => e.Node.Path));
            panels.CloseUI<T>();
            Run.RunFrames(5);
        }

        Look<UIPanelShop>(() => UIPanelShop.Open(false));
        Look<UIPanelNoAdv>(() => panels.OpenUI<UIPanelNoAdv>());
        Look<UIPanelNewbieGiftPack>(() => panels.OpenUI<UIPanelNewbieGiftPack>());
        Look<UIPanelBank>(() => panels.OpenUI<UIPanelBank>());
        Look<UIPanelBankTip>(() => panels.OpenUI<UIPanelBankTip>());
        Look<UIPanelSign>(() => panels.OpenUI<UIPanelSign>());
        Look<UIPanelSpin>(() => panels.OpenUI<UIPanelSpin>());
        Look<UIPanelIllustration>(() => panels.OpenUI<UIPanelIllustration>());
        Look<UIPanelProfile>(UIPanelProfile.Open);
        Look<UIPanelExhibition>(() => panels.OpenUI<UIPanelExhibition>());
        Assert.Empty(bare);

        // the next exhibition comes in behind the home scene's ripple
        UIPanelArchitecture.Open(ArchitecturePanelMode.NewExhibition);
        Tap(Opened<UIPanelArchitecture>().Root!.Find<Button>("NewExhibition/BtnContinue"));
        // Single requires exactly one node of this name in all loaded scenes, whether active or
        // not.
        var ripple = Run.Stage.Scenes.Loaded.SelectMany(static s => s.Roots)
            .SelectMany(static r => r.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
            .Single(static e => e.Node.Name == "vfx_ripple");
        // The ripple need not start at once after the tap; it has 600 frames to do so.
        Assert.True(Run.RunUntil(() => ripple.IsPlaying, 600), "the ripple never played");
        Assert.True(ripple.ParticleCount > 0);

        Assert.Empty(Logs.Messages(LogLevel.Warning).Where(m => missingAssetWarnings.Any(m.Contains)));
    }

    /// <summary>
    /// Reads the table file directly, so it does not depend on the game having loaded its tables
    /// and can run before Boot.
    /// </summary>
    static List<int> ExhibitionArchitectureConfigTableRows(int exhibition) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "tables", "ExhibitionArchitectureConfig.json")))
            .RootElement.EnumerateArray().Where(r => r.GetProperty("ExhibitionId").GetInt32() == exhibition)
            .Select(r => r.GetProperty("ArchitectureId").GetInt32()).ToList();
}
