/*
 * Parses the arguments, runs the service until shutdown and sets the exit code: 2 for bad
 * arguments, 1 for an IOException at startup, 0 after help or a normal stop.
 */
using Corvanthe.RankServer;

var options = RankServerOptions.Parse(args, out var error);
// Errors are tested before help, so "--help --bogus" exits with 2.
if (error != null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(RankServerOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(RankServerOptions.Usage);
    return 0;
}

RankServerHost server;
try
{
    server = await RankServerHost.StartAsync(options);
}
catch (IOException e)
{
    Console.Error.WriteLine($"The leaderboard service could not start: {e.Message}");
    return 1;
}
await using (server)
{
    Console.WriteLine($"Leaderboard service listening on {server.BaseAddress} (scores in {Path.GetFullPath(options.DatabasePath)}); Ctrl+C stops it.");
    await server.WaitForShutdownAsync();
}
return 0;
