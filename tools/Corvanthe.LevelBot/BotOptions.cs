/*
 * Turns the bot's command line into a BotOptions record. Parse walks the arguments once, hands the
 * level list to ParseLevels, and returns either options or an error text, the other being null. It
 * stops at the first argument it cannot read.
 */
namespace Corvanthe.LevelBot;

/// <summary>
/// The command line: "--levels 1-60" (ranges and single levels, comma-separated), "--tries N",
/// "--group G", and "--every-try" to play all tries of a level even after a win.
/// </summary>
public sealed record BotOptions(IReadOnlyList<int> Levels, int Tries, int Group, bool EveryTry)
{
    public const string Usage = "usage: Corvanthe.LevelBot --levels 1-60[,N,...] [--tries 3] [--group 0|5|6] [--every-try]";

    /// <summary>The options, or an error message for a command line it cannot read.</summary>
    public static (BotOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Stays null until the option is read, which is how a missing --levels is noticed at the
        // end; the others have defaults.
        IReadOnlyList<int>? levels = null;
        int tries = 3, group = 0;
        bool everyTry = false;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // The flag takes no value, so it must be handled before the next argument is consumed
            // as one.
            if (name == "--every-try")
            {
                everyTry = true;
                continue;
            }
            if (i + 1 >= args.Count) return (null, $"'{name}' needs a value");
            // The next argument is taken whatever it looks like, and a repeated option overwrites
            // the earlier value.
            string value = args[++i];
            switch (name)
            {
                case "--levels":
                    levels = ParseLevels(value);
                    if (levels == null) return (null, $"'{value}' is not a list of levels");
                    break;
                case "--tries":
                    if (!int.TryParse(value, out tries) || tries < 1) return (null, $"'{value}' is not a number of tries");
                    break;
                case "--group":
                    if (!int.TryParse(value, out group) || group < 0) return (null, $"'{value}' is not a level group");
                    break;
                default:
                    return (null, $"unknown option '{name}'");
            }
        }
        return levels == null ? (null, "--levels is required") : (new BotOptions(levels, tries, group, everyTry), null);
    }

    /// <summary>
    /// Levels keep the order and repeats of the text: "1-3,7" gives 1, 2, 3, 7. One bad part
    /// refuses the whole list.
    /// </summary>
    static List<int>? ParseLevels(string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var bounds = part.Split('-', StringSplitOptions.TrimEntries);
            // An empty part, as after a closing comma, fails to parse, and so does "-5", whose
            // first bound is empty.
            if (bounds.Length > 2 || !int.TryParse(bounds[0], out int first) || first < 1) return null;
            // A single level is a range that ends where it starts.
            int last = first;
            if (bounds.Length == 2 && (!int.TryParse(bounds[1], out last) || last < first)) return null;
            for (int level = first; level <= last; level++) levels.Add(level);
        }
        return levels;
    }
}
