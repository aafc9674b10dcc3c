namespace Corvanthe.Engine.Tests;

/// <summary>
/// A test that opens a real window. Skipped without a display, unless CORVANTHE_REQUIRE_WINDOW=1
/// is set (CI), in which case it runs and fails if the window cannot open.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool required = Environment.GetEnvironmentVariable("CORVANTHE_REQUIRE_WINDOW") == "1";
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && !required) Skip = "No display (set DISPLAY, or CORVANTHE_REQUIRE_WINDOW=1 to require the window).";
    }
}
