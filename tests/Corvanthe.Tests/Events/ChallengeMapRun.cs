using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Events.Challenge;
using Corvanthe.Sdk;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Events;

/// <summary>
/// Stored challenge records for runs of the whole game: an attempt that runs (as a start leaves
/// it, or some steps on), with every other home introduction already seen so nothing else comes up.
/// </summary>
public static class ChallengeMapRun
{
    public static UIManager Panels => UIManager.Instance!;

    public static ChallengeData Record => ClientDataManager.Instance!.GetData<ChallengeDataModel>()!.Data;

    /// <summary>A running attempt at the given step, the field and the shown entries thinned as that many passes would leave them.</summary>
    public static ChallengeData RunningAttempt(int level = 0, bool walkedThrough = true, int survivors = 3)
    {
        var now = DateTime.Now;
        var players = new List<ChallengePlayerInfo> { new() { ID = 0 } };
        int shown = Math.Max(survivors, ChallengeData.ShownEntries - level * 2);
        for (int id = 1; id < shown; id++) players.Add(new ChallengePlayerInfo { ID = id, HeadId = 100001 + id % 8, FrameId = 200001 + id % 6 });
        return new ChallengeData
        {
            IsUnlock = true, IsGuided = true, IsGuided2 = walkedThrough, IsStart = true, Level = level,
            PlayerNumber = Math.Max(survivors, 100 - level * 10), WinPlayerCount = survivors, Players = players,
            StartTime = now, Deadline = now.AddHours(20).AddMinutes(34).AddSeconds(56), Day = now.Date, JoinNumber = 1,
        };
    }

    /// <summary>Saves the challenge record and marks the other events' first-unlock guides as seen.</summary>
    public static void Store(ChallengeData challenge)
    {
        var now = DateTime.Now;
        RecordStore.Save(ChallengeDataModel.ChallengeDataKey, challenge);
        RecordStore.Save(ActivityDataModel.ActivityDataKey, new ActivityData
        {
            ActivityType = EventSchedule.TypeAt(now), IsGuided1 = true, IsGuided2 = true, IsUnlock = true, LastUpdateTime = now,
        });
        RecordStore.Save(SpinDataModel.SpinDataKey, new SpinData { IsUnlock = true, IsGuided = true, SpinNumber = 1, Day = now.Date });
        RecordStore.Save(BankDataModel.BankDataKey, new BankData { Level = 1, IsGuided = true });
        RecordStore.Save(CollectionDataModel.CollectionDataKey, new CollectionData
        {
            ActivityType = EventSchedule.TypeAt(now), IsUnlock = true, IsGuided = true, LastUpdateTime = now,
        });
    }

    /// <summary>A new player's store (level 1 starts at once) that already holds the challenge record.</summary>
    public static MemoryPreferenceStore NewPlayer(ChallengeData challenge)
    {
        var store = new MemoryPreferenceStore();
        var previous = Preferences.Store;
        Preferences.Store = store;
        PrefsUtil.SetInt(SDKManager.LocalDataVersionKey, ProjectConfig.Instance!.dataVersion);
        Store(challenge);
        Preferences.Store = previous;
        return store;
    }

    /// <summary>Runs until the map is open and its opening (walkthrough, replay) has ended.</summary>
    public static UIPanelChallenge WaitForMap(GameRun run, int frames = 60 * 20)
    {
        Assert.True(run.RunUntil(() => Panels.GetUI<UIPanelChallenge>() is { IsOpening: false }, frames), "the challenge map did not open and settle");
        return Panels.GetUI<UIPanelChallenge>()!;
    }
}
