using Corvanthe.Core.Config;
using Corvanthe.Data.Models;
using Corvanthe.Sdk;

namespace Corvanthe.Events.Collection;

/// <summary>One token level's share of the points played into the progress: from which score to which, and its reward when it filled.</summary>
public sealed record CollectionStep(int Level, int From, int To, int Count, IReadOnlyList<RewardInfo> Rewards)
{
    public bool Filled => Rewards.Count > 0;
}

/// <summary>
/// Plays the points won in levels into the token levels of the collection record. Every filled
/// level pays its reward in the same step that moves the record to the next level, and all of it
/// is saved before the widget starts any animation: a game quit during the reward flight has
/// neither lost the reward nor can pay it again.
/// </summary>
public static class CollectionProgress
{
    public const string RewardReason = "TokenCollect";

    /// <summary>
    /// Moves the pending points into the progress and pays the filled levels; the steps tell the
    /// widget what to show. Nothing changes when the level is not in the table or no points wait.
    /// Points beyond the last level are dropped.
    /// </summary>
    public static List<CollectionStep> Play(CollectionData data, ItemDataModel items)
    {
        var steps = new List<CollectionStep>();
        var rows = CollectConfigTable.GetConfigsByType(data.ActivityType);
        int points = data.DeltaScore;
        while (points > 0 && !data.IsCompleted() && rows.Find(r => r.Level == data.Level) is { } row)
        {
            int need = Math.Max(0, row.Count - data.Score);
            if (points < need)
            {
                steps.Add(new CollectionStep(row.Level, data.Score, data.Score + points, row.Count, []));
                data.MoveProgress(data.Level, data.Score + points, 0);
                return steps;
            }
            points -= need;
            steps.Add(new CollectionStep(row.Level, data.Score, row.Count, row.Count, row.ListRewardInfo));
            items.AddItems(row.ListRewardInfo, RewardReason);
            ReportReward(data);
            bool hasNext = rows.Exists(r => r.Level == row.Level + 1);
            if (hasNext) data.MoveProgress(row.Level + 1, 0, points);
            else data.MoveProgress(row.Level, row.Count, 0);
        }
        if (data.DeltaScore != 0) data.MoveProgress(data.Level, data.Score, 0);
        return steps;
    }

    static void ReportReward(CollectionData data)
    {
        if (!SDKManager.HasInstance || SDKManager.Instance is not { } sdk) return;
        int level = DataModels.Get<LevelDataModel>().LevelData.Level;
        sdk.activity_reward(RewardReason, level, data.GetJoinCount(), data.GetTypeCode().ToString(),
            data.AddUpLevel.ToString(), data.Level.ToString());
    }
}
