using System.Numerics;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Controller;

/// <summary>A fish a pointer can hit now, where it is on the screen, and whether a tap would send it off.</summary>
public readonly record struct TappableFish(EFishType Kind, Vector2 ScreenPosition, bool IsFree, bool IsBound, bool OnConveyor);

/// <summary>A tank as the player sees it.</summary>
public readonly record struct TankView(EFishType Kind, int NeedFishCount, bool IsUnlocked, bool IsTakingFish, bool IsCountdown, float CountdownSeconds, Vector2 ScreenPosition);

/// <summary>A holding slot's content: the kind (none when empty) and whether the fish rests there.</summary>
public readonly record struct SlotView(EFishType Kind, bool IsResting);

/// <summary>
/// What a player can see of the running level, read-only: the fish a tap can reach with their
/// screen positions, the tanks, the holding slots and the outside row. A level bot plans its
/// taps from it and plays through pointer events alone.
/// </summary>
public sealed class LevelBoardQuery(LevelController level)
{
    public bool IsPlaying => level.IsLevelReady && level.IsStartDone && level.LevelState == EGameState.Gaming;

    public int Level => level.GetLevel();

    public int PendingRecords => BubbleConfigTable.Configs.Count;

    public IReadOnlyList<KeyValuePair<EFishType, int>> OutsideRow => level.OutsideFishCounts;

    public List<TappableFish> TappableFish()
    {
        var result = new List<TappableFish>();
        foreach (var bubble in level.GetBubbleItems())
        {
            var slots = bubble.FishItems;
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i] is not { IsTappable: true } fish || !fish.Node.ActiveInHierarchy) continue;
                bool free = fish.BlockedTip(bubble) == null;
                result.Add(new TappableFish(fish.FishType, level.WorldToScreen(fish.Node.Position), free, bubble.IsBindFish(i), false));
            }
        }
        if (level.BoardConveyor is { } conveyor)
            foreach (var fish in conveyor.FishItems)
                if (fish.IsTappable && fish.Node.ActiveInHierarchy)
                    result.Add(new TappableFish(fish.FishType, level.WorldToScreen(fish.Node.Position), true, false, true));
        return result;
    }

    public List<TankView> Tanks()
    {
        var result = new List<TankView>();
        foreach (var tank in level.Targets)
        {
            if (!tank.Node.ActiveInHierarchy) continue;
            bool taking = tank.IsUnLock && !tank.IsFull && !tank.IsGenerateAniIng && !tank.IsRecyclingAniIng && tank.FishType != EFishType.None;
            result.Add(new TankView(tank.FishType, tank.NeedFishCount, tank.IsUnLock, taking, tank.IsCountdown, tank.CountdownTimer,
                level.WorldToScreen(tank.Node.Position)));
        }
        return result;
    }

    /// <summary>The kinds open tanks take now.</summary>
    public HashSet<EFishType> OpenTankKinds() => Tanks().Where(static t => t.IsTakingFish).Select(static t => t.Kind).ToHashSet();

    public List<SlotView> Slots() =>
        level.TempSlots.Select(static s => new SlotView(s.FishItem?.FishType ?? EFishType.None, s.FishItem?.IsMoveToTemp ?? false)).ToList();

    public int EmptySlots => level.CountEmptyTempSlots();
}
