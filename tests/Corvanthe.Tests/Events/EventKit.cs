using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Events;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;
using Corvanthe.Tests.Data;
using Corvanthe.Tests.Level.Play;

namespace Corvanthe.Tests.Events;

/// <summary>
/// The timed events against the real data models: a scripted SDK that gives the remote values,
/// keeps the sent reports and sets the server clock, and the level, item and event models
/// registered in start-up order.
/// </summary>
public sealed class EventKit
{
    /// <summary>A Monday in the server's time zone; the cases place their times from it.</summary>
    public static readonly DateTime Monday = new(2026, 3, 2);

    public EventKit(DateTime now, params (string Key, string Text)[] remote)
    {
        PlayerDataKit.LoadTables();
        Sent = new SentAnalytics(remote);
        SetNow(now);
    }

    public SentAnalytics Sent { get; }

    static ClientDataManager Manager => ClientDataManager.Instance!;

    /// <summary>Moves the server clock; <see cref="TimeUtil.Now"/> gives this time until frames run.</summary>
    public void SetNow(DateTime now)
    {
        Sent.Platform.ServerZoneTime = (long)(now - new DateTime(1970, 1, 1)).TotalMilliseconds;
        SDKManager.Instance!.UpdateServerTime();
    }

    /// <summary>Registers and initialises the level, item and event models, the player at the given level.</summary>
    public void Start(int level)
    {
        Manager.AddData<LevelDataModel>();
        Manager.AddData<ItemDataModel>();
        Manager.AddData<ActivityDataModel>();
        Manager.AddData<CollectionDataModel>();
        Manager.AddData<ChallengeDataModel>();
        Manager.Init();
        SetLevel(level);
    }

    public static void SetLevel(int level) => Model<LevelDataModel>().SetLevel(level, LevelAdWeightType.None);

    public static T Model<T>() where T : class, IClientData => DataModels.Get<T>();

    /// <summary>The completion reports sent so far, each as its named fields.</summary>
    public List<string> Completions(params string[] fields) =>
        Sent.Of("activity_complete").Select(r => SentAnalytics.Show(r, fields)).ToList();
}
