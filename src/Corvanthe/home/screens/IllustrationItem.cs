/*
 * Fills one fish card from a table row and owns the assets it loads for it. Refresh may be called
 * again with another row: it starts both loads, then sets lock, picture, fish, text and quality
 * effect from the player's level without waiting for them. Skeleton loads end in ShowSkeleton,
 * which compares the request number to tell a current result from an outdated one. Release ends
 * the card's use, giving back what it holds and making later skeleton results be turned away.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.Resources;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;

namespace Corvanthe.Home.Screens;

/// <summary>
/// One card of the fish book: the fish swimming with its quality effect once its level is won,
/// else its still picture under a lock with the level to reach. The card keeps one skeleton and
/// one picture handle; only the latest load of each is shown.
/// </summary>
public sealed class IllustrationItem
{
    public const string IdleAnimation = "standby_1";
    public const string LevelTextKey = "第{0}关";

    readonly Node card;
    readonly Node? background, lockNode;
    readonly SkeletonImage? spineFish;
    readonly Label? description;
    readonly Node?[] qualityEffects = new Node?[4];
    readonly SpriteSlot picture;
    AssetHandle<SkeletonData>? skeletonHandle;
    /// <summary>
    /// Number of the newest skeleton request; a callback carrying an older number is out of date.
    /// </summary>
    int skeletonRequest;
    bool released;

    public IllustrationItem(Node card)
    {
        this.card = card;
        background = card.Find("Bg");
        spineFish = PanelNodes.Find<SkeletonImage>(card, "SpineFish");
        picture = PanelNodes.Slot(card, "ImgFish");
        lockNode = PanelNodes.FindNode(card, "Lock");
        description = PanelNodes.Find<Label>(card, "TmpTextDec");
        for (int i = 0; i < qualityEffects.Length; i++) qualityEffects[i] = PanelNodes.FindNode(card, $"Spine{i + 1}");
    }

    public IllustrationConfig? Row { get; private set; }
    public bool IsUnlocked { get; private set; }
    internal SkeletonImage? SpineFish => spineFish;
    internal Label? Description => description;
    internal AssetHandle<SkeletonData>? SkeletonHandle => skeletonHandle;
    internal SpriteSlot Picture => picture;
    internal IReadOnlyList<Node?> QualityEffects => qualityEffects;

    public void Refresh(int index, IllustrationConfig row)
    {
        Row = row;
        // Indices 0, 3, 6 and so on show the background, one card in each run of three.
        NodeUtil.SetActiveSafe(background, index % 3 == 0);
        LoadSkeleton(FishSkeletonPath.GetSkeletonPath((EFishType)row.CollectFish));
        picture.Load($"fish_{row.CollectFish}");

        int level = DataModels.Get<LevelDataModel>().GetLevel();
        // Strictly less, because the current level is not yet won: a row for level 10 is locked at
        // level 10 and opens at 11.
        IsUnlocked = row.LevelID < level;
        NodeUtil.SetActiveSafe(lockNode, !IsUnlocked);
        NodeUtil.SetActiveSafe(picture.Image, !IsUnlocked);
        NodeUtil.SetActiveSafe(spineFish, IsUnlocked);
        PanelNodes.SetText(description, IsUnlocked
            ? LocalizationUtil.GetText(row.CollectFishName_Localization)
            : LocalizationUtil.GetText(LevelTextKey, row.LevelID));

        // Excellent maps to effect 0 and each quality value above it to the next. A locked card
        // gives -1, and a lower quality a negative number, so no effect matches.
        int shownEffect = IsUnlocked ? (int)row.CollectQuality - (int)ECollectQuality.Excellent : -1;
        for (int i = 0; i < qualityEffects.Length; i++) NodeUtil.SetActiveSafe(qualityEffects[i], i == shownEffect);
    }

    void LoadSkeleton(string location)
    {
        int request = ++skeletonRequest;
        if (location.Length == 0)
        {
            // An empty path still goes through ShowSkeleton, which drops the previous row's fish
            // from a reused card.
            ShowSkeleton(null, request);
            return;
        }
        ResourceManager.Instance.LoadAssetAsync<SkeletonData>(location, handle => ShowSkeleton(handle, request), null);
    }

    void ShowSkeleton(AssetHandle<SkeletonData>? handle, int request)
    {
        // A result that can't be shown is released here, since nothing else would hold its handle.
        if (released || request != skeletonRequest || card.IsDestroyed || spineFish is not { IsDestroyed: false } view)
        {
            handle?.Release();
            return;
        }
        // The previous skeleton is held until its replacement arrives, then released so that the
        // card keeps one handle at a time.
        skeletonHandle?.Release();
        skeletonHandle = handle;
        view.Animator.ClearTracks();
        view.Data = handle?.Asset;
        if (view.Data != null) view.Animator.Play(0, IdleAnimation, true);
    }

    public void Release()
    {
        // Set for good, so a load that finishes after this gives its handle straight back instead
        // of storing it.
        released = true;
        skeletonHandle?.Release();
        skeletonHandle = null;
        picture.Release();
    }
}
