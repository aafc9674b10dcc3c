/*
 * Presents a newly unlocked booster and hands out its free copies. TryOpen picks the booster from
 * the player's level and saved guide flags, opens the panel with the item id, then saves the flag
 * and grants the copies without waiting for the player to confirm. OnShow turns the id into text
 * and icon and builds one sequence that reveals the title, the fireworks, the light with the icon
 * and the confirm button in turn. That sequence is kept in a field so that a new showing or the
 * release can stop it.
 */
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Level.Screens;

/// <summary>
/// Announces a booster the first time the level that unlocks it is reached (the net on level 3,
/// the clear on level 5, the refresh on level 7), with the free copies the remote rule grants.
/// Each announcement shows once per player.
/// </summary>
public sealed class UIPanelItemTip : UIBase
{
    public const string FreeReason = "Free";
    public const string FireworksAnimation = "bloom_1";
    const float GrowSeconds = 0.3f;

    SpriteSlot? icon;
    Label? description;
    Node? title, light, confirm;
    SkeletonImage? fireworks;
    Tween sequence;

    public override UILayer Layer => UILayer.LayerNormal;
    public override bool IsShowBlackMask => true;

    public int ItemId { get; private set; }
    internal Button? ConfirmButton => confirm?.GetComponent<Button>();
    internal SkeletonImage? Fireworks => fireworks;

    /// <summary>The booster of the level's first visit, its saved flag and the free copies; false when the level announces none.</summary>
    public static bool TryOpen()
    {
        if (ClientDataManager.Instance?.GetData<LevelDataModel>() is not { } progress || UIManager.Instance is not { } panels) return false;
        var guide = progress.GuideData;
        // Without the SDK the free count falls back to 0: the tip still shows, but nothing is
        // granted.
        var sdk = SDKManager.HasInstance ? SDKManager.Instance : null;
        (int id, int free)? tip = progress.GetLevel() switch
        {
            3 when !guide.UnlockTipItemTip => (ItemConfigTable.NetBooster, sdk?.TipItemNum ?? 0),
            5 when !guide.UnlockClearItemTip => (ItemConfigTable.ClearBooster, sdk?.ClearItemNum ?? 0),
            7 when !guide.UnlockRefreshItemTip => (ItemConfigTable.RefreshBooster, sdk?.RefreshItemNum ?? 0),
            _ => null,
        };
        // At level 3 with the net flag unset and a remote count of 2, the tip is the net booster
        // with 2 copies. At level 4, or at level 3 with the flag set, it is null and nothing
        // opens.
        if (tip is not { } shown) return false;
        panels.OpenUI<UIPanelItemTip>(null, [shown.id]);
        // Setting the flag is what stops the tip from returning on the next visit to the level.
        // The default branch can only mean the refresh booster, because the switch above yields
        // just three ids; a fourth booster needs its own case here.
        switch (shown.id)
        {
            case ItemConfigTable.NetBooster: progress.SetUnlockTipItemTip(); break;
            case ItemConfigTable.ClearBooster: progress.SetUnlockClearItemTip(); break;
            default: progress.SetUnlockRefreshItemTip(); break;
        }
        // The cloud upload follows the grant so that the archive includes the new copies; with
        // nothing to grant it is skipped.
        if (shown.free > 0)
        {
            ClientDataManager.Instance.GetData<ItemDataModel>()?.AddItem(shown.id, shown.free, FreeReason);
            if (GameCloud.HasInstance) GameCloud.Instance?.UploadCloudArchive();
        }
        return true;
    }

    public override void OnInit()
    {
        base.OnInit();
        title = Root?.Find("Title");
        fireworks = Root?.Find<SkeletonImage>("SpineFireworks");
        light = Root?.Find("SpineLight");
        icon = new SpriteSlot(light?.Find<Image>("ImgIcon"));
        description = light?.Find<Label>("TxtDec");
        confirm = Root?.Find("BtnConfirm");
        UIUtil.AddClick(ConfirmButton, CloseSelf);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // Without an int among the arguments the id becomes 0. An id that has no config ends the
        // method before any text, icon or scale is touched.
        ItemId = args.OfType<int>().FirstOrDefault();
        sequence.Stop();
        if (ItemConfigTable.GetConfig(ItemId) is not { } config) return;
        if (description != null) description.Text = LocalizationUtil.GetText(config.ItemDec_Localization);
        icon?.Load(config.ItemIcon);
        // Everything the sequence reveals starts at zero size, otherwise the later parts would be
        // visible before their turn.
        foreach (var node in new[] { title, light, confirm }) if (node != null) node.LocalScale = Vector3.Zero;
        var steps = Tweens.Sequence();
        if (title != null) steps = steps.Then(title.ScaleTo(1f, GrowSeconds));
        // Runs once the title has finished growing. With all three nodes present the reveal lasts
        // 3 x 0.3 = 0.9 seconds; a missing node drops its step and shortens it.
        steps = steps.Call(PlayFireworks);
        if (light != null) steps = steps.Then(light.ScaleTo(1f, GrowSeconds));
        if (confirm != null) steps = steps.Then(confirm.ScaleTo(1f, GrowSeconds));
        sequence = steps.Tween.BoundTo(Node);
    }

    void PlayFireworks()
    {
        // Without the fireworks node the sound is skipped as well.
        if (fireworks == null) return;
        var animator = fireworks.Animator;
        animator.ResetToSetupPose();
        animator.ClearTracks();
        animator.Play(0, FireworksAnimation, false);
        if (AudioManager.HasInstance) AudioManager.Instance?.PlaySound("Sound_ding", 0f);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        icon?.Release();
        sequence.Stop();
    }
}
