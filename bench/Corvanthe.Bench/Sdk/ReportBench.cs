/*
 * Measures turning events into JSON apart from sending them. Each benchmark has its own setup,
 * chosen by Targets, and the two sending benchmarks run the same SendItem; only the platform their
 * setup handed to the SDK differs. StartReporter must have run before SendItem, as it sets the
 * reporter that SendItem uses.
 */
using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;
using QVXSDK;
using QVXSDK.Report;
using QVXSDK.Report.JsonProperties;

namespace Corvanthe.Bench.Sdk;

/// <summary>
/// The analytics payload writer over a mix of events, and the cost of sending one event: the
/// reporter alone (a platform that drops it) and the whole way into the desktop analytics file.
/// </summary>
[MemoryDiagnoser]
public class ReportBench
{
    const int MixedEvents = 10_000;

    NewReportJsonPropertiesBase[] events = [];
    ReportManager reporter = null!;
    string dataFolder = "";

    /// <summary>
    /// The events are built here so that the benchmark times only ToJson, not their construction.
    /// </summary>
    [GlobalSetup(Targets = [nameof(SerialiseMixedEvents)])]
    public void SetUpEvents() => events = Enumerable.Range(0, MixedEvents).Select(MixedEvent).ToArray();

    [GlobalSetup(Targets = [nameof(SendOneEvent)])]
    public void SetUpReporter() => StartReporter(new ISDK());

    [GlobalSetup(Targets = [nameof(SendOneEventToDesktopFile)])]
    public void SetUpDesktop()
    {
        // The GUID gives every run a folder of its own, so no earlier analytics file is appended
        // to and cleanup can delete the whole folder.
        dataFolder = Path.Combine(Path.GetTempPath(), "corvanthe-bench-" + Guid.NewGuid().ToString("N"));
        // Opened before the SDK is initialised, since StartReporter(null) hands over no platform
        // of its own.
        DesktopSdk.Open(dataFolder, new DesktopSdkSettings());
        StartReporter(null);
    }

    /// <summary>
    /// Tied to the one benchmark whose setup creates a folder; for the others dataFolder stays
    /// empty and there is nothing to delete.
    /// </summary>
    [GlobalCleanup(Targets = [nameof(SendOneEventToDesktopFile)])]
    public void CleanUpDesktop() => Directory.Delete(dataFolder, recursive: true);

    void StartReporter(ISDK? platform)
    {
        Log.SetConsoleEnabled(false);
        _ = new Stage("Bench");
        QVXSDKManager.I.InitSDK(ELangType.EN, "Corvanthe", platform);
        reporter = ReportManager.I;
        reporter.StartGameModel("Main");
    }

    /// <summary>
    /// One call writes the whole array, and OperationsPerInvoke divides the result, so the figures
    /// are per event.
    /// </summary>
    [Benchmark(OperationsPerInvoke = MixedEvents)]
    public int SerialiseMixedEvents()
    {
        // The summed length is returned so that the serialising cannot be optimised away as unused
        // work.
        int length = 0;
        foreach (var e in events) length += e.ToJson().Length;
        return length;
    }

    [Benchmark]
    public void SendOneEvent() => SendItem();

    [Benchmark]
    public void SendOneEventToDesktopFile() => SendItem();

    void SendItem()
    {
        // A new item is requested for every send, so creating and filling it is part of the
        // measured cost.
        var item = reporter.GetNewReportJsonData<item_get>(true, false);
        item.item_name = "Item";
        item.item_number = 5;
        item.item_count = 120;
        item.item_system = "GetItem_Coin";
        reporter.NewReport_item_get(item);
    }

    /// <summary>
    /// Eight shapes in rotation, so 10,000 events hold 1,250 of each; the last arm takes remainder
    /// 7. Index 16 gives a game_start with mode_level 16 and model_level_param5 5. The values
    /// include quotes, a line break, Chinese text and a negative number, so the writer meets
    /// strings that need escaping as well as plain ones.
    /// </summary>
    static NewReportJsonPropertiesBase MixedEvent(int i) => (i % 8) switch
    {
        0 => new game_start { mode_level = i, model_level_param5 = i / 3, model_level_param1 = 0, mode_name = "Main", game_name = "Corvanthe" },
        1 => new game_complete
        {
            mode_level = i, model_level_param5 = 7, model_level_param1 = 1, model_level_param2 = 3, model_level_param3 = 2,
            model_level_param4 = 0, activity_step_new = 4, activity_step_new2 = 1, _vr_mode2 = 120, _vr_mode3 = 87,
            mode_name = "Main", _duration = 95, game_name = "Corvanthe",
        },
        2 => new item_get { item_name = "Coin", item_number = 50, item_count = 1250, item_system = "GetItem_Ad", mode_name = "Main", game_name = "Corvanthe" },
        3 => new level_gaming { mode_level = i, _duration = 30, mode_name = "Main", game_name = "Corvanthe" },
        4 => new video_success { video_name = "复活", video_param1 = "level", video_param2 = "end", mode_level = i, mode_name = "Main", game_name = "Corvanthe" },
        5 => new activity_reward
        {
            activity_name = "TokenCollect", mode_level = i, activity_step_old = 3, activity_param1 = "box",
            activity_param2 = "gold \"big\"", activity_param3 = "line\nbreak", mode_name = "Main", game_name = "Corvanthe",
        },
        6 => new login_nethttperror { login_uid = "上报不合规：关卡未开始LvQuit", game_name = "Corvanthe" },
        _ => new iap_success_custom { level_id = i, scene = "shop", trigger_item = "coin_pack_1", pre_coin_balance = -20, game_name = "Corvanthe" },
    };
}
