/*
 * Opens the shipped package and checks that skeletons in the home, challenge and exhibition views
 * contain the animation names the code plays. The constructor registers components and initializes
 * the resource manager; after that a test instantiates a view template, finds a node by path and
 * looks its animations up by name. One test walks a fixed table of views, the other takes its
 * views and nodes from the exhibition config tables. A renamed node or animation in the content
 * therefore shows up here and not as a still picture in the game.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Events.Challenge;
using Corvanthe.Home.Controller;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;
using Corvanthe.Tests.Data;

namespace Corvanthe.Tests.Home;

/// <summary>Every skeleton of the home views, as the package ships them, has every animation the home screens play on it.</summary>
public sealed class HomeSkeletonTests : GameFixture
{
    /// <summary>
    /// Initialization is a routine, so it only advances while the host runs frames. Nothing can be
    /// loaded until it is done, which is why the constructor waits up to 600 frames.
    /// </summary>
    public HomeSkeletonTests()
    {
        GameComponents.RegisterAll(ComponentRegistry.Default);
        GamePackage.Use();
        var opening = Stage.Routines.Start(null, ResourceManager.Instance.Initialize());
        Assert.True(Host.RunUntil(() => opening.IsDone, 600), "the package did not open");
    }

    /// <summary>
    /// The bundle key override is static and would outlive this test, so it is set back to null
    /// before the base teardown.
    /// </summary>
    public override void Dispose()
    {
        BundleKey.Override(null);
        base.Dispose();
    }

    /// <summary>
    /// The names HomeRaceButton.MainAnimation returns for its states, as HomeTextTests pins them; a
    /// new look has to be added in both places.
    /// </summary>
    static readonly string[] RaceLooks = ["f_lock_1", "f_start_1", "f_claim_1", "f_open_1", "f_during_1", "f_finished_1"];

    /// <summary>
    /// A row is the view, the path of the skeleton's node below its root, and the animations it
    /// must have. Names taken from constants follow a change in the screens by themselves, while
    /// the literal ones have to be edited here by hand.
    /// </summary>
    public static TheoryData<string, string, string[]> PlayedAnimations => new()
    {
        { "UIPanelHome", "Root/Top/Top3/UpLeft/BtnActivity1/SpineActivity1", RaceLooks },
        { "UIPanelHome", "Root/Top/Top3/UpLeft/BtnActivity2/SpineActivity2", RaceLooks },
        { "UIPanelHome", "Root/Top/Top3/UpLeft/BtnActivity1/SpineActivity1Ex", [HomeRaceButton.RankImpact, HomeRaceButton.RankUp, HomeRaceButton.RankDown] },
        { "UIPanelHome", "Root/Top/Top3/UpLeft/BtnActivity2/SpineActivity2Ex", [HomeRaceButton.RankImpact, HomeRaceButton.RankUp, HomeRaceButton.RankDown] },
        { "UIPanelHome", "Root/Top/Top3/UpLeft/BtnChallenge/SpineChallenge", ["e_locked_1", "e_finish_1", "e_playing_1", "e_cooldown_1", "e_start_1"] },
        { "UIPanelHome", "Root/Top/Top3/UpRight/BtnSpin/SpineSpin", ["locked_1", "standby_1"] },
        { "UIPanelHome", "Root/Bottom/BtnStart/Double/SpineBtnBg", ["start_G", "start_P", "start_R", "standby_G", "standby_P", "standby_R"] },
        { "UIPanelHomeBottom", "Root/Bottom/Content/BtnRank/SpineRankLock", [UIPanelHomeBottom.RankUnlockAnimation] },
        { "UIPanelChallengeMatch", "Root/SpineHead", [UIPanelChallengeMatch.HeadAnimation] },
        { "UIPanelChallenge", "Root/ScrollView/Viewport/Content/Ramp/SpineRamp", [ChallengeRamp.StandbyAnimation, ChallengeRamp.SinkAnimation] },
        { "UIPanelChallenge", "Root/ScrollView/Viewport/Content/ChallengePlayer/SpineFall", [ChallengePlayer.FallAnimation] },
        { "UIPanelChallengeReward", "Root/SpineGold", [UIPanelChallengeReward.CoinAnimation] },
        // the title ribbon drops in by the shown language
        { "UIPanelChallengeReward", "Root/SpineText", [.. LocalizationManager.LanguageCodes.Select(code => UIPanelChallengeReward.TextAnimationPrefix + code)] },
    };

    [Theory]
    [MemberData(nameof(PlayedAnimations))]
    public void A_home_skeleton_has_every_animation_played_on_it(string view, string path, string[] animations) =>
        AssertAnimations(Instantiate(view), path, animations);

    [Fact]
    public void Every_architecture_stands_in_its_exhibition_view_with_its_build_and_idle()
    {
        // The exhibition tables are read straight below and are not loaded by the constructor, so
        // this has to come first.
        PlayerDataKit.LoadTables();
        foreach (var exhibition in ExhibitionConfigTable.Configs)
        {
            var view = Instantiate(exhibition.Prefab);
            var rows = ExhibitionArchitectureConfigTable.GetArchitectures(exhibition.ExhibitionId);
            // Without this an exhibition with no rows would pass, as the loop would have nothing
            // to check.
            Assert.NotEmpty(rows);
            foreach (var row in rows) AssertAnimations(view, row.RootName, [HomeController.BuildAnimation, HomeController.IdleAnimation]);
        }
    }

    static void AssertAnimations(Node view, string path, string[] animations)
    {
        // A missing node, a node without a skeleton and a skeleton without data all end as null
        // here, so the next assertion reports the view and path instead of a null reference.
        var skeleton = view.Find(path)?.GetComponent<ISkeletonView>();
        Assert.True(skeleton?.Animator.Data != null, $"{view.Name}/{path} shows no skeleton");
        foreach (var name in animations) Assert.True(skeleton!.Animator.Data!.HasAnimation(name), $"{view.Name}/{path} lacks \"{name}\"");
    }

    Node Instantiate(string location)
    {
        // A load can finish without succeeding, so the wait looks only at IsDone and the handle's
        // own error becomes the message of the second assertion.
        var handle = ResourceManager.Instance.LoadAssetAsync<ViewTemplate>(location);
        Assert.True(Host.RunUntil(() => handle.IsDone, 60), $"'{location}' never loaded");
        Assert.True(handle.IsSucceeded, handle.Error);
        return handle.Asset!.Instantiate(null, ResourceManager.Instance.Package!.Resolver);
    }
}
