/*
 * Turns short remote texts into the settings that the game and the other parts of this class read.
 * ReadRemoteParameters runs as the last step of Init, after the wait for the SDK has ended by
 * answer or by time limit, and fetches texts by key through RemoteText. RemoteParamText then gives
 * access to the pieces by position, so the index passed to Flag, Int or Sub is part of the
 * agreement with the service. Before that run the properties hold false, 0 or empty text, which
 * can differ from the built-in defaults.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Events;

namespace Corvanthe.Sdk;

/// <summary>One level tier of the interstitial settings: from which level, win-only value and interval.</summary>
public readonly record struct InterAdTier(int Level, int WinOnly, int Interval);

// The twenty-five remote parameters, read once at the end of start-up into typed properties.
// An empty remote text takes the key's built-in default as a whole.
public sealed partial class SDKManager
{
    /// <summary>
    /// Names a count kept in the local preferences, not a remote parameter.
    /// </summary>
    public const string ShowInterAdCountKey = "SHOW_INTERAD_COUNT_KEY";

    /// <summary>
    /// Group 1 is the number and group 2 the letters, which may be empty. The \z refuses a trailing
    /// line break that $ would let through, and [0-9] refuses the non-ASCII digits that \d would
    /// match.
    /// </summary>
    [GeneratedRegex("^(-?[0-9]+)([a-zA-Z]*)\\z")]
    private static partial Regex LevelTestPattern();

    // Interstitial settings, used by the advertisement part of this class.
    internal int showInterAdCount;
    internal bool isInterAdOn;
    internal int interAdWinOnly;
    internal int interAdStartLevel;
    internal int interAdInterval;
    internal bool isInterAdTierOn;
    /// <summary>
    /// Holds the tiers in the order of the remote text; they are neither sorted nor checked for
    /// rising levels.
    /// </summary>
    internal readonly List<InterAdTier> interAdTiers = [];

    public bool IsShowInsertGift { get; private set; }
    /// <summary>
    /// Written together with LevelTestEx by SetLevelTest, which is public, so the pair can also
    /// change after start-up.
    /// </summary>
    public int LevelTest { get; private set; }
    public string LevelTestEx { get; private set; } = "";
    public bool IsTimerReminder { get; private set; }
    public int TimerReminder { get; private set; }
    public bool IsMultiReward { get; private set; }
    public bool IsBackHome { get; private set; }
    public int BackHomeLevel { get; private set; }
    public bool IsHomePop { get; private set; }
    public bool IsShowExhibition { get; private set; }
    public bool IsEffectBroken { get; private set; }
    public int TipItemNum { get; private set; }
    public int ClearItemNum { get; private set; }
    public int RefreshItemNum { get; private set; }
    /// <summary>
    /// Also decides whether StampTimes adds time values to level reports. It is false until the
    /// parameters are read, although its default text is "1".
    /// </summary>
    public bool IsTimerLevel { get; private set; }
    public bool IsNewFoolProofHint { get; private set; }
    public bool IsTargetFoolProofHint { get; private set; }
    public int Leaderboard { get; private set; }
    public bool IsOpenActivity1 { get; private set; }
    public int UnlockLevelActivity1 { get; private set; }
    public int Activity1Stage1Score { get; private set; }
    public int Activity1Stage2Score { get; private set; }
    public int Activity1Stage3Score { get; private set; }
    public bool IsOpenActivity2 { get; private set; }
    public int UnlockLevelActivity2 { get; private set; }
    public int Activity2Stage1Score { get; private set; }
    public int Activity2Stage2Score { get; private set; }
    public int Activity2Stage3Score { get; private set; }
    public int Activity2Stage1Gold { get; private set; }
    public int Activity2Stage2Gold { get; private set; }
    public int Activity2Stage3Gold { get; private set; }
    public int UIFont { get; private set; }
    public int BGM_Ctrl { get; private set; }
    public int FishTicketNumber1 { get; private set; }
    public int FishTicketNumber2 { get; private set; }
    public int FishTicketNumber3 { get; private set; }
    public bool IsTokenCollect { get; private set; }
    public int UnlockTokenCollect { get; private set; }
    public bool IsBoosterHint { get; private set; }
    public int BoosterHintTime { get; private set; }
    public bool IsShowBoostPack { get; private set; }
    public int ShowBoostPackLevel { get; private set; }
    public bool IsShowPiggyBank { get; private set; }
    public int ShowPiggyBankLevel { get; private set; }
    public bool IsShowLuckySpin { get; private set; }
    public int UnlockLuckySpinLevel { get; private set; }
    public int FreeLevel { get; private set; }
    public int AdvLuckySpinCount { get; private set; }
    public int ReviveType { get; private set; }
    public int ReviveGoldCount1 { get; private set; }
    public int ReviveGoldCount2 { get; private set; }
    public int LevelAdvCount { get; private set; }
    public bool IsAdCompensation { get; private set; }
    public bool IsShowChallenge { get; private set; }
    public int UnlockChallengeLevel { get; private set; }
    public int ChallengeLevelNumber { get; private set; }
    public int ChallengeHour { get; private set; }
    public int ChallengeGoldCount { get; private set; }
    /// <summary>No parameter sets it.</summary>
    public bool IsFormSliderEnter { get; private set; }

    /// <summary>
    /// Missing build settings count as not domestic, because comparing null with the enum value
    /// gives false.
    /// </summary>
    static bool IsDomestic => ProjectConfig.Instance?.ProjectType == EProjectType.Domestic;

    /// <summary>
    /// Sets the level group from a text: a number optionally followed by letters ("6b"); any
    /// other text, or a number beyond the 32-bit range, gives 0 and no letters.
    /// </summary>
    public void SetLevelTest(string? text)
    {
        // A null text becomes empty, which the pattern refuses because it needs at least one
        // digit.
        var match = LevelTestPattern().Match(text ?? "");
        // The pattern sets no limit on the digits, so TryParse has to catch overflow:
        // "99999999999b" matches but does not fit an int and falls through to the reset below.
        if (match.Success && int.TryParse(match.Groups[1].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level))
        {
            LevelTest = level;
            LevelTestEx = match.Groups[2].Value;
            return;
        }
        LevelTest = 0;
        LevelTestEx = "";
    }

    /// <summary>The remote text of a key, or the key's default when the service has none.</summary>
    static string RemoteText(string key, string defaultText)
    {
        // The default is never merged into a remote text. If LuckySpin arrives as "1_30", its
        // third and fourth pieces are simply missing and the 10 and 3 of the default are not used.
        var remote = Sdk.GetOnlineConfigParams(key);
        return string.IsNullOrEmpty(remote) ? defaultText : remote;
    }

    /// <summary>
    /// For texts whose pieces are joined by underscores, with slashes inside a piece where it holds
    /// several values.
    /// </summary>
    static RemoteParamText Parts(string key, string defaultText) => RemoteParamText.Parts(RemoteText(key, defaultText));

    static int Whole(string key, string defaultText) => RemoteParamText.Whole(RemoteText(key, defaultText));

    /// <summary>Stage targets that would never end a stage, or end it at once, keep the race off.</summary>
    static bool AcceptRaceTargets(ActivityType type, string key, int[] targets)
    {
        // A null from Refusal means the targets are accepted; otherwise it is the reason, which
        // goes into the log.
        if (RaceStageScores.Refusal(type, targets) is not { } reason) return true;
        Log.Error($"Race {key} stays off: {reason}");
        return false;
    }

    /// <summary>
    /// Needs IsDesignModeStatic, which Init sets shortly before this call; running it earlier would
    /// miss the design-mode override of Leaderboard.
    /// </summary>
    internal void ReadRemoteParameters()
    {
        // CheckDataVersion runs at the start of Init and may have cleared the preferences, in
        // which case the count begins at 0 again.
        showInterAdCount = PrefsUtil.GetInt(ShowInterAdCountKey, 0);
        ReadInterstitials();
        // Without a remote text the group is 5 on domestic builds and 0 elsewhere, with no letters
        // in either case.
        SetLevelTest(RemoteText("level_test", IsDomestic ? "5" : "0"));

        var timerReminder = Parts("TimerReminder", "0_10");
        IsTimerReminder = timerReminder.Flag(0);
        TimerReminder = timerReminder.Int(1);

        IsMultiReward = RemoteParamText.IsOn(Whole("MultiReward", "0"));

        // Reading begins at piece 1; piece 0 of this text is not used here. The default gives a
        // BackHomeLevel of 7.
        var backHome = Parts("backhome", "0_0_7_0");
        IsBackHome = backHome.Flag(1);
        BackHomeLevel = backHome.Int(2);
        IsHomePop = backHome.Flag(3);
        // Set without asking the service, so it turns true as soon as this method gets here.
        IsShowExhibition = true;

        IsEffectBroken = RemoteParamText.IsOn(Whole("effect_broken", "0"));

        var items = Parts("items_number", "0_0_0");
        TipItemNum = items.Int(0);
        ClearItemNum = items.Int(1);
        RefreshItemNum = items.Int(2);

        IsTimerLevel = RemoteParamText.IsOn(Whole("timer_level", "1"));

        var foolProof = Parts("FoolProofHint", "0_0");
        IsNewFoolProofHint = foolProof.Flag(0);
        IsTargetFoolProofHint = foolProof.Flag(1);

        Leaderboard = Whole("Leaderboard", "20");
        // Overrides whatever the service sent, so it has to come after the remote value is read.
        if (IsDomestic && IsDesignModeStatic) Leaderboard = 0;

        // Piece 2 holds the stage targets as sub-values: the default "0_6_5/10/15" gives unlock
        // level 6 and targets 5, 10 and 15.
        var fishRace = Parts("FishRace", "0_6_5/10/15");
        IsOpenActivity1 = fishRace.Flag(0);
        UnlockLevelActivity1 = fishRace.Int(1);
        Activity1Stage1Score = fishRace.Sub(2, 0);
        Activity1Stage2Score = fishRace.Sub(2, 1);
        Activity1Stage3Score = fishRace.Sub(2, 2);

        // Same layout as FishRace plus a piece 3 with the gold per stage, by default 300, 450 and
        // 700.
        var flyRace = Parts("FlyRace", "1_6_5/10/15_300/450/700");
        IsOpenActivity2 = flyRace.Flag(0);
        UnlockLevelActivity2 = flyRace.Int(1);
        Activity2Stage1Score = flyRace.Sub(2, 0);
        Activity2Stage2Score = flyRace.Sub(2, 1);
        Activity2Stage3Score = flyRace.Sub(2, 2);
        Activity2Stage1Gold = flyRace.Sub(3, 0);
        Activity2Stage2Gold = flyRace.Sub(3, 1);
        Activity2Stage3Gold = flyRace.Sub(3, 2);
        // Can only run once the stage scores are set. The &= operator does not short-circuit, so
        // targets are checked, and a refusal logged, even for a race that is already off. A
        // refusal clears the open flag only; the scores keep their values.
        IsOpenActivity1 &= AcceptRaceTargets(ActivityType.Activity1, "FishRace", [Activity1Stage1Score, Activity1Stage2Score, Activity1Stage3Score]);
        IsOpenActivity2 &= AcceptRaceTargets(ActivityType.Activity2, "FlyRace", [Activity2Stage1Score, Activity2Stage2Score, Activity2Stage3Score]);

        UIFont = Whole("UIFont", "1");
        BGM_Ctrl = Whole("BGM_Ctrl", "1");

        var tickets = Parts("FishTicketNumber", "10_10_10");
        FishTicketNumber1 = tickets.Int(0);
        FishTicketNumber2 = tickets.Int(1);
        FishTicketNumber3 = tickets.Int(2);

        var tokenCollect = Parts("TokenCollect", "0_15");
        IsTokenCollect = tokenCollect.Flag(0);
        UnlockTokenCollect = tokenCollect.Int(1);

        var boosterHint = Parts("BoosterHint", "0_6");
        IsBoosterHint = boosterHint.Flag(0);
        BoosterHintTime = boosterHint.Int(1);

        var boostPack = Parts("BoostPack", "0_20");
        IsShowBoostPack = boostPack.Flag(0);
        ShowBoostPackLevel = boostPack.Int(1);

        var piggyBank = Parts("piggybank", "0_20");
        IsShowPiggyBank = piggyBank.Flag(0);
        ShowPiggyBankLevel = piggyBank.Int(1);

        var luckySpin = Parts("LuckySpin", "0_20_10_3");
        IsShowLuckySpin = luckySpin.Flag(0);
        UnlockLuckySpinLevel = luckySpin.Int(1);
        FreeLevel = luckySpin.Int(2);
        AdvLuckySpinCount = luckySpin.Int(3);

        // Piece 0 is read as a number rather than a flag, so ReviveType can tell more than two
        // cases apart.
        var revive = Parts("Revive_test", "0_600_600");
        ReviveType = revive.Int(0);
        ReviveGoldCount1 = revive.Int(1);
        ReviveGoldCount2 = revive.Int(2);

        LevelAdvCount = Parts("ADslimit", "0").Int(0);
        IsAdCompensation = Parts("ad_compensation", "0").Flag(0);

        // Five pieces by position: the default gives unlock level 10, level number 10, hour value
        // 24 and gold count 1000.
        var challenge = Parts("UnderwaterChallenge_ctrl", "0_10_10_24_1000");
        IsShowChallenge = challenge.Flag(0);
        UnlockChallengeLevel = challenge.Int(1);
        ChallengeLevelNumber = challenge.Int(2);
        ChallengeHour = challenge.Int(3);
        ChallengeGoldCount = challenge.Int(4);
    }

    void ReadInterstitials()
    {
        // By default the win-only value is 2, the start level 5 and the interval 1. The last piece
        // feeds the public IsShowInsertGift, not one of the internal fields.
        var insert = Parts("insert_test", "0_2_5_1_0");
        isInterAdOn = insert.Flag(0);
        interAdWinOnly = insert.Int(1);
        interAdStartLevel = insert.Int(2);
        interAdInterval = insert.Int(3);
        IsShowInsertGift = insert.Flag(4);

        // A tier with fewer than three sub-values keeps the previous tier's value for each missing one.
        var tiers = Parts("WQRZ_insert", "0");
        // Piece 0 is the switch and the tiers follow from piece 1, so the default "0" adds no
        // tier. Tiers are collected even when the switch is off.
        isInterAdTierOn = tiers.Flag(0);
        // Declared outside the loop so that winOnly and interval carry over. For "1_10/1/3_20/2"
        // the tiers are (10, 1, 3) and (20, 2, 3), the second taking its interval from the first.
        int level = 0, winOnly = 0, interval = 0;
        for (int i = 1; i < tiers.PieceCount; i++)
        {
            var subs = tiers.SubPieces(i);
            // The level is read anew for every tier and never carried over. There is no length
            // check, so SubPieces has to return at least one element.
            level = RemoteParamText.ParseInt(subs[0]);
            if (subs.Length > 1) winOnly = RemoteParamText.ParseInt(subs[1]);
            if (subs.Length > 2) interval = RemoteParamText.ParseInt(subs[2]);
            interAdTiers.Add(new InterAdTier(level, winOnly, interval));
        }
    }
}
