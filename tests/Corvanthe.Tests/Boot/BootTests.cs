/*
 * Checks how start-up fits the world camera to the screen, first as plain arithmetic and then
 * through a running game. It also checks that ReInitGame ends on the home screen, whether it is
 * called from a level or from the home screen itself.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;

namespace Corvanthe.Tests.Boot;

public class BootTests : GameFixture
{
    /// <summary>
    /// The size grows when the screen is narrower than 1080x2280, where 11.4 gives a half width of
    /// 11.4 * 1080 / 2280 = 5.4. At 1080x2400 the aspect is 0.45, so 5.4 / 0.45 = 12 keeps that
    /// width; the wider 1536x2048 stays at 11.4.
    /// </summary>
    [Theory]
    [InlineData(1080, 2280, 11.4f)]
    [InlineData(1536, 2048, 11.4f)]
    [InlineData(1080, 2400, 12f)]
    [InlineData(720, 1600, 12f)]
    public void The_world_camera_keeps_the_design_width_on_narrow_screens_only(int width, int height, float size) =>
        Assert.Equal(size, Core.Boot.Boot.FittedOrthographicSize(11.4f, width / (float)height), 0.001f);

    [Theory]
    [InlineData(1080, 2400, 12f)]
    [InlineData(1536, 2048, 11.4f)]
    public void Start_up_fits_the_world_camera_to_the_screen_the_host_reports(int width, int height, float size)
    {
        var folder = Directory.CreateTempSubdirectory("corvanthe-boot-").FullName;
        try
        {
            // The size must be set before GameRun launches the game, because start-up reads it.
            Host.Stage.ScreenSize = (width, height);
            using var run = new GameRun(Host, folder, new MemoryPreferenceStore());
            run.RunFrames(3);
            Assert.Equal(size, run.Boot.MainCamera!.OrthographicSize, 0.001f);
            Assert.Equal(1, Logs.Count(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"screenAspect:{width / (float)height},")));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Reloading_after_a_cloud_copy_reopens_the_home_screen_or_leaves_the_level_first()
    {
        var folder = Directory.CreateTempSubdirectory("corvanthe-boot-").FullName;
        try
        {
            using var run = new GameRun(Host, folder, new MemoryPreferenceStore());
            Assert.True(run.RunToFirstScreen());
            var boot = run.Boot;
            Assert.True(run.IsInLevel);

            boot.ReInitGame();
            Assert.True(run.RunUntil(() => !boot.IsInLevel && run.IsOnHomeScreen, 120), "the level was not left for the home screen");
            var first = UIManager.Instance!.GetUI<UIPanelHome>();

            boot.DestroyBootLoading();
            boot.ReInitGame();
            // The old home screen must already count as not ready, or the wait below would pass at
            // once without a reload.
            Assert.False(run.Home!.IsHomeReady);
            Assert.True(run.RunUntil(() => run.IsOnHomeScreen, 120));
            Assert.NotSame(first, UIManager.Instance.GetUI<UIPanelHome>());
            // One message comes from leaving the level and one from reopening the home screen.
            Assert.Equal(2, Logs.Count("[HomeController] going home (back: True)"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
