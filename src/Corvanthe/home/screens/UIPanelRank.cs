/*
 * Drives a leaderboard screen around one current tab. OnShow checks the level lock, picks the
 * starting tab from the project type and calls SelectTab, which refills the list from the cache or
 * asks RankController for rows. Replies come back through OnList, OnMyRank and OnServerTime, so
 * each checks that the panel still exists before touching it. The list pulls its rows through
 * RefreshCell, which reads the cache entry of the current tab, and OnUpdate redraws the countdown
 * from the last server time.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Data.Rank;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The leaderboard, the Rank tab of the home bar: this week's world and country lists (one
/// domestic list in the domestic build), each asked for once per opening and kept, the player's
/// own row under the list, and the time left until Monday's reset by the service's clock. Below
/// the remote leaderboard level a lock stands in its place; without a service it says it is offline.
/// </summary>
public sealed class UIPanelRank : UIBase
{
    /// <summary>
    /// Both texts serve as localization keys. This one is looked up without arguments in OnShow and
    /// filled on each update, since days and hours change; LockKey gets the unlock level at lookup.
    /// </summary>
    public const string CountdownKey = "{0}天 {1}时";
    public const string LockKey = "达到{0}关解锁";

    /// <summary>
    /// One wrapper per row node, not per rank: the list reuses nodes, so RefreshCell finds the
    /// node's wrapper here and binds it to the new index.
    /// </summary>
    readonly Dictionary<Node, RankItem> items = [];
    readonly Dictionary<RankType, List<RankResponse>> cache = [];
    /// <summary>
    /// Starts as None so that the first SelectTab call is not taken for a repeat of the same tab.
    /// </summary>
    RankType current = RankType.None;
    RankController? rankController;
    RankItem? selfItem;
    string countdownFormat = CountdownKey;
    bool hasServerTime;
    DateTime serverTime;
    /// <summary>
    /// Local clock reading taken together with serverTime; the two only have meaning as a pair.
    /// </summary>
    double serverTimeReceivedAt;
    Node? board, lockNode, worldTab, areaTab, domesticTab, worldMark, areaMark, domesticMark, time, offline;
    Label? timeText, lockText;
    RecyclingList? list;

    public override UILayer Layer => UILayer.LayerNormal;

    public RankType CurrentTab => current;
    public IReadOnlyDictionary<RankType, List<RankResponse>> Cache => cache;
    internal RankItem? SelfItem => selfItem;
    internal RecyclingList? List => list;
    internal Node? Board => board;
    internal Node? LockNode => lockNode;
    internal Node? Offline => offline;
    internal Node? Time => time;
    internal Label? TimeText => timeText;
    internal Label? LockText => lockText;
    internal Button? WorldButton { get; private set; }
    internal Button? AreaButton { get; private set; }
    internal Button? DomesticButton { get; private set; }
    internal IReadOnlyDictionary<Node, RankItem> Items => items;

    public override void OnInit()
    {
        base.OnInit();
        board = PanelNodes.FindNode(Root, "Default");
        worldTab = PanelNodes.FindNode(Root, "Default/Tab/World");
        WorldButton = PanelNodes.Find<Button>(Root, "Default/Tab/World/BtnWorld");
        worldMark = PanelNodes.FindNode(Root, "Default/Tab/World/BtnWorld/SelectWorld");
        areaTab = PanelNodes.FindNode(Root, "Default/Tab/Area");
        AreaButton = PanelNodes.Find<Button>(Root, "Default/Tab/Area/BtnArea");
        areaMark = PanelNodes.FindNode(Root, "Default/Tab/Area/BtnArea/SelectArea");
        domesticTab = PanelNodes.FindNode(Root, "Default/Tab/Domestic");
        DomesticButton = PanelNodes.Find<Button>(Root, "Default/Tab/Domestic/BtnDomestic");
        domesticMark = PanelNodes.FindNode(Root, "Default/Tab/Domestic/BtnDomestic/SelectDomestic");
        time = PanelNodes.FindNode(Root, "Default/Tab/Time");
        timeText = PanelNodes.Find<Label>(Root, "Default/Tab/Time/TxtTime");
        list = PanelNodes.Find<RecyclingList>(Root, "Default/LoopVertical");
        offline = PanelNodes.FindNode(Root, "Default/Offline");
        lockNode = PanelNodes.FindNode(Root, "Lock");
        lockText = PanelNodes.Find<Label>(Root, "Lock/Image/TxtLockDec");
        UIUtil.AddClick(WorldButton, () => SelectTab(RankType.World), true, AudioConst.Click, true);
        UIUtil.AddClick(AreaButton, () => SelectTab(RankType.Area), true, AudioConst.Click, true);
        UIUtil.AddClick(DomesticButton, () => SelectTab(RankType.Domestic), true, AudioConst.Click, true);
        if (list != null) list.FillRow = RefreshCell;
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        rankController = ControllerManager.Instance?.GetController<RankController>();
        if (selfItem == null && PanelNodes.FindNode(Root, "Default/RankItem") is { } selfRow) selfItem = new RankItem(selfRow, rankController);
        countdownFormat = LocalizationUtil.GetText(CountdownKey);

        // Without an SDK instance the unlock level is 0. The comparison is strict: with an unlock
        // level of 10, level 9 sees the lock and level 10 the board. The locked path returns
        // before a tab is chosen or a request is sent.
        int unlockLevel = SDKManager.Instance?.Leaderboard ?? 0;
        if (DataModels.Get<LevelDataModel>().GetLevel() < unlockLevel)
        {
            NodeUtil.SetActiveSafe(board, false);
            NodeUtil.SetActiveSafe(lockNode, true);
            PanelNodes.SetText(lockText, LocalizationUtil.GetText(LockKey, unlockLevel));
            return;
        }
        NodeUtil.SetActiveSafe(board, true);
        NodeUtil.SetActiveSafe(lockNode, false);
        NodeUtil.SetActiveSafe(offline, rankController is not { IsOnline: true });

        RankType tab;
        switch (ProjectConfig.Instance?.ProjectType)
        {
            case EProjectType.Domestic:
                tab = RankType.Domestic;
                break;
            case EProjectType.Overseas:
                tab = RankType.World;
                break;
            // With no config or another project type, no tab is selected and no server time is
            // asked for, so the countdown stays hidden.
            default:
                return;
        }
        bool domestic = tab == RankType.Domestic;
        NodeUtil.SetActiveSafe(worldTab, !domestic);
        NodeUtil.SetActiveSafe(areaTab, !domestic);
        NodeUtil.SetActiveSafe(domesticTab, domestic);
        SelectTab(tab);
        rankController?.GetServerTime(OnServerTime);
    }

    void OnServerTime(DateTime received)
    {
        if (IsDestroyed) return;
        hasServerTime = true;
        serverTime = received;
        serverTimeReceivedAt = Engine.Time.UnscaledNow;
    }

    public void SelectTab(RankType type)
    {
        if (type == current) return;
        // Must be set before the refills and requests below: RefreshCell looks rows up by current,
        // and OnList drops a reply whose type differs from it.
        current = type;
        NodeUtil.SetActiveSafe(worldMark, type == RankType.World);
        NodeUtil.SetActiveSafe(areaMark, type == RankType.Area);
        NodeUtil.SetActiveSafe(domesticMark, type == RankType.Domestic);
        if (cache.TryGetValue(type, out var cached)) list?.Refill(cached.Count);
        else
        {
            // Empties the list so that the previous tab's rows do not stay on screen while the
            // reply is pending.
            list?.Refill(0);
            // The lambda keeps the requested type, so a late reply can be compared with the tab
            // open by then.
            rankController?.GetRankList(type, rows => OnList(type, rows));
        }
        NodeUtil.SetActiveSafe(selfItem?.Node, false);
        rankController?.GetMyRank(OnMyRank);
    }

    void OnList(RankType type, List<RankResponse> rows)
    {
        // A reply for a tab the player has left is dropped without being cached, so returning to
        // that tab asks again.
        if (IsDestroyed || current != type) return;
        // Going World, Area, World before a reply arrives sends two World requests. TryAdd keeps
        // the rows that come first, and the count is read back from the cache, so the list length
        // matches the rows RefreshCell reads.
        cache.TryAdd(type, rows);
        list?.Refill(cache[type].Count);
    }

    void OnMyRank(MyRankResponse record)
    {
        if (IsDestroyed) return;
        // The request carries no tab, so the row is drawn for whichever tab is current when the
        // record arrives.
        selfItem?.RefreshSelf(current, record);
    }

    void RefreshCell(Node row, int index)
    {
        // Leaves the node as it is when the tab has no cached rows or the index lies outside 0 to
        // Count - 1.
        if (!cache.TryGetValue(current, out var rows) || index < 0 || index >= rows.Count) return;
        if (!items.TryGetValue(row, out var item)) items[row] = item = new RankItem(row, rankController);
        item.Refresh(index, rows[index]);
    }

    public override void OnUpdate() => UpdateWeeklyCountdown();

    public void UpdateWeeklyCountdown()
    {
        // Hidden until OnServerTime has run, because serverTime would still be the default date.
        NodeUtil.SetActiveSafe(time, hasServerTime);
        if (!hasServerTime) return;
        // Moves the server time on by the local seconds elapsed, so one request is enough:
        // 10:00:00 received at reading 50 becomes 10:00:30 at reading 80.
        var now = serverTime.AddSeconds(Engine.Time.UnscaledNow - serverTimeReceivedAt);
        var (days, hours) = WeeklyCountdown.Left(now);
        PanelNodes.SetText(timeText, Format(countdownFormat, days, hours));
    }

    static string Format(string format, int days, int hours)
    {
        // The format is localized text, and a malformed one makes string.Format throw. The
        // fallback then shows the bare numbers, such as "3 5" for 3 days and 5 hours.
        try { return string.Format(format, days, hours); }
        catch (FormatException) { return $"{days} {hours}"; }
    }

    public override void OnRelease()
    {
        base.OnRelease();
        // The player's own row is not in items, so the loop below would miss it.
        selfItem?.Release();
        foreach (var item in items.Values) item.Release();
        items.Clear();
    }
}
