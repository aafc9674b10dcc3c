using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Director;

/// <summary>
/// The kind of a countdown tank by its seconds: a short countdown asks for the most plentiful kind,
/// a middling one for a scarce kind in view, a long one for a kind not yet in view.
/// </summary>
public sealed class CountdownKinds
{
    public const float ShortSeconds = 30f;
    public const float MiddleSeconds = 60f;
    public const float LongSeconds = 90f;

    readonly IBoardCensusSource board;
    readonly KindView view;

    internal CountdownKinds(IBoardCensusSource board, KindView view)
    {
        this.board = board;
        this.view = view;
    }

    public EFishType PickTypeByProgress(float seconds)
    {
        view.CountVisibleAndHidden(board);
        if (view.Visible.IsEmpty) return EFishType.None;
        var plentiful = view.MostPlentifulKind();
        if (seconds <= ShortSeconds || seconds > LongSeconds) return plentiful;

        var kind = EFishType.None;
        if (seconds <= MiddleSeconds) kind = ScarceKindInView();
        if (kind == EFishType.None) kind = view.FirstKindOutOfView(skipAsked: false);
        if (kind == EFishType.None) kind = ScarceKindInView();
        return kind != EFishType.None ? kind : plentiful;
    }

    EFishType ScarceKindInView()
    {
        var kind = view.FirstScarceVisibleKind(skipAsked: true);
        return kind != EFishType.None ? kind : view.FirstScarceVisibleKind(skipAsked: false);
    }
}
