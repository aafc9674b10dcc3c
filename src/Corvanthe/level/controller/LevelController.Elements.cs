using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Controller;

/// <summary>The board-wide side of the level elements: full-tank rules, keys, the fish ray, branches and countdown tanks.</summary>
public sealed partial class LevelController
{
    /// <summary>With this many fish in view or fewer after a tap, the fish ray goes home.</summary>
    public const int FishRayMinimumCandidates = 12;

    /// <summary>The countdown schedule in level-file order; an entry whose seconds are 0 has been used.</summary>
    readonly List<CountdownTarget> _countdownProgress = [];
    readonly List<(Node Key, InstancePool<Node> Pool)> keyFlights = [];

    // ---------- rules on a full tank ----------

    public void ReduceAllIce()
    {
        foreach (var bubble in _listBubbleItem)
            foreach (var fish in bubble.FishItems) fish?.ReduceIceFishCount();
    }

    public void HideMasks(EFishType kind)
    {
        foreach (var bubble in _listBubbleItem) bubble.HideMask(kind);
    }

    public void UnlockAllLock2()
    {
        foreach (var bubble in _listBubbleItem) bubble.Unlock2();
    }

    /// <summary>Walks a copy: a bubble whose last step goes leaves the board during the walk.</summary>
    public void DestroyAllObstacle2()
    {
        var board = obstacleWalk;
        board.AddRange(_listBubbleItem);
        try
        {
            foreach (var bubble in board) bubble.DestroyObstacle2();
        }
        finally { board.Clear(); }
    }

    readonly List<BubbleItem> obstacleWalk = [];

    // ---------- keys ----------

    /// <summary>A released key bubble hands its key to the first bubble in board order that still expects one.</summary>
    public void UnlockByKeyBubble(BubbleItem keyBubble)
    {
        if (!keyBubble.IsKey) return;
        foreach (var bubble in _listBubbleItem)
            if (bubble != keyBubble && bubble.TryUnLock(keyBubble)) return;
    }

    /// <summary>A departing key fish hands its key to the first caged fish in board order.</summary>
    public void UnlockByKeyFish(FishItem keyFish)
    {
        if (!keyFish.IsKey) return;
        foreach (var bubble in _listBubbleItem)
            foreach (var fish in bubble.FishItems)
                if (fish != null && fish != keyFish && fish.TryUnlock(keyFish)) return;
    }

    public void FlyBubbleKey(Node from, Node to, Action completion) => FlyKey("BubbleKey", from, to, completion);

    public void FlyFishKey(Node from, Node to, Action completion) => FlyKey("FishKey", from, to, completion);

    /// <summary>A pooled key takes the source's place and size, goes under the receiver and moves onto it in 1 s.</summary>
    void FlyKey(string poolName, Node from, Node to, Action completion)
    {
        if (!effectPools.TryGetValue(poolName, out var pool))
        {
            completion();
            return;
        }
        var key = pool.Get();
        key.Position = from.Position;
        key.LocalScale = from.LocalScale;
        key.Rotation = from.Rotation;
        key.SetParent(to, keepWorldPosition: true);
        var flight = (key, pool);
        keyFlights.Add(flight);
        key.MoveLocalTo(Vector3.Zero, 1f).WhenCompleted(() =>
        {
            keyFlights.Remove(flight);
            pool.Release(key);
            completion();
        });
    }

    /// <summary>At level exit: keys still in the air go back to their pools without opening anything.</summary>
    void StopKeyFlights()
    {
        foreach (var (key, pool) in keyFlights)
        {
            key.StopTweens();
            pool.Release(key);
        }
        keyFlights.Clear();
    }

    // ---------- the fish in view ----------

    bool IsBelowShowLine(Node node) => _showFishPos == null || node.Position.Y <= _showFishPos.Position.Y;

    /// <summary>Fish of open bubbles in visible, free slots at or below the show line, in board and slot order.</summary>
    public List<FishItem> VisibleFreeFish()
    {
        var result = new List<FishItem>();
        FillVisibleFreeFish(result);
        return result;
    }

    void FillVisibleFreeFish(List<FishItem> result)
    {
        result.Clear();
        foreach (var bubble in _listBubbleItem)
        {
            if (bubble.BubbleConfig is not { IsOpen: true } record) continue;
            var slots = bubble.FishItems;
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i] is not { } fish || !record.IsFishAccessible(i) || !IsBelowShowLine(fish.Node)) continue;
                result.Add(fish);
            }
        }
    }

    // ---------- fish ray ----------

    void InitFishRay()
    {
        if (CurrentConfig is not { IsFishRay: true } || _fishRay == null) return;
        _fishRay.OnInit();
        UpdateFishRay(true);
    }

    /// <summary>Aims the ray at a fish in view that a tank asks for, else at any other one; with few fish left it goes home.</summary>
    public void UpdateFishRay(bool force)
    {
        if (CurrentConfig is not { IsFishRay: true } || _fishRay == null) return;
        var candidates = visibleFishScratch;
        FillVisibleFreeFish(candidates);
        if (!force && candidates.Count <= FishRayMinimumCandidates)
        {
            _fishRay.MoveToFish(null);
            return;
        }
        RandomUtil.Shuffle(candidates);
        var current = _fishRay.FishItem;
        FishItem? asked = null, other = null;
        foreach (var fish in candidates)
        {
            if (fish == current) continue;
            other ??= fish;
            if (!IsAskedByTank(fish.FishType)) continue;
            asked = fish;
            break;
        }
        candidates.Clear();
        if ((asked ?? other) is { } pick) _fishRay.MoveToFish(pick);
    }

    /// <summary>The fish in view, gathered afresh by each look at them and emptied after it.</summary>
    readonly List<FishItem> visibleFishScratch = [];

    // ---------- branches ----------

    void SpawnBranchObstacles()
    {
        // The board is set up before the bubble file loads, so the running level's record is not
        // yet CurrentConfig (which still holds the previous level's).
        if (_branchObstaclePool == null || LevelConfigTable.GetConfig(MapLevel(GetLevel())) is not { } config) return;
        foreach (var placement in config.ListBranch)
        {
            var branch = _branchObstaclePool.Get();
            branch.OnInit(placement.Id, placement.Position.X, placement.Position.Y, placement.Angle, placement.ScaleX);
            branchesOut.Add(branch);
        }
    }

    // ---------- countdown tanks ----------

    /// <summary>The first unused schedule entry whose bubble progress has been reached gives its seconds; each entry once a level.</summary>
    public bool TryCountdownTarget(out float seconds)
    {
        float progress = BubbleProgress;
        for (int i = 0; i < _countdownProgress.Count; i++)
        {
            var entry = _countdownProgress[i];
            if (entry.Seconds == 0f || entry.Progress > progress) continue;
            seconds = entry.Seconds;
            _countdownProgress[i] = entry with { Seconds = 0f };
            return true;
        }
        seconds = 0f;
        return false;
    }

    /// <summary>A revive skips the first expired countdown order in tank order; only that one.</summary>
    public void RecycleExpiredCountdownTarget()
    {
        foreach (var tank in _listTargetItem)
        {
            if (!tank.IsCountdown || tank.CountdownTimer > 0f) continue;
            tank.RecycleCountdownTarget();
            return;
        }
    }
}
