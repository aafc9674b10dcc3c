using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.Engine.Physics;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Director;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Board;

/// <summary>
/// One fish: in a bubble slot, on the conveyor or fresh from the outside row. A tap sends it on a
/// curve into a tank of its kind, or into a free holding slot, from where it flies on once a tank
/// of its kind opens. It carries its bubble's per-fish elements: unknown, bound, ice, cage and key.
/// </summary>
public sealed class FishItem : Component, IBoardFish
{
    public const float FlightSpeed = 37f;
    public static readonly Vector3 FlightSkeletonScale = new(0.95f, 0.95f, 1f);
    public static readonly Vector3 TankSkeletonScale = new(0.55f, 0.55f, 1f);
    public static readonly Vector3 TempSkeletonScale = new(0.55f, 0.55f, 1f);
    public static readonly Vector4 PressOutline = Vector4.One;
    public static readonly Vector4 HintOutline = new(1f, 0.92156863f, 0.015686275f, 1f);

    CircleCollider? tapCollider;
    Node skeletonNode = null!;
    SkeletonView? skeleton;
    SpriteView? picture;
    Node? spineUnknown, spriteBind, spriteIce, fishKey, spriteLock, trail;
    PieceText? txtIceCount, txtLockCount;
    Vector3 defaultSkeletonScale = Vector3.One;
    Vector3 previousPosition;
    // what the fish shows now; an answer for another location is one it no longer wants
    string? wantedSkeleton, wantedPicture;
    // where the flight under way goes: one flight at a time, each starts by stopping the last
    TargetItem? flightTank;
    TempItem? flightSlot;
    bool flightLeavesTemp;
    // made in Awake, like every callback below: a pooled copy must not call back into its template
    Action<string, SkeletonData?> skeletonArrived = null!;
    Action<string, Sprite?> pictureArrived = null!;
    Action faceAlongFlight = null!, dropIntoTank = null!, punchInTank = null!, settleInTank = null!;
    Action landInTemp = null!, settleInTemp = null!, flyToFlightTank = null!;
    Action tapColliderOn = null!, backToPool = null!, clearOutline = null!;

    LevelController Level => LevelController.Current!;

    public EFishType FishType { get; private set; }
    public BubbleItem? Bubble { get; private set; }
    public Conveyor? Conveyor { get; private set; }
    public int FishIndex { get; private set; } = -1;
    public bool IsMoveToTarget { get; private set; }
    public bool IsMoveToTemp { get; private set; }

    /// <summary>Keys this caged fish still waits for.</summary>
    public int GetLockFishCount() => lockCount;
    int lockCount;

    public float OutlineWidth { get; private set; }
    public Vector4 OutlineColor { get; private set; } = PressOutline;

    /// <summary>The fish can be hit by a tap now: its collider is on and its node shown.</summary>
    public bool IsTappable => tapCollider is { IsActiveAndEnabled: true } && FishType != EFishType.PlaceholderFish;

    public Node? FishKeyNode => fishKey;

    protected override void Awake()
    {
        tapCollider = GetComponent<CircleCollider>();
        skeletonNode = Node.Find("Skeleton") ?? Node;
        skeleton = skeletonNode.GetComponent<SkeletonView>();
        picture = skeletonNode.Find<SpriteView>("Picture");
        spineUnknown = Node.Find("SpineUnKnow");
        spriteBind = Node.Find("SpriteBind");
        spriteIce = Node.Find("SpriteIce");
        txtIceCount = Node.Find<PieceText>("SpriteIce/TxtIceCount");
        fishKey = Node.Find("FishKey");
        spriteLock = Node.Find("SpriteLock");
        txtLockCount = Node.Find<PieceText>("SpriteLock/TxtLockCount");
        trail = Node.Find("vfx_trail");
        defaultSkeletonScale = skeletonNode.LocalScale;
        skeletonArrived = OnSkeletonArrived;
        pictureArrived = OnPictureArrived;
        faceAlongFlight = () => FaceToward(previousPosition);
        dropIntoTank = DropIntoTank;
        punchInTank = PunchInTank;
        settleInTank = SettleInTank;
        landInTemp = LandInTemp;
        settleInTemp = SettleInTemp;
        flyToFlightTank = () => Fly(flightTank!, flightLeavesTemp);
        tapColliderOn = () => SetColliderOn(true);
        backToPool = () => Level.RecycleFish(this);
        clearOutline = () => SetOutlineWidth(0f);
    }

    public void OnInit(EFishType kind, BubbleItem? bubble, Conveyor? conveyor, int index)
    {
        FishType = kind;
        Bubble = bubble;
        Conveyor = conveyor;
        FishIndex = index;
        SetColliderOn(true);
        trail?.SetActive(false);
        SetSortingLayer("FishDown");
        SetOutlineWidth(0f);
        LoadSkeleton();
        HideOverlays();
        if (bubble == null) return;
        bool unknown = bubble.IsUnKnowFish(index);
        skeletonNode.SetActive(!unknown);
        spineUnknown?.SetActive(unknown);
        spriteBind?.SetActive(bubble.IsBindFish(index));
        int ice = bubble.GetIceFishCount(index);
        spriteIce?.SetActive(ice > 0);
        SetText(txtIceCount, ice);
        if (bubble.IsKeyFish(index) && fishKey != null)
        {
            fishKey.SetActive(true);
            fishKey.LocalRotation = Core.Framework.RandomUtil.Range(0, 360);
        }
        lockCount = bubble.GetLockFishCount(index);
        spriteLock?.SetActive(lockCount > 0);
        SetText(txtLockCount, lockCount);
    }

    void HideOverlays()
    {
        skeletonNode.SetActive(true);
        spineUnknown?.SetActive(false);
        spriteBind?.SetActive(false);
        spriteIce?.SetActive(false);
        fishKey?.SetActive(false);
        spriteLock?.SetActive(false);
        lockCount = 0;
    }

    static void SetText(PieceText? text, int value)
    {
        if (text != null) text.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static readonly FishArtNames skeletonNames = new(static kind =>
        kind is EFishType.CommonFish or EFishType.PlaceholderFish ? $"fish_{kind}" : $"fish_{(int)kind}");

    static readonly FishArtNames pictureNames = new(static kind => kind switch
    {
        EFishType.CommonFish => "Fish_Common",
        EFishType.PlaceholderFish => "Fish_Placeholder",
        _ => $"fish_{(int)kind}",
    });

    /// <summary>The skeleton node's name, "fish_{kind}": the number of a regular kind, the name of a special one.</summary>
    public static string SkeletonName(EFishType kind) => skeletonNames.For(kind);

    /// <summary>The fish's picture: "fish_{number}" for a regular kind, the special pieces by name.</summary>
    public static string PictureName(EFishType kind) => pictureNames.For(kind);

    void LoadSkeleton()
    {
        skeletonNode.Name = SkeletonName(FishType);
        var level = Level;
        wantedSkeleton = FishSkeletonPath.GetSkeletonPath(FishType);
        wantedPicture = picture == null ? null : PictureName(FishType);
        level.LoadSkeleton(wantedSkeleton, skeletonArrived);
        if (wantedPicture != null) level.LoadSprite(wantedPicture, pictureArrived);
    }

    void OnSkeletonArrived(string location, SkeletonData? data)
    {
        if (location != wantedSkeleton || IsDestroyed || skeleton == null) return;
        ShowSkeleton(data);
    }

    void OnPictureArrived(string location, Sprite? sprite)
    {
        if (location != wantedPicture || IsDestroyed || picture == null || picture.IsDestroyed) return;
        picture.Sprite = sprite;
    }

    /// <summary>
    /// The kind's skeleton swims in place of its picture. Without one (not shipped, or not
    /// loaded) the picture shows, rather than the skeleton of the kind the fish was before.
    /// </summary>
    void ShowSkeleton(SkeletonData? data)
    {
        if (skeleton == null) return;
        skeleton.Animator.ClearTracks();
        skeleton.Data = data;
        if (picture != null) picture.Enabled = data == null;
        if (data != null) skeleton.Animator.PlayWithoutHandle(0, "standby_1", true);
    }

    void SetSortingLayer(string layer)
    {
        if (skeleton != null) skeleton.SortingLayer = layer;
        if (picture != null) picture.SortingLayer = layer;
    }

    void SetColliderOn(bool on)
    {
        if (tapCollider != null) tapCollider.Enabled = on;
    }

    protected override void Update()
    {
        if (Bubble != null) Node.Rotation = 0f;
    }

    // ---------- outline, press and hint ----------

    public void OnPointerDown()
    {
        var level = Level;
        level.PlaySound("Sound_ClickFish");
        level.Vibrate();
        skeletonNode.StopTweens();
        skeletonNode.LocalScale = defaultSkeletonScale;
        SetOutline(0.1f, PressOutline);
    }

    public void OnPointerUp() => SetOutlineWidth(0f);

    public void OnFishTip()
    {
        SetOutline(0.1f, HintOutline);
        skeletonNode.StopTweens();
        skeletonNode.LocalScale = defaultSkeletonScale;
        Tweens.Sequence()
            .Then(skeletonNode.ScaleTo(0.8f, 0.5f))
            .Wait(1f)
            .Then(skeletonNode.ScaleTo(defaultSkeletonScale, 0.5f))
            .Call(clearOutline)
            .Tween.BoundTo(Node);
    }

    /// <summary>The outline is drawn by the skeleton's material, and by the picture's while the picture stands in for it.</summary>
    void SetOutline(float width, Vector4 color)
    {
        OutlineColor = color;
        if (skeleton != null) skeleton.Material.SetColor(Material.OutlineColor, color);
        if (picture != null) picture.Material.SetColor(Material.OutlineColor, color);
        SetOutlineWidth(width);
    }

    void SetOutlineWidth(float width)
    {
        OutlineWidth = width;
        if (skeleton is { IsDestroyed: false }) skeleton.Material.SetFloat(Material.OutlineWidth, width);
        if (picture is { IsDestroyed: false }) picture.Material.SetFloat(Material.OutlineWidth, width);
    }

    public void PlayGenAni()
    {
        skeletonNode.LocalScale = Vector3.Zero;
        skeletonNode.ScaleTo(defaultSkeletonScale, 0.5f);
    }

    /// <summary>Faces toward a point: the fish turns along the direction to it; the previous position becomes the current one.</summary>
    void FaceToward(Vector3 point)
    {
        var position = Node.Position;
        var d = new Vector2(point.X - position.X, point.Y - position.Y);
        float length = d.Length();
        d = length <= 0.00001f ? Vector2.Zero : d / length;
        if (d.Length() > 0.01f) Node.Rotation = MathF.Atan2(d.Y, d.X) * 57.29578f;
        previousPosition = position;
    }

    // ---------- taps ----------

    /// <summary>A tap on the fish: blocked fish explain why; a free fish sets off.</summary>
    public void OnHandleClick()
    {
        if (FishType == EFishType.PlaceholderFish) return;
        var level = Level;
        if (Bubble is not { } bubble)
        {
            OnHandle();
            AfterTap(level);
            return;
        }
        var blocked = BlockedTip(bubble);
        if (blocked != null)
        {
            level.Services.Screens.ShowTip(blocked, 2f);
            return;
        }
        if (bubble.IsBindFish(FishIndex))
        {
            bubble.OnHandleBindFish();
            return;
        }
        OnHandle();
        AfterTap(level);
    }

    static void AfterTap(LevelController level)
    {
        level.Kinds.StepPacingOnTap();
        level.UpdateFishRay(false);
    }

    /// <summary>The toast of the first element that keeps this fish in its bubble, or none.</summary>
    public string? BlockedTip(BubbleItem bubble)
    {
        var record = bubble.BubbleConfig;
        if (record == null) return null;
        if (record.IsFrozen) return "点击相邻的小鱼三次,使冰块解冻";
        if (record.LockCount > 0) return "消除带有钥匙的泡泡,即可解开铁链锁住的泡泡";
        if (bubble.GetIceFishCount(FishIndex) > 0) return "需要消除小鱼才能解锁被冰冻的鱼";
        if (record.Lock2Count > 0) return "通过消除小鱼才能解锁泡泡";
        if (bubble.GetLockFishCount(FishIndex) > 0) return "需要钥匙解锁被困在笼子的小鱼";
        return null;
    }

    /// <summary>To the fullest open tank of its kind, else to a free holding slot; with neither, nothing happens.</summary>
    public void OnHandle()
    {
        var tank = Level.FindOpenTarget(FishType);
        if (tank == null) MoveToTemp();
        else MoveToTarget(tank);
    }

    void MoveToTemp()
    {
        var level = Level;
        var slot = level.FindEmptyTempSlot();
        if (slot == null) return;
        Depart();
        slot.SetFishItem(this);
        SetSortingLayer("FishUp");
        trail?.SetActive(true);
        Node.StopTweens();
        flightSlot = slot;
        Node.MoveLocalTo(Vector3.Zero, 0.4f).WhenCompleted(landInTemp);
        Node.RotateLocalTo(0f, 0.2f);
    }

    void LandInTemp()
    {
        Level.PlaySound("Sound_ToTemp");
        skeletonNode.ScaleTo(TempSkeletonScale, 0.01f);
        Node.PunchLocalPosition(new Vector3(0f, -0.3f, 0f), 0.3f, 1, 0.5f).WhenCompleted(settleInTemp);
    }

    void SettleInTemp()
    {
        var level = Level;
        var slot = flightSlot!;
        IsMoveToTemp = true;
        if (level.FindOpenTarget(FishType) is { } tank && slot.FishItem == this)
        {
            slot.RemoveFish();
            tank.SetFishItem(this);
            TempToTarget(tank);
        }
        level.CompactTempSlots();
        level.CheckTempFull();
    }

    void MoveToTarget(TargetItem tank)
    {
        Depart();
        tank.SetFishItem(this);
        trail?.SetActive(true);
        Fly(tank, leavesTemp: false);
    }

    /// <summary>Leaves the bubble or the belt: reveals, releases the bond, sends a key, thaws neighbours.</summary>
    void Depart()
    {
        var level = Level;
        if (Bubble is { } bubble)
        {
            if (bubble.IsUnKnowFish(FishIndex))
            {
                bubble.HideUnKnowFish(FishIndex);
                skeletonNode.SetActive(true);
                spineUnknown?.SetActive(false);
                level.PlayVfxInside(Node.Position);
            }
            if (bubble.IsBindFish(FishIndex))
            {
                bubble.HideBindFish(FishIndex);
                spriteBind?.SetActive(false);
                level.PlaySpineBind(Node.Position);
            }
        }
        level.UnlockByKeyFish(this);
        fishKey?.SetActive(false);
        Bubble?.TryReduceAdjacentFrozenBubble();
        SetColliderOn(false);
        var owner = Bubble;
        Bubble = null;
        // off the bubble before it is told: an emptied bubble goes back to its pool with its children
        if (owner != null) Node.SetParent(null, keepWorldPosition: true);
        owner?.RemoveFish(this);
        Conveyor?.RemoveFish(this);
        Conveyor = null;
    }

    // ---------- flights ----------

    /// <summary>
    /// Through a point beside and above the tank's entry into the entry, then down into the
    /// reserved slot; on arrival the fish counts as in the tank (and out of its holding slot).
    /// </summary>
    void Fly(TargetItem tank, bool leavesTemp)
    {
        flightTank = tank;
        flightLeavesTemp = leavesTemp;
        var (p0, p1) = tank.GetPath(this);
        var start = Node.Position;
        float length = Vector3.Distance(start, p0) + Vector3.Distance(p0, p1);
        SetSortingLayer("FishToTarget");
        skeletonNode.StopTweens();
        skeletonNode.LocalScale = FlightSkeletonScale;
        previousPosition = start;
        FaceToward(p0);
        Node.StopTweens();
        Node.FollowPath([p0, p1], length / FlightSpeed, 10)
            .WithEase(Easing.Linear)
            .WhenUpdated(faceAlongFlight)
            .WhenCompleted(dropIntoTank);
    }

    void DropIntoTank()
    {
        SetSortingLayer("FishUp");
        flightTank!.PlayVfxEnterWater();
        Level.PlaySound("Sound_ToTarget");
        float seconds = Node.LocalPosition.Length() / FlightSpeed;
        Node.MoveLocalTo(Vector3.Zero, seconds)
            .WithEase(Easing.Linear)
            .WhenUpdated(faceAlongFlight)
            .WhenCompleted(punchInTank);
        Node.RotateLocalTo(0f, 0.3f);
        skeletonNode.ScaleTo(TankSkeletonScale, 0.01f);
    }

    void PunchInTank() => Node.PunchLocalPosition(new Vector3(0f, -0.23f, 0f), 0.4f, 1, 0.8f).WhenCompleted(settleInTank);

    void SettleInTank()
    {
        var level = Level;
        IsMoveToTarget = true;
        if (flightLeavesTemp) IsMoveToTemp = false;
        flightTank!.CheckIsFull();
        level.CheckTempFull();
    }

    public void TempToTarget(TargetItem tank) => Fly(tank, leavesTemp: true);

    public void OutsideToTarget(TargetItem tank)
    {
        SetColliderOn(false);
        trail?.SetActive(true);
        Fly(tank, leavesTemp: false);
    }

    /// <summary>The net's catch: leaves its bubble or belt, takes the tank slot, gathers at the world origin, then flies in.</summary>
    public void MoveToCollect(TargetItem tank)
    {
        Depart();
        SetSortingLayer("FishToTarget");
        tank.SetFishItem(this);
        trail?.SetActive(true);
        Node.StopTweens();
        flightTank = tank;
        flightLeavesTemp = false;
        Node.MoveTo(Vector3.Zero, 1f).WhenCompleted(flyToFlightTank);
    }

    /// <summary>The refresh lifts the fish out of its bubble to the world origin; it stays the bubble's fish.</summary>
    public void RefreshRecycle()
    {
        SetColliderOn(false);
        Node.SetParent(null, keepWorldPosition: true);
        Node.StopTweens();
        Node.MoveTo(Vector3.Zero, 1f);
    }

    /// <summary>The refresh gives the fish its new kind and sends it back to its anchor; it can be tapped once there.</summary>
    public void RefreshFish(EFishType kind)
    {
        UpdateFishType(kind);
        if (Bubble is { } bubble) Node.SetParent(bubble.GetPos(FishIndex), keepWorldPosition: true);
        Node.StopTweens();
        Node.MoveLocalTo(Vector3.Zero, 1f).WhenCompleted(tapColliderOn);
    }

    public void TempToOutside()
    {
        Node.StopTweens();
        Node.MoveLocalTo(Vector3.Zero, 0.5f).WhenCompleted(backToPool);
    }

    public void ArrangeTempMahjong() => Node.MoveLocalTo(Vector3.Zero, 0.5f);

    /// <summary>The director turns this fish into another kind.</summary>
    public void UpdateFishType(EFishType kind)
    {
        FishType = kind;
        LoadSkeleton();
    }

    // ---------- ice, cage and key ----------

    public void ReduceIceFishCount()
    {
        if (Bubble is not { } bubble || bubble.GetIceFishCount(FishIndex) <= 0) return;
        bubble.ReduceIceFishCount(FishIndex);
        int left = bubble.GetIceFishCount(FishIndex);
        spriteIce?.SetActive(left > 0);
        SetText(txtIceCount, left);
        if (left == 0) Level.PlayVfxBubbleDisappear5(Node.Position);
    }

    public bool IsKey => Bubble is { } bubble && bubble.IsKeyFish(FishIndex);

    /// <summary>A caged fish takes the key of a key fish: the key flies over and opens one cage step on arrival.</summary>
    public bool TryUnlock(FishItem keyFish)
    {
        if (lockCount <= 0) return false;
        lockCount--;
        Level.FlyFishKey(keyFish.FishKeyNode ?? keyFish.Node, Node, () =>
        {
            if (Bubble is not { } bubble || bubble.GetLockFishCount(FishIndex) <= 0) return;
            bubble.ReduceLockFishCount(FishIndex);
            int left = bubble.GetLockFishCount(FishIndex);
            spriteLock?.SetActive(left > 0);
            SetText(txtLockCount, left);
        });
        return true;
    }

    // ---------- pool ----------

    public void OnReturn()
    {
        Bubble = null;
        Conveyor = null;
        FishType = EFishType.None;
        FishIndex = -1;
        Node.StopTweens();
        skeletonNode.StopTweens();
        skeletonNode.LocalScale = defaultSkeletonScale;
        IsMoveToTarget = IsMoveToTemp = false;
        trail?.SetActive(false);
        HideOverlays();
        wantedSkeleton = wantedPicture = null;
        flightTank = null;
        flightSlot = null;
        ShowSkeleton(null);
        if (picture != null) picture.Sprite = null;
        SetOutlineWidth(0f);
    }
}

/// <summary>Where the skeleton of a fish kind lives.</summary>
public static class FishSkeletonPath
{
    static readonly FishArtNames paths = new(static kind => kind switch
    {
        EFishType.None => "",
        EFishType.CommonFish => "fish_common_skeleton",
        EFishType.PlaceholderFish => "fish_placeholder_skeleton",
        _ => $"fish_{(int)kind}_skeleton",
    });

    public static string GetSkeletonPath(EFishType kind) => paths.For(kind);
}
