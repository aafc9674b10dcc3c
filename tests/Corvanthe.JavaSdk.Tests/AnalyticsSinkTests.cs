/*
 * Checks the analytics file that the SDK writes for event calls: one JSON object per line,
 * numbered in order, with names and payloads unchanged. Write failures are provoked by putting a
 * directory where the file belongs, and are then looked for in the log.
 */
using System.Text;
using System.Text.Json;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Tests;

public sealed class AnalyticsSinkTests : DesktopSdkFixture
{
    /// <summary>
    /// Quotes, control characters, line breaks, U+2028 and characters outside ASCII must not split
    /// a line or change the text, and null must stay distinct from "".
    /// </summary>
    static readonly (string? Event, string? Payload)[] Calls =
    [
        ("start", "{\"game_name\":\"Corvanthe\"}"),
        ("item_get", "{\"item_name\":\"a\\\"b\\\\c\\nd\\u001b/鱼🐟\",\"item_number\":-7}"),
        ("two\nlines", "raw\r\nline\u2028break"),
        ("empty", ""),
        ("nothing", null),
        (null, "{}"),
    ];

    /// <summary>
    /// A line that is not complete JSON makes the parse throw, so reading the file already checks
    /// its form.
    /// </summary>
    JsonElement[] Lines() =>
        File.ReadAllLines(Sdk.Control.AnalyticsFile, Encoding.UTF8).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    [Fact]
    public void Every_event_is_one_line_with_its_payload_exactly_as_sent()
    {
        foreach (var (name, payload) in Calls) Helper.CallStatic("onNewEvent", name, payload);

        var lines = Lines();
        Assert.Equal(Calls.Length, lines.Length);
        for (int i = 0; i < Calls.Length; i++)
        {
            // Numbering starts at 1 and has no gaps, so the first call carries seq 1.
            Assert.Equal(i + 1, lines[i].GetProperty("seq").GetInt64());
            Assert.Equal("onNewEvent", lines[i].GetProperty("call").GetString());
            Assert.Equal(Calls[i].Event, lines[i].GetProperty("event").GetString());
            Assert.Equal(Calls[i].Payload, lines[i].GetProperty("payload").GetString());
        }
    }

    [Fact]
    public void A_write_failure_is_logged_once_per_outage_and_never_reaches_the_game()
    {
        var file = Sdk.Control.AnalyticsFile;
        // A directory at this path makes every attempt to write the file fail.
        Directory.CreateDirectory(file);
        Helper.CallStatic("onNewEvent", "lost1", "{}");
        Helper.CallStatic("onNewEvent", "lost2", "{}");
        Directory.Delete(file);
        Helper.CallStatic("onNewEvent", "kept", "{}");
        // Moving the good file aside and blocking the path again starts a second outage. The
        // successful write in between is what allows another warning.
        File.Move(file, file + ".moved");
        Directory.CreateDirectory(file);
        Helper.CallStatic("onNewEvent", "lost3", "{}");

        // Three events are lost in two outages, which gives two warnings.
        Assert.Equal(2, Logs.Messages(LogLevel.Warning).Count(m => m.Contains("analytics")));
        var kept = Assert.Single(File.ReadAllLines(file + ".moved"));
        Assert.Equal("kept", JsonDocument.Parse(kept).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void An_event_sent_once_with_a_line_break_in_its_name_is_dropped_with_a_warning()
    {
        Helper.CallStatic("onNewEventOnlyOnce", "first\nrun", "{}");
        // The event is dropped before anything is written, so the file is not even created.
        Assert.False(File.Exists(Sdk.Control.AnalyticsFile));
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.Contains("line break"));
    }
}
