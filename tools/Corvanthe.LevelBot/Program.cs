using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.LevelBot;

var (options, error) = BotOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(BotOptions.Usage);
    return 2;
}

Log.SetConsoleEnabled(false);
var contentFolder = ContentLevelTexts.FindContentFolder();
var results = new List<LevelBotResult>();
foreach (int level in options.Levels)
{
    var result = PlayOnFreshStage(level);
    results.Add(result);
    Console.Error.WriteLine($"level {level}: won {result.Wins} of {result.Tries} tries, the last {result.Stop}");
}
Console.Write(ResultTable.Format(results, options.Group));
return results.TrueForAll(static r => r.Won) ? 0 : 1;

// Each level gets a stage of its own: the physics engine's results depend on the order in which
// its bodies and contact pairs were made, so on a shared stage a level would play out
// differently after other levels than alone.
LevelBotResult PlayOnFreshStage(int level)
{
    SingletonReset.ResetAll();
    var stage = new Stage("LevelBot");
    stage.Application.RunInBackground = true;
    var host = new HeadlessHost(stage) { Draws = false };
    try
    {
        return new LevelBot(host, contentFolder, options.Group).Play(level, options.Tries, options.EveryTry);
    }
    finally
    {
        host.Shutdown();
    }
}
