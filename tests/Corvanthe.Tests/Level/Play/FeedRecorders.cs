using System.Text.Json;
using Corvanthe.Level.Controller;
using Corvanthe.Sdk;
using Corvanthe.Tests.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Level.Play;

/// <summary>
/// Feeds that write down each call in order, each followed by the case's stamp of that moment
/// (for example the level the record holds), and keep the reports they are handed.
/// </summary>
public sealed class RecordingLevelFeeds(Func<string>? stamp = null) : ILevelFeeds
{
    public List<string> Calls { get; } = [];
    public List<LevelReport> Completed { get; } = [];
    public List<LevelReport> Quit { get; } = [];

    void Add(string call) => Calls.Add(stamp == null ? call : $"{call} @{stamp()}");

    public void StartMainMode() => Add(nameof(StartMainMode));
    public void ReportStart(int level, int tableLevel, bool triedBefore) => Add($"{nameof(ReportStart)} {level} {tableLevel} {triedBefore}");

    public void ReportComplete(LevelReport report)
    {
        Completed.Add(report);
        Add(nameof(ReportComplete));
    }

    public void ReportQuit(LevelReport report)
    {
        Quit.Add(report);
        Add(nameof(ReportQuit));
    }

    public void SubmitPass() => Add(nameof(SubmitPass));
    public void CheckOnePass() => Add(nameof(CheckOnePass));
    public void UpdateCollectAchievement() => Add(nameof(UpdateCollectAchievement));
    public void FeedWonLevel(int collectCount) => Add($"{nameof(FeedWonLevel)} {collectCount}");
    public void CheckEventUnlocks() => Add(nameof(CheckEventUnlocks));
    public void UploadCloudArchive() => Add(nameof(UploadCloudArchive));
    public void ShowInterAd(int level, string placement) => Add($"{nameof(ShowInterAd)} {level} {placement}");
}

/// <summary>
/// The SDK facade running over a recording platform with the remote texts a case gives (the
/// built-in defaults for the others): the analytics events the game sends, by name and members.
/// </summary>
public sealed class SentAnalytics
{
    const string EventCall = "OnNewEvent:";

    public SentAnalytics(params (string Key, string Text)[] remote)
    {
        foreach (var (key, text) in remote) Platform.OnlineParams[key] = text;
        QVXSDKManager.I.InitSDK(ELangType.EN, null, Platform);
        SDKManager.Instance!.ReadRemoteParameters();
    }

    public RecordingSdk Platform { get; } = new();

    /// <summary>The names of the sent events, in order.</summary>
    public List<string> Names => Platform.CallsOf(EventCall).Select(c => c[EventCall.Length..c.IndexOf(',')]).ToList();

    /// <summary>The members of every sent event of that name, in order.</summary>
    public List<Dictionary<string, JsonElement>> Of(string name) => Platform.CallsOf(EventCall + name + ",")
        .Select(c => JsonDocument.Parse(c[(c.IndexOf(',') + 1)..]).RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone()))
        .ToList();

    /// <summary>The named members as "name=value" joined by blanks ("name=absent" for a member not sent).</summary>
    public static string Show(Dictionary<string, JsonElement> members, params string[] names) =>
        string.Join(" ", names.Select(n => members.TryGetValue(n, out var v) ? n + "=" + v : n + "=absent"));
}
