/*
 * Holds the service's settings and reads them from the command line. Parse starts from the
 * defaults and replaces one value per recognised option, so a repeated option keeps its last
 * value. The first bad argument ends parsing with a message, and the caller must test error before
 * using the returned options.
 */
using System.Globalization;
using System.Net;

namespace Corvanthe.RankServer;

/// <summary>Where the service listens and keeps its data.</summary>
public sealed record RankServerOptions
{
    public const int DefaultPort = 5080;
    public const string DefaultDatabase = "rank-server.db";

    public IPAddress Address { get; init; } = IPAddress.Loopback;
    /// <summary>0 picks a free port (tests).</summary>
    public int Port { get; init; } = DefaultPort;
    public string DatabasePath { get; init; } = DefaultDatabase;
    /// <summary>
    /// No argument sets the clock; code that needs another time source sets it in an initializer.
    /// </summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    public bool ShowHelp { get; init; }

    public const string Usage = """
        Usage: Corvanthe.RankServer [options]
          --address IP      address to listen on (default 127.0.0.1)
          --port N          port to listen on (default 5080; 0 picks a free one)
          --database FILE   SQLite file of the scores (default rank-server.db)
          --help            show this text
        """;

    /// <summary>Parses the arguments; unknown or malformed ones are reported in <paramref name="error"/>.</summary>
    public static RankServerOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new RankServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Takes the option's value and moves i past it: for "--port 8080" at i = 0 it returns
            // "8080" and leaves i at 1, so the loop goes on at 2. At the end of the arguments it
            // returns null, which each option below reports as an error.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--help" or "-h":
                    // Parsing goes on after help, so a later bad argument is still reported.
                    options = options with { ShowHelp = true };
                    break;
                case "--address":
                    if (!IPAddress.TryParse(Next(), out var address)) { error = "--address needs an IP address"; return options; }
                    options = options with { Address = address };
                    break;
                case "--port":
                    // NumberStyles.None allows digits only, so "-1" and "+80" fail to parse and
                    // only the upper bound needs a test; 70000 parses but is refused.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                    { error = "--port needs a number from 0 to 65535"; return options; }
                    options = options with { Port = port };
                    break;
                case "--database":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--database needs a file name"; return options; }
                    options = options with { DatabasePath = file };
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return options;
            }
        }
        return options;
    }
}
