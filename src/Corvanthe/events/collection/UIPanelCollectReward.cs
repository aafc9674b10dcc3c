/*
 * Fills the collection event's reward panel from the saved record and the config table. OnInit
 * looks up the nodes and hands OnItemUpdate to the recycling list as its fill callback; OnShow
 * then picks the rows of the current activity type, fills the header and refills the list. The
 * list calls OnItemUpdate for a cell and index, which reads the rows OnShow stored, so they must
 * be set before the refill. Row views live in a dictionary keyed by cell until OnRelease frees
 * them.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;
using Corvanthe.Home.Screens;

namespace Corvanthe.Events.Collection;

/// <summary>
/// The collection event's panel: the time left, the current token level's progress and reward,
/// and every token level of the window as a track from the highest level at the top down to
/// level 1, each marked received, being filled or locked.
/// </summary>
public sealed class UIPanelCollectReward : UIBase
{
    /// <summary>
    /// Keyed by the list's cell node, not by token level: a cell that is filled again for another
    /// level keeps its view and only gets new data.
    /// </summary>
    readonly Dictionary<Node, CollectRewardItem> items = [];
    /// <summary>
    /// OnItemUpdate reads this back to front, so the highest level comes out on top only while the
    /// table's list runs in ascending level order.
    /// </summary>
    List<CollectConfig> rows = [];
    Node? title1, title2, icon1, icon2;
    Label? timeText, progressText;
    Slider? slider;
    RewardItemView? rewardView;
    RecyclingList? list;
    ScrollView? scroll;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;

    static CollectionData? Data => ClientDataManager.Instance?.GetData<CollectionDataModel>()?.Data;

    public IReadOnlyList<CollectConfig> Rows => rows;
    internal RecyclingList? List => list;
    internal Label? TimeText => timeText;
    internal Label? ProgressText => progressText;
    internal Slider? Progress => slider;
    internal Button? CloseButton { get; private set; }
    internal Button? TipButton { get; private set; }
    internal Node? Title1 => title1;
    internal Node? Title2 => title2;

    /// <summary>The row view shown by a list cell, or null when the cell has not been filled.</summary>
    internal CollectRewardItem? ItemOf(Node cell) => items.GetValueOrDefault(cell);

    public override void OnInit()
    {
        base.OnInit();
        title1 = PanelNodes.FindNode(Root, "Bg/Title/Title1");
        title2 = PanelNodes.FindNode(Root, "Bg/Title/Title2");
        CloseButton = PanelNodes.Find<Button>(Root, "Bg/BtnClose");
        TipButton = PanelNodes.Find<Button>(Root, "Bg/BtnTip");
        timeText = PanelNodes.Find<Label>(Root, "Collection/Time/TxtTime");
        slider = PanelNodes.Find<Slider>(Root, "Collection/Slider");
        progressText = PanelNodes.Find<Label>(Root, "Collection/Slider/TxtProgress");
        icon1 = PanelNodes.FindNode(Root, "Collection/Img1");
        icon2 = PanelNodes.FindNode(Root, "Collection/Img2");
        if (PanelNodes.FindNode(Root, "Collection/Reward") is { } reward) rewardView = new RewardItemView(reward);
        UIUtil.AddClick(CloseButton, OnClickClose);
        UIUtil.AddClick(TipButton, static () => UIManager.Instance?.OpenUI<UIPanelCollectTip>());
        list = PanelNodes.Find<RecyclingList>(Root, "LoopVertical");
        if (list != null) list.FillRow = OnItemUpdate;
        scroll = list?.Node.GetComponent<ScrollView>();
        scroll?.Scrolled.Add(OnScrolled);
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        if (Data is not { } data) return;
        bool first = data.ActivityType == ActivityType.Activity1;
        NodeUtil.SetActiveSafe(title1, first);
        NodeUtil.SetActiveSafe(title2, !first);
        if (timeText != null) timeText.Text = CollectionTexts.TimeLeft(data.GetRemainingTime());
        rows = CollectConfigTable.GetConfigsByType(data.ActivityType);
        // By this point the titles and time left are already updated; returning here leaves the
        // slider, reward and list untouched.
        if (rows.Find(r => r.Level == data.Level) is not { } row)
        {
            Log.Warning($"[UIPanelCollectReward] token level {data.Level} is not in the table of {data.ActivityType}; the list stays empty");
            return;
        }
        // The cast keeps the fraction: 30 of 120 gives 0.25, where integer division would give 0.
        // A zero count shows an empty bar instead of dividing by zero.
        if (slider != null) slider.Value = row.Count == 0 ? 0f : data.Score / (float)row.Count;
        if (progressText != null) progressText.Text = CollectionTexts.Progress(data.Score, row.Count);
        NodeUtil.SetActiveSafe(icon1, first);
        NodeUtil.SetActiveSafe(icon2, !first);
        rewardView?.SetRewards(row.ListRewardInfo);
        list?.Refill(rows.Count);
    }

    /// <summary>Fills a list cell: index 0 is the highest token level, the last index level 1.</summary>
    public void OnItemUpdate(Node cell, int index)
    {
        if (index < 0 || index >= rows.Count) return;
        if (!items.TryGetValue(cell, out var item)) items[cell] = item = new CollectRewardItem(cell);
        // Index 0 is tested first, so a lone row counts as Top, not Bottom.
        int position = index == 0 ? CollectRewardItem.Top : index == rows.Count - 1 ? CollectRewardItem.Bottom : CollectRewardItem.Middle;
        // Mirrors the index: with 10 rows, index 0 takes rows[9] and index 9 takes rows[0].
        item.SetData(rows[rows.Count - 1 - index], position);
    }

    void OnScrolled(System.Numerics.Vector2 _)
    {
        // Closes whichever row has its rewards open, since the panel doesn't track which one that
        // is.
        foreach (var item in items.Values) item.HideDetail();
    }

    public void OnClickClose()
    {
        ControllerManager.Instance?.GetController<HomeController>()?.TryShowHomeGuide();
        CloseSelf();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        scroll?.Scrolled.Remove(OnScrolled);
        rewardView?.Release();
        // Each view also destroys the detail cells it created, so this must run before the
        // dictionary is cleared.
        foreach (var item in items.Values) item.Release();
        items.Clear();
    }
}
