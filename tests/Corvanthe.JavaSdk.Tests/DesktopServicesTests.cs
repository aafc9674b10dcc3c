/*
 * Tests the services that the desktop SDK plays locally: remote parameters, analytics, the cloud
 * archive and the text check. State lives in files under the SDK folder, so tests prepare or read
 * those files directly, while Sdk.Control chooses answers, codes and delays. Files are written
 * during the call itself, but answers reach the receiver only as the host runs. A test that needs
 * other settings or files opens the SDK again, which replaces Sdk, so anything set on the control
 * must follow that.
 */
using System.Text.Json;
using Corvanthe.Engine;
using Corvanthe.JavaSdk.Desktop;

namespace Corvanthe.JavaSdk.Tests;

public sealed class DesktopServicesTests : DesktopSdkFixture
{
    [Fact]
    public void Remote_parameters_come_from_the_shipped_file_then_the_user_file_then_the_control()
    {
        Assert.Equal("1_10", Helper.CallStatic<string>("getOnlineConfigParams", "piggybank"));
        // A key that is in no source gives an empty string, not null or an exception.
        Assert.Equal("", Helper.CallStatic<string>("getOnlineConfigParams", "no_such_key"));

        // The file overrides "piggybank". The value 7 is a number and not a string, which brings a
        // warning that names its key.
        File.WriteAllText(Path.Combine(SdkFolder, "online-params.json"), """{ "piggybank": "0_20", "BoostPack": 7 }""");
        Reopen();
        Assert.Equal("0_20", Helper.CallStatic<string>("getOnlineConfigParams", "piggybank"));
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("BoostPack"));

        Sdk.Control.SetOnlineParam("piggybank", "1_3");
        Assert.Equal("1_3", Helper.CallStatic<string>("getOnlineConfigParams", "piggybank"));
        // Null removes the override, and the value of the user file shows through again.
        Sdk.Control.SetOnlineParam("piggybank", null);
        Assert.Equal("0_20", Helper.CallStatic<string>("getOnlineConfigParams", "piggybank"));
    }

    [Fact]
    public void The_shipped_parameters_switch_this_builds_meta_game_on()
    {
        string Param(string key) => Helper.CallStatic<string>("getOnlineConfigParams", key);
        // A leading "1_" is the switched-on form, in contrast to values such as "0_20".
        foreach (var key in new[] { "piggybank", "LuckySpin", "UnderwaterChallenge_ctrl", "TokenCollect", "FishRace", "FlyRace" })
            Assert.StartsWith("1_", Param(key));
        // The fourth part is the one checked, so a value with fewer than four parts fails the test
        // on the index.
        Assert.Equal("1", Param("backhome").Split('_')[3]);
    }

    [Fact]
    public void Entering_the_game_answers_the_remote_parameter_load_after_its_delay()
    {
        Sdk.Control.AnswerOnlineParams(3, 0.5f);
        Helper.CallStatic("onEnterGame", "Corvanthe");
        // The first run ends at 0.4 s, before the 0.5 s delay. The second reaches 0.6 s, so the
        // answer falls between the two checks.
        Host.RunSeconds(0.4f);
        Assert.Empty(Receiver.Messages);
        Host.RunSeconds(0.2f);
        Assert.Equal("{\"code\":3}", Only("onlineParamLoadStateCallBack"));
    }

    /// <summary>
    /// The text is passed on as it stands, even when it is broken JSON or empty, so a test can feed
    /// the game's own parser with it.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{oops")]
    [InlineData("")]
    public void A_test_can_make_the_load_answer_any_text(string payload)
    {
        Sdk.Control.AnswerOnlineParamsWith(payload, 0f);
        Helper.CallStatic("onEnterGame", "Corvanthe");
        // Even with a delay of 0 the answer needs one frame to arrive.
        Host.RunFrame();
        Assert.Equal(payload, Only("onlineParamLoadStateCallBack"));
    }

    [Fact]
    public void A_load_that_never_answers_sends_nothing()
    {
        Sdk.Control.NeverAnswerOnlineParams();
        Helper.CallStatic("onEnterGame", "Corvanthe");
        Host.RunSeconds(3f);
        Assert.Empty(Receiver.Messages);
    }

    [Fact]
    public void Analytics_calls_go_to_a_json_lines_file_in_order()
    {
        Helper.CallStatic("onNewEvent", "start", "{\"game_name\":\"Corvanthe\"}");
        Helper.CallStatic("onNewEventOnlyOnce", "start_first", "{}");
        // The repeat is dropped and uses no sequence number: five calls in this test leave three
        // lines, numbered 1 to 3.
        Helper.CallStatic("onNewEventOnlyOnce", "start_first", "{}");
        Helper.CallStatic("setUserProperty", "{\"level\":3}", true);
        // The event is sent again after opening anew and is still dropped, so the record of events
        // already sent outlives one SDK instance.
        Reopen();
        Helper.CallStatic("onNewEventOnlyOnce", "start_first", "{}");

        var lines = File.ReadAllLines(Sdk.Control.AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["onNewEvent", "onNewEventOnlyOnce", "setUserProperty"], lines.Select(l => l.GetProperty("call").GetString()));
        Assert.Equal([1L, 2L, 3L], lines.Select(l => l.GetProperty("seq").GetInt64()));
        Assert.Equal("start", lines[0].GetProperty("event").GetString());
        Assert.Equal("{\"game_name\":\"Corvanthe\"}", lines[0].GetProperty("payload").GetString());
        // Checks only that the time can be parsed, since its value depends on the clock.
        Assert.True(DateTimeOffset.TryParse(lines[0].GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_drops_events_with_one_warning()
    {
        // A directory in the file's place makes both writes fail, and the second failure adds no
        // warning.
        Directory.CreateDirectory(Sdk.Control.AnalyticsFile);
        Helper.CallStatic("onNewEvent", "start", "{}");
        Helper.CallStatic("onNewEvent", "gaming", "{}");
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.Contains("analytics"));
    }

    /// <summary>
    /// One text is cut off in the middle of a key and the other is empty. Neither is valid JSON, so
    /// both count as damaged.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":12,\"goldC")]
    [InlineData("")]
    public void A_damaged_cloud_archive_is_kept_beside_it_before_an_upload_replaces_it(string damaged)
    {
        string folder = Path.Combine(SdkFolder, "cloud");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "CLOUD_DATA_KEY.json"), damaged);

        Helper.CallStatic("uploadCloudArchive", "CLOUD_DATA_KEY", "{\"level\":3}");

        // No frame has run since the call, so the upload writes the file at once and only its
        // answer comes later.
        Assert.Equal("{\"level\":3}", File.ReadAllText(Path.Combine(folder, "CLOUD_DATA_KEY.json")));
        var kept = Assert.Single(Directory.GetFiles(folder, "CLOUD_DATA_KEY.damaged-*.json"));
        Assert.Equal(damaged, File.ReadAllText(kept));
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.Contains("is damaged; kept it as " + kept));

        // By now the stored archive is valid, so this upload replaces it without keeping another
        // copy.
        Helper.CallStatic("uploadCloudArchive", "CLOUD_DATA_KEY", "{\"level\":4}");
        Assert.Single(Directory.GetFiles(folder, "CLOUD_DATA_KEY.damaged-*.json"));
    }

    [Fact]
    public void The_cloud_archive_round_trips_through_a_file()
    {
        // Pulls before anything is stored. The upload follows before any frame runs, yet this
        // answer is still empty, so a pull reads the archive when called and not when it answers.
        Helper.CallStatic("pullCloudArchive", "CLOUD_DATA_KEY");
        Helper.CallStatic("uploadCloudArchive", "CLOUD_DATA_KEY", "{\"level\":12}");
        Host.RunSeconds(0.5f);
        Helper.CallStatic("pullCloudArchive", "CLOUD_DATA_KEY");
        Host.RunSeconds(0.5f);

        var answers = Receiver.Messages.Select(m => (m.Method, Json: JsonDocument.Parse(m.Payload!).RootElement)).ToArray();
        Assert.Equal(["pullCloudArchiveCallback", "uploadCloudArchiveCallback", "pullCloudArchiveCallback"], answers.Select(a => a.Method));
        // A missing archive is a success, code 1, with an empty value and not an error.
        Assert.Equal((1, ""), (answers[0].Json.GetProperty("code").GetInt32(), answers[0].Json.GetProperty("value").GetString()));
        Assert.Equal(1, answers[1].Json.GetProperty("code").GetInt32());
        Assert.Equal("{\"level\":12}", answers[2].Json.GetProperty("value").GetString());
        // After both pulls and the upload the folder holds just the archive, named after its key.
        Assert.Equal(["CLOUD_DATA_KEY.json"], Directory.GetFiles(Path.Combine(SdkFolder, "cloud")).Select(Path.GetFileName));
    }

    /// <summary>
    /// Separators, dots, blanks, an overlong name, an empty key and null are all refused, because
    /// the key becomes part of a file name.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("key with blanks")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    public void A_key_that_is_not_a_plain_name_never_names_a_file(string? key)
    {
        Helper.CallStatic("uploadCloudArchive", key, "secret archive");
        Helper.CallStatic("pullCloudArchive", key);
        Host.RunSeconds(0.5f);
        Assert.All(Receiver.Messages, m => Assert.Equal(0, JsonDocument.Parse(m.Payload!).RootElement.GetProperty("code").GetInt32()));
        // The check over all messages would also pass on an empty list, so the count makes sure
        // that the upload and the pull were both answered.
        Assert.Equal(2, Receiver.Messages.Count);
        // A refused key does not even create the cloud folder.
        Assert.False(Directory.Exists(Path.Combine(SdkFolder, "cloud")));
        // The archive text must not end up in the log when the upload is refused.
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("secret archive"));
    }

    [Theory]
    [InlineData(1, "ok", true)]
    [InlineData(-10, "no archive", false)]
    [InlineData(-6, "no archive", false)]
    [InlineData(0, "pull failed", false)]
    [InlineData(500, "pull failed", false)]
    public void Cloud_pulls_answer_the_chosen_code(int code, string msg, bool carriesArchive)
    {
        // An archive exists in each case, so only the chosen code decides whether the pull carries
        // it.
        Helper.CallStatic("uploadCloudArchive", "CLOUD_DATA_KEY", "{\"coins\":5}");
        Sdk.Control.AnswerCloudPull(code);
        Helper.CallStatic("pullCloudArchive", "CLOUD_DATA_KEY");
        Host.RunSeconds(0.5f);
        var answer = JsonDocument.Parse(Only("pullCloudArchiveCallback")!).RootElement;
        Assert.Equal(code, answer.GetProperty("code").GetInt32());
        Assert.Equal(msg, answer.GetProperty("msg").GetString());
        // The value member must be present for each code, as GetProperty throws without it, but it
        // is a string only when the code is 1.
        Assert.Equal(carriesArchive, answer.GetProperty("value").ValueKind == JsonValueKind.String);
    }

    [Fact]
    public void An_archive_write_leaves_no_temporary_file_behind()
    {
        for (int i = 0; i < 3; i++) Helper.CallStatic("uploadCloudArchive", "CLOUD_DATA_KEY", "{\"n\":" + i + "}");
        // Searches subfolders too, so a leftover temporary file anywhere below would break the
        // single-file check.
        var files = Directory.GetFiles(Path.Combine(SdkFolder, "cloud"), "*", SearchOption.AllDirectories);
        // The third write carries n = 2, which shows that later uploads replace earlier ones.
        Assert.Equal("{\"n\":2}", File.ReadAllText(Assert.Single(files)));
    }

    /// <summary>
    /// The word list ignores case and puts one star per letter: "ADMIN" becomes five and "blub"
    /// four. "admin" is caught although the settings add only "blub", so the added words extend a
    /// list already there. Pass lets "admin" through, and Reject refuses a harmless name without
    /// altering it.
    /// </summary>
    [Theory]
    [InlineData(TextCheckVerdict.WordList, "Captain Nemo", "200", true, "Captain Nemo")]
    [InlineData(TextCheckVerdict.WordList, "the ADMIN fish", "200", false, "the ***** fish")]
    [InlineData(TextCheckVerdict.WordList, "blub", "200", false, "****")]
    [InlineData(TextCheckVerdict.Pass, "the admin fish", "200", true, "the admin fish")]
    [InlineData(TextCheckVerdict.Reject, "Captain Nemo", "200", false, "Captain Nemo")]
    [InlineData(TextCheckVerdict.ServiceError, "Captain Nemo", "500", false, "Captain Nemo")]
    public void The_text_check_answers_by_its_verdict(TextCheckVerdict verdict, string text, string code, bool levelFlag, string filtered)
    {
        Reopen(new DesktopSdkSettings { blockedWords = ["blub"] });
        // Must follow the reopening, because Sdk now refers to a new instance.
        Sdk.Control.SetTextCheck(verdict);
        Helper.CallStatic("checkThirdSensitiveInfoStatic", 1, text, "nickname");
        Host.RunSeconds(0.5f);
        var answer = JsonDocument.Parse(Only("checkThirdSensitiveInfoCallback")!).RootElement;
        // The code is a string in this answer, unlike the numeric codes of the cloud and parameter
        // answers.
        Assert.Equal(code, answer.GetProperty("code").GetString());
        var data = answer.GetProperty("data");
        Assert.Equal(levelFlag, data.GetProperty("levelFlag").GetBoolean());
        Assert.Equal(filtered, data.GetProperty("filteredText").GetString());
        Assert.Matches("^[0-9a-f]{32}$", data.GetProperty("requestId").GetString());
    }

    [Fact]
    public void A_text_check_that_never_answers_sends_nothing()
    {
        Sdk.Control.SetTextCheck(TextCheckVerdict.NeverAnswers);
        Helper.CallStatic("checkThirdSensitiveInfoStatic", 1, "hello", "nickname");
        // Runs four times as long as the 0.5 s within which the other verdicts answer, so a late
        // message would show up.
        Host.RunSeconds(2f);
        Assert.Empty(Receiver.Messages);
    }
}
