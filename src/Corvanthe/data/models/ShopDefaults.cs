using Corvanthe.Core.Config;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using QVXSDK;

namespace Corvanthe.Data.Models;

/// <summary>
/// The store while no purchase service is connected: nothing is registered or delivered, and
/// the no-ads flag is only remembered.
/// </summary>
public sealed class OfflineShopStore : IShopStore
{
    public event Action? ShowLoading { add { } remove { } }
    public event Action? CloseLoading { add { } remove { } }
    public event Action<CommdityChannel, string>? ConsumableReceived { add { } remove { } }
    public event Action<CommdityChannel, string>? NonConsumableReceived { add { } remove { } }

    public bool IsNoAd { get; private set; }

    public void InitIap(List<ProductData> products) =>
        Log.Warning($"IAP: no store is connected; {products.Count} products are not registered");

    public void SetIsNoAd(bool noAd) => IsNoAd = noAd;
}

/// <summary>
/// Tips and the loading tip through the tip layer. The reward panel is not part of the game yet;
/// until it is, a granted list is written to the log.
/// </summary>
public sealed class UIShopPresenter : IShopPresenter
{
    public void ShowLoading(bool show) => UIUtil.ShowLoadingTip(show);

    public void ShowTip(string text, float seconds) => UIUtil.ShowTip(text, seconds);

    public void ShowRewards(List<RewardInfo> rewards) =>
        Log.Info("Rewards granted: " + string.Join("|", rewards));
}
