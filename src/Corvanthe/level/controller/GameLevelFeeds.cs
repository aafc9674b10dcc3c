/*
 * Forwards what happens in a level to outside services, with one guarded call for each step. A
 * public method looks up its service through Sdk, Data or Controller, which give null when the
 * manager has no instance, and hands the result to Call with a step name for the log and the work
 * to do. Call decides whether the work runs and keeps its exceptions from the level. Lookups
 * happen anew each time, so a service that starts later is used from then on. The one state kept
 * between calls is the set of service types already reported as missing.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Data.Rank;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Sdk;

namespace Corvanthe.Level.Controller;

/// <summary>
/// The level's feeds through the game's own services: the SDK facade, the leaderboard, the cloud
/// save and the data models. A service that is not running is skipped, with one log line the
/// first time; a call that throws is logged and the next one runs. Either way the level's flow
/// goes on to its screen.
/// </summary>
public sealed class GameLevelFeeds : ILevelFeeds
{
    /// <summary>The analytics play mode of the main game.</summary>
    public const string MainMode = "Main";

    /// <summary>
    /// Keyed by service type, not by step: if the SDK is missing at the play mode call, a later
    /// game_start is skipped without a second warning. Types are not taken out again, so the
    /// warning comes once per instance of this class.
    /// </summary>
    readonly HashSet<Type> reportedMissing = [];

    public void StartMainMode() => Call(Sdk, "play mode", sdk => sdk.StartGameModel(MainMode));

    public void ReportStart(int level, int tableLevel, bool triedBefore) =>
        Call(Sdk, "game_start", sdk => sdk.game_start(level, tableLevel, triedBefore ? 1 : 0));

    /// <summary>
    /// The exhibition figures are read inside the guarded call, so they are not looked up without
    /// an SDK, and an exception while reading them is logged like a failed report. In that case
    /// game_complete is not sent at all.
    /// </summary>
    public void ReportComplete(LevelReport report) => Call(Sdk, "game_complete", sdk =>
    {
        var (exhibitionId, built) = ExhibitionProgress();
        sdk.game_complete(report.Level, report.TableLevel, report.IsRetry ? 1 : 0, report.Attempts, report.BoostersUsed,
            report.Revives, exhibitionId, built, report.LevelSeconds, report.SecondsUsed);
    });

    public void ReportQuit(LevelReport report) => Call(Sdk, "game_quit", sdk =>
        sdk.game_quit(report.Level, report.TableLevel, report.IsRetry ? 1 : 0, report.Attempts, report.BoostersUsed,
            report.Revives, report.ProgressPercent, report.LevelSeconds, report.SecondsUsed));

    public void SubmitPass() => Call(Controller<RankController>(), "leaderboard", rank => rank.SubmitPass(1));

    public void CheckOnePass() => Call(Data<PlayerDataModel>(), "first-try achievement", player => player.CheckOnePass());

    public void UpdateCollectAchievement() => Call(Data<PlayerDataModel>(), "fish-book achievement", player => player.UpdateCollectAchievement());

    /// <summary>
    /// Each event has its own Call, so a failure in the race does not cost the player the spin or
    /// the challenge. Inside a block the unlock check comes first, and the count is applied to the
    /// state it leaves; if the check throws, that block's count is skipped too.
    /// </summary>
    public void FeedWonLevel(int collectCount)
    {
        Call(Data<ActivityDataModel>(), "race", race =>
        {
            race.Data.CheckUnlock();
            race.Data.AddPlayerScore();
        });
        Call(Data<CollectionDataModel>(), "collection event", collection =>
        {
            collection.Data.CheckUnlock();
            collection.Data.CountPassedLevel();
        });
        Call(Data<SpinDataModel>(), "lucky spin", spin =>
        {
            spin.CheckUnlock();
            spin.AddPass();
        });
        Call(Data<ChallengeDataModel>(), "challenge", challenge =>
        {
            challenge.Data.CheckUnlock();
            challenge.Data.PassLevel();
        });
        // Kept apart from the passed-level count above, so tokens are still added when that count
        // throws. With 12 collected, 24 are added while the double reward has a count above zero,
        // else 12; a missing item model compares as false and leaves 12.
        Call(Data<CollectionDataModel>(), "collection tokens", collection => collection.Data.AddDeltaScore(DoubledWhileRewardRuns(collectCount)));
    }

    /// <summary>
    /// Runs the same four checks as a won level but adds no score, pass or tokens.
    /// </summary>
    public void CheckEventUnlocks()
    {
        Call(Data<ActivityDataModel>(), "race", race => race.Data.CheckUnlock());
        Call(Data<CollectionDataModel>(), "collection event", collection => collection.Data.CheckUnlock());
        Call(Data<SpinDataModel>(), "lucky spin", spin => spin.CheckUnlock());
        Call(Data<ChallengeDataModel>(), "challenge", challenge => challenge.Data.CheckUnlock());
    }

    public void UploadCloudArchive() => Call(GameCloud.HasInstance ? GameCloud.Instance : null, "cloud upload", cloud => cloud.UploadCloudArchive());

    public void ShowInterAd(int level, string placement) => Call(Sdk, "interstitial", sdk => sdk.ShowInterAd(level, placement));

    /// <summary>The current exhibition and the architectures built in all; zeros without the exhibition model.</summary>
    (int Id, int Built) ExhibitionProgress()
    {
        // One pattern covers both a missing model and a model without exhibition data, so the
        // completion report still goes out with zeros.
        if (Data<ExhibitionDataModel>()?.ExhibitionData is not { } exhibition) return (0, 0);
        return (exhibition.ExhibitionId, ExhibitionArchitectureConfigTable.CountBuilt(exhibition.ExhibitionId, exhibition.ArchitectureIds));
    }

    /// <summary>Collection tokens count twice while the timed double reward (item 30001) runs.</summary>
    static int DoubledWhileRewardRuns(int tokens) =>
        Data<ItemDataModel>()?.GetCount(ItemConfigTable.DoubleReward) > 0 ? tokens << 1 : tokens;

    /// <summary>
    /// T comes from the declared type of the argument, so the warning can name the service even
    /// though the reference is null. The call runs synchronously and is not repeated after a
    /// failure.
    /// </summary>
    void Call<T>(T? service, string step, Action<T> call) where T : class
    {
        if (service == null)
        {
            // Add answers false for a type already in the set, which is what limits the warning to
            // the first miss.
            if (reportedMissing.Add(typeof(T)))
                Log.Warning($"[LevelFeeds] {typeof(T).Name} is not running: the level's {step} and its other calls to it are skipped");
            return;
        }
        try { call(service); }
        catch (Exception e) { Log.Error($"[LevelFeeds] the level's {step} failed and was skipped: {e}"); }
    }

    static SDKManager? Sdk => SDKManager.HasInstance ? SDKManager.Instance : null;

    static T? Data<T>() where T : class, IClientData =>
        ClientDataManager.HasInstance ? ClientDataManager.Instance?.GetData<T>() : null;

    static T? Controller<T>() where T : class, IController =>
        ControllerManager.HasInstance ? ControllerManager.Instance?.GetController<T>() : null;
}
