/*
 * Checks how remote parameter texts become typed settings on the SDK facade. Read puts the texts
 * into a scripted platform, starts the SDK on it and has the facade read its parameters; Values
 * then prints chosen members as "Name=value" for comparison with one expected line. The tests
 * cover the defaults, the text forms of the keys, the interstitial tiers, and the two values
 * handled separately: the stored counter and the level group.
 */
using System.Globalization;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class RemoteParameterTests : SdkFixture
{
    readonly ScriptedSdk sdk = new();

    SDKManager Read(Dictionary<string, string>? values = null)
    {
        // The texts must be in place before ReadRemoteParameters runs, because the facade takes
        // its values from them at that point. Without values the platform has none to give and the
        // defaults apply.
        foreach (var (key, value) in values ?? []) sdk.OnlineParams[key] = value;
        Manager.InitSDK(ELangType.EN, "g", sdk);
        var facade = SDKManager.Instance!;
        facade.ReadRemoteParameters();
        return facade;
    }

    /// <summary>"Name=value" for each named property (or internal field) of the facade.</summary>
    static string Values(SDKManager facade, string names) => string.Join(" ", names.Split(' ').Select(name =>
    {
        // Non-public members are included because some of the settings are internal fields.
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        // Properties are tried first and fields second. A name that matches neither ends the test
        // with an exception, so a misspelt name cannot pass unnoticed.
        object? value = typeof(SDKManager).GetProperty(name, all)?.GetValue(facade) ?? typeof(SDKManager).GetField(name, all)!.GetValue(facade);
        return name + "=" + Convert.ToString(value, CultureInfo.InvariantCulture);
    }));

    /// <summary>
    /// Defaults belong to a missing key as a whole and do not fill gaps in a given text: the last
    /// stage score of activity 2 is 15 here, but 0 once FlyRace is sent as "1_8_20/30".
    /// </summary>
    [Fact]
    public void Without_any_remote_value_every_key_takes_its_overseas_default()
    {
        var f = Read();
        Assert.Equal("IsShowInsertGift=False LevelTest=0 LevelTestEx= IsTimerReminder=False TimerReminder=10 IsMultiReward=False",
            Values(f, "IsShowInsertGift LevelTest LevelTestEx IsTimerReminder TimerReminder IsMultiReward"));
        Assert.Equal("IsBackHome=False BackHomeLevel=7 IsHomePop=False IsShowExhibition=True IsEffectBroken=False IsTimerLevel=True Leaderboard=20",
            Values(f, "IsBackHome BackHomeLevel IsHomePop IsShowExhibition IsEffectBroken IsTimerLevel Leaderboard"));
        Assert.Equal("TipItemNum=0 ClearItemNum=0 RefreshItemNum=0 IsNewFoolProofHint=False IsTargetFoolProofHint=False",
            Values(f, "TipItemNum ClearItemNum RefreshItemNum IsNewFoolProofHint IsTargetFoolProofHint"));
        Assert.Equal("IsOpenActivity1=False UnlockLevelActivity1=6 Activity1Stage1Score=5 Activity1Stage2Score=10 Activity1Stage3Score=15",
            Values(f, "IsOpenActivity1 UnlockLevelActivity1 Activity1Stage1Score Activity1Stage2Score Activity1Stage3Score"));
        Assert.Equal("IsOpenActivity2=True UnlockLevelActivity2=6 Activity2Stage1Score=5 Activity2Stage2Score=10 Activity2Stage3Score=15 " +
                     "Activity2Stage1Gold=300 Activity2Stage2Gold=450 Activity2Stage3Gold=700",
            Values(f, "IsOpenActivity2 UnlockLevelActivity2 Activity2Stage1Score Activity2Stage2Score Activity2Stage3Score Activity2Stage1Gold Activity2Stage2Gold Activity2Stage3Gold"));
        Assert.Equal("UIFont=1 BGM_Ctrl=1 FishTicketNumber1=10 FishTicketNumber2=10 FishTicketNumber3=10 IsTokenCollect=False UnlockTokenCollect=15",
            Values(f, "UIFont BGM_Ctrl FishTicketNumber1 FishTicketNumber2 FishTicketNumber3 IsTokenCollect UnlockTokenCollect"));
        Assert.Equal("IsBoosterHint=False BoosterHintTime=6 IsShowBoostPack=False ShowBoostPackLevel=20 IsShowPiggyBank=False ShowPiggyBankLevel=20",
            Values(f, "IsBoosterHint BoosterHintTime IsShowBoostPack ShowBoostPackLevel IsShowPiggyBank ShowPiggyBankLevel"));
        Assert.Equal("IsShowLuckySpin=False UnlockLuckySpinLevel=20 FreeLevel=10 AdvLuckySpinCount=3 ReviveType=0 ReviveGoldCount1=600 ReviveGoldCount2=600",
            Values(f, "IsShowLuckySpin UnlockLuckySpinLevel FreeLevel AdvLuckySpinCount ReviveType ReviveGoldCount1 ReviveGoldCount2"));
        Assert.Equal("LevelAdvCount=0 IsAdCompensation=False IsShowChallenge=False UnlockChallengeLevel=10 ChallengeLevelNumber=10 ChallengeHour=24 ChallengeGoldCount=1000 IsFormSliderEnter=False",
            Values(f, "LevelAdvCount IsAdCompensation IsShowChallenge UnlockChallengeLevel ChallengeLevelNumber ChallengeHour ChallengeGoldCount IsFormSliderEnter"));
        Assert.Equal("isInterAdOn=False interAdWinOnly=2 interAdStartLevel=5 interAdInterval=1 isInterAdTierOn=False",
            Values(f, "isInterAdOn interAdWinOnly interAdStartLevel interAdInterval isInterAdTierOn"));
        Assert.Empty(f.interAdTiers);
    }

    // key, remote text, the properties it sets
    public static TheoryData<string, string, string> ParseForms => new()
    {
        { "insert_test", "1", "isInterAdOn=True interAdWinOnly=0 interAdStartLevel=0 interAdInterval=0 IsShowInsertGift=False" },
        { "insert_test", "1_1_3_2_1", "isInterAdOn=True interAdWinOnly=1 interAdStartLevel=3 interAdInterval=2 IsShowInsertGift=True" },
        { "FlyRace", "1_8_20/30", "IsOpenActivity2=False UnlockLevelActivity2=8 Activity2Stage1Score=20 Activity2Stage2Score=30 Activity2Stage3Score=0 Activity2Stage1Gold=0 Activity2Stage3Gold=0" },
        { "FishRace", "1__x/7", "IsOpenActivity1=False UnlockLevelActivity1=0 Activity1Stage1Score=0 Activity1Stage2Score=7" },
        { "timer_level", "1_0", "IsTimerLevel=False" },
        { "timer_level", " 1 ", "IsTimerLevel=True" },
        { "timer_level", "+1", "IsTimerLevel=True" },
        { "timer_level", "1.0", "IsTimerLevel=False" },
        { "MultiReward", "2", "IsMultiReward=False" },
        { "MultiReward", "-1", "IsMultiReward=False" },
        { "Leaderboard", "99999999999", "Leaderboard=0" },
        { "Leaderboard", "-5", "Leaderboard=-5" },
        { "Leaderboard", "١٢", "Leaderboard=0" },
        { "level_test", "6b", "LevelTest=6 LevelTestEx=b" },
        { "level_test", "-3", "LevelTest=-3 LevelTestEx=" },
        { "level_test", "2abc", "LevelTest=2 LevelTestEx=abc" },
        { "level_test", "5.0", "LevelTest=0 LevelTestEx=" },
        { "level_test", " 5", "LevelTest=0 LevelTestEx=" },
        { "level_test", "5\n", "LevelTest=0 LevelTestEx=" },
        { "level_test", "b6", "LevelTest=0 LevelTestEx=" },
        { "level_test", "123456789012", "LevelTest=0 LevelTestEx=" },
        { "level_test", "٣", "LevelTest=0 LevelTestEx=" },
        { "backhome", "1_1_12_1", "IsBackHome=True BackHomeLevel=12 IsHomePop=True IsShowExhibition=True" },
        { "backhome", "0_0_0_0", "IsBackHome=False BackHomeLevel=0 IsHomePop=False IsShowExhibition=True" },
        { "backhome", "x", "IsBackHome=False BackHomeLevel=0 IsHomePop=False IsShowExhibition=True" },
        { "ADslimit", "4_9", "LevelAdvCount=4" },
        { "ad_compensation", "1_0", "IsAdCompensation=True" },
        { "TimerReminder", "1", "IsTimerReminder=True TimerReminder=0" },
        { "LuckySpin", "1_5", "IsShowLuckySpin=True UnlockLuckySpinLevel=5 FreeLevel=0 AdvLuckySpinCount=0" },
        { "UnderwaterChallenge_ctrl", "1_2_3_4_5_6", "IsShowChallenge=True UnlockChallengeLevel=2 ChallengeLevelNumber=3 ChallengeHour=4 ChallengeGoldCount=5" },
        { "items_number", "1_2_3", "TipItemNum=1 ClearItemNum=2 RefreshItemNum=3" },
    };

    /// <summary>
    /// Underscores separate parts and slashes the values inside one, so "1_1_3_2_1" for insert_test
    /// gives on, win only 1, start level 3, interval 2 and the gift. Missing, unreadable or
    /// overflowing numbers become 0. Some keys take the whole text as one number: timer_level "1_0"
    /// is off, while ad_compensation "1_0" is on. A leading 1 does not open an activity: the
    /// FlyRace and FishRace rows expect False.
    /// </summary>
    [Theory]
    [MemberData(nameof(ParseForms))]
    public void A_remote_text_is_read_by_its_keys_form(string key, string text, string expected)
    {
        // level_test is stricter than the other numbers: digits with an optional minus, then
        // optional letters. "6b" gives 6 and "b", while " 5", "5.0" and "b6" give 0 and no
        // letters, although timer_level accepts " 1 ".
        var f = Read(new() { [key] = text });
        // The names to read are taken from the expected text, so a new row needs no other change;
        // members it does not name are not checked.
        var names = string.Join(" ", expected.Split(' ').Select(pair => pair[..pair.IndexOf('=')]));
        Assert.Equal(expected, Values(f, names));
    }

    /// <summary>
    /// The first part is the switch, and the tiers are read even when it is off. A missing value
    /// repeats the tier before: in "1_3/1/2_12" the second tier is (12,1,2). An unreadable value is
    /// not missing but 0, so "x/1" after "5/0/4" gives (0,1,4), and the next tier "8" gives
    /// (8,1,4). Before the first tier the values to repeat are 0, as "1__7" shows.
    /// </summary>
    [Theory]
    [InlineData("1_3/1/2_12", true, "(3,1,2) (12,1,2)")]
    [InlineData("1", true, "")]
    [InlineData("0_3/1/2", false, "(3,1,2)")]
    [InlineData("1_5/0/4_x/1_8", true, "(5,0,4) (0,1,4) (8,1,4)")]
    [InlineData("1__7", true, "(0,0,0) (7,0,0)")]
    public void Interstitial_tiers_keep_earlier_values_for_missing_ones(string text, bool on, string tiers)
    {
        var f = Read(new() { ["WQRZ_insert"] = text });
        Assert.Equal(on, f.isInterAdTierOn);
        Assert.Equal(tiers, string.Join(" ", f.interAdTiers.Select(t => $"({t.Level},{t.WinOnly},{t.Interval})")));
    }

    /// <summary>
    /// The counter comes from the saved preferences and not from a remote text, so it is stored
    /// before Read starts the SDK.
    /// </summary>
    [Fact]
    public void The_interstitial_counter_is_loaded_before_the_parameters()
    {
        Prefs.SetInt("SHOW_INTERAD_COUNT_KEY", 7);
        Assert.Equal(7, Read().showInterAdCount);
    }

    /// <summary>
    /// Setting the group again replaces both halves. Null gives 0 and no letters instead of keeping
    /// the earlier "2c".
    /// </summary>
    [Fact]
    public void The_level_group_can_be_set_again_while_the_game_runs()
    {
        var f = Read(new() { ["level_test"] = "6" });
        f.SetLevelTest("2c");
        Assert.Equal((2, "c"), (f.LevelTest, f.LevelTestEx));
        f.SetLevelTest(null);
        Assert.Equal((0, ""), (f.LevelTest, f.LevelTestEx));
    }
}
