/*
 * Climbs from the test binary's folder to the nearest one that holds Corvanthe.sln, and derives
 * the content folder from it.
 */
namespace Corvanthe.Tests;

/// <summary>Finds the checkout's folders from the test binary's location.</summary>
public static class RepositoryPaths
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Corvanthe.sln"))) return dir.FullName;
            // Reached once the top folder's Parent is null, as when the binaries run outside the
            // checkout.
            throw new DirectoryNotFoundException("Corvanthe.sln not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Content => Path.Combine(Root, "content");
}
