/*
 * Fills one ranking row from a racer and a one-based place. The constructor only looks up the
 * row's parts, and Refresh then sets each text, background and badge, so a row can be refreshed
 * again without traces of its former racer. The target score is read from the current race data,
 * not passed in.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;

namespace Corvanthe.Events.Race;

/// <summary>One racer's row of the stage ranking: name, score against the target and the place's badge; the player's own row stands out.</summary>
public sealed class ActivityStageRankItem
{
    readonly Node? otherBg, ownBg, fourthOrLower;
    readonly Node?[] podium;
    readonly Label? name, rank, score;

    public ActivityStageRankItem(Node row)
    {
        Node = row;
        otherBg = row.Find("Bg1");
        ownBg = row.Find("Bg2");
        name = row.Find<Label>("TxtName_SkipFont");
        podium = [row.Find("Rank1"), row.Find("Rank2"), row.Find("Rank3")];
        fourthOrLower = row.Find("Rank4");
        rank = row.Find<Label>("TxtRank");
        score = row.Find<Label>("Number/TxtNumber");
    }

    public Node Node { get; }

    internal Label? NameText => name;
    internal Label? RankText => rank;
    internal Label? ScoreText => score;
    internal bool IsOwnRow => ownBg is { ActiveSelf: true };

    /// <summary>The badge shown: 1 to 3 for the podium, 4 for any lower place, 0 for none.</summary>
    internal int ShownBadge =>
        Array.FindIndex(podium, b => b is { ActiveSelf: true }) is var i and >= 0 ? i + 1 : fourthOrLower is { ActiveSelf: true } ? 4 : 0;

    public void Refresh(ActivityPlayerInfo racer, int place)
    {
        // A racer without an AI type is the player, whose name is taken from the profile instead
        // of the record.
        bool own = racer.AIType == AIType.None;
        if (name != null)
            name.Text = own ? ClientDataManager.Instance?.GetData<PlayerDataModel>()?.PlayerData?.Name ?? "" : racer.Name;
        NodeUtil.SetActiveSafe(otherBg, !own);
        NodeUtil.SetActiveSafe(ownBg, own);
        // Without race data the target counts as 0, so a score of 12 reads "12/0".
        int target = ClientDataManager.Instance?.GetData<ActivityDataModel>()?.Data?.GetTargetScore() ?? 0;
        if (score != null) score.Text = $"{racer.Score}/{target}";
        // Each badge is switched on or off, not just the matching one: place 2 lights index 1 and
        // turns the other two off.
        for (int i = 0; i < podium.Length; i++) NodeUtil.SetActiveSafe(podium[i], place == i + 1);
        // Place 4 and all places below it share this badge, with the number itself written in the
        // rank label.
        NodeUtil.SetActiveSafe(fourthOrLower, place > podium.Length);
        if (rank != null) rank.Text = $"{place}";
    }
}
