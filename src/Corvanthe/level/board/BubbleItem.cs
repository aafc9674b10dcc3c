/*
 * Runs a single bubble through repeated lives in a pool. Awake finds the child nodes once, OnInit
 * dresses the bubble from a BubbleConfig record, and OnReturn strips it for the next life. In
 * between, matched neighbours, arriving keys, taps and floor contacts call in to wear down the
 * record's elements, and each step writes the new value back to the record before updating its
 * overlay. RemoveFish empties slots and ends in TryRelease, which hands the bubble back through
 * the LevelController once no fish and no visible token remain; DestroyObstacle2 is the other way
 * off the board.
 */
using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.Engine.Physics;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Director;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Board;

/// <summary>
/// One bubble on the board: a physics body that falls, rolls and settles, carrying one to five
/// fish on anchors and showing the level elements of its record (frozen, chain, tape, counted
/// obstacle, stone, unknown, mask, more, key and the collection token).
/// </summary>
public sealed class BubbleItem : Component, IContactListener, IBoardBubble
{
    /// <summary>
    /// Indexed by size class minus one, so Bubble_1 gets 0.3 and Bubble_5 gets 0.78; a new size
    /// class needs an entry here as well as an anchor root and a case in OnInit.
    /// </summary>
    static readonly float[] scaleByType = [0.3f, 0.5f, 0.58f, 0.7f, 0.78f];
    static readonly string[] anchorRoots = ["PosRoot1", "PosRoot2", "PosRoot3", "PosRoot4_1", "PosRoot4_2", "PosRoot5"];
    public const float FirstLevelScale = 1.5f;

    /// <summary>The scale of a bubble of that size class (1 to 5) away from level 1.</summary>
    public static float ScaleOf(EBubbleType type) => scaleByType[(int)type - 1];
    /// <summary>
    /// Points straight down, so a new bubble starts falling at once instead of waiting for gravity
    /// to build up speed.
    /// </summary>
    public static readonly Vector2 SpawnImpulse = new(0f, -5f);
    public const float NeighbourMargin = 0.2f;

    RigidBody? body;
    CircleCollider? circle;
    SkeletonView? spineFrozen, spineUnknown, spineLock, spineMore, spineLock2;
    PieceText? txtFrozenCount, txtLockCount, txtFishCount, txtLock2Count, txtObstacle2;
    Node? bubbleKey, spriteObstacle, spriteMask, spriteObstacle2, vfxUnlock;
    SpriteView? spriteMaskFish;
    FishCollectionItem? collection;
    // made in Awake, not by initialisers: a pooled copy starts as a member-wise copy of the template
    Dictionary<string, List<Node>> anchorLists = null!;
    /// <summary>
    /// Refers to one of the lists inside anchorLists rather than a copy, so adding or removing
    /// nodes here would damage that layout for later lives.
    /// </summary>
    List<Node> anchors = [];
    List<Collider> overlapScratch = null!;
    List<BubbleItem> neighbourScratch = null!;
    // the slot arrays by size class, kept for the bubble's later lives in the pool
    FishItem?[]?[] slotsBySize = null!;
    /// <summary>
    /// Keys that may still be sent to this bubble. It drops when a key takes off, while the
    /// record's LockCount drops when the key lands. With LockCount 2, two keys in flight bring this
    /// to 0, and a third is refused although the chain still shows 2.
    /// </summary>
    int keysExpected;
    bool landed;
    /// <summary>
    /// Name of the mask picture last asked for, or null after OnReturn; OnMaskArrived compares
    /// against it to drop late answers.
    /// </summary>
    string? wantedMask;
    Action<string, Sprite?> maskArrived = null!;
    Action<AnimationPlay> hideFrozen = null!, hideUnknown = null!, hideLock = null!, hideLock2 = null!;

    /// <summary>
    /// Needs a running level: with no current LevelController, the first member used on the result
    /// throws.
    /// </summary>
    LevelController Level => LevelController.Current!;

    /// <summary>
    /// Play uses this record up in place: kinds are taken off its fish list and its counters and
    /// flags are lowered. Two bubbles must therefore not share one, and it is null between lives.
    /// </summary>
    public BubbleConfig? BubbleConfig { get; private set; }
    public int SpawnNumber { get; private set; }
    /// <summary>
    /// Has one entry per size class step, so Bubble_3 has three, and null marks an empty slot. The
    /// array is reused by later lives of the same size, so a caller should not hold on to it.
    /// </summary>
    public FishItem?[] FishItems { get; private set; } = [];
    public int FrozenCount { get; private set; }
    public IReadOnlyList<Node> ActiveAnchors => anchors;
    public FishCollectionItem? Collection => collection;

    /// <summary>
    /// A child node that is not found leaves its field null, and the later code skips that overlay
    /// instead of failing.
    /// </summary>
    protected override void Awake()
    {
        body = GetComponent<RigidBody>();
        circle = GetComponent<CircleCollider>();
        var overlays = Node.Find("SpriteRoot") ?? Node;
        spineFrozen = overlays.Find<SkeletonView>("SpineFrozen");
        txtFrozenCount = overlays.Find<PieceText>("SpineFrozen/TxtFrozenCount");
        spineUnknown = overlays.Find<SkeletonView>("SpineUnknown");
        spineLock = overlays.Find<SkeletonView>("SpineLock");
        txtLockCount = overlays.Find<PieceText>("SpineLock/TxtLockCount");
        vfxUnlock = overlays.Find("SpineLock/vfx_unlock");
        bubbleKey = overlays.Find("BubbleKey");
        spriteObstacle = overlays.Find("SpriteObstacle");
        spineMore = overlays.Find<SkeletonView>("SpineMore");
        txtFishCount = overlays.Find<PieceText>("SpineMore/TxtFishCount");
        spriteMask = overlays.Find("SpriteMask");
        spriteMaskFish = overlays.Find<SpriteView>("SpriteMask/SpriteMaskFish");
        spineLock2 = overlays.Find<SkeletonView>("SpineLock2");
        txtLock2Count = overlays.Find<PieceText>("SpineLock2/TxtLock2Count");
        spriteObstacle2 = overlays.Find("SpriteObstacle2");
        txtObstacle2 = overlays.Find<PieceText>("SpriteObstacle2/TxtObstacle2");
        collection = Node.Find<FishCollectionItem>("CollectRoot/FishCollectionItem");
        anchorLists = [];
        anchors = [];
        overlapScratch = [];
        neighbourScratch = [];
        FishItems = [];
        // One longer than the largest size class, so the class number is the index and entry 0
        // stays unused.
        slotsBySize = new FishItem?[]?[(int)EBubbleType.Bubble_5 + 1];
        // A missing root gives an empty list, and FillSlot then finds no anchor and spawns nothing
        // for those slots.
        foreach (var name in anchorRoots)
            anchorLists[name] = Node.Find(name) is { } root ? [.. root.Children] : [];
        // These delegates are bound to this instance here, since a copied bubble would otherwise
        // carry delegates that act on its template. Keeping them in fields also avoids a new
        // allocation for each load or animation.
        maskArrived = OnMaskArrived;
        hideFrozen = _ => spineFrozen?.Node.SetActive(false);
        hideUnknown = _ => spineUnknown?.Node.SetActive(false);
        hideLock = _ => spineLock?.Node.SetActive(false);
        hideLock2 = _ => spineLock2?.Node.SetActive(false);
    }

    /// <summary>Sets the bubble up from its record: size, impulse, anchors, fish, overlays and token.</summary>
    public void OnInit(BubbleConfig record, int spawnNumber)
    {
        BubbleConfig = record;
        SpawnNumber = spawnNumber;
        // A frozen bubble takes three thaw steps, whatever else the record says.
        FrozenCount = record.IsFrozen ? 3 : 0;
        keysExpected = record.LockCount;
        var type = record.EBubbleType;
        if (type != EBubbleType.None)
        {
            // The size class indexes scaleByType below, so a value outside 1 to 5 is reported with
            // the bubble's ID instead of as a bare index error.
            if (type is < EBubbleType.Bubble_1 or > EBubbleType.Bubble_5)
                throw new ArgumentOutOfRangeException(nameof(record), record.BubbleType, $"Bubble {record.BubbleID} has no size class {record.BubbleType}.");
            Node.LocalScale = new Vector3(scaleByType[(int)type - 1]);
        }
        // Multiplies the scale just assigned, so on level 1 a Bubble_1 ends at 0.3 * 1.5 = 0.45.
        if (Level.GetLevel() == 1) Node.LocalScale *= FirstLevelScale;
        body?.ApplyImpulse(SpawnImpulse);
        // Bubble_4 has two anchor layouts and draws one at random in each life. Type None keeps
        // the list it already had.
        anchors = type switch
        {
            EBubbleType.Bubble_1 => anchorLists["PosRoot1"],
            EBubbleType.Bubble_2 => anchorLists["PosRoot2"],
            EBubbleType.Bubble_3 => anchorLists["PosRoot3"],
            EBubbleType.Bubble_4 => anchorLists[Core.Framework.RandomUtil.Range(0, 2) == 1 ? "PosRoot4_2" : "PosRoot4_1"],
            EBubbleType.Bubble_5 => anchorLists["PosRoot5"],
            _ => anchors,
        };
        FishItems = type == EBubbleType.None ? [] : slotsBySize[(int)type] ??= new FishItem?[(int)type];
        Array.Clear(FishItems);
        // Filling comes before RefreshOverlays because each fish takes a kind off the record's
        // list, and the count shown there must be what is left. Five kinds in a Bubble_3 leave 2.
        for (int i = 0; i < FishItems.Length; i++) FillSlot(i);
        RefreshOverlays();
        SetUpCollection();
    }

    /// <summary>
    /// Spawns the next queued kind onto anchor i. OnInit calls it for each slot, and RemoveFish
    /// calls it again for a more bubble; when the queue is empty the slot simply stays null.
    /// </summary>
    void FillSlot(int i)
    {
        var queue = BubbleConfig!.ListFishType;
        if (queue.Count == 0 || i >= anchors.Count) return;
        var kind = queue[0];
        var fish = Level.SpawnFish();
        fish.Node.SetParent(anchors[i], keepWorldPosition: false);
        fish.Node.LocalPosition = Vector3.Zero;
        fish.Node.LocalRotation = 0f;
        fish.Node.LocalScale = Vector3.One;
        fish.OnInit(kind, this, null, i);
        FishItems[i] = fish;
        queue.RemoveAt(0);
        if (!BubbleConfig.IsMore) return;
        ShowCount(txtFishCount, queue.Count, hideAtZero: true);
        fish.PlayGenAni();
    }

    /// <summary>
    /// With hideAtZero false only the text changes and the node's own visibility is left alone,
    /// which suits labels that sit under an overlay that is itself switched on and off.
    /// </summary>
    static void ShowCount(PieceText? text, int count, bool hideAtZero)
    {
        if (text == null) return;
        text.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (hideAtZero) text.Node.SetActive(count > 0);
    }

    /// <summary>
    /// Sets overlays off as well as on, because a pooled bubble may still show what its last life
    /// left behind. Anchors are only ever hidden here; OnReturn is what shows them again.
    /// </summary>
    void RefreshOverlays()
    {
        var record = BubbleConfig!;
        if (spineFrozen != null)
        {
            spineFrozen.Node.SetActive(record.IsFrozen);
            if (record.IsFrozen) PlayFreshWithoutHandle(spineFrozen, "frozen_static_1", loop: true);
        }
        ShowCount(txtFrozenCount, FrozenCount, hideAtZero: false);
        if (spineUnknown != null)
        {
            spineUnknown.Node.SetActive(record.IsUnknown);
            spineUnknown.Animator.EmptyTrack(0);
        }
        if (record.IsUnknown) SetAnchorsShown(false);
        if (spineLock != null)
        {
            spineLock.Node.SetActive(record.LockCount > 0);
            spineLock.Animator.EmptyTrack(0);
        }
        ShowCount(txtLockCount, record.LockCount, hideAtZero: true);
        bubbleKey?.SetActive(record.IsKey);
        spriteObstacle?.SetActive(record.IsObstacle);
        spineMore?.Node.SetActive(record.IsMore);
        ShowCount(txtFishCount, record.ListFishType.Count, hideAtZero: record.IsMore);
        spriteMask?.SetActive(record.MaskTargetFish > 0);
        if (record.MaskTargetFish > 0)
        {
            LoadMaskPicture(record.MaskTargetFish);
            SetAnchorsShown(false);
        }
        if (spineLock2 != null)
        {
            spineLock2.Node.SetActive(record.Lock2Count > 0);
            if (record.Lock2Count > 0) PlayFreshWithoutHandle(spineLock2, "standby_1", loop: true);
        }
        ShowCount(txtLock2Count, record.Lock2Count, hideAtZero: false);
        spriteObstacle2?.SetActive(record.Obstacle2Count > 0);
        ShowCount(txtObstacle2, record.Obstacle2Count, hideAtZero: false);
    }

    void LoadMaskPicture(int kind)
    {
        // Stored before the load is requested, so the answer matches even if it comes back during
        // the call. A target of 7 asks for "fish_7".
        wantedMask = FishArtNames.Numbered.For((EFishType)kind);
        Level.LoadSprite(wantedMask, maskArrived);
    }

    void OnMaskArrived(string location, Sprite? sprite)
    {
        // The picture may arrive after the bubble was returned or given another mask, or after its
        // node was destroyed; setting it then would show the wrong fish or touch a dead view.
        if (location != wantedMask || IsDestroyed || spriteMaskFish == null || spriteMaskFish.IsDestroyed) return;
        spriteMaskFish.Sprite = sprite;
    }

    /// <summary>
    /// Resets the pose and clears the tracks first, so nothing of the previous animation mixes into
    /// the new one. The returned play lets the caller hide the overlay on completion.
    /// </summary>
    static AnimationPlay PlayFresh(SkeletonView view, string animation, bool loop)
    {
        view.Animator.ResetToSetupPose();
        view.Animator.ClearTracks();
        return view.Animator.Play(0, animation, loop);
    }

    static void PlayFreshWithoutHandle(SkeletonView view, string animation, bool loop)
    {
        view.Animator.ResetToSetupPose();
        view.Animator.ClearTracks();
        view.Animator.PlayWithoutHandle(0, animation, loop);
    }

    /// <summary>
    /// Fish are parented to the anchors, so this hides or shows all the bubble's fish without
    /// touching each one.
    /// </summary>
    void SetAnchorsShown(bool shown)
    {
        foreach (var anchor in anchors) anchor.SetActive(shown);
    }

    void SetUpCollection()
    {
        if (collection == null) return;
        if (Level.IsCollectionActive)
        {
            float scale = Node.LocalScale.X;
            // Cancels the bubble's own scale so the token looks the same size on each bubble: at
            // 0.5 the token gets 2, and 2 * 0.5 is 1. A zero scale falls back to 1 to avoid
            // dividing by zero.
            collection.Node.LocalScale = new Vector3(scale == 0f ? 1f : 1f / scale);
            collection.Node.SetActive(BubbleConfig!.IsCollection);
            // Gives the token its owner, so that tapping it can call TryRelease on this bubble.
            collection.OnInit(this);
        }
        else collection.Node.SetActive(false);
    }

    /// <summary>Keeps the marks of the elements the record still has level while the body rolls.</summary>
    protected override void Update()
    {
        // Between lives there is no record, so a pooled bubble does nothing here.
        if (BubbleConfig is not { } record) return;
        if (record.IsFrozen) Upright(spineFrozen?.Node);
        if (record.LockCount > 0) Upright(spineLock?.Node);
        if (record.IsUnknown) Upright(spineUnknown?.Node);
        if (record.IsMore) Upright(spineMore?.Node);
        if (record.MaskTargetFish > 0) Upright(spriteMask);
        if (record.Lock2Count > 0) Upright(spineLock2?.Node);
        if (record.Obstacle2Count > 0) Upright(spriteObstacle2);
    }

    static void Upright(Node? node)
    {
        if (node != null) node.Rotation = 0f;
    }

    // ---------- queries ----------

    /// <summary>Falling or rolling faster than <paramref name="restingSpeed"/> (world units per second).</summary>
    public bool IsMoving(float restingSpeed) => body is { IsAwake: true } && body.Velocity.LengthSquared() > restingSpeed * restingSpeed;

    /// <summary>
    /// These queries read the live record, so they follow each step at once, and they answer false
    /// or 0 when there is no record.
    /// </summary>
    public bool IsLock => BubbleConfig is { LockCount: > 0 };
    public int GetLockCount() => BubbleConfig?.LockCount ?? 0;
    public bool IsLock2 => BubbleConfig is { Lock2Count: > 0 };
    public bool IsMask => BubbleConfig is { MaskTargetFish: > 0 };
    public bool IsKey => BubbleConfig is { IsKey: true };
    public bool IsMore => BubbleConfig is { IsMore: true };
    public bool IsUnKnow => BubbleConfig is { IsUnknown: true };
    public bool IsFrozen => FrozenCount > 0;
    public int GetFrozenCount() => FrozenCount;
    public bool IsBindFish(int i) => At(BubbleConfig?.ListBindFish, i);
    public bool IsUnKnowFish(int i) => At(BubbleConfig?.ListUnKnowFish, i);
    public bool IsKeyFish(int i) => At(BubbleConfig?.ListKeyFish, i);
    public bool IsIceFish(int i) => GetIceFishCount(i) > 0;
    public int GetIceFishCount(int i) => At(BubbleConfig?.ListIceFish, i);
    public bool IsLockFish(int i) => GetLockFishCount(i) > 0;
    public int GetLockFishCount(int i) => At(BubbleConfig?.ListLockFish, i);

    /// <summary>
    /// The cast to uint turns a negative index into a huge number, so one comparison rejects both
    /// ends. A missing list or entry reads as false or 0, which lets records leave these lists
    /// short.
    /// </summary>
    static T At<T>(List<T>? list, int i) where T : struct => list != null && (uint)i < (uint)list.Count ? list[i] : default;

    public void HideBindFish(int i) => Set(BubbleConfig?.ListBindFish, i, false);
    public void HideUnKnowFish(int i) => Set(BubbleConfig?.ListUnKnowFish, i, false);

    public void ReduceIceFishCount(int i)
    {
        // Stops at zero, so extra calls cannot make the count negative.
        if (BubbleConfig?.ListIceFish is { } list && (uint)i < (uint)list.Count && list[i] != 0) list[i]--;
    }

    public void ReduceLockFishCount(int i)
    {
        if (BubbleConfig?.ListLockFish is { } list && (uint)i < (uint)list.Count && list[i] != 0) list[i]--;
    }

    static void Set<T>(List<T>? list, int i, T value)
    {
        if (list != null && (uint)i < (uint)list.Count) list[i] = value;
    }

    /// <summary>The anchor of a slot in the active list, or the bubble itself.</summary>
    public Node GetPos(int index) => (uint)index < (uint)anchors.Count ? anchors[index] : Node;

    /// <summary>The bubbles whose colliders overlap this one's circle widened by a margin, this one left out.</summary>
    public List<BubbleItem> GetAdjacentBubble()
    {
        var neighbours = new List<BubbleItem>();
        FillNeighbours(neighbours);
        return neighbours;
    }

    /// <summary>Fills the list (cleared first) with the touching bubbles, each once; allocates nothing.</summary>
    void FillNeighbours<T>(List<T> into) where T : class
    {
        // Cleared before the collider check, so a bubble without a circle gives an empty list and
        // not the previous result.
        into.Clear();
        if (circle == null) return;
        var at = Node.Position;
        // The margin scales with the bubble too: at scale 0.5 the 0.2 margin reaches 0.1 world
        // units past the edge.
        float radius = (circle.Radius + NeighbourMargin) * Node.LocalScale.X;
        PhysicsWorld.Current.FindInCircle(new Vector2(at.X, at.Y), radius, Level.BubbleLayerMask, overlapScratch);
        foreach (var collider in overlapScratch)
        {
            if (collider.Node.GetComponent<BubbleItem>() is not { } other || other == this) continue;
            // T is BubbleItem or IBoardBubble in the calls here; the compiler cannot know that,
            // hence the cast through object. Any type a BubbleItem does not fit would throw.
            var entry = (T)(object)other;
            if (!into.Contains(entry)) into.Add(entry);
        }
        overlapScratch.Clear();
    }

    BubbleConfig IBoardBubble.BubbleConfig => BubbleConfig!;
    int IBoardBubble.FishSlotCount => FishItems.Length;
    IBoardFish? IBoardBubble.GetFish(int slot) => (uint)slot < (uint)FishItems.Length ? FishItems[slot] : null;
    void IBoardBubble.GetAdjacentBubbles(List<IBoardBubble> neighbours) => FillNeighbours(neighbours);

    // ---------- frozen ----------

    public void TryReduceAdjacentFrozenBubble()
    {
        // Thawing works through neighbourScratch, so nothing called from ThawStep may refill this
        // bubble's list while the loop runs.
        FillNeighbours(neighbourScratch);
        foreach (var neighbour in neighbourScratch)
            if (neighbour.BubbleConfig is { IsFrozen: true }) neighbour.ThawStep();
        neighbourScratch.Clear();
    }

    /// <summary>
    /// Counts 3 to 2 to 1 to 0. The first two steps play a crack once and then loop the matching
    /// still, and the last plays the break and hides the ice when it ends. The record's flag falls
    /// only at 0, in step with FrozenCount.
    /// </summary>
    void ThawStep()
    {
        FrozenCount = Math.Max(0, FrozenCount - 1);
        if (FrozenCount == 0) BubbleConfig!.IsFrozen = false;
        ShowCount(txtFrozenCount, FrozenCount, hideAtZero: false);
        if (spineFrozen != null)
        {
            var view = spineFrozen;
            switch (FrozenCount)
            {
                case 2:
                    PlayFreshWithoutHandle(view, "frozen_static_2", loop: false);
                    view.Animator.QueueWithoutHandle(0, "frozen_static_3", true);
                    break;
                case 1:
                    PlayFreshWithoutHandle(view, "frozen_static_4", loop: false);
                    view.Animator.QueueWithoutHandle(0, "frozen_static_5", true);
                    break;
                default:
                    PlayFresh(view, "frozen_static_6", loop: false).OnComplete(hideFrozen);
                    break;
            }
        }
        Level.PlayVfxBubbleDisappear5(Node.Position);
        Level.PlaySound("Sound_Frozen");
    }

    // ---------- chain and keys ----------

    /// <summary>Takes one key of a released key bubble when this bubble still expects one.</summary>
    public bool TryUnLock(BubbleItem keyBubble)
    {
        if (keysExpected <= 0) return false;
        keysExpected--;
        var record = BubbleConfig;
        Level.FlyBubbleKey(keyBubble.bubbleKey ?? keyBubble.Node, Node, () =>
        {
            // The bubble may have been returned and reused while the key was flying; comparing
            // records keeps the key from opening a chain of a later life.
            if (BubbleConfig == record) OnKeyArrived();
        });
        return true;
    }

    void OnKeyArrived()
    {
        var record = BubbleConfig!;
        record.LockCount = Math.Max(0, record.LockCount - 1);
        if (spineLock != null)
        {
            var view = spineLock;
            if (record.LockCount == 0)
            {
                PlayFresh(view, "level_bubble_iron_chain_1", loop: false).OnComplete(hideLock);
                if (vfxUnlock != null)
                {
                    // Switching the effect off and on again makes it start afresh even if it was
                    // already active.
                    vfxUnlock.SetActive(false);
                    vfxUnlock.SetActive(true);
                }
                Level.PlaySound("Sound_Lock");
            }
            else view.Animator.EmptyTrack(0);
        }
        ShowCount(txtLockCount, record.LockCount, hideAtZero: true);
    }

    // ---------- tape, counted obstacle and mask ----------

    public void Unlock2()
    {
        // Ignored when no tape is left. From 2, the first call shows 1 and stops; the second shows
        // 0, plays the opening and hides the tape when it ends.
        if (BubbleConfig is not { Lock2Count: > 0 } record) return;
        record.Lock2Count--;
        ShowCount(txtLock2Count, record.Lock2Count, hideAtZero: false);
        if (record.Lock2Count > 0 || spineLock2 == null) return;
        var view = spineLock2;
        PlayFresh(view, "start_1", loop: false).OnComplete(hideLock2);
    }

    /// <summary>One step of a counted obstacle; at 0 the bubble leaves the board with whatever it holds.</summary>
    public void DestroyObstacle2()
    {
        if (BubbleConfig is not { Obstacle2Count: > 0 } record) return;
        record.Obstacle2Count--;
        ShowCount(txtObstacle2, record.Obstacle2Count, hideAtZero: false);
        if (record.Obstacle2Count > 0) return;
        var level = Level;
        // Key handling and the effect come before the bubble is recycled, while its record and
        // position are still its own. Fish still in the slots are handed back by OnReturn.
        level.UnlockByKeyBubble(this);
        level.PlayVfxBubbleDisappear6(Node.Position);
        level.RemoveBubble(this);
        level.RecycleBubble(this);
        level.AddClearedBubble();
    }

    public void HideMask(EFishType kind)
    {
        // Only the kind named by the mask lifts it: with target 7, clearing kind 5 changes
        // nothing.
        if (BubbleConfig is not { MaskTargetFish: > 0 } record || record.MaskTargetFish != (int)kind) return;
        record.MaskTargetFish = 0;
        spriteMask?.SetActive(false);
        Level.PlayVfxBubbleDisappear4(Node.Position);
        SetAnchorsShown(true);
    }

    // ---------- contacts ----------

    static bool IsFloor(in Contact contact) => contact.OtherName is "Bottom" or "Conveyor";

    public void OnContactBegin(in Contact contact)
    {
        if (landed || !IsFloor(contact) || contact.OtherNode == Node) return;
        // Set for each bubble on its first floor contact, so bounces stay silent; bubbles with a
        // spawn number above 1 land without a sound at all.
        landed = true;
        if (SpawnNumber <= 1) Level.PlaySound("Sound_BubbleDown");
    }

    public void OnContactStay(in Contact contact)
    {
        if (BubbleConfig is not { IsUnknown: true } record || !IsFloor(contact) || contact.OtherNode == Node) return;
        // Stay contacts repeat for as long as the bubble rests, and clearing the flag first makes
        // the check above stop the later ones, so the reveal runs once.
        record.IsUnknown = false;
        SetAnchorsShown(true);
        if (spineUnknown != null)
        {
            var view = spineUnknown;
            PlayFresh(view, "bubble_5_unknown_2", loop: false).OnComplete(hideUnknown);
        }
        Level.PlayVfxBubbleDisappear4(Node.Position);
        Level.PlaySound("Sound_UnKonwDown");
    }

    // ---------- taps, bound fish and release ----------

    /// <summary>A tap on the bubble itself: an unknown, masked or counted-obstacle bubble explains itself.</summary>
    public bool TryOnHandleClick()
    {
        // The first match wins, so a bubble that is both unknown and masked explains the unknown
        // part. No match, or no record, returns false and leaves the tap to the caller.
        string? tip = BubbleConfig switch
        {
            { IsUnknown: true } => "泡泡掉落到底部就可以看清里面的鱼了",
            { MaskTargetFish: > 0 } => "需要消除指定的小鱼才能看见泡泡里的鱼",
            { Obstacle2Count: > 0 } => "出现新障碍物，通过消除小鱼消除障碍物",
            _ => null,
        };
        if (tip == null) return false;
        Level.Services.Screens.ShowTip(tip, 2f);
        return true;
    }

    /// <summary>Bound fish move together, or not at all when the slots and tanks cannot take them all.</summary>
    public void OnHandleBindFish()
    {
        // Gathered into a separate list before any fish moves, because RemoveFish can empty or
        // refill the slots meanwhile.
        var bound = new List<FishItem>();
        for (int i = 0; i < FishItems.Length; i++)
            if (FishItems[i] is { } fish && IsBindFish(i)) bound.Add(fish);
        if (!Level.CanHoldFish(bound))
        {
            Level.Services.Screens.ShowTip("位置不够", 2f);
            return;
        }
        foreach (var fish in bound) fish.OnHandle();
    }

    /// <summary>Empties the fish's slot (a more bubble refills it at once) and releases an emptied bubble.</summary>
    public void RemoveFish(FishItem? fish)
    {
        if (fish == null) return;
        for (int i = 0; i < FishItems.Length; i++)
        {
            if (FishItems[i] != fish) continue;
            FishItems[i] = null;
            // The slot must be empty before the refill. A Bubble_1 more bubble with three kinds
            // shows one and queues two, so only the third removal finds the queue dry and lets
            // TryRelease go through.
            if (IsMore) FillSlot(i);
        }
        TryRelease();
    }

    public void TryRelease()
    {
        if (Array.Exists(FishItems, static f => f != null)) return;
        // A visible token keeps an empty bubble on the board. FishCollectionItem hides itself
        // before calling here, so tapping the token passes this check.
        if (collection is { Node.ActiveInHierarchy: true }) return;
        var level = Level;
        level.UnlockByKeyBubble(this);
        level.PlayVfxBubbleDisappear(Node.Position);
        level.RemoveBubble(this);
        level.RecycleBubble(this);
        level.AddClearedBubble();
    }

    public void OnReturn()
    {
        // Dropped first, so queries made while the fish are recycled see no elements and Update
        // stays idle.
        BubbleConfig = null;
        var level = Level;
        for (int i = 0; i < FishItems.Length; i++)
        {
            if (FishItems[i] is { } fish) level.RecycleFish(fish);
        }
        Array.Clear(FishItems);
        // Only the reference is dropped; the cleared array stays in slotsBySize for the next life
        // of that size.
        FishItems = [];
        landed = false;
        // Must run while anchors still names this life's layout, since the next OnInit may choose
        // another and would leave these nodes hidden.
        SetAnchorsShown(true);
        wantedMask = null;
        if (spriteMaskFish != null) spriteMaskFish.Sprite = null;
        foreach (var view in (ReadOnlySpan<SkeletonView?>)[spineFrozen, spineUnknown, spineLock, spineMore, spineLock2])
            view?.Animator.ClearTracks();
        collection?.Node.SetActive(false);
        Node.StopTweens();
    }
}
