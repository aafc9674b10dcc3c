/*
 * Runs the asset build from the command line and turns its outcome into console text and an exit
 * code. Main has TryParse turn the arguments into BuildOptions, passes them to ContentBuild.Run
 * and prints the report it gets back. Problems in the content arrive as a list in that report,
 * while a failure that stops the build arrives as an exception; both end with exit code 1. Bad
 * arguments give 2, and a finished build or --help gives 0.
 */
using System.Globalization;

namespace Corvanthe.AssetBuilder;

public static class Program
{
    const string Usage =
        """
        Corvanthe.AssetBuilder: content/ -> the encrypted asset package "DefaultPackage".

          --content DIR    the content folder (required)
          --packages DIR   the Packages folder beside the game's binaries (required); the package
                           goes to DIR/DefaultPackage, the key (when none is set) to DIR/bundle.key
          --cache DIR      keep rendered sprites and sounds here between builds
          --simulated      write the unencrypted package of the editor-simulation mode instead
          --help           this text

        The key: CORVANTHE_BUNDLE_KEY (64 hex digits), else the file CORVANTHE_BUNDLE_KEY_FILE,
        else DIR/bundle.key, created with a random key on the first build.
        """;

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // TryParse succeeds without options only for --help, so the text goes to standard output
        // and the exit code is 0.
        if (options == null)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        BuildReport report;
        // Only these exception types become a one-line CVA002 error; an exception of another type
        // leaves Main unhandled.
        try { report = ContentBuild.Run(options); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException)
        {
            Console.Error.WriteLine($"Corvanthe.AssetBuilder: error CVA002: the package could not be written: {e.Message}");
            return 1;
        }

        foreach (var error in report.Errors)
        {
            // The form MSBuild and editors recognise as an error of a file.
            var path = Path.GetFullPath(Path.Combine(options.ContentRoot, error.File));
            var entry = error.Entry.Length == 0 ? "" : error.Entry + ": ";
            Console.Error.WriteLine($"{path}: error CVA001: {entry}{error.Reason}");
        }
        if (!report.Succeeded)
        {
            Console.Error.WriteLine($"Corvanthe.AssetBuilder: {report.Errors.Count} problem(s) in the content; no package was written.");
            return 1;
        }
        // The manifest is read only after the Succeeded test above, which the null-forgiving
        // operator relies on.
        var manifest = report.Manifest!;
        // The invariant culture keeps the decimal point in the seconds, as in "1.25 s", whatever
        // the system's language.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Asset package {manifest.PackageName} {manifest.Version}: {manifest.Assets.Count} assets in {manifest.Bundles.Count} bundles ({report.FromCache} from the cache) in {report.Elapsed.TotalSeconds:0.00} s -> {report.PackageFolder}"));
        return 0;
    }

    /// <summary>False with a reason for bad arguments; true with null options for --help.</summary>
    static bool TryParse(string[] args, out BuildOptions? options, out string problem)
    {
        options = null;
        problem = "";
        string? content = null, packages = null, cache = null;
        bool simulated = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Steps i onto the flag's value, so the loop does not read that value as a flag. A
            // flag at the end of the line yields null.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                // Returns at once, so --help works without the required folders, unless an unknown
                // argument comes before it.
                case "--help": return true;
                case "--content": content = Value(); break;
                case "--packages": packages = Value(); break;
                case "--cache": cache = Value(); break;
                case "--simulated": simulated = true; break;
                default:
                    problem = $"Unknown argument \"{args[i]}\".";
                    return false;
            }
        }
        // Catches a flag that was left out as well as one given without a value or with an empty
        // one.
        if (string.IsNullOrEmpty(content) || string.IsNullOrEmpty(packages))
        {
            problem = "Both --content and --packages are needed.";
            return false;
        }
        options = new BuildOptions(content, packages, string.IsNullOrEmpty(cache) ? null : cache, simulated);
        return true;
    }
}
