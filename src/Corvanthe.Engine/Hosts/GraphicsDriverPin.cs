using System.Runtime.InteropServices;

namespace Corvanthe.Engine;

/// <summary>
/// Keeps the system's OpenGL libraries loaded for the rest of the process once a window has
/// loaded them. Closing the last window unloads them on Linux, and a window opened later in the
/// same process could then call through a function pointer into the unmapped driver. The game
/// opens one window, but tools and tests open and close several.
/// </summary>
internal static class GraphicsDriverPin
{
    static readonly HashSet<string> pinned = new(StringComparer.Ordinal);

    public static void KeepLoaded()
    {
        if (!OperatingSystem.IsLinux()) return;
        string[] maps;
        try { maps = File.ReadAllLines("/proc/self/maps"); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        foreach (var line in maps)
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (!IsGraphicsLibrary(path) || !pinned.Add(path)) continue;
            if (!NativeLibrary.TryLoad(path, out _)) Log.Warning($"The graphics library {path} could not be kept loaded");
        }
    }

    static bool IsGraphicsLibrary(string path)
    {
        var name = Path.GetFileName(path);
        return path.Contains("/dri/", StringComparison.Ordinal)
            || name.StartsWith("libGL", StringComparison.Ordinal)
            || name.StartsWith("libglapi", StringComparison.Ordinal)
            || name.StartsWith("libgallium", StringComparison.Ordinal);
    }
}
