using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Screens;

/// <summary>What a revive does to the level: it counts as help and undoes the cause of the loss, then play goes on.</summary>
public static class LevelRevive
{
    /// <summary>The pause the revive offer holds on the level from its opening until a revive.</summary>
    public static readonly object PauseOwner = typeof(UIPanelRevive);

    public static void Apply(LevelController level, UIPanelReviveReason reason)
    {
        level.Kinds.MarkBandUsed();
        level.CountLevelHelp(1);
        switch (reason)
        {
            case UIPanelReviveReason.NoTime:
                level.AddReviveTime();
                ClearFullTempSlots(level);
                break;
            case UIPanelReviveReason.OrderTimeout:
                level.RecycleExpiredCountdownTarget();
                ClearFullTempSlots(level);
                break;
            default:
                level.ClearTempSlots();
                if (!level.AreAllTargetsUnlocked()) level.UnlockLockedTargets();
                break;
        }
        level.ResumePlay(PauseOwner);
        ClientDataManager.Instance?.GetData<LevelDataModel>()?.AddReviveNumber();
    }

    static void ClearFullTempSlots(LevelController level)
    {
        if (level.IsTempFull()) level.ClearTempSlots();
    }
}
