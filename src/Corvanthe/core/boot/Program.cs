/*
 * Takes the process from its command line to its exit code. Main parses the options and answers
 * bad input or a help request itself; otherwise GameLauncher.Run prepares the data folder, log and
 * preference store, in that order, since each rests on the one before. StartGame then builds the
 * first scene, and a headless or window host runs the frames. Failures that start-up records in
 * StartupOutcome are read after the host has finished. Exit codes are 0 for success, 1 for an
 * exception, 2 for bad arguments, and FatalStart's 3 and 4.
 */
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;

namespace Corvanthe.Core.Boot;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        // Checked before help, so "--help --bogus" reports the unknown option and returns 2.
        if (error != null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        // Run handles exceptions from the game itself; this catches those thrown earlier, such as
        // while the log file is opened.
        try
        {
            return GameLauncher.Run(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Corvanthe stopped by an error: {e.Message}");
            return 1;
        }
    }
}

/// <summary>Sets up logging and the stage, builds the first scene (which starts the game), then hands the stage to the chosen host.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        string folder;
        try
        {
            folder = Path.GetFullPath(options.DataDir ?? UserPaths.ChosenFolder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Stop(FatalStart.DataFolder(options.DataDir ?? "", "it is not a usable path"), options);
        }
        if (DataFolderCheck.ProblemOf(folder) is { } folderProblem) return Stop(FatalStart.DataFolder(folder, folderProblem), options);
        // The override precedes every use of DataFolder and LogFolder below, so the language
        // setting and the log go to the checked folder.
        UserPaths.Override(folder);
        // The simulated device's language for this run; its settings file stays as it is.
        if (options.Language != null) DesktopSdk.Open(UserPaths.DataFolder, language: options.Language);

        // Disposal runs in reverse: audio closes on leaving the try block, the finally block
        // restores the old store and detaches the log, then the preferences and this file are
        // disposed.
        using var fileLog = new RollingFileLogSink(Path.Combine(UserPaths.LogFolder, "corvanthe.log"));
        Log.AddSink(fileLog);
        var previousStore = Preferences.Store;
        using var preferences = new SqlitePreferenceStore();
        if (!preferences.IsPersistent)
        {
            // This return is outside the try block, so the finally block will not detach the sink.
            Log.RemoveSink(fileLog);
            return Stop(FatalStart.PreferenceFile(preferences.FilePath, preferences.OpenProblem ?? "it cannot be opened"), options);
        }
        Preferences.Store = preferences;
        try
        {
            var stage = new Stage("Boot");
            Log.Info($"Corvanthe starting ({(options.Headless ? "headless" : "window")}), data in {UserPaths.DataFolder}");
            using var audio = AudioSystem.Open(stage, options.Headless ? AudioOutput.Silent : AudioOutput.Device);
            StartGame(stage);
            if (options.Headless) RunHeadless(stage, options);
            else RunWindow(stage, options);
            // A failed start-up need not throw: the host can end normally with a failure recorded,
            // which must not return 0.
            if (StartupOutcome.Failure is { } failure)
            {
                Log.Error($"Corvanthe stopped before start-up finished: {failure}");
                Console.Error.WriteLine($"Corvanthe could not start: {failure}");
                return FatalStart.StartupFailedExitCode;
            }
            Log.Info("Corvanthe stopped");
            return 0;
        }
        catch (Exception e)
        {
            Log.Error("Corvanthe stopped by an error: ", e);
            return 1;
        }
        finally
        {
            Preferences.Store = previousStore;
            Log.RemoveSink(fileLog);
        }
    }

    /// <summary>Tells the player why the game cannot start, on the terminal and, with a window, on screen.</summary>
    static int Stop(FatalStart fatal, LaunchOptions options)
    {
        // The terminal comes first, so the reason is out even if no window can open.
        Console.Error.WriteLine(fatal.Message);
        if (!options.Headless) FatalStartScreen.Show(fatal.Message, options);
        return FatalStart.DataFolderExitCode;
    }

    /// <summary>Builds the first scene on the stage; its boot object then starts the game on the following frames.</summary>
    public static Node? StartGame(Stage stage)
    {
        // Cleared before the steps below, because a missing scene is recorded here and Run reads
        // it later.
        StartupOutcome.Reset();
        StartupTimes.Begin();
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        BootFonts.UseShippedFonts();
        StartupTimes.Add("shipped fonts", began);
        // beside start-up: the JSON metadata the tables and models read with, and the play code,
        // whose rest the first level waits for
        JsonMetadataWarmUp.Start();
        Level.Controller.PlayCodeWarmUp.Start();
        // Timing restarts here, so launching the two warm-ups counts towards neither measured
        // step.
        began = System.Diagnostics.Stopwatch.GetTimestamp();
        var root = FirstScene.Build(stage);
        StartupTimes.Add("first scene", began);
        if (root == null) StartupOutcome.Failed("the first scene could not be built");
        return root;
    }

    static void RunHeadless(Stage stage, LaunchOptions options)
    {
        var host = new HeadlessHost(stage);
        // Without a frame count, the run lasts until the application asks to quit.
        if (options.Frames > 0) host.RunFrames(options.Frames);
        else host.RunUntil(() => stage.Application.QuitRequested, int.MaxValue);
        host.Shutdown();
    }

    static void RunWindow(Stage stage, LaunchOptions options)
    {
        using var host = new WindowHost(stage, new WindowOptions { Size = options.WindowSize });
        if (options.Frames <= 0)
        {
            host.Run();
            return;
        }
        host.RunFrames(options.Frames);
        // The picture is taken after the last frame and before the window closes; without --frames
        // this point is not reached.
        if (options.Screenshot != null) host.SaveScreenshot(options.Screenshot);
        host.Close();
    }
}
