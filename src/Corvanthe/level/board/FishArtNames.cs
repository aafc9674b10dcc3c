using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Board;

/// <summary>
/// The names of a kind's pieces of art, made once per kind: a fish spawned in play looks them up
/// instead of formatting them again.
/// </summary>
internal sealed class FishArtNames(Func<EFishType, string> make)
{
    const int CommonSlot = FishTypes.RegularKindCount + 1;
    const int PlaceholderSlot = FishTypes.RegularKindCount + 2;

    readonly string?[] made = new string?[PlaceholderSlot + 1];

    /// <summary>"fish_{number}" for every kind, the name of a kind's picture on tanks and masks.</summary>
    public static FishArtNames Numbered { get; } = new(static kind => $"fish_{(int)kind}");

    public string For(EFishType kind)
    {
        int slot = kind switch
        {
            EFishType.CommonFish => CommonSlot,
            EFishType.PlaceholderFish => PlaceholderSlot,
            >= EFishType.None and <= (EFishType)FishTypes.RegularKindCount => (int)kind,
            _ => -1,
        };
        return slot < 0 ? make(kind) : made[slot] ??= make(kind);
    }
}
