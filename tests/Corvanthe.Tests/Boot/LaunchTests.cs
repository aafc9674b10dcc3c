using Corvanthe.Core.Boot;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Boot;

public class LaunchTests : GameFixture
{
    [Theory]
    [InlineData("--headless --frames 5", true, 5, null)]
    [InlineData("--frames 0", false, 0, "--frames needs a positive whole number")]
    [InlineData("--frames -3", false, 0, "--frames needs a positive whole number")]
    [InlineData("--frames", false, 0, "--frames needs a positive whole number")]
    [InlineData("--window-size 50x50", false, 0, "--window-size needs WIDTHxHEIGHT, each at least 100")]
    [InlineData("--fly", false, 0, "unknown option '--fly'")]
    [InlineData("--language th --headless", true, 0, null, "th")]
    [InlineData("--language ge", false, 0, null, "ge")]
    [InlineData("--language de", false, 0, "--language needs one of zh en ja ko tc fr ru sp pt id ge ms th")]
    [InlineData("--language", false, 0, "--language needs one of zh en ja ko tc fr ru sp pt id ge ms th")]
    public void Options_are_parsed_or_refused_with_a_reason(string line, bool headless, int frames, string? error, string? language = null)
    {
        var options = LaunchOptions.Parse(line.Split(' '), out var problem);
        Assert.Equal(error, problem);
        if (error != null) return;
        Assert.Equal(headless, options.Headless);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(language, options.Language);
    }

    [Fact]
    public void A_headless_run_of_a_few_frames_exits_cleanly_and_writes_its_log()
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvanthe-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 10, DataDir = folder });
            Assert.Equal(0, code);
            Assert.Equal(10, Stage.Current.Time.FrameCount);
            var log = File.ReadAllText(Path.Combine(folder, "logs", "corvanthe.log"));
            Assert.Contains("Corvanthe stopped", log);
        }
        finally
        {
            UserPaths.Override(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_language_option_plays_in_that_language_and_writes_no_settings()
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvanthe-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 120, DataDir = folder, Language = "th" });
            Assert.Equal(0, code);
            Assert.Equal(1, Logs.Count("切换语言：Thai"));
            Assert.False(File.Exists(Path.Combine(folder, "sdk", "settings.json")));
        }
        finally
        {
            UserPaths.Override(null);
            JavaSdk.Desktop.DesktopSdk.Close();
            Directory.Delete(folder, recursive: true);
        }
    }
}
