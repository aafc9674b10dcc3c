/*
 * Loads the race's pop-up views from the shipped package and looks up by name the animations the
 * panels play. The constructor opens the package, PlayedAnimations supplies a view, a node path
 * and the names, and the test instantiates the view and asks its skeleton data for them. A renamed
 * node or animation thus fails here with its path.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Events.Race;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>Every skeleton of the race's chest and lost-stage views, as the package ships them, has every animation the panels play on it.</summary>
public sealed class RacePopupSkeletonTests : GameFixture
{
    public RacePopupSkeletonTests()
    {
        GameComponents.RegisterAll(ComponentRegistry.Default);
        GamePackage.Use();
        // Initialize is a routine that advances with the host's frames, so the package is open
        // once the routine is done, not when Start returns.
        var opening = Stage.Routines.Start(null, ResourceManager.Instance.Initialize());
        Assert.True(Host.RunUntil(() => opening.IsDone, 600), "the package did not open");
    }

    public override void Dispose()
    {
        // The override is static and would outlive this test, so it is set back to null before the
        // base teardown.
        BundleKey.Override(null);
        base.Dispose();
    }

    /// <summary>
    /// Two names per language code: a code xx gives start_xx and standby_xx, so a newly added
    /// language is checked without touching this test.
    /// </summary>
    static readonly string[] Titles = LocalizationManager.LanguageCodes.SelectMany(code => new[] { "start_" + code, "standby_" + code }).ToArray();

    /// <summary>
    /// Three chest kinds with four animations each, 12 names from start_1 to opened_3.
    /// </summary>
    static readonly string[] Chest = Enumerable.Range(1, 3).SelectMany(k => new[] { $"start_{k}", $"standby_{k}", $"claim_{k}", $"opened_{k}" }).ToArray();

    public static TheoryData<string, string, string[]> PlayedAnimations => new()
    {
        { "UIPanelActivityReward", "Root/Chest/SpineChest", Chest },
        { "UIPanelActivityReward", "Root/SpineText", Titles },
        { "UIPanelActivityFail", "Root/SpineText", Titles },
        { "UIPanelActivityFail", "Root/Spine1", [UIPanelActivityFail.FishStart, UIPanelActivityFail.FishLoop] },
        { "UIPanelActivityFail", "Root/Spine2", [UIPanelActivityFail.FishStart, UIPanelActivityFail.FishLoop] },
    };

    [Theory]
    [MemberData(nameof(PlayedAnimations))]
    public void A_race_pop_up_skeleton_has_every_animation_played_on_it(string view, string path, string[] animations)
    {
        var handle = ResourceManager.Instance.LoadAssetAsync<ViewTemplate>(view);
        Assert.True(Host.RunUntil(() => handle.IsDone, 60) && handle.IsSucceeded, $"'{view}' never loaded");
        var root = handle.Asset!.Instantiate(null, ResourceManager.Instance.Package!.Resolver);
        // A missing node, a missing skeleton component and missing data all end as null here, so
        // one assertion reports them with the path.
        var data = root.Find(path)?.GetComponent<ISkeletonView>()?.Animator.Data;
        Assert.True(data != null, $"{view}/{path} shows no skeleton");
        Assert.All(animations, name => Assert.True(data.HasAnimation(name), $"{view}/{path} lacks \"{name}\""));
    }
}
