/*
 * Shows the icon and a short explanation of the level element that starts at the current level.
 * TryOpen only decides whether the element table has a row for the given level and opens the panel
 * without arguments. OnShow then finds the row again from the running level, so that level must
 * already be the one TryOpen was asked about. Both buttons simply close the panel.
 */
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Screens;

/// <summary>Introduces the level element that the running level uses for the first time.</summary>
public sealed class UIPanelPlayPop : UIBase
{
    /// <summary>
    /// The values are localization keys that OnShow passes to LocalizationUtil, not finished text.
    /// Editing one here, even its punctuation, means changing the matching entry in the text table.
    /// </summary>
    static readonly Dictionary<EPlayType, string> descriptions = new()
    {
        [EPlayType.FrozenBubble] = "点击相邻的小鱼三次,使冰块解冻",
        [EPlayType.LockBubble] = "消除带有钥匙的泡泡,即可解开铁链锁住的泡泡",
        [EPlayType.UnknownBubble] = "泡泡掉落到底部就可以看清里面的鱼了",
        [EPlayType.CountdownOrder] = "快来帮帮缺氧的鱼儿们吧",
        [EPlayType.UnknownFish] = "点击即可解锁里面的鱼",
        [EPlayType.MoreFishPop] = "特殊泡泡出现，消除小鱼会再生新的鱼",
        [EPlayType.ObstacleBubble] = "注意！泡泡内出现石头障碍物，无法消除",
        [EPlayType.BindFish] = "小心连体小鱼来啦！点一条鱼带多条鱼",
        [EPlayType.IceFish] = "需要消除小鱼才能解锁被冰冻的鱼",
        [EPlayType.MaskBubble] = "需要消除指定的小鱼才能看见泡泡里的鱼",
        [EPlayType.TapeBubble] = "通过消除小鱼才能解锁泡泡",
        [EPlayType.ObstacleBubble2] = "出现新障碍物，通过消除小鱼消除障碍物",
        [EPlayType.CageFish] = "需要钥匙解锁被困在笼子的小鱼",
        [EPlayType.RayFish] = "会附着在鱼的身上不让点击",
        [EPlayType.TideBubble] = "大鱼缸里会有好多鱼游过",
        [EPlayType.CommonFish] = "可以和任意鱼一起消除",
        [EPlayType.PlaceholderFish] = "会占用泡泡，不可点击",
        [EPlayType.BranchObstacle] = "会妨碍泡泡下落",
    };

    PlayTypeIconView? icon;
    Label? description;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;

    public PlayConfig? Row { get; private set; }
    internal PlayTypeIconView? Icon => icon;
    internal Button? ConfirmButton => Root?.Find<Button>("BtnConfirm");

    /// <summary>The text key that introduces the element; none for a value outside the table.</summary>
    public static string? DescriptionKey(EPlayType type) => descriptions.GetValueOrDefault(type);

    /// <summary>Opens the pop-up when the element table introduces an element at this level.</summary>
    public static bool TryOpen(int level)
    {
        // False means that nothing was opened, either because no element starts at this level or
        // because there is no UI manager.
        if (PlayConfigTable.GetByStartLevel(level) == null || UIManager.Instance is not { } panels) return false;
        panels.OpenUI<UIPanelPlayPop>();
        return true;
    }

    public override void OnInit()
    {
        base.OnInit();
        if (Root?.Find("PlayIconItem") is { } iconNode) icon = new PlayTypeIconView(iconNode);
        description = Root?.Find<Label>("TxtDec");
        UIUtil.AddClick(Root?.Find<Button>("BtnClose"), CloseSelf);
        UIUtil.AddClick(ConfirmButton, CloseSelf);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // Row becomes null when no level is running, and the check below then leaves the icon and
        // the text as they were.
        Row = LevelController.Current is { } level ? PlayConfigTable.GetByStartLevel(level.GetLevel()) : null;
        if (Row == null) return;
        icon?.Show(Row);
        // An element without an entry in the descriptions still gets its icon, while the label
        // keeps its previous text.
        if (DescriptionKey(Row.EPlayType) is { } key && description != null) description.Text = LocalizationUtil.GetText(key);
    }
}
