/*
 * Builds the level's board from a loaded scene and manages the pooled pieces on it. LoadViews and
 * LoadLevelScene must succeed before bubbles, fish or effects can be drawn from their pools; after
 * that both answer at once. For each level, InitTargets and InitTempSlots gather tanks and slots
 * from the bound nodes, and SpawnNextBubble turns config records into entries of _listBubbleItem.
 * The Release methods clear a level but keep pools, templates and bound nodes for the next. Art
 * for the pieces sits in two caches, while the background leases are held directly.
 */
using System.Collections;
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Controller;

/// <summary>The board: scene, view templates and pools (made once per process), tanks and slots, the spawner and the pooled effects.</summary>
public sealed partial class LevelController
{
    public const string BoardSceneName = "GameLevel";
    public const string BubbleTemplateName = "BubbleItem";
    public const string FishTemplateName = "FishItem";
    public const int PoolSize = 5;
    public const string DefaultBackground = "bg_level_0";
    public const string DefaultBackgroundMask = "bg_level_0_1";

    /// <summary>The pooled effects under "Effect", in the order their pools are made, with the seconds after which a play goes back.</summary>
    static readonly (string Name, float Seconds)[] effectTable =
    [
        ("vfx_bubble_disappear", 1f), ("vfx_bubble_disappear2", 1f), ("vfx_bubble_disappear4", 1f),
        ("vfx_bubble_disappear5", 1f), ("vfx_bubble_disappear6", 1f), ("vfx_hit", 1f),
        ("vfx_prop", 2f), ("BubbleKey", 0f), ("SpineBind", 0f), ("FishKey", 0f),
        ("vfx_tank_broken", 2f), ("vfx_tank_broken2", 2f), ("vfx_inside", 2f),
    ];

    bool _isViewsLoaded;
    bool viewsLoading;
    BubbleItem? _bubbleTemplate;
    FishItem? _fishTemplate;
    InstancePool<BubbleItem>? _bubblePool;
    InstancePool<FishItem>? _fishPool;
    bool sceneLoading;
    /// <summary>
    /// Callers that asked for the scene while it was loading; all of them are answered by the one
    /// load.
    /// </summary>
    readonly List<(Action Done, Action Failed)> sceneWaiters = [];
    Node? _effectRoot, _gameRoot, _targetRoot, _tempRoot, _outsidePos, _maxHeightPos, _showFishPos;
    SpriteView? _background, _backgroundMask;
    Node[] _spawnPoints = [];
    FishRay? _fishRay;
    Conveyor? _conveyor;
    BranchObstacle? _branchObstacleTemplate;
    InstancePool<BranchObstacle>? _branchObstaclePool;
    /// <summary>
    /// Branches handed out by the pool for this level, kept so that ReleaseBoardExtras can give
    /// them back.
    /// </summary>
    readonly List<BranchObstacle> branchesOut = [];
    AssetLease<Sprite>? _backgroundHandle, _backgroundMaskHandle;
    readonly List<TargetItem> _listTargetItem = [];
    readonly List<TempItem> _listTempItem = [];
    readonly Dictionary<string, InstancePool<Node>> effectPools = [];
    /// <summary>
    /// Built from effectTable, as the pools are, so a name found in effectPools has its time here
    /// too.
    /// </summary>
    readonly Dictionary<string, float> effectSeconds = effectTable.ToDictionary(static e => e.Name, static e => e.Seconds);
    Camera? _mainCamera;

    public bool IsSceneLoaded { get; private set; }

    IBoardAssets Assets => Services.Assets;

    /// <summary>
    /// This is the working list itself, not a copy: it changes as bubbles spawn and go, so code
    /// that changes the board while walking it should walk a copy.
    /// </summary>
    public IReadOnlyList<BubbleItem> GetBubbleItems() => _listBubbleItem;
    public IReadOnlyList<TargetItem> Targets => _listTargetItem;
    public IReadOnlyList<TempItem> TempSlots => _listTempItem;
    public Node? GetOutsidePos() => _outsidePos;

    /// <summary>The board's background and its mask, as drawn.</summary>
    internal SpriteView? Background => _background;
    internal SpriteView? BackgroundMask => _backgroundMask;
    public Conveyor? BoardConveyor => _conveyor;
    public FishRay? BoardFishRay => _fishRay;
    public Node? ShowFishPos => _showFishPos;
    public Camera? MainCamera => _mainCamera;

    // ---------- loading, once per process ----------

    /// <summary>Loads the two view templates and makes their pools; only the completion runs once they exist.</summary>
    IEnumerator LoadViews(Action onDone, Action onFailed)
    {
        if (_isViewsLoaded)
        {
            onDone();
            yield break;
        }
        while (viewsLoading) yield return null;
        // Checked again after the wait, since another caller may have finished the load meanwhile.
        // If that load failed, this caller goes on and tries the load itself.
        if (_isViewsLoaded)
        {
            onDone();
            yield break;
        }
        viewsLoading = true;
        bool failed = false;
        // The templates live under an inactive node, so they stay out of play while the pools copy
        // from them, and the node is kept across scene loads because the pools outlast the scene.
        var holder = new Node("LevelViewTemplates");
        holder.SetActive(false);
        Stage.Current.Scenes.KeepAcrossLoads(holder);
        Assets.LoadTemplate(BubbleTemplateName, template =>
        {
            _bubbleTemplate = template.Instantiate(holder, Assets.Resolver).GetComponent<BubbleItem>();
            // A template that loads but lacks the expected component counts as a failure;
            // otherwise the wait below would never end, as no pool would appear.
            if (_bubbleTemplate == null) failed = true;
            else _bubblePool = KeptPool(new InstancePool<BubbleItem>(_bubbleTemplate, PoolSize, null, ownRoot: true));
        }, reason => { Log.Error($"[LevelController] view template \"{BubbleTemplateName}\": {reason}"); failed = true; });
        Assets.LoadTemplate(FishTemplateName, template =>
        {
            _fishTemplate = template.Instantiate(holder, Assets.Resolver).GetComponent<FishItem>();
            if (_fishTemplate == null) failed = true;
            else _fishPool = KeptPool(new InstancePool<FishItem>(_fishTemplate, PoolSize, null, ownRoot: true));
        }, reason => { Log.Error($"[LevelController] view template \"{FishTemplateName}\": {reason}"); failed = true; });
        while ((_bubblePool == null || _fishPool == null) && !failed) yield return null;
        // Cleared on success and failure alike before a callback runs, or callers waiting on this
        // flag would wait forever.
        viewsLoading = false;
        if (failed)
        {
            onFailed();
            yield break;
        }
        _isViewsLoaded = true;
        onDone();
    }

    /// <summary>
    /// A root without a parent is registered to survive scene loads; one that has a parent is left
    /// where it is.
    /// </summary>
    static InstancePool<T> KeptPool<T>(InstancePool<T> pool) where T : class
    {
        if (pool.Root.Parent == null) Stage.Current.Scenes.KeepAcrossLoads(pool.Root);
        return pool;
    }

    /// <summary>
    /// Answers within the call when the scene is already bound. Otherwise the caller is queued, and
    /// the first one in the queue starts the load; exactly one of the two callbacks runs when it
    /// ends.
    /// </summary>
    void LoadLevelScene(Action onDone, Action onFailed)
    {
        if (IsSceneLoaded)
        {
            onDone();
            return;
        }
        sceneWaiters.Add((onDone, onFailed));
        if (sceneLoading) return;
        sceneLoading = true;
        Assets.LoadScene(BoardSceneName, scene =>
        {
            // The flag is cleared before the waiters are answered, so a failure callback may ask
            // for the scene again and start a new load.
            sceneLoading = false;
            bool bound = BindBoardNodes(scene);
            // Effect pools need _effectRoot, which the binding has just set. IsSceneLoaded follows
            // only after them, so whoever sees it true can already play effects.
            if (bound) CreateEffectPools();
            IsSceneLoaded = bound;
            FinishSceneWaiters(bound);
        }, reason =>
        {
            sceneLoading = false;
            Log.Error($"[LevelController] board scene \"{BoardSceneName}\": {reason}");
            FinishSceneWaiters(false);
        });
    }

    void FinishSceneWaiters(bool loaded)
    {
        // Copied and cleared before the callbacks run: one that calls LoadLevelScene again adds to
        // the emptied list without disturbing this loop or being answered twice.
        var waiters = sceneWaiters.ToArray();
        sceneWaiters.Clear();
        foreach (var (done, failed) in waiters)
        {
            if (loaded) done();
            else failed();
        }
    }

    /// <summary>
    /// Finds the board's nodes by path and reports whether the required ones are there. Ray,
    /// conveyor, branch obstacle, backgrounds and outside marker may be missing; their users test
    /// for null. Tanks, slots, spawn points and the two height lines are required.
    /// </summary>
    bool BindBoardNodes(Scene scene)
    {
        _gameRoot = scene.Find("GameRoot");
        if (_gameRoot == null)
        {
            Log.Error($"[LevelController] board scene \"{BoardSceneName}\" has no node \"GameRoot\"");
            return false;
        }
        // Takes the first camera in root order, even on an inactive node.
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<Camera>(includeInactive: true) is { } camera) { _mainCamera = camera; break; }
        _effectRoot = _gameRoot.Find("Effect");
        _background = _gameRoot.Find<SpriteView>("BgRoot/Bg");
        _backgroundMask = _gameRoot.Find<SpriteView>("BgRoot/Bg/BgMask");
        _targetRoot = _gameRoot.Find("TargetRoot");
        _tempRoot = _gameRoot.Find("TempRoot");
        _outsidePos = _tempRoot?.Find("OutsidePos");
        // The children's order is the order in which bubbles use the points. An empty array fails
        // the check below, which matters because the spawner divides by its length.
        _spawnPoints = _gameRoot.Find("GenRoot/GenPos") is { } genPos ? [.. genPos.Children] : [];
        _maxHeightPos = _gameRoot.Find("GenRoot/MaxHeightPos");
        _showFishPos = _gameRoot.Find("ShowFishPos");
        _fishRay = _gameRoot.Find<FishRay>("FishRay");
        _conveyor = _gameRoot.Find<Conveyor>("Conveyor");
        _branchObstacleTemplate = _gameRoot.Find<BranchObstacle>("BranchObstacle");
        _fishRay?.Node.SetActive(false);
        _conveyor?.Node.SetActive(false);
        _outsidePos?.SetActive(false);
        if (_branchObstacleTemplate != null)
        {
            // The scene's own obstacle serves as the template and is hidden; copies from the pool
            // are what a level shows.
            _branchObstacleTemplate.Node.SetActive(false);
            _branchObstaclePool = new InstancePool<BranchObstacle>(_branchObstacleTemplate, PoolSize, null, ownRoot: true);
            Stage.Current.Scenes.KeepAcrossLoads(_branchObstaclePool.Root);
        }
        if (_targetRoot == null || _tempRoot == null || _spawnPoints.Length == 0 || _maxHeightPos == null || _showFishPos == null)
        {
            Log.Error($"[LevelController] board scene \"{BoardSceneName}\" lacks tanks, slots, spawn points or its height lines");
            return false;
        }
        var physics = Engine.Physics.PhysicsWorld.Current;
        LevelComponents.IsolateInputLayer(physics);
        // Bubbles fall a small part of their radius per step, so they cannot pass through the
        // floor or the walls; the sweep that would catch that costs an allocation per pair and step.
        physics.ContinuousCollision = false;
        return true;
    }

    void CreateEffectPools()
    {
        foreach (var (name, _) in effectTable)
        {
            if (_effectRoot?.Find(name) is not { } template)
            {
                Log.Warning($"[LevelController] board scene has no effect \"Effect/{name}\"; it is not shown");
                continue;
            }
            // The scene's node is only copied from, so it is hidden. An effect missing here gets
            // no pool, and PlayEffect then returns without showing anything.
            template.SetActive(false);
            effectPools[name] = KeptPool(new InstancePool<Node>(template, PoolSize, null, ownRoot: true));
        }
    }

    // ---------- a level's board ----------

    void SetupBoard()
    {
        LoadBackgrounds();
        SpawnBranchObstacles();
    }

    void LoadBackgrounds()
    {
        var (background, mask) = Services.Backgrounds(switches.IsShowExhibition);
        // The callback reads the renderer field when the sprite arrives, not when the load starts,
        // so it acts on the view bound at that time.
        Assets.LoadSprite(background, lease => OnBackgroundLoaded(lease, _background, ref _backgroundHandle));
        Assets.LoadSprite(mask, lease => OnBackgroundLoaded(lease, _backgroundMask, ref _backgroundMaskHandle));
    }

    /// <summary>
    /// Takes over ownership of the lease. The previous one is released first, so at most one is
    /// held for each view; if the view is gone, the new lease is released at once, as nobody else
    /// would do it.
    /// </summary>
    static void OnBackgroundLoaded(AssetLease<Sprite> lease, SpriteView? renderer, ref AssetLease<Sprite>? held)
    {
        held?.Release();
        held = null;
        if (renderer == null || renderer.IsDestroyed)
        {
            lease.Release();
            return;
        }
        held = lease;
        renderer.Sprite = lease.Asset;
    }

    /// <summary>
    /// The fields are set to null so that a second call does not release the same lease twice.
    /// </summary>
    void ReleaseBackgrounds()
    {
        _backgroundHandle?.Release();
        _backgroundMaskHandle?.Release();
        _backgroundHandle = _backgroundMaskHandle = null;
    }

    /// <summary>
    /// Fills the tank list before any kind is picked, because the census reads this same list. The
    /// first two tanks, indexes 0 and 1, start unlocked and get a kind; the rest start locked.
    /// </summary>
    void InitTargets()
    {
        _listTargetItem.Clear();
        if (_targetRoot != null) _listTargetItem.AddRange(_targetRoot.GetComponentsInChildren<TargetItem>(includeInactive: true));
        for (int i = 0; i < _listTargetItem.Count; i++) _listTargetItem[i].OnInit(unlocked: i < 2);
        // The minimum keeps the loop in range when the scene has fewer than two tanks.
        for (int i = 0; i < Math.Min(2, _listTargetItem.Count); i++)
        {
            var tank = _listTargetItem[i];
            tank.SetFishType(Kinds.PickFirstTargetKind());
            // With no kind to show, the sprite update is skipped, but the number is refreshed
            // either way.
            if (tank.FishType != EFishType.None) tank.UpdateFishSprite();
            tank.UpdateTxtNum();
        }
        _countdownProgress.Clear();
        foreach (var entry in CurrentConfig?.ListCountdownTargetProgress ?? []) _countdownProgress.Add(entry);
        // Comes after the first two kinds are picked, so those picks run before the director
        // starts this attempt.
        Kinds.SetUpLevel(this);
    }

    void InitTempSlots()
    {
        _listTempItem.Clear();
        if (_tempRoot != null) _listTempItem.AddRange(_tempRoot.GetComponentsInChildren<TempItem>(includeInactive: true));
        foreach (var slot in _listTempItem) slot.OnInit();
    }

    // ---------- spawner ----------

    /// <summary>One record a frame: a bubble at the next spawn point, or a load for the conveyor. Stops while the pile reaches the height line.</summary>
    void SpawnNextBubble()
    {
        // Records are removed from the table's own list, so its count is what is still to come,
        // and PrefetchPieceArt must read it before spawning begins.
        var pending = BubbleConfigTable.Configs;
        if (LevelState != EGameState.Gaming || pending.Count == 0 || _maxHeightPos == null) return;
        float top = _maxHeightPos.Position.Y;
        // One bubble above the line is enough to hold the spawner, whether it rests there or is
        // still falling.
        foreach (var bubble in _listBubbleItem)
            if (bubble.Node.Position.Y > top) return;
        // On level 2 the spawner stops after the first bubble until IsHasGuide2 is true.
        if (GetLevel() == 2 && !Services.Screens.IsHasGuide2 && _spawnedBubbleCount > 0) return;

        var record = pending[0];
        // Taken out before it is used, so a record that fails is dropped rather than tried again
        // every frame.
        pending.RemoveAt(0);
        // A conveyor record uses up this frame's turn but leaves _spawnedBubbleCount, and so the
        // next spawn point, unchanged.
        if (record.IsConveyor)
        {
            _conveyor?.OnInit(record);
            return;
        }
        var spawned = SpawnBubble();
        // Points are used in turn: with three of them, counts 0, 1, 2, 3 give points 0, 1, 2, 0.
        // The random shift in X keeps bubbles from one point from falling on exactly the same
        // line.
        var point = _spawnPoints[_spawnedBubbleCount % _spawnPoints.Length].Position;
        spawned.Node.Position = point with { X = point.X + RandomUtil.Range(SpawnOffsetMin, SpawnOffsetMax) };
        spawned.Node.Rotation = 0f;
        try
        {
            spawned.OnInit(record, _spawnedBubbleCount);
        }
        catch (ArgumentOutOfRangeException e)
        {
            // The bubble was not yet listed or counted, so returning it to the pool is all the
            // undoing needed. The next record gets the same index and spawn point.
            Log.Error($"[LevelController] bubble {record.BubbleID} skipped: {e.Message}");
            RecycleBubble(spawned);
            return;
        }
        _listBubbleItem.Add(spawned);
        _spawnedBubbleCount++;
    }

    /// <summary>
    /// Needs LoadViews to have succeeded; before that there is no pool and this throws.
    /// </summary>
    public BubbleItem SpawnBubble() => _bubblePool!.Get();

    public FishItem SpawnFish() => _fishPool!.Get();

    /// <summary>
    /// The bubble cleans itself up before the pool can hand it out again. It is not taken off
    /// _listBubbleItem here, so the caller must see to that.
    /// </summary>
    public void RecycleBubble(BubbleItem bubble)
    {
        bubble.OnReturn();
        _bubblePool?.Release(bubble);
    }

    public void RecycleFish(FishItem fish)
    {
        fish.OnReturn();
        _fishPool?.Release(fish);
    }

    // ---------- pooled effects ----------

    public void PlayVfxBubbleDisappear(Vector3 at) => PlayEffect("vfx_bubble_disappear", at);
    public void PlayVfxBubbleDisappear4(Vector3 at) => PlayEffect("vfx_bubble_disappear4", at);
    public void PlayVfxBubbleDisappear5(Vector3 at) => PlayEffect("vfx_bubble_disappear5", at);
    public void PlayVfxBubbleDisappear6(Vector3 at) => PlayEffect("vfx_bubble_disappear6", at);
    public void PlayVfxTankBroken(Vector3 at) => PlayEffect("vfx_tank_broken", at);
    public void PlayVfxTankBroken2(Vector3 at) => PlayEffect("vfx_tank_broken2", at);
    public void PlayVfxInside(Vector3 at) => PlayEffect("vfx_inside", at);

    public void PlayVfxHit(Vector2 screenPoint) => PlayEffect("vfx_hit", ScreenToWorld(screenPoint));

    /// <summary>Places a copy, shows it (a described effect plays on showing) and gives it back to its pool after its time.</summary>
    void PlayEffect(string name, Vector3 at)
    {
        if (!effectPools.TryGetValue(name, out var pool)) return;
        var copy = pool.Get();
        // Hidden while it is moved, so that showing it starts the effect at the new place, even if
        // the copy came out of the pool active.
        copy.SetActive(false);
        copy.Position = at;
        copy.SetActive(true);
        // The copy's way back hangs on this timer alone, so the TimerManager must exist by the
        // time an effect plays.
        TimerManager.Instance!.AddTimer(effectSeconds[name], EffectReturn.Of(pool, copy).Run);
    }

    /// <summary>The bond burst: shown, reset and played once; back in its pool when the animation completes.</summary>
    public void PlaySpineBind(Vector3 at)
    {
        if (!effectPools.TryGetValue("SpineBind", out var pool)) return;
        var copy = pool.Get();
        copy.Position = at;
        // Without a skeleton no completion would ever come, so the copy goes back at once instead
        // of being lost to the pool.
        if (copy.GetComponentInChildren<SkeletonView>() is not { } view)
        {
            pool.Release(copy);
            return;
        }
        // Copies are reused, so the pose and tracks left by the last play are cleared before the
        // new one starts.
        view.Animator.ResetToSetupPose();
        view.Animator.ClearTracks();
        view.Animator.Play(0, "level_hinder_3", false).OnComplete(EffectReturn.Of(pool, copy).RunOnComplete);
    }

    /// <summary>
    /// Points land on the plane Z = 0. WorldToScreen ignores Z, so a round trip does not keep a
    /// point's depth.
    /// </summary>
    public Vector3 ScreenToWorld(Vector2 screen) => new(Camera.ProjectionOf(_mainCamera).ToWorld(screen), 0f);

    public Vector2 WorldToScreen(Vector3 world) => Camera.ProjectionOf(_mainCamera).ToScreen(new Vector2(world.X, world.Y));

    // ---------- assets for the pieces ----------

    BoardAssetCache<Sprite>? boardSprites;
    BoardAssetCache<SkeletonData>? boardSkeletons;

    /// <summary>
    /// Made on first use; the callback goes through Assets at each load.
    /// </summary>
    BoardAssetCache<Sprite> BoardSprites => boardSprites ??= new((location, onLoaded) => Assets.LoadSprite(location, onLoaded));
    BoardAssetCache<SkeletonData> BoardSkeletons => boardSkeletons ??= new((location, onLoaded) => Assets.LoadSkeleton(location, onLoaded));

    /// <summary>
    /// A sprite the pieces show, loaded once and held while levels follow one another (restarts,
    /// the next level), let go when the board is left: answered within the call when
    /// it is loaded already, else when it loads. Pass a callback made once, not a new closure.
    /// </summary>
    public void LoadSprite(string location, Action<string, Sprite?> onLoaded) => BoardSprites.Load(location, onLoaded);

    /// <summary>Like <see cref="LoadSprite"/>, for a skeleton; no location answers none at once.</summary>
    public void LoadSkeleton(string location, Action<string, SkeletonData?> onLoaded)
    {
        if (string.IsNullOrEmpty(location)) onLoaded(location, null);
        else BoardSkeletons.Load(location, onLoaded);
    }

    /// <summary>
    /// Starts loading the art of every kind the level's records hold, so that the pieces find it
    /// loaded when they spawn rather than waiting on a load in a frame of play.
    /// </summary>
    void PrefetchPieceArt()
    {
        // Walks the records still waiting. A kind that occurs in several of them is requested each
        // time, and the repeats are left to the cache.
        foreach (var record in BubbleConfigTable.Configs)
        {
            foreach (var kind in record.ListFishType) PrefetchKind(kind);
            // Zero or less means the record has no masked target, so there is no numbered picture
            // to fetch.
            if (record.MaskTargetFish > 0) BoardSprites.Prefetch(FishArtNames.Numbered.For((EFishType)record.MaskTargetFish));
        }
    }

    void PrefetchKind(EFishType kind)
    {
        if (kind == EFishType.None) return;
        BoardSkeletons.Prefetch(FishSkeletonPath.GetSkeletonPath(kind));
        BoardSprites.Prefetch(FishItem.PictureName(kind));
        // Regular kinds have a numbered picture besides the plain one.
        if (kind.IsRegular()) BoardSprites.Prefetch(FishArtNames.Numbered.For(kind));
    }

    bool IsPieceArtLoading => BoardSprites.IsLoading || BoardSkeletons.IsLoading;

    /// <summary>
    /// Uses the fields rather than the properties, so leaving a board that never loaded art does
    /// not create caches just to empty them. The caches stay and serve the next board.
    /// </summary>
    void ReleaseBoardAssets()
    {
        boardSprites?.ReleaseAll();
        boardSkeletons?.ReleaseAll();
    }

    // ---------- level exit ----------

    void ReleaseBubbles()
    {
        // Walks a copy, so the loop holds even if recycling a bubble changes the list.
        foreach (var bubble in _listBubbleItem.ToArray()) RecycleBubble(bubble);
        _listBubbleItem.Clear();
        _conveyor?.OnRelease();
    }

    /// <summary>
    /// Tanks are scene nodes, not pooled copies: they are reset and forgotten here, and InitTargets
    /// finds them again for the next level.
    /// </summary>
    void ReleaseTargets()
    {
        foreach (var tank in _listTargetItem) tank.OnRelease();
        _listTargetItem.Clear();
    }

    /// <summary>
    /// Also empties the outside row and hides its marker, so no fish from this level is counted in
    /// the next.
    /// </summary>
    void ReleaseTempSlots()
    {
        foreach (var slot in _listTempItem) slot.OnRelease();
        _listTempItem.Clear();
        OutsideFishCounts.Clear();
        _outsidePos?.SetActive(false);
    }

    void ReleaseBoardExtras()
    {
        ReleaseBackgrounds();
        _fishRay?.OnRelease();
        // The list is cleared right after, so a second call cannot release a branch twice.
        foreach (var branch in branchesOut) _branchObstaclePool?.Release(branch);
        branchesOut.Clear();
    }
}
