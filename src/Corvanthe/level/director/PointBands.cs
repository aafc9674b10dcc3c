using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// The kind rule of the groups without order weights: inside the attempt's chosen bands of bubble
/// progress the tanks ask for scarce kinds, until the player buys help inside that band; outside
/// them, and in a band already helped, for the most plentiful kind in view.
/// </summary>
public sealed class PointBands
{
    readonly IBoardCensusSource board;
    readonly KindView view;
    readonly List<PointRange> bands = [];
    readonly List<int> helpCounts = [];

    internal PointBands(IBoardCensusSource board, KindView view)
    {
        this.board = board;
        this.view = view;
    }

    /// <summary>The bands of this attempt.</summary>
    public IReadOnlyList<PointRange> Bands => bands;

    /// <summary>Help bought inside each band.</summary>
    public IReadOnlyList<int> HelpCounts => helpCounts;

    /// <summary>Takes the attempt's bands, none of them used yet.</summary>
    internal void Reset(IReadOnlyList<PointRange> chosen)
    {
        bands.Clear();
        helpCounts.Clear();
        for (int i = 0; i < chosen.Count; i++)
        {
            bands.Add(chosen[i]);
            helpCounts.Add(0);
        }
    }

    public EFishType PickTypeByBand()
    {
        view.CountVisibleAndHidden(board);
        if (view.Visible.IsEmpty) return EFishType.None;
        var plentiful = view.MostPlentifulKind();
        if (!LevelConfig.FindRange(board.BubbleProgress(), bands, out int band) || helpCounts[band] > 0) return plentiful;

        var kind = view.FirstScarceVisibleKind(skipAsked: true);
        if (kind == EFishType.None) kind = view.FirstScarceVisibleKind(skipAsked: false);
        if (kind == EFishType.None) kind = view.FirstKindOutOfView(skipAsked: true);
        if (kind == EFishType.None) kind = view.FirstKindOutOfView(skipAsked: false);
        if (kind == EFishType.None) kind = view.SmallestIncompleteKind();
        return kind != EFishType.None ? kind : plentiful;
    }

    /// <summary>Help bought now counts against the band the bubble progress lies in, if any.</summary>
    public void MarkBandUsed()
    {
        if (LevelConfig.FindRange(board.BubbleProgress(), bands, out int band)) helpCounts[band]++;
    }
}
