using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Events;

/// <summary>Who a racer is: the local player or a simulated racer of a pace.</summary>
public enum AIType { None = 0, Low = 1, Medium = 2, High = 3 }

/// <summary>One racer of the current stage. A simulated racer rolls for a point at the end of each of its periods.</summary>
public sealed class ActivityPlayerInfo
{
    public int ID;
    public string Name = "";
    public int HeadId;
    public int FrameId;
    public AIType AIType;
    public int Score;
    public float SettlementCountdown;
    public DateTime SettlementTime;
    public int LastScore;

    /// <summary>Seconds between two rolls of a pace; 0 for the local player and unknown paces.</summary>
    public static float GetSettlementPeriod(AIType type) => type switch
    {
        AIType.Low => 360f,
        AIType.Medium => 270f,
        AIType.High => 180f,
        _ => 0f,
    };

    static float ScoreChance(AIType type) => type switch
    {
        AIType.Low => 0.3f,
        AIType.Medium => 0.5f,
        AIType.High => 0.8f,
        _ => 0f,
    };

    /// <summary>
    /// Runs the racer's clock; at the end of a period the clock starts a full period again (the
    /// overshoot is dropped) and the racer rolls. True when it scored. The local player never rolls.
    /// </summary>
    public bool Tick(float seconds)
    {
        if (AIType == AIType.None) return false;
        SettlementCountdown -= seconds;
        if (SettlementCountdown > 0f) return false;
        SettlementCountdown = GetSettlementPeriod(AIType);
        return SettlementScore();
    }

    /// <summary>One roll for a point at the racer's pace; the callers decide whether the racer may still score.</summary>
    public bool SettlementScore()
    {
        Log.Info(FormattableString.Invariant($"Activity SettlementScore 开始结算分数 ID:{ID} AIType:{AIType} Score:{Score}"));
        if (SharedRandom.NextDouble() < ScoreChance(AIType))
        {
            Score++;
            SettlementTime = TimeUtil.Now();
            Log.Info(FormattableString.Invariant($"Activity SettlementScore 结算分数成功 ID:{ID} AIType:{AIType} Score:{Score} SettlementTime:{SettlementTime}"));
            return true;
        }
        Log.Info(FormattableString.Invariant($"Activity SettlementScore 结算分数失败 ID:{ID} AIType:{AIType} Score:{Score}"));
        return false;
    }
}
