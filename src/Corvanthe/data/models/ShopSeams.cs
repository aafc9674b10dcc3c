using Corvanthe.Core.Config;
using QVXSDK;

namespace Corvanthe.Data.Models;

/// <summary>The store side of the SDK as the shop uses it: registration, deliveries and the no-ads flag.</summary>
public interface IShopStore
{
    /// <summary>A purchase or restore started; the loading tip shows.</summary>
    event Action? ShowLoading;
    /// <summary>A purchase or restore ended; the loading tip goes.</summary>
    event Action? CloseLoading;
    /// <summary>A consumable product was delivered, by the given channel.</summary>
    event Action<CommdityChannel, string>? ConsumableReceived;
    /// <summary>A non-consumable product was delivered or restored.</summary>
    event Action<CommdityChannel, string>? NonConsumableReceived;

    void InitIap(List<ProductData> products);

    /// <summary>The SDK facade's no-ads flag, which stops interstitials.</summary>
    void SetIsNoAd(bool noAd);
}

/// <summary>What the shop shows the player around a purchase.</summary>
public interface IShopPresenter
{
    void ShowLoading(bool show);
    void ShowTip(string text, float seconds);
    /// <summary>Opens the reward panel with the granted items.</summary>
    void ShowRewards(List<RewardInfo> rewards);
}
