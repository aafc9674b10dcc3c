namespace Corvanthe.Testing;

/// <summary>
/// A test that needs a real window. Skipped when no display is available, unless the run
/// demands windows (CORVANTHE_REQUIRE_WINDOW=1, set by the test script that provides a virtual
/// display), in which case it runs and fails loudly if the window cannot open.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowTests.Available) Skip = "No display: window tests need DISPLAY (run scripts/test.sh).";
    }
}

public static class WindowTests
{
    public static bool Required => Environment.GetEnvironmentVariable("CORVANTHE_REQUIRE_WINDOW") == "1";
    public static bool Available => Required || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Where window tests leave their screenshots for a person to look at.</summary>
    public static string ScreenshotFolder
    {
        get
        {
            var folder = Environment.GetEnvironmentVariable("CORVANTHE_SCREENSHOT_DIR") is { Length: > 0 } chosen
                ? chosen
                : Path.Combine(Path.GetTempPath(), "corvanthe-screenshots");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }
}

/// <summary>A table of cases that each need a real window; skipped and required as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowTests.Available) Skip = "No display: window tests need DISPLAY (run scripts/test.sh).";
    }
}
