using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;

namespace Corvanthe.Events.Challenge;

/// <summary>
/// The map of a challenge attempt: a start platform at the bottom, one ledge per level to win and
/// the prize at the top, with the crowd of shown entries on the ledge reached. Opened after a won
/// or lost level it replays that step: the survivors hop up, the eliminated hop off and sink, and
/// the ledge left behind sinks too. Its first plain opening walks the player through the map.
/// </summary>
public sealed class UIPanelChallenge : UIBase
{
    public const string GoalKey = "通过{0}关可赢得挑战！";
    public const string LostKey = "你失败了，下次好运！";
    public const float CrowdSpacing = 0.2f;
    const int LiftedOrder = 10001;
    const float GuideSeconds = 2f;
    const float SideShift = 200f;

    static ChallengePanelMode openMode;
    static Action? openClose;

    readonly List<ChallengeRamp> ramps = [];
    readonly List<ChallengePlayer> players = [];
    readonly ChallengeMapLayout layout = new();
    ChallengePanelMode mode;
    Action? onClose;
    ChallengeData? data;
    int steps;
    int shownSecond = int.MinValue;
    string dayFormat = ChallengeScreens.DayTimeFormatKey;

    ScrollView? scroll;
    RectTransform? content, viewport;
    Node? rampTemplate, playerTemplate, start, startPos, startGuide, end, reward, rewardDec, mask, guideMask;
    Node? levelNode, numberNode;
    Button? closeButton, tipButton, rewardButton;
    Label? levelText, numberText, decText, dec2Text, timeText, goldText;

    public override UILayer Layer => UILayer.LayerHigh;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    /// <summary>Remembers the mode and the action to run at the close, then opens the map.</summary>
    public static void Open(ChallengePanelMode mode, Action? onClose)
    {
        openMode = mode;
        openClose = onClose;
        UIManager.Instance?.OpenUI<UIPanelChallenge>();
    }

    internal ChallengePanelMode Mode => mode;
    internal IReadOnlyList<ChallengeRamp> Ramps => ramps;
    internal IReadOnlyList<ChallengePlayer> Players => players;
    internal ScrollView? Scroll => scroll;
    internal Button? CloseButton => closeButton;
    internal Button? TipButton => tipButton;
    internal Button? RewardButton => rewardButton;
    internal Label? LevelText => levelText;
    internal Label? NumberText => numberText;
    internal Label? DecText => decText;
    internal Label? Dec2Text => dec2Text;
    internal Label? TimeText => timeText;
    internal Label? GoldText => goldText;
    internal Node? LevelNode => levelNode;
    internal Node? NumberNode => numberNode;
    internal Node? StartNode => start;
    internal Node? RewardDec => rewardDec;
    internal Node? InputMask => mask;
    internal Node? GuideMask => guideMask;
    /// <summary>True while the opening (placing, walkthrough, replay) still runs.</summary>
    internal bool IsOpening { get; private set; }
    /// <summary>What the walkthrough points out now: 0 nothing, 1 the start, 2 the first ledge, 3 the prize.</summary>
    internal int WalkthroughStep { get; private set; }

    public override void OnInit()
    {
        base.OnInit();
        FindComponents();
        UIUtil.AddClick(closeButton, OnClickClose, true, AudioConst.Click, true);
        UIUtil.AddClick(tipButton, OnClickTip, true, AudioConst.Click, true);
        UIUtil.AddClick(rewardButton, OnClickReward, true, AudioConst.Click, true);
    }

    void FindComponents()
    {
        scroll = Node.Find<ScrollView>("Root/ScrollView");
        viewport = Node.Find<RectTransform>("Root/ScrollView/Viewport");
        content = Node.Find<RectTransform>("Root/ScrollView/Viewport/Content");
        rampTemplate = Node.Find("Root/ScrollView/Viewport/Content/Ramp");
        playerTemplate = Node.Find("Root/ScrollView/Viewport/Content/ChallengePlayer");
        start = Node.Find("Root/ScrollView/Viewport/Content/Start");
        startPos = start?.Find("StartPos");
        startGuide = start?.Find("StartGuide");
        end = Node.Find("Root/ScrollView/Viewport/Content/End");
        reward = end?.Find("Reward");
        rewardDec = reward?.Find("RewardDec");
        rewardButton = reward?.Find<Button>("BtnReward");
        goldText = reward?.Find<Label>("Gold/TxtGold");
        closeButton = Node.Find<Button>("Root/Top/BtnClose");
        tipButton = Node.Find<Button>("Root/Top/BtnTip");
        levelNode = Node.Find("Root/Top/Level");
        levelText = Node.Find<Label>("Root/Top/Level/TxtLevel");
        numberNode = Node.Find("Root/Top/Number");
        numberText = Node.Find<Label>("Root/Top/Number/TxtNumber");
        decText = Node.Find<Label>("Root/Top/TxtDec");
        dec2Text = Node.Find<Label>("Root/Top/TxtDec2");
        timeText = Node.Find<Label>("Root/Top/Time/TxtTime");
        mask = Node.Find("Root/Mask");
        guideMask = Node.Find("Root/GuideMask");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // shown again while open: the map is built afresh for the new mode
        StopAllRoutines();
        ClearMap();
        mode = openMode;
        onClose = openClose;
        data = ChallengeScreens.Record;
        steps = ChallengeScreens.LevelNumber;
        dayFormat = ChallengeScreens.LocalizedDayFormat();
        shownSecond = int.MinValue;
        if (data == null || steps < 1)
        {
            Log.Error($"[UIPanelChallenge] nothing to show: {(data == null ? "no challenge record" : $"the remote number of levels is {steps}")}");
            steps = Math.Max(steps, 1);
        }
        RefreshHeader();
        BuildRamps();
        StartRoutine(PlayOpening());
    }

    /// <summary>The time left, rewritten only when its whole second changes.</summary>
    public override void OnUpdate()
    {
        if (timeText == null || data == null) return;
        double left = data.GetRemainingSeconds();
        int whole = (int)Math.Floor(left);
        if (whole == shownSecond) return;
        shownSecond = whole;
        timeText.Text = ChallengeScreens.FormatCountdown(left, dayFormat);
    }

    // ---------- header ----------

    void RefreshHeader()
    {
        if (goldText != null) goldText.Text = Invariant(ChallengeScreens.GoldCount);
        bool lost = mode == ChallengePanelMode.Lose;
        NodeUtil.SetActiveSafe(levelNode, !lost);
        NodeUtil.SetActiveSafe(numberNode, !lost);
        NodeUtil.SetActiveSafe(decText?.Node, !lost);
        NodeUtil.SetActiveSafe(dec2Text?.Node, lost);
        if (lost)
        {
            if (dec2Text != null) dec2Text.Text = LocalizationUtil.GetText(LostKey);
            return;
        }
        if (decText != null) decText.Text = LocalizationUtil.GetText(GoalKey, steps);
        int level = data?.Level ?? 0, field = data?.PlayerNumber ?? 0;
        if (mode == ChallengePanelMode.Pass)
        {
            level -= 1;
            field += data?.LoseNumber ?? 0;
        }
        SetFigure(levelText, level, steps);
        SetFigure(numberText, field, ChallengeData.FieldSize);
    }

    static void SetFigure(Label? label, int value, int of)
    {
        if (label != null) label.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, of);
    }

    // ---------- ledges ----------

    void BuildRamps()
    {
        NodeUtil.SetActiveSafe(rampTemplate, false);
        NodeUtil.SetActiveSafe(playerTemplate, false);
        if (rampTemplate == null || content == null) return;
        int level = data?.Level ?? 0;
        int firstShown = mode == ChallengePanelMode.Default ? level - 1 : level - 2;
        for (int m = 0; m < steps; m++)
        {
            int i = steps - 1 - m;
            var node = Node.Instantiate(rampTemplate, content.Node);
            node.Name = $"ramp_{i}";
            var ramp = new ChallengeRamp(node);
            if (m != 0 && i != 0 && ramp.SpineRamp is { } spine)
                spine.LocalPosition = spine.LocalPosition with { X = MathF.Sin(m * MathF.PI / 2f) * SideShift };
            NodeUtil.SetActiveSafe(node, true);
            NodeUtil.SetActiveSafe(ramp.SpineRamp, i >= firstShown);
            NodeUtil.SetActiveSafe(ramp.Guide, false);
            if (ramp.StepText != null) ramp.StepText.Text = Invariant(i + 1);
            ramps.Add(ramp);
        }
        layout.Place(content, start, end, ramps);
        // the map opens at its foot, where the crowd starts
        if (scroll != null) scroll.VerticalNormalizedPosition = 0f;
    }

    /// <summary>Where the crowd of a step stands: the start platform for step 0, else the ledge of that step.</summary>
    internal Node? GetRampPoint(int step)
    {
        if (step <= 0) return startPos;
        int index = ramps.Count - step;
        return index >= 0 && index < ramps.Count ? ramps[index].StartPos : null;
    }

    // ---------- crowd ----------

    /// <summary>
    /// Positions for a crowd of <paramref name="count"/> around a centre, row by row from the
    /// front: the middle rows the widest, every row at least one; without a row count, the
    /// rounded-up square root of the count.
    /// </summary>
    public static List<Vector2> LayoutCrowd(Vector2 centre, int count, int rows, float spacing, float rowSpacing)
    {
        var positions = new List<Vector2>(Math.Max(0, count));
        if (count <= 0) return positions;
        var sizes = CrowdRows(count, rows);
        for (int i = 0; i < sizes.Length; i++)
            for (int j = 0; j < sizes[i]; j++)
                positions.Add(new Vector2(centre.X + (sizes[i] - 1) * -0.5f * spacing + j * spacing, centre.Y + i * rowSpacing));
        return positions;
    }

    /// <summary>How many stand in each row of a crowd (see <see cref="LayoutCrowd"/>).</summary>
    public static int[] CrowdRows(int count, int rows)
    {
        if (count <= 0) return [];
        if (rows <= 0) rows = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(count)));
        int n = Math.Min(rows, count);
        float c = (n - 1) * 0.5f;
        var weights = new float[n];
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            weights[i] = c > 0f ? 1f - MathF.Abs(i - c) / c : 1f;
            sum += weights[i];
        }
        var sizes = new int[n];
        for (int i = 0; i < n; i++)
            sizes[i] = sum > 0f ? Math.Max(1, (int)MathF.Round(weights[i] / sum * count, MidpointRounding.ToEven)) : 1;
        int middle = (int)MathF.Round(c, MidpointRounding.ToEven);
        for (int pass = 0; pass < 100000; pass++)
        {
            int total = sizes.Sum();
            if (total == count) break;
            if (total < count)
            {
                sizes[middle]++;
                continue;
            }
            int shrink = -1;
            for (int i = 0; i < n; i++)
                if (sizes[i] > 1 && (shrink < 0 || sizes[i] < sizes[shrink])) shrink = i;
            if (shrink < 0) break;
            sizes[shrink]--;
        }
        return sizes;
    }

    /// <summary>The crowd as it stands now, on the ledge of the step reached (moved with the start platform while on it).</summary>
    void PlaceCurrentPlayers()
    {
        if (data == null) return;
        int level = data.Level;
        var created = Place(data.Players, level);
        if (level != 0 || start == null) return;
        foreach (var player in created) player.Node.SetParent(start, keepWorldPosition: true);
    }

    /// <summary>The crowd before the step: everyone still in and everyone the step removed, where they stood.</summary>
    void PlacePreviousPlayers()
    {
        if (data == null) return;
        var before = data.Players.Concat(data.LosePlayerInfos).Where(static p => p != null).OrderBy(static p => p.ID).ToList();
        Place(before, data.Level - 1);
    }

    List<ChallengePlayer> Place(IReadOnlyList<ChallengePlayerInfo> entries, int step)
    {
        var created = new List<ChallengePlayer>(entries.Count);
        if (playerTemplate == null || content == null || GetRampPoint(step) is not { } point) return created;
        var centre = point.Position;
        var positions = LayoutCrowd(new Vector2(centre.X, centre.Y), entries.Count, 0, CrowdSpacing, CrowdSpacing);
        for (int k = entries.Count - 1; k >= 0; k--)
        {
            var node = Node.Instantiate(playerTemplate, content.Node);
            node.Name = $"player_{entries[k].ID}";
            NodeUtil.SetActiveSafe(node, true);
            PutAt(content, node, positions[k]);
            var player = new ChallengePlayer(node);
            player.SetInfo(entries[k]);
            players.Add(player);
            created.Add(player);
        }
        return created;
    }

    /// <summary>
    /// Places a node made under the content at a world point. Its anchor is set first, so the
    /// point is kept however the content has grown since the template was laid out.
    /// </summary>
    static void PutAt(RectTransform content, Node node, Vector2 world)
    {
        var local = content.Node.InverseTransformPoint(world);
        if (node.GetComponent<RectTransform>() is not { } rect)
        {
            node.LocalPosition = new Vector3(local, 0f);
            return;
        }
        var bounds = content.Rect;
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.AnchoredPosition = local - new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height);
        node.LocalPosition = node.LocalPosition with { Z = 0f };
    }

    internal bool AllPlayersDone() => players.TrueForAll(static p => p.IsDone);

    ChallengePlayer? ViewOf(ChallengePlayerInfo entry) => players.Find(p => p.Info == entry) ?? players.Find(p => p.Info?.ID == entry.ID);

    // ---------- opening ----------

    IEnumerator PlayOpening()
    {
        IsOpening = true;
        NodeUtil.SetActiveSafe(mask, true);
        yield return WaitForEndOfFrame.Instance;
        if (mode == ChallengePanelMode.Default)
        {
            PlaceCurrentPlayers();
            yield return PlayWalkthrough();
            yield return ScrollToLevel(data?.Level ?? 0, false, 0.5f, 0.3f);
        }
        else
        {
            yield return ScrollToLevel(data?.Level ?? 0, false, 0.5f, 0.3f);
            PlacePreviousPlayers();
            PlayCountUp();
            yield return PlayAdvance();
        }
        // a won attempt pays its prize on the reward screen, which then closes the map and goes on
        if (data is { IsFinished: true } && data.HasPrize()) UIPanelChallengeReward.Open(onClose);
        NodeUtil.SetActiveSafe(mask, false);
        IsOpening = false;
    }

    /// <summary>The step's figures move on: the step reached, then the players left in the field.</summary>
    void PlayCountUp()
    {
        if (data == null) return;
        int level = data.Level, field = data.PlayerNumber, before = data.PlayerNumber + data.LoseNumber;
        var sequence = Tweens.Sequence();
        if (levelText is { } lt)
            sequence.Then(lt.Node.ScaleTo(1.1f, 0.3f))
                .Then(Tweens.Int(level - 1, level, 1f, v => SetFigure(lt, v, steps), lt))
                .Then(lt.Node.ScaleTo(1f, 0.3f));
        if (numberText is { } nt)
            sequence.Then(nt.Node.ScaleTo(1.1f, 0.3f))
                .Then(Tweens.Int(before, field, 1f, v => SetFigure(nt, v, ChallengeData.FieldSize), nt))
                .Then(nt.Node.ScaleTo(1f, 0.3f));
        sequence.Tween.BoundTo(Node);
    }

    /// <summary>The replay of the step: survivors hop up one by one (the player first), the eliminated hop off, the left ledge sinks.</summary>
    IEnumerator PlayAdvance()
    {
        if (data == null || GetRampPoint(data.Level) is not { } point) yield break;
        var centre = new Vector2(point.Position.X, point.Position.Y);
        var survivorPositions = LayoutCrowd(centre, data.Players.Count, 0, CrowdSpacing, CrowdSpacing);
        var fallPositions = LayoutCrowd(centre, data.LosePlayerInfos.Count, 0, CrowdSpacing, CrowdSpacing);
        for (int k = 0; k < data.Players.Count; k++)
        {
            var entry = data.Players[k];
            if (ViewOf(entry) is { } view) StartRoutine(view.PlayJump(view.Node, survivorPositions[k].X, survivorPositions[k].Y));
            yield return new WaitForSeconds(entry.ID == 0 ? 0.5f : 0.1f);
        }
        for (int k = 0; k < data.LosePlayerInfos.Count; k++)
        {
            if (ViewOf(data.LosePlayerInfos[k]) is { } view) StartRoutine(view.PlayFall(view.Node, fallPositions[k].X, fallPositions[k].Y));
            yield return new WaitForSeconds(0.1f);
        }
        int left = ramps.Count - data.Level + 1;
        if (data.Level - 1 > 0 && left >= 0 && left < ramps.Count) yield return ramps[left].PlaySink();
        while (!AllPlayersDone()) yield return null;
    }

    /// <summary>Brings a step's stand point to the given height of the viewport (0 bottom, 1 top), gliding when animated.</summary>
    IEnumerator ScrollToLevel(int step, bool animate, float viewportRatio, float seconds)
    {
        if (mode != ChallengePanelMode.Default) step -= 1;
        if (GetRampPoint(step) is not { } target || scroll == null || content == null || viewport == null) yield break;
        var bounds = content.Rect;
        float y = content.Node.InverseTransformPoint(new Vector2(target.Position.X, target.Position.Y)).Y;
        float h = bounds.Height, v = viewport.Rect.Height;
        if (h - v <= 0f)
        {
            scroll.VerticalNormalizedPosition = 0.5f;
            yield break;
        }
        float p = Math.Clamp((y - bounds.Y - v * viewportRatio) / (h - v), 0f, 1f);
        if (!animate)
        {
            scroll.VerticalNormalizedPosition = p;
            yield break;
        }
        var glide = scroll.ScrollTo(new Vector2(scroll.HorizontalNormalizedPosition, p), seconds).WithEase(Easing.OutQuad).BoundTo(Node);
        while (glide.IsActive) yield return null;
    }

    /// <summary>The first plain opening points out the start, the first ledge and the prize, once.</summary>
    IEnumerator PlayWalkthrough()
    {
        if (data == null || data.IsGuided2) yield break;
        NodeUtil.SetActiveSafe(guideMask, true);
        WalkthroughStep = 1;
        SetOnTop(start, true);
        NodeUtil.SetActiveSafe(startGuide, true);
        yield return new WaitForSeconds(GuideSeconds);

        SetOnTop(start, false);
        NodeUtil.SetActiveSafe(startGuide, false);
        var first = ramps.Count > 0 ? ramps[^1] : null;
        WalkthroughStep = 2;
        SetOnTop(first?.Node, true);
        NodeUtil.SetActiveSafe(first?.Guide, true);
        yield return new WaitForSeconds(GuideSeconds);

        SetOnTop(first?.Node, false);
        NodeUtil.SetActiveSafe(first?.Guide, false);
        yield return ScrollToLevel(steps, true, 0.5f, 0.3f);

        WalkthroughStep = 3;
        SetOnTop(reward, true);
        NodeUtil.SetActiveSafe(rewardDec, true);
        yield return new WaitForSeconds(GuideSeconds);

        SetOnTop(reward, false);
        NodeUtil.SetActiveSafe(rewardDec, false);
        WalkthroughStep = 0;
        data.SetGuided2();
        NodeUtil.SetActiveSafe(guideMask, false);
    }

    /// <summary>Lifts a node above the panel's masks (its own canvas, drawn and tapped first) or puts it back.</summary>
    internal static void SetOnTop(Node? node, bool on)
    {
        if (node == null) return;
        if (on)
        {
            var canvas = node.GetOrAddComponent<Canvas>();
            canvas.Enabled = true;
            canvas.OverrideSorting = true;
            canvas.SortingLayer = SortingLayerName;
            canvas.SortingOrder = LiftedOrder;
        }
        else if (node.GetComponent<Canvas>() is { } canvas) canvas.Enabled = false;
    }

    // ---------- buttons ----------

    void OnClickClose()
    {
        var action = onClose;
        var closedMode = mode;
        CloseSelf();
        action?.Invoke();
        if (closedMode == ChallengePanelMode.Default) ControllerManager.Instance?.GetController<HomeController>()?.TryShowHomeGuide();
    }

    /// <summary>The map covers the screen, so a tap on its dimming goes on as the close button does: the level's flow never stalls.</summary>
    public override void HandleMaskClick()
    {
        if (UIUtil.IsClickTooFast() || IsOpening) return;
        OnClickClose();
    }

    void OnClickTip() => UIManager.Instance?.OpenUI<UIPanelChallengeTip>();

    void OnClickReward() => NodeUtil.SetActiveSafe(rewardDec, !(rewardDec?.ActiveSelf ?? true));

    public override void OnRelease()
    {
        base.OnRelease();
        ClearMap();
    }

    void ClearMap()
    {
        foreach (var ramp in ramps) ramp.Destroy();
        foreach (var player in players) player.Destroy();
        ramps.Clear();
        players.Clear();
        WalkthroughStep = 0;
        IsOpening = false;
        NodeUtil.SetActiveSafe(guideMask, false);
        SetOnTop(start, false);
        SetOnTop(reward, false);
    }

    static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);
}
