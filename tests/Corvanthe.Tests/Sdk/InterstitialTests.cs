/*
 * Checks when an interstitial request reaches the platform interface and when it is held back, by
 * driving the SDKManager facade over a recording interface. Tests start with Configure, which sets
 * online parameters, initialises the manager and lets the facade read them. Attempts then repeats
 * one request and turns the recorded calls into a string of ones and zeros. The attempt count
 * lives both in the facade and in the stored preferences, and the table checks that the two agree.
 * Other tests cover the no-ads purchase, the tier lookup and the music around an ad.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class InterstitialTests : SdkFixture
{
    readonly RecordingSdk sdk = new();

    static SDKManager Facade => SDKManager.Instance!;

    /// <summary>
    /// Order matters: the parameters must be in sdk before ReadRemoteParameters picks them up, and
    /// the stored count is written before this method first uses Facade. A storedCount of zero
    /// leaves the preference key untouched.
    /// </summary>
    SDKManager Configure(string insert, string tiers = "0", int storedCount = 0)
    {
        sdk.OnlineParams["insert_test"] = insert;
        sdk.OnlineParams["WQRZ_insert"] = tiers;
        if (storedCount > 0) PrefsUtil.SetInt(SDKManager.ShowInterAdCountKey, storedCount);
        Manager.InitSDK(ELangType.EN, "g", sdk);
        Facade.ReadRemoteParameters();
        return Facade;
    }

    /// <summary>For each attempt in turn: 1 when it was shown, 0 when not.</summary>
    string Attempts(int count, int level, string placement)
    {
        var shown = new char[count];
        for (int i = 0; i < count; i++)
        {
            // The recording keeps earlier calls, so an attempt counts as shown when the list has
            // grown during it.
            int before = sdk.CallsOf("ShowInterstitialResult").Length;
            Facade.ShowInterAd(level, placement);
            shown[i] = sdk.CallsOf("ShowInterstitialResult").Length > before ? '1' : '0';
        }
        return new string(shown);
    }

    // insert_test, tiers, stored count, level, placement, what each of seven attempts does, the count after
    public static TheoryData<string, string, int, int, string, string, int> Cases => new()
    {
        { "0_2_5_1_0", "0", 0, 20, "Win", "0000000", 0 },
        { "1_0_5_1_0", "0", 0, 5, "Lose", "1010101", 7 },
        { "1_0_5_1_0", "0", 0, 4, "Lose", "0000000", 0 },
        { "1_0_5_2_0", "0", 0, 5, "Lose", "1001001", 7 },
        { "1_0_5_0_0", "0", 0, 5, "Win", "1111111", 7 },
        { "1_0_5_1_0", "0", 3, 5, "Win", "0101010", 10 },
        { "1_1_5_1_0", "0", 0, 9, "Lose", "0000000", 0 },
        { "1_1_5_1_0", "0", 0, 9, "Win", "1010101", 7 },
        { "1_2_5_1_0", "0", 0, 9, "Lose", "1010101", 7 },
        // The last tier in list order at or below the level wins: (5, 0, 3) for level 12.
        { "0_2_5_1_0", "1_1/0/2_10/1/1_5/0/3", 0, 12, "Lose", "1000100", 7 },
        // No tier at or below the level: the first one applies and its level rejects the request.
        { "0_2_5_1_0", "1_3/0/0_8/0/0", 0, 2, "Win", "0000000", 0 },
        { "0_2_5_1_0", "1_0/0/0", 0, 1, "Lose", "1111111", 7 },
    };

    /// <summary>
    /// With 1_0_5_1_0 an attempt is shown when the count before it is even, so seven attempts from
    /// 0 give 1010101 and from 3 give 0101010, ending at 10. An attempt held back by the interval
    /// still raises the count, while one rejected for its level or placement leaves it at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Interstitials_pass_the_gates_and_the_interval_counted_over_the_installation(
        string insert, string tiers, int storedCount, int level, string placement, string shown, int countAfter)
    {
        Configure(insert, tiers, storedCount);
        Assert.Equal(shown, Attempts(7, level, placement));
        Assert.Equal(countAfter, Facade.ShowInterAdCount);
        Assert.Equal(countAfter, PrefsUtil.GetInt(SDKManager.ShowInterAdCountKey, 0));
        Assert.Equal(shown.Contains('1'), Facade.HasShownInsert);
    }

    [Fact]
    public void A_shown_attempt_asks_for_the_placement_and_logs_its_count()
    {
        Configure("1_0_5_1_0");
        // The second attempt falls into the interval of 1, which gives one recorded call beside
        // both a success and a failure line.
        Attempts(2, 6, "Lose");
        Assert.Equal(["ShowInterstitialResult:Lose,0"], sdk.CallsOf("ShowInterstitialResult"));
        var lines = Logs.Messages(LogLevel.Info).ToList();
        Assert.Contains("尝试显示插屏广告,level:6,insertName:Lose,_showInterAdCount:1", lines);
        Assert.Contains("显示插屏广告成功", lines);
        Assert.Contains("显示插屏广告失败", lines);
    }

    [Fact]
    public void The_no_ads_purchase_stops_every_interstitial_but_not_the_rewarded_videos()
    {
        // An interval of 0 lets consecutive attempts through, so the three zeros below come from
        // the purchase.
        Configure("1_0_1_0_0");
        Facade.SetIsNoAd(true);
        Assert.Equal("000", Attempts(3, 10, "Win"));
        Assert.Equal(0, Facade.ShowInterAdCount);

        var heard = new List<bool>();
        Facade.ShowRewardAd(heard.Add, "Revive", VideFlag.Flag2);
        Host.RunSeconds(0.3f);
        Assert.Equal(["ShowVideoStatic:1"], sdk.CallsOf("ShowVideoStatic"));
    }

    [Fact]
    public void The_first_tier_at_or_above_a_level_is_found_in_list_order()
    {
        Configure("0_2_5_1_0", "1_1/0/2_10/1/1_5/0/3");
        // Level 6 passes over (1, 0, 2) and stops at (10, 1, 1). Level 11 is above the levels 1,
        // 10 and 5, which leaves the default tier.
        Assert.Equal(new InterAdTier(10, 1, 1), Facade.FindTierAtOrAbove(6));
        Assert.Equal(new InterAdTier(1, 0, 2), Facade.FindTierAtOrAbove(1));
        Assert.Equal(default, Facade.FindTierAtOrAbove(11));
    }

    [Fact]
    public void The_game_audio_stops_while_an_interstitial_shows()
    {
        Configure("1_0_1_0_0");
        using var around = new AdSurroundings(Stage);
        Stage.Routines.Start(null, Facade.Init());
        Host.RunFrame();
        NativeMessenger.Send("QVXSDKManager", "onInterstitialShowCallback", "{\"code\":0}");
        // The sent message is handled during the next frame, so the music can be checked after it
        // has run.
        Host.RunFrame();
        Assert.False(around.MusicPlays);
        NativeMessenger.Send("QVXSDKManager", "onInterstitialCloseCallback", "{\"code\":0}");
        Host.RunFrame();
        Assert.True(around.MusicPlays);
        Assert.Equal("Revive", Facade.GetRewardAdStatic());
    }
}
