/*
 * Turns the command line into one immutable record that the launcher and both kinds of host read.
 * Parse walks the arguments from left to right, replacing the record with a changed copy for each
 * option, and stops at the first bad one. The caller must look at the error before using the
 * result, which then holds just the options read so far.
 */
using System.Globalization;
using Corvanthe.Core.Localization;

namespace Corvanthe.Core.Boot;

/// <summary>Command-line options of the game.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>Frames to run before exiting; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }
    /// <summary>
    /// Null leaves the choice to UserPaths.ChosenFolder; a relative path is made absolute by the
    /// launcher.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>Where to save a screenshot of the last frame (window mode with --frames).</summary>
    public string? Screenshot { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>The system language the desktop SDK reports for this run, one of the thirteen codes; null keeps its settings.</summary>
    public string? Language { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>
    /// The language codes here are typed by hand, while Parse checks against LocalizationManager,
    /// so a new code has to be added in both places.
    /// </summary>
    public const string Usage = """
        Usage: Corvanthe [options]
          --headless            run without a window (fixed frame time, no sound)
          --frames N            run N frames, then exit
          --data-dir DIR        keep saves, settings and logs in DIR
          --window-size WxH     open the window at this size
          --screenshot FILE     save the last frame as PNG (with --frames)
          --language CODE       play in this language for this run: zh en ja ko tc fr ru sp pt id ge ms th
          --help                show this text
        """;

    /// <summary>Parses the arguments; unknown or malformed ones are reported in <paramref name="error"/>.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Moves i on as it reads, so the loop does not see the value as an option. At the end
            // of the list it gives null, which each caller rejects. A following option is taken as
            // the value: "--frames --headless" fails as a bad number.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                case "--frames":
                    // NumberStyles.None admits digits alone, so "+5" and " 5" fail. Zero is
                    // refused because 0 in Frames means no limit.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    { error = "--frames needs a positive whole number"; return options; }
                    options = options with { Frames = frames };
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder"; return options; }
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--screenshot needs a file name"; return options; }
                    options = options with { Screenshot = file };
                    break;
                case "--language":
                    var language = Next();
                    if (language == null || !LocalizationManager.IsLanguageCode(language))
                    { error = "--language needs one of " + string.Join(" ", LocalizationManager.LanguageCodes); return options; }
                    options = options with { Language = language };
                    break;
                case "--window-size":
                    var size = Next()?.Split('x');
                    // "1280x720" splits into two parts and passes; "1280X720" stays one part and
                    // "99x600" is too narrow, so both are refused.
                    if (size is not { Length: 2 } || !int.TryParse(size[0], out int w) || !int.TryParse(size[1], out int h) || w < 100 || h < 100)
                    { error = "--window-size needs WIDTHxHEIGHT, each at least 100"; return options; }
                    options = options with { WindowSize = (w, h) };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return options;
            }
        }
        return options;
    }
}
