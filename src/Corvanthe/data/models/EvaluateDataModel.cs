using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Data.Models;

public sealed class EvaluateData
{
    /// <summary>Rating prompts shown in total.</summary>
    public int Count;
    /// <summary>A prompt was shown today.</summary>
    public bool IsPop;
    /// <summary>Wins counted today toward the next prompt; the won level once a prompt is shown.</summary>
    public int Level;
    /// <summary>Date of the last daily reset.</summary>
    public DateTime Day;
    /// <summary>The player has rated: no more prompts.</summary>
    public bool IsEvaluate;
}

/// <summary>
/// When to ask for a rating: first after winning level 4, later from the third counted win of a
/// day, at most once a day and at most four times in all.
/// </summary>
public sealed class EvaluateDataModel : IClientData
{
    public const string EvaluateDataKey = "EVALUATE_DATA";
    const int MaxPromptsBefore = 3;
    const int FirstPromptLevel = 4;
    const int WinsBeforeLaterPrompt = 2;

    public EvaluateData EvaluateData { get; private set; } = null!;

    public void Init()
    {
        var today = TimeUtil.Today();
        var stored = RecordStore.Load<EvaluateData>(EvaluateDataKey);
        if (stored != null && stored.Day != today)
        {
            stored.IsPop = false;
            stored.Level = 0;
            stored.Day = today;
        }
        EvaluateData = stored ?? new EvaluateData { Day = today };
        Save();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    /// <summary>Counts a win toward today's prompt; kept in memory until the record is next saved.</summary>
    public void CountWin()
    {
        var d = EvaluateData;
        if (!d.IsEvaluate && !d.IsPop && d.Count <= MaxPromptsBefore) d.Level++;
    }

    /// <summary>Whether the level just won should bring the rating prompt.</summary>
    public bool CanPop(int level)
    {
        var d = EvaluateData;
        if (d.IsEvaluate || d.IsPop || d.Count > MaxPromptsBefore) return false;
        return d.Count > 0 ? d.Level > WinsBeforeLaterPrompt : level == FirstPromptLevel;
    }

    public void MarkPopped(int level)
    {
        EvaluateData.IsPop = true;
        EvaluateData.Count++;
        EvaluateData.Level = level;
        Log.Info(string.Format("弹出评价:level:{0}", level));
        Save();
    }

    public void SetEvaluated()
    {
        EvaluateData.IsEvaluate = true;
        Save();
    }

    void Save() => RecordStore.Save(EvaluateDataKey, EvaluateData);
}
