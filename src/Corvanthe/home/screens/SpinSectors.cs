using Corvanthe.Core.Config;

namespace Corvanthe.Home.Screens;

/// <summary>The lucky wheel's eight sectors: their chances, their rewards and the analytics names of the rewards.</summary>
public static class SpinSectors
{
    public const int Count = 8;
    public const float DegreesPerSector = 45f;
    /// <summary>The avatar sector: it comes up at the latest on the sixth spin after it last came up.</summary>
    public const int AvatarSector = 5;
    public const int SpinsUntilAvatar = 6;

    /// <summary>A roll below the k-th bound gives sector k; a roll at or above the last gives sector 7.</summary>
    static readonly float[] upperBounds = [0.2f, 0.3f, 0.45f, 0.6f, 0.75f, 0.8f, 0.9f];

    /// <summary>The sector of a roll drawn uniformly from 0 to 1.</summary>
    public static int SectorOf(float roll)
    {
        for (int i = 0; i < upperBounds.Length; i++)
            if (roll < upperBounds[i]) return i;
        return Count - 1;
    }

    /// <summary>What a sector pays; the avatar sector pays coins and a net once the avatar is owned.</summary>
    public static List<RewardInfo> RewardsOf(int sector, bool ownsAvatar) => sector switch
    {
        0 => [new(ItemConfigTable.Coin, 20)],
        1 => [new(ItemConfigTable.NetBooster, 1)],
        2 => [new(ItemConfigTable.Coin, 60)],
        3 => [new(ItemConfigTable.RefreshBooster, 1)],
        4 => [new(ItemConfigTable.Coin, 100)],
        AvatarSector when ownsAvatar => [new(ItemConfigTable.Coin, 200), new(ItemConfigTable.NetBooster, 1)],
        AvatarSector => [new(ItemConfigTable.Avatar, 1)],
        6 => [new(ItemConfigTable.Coin, 300)],
        7 => [new(ItemConfigTable.ClearBooster, 1)],
        _ => [],
    };

    public static string AnalyticsName(int itemId) => itemId switch
    {
        ItemConfigTable.Coin => "Coin",
        ItemConfigTable.NetBooster => "Collect",
        ItemConfigTable.ClearBooster => "Clear",
        ItemConfigTable.RefreshBooster => "Refresh",
        ItemConfigTable.Avatar => "Avatar",
        _ => "",
    };
}
