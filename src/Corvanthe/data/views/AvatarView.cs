using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;

namespace Corvanthe.Data.Views;

/// <summary>
/// An avatar over a node of a panel's view: a head inside a mask and a frame, each a dress's icon.
/// Following the player, it shows the player's own dress and changes with it; otherwise the
/// panel sets the head and frame (other players' avatars).
/// </summary>
public sealed class AvatarView
{
    readonly RectTransform root;
    readonly bool followPlayer;
    readonly PlayerDataModel? playerModel;
    SpriteSlot frame = new(null);
    SpriteSlot head = new(null);

    public AvatarView(RectTransform root, bool followPlayer)
    {
        this.root = root;
        this.followPlayer = followPlayer;
        FindComponents();
        playerModel = ClientDataManager.Instance?.GetData<PlayerDataModel>();
        if (!followPlayer) return;
        Refresh();
        EventManager.Instance.AddListener(GameEventId.UpdatePlayerInfo, Refresh);
    }

    internal SpriteSlot Head => head;
    internal SpriteSlot Frame => frame;

    void FindComponents()
    {
        frame = new SpriteSlot(root.Node.Find<Image>("ImgFrame"));
        head = new SpriteSlot(root.Node.Find<Image>("HeadMask/ImgHead"));
    }

    public void Refresh()
    {
        if (playerModel?.PlayerData is not { } player) return;
        SetHead(player.HeadId);
        SetFrame(player.FrameId);
    }

    /// <summary>Shows the dress's icon as the head; a dress without a row keeps the old picture.</summary>
    public void SetHead(int dressId) => LoadDress(head, dressId);

    public void SetFrame(int dressId) => LoadDress(frame, dressId);

    static void LoadDress(SpriteSlot slot, int dressId)
    {
        if (DressConfigTable.GetConfig(dressId) is { } dress) slot.Load(dress.Icon);
    }

    public void SetClick(Action? action) =>
        UIUtil.AddClick(root.Node.GetOrAddComponent<Button>(), () => action?.Invoke(), true, "click", withScale: true);

    public void Release()
    {
        frame.Release();
        head.Release();
        if (followPlayer) EventManager.Instance.RemoveListener(GameEventId.UpdatePlayerInfo, Refresh);
    }
}
