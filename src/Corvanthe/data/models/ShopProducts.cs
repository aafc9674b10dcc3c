using Corvanthe.Core.Config;
using QVXSDK;

namespace Corvanthe.Data.Models;

/// <summary>A one-time pack whose purchase sets a flag of the shop record.</summary>
public enum ShopPack
{
    None = 0,
    NewbieGiftPack = 1,
    PassBoostPack = 2,
}

/// <summary>
/// What one product gives: coins, a count of each of the three boosters, a one-time pack flag,
/// or, for a golden pig (level 1 to 3), the coins that pig's snapshot holds.
/// </summary>
public sealed record ProductGrant(int Coins, int EachBooster = 0, ShopPack Pack = ShopPack.None, int PigLevel = 0)
{
    public const string StoreBuyReason = "StoreBuy";
    public const string PiggyBankReason = "PiggyBank";

    public bool IsGoldenPig => PigLevel > 0;

    public string Reason => IsGoldenPig ? PiggyBankReason : StoreBuyReason;

    /// <summary>Coins first (when any), then each booster with its count.</summary>
    public List<RewardInfo> Rewards(int coins)
    {
        var rewards = new List<RewardInfo>(4);
        if (coins > 0) rewards.Add(new RewardInfo(ItemConfigTable.Coin, coins));
        if (EachBooster > 0)
        {
            rewards.Add(new RewardInfo(ItemConfigTable.NetBooster, EachBooster));
            rewards.Add(new RewardInfo(ItemConfigTable.ClearBooster, EachBooster));
            rewards.Add(new RewardInfo(ItemConfigTable.RefreshBooster, EachBooster));
        }
        return rewards;
    }
}

/// <summary>The store products the game registers and the grant of every product id it honours.</summary>
public static class ShopProducts
{
    public const string RemoveAds = "corvanthe.removeads";

    /// <summary>The products registered with the store at start-up, in this order.</summary>
    public static IReadOnlyList<ProductData> Registered { get; } =
    [
        Consumable("corvanthe.starterpack"),
        Consumable("corvanthe.coinpack1"),
        Consumable("corvanthe.coinpack2"),
        Consumable("corvanthe.coinpack3"),
        Consumable("corvanthe.coinpack4"),
        Consumable("corvanthe.coinpack5"),
        Consumable("corvanthe.coinpack6"),
        Consumable("corvanthe.giftpack1"),
        Consumable("corvanthe.giftpack2"),
        Consumable("corvanthe.giftpack3"),
        Consumable("corvanthe.giftpack4"),
        Consumable("corvanthe.giftpack5"),
        new ProductData { productID = RemoveAds, productType = ProductType.NoConsumable },
        Consumable("corvanthe.passingthroughthecheckpointfuelpack"),
        Consumable("corvanthe.beginnergoldenpig"),
        Consumable("corvanthe.intermediategoldenpig"),
        Consumable("corvanthe.premiumgoldenpig"),
    ];

    /// <summary>The non-consumable products that remove interstitial ads.</summary>
    public static IReadOnlySet<string> RemoveAdsProducts { get; } =
        new HashSet<string>(StringComparer.Ordinal) { RemoveAds, "com.wendlemoor.adfreeforever" };

    static readonly Dictionary<string, ProductGrant> grants = BuildGrants();

    /// <summary>The grant of a consumable product id (exact text); null for an id the game does not sell.</summary>
    public static ProductGrant? GrantOf(string? productId) =>
        productId != null && grants.TryGetValue(productId, out var grant) ? grant : null;

    static ProductData Consumable(string id) => new() { productID = id, productType = ProductType.Consumable };

    static Dictionary<string, ProductGrant> BuildGrants()
    {
        var table = new Dictionary<string, ProductGrant>(StringComparer.Ordinal);
        void Add(string id, string otherId, ProductGrant grant)
        {
            table.Add(id, grant);
            table.Add(otherId, grant);
        }

        int[] coinPacks = [600, 3000, 6000, 13500, 28200, 60000];
        for (int i = 0; i < coinPacks.Length; i++)
            Add($"corvanthe.coinpack{i + 1}", $"com.wendlemoor.goldpack{i + 1}", new ProductGrant(coinPacks[i]));

        (int Coins, int Boosters)[] giftPacks = [(500, 1), (1300, 2), (4500, 5), (16500, 10), (45000, 20)];
        for (int i = 0; i < giftPacks.Length; i++)
            Add($"corvanthe.giftpack{i + 1}", $"com.wendlemoor.bundle{i + 1}", new ProductGrant(giftPacks[i].Coins, giftPacks[i].Boosters));

        Add("corvanthe.starterpack", "com.wendlemoor.newplayergiftpack", new ProductGrant(1000, 1, ShopPack.NewbieGiftPack));
        Add("corvanthe.passingthroughthecheckpointfuelpack", "com.wendlemoor.passpack", new ProductGrant(2000, 1, ShopPack.PassBoostPack));
        Add("corvanthe.beginnergoldenpig", "com.wendlemoor.beginnergoldenpig", new ProductGrant(0, PigLevel: 1));
        Add("corvanthe.intermediategoldenpig", "com.wendlemoor.intermediategoldenpig", new ProductGrant(0, PigLevel: 2));
        Add("corvanthe.premiumgoldenpig", "com.wendlemoor.premiumgoldenpig", new ProductGrant(0, PigLevel: 3));
        return table;
    }
}
