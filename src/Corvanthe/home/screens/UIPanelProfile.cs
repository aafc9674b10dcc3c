/*
 * Presents the player's data above a recycling list of achievements. OnInit finds the nodes and
 * subscribes RefreshInfo to player updates; OnShow then fetches the data models, fills in the
 * texts and refills the list, which calls RefreshCell for its cells. The avatar and the edit
 * button both open the profile editor, and changes come back through the update event. OnRelease
 * undoes the subscription and releases the avatar and the achievement items.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>The player's profile: avatar, nickname, month of the first login, current level and the achievements.</summary>
public sealed class UIPanelProfile : UIBase
{
    public const string FirstLoginTextKey = "初始登录{0}";
    public const float TooltipSeconds = 0.3f;

    /// <summary>
    /// One item per cell node, made on first use and refreshed when the list reuses the node for
    /// another row.
    /// </summary>
    readonly Dictionary<Node, AchievementItem> items = [];
    PlayerDataModel? playerModel;
    LevelDataModel? levelModel;
    AvatarView? avatar;
    Label? nameText, loginTime, detailLoginTime, levelText;
    Node? detailTooltip;
    Button? detailButton;
    RecyclingList? list;

    public override UILayer Layer => UILayer.LayerHigh;
    public override bool IsShowBlackMask => true;

    internal Label? NameText => nameText;
    internal Label? LoginTime => loginTime;
    internal Label? LevelText => levelText;
    internal Node? DetailTooltip => detailTooltip;
    internal Button? DetailButton => detailButton;
    internal Button? EditButton { get; private set; }
    internal AvatarView? Avatar => avatar;
    internal RecyclingList? List => list;
    internal IReadOnlyDictionary<Node, AchievementItem> Items => items;

    public static void Open() => UIManager.Instance?.OpenUI<UIPanelProfile>();

    public override void OnInit()
    {
        base.OnInit();
        UIUtil.AddClick(PanelNodes.Find<Button>(Root, "Up/BtnClose"), CloseSelf);
        if (PanelNodes.Find<RectTransform>(Root, "Info/Head/HeadItem") is { } head)
        {
            avatar = new AvatarView(head, followPlayer: true);
            avatar.SetClick(OpenEditor);
        }
        nameText = PanelNodes.Find<Label>(Root, "Info/TxtName_SkipFont");
        if (nameText != null) nameText.Style = PlayerNames.Style(nameText.Style);
        detailTooltip = PanelNodes.FindNode(Root, "Info/LoginTime/DetailLoginTime");
        detailLoginTime = PanelNodes.Find<Label>(Root, "Info/LoginTime/DetailLoginTime/TxtDetailLoginTime");
        detailButton = PanelNodes.Find<Button>(Root, "Info/LoginTime/BtnDetailTime");
        loginTime = PanelNodes.Find<Label>(Root, "Info/LoginTime/TxtLoginTime");
        levelText = PanelNodes.Find<Label>(Root, "Info/Level/TxtLevel");
        EditButton = PanelNodes.Find<Button>(Root, "Info/BtnEdit");
        list = PanelNodes.Find<RecyclingList>(Root, "Achievement/LoopVerticalAchievement");
        UIUtil.AddClick(EditButton, OpenEditor);
        UIUtil.AddClick(detailButton, ToggleLoginDetail);
        // Must be set before OnShow refills the list, because this is how cells get their content.
        if (list != null) list.FillRow = RefreshCell;
        EventManager.Instance.AddListener(GameEventId.UpdatePlayerInfo, RefreshInfo);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        playerModel = DataModels.Get<PlayerDataModel>();
        levelModel = DataModels.Get<LevelDataModel>();
        RefreshInfo();
        list?.Refill(AchievementConfigTable.Configs.Count);
    }

    public void RefreshInfo()
    {
        // The event is subscribed in OnInit but the models arrive in OnShow, so an update in
        // between ends here without touching the texts.
        if (playerModel?.PlayerData is not { } player) return;
        PanelNodes.SetText(nameText, player.Name);
        // Month first, padded to two digits: March 2024 becomes 03/2024. The same string goes into
        // the short label and into the localized tooltip text.
        var date = string.Format(CultureInfo.InvariantCulture, "{0:00}/{1}", player.FirstLoginTime.Month, player.FirstLoginTime.Year);
        PanelNodes.SetText(loginTime, date);
        PanelNodes.SetText(detailLoginTime, LocalizationUtil.GetText(FirstLoginTextKey, date));
        PanelNodes.SetText(levelText, levelModel!.GetLevel().ToString(CultureInfo.InvariantCulture));
    }

    void RefreshCell(Node cell, int index)
    {
        var rows = AchievementConfigTable.Configs;
        // An index outside the table leaves the cell as it was and creates no item for it.
        if (index < 0 || index >= rows.Count) return;
        if (!items.TryGetValue(cell, out var item)) items[cell] = item = new AchievementItem(cell);
        item.Refresh(rows[index]);
    }

    static void OpenEditor() => UIManager.Instance?.OpenUI<UIPanelEditProfile>();

    /// <summary>Grows the first-login tooltip in, or shrinks it away; the button waits for the tween.</summary>
    public void ToggleLoginDetail()
    {
        if (detailTooltip is not { IsDestroyed: false } tooltip) return;
        // A shrinking tooltip stays active until its tween completes, so a second click in that
        // time would take the shrink branch again; the button stays off until EnableDetailButton
        // runs.
        if (detailButton != null) detailButton.Interactable = false;
        Tweens.StopAll(tooltip);
        if (tooltip.ActiveSelf)
        {
            tooltip.ScaleTo(Vector3.Zero, TooltipSeconds).WithEase(Easing.InBack).BoundTo(Node).WhenCompleted(() =>
            {
                // Deactivated only once fully shrunk, so the shrinking can be seen; ActiveSelf is
                // also what the next click reads to choose its direction.
                tooltip.SetActive(false);
                EnableDetailButton();
            });
        }
        else
        {
            tooltip.SetActive(true);
            // Growth starts from zero each time, whatever scale the last tween left behind.
            tooltip.LocalScale = Vector3.Zero;
            tooltip.ScaleTo(Vector3.One, TooltipSeconds).WithEase(Easing.OutBack).BoundTo(Node).WhenCompleted(EnableDetailButton);
        }
    }

    void EnableDetailButton()
    {
        // Called from tween completions, when the button may already have been destroyed.
        if (detailButton is { IsDestroyed: false }) detailButton.Interactable = true;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        // Stops a tooltip tween still under way, whose completion would otherwise act on a
        // released panel.
        if (detailTooltip is { IsDestroyed: false } tooltip) Tweens.StopAll(tooltip);
        EventManager.Instance.RemoveListener(GameEventId.UpdatePlayerInfo, RefreshInfo);
        avatar?.Release();
        // The items are released before the dictionary is cleared, since it holds the panel's only
        // references to them.
        foreach (var item in items.Values) item.Release();
        items.Clear();
    }
}
