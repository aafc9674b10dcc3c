/*
 * Puts the player's level record behind ILevelProgress by forwarding each call to the level data
 * model. FromRegistry decides which record the level flow gets: this wrapper around the registered
 * model, or a MemoryLevelProgress when there is none. The wrapper keeps no values of its own, so
 * every read shows the model's present state and every change goes straight to it.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Controller;

/// <summary>The player's saved level record, through the level data model.</summary>
public sealed class LevelDataProgress(LevelDataModel model) : ILevelProgress
{
    /// <summary>The registered level data model's record; an in-memory record, with a log line, when none is registered.</summary>
    public static ILevelProgress FromRegistry()
    {
        // The pattern also requires LevelData to be set, because LevelNumber, LevelItemNumber and
        // ReviveNumber read through it without a null check.
        if (ClientDataManager.HasInstance && ClientDataManager.Instance?.GetData<LevelDataModel>() is { LevelData: not null } model)
            return new LevelDataProgress(model);
        // LevelServices.Progress keeps the first answer it gets, so a memory record handed out
        // here stays in use, starting at level 1, even if a model is registered later.
        Engine.Log.Warning("[LevelController] no level data model is registered; level progress is kept in memory only");
        return new MemoryLevelProgress();
    }

    public int GetLevel() => model.GetLevel();
    public int MapLevel(int level) => model.MapLevel(level);
    public int LevelNumber => model.LevelData.LevelNumber;
    public int LevelItemNumber => model.LevelData.LevelItemNumber;
    public int ReviveNumber => model.LevelData.ReviveNumber;
    public bool IsGuide1Done => model.GuideData.Guide1;
    public void AddLevelNumber() => model.AddLevelNumber();
    public void ResetLevelItemNumber() => model.ResetLevelItemNumber();
    public LevelAdWeightType NextAdWeightType() => model.NextAdWeightType();
    public void SetLevel(int level, LevelAdWeightType type) => model.SetLevel(level, type);
    public int NoAdCount => model.LevelAdvData.NoAdCount;
    public int AdCount => model.LevelAdvData.AdCount;
    public void SetNoAdCount(int n) => model.SetNoAdCount(n);
    public void SetOneAdCount(int n) => model.SetOneAdCount(n);
    public void SetTwoAdCount(int n) => model.SetTwoAdCount(n);
    public void SetThreeAdCount(int n) => model.SetThreeAdCount(n);
    public void SetAdCount(int n) => model.SetAdCount(n);
    public void ResetAdCounters() => model.ResetAdCounters();
}
