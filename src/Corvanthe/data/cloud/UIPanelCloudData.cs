/*
 * Puts two sets of progress numbers side by side and passes the player's pick to GameCloud. OnInit
 * finds the nodes and binds both buttons, so it has to run before OnShow, which fills one column
 * from GameCloud's CloudData and the other from a new CloudLocalData. Either button calls
 * SyncCloudArchive and then closes the panel. The node paths, with their suffixes 1 and 2, must
 * match the tree that UIPanelCloudDataView builds.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Rank;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Data.Cloud;

/// <summary>
/// Asks which copy of the progress to keep: the cloud archive (column 1) or this device's
/// (column 2). Only a choice closes it; a tap on the mask does nothing.
/// </summary>
public sealed class UIPanelCloudData : UIBase
{
    /// <summary>
    /// Localization key that also holds the slot for the level number; Show passes the number as
    /// its argument.
    /// </summary>
    const string LevelTextKey = "第{0}关";

    Node bg = null!;
    ProgressColumn cloudColumn = null!;
    ProgressColumn localColumn = null!;

    public override UILayer Layer => UILayer.LayerLoading;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;
    /// <summary>
    /// GameCloud keeps uploads off until SyncCloudArchive gets an answer, so a panel closed by a
    /// stray tap would leave them off.
    /// </summary>
    public override bool IsHandleMaskClick => false;

    public override void OnInit()
    {
        base.OnInit();
        bg = Node.Find("Root/Bg")!;
        cloudColumn = new ProgressColumn(Node, "Root/Bg/Save1", "1");
        localColumn = new ProgressColumn(Node, "Root/Bg/Save2", "2");
        UIUtil.AddClick(Node.Find<Button>("Root/Bg/Save1/BtnCloud"), OnClickCloud, true, AudioConst.Click, true);
        UIUtil.AddClick(Node.Find<Button>("Root/Bg/Save2/BtnClient"), OnClickClient, true, AudioConst.Click, true);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        bool withTickets = SDKManager.Instance is { IsShowExhibition: true };
        cloudColumn.ShowTickets(withTickets);
        localColumn.ShowTickets(withTickets);
        foreach (var layout in bg.GetComponentsInChildren<HorizontalLayoutGroup>()) layout.Rebuild();

        // GameCloud sets CloudData before it opens the dialog. The archive's tipItemId,
        // clearItemId and refreshItemId are shown as booster counts, in the order net, clear,
        // refresh.
        if (GameCloud.Instance?.CloudData is { } cloud)
            cloudColumn.Show(cloud.level, cloud.goldCount, cloud.tipItemId, cloud.clearItemId, cloud.refreshItemId, cloud.tickCount);
        var local = new CloudLocalData();
        localColumn.Show(local.Level, local.Coins, local.NetBoosters, local.ClearBoosters, local.RefreshBoosters, local.Tickets);
    }

    /// <summary>
    /// The restore, and ReloadGame if one is set, run inside the call, before the panel closes.
    /// </summary>
    void OnClickCloud()
    {
        GameCloud.Instance?.SyncCloudArchive(true);
        CloseSelf();
    }

    /// <summary>
    /// Keeping the local copy uploads it over the archive first; the rank score is reset on this
    /// branch and not when the cloud copy is kept.
    /// </summary>
    void OnClickClient()
    {
        GameCloud.Instance?.SyncCloudArchive(false);
        ControllerManager.Instance?.GetController<RankController>()?.ResetScore();
        CloseSelf();
    }

    /// <summary>The labels of one column, found by their paths under the column.</summary>
    sealed class ProgressColumn(Node panel, string path, string suffix)
    {
        /// <summary>
        /// With path "Root/Bg/Save1" and suffix "1" this finds "Root/Bg/Save1/Level1/TxtLevel1".
        /// Level and Tick carry the suffix on both row and label, the others on the label alone.
        /// </summary>
        readonly Label? level = panel.Find<Label>($"{path}/Level{suffix}/TxtLevel{suffix}");
        readonly Label? gold = panel.Find<Label>($"{path}/Gold/TxtGold{suffix}");
        readonly Node? tickRow = panel.Find($"{path}/Tick{suffix}");
        readonly Label? tick = panel.Find<Label>($"{path}/Tick{suffix}/TxtTick{suffix}");
        readonly Label? tip = panel.Find<Label>($"{path}/Item/Tip/TxtTip{suffix}");
        readonly Label? clear = panel.Find<Label>($"{path}/Item/Clear/TxtClear{suffix}");
        readonly Label? refresh = panel.Find<Label>($"{path}/Item/Refresh/TxtRefresh{suffix}");

        /// <summary>
        /// Hides the whole row; Show still writes the ticket count into its label.
        /// </summary>
        public void ShowTickets(bool show) => NodeUtil.SetActiveSafe(tickRow, show);

        public void Show(int levelNumber, int coins, int netBoosters, int clearBoosters, int refreshBoosters, int tickets)
        {
            Set(level, LocalizationUtil.GetText(LevelTextKey, levelNumber));
            Set(gold, Count(coins));
            Set(tip, Count(netBoosters));
            Set(clear, Count(clearBoosters));
            Set(refresh, Count(refreshBoosters));
            Set(tick, Count(tickets));
        }

        static string Count(int n) => string.Format("{0}", n);

        /// <summary>
        /// A label the view does not have is skipped, so the rest of the column still fills.
        /// </summary>
        static void Set(Label? label, string text)
        {
            if (label != null) label.Text = text;
        }
    }
}
