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
SingletonReset.ResetAll();
var stage = new Stage("LevelBot");
stage.Application.RunInBackground = true;
var host = new HeadlessHost(stage) { Draws = false };
var bot = new LevelBot(host, ContentLevelTexts.FindContentFolder(), options.Group);

var results = new List<LevelBotResult>();
foreach (int level in options.Levels)
{
    var result = bot.Play(level, options.Tries, options.EveryTry);
    results.Add(result);
    Console.Error.WriteLine($"level {level}: won {result.Wins} of {result.Tries} tries, the last {result.Stop}");
}
Console.Write(ResultTable.Format(results, options.Group));
host.Shutdown();
return results.TrueForAll(static r => r.Won) ? 0 : 1;
