/*
 * Drives the game headless through a home visit and breaks one thing at a time, then checks what
 * state the home controller leaves behind. A GameRun brings up the home screen from a stored
 * returning player; a test then swaps the controller's assets or a skeleton's data, calls the
 * controller and pumps frames until a callback or condition arrives. The last test is the healthy
 * counterpart: the same build call with its animation present and no errors logged. The swaps come
 * after the first screen, because the controller and its exhibition view exist only from then on.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Resources;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;
using Corvanthe.Home.Screens;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Home;

/// <summary>What a home visit does when one of its loads fails or an animation is missing: it ends on a usable home.</summary>
public sealed class HomeFailureTests : GameFixture
{
    /// <summary>
    /// A fresh temporary folder per test instance, so records saved by one run cannot leak into
    /// another.
    /// </summary>
    readonly string dataFolder = Directory.CreateTempSubdirectory("corvanthe-home-failure-").FullName;

    /// <summary>
    /// The folder is removed after the base teardown, and an IOException, such as a file still held
    /// open, is swallowed so that cleanup cannot fail a test that passed.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The package's home assets, except that every view template fails to load.</summary>
    sealed class TemplatesFail(IHomeAssets inner) : IHomeAssets
    {
        public void LoadScene(string location, Action<Scene> onLoaded, Action<string> onFailed) => inner.LoadScene(location, onLoaded, onFailed);

        /// <summary>
        /// Reports the failure on the next frame, not inside the call, so the caller has returned
        /// before onFailed runs, as with a real asynchronous load.
        /// </summary>
        public void LoadTemplate(string location, Action<TemplateLease> onLoaded, Action<string> onFailed) =>
            Stage.Current.RunNextFrame(() => onFailed($"view template \"{location}\" could not be loaded from the package"));
    }

    [Fact]
    public void An_exhibition_view_that_fails_ends_the_visit_on_the_default_background_with_input_free()
    {
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(5));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var home = run.Home!;
        // Only the reload sees the failing templates; the first visit has already loaded its view
        // through the inner assets, and scenes still load normally.
        home.Assets = new TemplatesFail(home.Assets);

        home.ReloadHome();
        Assert.True(run.RunUntil(() => run.IsOnHomeScreen, 300), "the visit did not end");

        Assert.True(home.DefaultBackground!.ActiveInHierarchy);
        Assert.Null(home.ExhibitionView);
        Assert.False(UIManager.Instance!.GetUI<UIPanelHomeBottom>()!.Mask!.ActiveSelf);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("the default background shows"));
    }

    [Fact]
    public void A_build_whose_skeleton_lacks_the_animation_brings_the_panels_back_at_once()
    {
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(5));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var home = run.Home!;
        var row = ExhibitionArchitectureConfigTable.GetArchitectures(1)[0];
        var skeleton = home.ExhibitionView!.Find(row.RootName)!.GetComponent<ISkeletonView>()!;
        SkeletonData? bare = null;
        // Borrows skeleton data that lacks the build animation. If this load fails, bare stays
        // null and the wait below runs out.
        ResourceManager.Instance.LoadAssetAsync<SkeletonData>("home_race_effect", handle => bare = handle.Asset, null);
        Assert.True(run.RunUntil(() => bare != null, 60));
        skeleton.Animator.Data = bare;

        bool hidden = false, shown = false;
        // The panels must really be hidden first; otherwise the zero position checked at the end
        // would hold without anything having come back.
        home.HideHomePanels(() => hidden = true);
        Assert.True(run.RunUntil(() => hidden, 120));
        home.PlayArchitectureBuild(row, () => shown = true);

        Assert.True(run.RunUntil(() => shown, 60), "the panels did not come back");
        Assert.True(home.ExhibitionView.Find(row.RootName)!.ActiveSelf);
        Assert.Equal(0f, UIManager.Instance!.GetUI<UIPanelHome>()!.Top!.GetComponent<RectTransform>()!.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void A_build_plays_its_animation_then_idles_and_the_panels_slide_back()
    {
        using var run = new GameRun(Host, dataFolder, GameRun.ReturningPlayer(5));
        Assert.True(run.RunToFirstScreen(), "the home screen never came up");
        var home = run.Home!;
        // The second piece, index 1, is not yet built for this player, so its node starts inactive
        // and the build itself has to switch it on.
        var row = ExhibitionArchitectureConfigTable.GetArchitectures(1)[1];
        var node = home.ExhibitionView!.Find(row.RootName)!;
        Assert.False(node.ActiveSelf);
        var animator = node.GetComponent<ISkeletonView>()!.Animator;

        bool shown = false;
        home.PlayArchitectureBuild(row, () => shown = true);
        Assert.True(node.ActiveSelf);
        // Read with no frame run since the call, so the build animation has to start
        // synchronously.
        Assert.Equal(HomeController.BuildAnimation, animator.Current(0)!.Name);
        Assert.True(run.RunUntil(() => shown, 240), "the panels did not come back after the build");
        Assert.Equal(HomeController.IdleAnimation, animator.Current(0)!.Name);
        Assert.True(animator.Current(0)!.Loop);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
