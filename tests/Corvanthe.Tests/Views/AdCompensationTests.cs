/*
 * Checks the compensation for ad placements: which item and count a placement name earns, the
 * limit of three a day and the remote switch. The fixture starts the SDK manager with a scripted
 * SDK, whose placement and online parameters the tests set before calling
 * UIPanelAdCompensation.Open. Results are read from the item counts, the stored day counter and
 * the open panels.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Sdk;
using Corvanthe.Tests.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Views;

public class AdCompensationTests : GameFixture
{
    readonly ViewKit kit;
    readonly RewardAdSdk sdk = new();

    public AdCompensationTests()
    {
        kit = new ViewKit(Host);
        QVXSDKManager.I.InitSDK(ELangType.EN, "Corvanthe", sdk);
    }

    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Lets a test choose the placement the SDK reports; it is null until set.
    /// </summary>
    sealed class RewardAdSdk : ScriptedSdk
    {
        public string? Placement { get; set; }
        public override string? getRewardAdStatic() => Placement;
    }

    void Switch(bool on)
    {
        sdk.OnlineParams["ad_compensation"] = on ? "1" : "0";
        // Has the manager read the changed parameter, so Switch must come before Open.
        SDKManager.Instance!.ReadRemoteParameters();
    }

    static AdvDataModel Adv => ClientDataManager.Instance!.GetData<AdvDataModel>()!;

    /// <summary>
    /// Names match by exact case, so "revive" earns nothing although "Revive" earns 600 coins. The
    /// pair 0, 0 stands for no reward, since the assertions turn a null reward into zeros.
    /// </summary>
    [Theory]
    [InlineData("Clear", ItemConfigTable.ClearBooster, 1)]
    [InlineData("Refresh", ItemConfigTable.RefreshBooster, 1)]
    [InlineData("Collect", ItemConfigTable.NetBooster, 1)]
    [InlineData("Tank_unlock", ItemConfigTable.Coin, 550)]
    [InlineData("Revive", ItemConfigTable.Coin, 600)]
    [InlineData("MultiReward", ItemConfigTable.Coin, 60)]
    [InlineData("LuckySpin", ItemConfigTable.Coin, 100)]
    [InlineData("revive", 0, 0)]
    [InlineData("0", 0, 0)]
    [InlineData("", 0, 0)]
    [InlineData(null, 0, 0)]
    public void Each_placement_has_its_fixed_compensation_and_other_names_none(string? placement, int itemId, int count)
    {
        var reward = UIPanelAdCompensation.CompensationFor(placement);
        Assert.Equal(itemId, reward?.ItemId ?? 0);
        Assert.Equal(count, reward?.Count ?? 0);
    }

    [Fact]
    public void An_owed_reward_is_granted_counted_and_shown_until_the_third_of_the_day()
    {
        Switch(true);
        sdk.Placement = "Revive";
        // Two already counted makes the next grant the third: it raises the counter to 3, and the
        // Open after it must grant nothing.
        Adv.AdvData.AdCompensationCount = 2;
        int coins = ViewKit.Items.GetCount(ItemConfigTable.Coin);

        UIPanelAdCompensation.Open();
        Assert.Equal(coins + 600, ViewKit.Items.GetCount(ItemConfigTable.Coin));
        Assert.Equal(3, Adv.AdvData.AdCompensationCount);
        // Coins and counter change within the Open call, while the panel may take some frames to
        // appear.
        Assert.True(Host.RunUntil(() => ViewKit.Panels.GetUI<UIPanelAdCompensation>() != null, 30));
        var panel = ViewKit.Panels.GetUI<UIPanelAdCompensation>()!;
        Assert.Equal("600", Assert.Single(panel.Cells).CountLabel!.Text);

        // Closed first, so that a panel found after the second Open could only be a new one.
        ViewKit.Panels.CloseUI<UIPanelAdCompensation>();
        UIPanelAdCompensation.Open();
        Assert.Equal(coins + 600, ViewKit.Items.GetCount(ItemConfigTable.Coin));
        Host.RunFrames(3);
        Assert.Null(ViewKit.Panels.GetUI<UIPanelAdCompensation>());
    }

    [Fact]
    public void With_the_switch_off_nothing_is_granted()
    {
        Switch(false);
        // The placement would earn a net booster and the day's count is still 0, so only the
        // switch holds the reward back.
        sdk.Placement = "Collect";
        int nets = ViewKit.Items.GetCount(ItemConfigTable.NetBooster);
        UIPanelAdCompensation.Open();
        Host.RunFrames(3);
        Assert.Equal(nets, ViewKit.Items.GetCount(ItemConfigTable.NetBooster));
        Assert.Equal(0, Adv.AdvData.AdCompensationCount);
        Assert.Null(ViewKit.Panels.GetUI<UIPanelAdCompensation>());
    }
}
