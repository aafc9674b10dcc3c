/*
 * Fills one leaderboard row node, either with an entry from the service or with the local player's
 * own standing. The constructor resolves the child nodes once, and Refresh and RefreshSelf then
 * rewrite those same nodes, so an instance can be refilled with different data. Both routes use
 * ShowLocalPlayer for the player's own look and finish in ShowFlag, which records what it showed
 * in FlagShown. A child node that is missing leaves its field null and that part of the row is
 * skipped. Release lets go of the avatar and the flag sprite when the row is done.
 */
using System.Globalization;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Data.Rank;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>
/// One row of the leaderboard, or the player's own row under the list: rank, avatar, name, flag
/// and levels passed. Names and countries come from the service: names are shown as plain text
/// cut to a nickname's length, and a country shows a flag only when it names a shipped one.
/// </summary>
public sealed class RankItem
{
    public const float TopRowHeight = 160f;
    public const float RowHeight = 150f;
    public const string NoRank = "-";
    public const int LastShownRank = 100;

    readonly RectTransform? rect;
    readonly Node? defaultBg, selfBg, oneBg, twoBg, threeBg;
    readonly Label? number, userName, value;
    readonly SpriteSlot flag;
    readonly AvatarView? avatar;
    readonly RankController? rankController;
    readonly PlayerDataModel playerModel;

    public RankItem(Node row, RankController? rankController)
    {
        this.rankController = rankController;
        playerModel = DataModels.Get<PlayerDataModel>();
        rect = row.GetComponent<RectTransform>();
        Node = row;
        defaultBg = PanelNodes.FindNode(row, "DefaultBg");
        selfBg = PanelNodes.FindNode(row, "SelfBg");
        oneBg = PanelNodes.FindNode(row, "OneBg");
        twoBg = PanelNodes.FindNode(row, "TwoBg");
        threeBg = PanelNodes.FindNode(row, "ThreeBg");
        number = PanelNodes.Find<Label>(row, "TxtNumber");
        flag = PanelNodes.Slot(row, "ImgFlag");
        userName = PanelNodes.Find<Label>(row, "TxtName_SkipFont");
        // The style is set once here because later updates change only the label's text.
        if (userName != null) userName.Style = PlayerNames.Style(userName.Style);
        value = PanelNodes.Find<Label>(row, "TxtValue");
        if (PanelNodes.Find<RectTransform>(row, "Head/HeadItem") is { } head) avatar = new AvatarView(head, followPlayer: false);
    }

    public Node Node { get; }
    internal Label? Number => number;
    internal Label? UserName => userName;
    internal Label? Value => value;
    internal SpriteSlot Flag => flag;
    internal AvatarView? Avatar => avatar;
    internal string? FlagShown { get; private set; }

    static bool IsOverseas => ProjectConfig.Instance?.ProjectType == EProjectType.Overseas;

    /// <summary>
    /// The index is the place in the list and picks height and background, while the printed number
    /// is entry.Rank. Index 2 gives height 160 and ThreeBg; index 3 gives 150 and DefaultBg.
    /// </summary>
    public void Refresh(int index, RankResponse entry)
    {
        if (rect != null) rect.SizeDelta = rect.SizeDelta with { Y = index < 3 ? TopRowHeight : RowHeight };
        NodeUtil.SetActiveSafe(selfBg, false);
        NodeUtil.SetActiveSafe(oneBg, index == 0);
        NodeUtil.SetActiveSafe(twoBg, index == 1);
        NodeUtil.SetActiveSafe(threeBg, index == 2);
        NodeUtil.SetActiveSafe(defaultBg, index > 2);
        PanelNodes.SetText(number, entry.Rank.ToString(CultureInfo.InvariantCulture));

        // An empty local id matches no entry; without the length check, an entry with an empty id
        // would be drawn as the local player.
        bool isSelf = rankController != null && rankController.PlayerId.Length > 0 && entry.PlayerId == rankController.PlayerId;
        if (isSelf) ShowLocalPlayer();
        else
        {
            avatar?.SetHead(entry.AvatarId);
            avatar?.SetFrame(entry.FrameId);
            PanelNodes.SetText(userName, entry.UserName ?? "");
        }
        PanelNodes.SetText(value, LevelText(entry.TotalPassCount));
        ShowFlag(entry.CountryCode);
    }

    /// <summary>The player's own row: the local look and name, the rank of the tab, "-" where the service gave no standing.</summary>
    public void RefreshSelf(RankType tab, MyRankResponse record)
    {
        // Unlike Refresh, this also activates the row node itself, so a hidden own row reappears.
        NodeUtil.SetActiveSafe(Node, true);
        NodeUtil.SetActiveSafe(defaultBg, false);
        NodeUtil.SetActiveSafe(selfBg, true);
        NodeUtil.SetActiveSafe(oneBg, false);
        NodeUtil.SetActiveSafe(twoBg, false);
        NodeUtil.SetActiveSafe(threeBg, false);
        int rank = tab == RankType.Area ? record.CountryRank : record.GlobalRank;
        // Ranks 0 to 100 are printed, so 100 gives "100", while 101 and -1 both give "-".
        PanelNodes.SetText(number, rank is >= 0 and <= LastShownRank ? rank.ToString(CultureInfo.InvariantCulture) : NoRank);
        ShowLocalPlayer();
        // A count of 0 is a real result and shows "Lv.0"; a negative count shows "-".
        PanelNodes.SetText(value, record.TotalPassCount >= 0 ? LevelText(record.TotalPassCount) : NoRank);
        ShowFlag(rankController?.CountryCode);
    }

    void ShowLocalPlayer()
    {
        var player = playerModel.PlayerData;
        avatar?.SetHead(player.HeadId);
        avatar?.SetFrame(player.FrameId);
        PanelNodes.SetText(userName, player.Name);
    }

    static string LevelText(double passed) => "Lv." + passed.ToString(CultureInfo.InvariantCulture);

    void ShowFlag(string? countryCode)
    {
        // The flag is hidden and FlagShown cleared first, so a refilled row can't keep the
        // previous entry's flag when the checks below return early.
        NodeUtil.SetActiveSafe(flag.Image, false);
        FlagShown = null;
        // The flag stays hidden outside the overseas project type, with no project config, or when
        // CountryFlag has no sprite for the code.
        if (!IsOverseas || CountryFlag.SpriteFor(countryCode) is not { } location) return;
        FlagShown = location;
        flag.Load(location);
        NodeUtil.SetActiveSafe(flag.Image, true);
    }

    public void Release()
    {
        avatar?.Release();
        flag.Release();
    }
}
