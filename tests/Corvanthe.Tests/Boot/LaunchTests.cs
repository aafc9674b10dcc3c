/*
 * Tests the launcher from its command line to its exit status. Options are parsed on their own;
 * the other tests call GameLauncher.Run headless with a frame limit and then inspect the exit
 * code, the log file or what was written to the error console. These runs change process-wide
 * state, such as the console's error writer, the user paths and the package folder, so each test
 * restores what it changed in a finally block.
 */
using Corvanthe.Core.Boot;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Boot;

public class LaunchTests : GameFixture
{
    /// <summary>
    /// Rows with an error stop after the message is compared, so their headless and frames values
    /// are placeholders. A missing number is refused with the same text as 0 or -3. The language
    /// codes are the game's own list: "ge" is accepted and "de" is refused.
    /// </summary>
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
        // The folder is named but not created, so the launcher has to make it, along with the logs
        // folder inside.
        var folder = Path.Combine(Path.GetTempPath(), "corvanthe-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 10, DataDir = folder });
            Assert.Equal(0, code);
            // The stage can still be read after Run returns, and its count shows that the frame
            // limit was met exactly.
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
    public void A_start_up_that_failed_and_was_never_retried_exits_with_an_error_status()
    {
        var folder = Directory.CreateTempSubdirectory("corvanthe-launch-").FullName;
        var noPackage = Directory.CreateTempSubdirectory("corvanthe-no-package-").FullName;
        var terminal = new StringWriter();
        var previousError = Console.Error;
        // The failure message goes to the error console, so a writer stands in for it until the
        // finally block puts the old one back.
        Console.SetError(terminal);
        try
        {
            // An empty folder makes the asset package step fail. No one taps retry during the 900
            // frames, so the failure still stands when the run ends.
            Corvanthe.Core.Resources.ResourceManager.Instance.PackageFolder = noPackage;
            int code = GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 900, DataDir = folder });

            Assert.Equal(FatalStart.StartupFailedExitCode, code);
            Assert.Contains("Corvanthe could not start: start-up step \"asset package\" failed", terminal.ToString());
        }
        finally
        {
            Console.SetError(previousError);
            Corvanthe.Core.Resources.ResourceManager.Instance.PackageFolder = null;
            UserPaths.Override(null);
            Directory.Delete(folder, recursive: true);
            Directory.Delete(noPackage, recursive: true);
        }
    }

    // how the data folder is made unusable, what the player is told about it
    public static TheoryData<string, string> UnusableDataFolders => new()
    {
        { "a folder where nothing can be created", "/sys/corvanthe-data: " },
        { "a path under a regular file", "not-a-folder.txt is a file, not a folder" },
        { "a path that is a file", "it is a file, not a folder" },
        { "a preference file that is a folder", "preferences.db: " },
        { "a read-only preference file", "preferences.db: the file cannot be written" },
    };

    /// <summary>
    /// The first value selects how the folder is spoiled and also which path the message must name;
    /// the second is a fragment of the expected explanation.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void An_unusable_data_folder_stops_with_a_message_naming_it_and_an_error_status(string how, string told)
    {
        var scratch = Directory.CreateTempSubdirectory("corvanthe-unusable-").FullName;
        string preferences = Path.Combine(scratch, "data", "preferences.db");
        // Both preference file cases fall to the default, where the data folder itself is usable
        // and only preferences.db inside it is spoiled. Under /sys even root cannot create a
        // folder.
        string folder = how switch
        {
            "a folder where nothing can be created" => "/sys/corvanthe-data",
            "a path under a regular file" => Path.Combine(scratch, "not-a-folder.txt", "data"),
            "a path that is a file" => Path.Combine(scratch, "not-a-folder.txt"),
            _ => Path.Combine(scratch, "data"),
        };
        // Written in all five cases, though only the two paths through not-a-folder.txt depend on
        // it.
        File.WriteAllText(Path.Combine(scratch, "not-a-folder.txt"), "x");
        if (how == "a preference file that is a folder") Directory.CreateDirectory(preferences);
        if (how == "a read-only preference file") MakeReadOnlyPreferenceFile(preferences);
        var terminal = new StringWriter();
        var previousError = Console.Error;
        Console.SetError(terminal);
        try
        {
            int code = GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 10, DataDir = folder });

            Assert.Equal(FatalStart.DataFolderExitCode, code);
            string message = terminal.ToString();
            // The preference cases must name the file itself, the others the data folder.
            Assert.Contains(how.Contains("preference") ? preferences : folder, message);
            Assert.Contains(told, message);
            // Stack trace lines start with this text, so the player must get a plain message and
            // no trace.
            Assert.DoesNotContain("   at ", message);
            string log = Path.Combine(folder, "logs", "corvanthe.log");
            // A log file may or may not exist at this point; what matters is that it has no
            // starting line.
            Assert.False(File.Exists(log) && File.ReadAllText(log).Contains("Corvanthe starting"), "the game started");
        }
        finally
        {
            Console.SetError(previousError);
            UserPaths.Override(null);
            // An immutable file cannot be deleted even by root, so the flag is cleared before the
            // folder goes. File.Exists is false when preferences.db is a folder or was never made.
            if (File.Exists(preferences)) SetImmutable(preferences, false);
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>A valid preference file nobody can write: read-only, and immutable where the tests run as root.</summary>
    static void MakeReadOnlyPreferenceFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The store is closed at the end of this statement, so the file is complete before its
        // write permission is taken away.
        using (var store = new SqlitePreferenceStore(path)) store.SetInt("level", 7);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Root ignores permission bits, so the read-only mode alone would not stop it from
        // writing.
        if (Environment.UserName == "root") SetImmutable(path, true);
        // Proves that the setup worked: if the file could still be opened for writing, the test
        // would fail here and not at a misleading later check.
        Assert.ThrowsAny<Exception>(() => File.OpenWrite(path).Dispose());
    }

    static void SetImmutable(string path, bool immutable)
    {
        // Does nothing for other users, who are already stopped by the file mode, so callers may
        // clear the flag without checking who runs the tests.
        if (Environment.UserName != "root") return;
        using var chattr = System.Diagnostics.Process.Start("chattr", [immutable ? "+i" : "-i", path]);
        chattr.WaitForExit();
    }

    [Fact]
    public void The_language_option_plays_in_that_language_and_writes_no_settings()
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvanthe-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This run needs the real package, unlike the failed start above, so that start-up
            // gets as far as switching the language.
            GamePackage.Use();
            int code = GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 120, DataDir = folder, Language = "th" });
            Assert.Equal(0, code);
            Assert.Equal(1, Logs.Count("切换语言：Thai"));
            // The option holds for this run alone: the SDK's settings file must not appear.
            Assert.False(File.Exists(Path.Combine(folder, "sdk", "settings.json")));
        }
        finally
        {
            Corvanthe.Core.Resources.ResourceManager.Instance.PackageFolder = null;
            UserPaths.Override(null);
            JavaSdk.Desktop.DesktopSdk.Close();
            Directory.Delete(folder, recursive: true);
        }
    }
}
