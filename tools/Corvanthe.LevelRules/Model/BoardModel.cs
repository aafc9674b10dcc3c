namespace Corvanthe.LevelRules.Model;

/// <summary>
/// The board as the content tools see it: the tanks and holding slots it offers and a rough
/// measure of how many bubbles fit below the height line. Sizes are compared by area, in
/// bubbles of the largest size.
/// </summary>
public sealed record BoardModel
{
    /// <summary>Local scale of a bubble by size 1 to 5, as the bubble piece sets it.</summary>
    static readonly double[] bubbleScales = [0.3, 0.5, 0.58, 0.7, 0.78];

    /// <summary>Level 1 shows its bubbles half as large again.</summary>
    const double FirstLevelScale = 1.5;

    public static BoardModel Default { get; } = new();

    public int OpenTanks { get; init; } = 2;

    public int LockedTanks { get; init; } = 2;

    public int HoldingSlots { get; init; } = 5;

    /// <summary>Room below the height line, in bubbles of size 5.</summary>
    public double Room { get; init; } = 14;

    /// <summary>The share of the room that bubbles which never leave may take.</summary>
    public double NeverLeavingShare { get; init; } = 0.2;

    /// <summary>An unknown bubble lands once the older bubbles still on the board fill at most this share of the room.</summary>
    public double LandingDepth { get; init; } = 0.35;

    /// <summary>Bubbles this many places apart in spawn order are taken to touch.</summary>
    public int NeighbourReach { get; init; } = 2;

    public int Tanks => OpenTanks + LockedTanks;

    /// <summary>The room a bubble of a size takes on a level; a conveyor load (no size) takes none.</summary>
    public static double Weight(int bubbleType, int level)
    {
        if (bubbleType is < 1 or > 5) return 0;
        double scale = bubbleScales[bubbleType - 1] / bubbleScales[^1];
        if (level == 1) scale *= FirstLevelScale;
        return scale * scale;
    }
}
