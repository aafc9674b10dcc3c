using Corvanthe.Data.Models;
using Corvanthe.Events;

namespace Corvanthe.Tests.Events;

/// <summary>Stored challenge records for boot fixtures.</summary>
public static class ChallengeRecords
{
    /// <summary>Unlocked, its tip and map walkthrough seen, ready to start: the challenge has nothing to introduce.</summary>
    public static void Introduced()
    {
        var now = DateTime.Now;
        RecordStore.Save(ChallengeDataModel.ChallengeDataKey, new ChallengeData
        {
            IsUnlock = true, IsGuided = true, IsGuided2 = true, StartTime = now, Deadline = now, Day = now.Date,
        });
    }
}
