/*
 * Runs analytics events end to end, from the reporter through the platform bridge into a file with
 * one JSON object per line, and checks what arrives. The file is read afresh by a helper, so a
 * test calls it only after its events have been sent. One test steps frames until the start-up
 * routine is done, the other sends a single event straight through the reporter.
 */
using System.Text;
using System.Text.Json;
using Corvanthe.Sdk;
using QVXSDK;
using QVXSDK.Report;
using QVXSDK.Report.JsonProperties;

namespace Corvanthe.Tests.Sdk;

/// <summary>The reporter's events through the Android interface and the Java bridge into the desktop analytics file.</summary>
public sealed class ReportDesktopTests : SdkFixture
{
    (string Call, string? Event, string? Payload)[] FileLines() =>
        File.ReadAllLines(Desktop.Control.AnalyticsFile, Encoding.UTF8)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(l => (l.GetProperty("call").GetString()!, l.GetProperty("event").GetString(), l.GetProperty("payload").GetString()))
            .ToArray();

    [Fact]
    public void The_start_up_sends_the_start_events_to_the_analytics_file()
    {
        Desktop.Control.AnswerOnlineParams(1, 0f);
        Desktop.Control.AnswerCountry("DE", 0f);
        PlaceSetUp();
        var routine = Stage.Routines.Start(null, SDKManager.Instance!.Init());
        Assert.True(Host.RunUntil(() => routine.IsDone, 600));

        // The name goes through the serializer, so a quote in it would be escaped in the expected
        // text too.
        string payload = "{\"game_name\":" + JsonSerializer.Serialize(Manager.GameName) + "}";
        Assert.Equal([("onNewEventOnlyOnce", "start_first", payload), ("onNewEvent", "start", payload)], FileLines());
        Assert.True(ReportManager.I.GameTimer!.IsStart);
    }

    [Fact]
    public void A_payload_lands_in_the_file_exactly_as_the_reporter_wrote_it()
    {
        Manager.InitSDK(ELangType.EN, "鱼 \"fish\"", null);
        var reporter = ReportManager.I;
        var item = reporter.GetNewReportJsonData<item_get>(true, false);
        item.item_name = "a\\b\nc\u001b/🐟 \ud800";
        item.item_number = -3;
        string sent = item.ToJson();
        reporter.NewReport_item_get(item);

        var line = Assert.Single(FileLines());
        Assert.Equal(("onNewEvent", "item_get"), (line.Call, line.Event));
        Assert.Equal(sent, line.Payload, StringComparer.Ordinal);
        Assert.Equal("a\\b\nc\u001b/🐟 \ufffd", JsonDocument.Parse(line.Payload!).RootElement.GetProperty("item_name").GetString());
    }
}
