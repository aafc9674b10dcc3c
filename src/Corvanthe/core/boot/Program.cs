using Corvanthe.Engine;

namespace Corvanthe.Core.Boot;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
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
        return GameLauncher.Run(options);
    }
}

/// <summary>Sets up logging and the stage, builds the first scene (which starts the game), then hands the stage to the chosen host.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        if (options.DataDir != null) UserPaths.Override(Path.GetFullPath(options.DataDir));
        using var fileLog = new RollingFileLogSink(Path.Combine(UserPaths.LogFolder, "corvanthe.log"));
        Log.AddSink(fileLog);
        var previousStore = Preferences.Store;
        using var preferences = new SqlitePreferenceStore();
        Preferences.Store = preferences;
        try
        {
            var stage = new Stage("Boot");
            Log.Info($"Corvanthe starting ({(options.Headless ? "headless" : "window")}), data in {UserPaths.DataFolder}");
            using var audio = AudioSystem.Open(stage, options.Headless ? AudioOutput.Silent : AudioOutput.Device);
            StartGame(stage);
            if (options.Headless) RunHeadless(stage, options);
            else RunWindow(stage, options);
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

    /// <summary>Builds the first scene on the stage; its boot object then starts the game on the following frames.</summary>
    public static Node? StartGame(Stage stage)
    {
        StartupTimes.Begin();
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        BootFonts.UseSystemFonts();
        StartupTimes.Add("system fonts", began);
        began = System.Diagnostics.Stopwatch.GetTimestamp();
        var root = FirstScene.Build(stage);
        StartupTimes.Add("first scene", began);
        return root;
    }

    static void RunHeadless(Stage stage, LaunchOptions options)
    {
        var host = new HeadlessHost(stage);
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
        if (options.Screenshot != null) host.SaveScreenshot(options.Screenshot);
        host.Close();
    }
}
