using System.Numerics;
using System.Text.Json;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Engine.Physics;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Controller;

/// <summary>Taps, fish routing, the holding slots and the outside row.</summary>
public sealed partial class LevelController
{
    int _inputLayerMask;
    int _bubbleLayerMask;
    FishItem? _pressedFish;
    FishCollectionItem? _pressedCollectionItem;
    Action<PointerEvent>? pointerDownListener, pointerUpListener;

    /// <summary>Per kind, the fish parked off the board; an entry exists only while its count is at least 1.</summary>
    public OutsideFishRow OutsideFishCounts { get; } = new();

    public int BubbleLayerMask => _bubbleLayerMask;
    public int InputLayerMask => _inputLayerMask;

    // ---------- input ----------

    void AddInputListeners()
    {
        RemoveInputListeners();
        pointerDownListener = OnPointerDown;
        pointerUpListener = OnPointerUp;
        EventManager.Instance.AddListener(FrameworkEventId.OnPointerDown, pointerDownListener);
        EventManager.Instance.AddListener(FrameworkEventId.OnPointerUp, pointerUpListener);
    }

    void RemoveInputListeners()
    {
        if (pointerDownListener != null) EventManager.Instance.RemoveListener(FrameworkEventId.OnPointerDown, pointerDownListener);
        if (pointerUpListener != null) EventManager.Instance.RemoveListener(FrameworkEventId.OnPointerUp, pointerUpListener);
        pointerDownListener = pointerUpListener = null;
    }

    /// <summary>What lies at a screen point on the mask: the main camera's ray as a point query of the 2D world.</summary>
    public bool RaycastScreen(Vector2 screenPoint, out RayHit hit, int layerMask)
    {
        var world = ScreenToWorld(screenPoint);
        return PhysicsWorld.Current.CastRay(new Vector2(world.X, world.Y), Vector2.Zero, float.PositiveInfinity, layerMask, out hit);
    }

    T? HitComponent<T>(Vector2 screenPoint, int mask) where T : class =>
        RaycastScreen(screenPoint, out var hit, mask) ? hit.Node.GetComponent<T>() : null;

    public void OnPointerDown(PointerEvent e)
    {
        if (LevelState != EGameState.Gaming) return;
        var point = e.Position;
        if (HitComponent<FishItem>(point, _inputLayerMask) is { } fish)
        {
            _pressedFish = fish;
            fish.OnPointerDown();
            OnPlayerTap(point);
            return;
        }
        if (HitComponent<FishCollectionItem>(point, _inputLayerMask) is { } item)
        {
            _pressedCollectionItem = item;
            item.OnPointerDown();
            OnPlayerTap(point);
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        var point = e.Position;
        if (LevelState == EGameState.Gaming)
            _ = TryTapTarget(point) || TryTapBubble(point) || TryTapPressedFish(point) || TryTapCollectionItem(point);
        _pressedFish?.OnPointerUp();
        _pressedCollectionItem?.OnPointerUp();
        _pressedFish = null;
        _pressedCollectionItem = null;
    }

    bool TryTapTarget(Vector2 point)
    {
        if (HitComponent<TargetItem>(point, _inputLayerMask) is not { } tank) return false;
        tank.OnHandleClick();
        OnPlayerTap(point);
        return true;
    }

    bool TryTapBubble(Vector2 point) => HitComponent<BubbleItem>(point, _bubbleLayerMask) is { } bubble && bubble.TryOnHandleClick();

    bool TryTapPressedFish(Vector2 point)
    {
        if (HitComponent<FishItem>(point, _inputLayerMask) is not { } fish) return false;
        if (_pressedFish != null && _pressedFish != fish) return false;
        fish.OnHandleClick();
        OnPlayerTap(point);
        return true;
    }

    bool TryTapCollectionItem(Vector2 point)
    {
        if (HitComponent<FishCollectionItem>(point, _inputLayerMask) is not { } item) return false;
        if (_pressedCollectionItem != null && _pressedCollectionItem != item) return false;
        item.OnHandleClick(point);
        OnPlayerTap(point);
        return true;
    }

    void OnPlayerTap(Vector2 screenPoint)
    {
        HasPlayerActed = true;
        PlayVfxHit(screenPoint);
        ResetIdleHints();
    }

    // ---------- routing ----------

    /// <summary>The fullest open tank that takes the kind (a common fish fits any kind); ties keep list order.</summary>
    public TargetItem? FindOpenTarget(EFishType kind)
    {
        for (int need = 1; need <= 3; need++)
        {
            foreach (var tank in _listTargetItem)
            {
                if (tank.NeedFishCount != need || !IsOpenFor(tank, kind)) continue;
                return tank;
            }
        }
        return null;
    }

    static bool IsOpenFor(TargetItem tank, EFishType kind) =>
        tank.IsUnLock && !tank.IsFull && !tank.IsGenerateAniIng && !tank.IsRecyclingAniIng
        && tank.FishType != EFishType.None && (tank.FishType == kind || kind == EFishType.CommonFish);

    // ---------- holding slots ----------

    public TempItem? FindEmptyTempSlot()
    {
        foreach (var slot in _listTempItem)
            if (slot.FishItem == null) return slot;
        return null;
    }

    public int CountEmptyTempSlots() => _listTempItem.Count(static s => s.FishItem == null);

    public int CountFilledTempSlots() => _listTempItem.Count(static s => s.FishItem != null);

    public bool HasTempFish() => _listTempItem.Exists(static s => s.FishItem != null);

    public bool HasSettledTempFish() => _listTempItem.Exists(static s => s.FishItem is { IsMoveToTemp: true });

    public bool IsTempFull() => _listTempItem.Count > 0 && _listTempItem.TrueForAll(static s => s.FishItem is { IsMoveToTemp: true });

    /// <summary>The first slot whose fish rests there and is exactly of the kind.</summary>
    public TempItem? FindTempSlotWithKind(EFishType kind)
    {
        foreach (var slot in _listTempItem)
            if (slot.FishItem is { IsMoveToTemp: true } fish && fish.FishType == kind) return slot;
        return null;
    }

    /// <summary>
    /// A resting fish for a tank of the kind: one of exactly that kind, else a common fish, which
    /// fits any tank and would otherwise wait in its slot for good.
    /// </summary>
    public TempItem? FindTempSlotForTank(EFishType kind) => FindTempSlotWithKind(kind) ?? FindTempSlotWithKind(EFishType.CommonFish);

    /// <summary>Resting fish close up to the left in arrival order; fish still flying in stay where they land.</summary>
    public void CompactTempSlots()
    {
        for (int i = 0; i < _listTempItem.Count; i++)
        {
            if (_listTempItem[i].FishItem is not { IsMoveToTemp: true } fish) continue;
            int free = _listTempItem.FindIndex(0, i, static s => s.FishItem == null);
            if (free < 0) continue;
            _listTempItem[i].RemoveFish();
            _listTempItem[free].SetFishItem(fish);
            fish.ArrangeTempMahjong();
        }
    }

    public void CheckLastTempSlot()
    {
        if (CountEmptyTempSlots() != 1) return;
        Guide.UIPanelGuide.TryStartGuide4();
        EventManager.Instance.Dispatch(GameEventId.ShowTempTip);
    }

    void UpdateTempTips()
    {
        int empty = -1, emptyCount = 0;
        for (int i = 0; i < _listTempItem.Count; i++)
        {
            _listTempItem[i].ShowTempTip(false);
            if (_listTempItem[i].FishItem != null) continue;
            emptyCount++;
            empty = i;
        }
        if (emptyCount == 1) _listTempItem[empty].ShowTempTip(true);
    }

    /// <summary>
    /// Whether a group of fish fits: per kind, what the tanks asking for it cannot take must fit
    /// into the empty holding slots.
    /// </summary>
    public bool CanHoldFish(IReadOnlyList<FishItem> fish)
    {
        var counts = new Dictionary<EFishType, int>();
        foreach (var f in fish) counts[f.FishType] = counts.GetValueOrDefault(f.FishType) + 1;
        int left = 0;
        foreach (var (kind, count) in counts)
        {
            int rest = count;
            foreach (var tank in _listTargetItem)
                if (tank.FishType == kind) rest -= tank.NeedFishCount;
            if (rest > 0) left += rest;
        }
        return left <= CountEmptyTempSlots();
    }

    /// <summary>
    /// Every slot holds a resting fish and no tank is about to take one or change its kind: the
    /// revive offer opens. A full bar found while play is held (a booster, a pop-up) or while a
    /// tank is busy is looked at again every frame until play runs and the tanks are still, so a
    /// full bar always ends in the offer.
    /// </summary>
    public void CheckTempFull()
    {
        if (!IsTempFull())
        {
            _isFullCheckPending = false;
            return;
        }
        if (LevelState != EGameState.Gaming || IsTargetBusy())
        {
            _isFullCheckPending = LevelState != EGameState.None;
            return;
        }
        _isFullCheckPending = false;
        OpenRevive(UIPanelReviveReason.Full);
    }

    bool _isFullCheckPending;

    void RecheckTempFull()
    {
        if (_isFullCheckPending && LevelState == EGameState.Gaming) CheckTempFull();
    }

    public bool IsTargetBusy()
    {
        foreach (var tank in _listTargetItem)
        {
            if (tank.IsFull || tank.IsGenerateAniIng || tank.IsRecyclingAniIng) return true;
            var inTank = tank.FishItems;
            for (int i = 0; i < inTank.Count; i++)
                if (inTank[i] is { IsMoveToTarget: false }) return true;
        }
        return false;
    }

    // ---------- outside row ----------

    public void AddOutsideFish(EFishType kind)
    {
        OutsideFishCounts.Add(kind);
        EventManager.Instance.Dispatch(GameEventId.UpdateOutsideFish);
    }

    public void RemoveOutsideFish(EFishType kind)
    {
        if (OutsideFishCounts.RemoveOne(kind)) EventManager.Instance.Dispatch(GameEventId.UpdateOutsideFish);
    }

    /// <summary>A fish of the kind made at "OutsidePos" for a tank, when the row holds one; the caller removes it from the row.</summary>
    public FishItem? SpawnOutsideFish(EFishType kind)
    {
        if (!OutsideFishCounts.ContainsKey(kind)) return null;
        var fish = SpawnFish();
        fish.Node.SetParent(null, keepWorldPosition: false);
        fish.Node.Position = _outsidePos?.Position ?? Vector3.Zero;
        fish.Node.LocalScale = Vector3.One;
        fish.OnInit(kind, null, null, -1);
        return fish;
    }

    /// <summary>A fish from the row for a tank of the kind, taken off the row: the kind itself, else a common fish.</summary>
    public FishItem? SpawnOutsideFishForTank(EFishType kind)
    {
        var taken = OutsideFishCounts.ContainsKey(kind) ? kind : EFishType.CommonFish;
        if (SpawnOutsideFish(taken) is not { } fish) return null;
        RemoveOutsideFish(taken);
        return fish;
    }

    /// <summary>The kinds in the holding slots, in slot order, as JSON texts.</summary>
    public string GetTempKindsJson()
    {
        var kinds = new List<string>();
        foreach (var slot in _listTempItem)
        {
            if (slot.FishItem is not { } fish) continue;
            kinds.Add(fish.FishType is EFishType.CommonFish or EFishType.PlaceholderFish
                ? fish.FishType.ToString()
                : ((int)fish.FishType).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return JsonSerializer.Serialize(kinds);
    }
}
