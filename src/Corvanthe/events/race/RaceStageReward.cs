using Corvanthe.Core.Config;
using Corvanthe.Sdk;

namespace Corvanthe.Events.Race;

/// <summary>The prize of the local player's place in the record's stage; the weekday race pays the remote stage coins.</summary>
public static class RaceStageReward
{
    public static List<RewardInfo> For(ActivityData data, int rank) =>
        ActivityRewardConfigTable.GetRewards(data.ActivityType, data.Stage, rank, RemoteGold(data));

    static int RemoteGold(ActivityData data)
    {
        if (data.ActivityType != ActivityType.Activity2 || !SDKManager.HasInstance || SDKManager.Instance is not { } sdk) return 0;
        return data.Stage switch
        {
            1 => sdk.Activity2Stage1Gold,
            2 => sdk.Activity2Stage2Gold,
            3 => sdk.Activity2Stage3Gold,
            _ => 0,
        };
    }

    /// <summary>The chest of a place: 3 for the winner, 2 for second, 1 for everyone else.</summary>
    public static int ChestOf(int rank) => rank switch { 1 => 3, 2 => 2, _ => 1 };
}
