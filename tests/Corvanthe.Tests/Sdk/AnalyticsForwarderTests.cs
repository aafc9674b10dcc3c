/*
 * Checks which members the analytics events carry when SDKManager methods such as game_start or
 * item_get are called. Start puts a remote parameter into the recording SDK, initialises Manager
 * with it and lets the facade read its remote parameters; the test then sends events through the
 * facade. Sent picks the recorded OnNewEvent calls of one name and parses their JSON, and Show
 * turns chosen members into one line of text to compare. Start has to run before the events are
 * sent.
 */
using System.Text.Json;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class AnalyticsForwarderTests : SdkFixture
{
    /// <summary>
    /// Records a call as text such as OnNewEvent:name,{json}. Sent cuts at the first comma, so the
    /// JSON keeps its own commas, and a member name repeated within one event makes ToDictionary
    /// throw.
    /// </summary>
    readonly RecordingSdk sdk = new();

    static SDKManager Facade => SDKManager.Instance!;

    /// <summary>
    /// The parameter is stored before ReadRemoteParameters runs, so that the facade finds it there.
    /// </summary>
    SDKManager Start(bool timerLevels = true)
    {
        sdk.OnlineParams["timer_level"] = timerLevels ? "1" : "0";
        Manager.InitSDK(ELangType.EN, "Corvanthe", sdk);
        Facade.ReadRemoteParameters();
        return Facade;
    }

    /// <summary>The members of every sent event of that name, in order.</summary>
    Dictionary<string, JsonElement>[] Sent(string eventName) => sdk.CallsOf("OnNewEvent:" + eventName + ",")
        .Select(c => JsonDocument.Parse(c[(c.IndexOf(',') + 1)..]).RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone()))
        .ToArray();

    /// <summary>
    /// A missing member prints as absent, which keeps it apart from 0 or an empty text. Quotes are
    /// dropped, so the number 7 and the text "7" both print as 7.
    /// </summary>
    static string Show(Dictionary<string, JsonElement> members, params string[] names) =>
        string.Join(" ", names.Select(n => members.TryGetValue(n, out var v) ? n + "=" + v.ToString() : n + "=absent"));

    /// <summary>
    /// Both cases send the same zero times: a timed level reports them as 0, an untimed one leaves
    /// the two members out.
    /// </summary>
    [Theory]
    [InlineData(false, "_vr_mode2=absent _vr_mode3=absent")]
    [InlineData(true, "_vr_mode2=0 _vr_mode3=0")]
    public void A_won_level_carries_its_time_values_only_on_timed_levels(bool timerLevels, string times)
    {
        Start(timerLevels).game_start(12, 7, 1);
        Facade.game_complete(12, 7, 1, 3, 2, 1, 4, 5, 0, 0);
        var won = Assert.Single(Sent("game_complete"));
        Assert.Equal("mode_level=12 model_level_param5=7 model_level_param1=1 model_level_param2=3 model_level_param3=2 model_level_param4=1 activity_step_new=4 activity_step_new2=5",
            Show(won, "mode_level", "model_level_param5", "model_level_param1", "model_level_param2", "model_level_param3", "model_level_param4", "activity_step_new", "activity_step_new2"));
        Assert.Equal(times, Show(won, "_vr_mode2", "_vr_mode3"));
        Assert.Equal("model_level_param1=1", Show(Assert.Single(Sent("game_start")), "model_level_param1"));
    }

    /// <summary>
    /// The level is timed here, yet the revive event still has no _vr_mode2; only the fail event
    /// carries 90 and 40.
    /// </summary>
    [Fact]
    public void A_failed_level_then_its_revive_carry_the_progress()
    {
        Start().game_start(3, 3, 0);
        Facade.game_fail(3, 3, 0, 1, 0, 0, 65, 90, 40);
        Facade.game_revive(3, 3, 0, 1, 0, 1, 65);
        Assert.Equal("mode_level_progress=65 _vr_mode2=90 _vr_mode3=40", Show(Assert.Single(Sent("game_fail")), "mode_level_progress", "_vr_mode2", "_vr_mode3"));
        Assert.Equal("mode_level_progress=65 model_level_param4=1 _vr_mode2=absent", Show(Assert.Single(Sent("game_revive")), "mode_level_progress", "model_level_param4", "_vr_mode2"));
    }

    [Fact]
    public void An_item_with_an_empty_reason_leaves_the_reason_out_and_keeps_an_amount_of_0()
    {
        Start().item_get("Coin", 0, 120, "");
        Assert.Equal("item_name=Coin item_number=0 item_count=120 item_system=absent", Show(Assert.Single(Sent("item_get")), "item_name", "item_number", "item_count", "item_system"));
    }

    /// <summary>
    /// The first call gives a reason and the second gives null, so a leftover item_system would
    /// show up in the second event.
    /// </summary>
    [Fact]
    public void The_second_event_of_a_kind_keeps_nothing_of_the_first()
    {
        Start().item_cost("Hammer", 1, 4, "GameUse");
        Facade.item_cost("Item", 2, 0, null);
        var second = Sent("item_cost")[1];
        Assert.Equal("item_name=Item item_system=absent", Show(second, "item_name", "item_system"));
    }

    /// <summary>
    /// The expected text also supplies the member names to look up, so its values must not contain
    /// spaces. Members left out of it are not compared; absent marks one that must be missing.
    /// </summary>
    public static TheoryData<string, Action<SDKManager>, string> Activities => new()
    {
        { "activity_unlock", f => f.activity_unlock("LuckySpin", 12, "x"), "activity_name=LuckySpin mode_level=12 activity_param1=x" },
        { "activity_unlock", f => f.activity_unlock("LuckySpin", 12), "activity_name=LuckySpin mode_level=12 activity_param1=absent" },
        { "activity_start", f => f.activity_start("TokenCollect", 8, 2), "activity_name=TokenCollect mode_level=8 activity_step_new=2" },
        { "activity_start", f => f.activity_start("FishRace", "a", "b", "c", 9), "activity_param1=a activity_param3=c mode_level=9" },
        { "activity_enter", f => f.activity_enter("SignIn", 5), "activity_name=SignIn mode_level=5" },
        { "activity_reward", f => f.activity_reward("SignIn", "day3", 2), "activity_mode=day3 activity_count=2 activity_param1=absent" },
        { "activity_reward", f => f.activity_reward("LuckySpin", "p"), "activity_param1=p activity_count=absent" },
        { "activity_reward", f => f.activity_reward("FishRace", 7, 1, "a", "b", "c"), "mode_level=7 activity_step_old=1 activity_param2=b" },
        { "activity_reward", f => f.activity_reward("FlyRace", "a", "b", "c", 3), "activity_step_old2=3 activity_param3=c mode_level=absent" },
        { "activity_success", f => f.activity_success("UnderwaterChallenge", "win"), "activity_name=UnderwaterChallenge activity_param1=win" },
        { "activity_complete", f => f.activity_complete("FishRace", 1, "a", "b", "c", 2, 11), "activity_step_old=1 activity_step_old2=2 mode_level=11" },
        { "activity_complete", f => f.activity_complete("TokenCollect", 11, 3, 4, "a", 6), "activity_step_new=3 activity_step_new2=4 activity_count=6" },
    };

    [Theory]
    [MemberData(nameof(Activities))]
    public void Each_activity_overload_fills_its_own_members(string eventName, Action<SDKManager> send, string expected)
    {
        send(Start());
        var members = Assert.Single(Sent(eventName));
        Assert.Equal(expected, Show(members, expected.Split(' ').Select(p => p[..p.IndexOf('=')]).ToArray()));
    }

    [Fact]
    public void After_a_level_start_the_video_events_carry_its_level_and_table_level()
    {
        // With no video ready the click event is still expected. ShowRewardAd receives no level,
        // so 12 and 7 can only come from game_start.
        sdk.VideoReady = false;
        Start().game_start(12, 7, 0);
        Facade.ShowRewardAd(null, "Revive", VideFlag.Flag2);
        var click = Assert.Single(Sent("video_click"));
        Assert.Equal("mode_level=12 model_level_param5=7", Show(click, "mode_level", "model_level_param5"));
    }

    [Fact]
    public void The_play_mode_switch_reaches_the_reporter()
    {
        Start().StartGameModel("Main");
        Assert.Equal("Main", Manager.ModeName);
        Assert.Equal("mode_name=Main", Show(Assert.Single(Sent("mode_start")), "mode_name"));
    }
}
