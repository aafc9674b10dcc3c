using System.Collections;
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Level.Boosters;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Controller;

/// <summary>
/// The three in-level boosters (refresh, clear and net) and the development auto-play. A net or a
/// refresh stops play while it runs; the HUD spends an item only when an operation here acted.
/// </summary>
public sealed partial class LevelController
{
    public const float RefreshStepSeconds = 1f;
    public const float AutoPlayStepSeconds = 0.1f;
    public const int AutoPlayMaxFailures = 100;
    public const string NothingToNetTip = "试试别的道具吧~";
    public const string AutoPlayStartTip = "自动点击小鱼开始";
    public const string AutoPlayEndTip = "自动点击小鱼结束";

    /// <summary>Who holds the pause while a net or a refresh runs.</summary>
    readonly object boosterPause = new();
    Routine? _refreshRoutine;
    Routine? _autoPlayRoutine;
    ParticleEffect? _vfxRefresh;
    BoosterProps? boosterProps;
    readonly List<FishItem> netMadeFish = [];

    bool IsBoosterRunning => IsUsingNet || IsRefreshing;

    bool CanStartBooster => LevelState == EGameState.Gaming && !IsBoosterRunning;

    /// <summary>The prop player over the board's "vfx_prop" pool, made on first use once the board is bound.</summary>
    BoosterProps? Props
    {
        get
        {
            if (boosterProps == null && effectPools.TryGetValue("vfx_prop", out var pool)) boosterProps = new BoosterProps(pool);
            return boosterProps;
        }
    }

    // ---------- refresh ----------

    /// <summary>Reshuffles the plain fish of the open bubbles and makes one open tank completable; false when there is nothing to shuffle.</summary>
    public bool UseRefreshProp()
    {
        if (!CanStartBooster || _listBubbleItem.Count == 0) return false;
        var kinds = new List<EFishType>();
        var fish = new List<FishItem>();
        foreach (var bubble in _listBubbleItem)
        {
            if (bubble.BubbleConfig is not { IsOpen: true }) continue;
            for (int i = 0; i < bubble.FishItems.Length; i++)
            {
                if (!BoosterTerms.IsPlainBoardSlot(bubble, i)) continue;
                var piece = bubble.FishItems[i]!;
                kinds.Add(piece.FishType);
                fish.Add(piece);
            }
        }
        if (fish.Count == 0) return false;
        StopRoutine(ref _refreshRoutine);
        _refreshRoutine = CoroutineManager.Instance!.StartCor(LevelControllerRefreshRoutine(kinds, fish));
        HasPlayerActed = true;
        return true;
    }

    IEnumerator LevelControllerRefreshRoutine(List<EFishType> kinds, List<FishItem> fish)
    {
        PausePlay(boosterPause);
        ResetIdleHints();
        IsRefreshing = true;
        var lifted = kinds.ToArray();
        foreach (var piece in fish) piece.RefreshRecycle();
        PlayVfxRefresh();
        RandomUtil.Shuffle(kinds);
        yield return new WaitForSeconds(RefreshStepSeconds);

        CarryRetypes(kinds, lifted, fish);
        RefreshGuarantee.Exchange(kinds, _listTargetItem, BubbleConfigTable.Configs);
        for (int i = 0; i < fish.Count; i++) fish[i].RefreshFish(kinds[i]);
        yield return new WaitForSeconds(RefreshStepSeconds);

        PlaySound("Sound_RefreshEnd");
        IsRefreshing = false;
        _refreshRoutine = null;
        ResumePlay(boosterPause);
    }

    /// <summary>
    /// The director may have changed a lifted fish's kind meanwhile (a tank filled by a fish already
    /// in the air); the shuffled kinds take the same change, so the board keeps the kinds it counted on.
    /// </summary>
    static void CarryRetypes(List<EFishType> kinds, EFishType[] lifted, List<FishItem> fish)
    {
        for (int i = 0; i < fish.Count; i++)
        {
            var now = fish[i].FishType;
            if (now == lifted[i]) continue;
            int entry = kinds.IndexOf(lifted[i]);
            if (entry >= 0) kinds[entry] = now;
        }
    }

    public void PlayVfxRefresh()
    {
        _vfxRefresh ??= _effectRoot?.Find<ParticleEffect>("vfx_refresh");
        if (_vfxRefresh == null) return;
        _vfxRefresh.Node.SetActive(true);
        _vfxRefresh.Play();
    }

    // ---------- clear ----------

    /// <summary>Sends the resting fish of the holding slots to the outside row; false when no fish rests there.</summary>
    public bool UseClearTempProp()
    {
        if (!CanStartBooster || !HasSettledTempFish()) return false;
        ClearTempSlots();
        HasPlayerActed = true;
        return true;
    }

    /// <summary>Each resting fish of the holding slots joins the outside row; fish still flying to a slot stay. Play is not paused.</summary>
    public void ClearTempSlots()
    {
        PlaySnowflakeProp();
        PlaySound("Sound_Clear");
        foreach (var slot in _listTempItem)
        {
            if (slot.FishItem is not { IsMoveToTemp: true } fish) continue;
            AddOutsideFish(fish.FishType);
            if (_outsidePos != null) fish.Node.SetParent(_outsidePos, keepWorldPosition: true);
            fish.TempToOutside();
            slot.RemoveFish();
        }
    }

    public void PlaySnowflakeProp() => Props?.PlaySnowflake();

    // ---------- net ----------

    /// <summary>Some tank is available: unlocked, not full, neither growing nor shrinking.</summary>
    public bool HasOpenTarget() => _listTargetItem.Exists(IsAvailable);

    static bool IsAvailable(TargetItem tank) =>
        tank.IsUnLock && tank.NeedFishCount > 0 && !tank.IsGenerateAniIng && !tank.IsRecyclingAniIng;

    /// <summary>Fills the first available tank that the belt, the board and the records to come can complete; false when none can be.</summary>
    public bool UseNetProp()
    {
        if (!CanStartBooster || _listBubbleItem.Count == 0 || !HasOpenTarget()) return false;
        IsUsingNet = true;
        PausePlay(boosterPause);
        ResetIdleHints();
        foreach (var tank in _listTargetItem)
        {
            if (!IsAvailable(tank) || tank.FishType == EFishType.None) continue;
            if (!CollectFishForNet(tank.FishType, tank.NeedFishCount, out var caught)) continue;
            PlayNetProp(() => LandNet(tank, caught));
            return true;
        }
        Services.Screens.ShowTip(NothingToNetTip, 2f);
        EndNet();
        return false;
    }

    void LandNet(TargetItem tank, List<FishItem> caught)
    {
        netMadeFish.Clear();
        foreach (var fish in caught)
        {
            fish.Node.Rotation = 0f;
            fish.MoveToCollect(tank);
        }
        HasPlayerActed = true;
        EndNet();
    }

    void EndNet()
    {
        IsUsingNet = false;
        ResumePlay(boosterPause);
    }

    /// <summary>
    /// Gathers <paramref name="count"/> fish of exactly the kind: from the belt, then from the
    /// visible and free slots of the open bubbles, then from the plain slots of the plain records
    /// still to come (those become new fish at the world origin and leave their records). False,
    /// with nothing changed, when there are not enough.
    /// </summary>
    public bool CollectFishForNet(EFishType kind, int count, out List<FishItem> caught)
    {
        caught = [];
        if (count <= 0) return false;
        if (_conveyor != null)
            foreach (var fish in _conveyor.FishItems)
            {
                if (caught.Count == count) break;
                if (fish.FishType == kind) caught.Add(fish);
            }
        foreach (var bubble in _listBubbleItem)
        {
            if (caught.Count == count) break;
            if (bubble.BubbleConfig is not { IsOpen: true }) continue;
            for (int i = 0; i < bubble.FishItems.Length && caught.Count < count; i++)
                if (bubble.FishItems[i] is { } fish && fish.FishType == kind && BoosterTerms.IsVisibleAndFreeSlot(bubble, i)) caught.Add(fish);
        }
        var fromRecords = new List<(BubbleConfig Record, int Slot)>();
        var pending = BubbleConfigTable.Configs;
        foreach (var record in pending)
        {
            if (caught.Count + fromRecords.Count == count) break;
            if (!BoosterTerms.IsPlainRecord(record)) continue;
            var kinds = record.ListFishType;
            for (int i = 0; i < kinds.Count && caught.Count + fromRecords.Count < count; i++)
                if (kinds[i] == kind && BoosterTerms.IsPlainRecordSlot(record, i)) fromRecords.Add((record, i));
        }
        if (caught.Count + fromRecords.Count < count)
        {
            caught.Clear();
            return false;
        }
        for (int i = fromRecords.Count - 1; i >= 0; i--)
        {
            var (record, slot) = fromRecords[i];
            caught.Add(MakeNetFish(kind));
            BoosterTerms.RemoveRecordSlot(record, slot);
            if (record.ListFishType.Count > 0) continue;
            bool clearable = record.IsClearable;
            pending.Remove(record);
            // a record that will never spawn still counts toward the bubble progress
            if (clearable) AddClearedBubble();
        }
        return true;
    }

    FishItem MakeNetFish(EFishType kind)
    {
        var fish = SpawnFish();
        fish.Node.SetParent(null, keepWorldPosition: false);
        fish.Node.Position = Vector3.Zero;
        fish.Node.LocalScale = Vector3.One;
        fish.OnInit(kind, null, null, -1);
        netMadeFish.Add(fish);
        return fish;
    }

    /// <summary>The net flies from the HUD's net button to the board's centre; the completion runs when it lands.</summary>
    public void PlayNetProp(Action completion)
    {
        PlaySound("Sound_Collect");
        if (Props is not { } props)
        {
            completion();
            return;
        }
        var from = Services.Screens.NetButtonScreenPoint is { } point ? ScreenToWorld(point) : Vector3.Zero;
        props.PlayNet(from, completion);
    }

    /// <summary>At level exit: a refresh or net in progress ends without touching the board again.</summary>
    void StopBoosters()
    {
        StopRoutine(ref _refreshRoutine);
        boosterProps?.StopAll();
        foreach (var fish in netMadeFish) RecycleFish(fish);
        netMadeFish.Clear();
        IsUsingNet = IsRefreshing = false;
    }

    // ---------- development auto-play ----------

    /// <summary>Taps the first fish in an open bubble that an available tank takes; ice and cages excluded, unknown slots allowed.</summary>
    public bool AutoTapSuitableFish()
    {
        foreach (var tank in _listTargetItem)
        {
            if (!IsAvailable(tank)) continue;
            foreach (var bubble in _listBubbleItem)
            {
                if (bubble.BubbleConfig is not { IsOpen: true }) continue;
                for (int i = 0; i < bubble.FishItems.Length; i++)
                {
                    if (bubble.FishItems[i] is not { } fish || bubble.IsIceFish(i) || bubble.IsLockFish(i)) continue;
                    if (!FitsTank(fish, tank)) continue;
                    fish.OnHandleClick();
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Taps the first belt fish that an available tank takes.</summary>
    public bool AutoTapConveyorFish()
    {
        if (_conveyor == null) return false;
        foreach (var tank in _listTargetItem)
        {
            if (!IsAvailable(tank)) continue;
            foreach (var fish in _conveyor.FishItems)
            {
                if (!FitsTank(fish, tank)) continue;
                fish.OnHandleClick();
                return true;
            }
        }
        return false;
    }

    static bool FitsTank(FishItem fish, TargetItem tank) => fish.FishType == EFishType.CommonFish || fish.FishType == tank.FishType;

    /// <summary>A development aid: taps fitting fish every tenth of a second until play stops or a hundred tries found nothing.</summary>
    public Routine StartAutoPlay()
    {
        StopAutoPlay();
        _autoPlayRoutine = CoroutineManager.Instance!.StartCor(LevelControllerAutoPlayRoutine());
        return _autoPlayRoutine;
    }

    public void StopAutoPlay() => StopRoutine(ref _autoPlayRoutine);

    IEnumerator LevelControllerAutoPlayRoutine()
    {
        Services.Screens.ShowTip(AutoPlayStartTip, 2f);
        int failures = 0;
        while (true)
        {
            if (LevelState != EGameState.Gaming) break;
            yield return new WaitForSeconds(AutoPlayStepSeconds);
            if (AutoTapSuitableFish() || AutoTapConveyorFish()) continue;
            if (failures >= AutoPlayMaxFailures) break;
            yield return new WaitForSeconds(AutoPlayStepSeconds);
            failures++;
        }
        Services.Screens.ShowTip(AutoPlayEndTip, 2f);
        _autoPlayRoutine = null;
    }
}
