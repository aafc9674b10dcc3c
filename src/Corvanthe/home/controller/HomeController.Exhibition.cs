/*
 * Loads the home scene, keeps its nodes, and shows one exhibition view at a time under the
 * exhibition root. LoadHomeScene has to bind that root before a view can be placed.
 * LoadCurrentExhibition and RebuildRoutine both go through LoadExhibitionView, which replaces the
 * previous view together with its template lease, while PlayArchitectureBuild animates a node of
 * the view already shown. Loads answer through callbacks, so the code checks again for destroyed
 * nodes when an answer arrives.
 */
using System.Collections;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Home.Controller;

/// <summary>The home scene and the exhibition shown in it.</summary>
public sealed partial class HomeController
{
    public const string HomeSceneName = "GameMain";
    public const string MainRootName = "MainRoot";
    public const string RipplePath = "Effect/vfx_ripple";
    public const string ExhibitionRootName = "ExhibitionRoot";
    public const string DefaultBackgroundName = "DefaultBg";
    public const string BuildAnimation = "start_1";
    public const string IdleAnimation = "standby_1";
    public const float BuildInterval = 1f;
    public const float RippleSeconds = 1f;

    bool isGameMainLoaded;
    bool sceneLoading;
    /// <summary>
    /// Callbacks of callers that asked while the scene was not loaded; they run whether the load
    /// succeeds or fails.
    /// </summary>
    readonly List<Action> sceneWaiters = [];
    Node? mainRoot;
    ParticleEffect? rippleEffect;
    Node? exhibitionRoot;
    Node? defaultBackground;
    Routine? rebuildRoutine;
    /// <summary>
    /// Held as long as the view made from it; ReleaseExhibitionView gives up both together.
    /// </summary>
    TemplateLease? exhibitionLease;
    Node? exhibitionView;

    /// <summary>The home scene's root; hidden while a level runs.</summary>
    public Node? MainRoot => mainRoot;

    /// <summary>The instance of the current exhibition's view, while one is shown.</summary>
    public Node? ExhibitionView => exhibitionView is { IsDestroyed: false } view ? view : null;

    public Node? DefaultBackground => defaultBackground;

    public bool IsGameMainLoaded => isGameMainLoaded;

    public bool IsRebuilding => rebuildRoutine is { IsDone: false };

    // ---------- the scene ----------

    /// <summary>Loads "GameMain" once; a scene that fails is logged, and the home screen comes up without it.</summary>
    void LoadHomeScene(Action onDone)
    {
        if (isGameMainLoaded)
        {
            onDone();
            return;
        }
        // The caller is queued before the loading check, so two calls during one load cause a
        // single LoadScene and two callbacks.
        sceneWaiters.Add(onDone);
        if (sceneLoading) return;
        sceneLoading = true;
        Assets.LoadScene(HomeSceneName, scene =>
        {
            // Only a scene with a main root counts as loaded; otherwise the flag stays false and
            // the next call loads again.
            if (BindSceneNodes(scene))
            {
                NodeUtil.SetActiveSafe(mainRoot, false);
                isGameMainLoaded = true;
            }
            FinishSceneWaiters();
        }, reason =>
        {
            Log.Error($"[HomeController] home scene \"{HomeSceneName}\": {reason}; the home screen comes up without it and the next visit tries again");
            FinishSceneWaiters();
        });
    }

    void FinishSceneWaiters()
    {
        // The flag is cleared and the list copied before any callback runs, because a callback may
        // call LoadHomeScene again, and adding to the list while it is being enumerated would
        // throw.
        sceneLoading = false;
        var waiters = sceneWaiters.ToArray();
        sceneWaiters.Clear();
        foreach (var waiter in waiters) waiter();
    }

    /// <summary>
    /// Only the main root is required. A missing ripple is tolerated, and a missing exhibition root
    /// still returns true, but then each view load ends in its failure callback.
    /// </summary>
    bool BindSceneNodes(Scene scene)
    {
        mainRoot = FindByName(scene, MainRootName);
        if (mainRoot == null)
        {
            Log.Error($"[HomeController] home scene \"{HomeSceneName}\" has no node \"{MainRootName}\"");
            return false;
        }
        rippleEffect = mainRoot.Find<ParticleEffect>(RipplePath);
        exhibitionRoot = mainRoot.Find(ExhibitionRootName);
        defaultBackground = exhibitionRoot?.Find(DefaultBackgroundName);
        if (rippleEffect == null) Log.Warning($"[HomeController] home scene \"{HomeSceneName}\" has no ripple \"{RipplePath}\"");
        if (exhibitionRoot == null) Log.Error($"[HomeController] home scene \"{HomeSceneName}\" has no node \"{ExhibitionRootName}\"");
        return true;
    }

    static Node? FindByName(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            var found = FindInTree(root, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first and checks the node itself before its children, so the first match in
    /// tree order wins.
    /// </summary>
    static Node? FindInTree(Node node, string name)
    {
        if (node.Name == name) return node;
        foreach (var child in node.Children)
        {
            var found = FindInTree(child, name);
            if (found != null) return found;
        }
        return null;
    }

    // ---------- the current exhibition ----------

    /// <summary>Shows the current exhibition with its built architectures; <paramref name="onLoaded"/> runs in every case, also when the view fails (the default background shows then).</summary>
    public void LoadCurrentExhibition(Action? onLoaded)
    {
        // With the exhibition switched off, or no SDK, the callback runs at once, before this
        // method returns.
        if (Sdk is not { IsShowExhibition: true })
        {
            NodeUtil.SetActiveSafe(defaultBackground, true);
            onLoaded?.Invoke();
            return;
        }
        NodeUtil.SetActiveSafe(defaultBackground, false);
        var data = exhibitionModel?.ExhibitionData;
        var config = data == null ? null : ExhibitionConfigTable.GetConfig(data.ExhibitionId);
        if (data == null || config == null)
        {
            Log.Error($"[HomeController] exhibition {data?.ExhibitionId} has no row in ExhibitionConfig; the default background shows");
            ShowDefaultBackground(onLoaded);
            return;
        }
        LoadExhibitionView(config, view =>
        {
            foreach (var row in ExhibitionArchitectureConfigTable.GetArchitectures(config.ExhibitionId))
            {
                // A row without a node is skipped, so one bad name does not stop the remaining
                // architectures.
                if (ArchitectureNode(view, row) is not { } node) continue;
                bool built = data.ArchitectureIds.Contains(row.ArchitectureId);
                NodeUtil.SetActiveSafe(node, built);
                if (!built || SkeletonOf(node) is not { } skeleton) continue;
                // Clears any earlier pose and tracks so that the idle loop starts from a known
                // state.
                skeleton.Animator.ResetToSetupPose();
                skeleton.Animator.ClearTracks();
                skeleton.Animator.Play(0, IdleAnimation, true);
            }
            onLoaded?.Invoke();
        }, () => ShowDefaultBackground(onLoaded));
    }

    void ShowDefaultBackground(Action? onDone)
    {
        NodeUtil.SetActiveSafe(defaultBackground, true);
        onDone?.Invoke();
    }

    /// <summary>Loads the exhibition's view and puts it under the exhibition root in place of the previous one.</summary>
    void LoadExhibitionView(ExhibitionConfig config, Action<Node> onView, Action onFailed)
    {
        Assets.LoadTemplate(config.Prefab, lease =>
        {
            // The old view is released only when the new template has arrived, so it stays in
            // place during the load.
            ReleaseExhibitionView();
            NodeUtil.SetActiveSafe(defaultBackground, false);
            // The root may be missing or destroyed by the time the template arrives. The lease is
            // not stored yet, so it has to be released here or its handle would stay held.
            if (exhibitionRoot is not { IsDestroyed: false } root)
            {
                lease.Release();
                Log.Warning($"[HomeController] the view of exhibition {config.ExhibitionId} arrived after the home scene was gone");
                onFailed();
                return;
            }
            exhibitionLease = lease;
            exhibitionView = lease.Template.Instantiate(root, lease.Resolver);
            onView(exhibitionView);
        }, reason =>
        {
            Log.Error($"[HomeController] exhibition {config.ExhibitionId}: {reason}; the default background shows");
            onFailed();
        });
    }

    void ReleaseExhibitionView()
    {
        // Both fields end up null, so a repeated call does nothing.
        exhibitionLease?.Release();
        exhibitionLease = null;
        if (exhibitionView is { IsDestroyed: false } view) view.Destroy();
        exhibitionView = null;
    }

    static Node? ArchitectureNode(Node view, ExhibitionArchitectureConfig row)
    {
        var node = view.Find(row.RootName);
        if (node == null) Log.Warning($"[HomeController] the view of exhibition {row.ExhibitionId} has no node \"{row.RootName}\" for architecture {row.ArchitectureId}");
        return node;
    }

    /// <summary>
    /// Inactive nodes are searched too, because the main root or a part of the architecture may be
    /// hidden at this moment.
    /// </summary>
    static ISkeletonView? SkeletonOf(Node node) => node.GetComponentInChildren<ISkeletonView>(includeInactive: true);

    /// <summary>Shows the current exhibition again, plays the ripple and slides the home panels in a second later.</summary>
    public void ReloadExhibition()
    {
        // The ripple waits for the callback, so it plays over the new view, or over the default
        // background if the load failed.
        LoadCurrentExhibition(() =>
        {
            rippleEffect?.Play();
            TimerManager.Instance?.AddTimer(RippleSeconds, () => ShowHomePanels(null), false, false);
        });
    }

    // ---------- building ----------

    /// <summary>Plays the build of every architecture of the exhibition, one a second, owned or not.</summary>
    public void RebuildExhibition(ExhibitionConfig config)
    {
        var routines = CoroutineManager.Instance!;
        // A build still running is stopped first, so two routines never switch the same nodes.
        routines.StopCor(rebuildRoutine);
        rebuildRoutine = routines.StartCor(RebuildRoutine(config));
    }

    public void StopRebuildExhibition()
    {
        CoroutineManager.Instance?.StopCor(rebuildRoutine);
        rebuildRoutine = null;
    }

    /// <summary>
    /// Waits for the view, hides the architectures, then reveals them in table order. An early exit
    /// leaves the finished routine in the field, which is why IsRebuilding tests IsDone and not
    /// just null.
    /// </summary>
    IEnumerator RebuildRoutine(ExhibitionConfig config)
    {
        Node? view = null;
        bool failed = false;
        // The callbacks only set these two locals, and the loop below checks them once a frame
        // until one has changed.
        LoadExhibitionView(config, v => view = v, () => failed = true);
        while (view == null && !failed) yield return null;
        if (view == null) yield break;

        var rows = ExhibitionArchitectureConfigTable.GetArchitectures(config.ExhibitionId);
        // Uses Find directly, so a missing node is warned about once, in the loop below, and not
        // twice.
        foreach (var row in rows) NodeUtil.SetActiveSafe(view.Find(row.RootName), false);
        foreach (var row in rows)
        {
            // Another load can replace and destroy this view during the one-second wait.
            if (view.IsDestroyed) yield break;
            if (ArchitectureNode(view, row) is { } node)
            {
                NodeUtil.SetActiveSafe(node, true);
                if (SkeletonOf(node) is { } skeleton)
                {
                    var animator = skeleton.Animator;
                    animator.ClearTracks();
                    animator.ResetToSetupPose();
                    animator.Play(0, BuildAnimation, false);
                    animator.Queue(0, IdleAnimation, true);
                    // Applies the first frame of the build now, so the setup pose is not left
                    // showing until the next animation update.
                    animator.ApplyPose();
                }
                AudioManager.Instance?.PlaySound(row.Sound, 0f);
            }
            // The pause follows each row, even the last or one without a node, so five rows take
            // about five seconds.
            yield return new WaitForSeconds(BuildInterval);
        }
        rebuildRoutine = null;
    }

    /// <summary>
    /// Plays the build of one newly bought architecture; when it has played, the home panels slide
    /// back in and then <paramref name="onPanelsShown"/> runs (the architecture panel opens again
    /// there when the next one is affordable).
    /// </summary>
    public void PlayArchitectureBuild(ExhibitionArchitectureConfig row, Action? onPanelsShown = null)
    {
        // Each path through the method ends here, so the panels return even when there is nothing
        // to animate.
        void ShowPanels() => ShowHomePanels(onPanelsShown);

        if (ExhibitionView is not { } view || ArchitectureNode(view, row) is not { } node)
        {
            ShowPanels();
            return;
        }
        NodeUtil.SetActiveSafe(node, true);
        AudioManager.Instance?.PlaySound(row.Sound, 0f);
        if (SkeletonOf(node) is not { } skeleton)
        {
            ShowPanels();
            return;
        }
        var animator = skeleton.Animator;
        animator.ResetToSetupPose();
        animator.ClearTracks();
        var build = animator.Play(0, BuildAnimation, false);
        animator.Queue(0, IdleAnimation, true);
        // The callback hangs on the build animation, not on the queued idle, which loops and would
        // not mark the end of the build.
        build.OnComplete(_ => ShowPanels());
    }
}
