/*
 * Plays one level from the built package on the fixture's stage, checks how its fish are set up,
 * then draws it in a window and saves a screenshot. The constructor registers the components,
 * opens the package and loads the level tables, and this must be done before StartLevel. The
 * single test runs twice: with the package's own assets, and with NoFishSkeletons around them,
 * which withholds skeletons so that the views must fall back to pictures. Log entries are searched
 * at the end for drawing problems that the node checks would not show.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using Corvanthe.LevelBot;
using Corvanthe.Tests.Boot;
using Corvanthe.Tests.Level.Play;

namespace Corvanthe.Tests.Content;

/// <summary>
/// A shipped level drawn in a window from the built package: the fish swim by their skeletons,
/// and without a skeleton a fish shows its plain picture in the same place.
/// </summary>
public sealed class SkeletonWindowTests : LevelPlayFixture
{
    const int ShownLevel = 11;

    public SkeletonWindowTests()
    {
        FromPackage = true;
        GameComponents.RegisterAll(ComponentRegistry.Default);
        GamePackage.Use();
        // The opening is a routine that advances only as frames run, so the host is driven until
        // it is done or the limit of 600 is reached.
        var opening = Stage.Routines.Start(null, ResourceManager.Instance.Initialize());
        Assert.True(Host.RunUntil(() => opening.IsDone, 600), "the package did not open");
        LevelTableSources.LoadText = new ContentLevelTexts(RepositoryPaths.Content).Load;
        SetGroup(LevelTableSources.OverseasLevelGroup);
        var load = LevelConfigTable.LoadAll();
        // Stepping the enumerator by hand finishes the table load here, without running frames;
        // what it yields is ignored.
        while (load.MoveNext()) { }
    }

    public override void Dispose()
    {
        BundleKey.Override(null);
        base.Dispose();
    }

    /// <summary>
    /// Parts of log messages, matched by exact case. They have to follow the wording of the
    /// engine's messages, or the last check finds nothing to object to.
    /// </summary>
    static readonly string[] DrawingProblems = ["has no animation", "without data was asked to play", "was not found", "Skeleton '"];

    [WindowTheory]
    [InlineData(true, "skeleton-fish-swimming.png")]
    [InlineData(false, "skeleton-fish-as-pictures.png")]
    public void The_fish_of_a_level_are_drawn_by_their_skeletons_or_else_by_their_pictures(bool skeletons, string screenshot)
    {
        var assets = new PackageBoardAssets();
        StartLevel(ShownLevel, new LevelServices { Assets = skeletons ? assets : new NoFishSkeletons(assets) });
        Host.RunSeconds(6f);
        // a few fish into the tanks, so that the tanks play too
        var open = Query.OpenTankKinds();
        // ToList picks the three fish before the first tap, because a tap changes which fish can
        // be tapped.
        foreach (var tappable in Query.TappableFish().Where(f => f.IsFree && open.Contains(f.Kind)).Take(3).ToList()) TapScreen(tappable.ScreenPosition, 0.5f);

        var fish = BoardFish().Where(f => f.Node.ActiveInHierarchy).ToList();
        // Without this check a level with no visible fish would pass, since the loop below would
        // have nothing to test.
        Assert.NotEmpty(fish);
        foreach (var one in fish)
        {
            // Inactive nodes are searched too, so a view that is switched off is still found and
            // judged by its data.
            var view = one.Node.GetComponentInChildren<SkeletonView>(includeInactive: true)!;
            var picture = view.Node.Find<SpriteView>("Picture")!;
            if (skeletons)
            {
                Assert.Equal(FishSkeletonPath.GetSkeletonPath(one.FishType), view.Data?.Name);
                Assert.False(picture.Enabled, $"the picture of {one.FishType} is drawn under its skeleton");
            }
            else
            {
                Assert.Null(view.Data);
                Assert.True(picture.Enabled && picture.Sprite != null, $"{one.FishType} shows neither skeleton nor picture");
            }
        }

        using var window = new WindowHost(Stage, new WindowOptions { Size = (540, 1140) });
        window.RunFrames(30);
        var path = Path.Combine(WindowTests.ScreenshotFolder, screenshot);
        window.SaveScreenshot(path);

        // The size only rules out a missing or nearly empty image; the picture itself is not
        // compared with anything.
        Assert.True(new FileInfo(path).Length > 10_000);
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning && DrawingProblems.Any(p => e.Message.Contains(p, StringComparison.Ordinal)));
    }

    /// <summary>The package's board assets, with every fish skeleton missing.</summary>
    sealed class NoFishSkeletons(IBoardAssets assets) : IBoardAssets
    {
        public IAssetResolver Resolver => assets.Resolver;
        public void LoadScene(string location, Action<Scene> onLoaded, Action<string> onFailed) => assets.LoadScene(location, onLoaded, onFailed);
        public void LoadTemplate(string location, Action<ViewTemplate> onLoaded, Action<string> onFailed) => assets.LoadTemplate(location, onLoaded, onFailed);
        public void LoadSprite(string location, Action<AssetLease<Sprite>> onLoaded) => assets.LoadSprite(location, onLoaded);
        /// <summary>
        /// Answers with an empty lease one frame later, so the caller gets its callback after
        /// LoadSkeleton has returned, not from inside the call.
        /// </summary>
        public void LoadSkeleton(string location, Action<AssetLease<SkeletonData>> onLoaded) =>
            Stage.Current.RunNextFrame(() => onLoaded(new AssetLease<SkeletonData>(null)));
    }
}
