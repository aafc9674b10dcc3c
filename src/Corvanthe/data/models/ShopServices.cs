/*
 * Adapts the shop's two interfaces to the SDK singletons and the static UI helpers. Neither class
 * keeps state: calls and event subscriptions pass straight through, so handlers live on the SDK
 * manager and outlast the adapter that added them.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Data.Models;

/// <summary>The SDK manager's purchases and the SDK facade's no-ads flag.</summary>
public sealed class SdkShopStore : IShopStore
{
    /// <summary>
    /// Looked up anew at every use, so a handler is removed from whichever manager is current at
    /// that moment.
    /// </summary>
    static QVXSDKManager Manager => QVXSDKManager.I;

    public event Action? ShowLoading
    {
        add => Manager.Iap_ShowLoading += value;
        remove => Manager.Iap_ShowLoading -= value;
    }

    public event Action? CloseLoading
    {
        add => Manager.Iap_CloseLoading += value;
        remove => Manager.Iap_CloseLoading -= value;
    }

    /// <summary>
    /// Unsubscribing needs an equal delegate; a fresh lambda would leave the old handler attached.
    /// </summary>
    public event Action<CommdityChannel, string>? ConsumableReceived
    {
        add => Manager.Iap_ReceiveConsumableCommodity += value;
        remove => Manager.Iap_ReceiveConsumableCommodity -= value;
    }

    public event Action<CommdityChannel, string>? NonConsumableReceived
    {
        add => Manager.Iap_ReshNonConsumableState += value;
        remove => Manager.Iap_ReshNonConsumableState -= value;
    }

    public void InitIap(List<ProductData> products) => Manager.InitIap(products);

    /// <summary>
    /// Without an SDK facade instance the flag is dropped, not kept for later.
    /// </summary>
    public void SetIsNoAd(bool noAd) => SDKManager.Instance?.SetIsNoAd(noAd);
}

/// <summary>Tips and the loading tip through the tip layer; granted items in the reward panel's dialog.</summary>
public sealed class UIShopPresenter : IShopPresenter
{
    public void ShowLoading(bool show) => UIUtil.ShowLoadingTip(show);

    public void ShowTip(string text, float seconds) => UIUtil.ShowTip(text, seconds);

    /// <summary>
    /// Hands over the caller's own list, not a copy.
    /// </summary>
    public void ShowRewards(List<RewardInfo> rewards) => UIPanelReward.DefaultOpen(rewards);
}
