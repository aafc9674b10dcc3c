/*
 * Drives WebRequestHelper against a loopback server and checks what its callback receives and on
 * which frame. Exchange starts a request routine, runs frames until the callback has come and
 * returns the text, the number of calls and the frame. A test scripts the server first, then looks
 * at that result or at the requests the server recorded. xUnit builds a new instance for each
 * test, so no two tests share a server, but the request time-out is static and has to be put back
 * in Dispose.
 */
using System.Collections;
using System.Text;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Rank;
using Corvanthe.Engine;
using Corvanthe.Tests.Rank.Support;
using Microsoft.AspNetCore.Http;

namespace Corvanthe.Tests.Rank;

public sealed class WebRequestHelperTests : RankClientFixture
{
    readonly ScriptedServer server = ScriptedServer.Start();

    public override void Dispose()
    {
        // The time-out test shortens this static value; left at 300 ms it would carry over into
        // tests that run later.
        WebRequestHelper.RequestTimeout = TimeSpan.FromSeconds(WebRequestHelper.TimeoutSeconds);
        server.Dispose();
        base.Dispose();
    }

    /// <summary>Starts the routine and runs frames until its one callback; the answer and the frame it came in.</summary>
    (string? Answer, int Calls, int Frame) Exchange(Func<Action<string?>, IEnumerator> operation, double seconds = 10)
    {
        string? answer = null;
        int calls = 0, frame = -1;
        // The callback's text, count and frame are captured in locals, so they can be read once
        // the frames have been pumped.
        CoroutineManager.Instance!.StartCor(operation(text => { answer = text; calls++; frame = Time.FrameCount; }));
        // Waits on the call count and not on the text, because null is a valid answer: it is how a
        // failure is reported.
        Assert.True(PumpUntil(() => calls > 0, seconds), "no callback");
        // Runs frames a little longer, so that a second callback would still be counted and show
        // up as Calls > 1.
        PumpFor(0.05);
        return (answer, calls, frame);
    }

    [Fact]
    public void A_successful_get_calls_back_once_with_the_body_on_a_later_frame()
    {
        server.AnswerWith(200, "{\"code\":0,\"msg\":\"héllo\"}");
        int startFrame = Time.FrameCount;

        var (answer, calls, frame) = Exchange(cb => WebRequestHelper.Get(server.BaseAddress + "/x", cb));

        Assert.Equal("{\"code\":0,\"msg\":\"héllo\"}", answer);
        Assert.Equal(1, calls);
        // Shows that the callback does not run inside StartCor, on the frame that started the
        // request.
        Assert.True(frame > startFrame);
        Assert.Equal("GET", Assert.Single(server.Requests).Method);
    }

    [Fact]
    public void A_successful_answer_with_an_empty_body_is_the_empty_string()
    {
        server.AnswerWith(200, "");
        Assert.Equal("", Exchange(cb => WebRequestHelper.Get(server.BaseAddress + "/x", cb)).Answer);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public void An_error_status_calls_back_with_null_even_with_a_body(int status)
    {
        // The body is well-formed JSON, so the null below has to come from the status and not from
        // unreadable content.
        server.AnswerWith(status, "{\"code\":1,\"msg\":\"broken\",\"data\":[]}");
        var (answer, calls, _) = Exchange(cb => WebRequestHelper.Get(server.BaseAddress + "/x", cb));
        Assert.Null(answer);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Post_json_sends_the_raw_utf8_body_with_only_the_json_content_type()
    {
        const string json = "{\"UserName\":\"Łucja 海\"}";
        Exchange(cb => WebRequestHelper.PostJson(server.BaseAddress + "/submit", json, cb));

        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal(json, request.Body);
        // Compares the whole header value, so an added charset suffix would fail here.
        Assert.Equal("application/json", request.Headers["Content-Type"]);
        // Lists the full set of header names in ordinal order; any further header the client sent
        // by itself would break the match.
        Assert.Equal(["Content-Length", "Content-Type", "Host"], request.Headers.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Extra_headers_are_set_and_a_content_type_among_them_replaces_the_json_one()
    {
        var headers = new Dictionary<string, string> { ["X-Build"] = "7", ["Content-Type"] = "text/plain" };
        Exchange(cb => WebRequestHelper.PostJson(server.BaseAddress + "/submit", "{}", cb, headers));

        var request = Assert.Single(server.Requests);
        Assert.Equal("7", request.Headers["X-Build"]);
        Assert.Equal("text/plain", request.Headers["Content-Type"]);
    }

    [Fact]
    public void A_header_that_cannot_be_set_fails_the_request_instead_of_sending_it_without()
    {
        // The space makes this an invalid header name. The empty request list below tells a
        // request that was stopped from one sent without the header.
        var headers = new Dictionary<string, string> { ["Bad Name"] = "1" };
        var (answer, calls, _) = Exchange(cb => WebRequestHelper.Get(server.BaseAddress + "/x", cb, headers));
        Assert.Null(answer);
        Assert.Equal(1, calls);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Post_form_sends_the_fields_form_encoded()
    {
        // The value holds a space and an ampersand: "a b&c" must arrive as "a+b%26c", since a bare
        // & would start a new field.
        var form = new Dictionary<string, string> { ["name"] = "a b&c", ["level"] = "12" };
        Exchange(cb => WebRequestHelper.PostForm(server.BaseAddress + "/form", form, cb));

        var request = Assert.Single(server.Requests);
        Assert.Equal("application/x-www-form-urlencoded", request.Headers["Content-Type"]);
        Assert.Equal("name=a+b%26c&level=12", request.Body);
    }

    [Fact]
    public void Nothing_is_sent_until_the_routine_starts_and_a_null_callback_still_sends()
    {
        // Get only hands back a routine here. The frames pumped next show that creating it sends
        // nothing; the request goes out after StartCor.
        var routine = WebRequestHelper.Get(server.BaseAddress + "/x", null);
        PumpFor(0.2);
        Assert.Empty(server.Requests);

        var running = CoroutineManager.Instance!.StartCor(routine);
        // With no callback to count, the end of the request is seen through IsDone instead of
        // Exchange.
        Assert.True(PumpUntil(() => running.IsDone));
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_request_that_outlasts_the_time_out_calls_back_with_null()
    {
        // The three times are far apart on purpose: the time-out is 0.3 s, the pump gives up after
        // 5 s and the server waits 20 s, so only the time-out can produce the callback.
        WebRequestHelper.RequestTimeout = TimeSpan.FromMilliseconds(300);
        server.AnswerLate(TimeSpan.FromSeconds(20));

        var (answer, calls, _) = Exchange(cb => WebRequestHelper.Get(server.BaseAddress + "/slow", cb), seconds: 5);

        Assert.Null(answer);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Tests both sides of the limit: MaxResponseBytes is still kept, one byte more is dropped.
    /// </summary>
    [Theory]
    [InlineData(WebRequest.MaxResponseBytes, true, true)]
    [InlineData(WebRequest.MaxResponseBytes + 1, true, false)]
    [InlineData(WebRequest.MaxResponseBytes, false, true)]
    [InlineData(WebRequest.MaxResponseBytes + 1, false, false)]
    public void Answers_over_one_mebibyte_are_dropped_with_or_without_a_length(int size, bool announceLength, bool kept)
    {
        server.Answer = async context =>
        {
            // Without a declared length the client cannot refuse the answer from its headers and
            // has to notice the excess while reading.
            if (announceLength) context.Response.ContentLength = size;
            // One ASCII letter is one byte and one char, so the length of the answer can be
            // compared with size.
            var body = Encoding.ASCII.GetBytes(new string('a', size));
            await context.Response.Body.WriteAsync(body);
        };

        var answer = Exchange(cb => WebRequestHelper.Get(server.BaseAddress + "/big", cb)).Answer;

        Assert.Equal(kept, answer != null);
        if (kept) Assert.Equal(size, answer!.Length);
    }

    /// <summary>
    /// The cases are an empty text, a path without a host, another scheme and a scheme without a
    /// host.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/api/Rank/global")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("http://")]
    public void A_url_that_is_no_http_address_fails_on_the_next_frame(string url)
    {
        int startFrame = Time.FrameCount;
        var (answer, calls, frame) = Exchange(cb => WebRequestHelper.Get(url, cb));
        Assert.Null(answer);
        Assert.Equal(1, calls);
        // Exactly one frame later: the failure neither calls back inside the starting call nor
        // waits on the network.
        Assert.Equal(startFrame + 1, frame);
    }

    [Fact]
    public void A_service_that_is_down_calls_back_with_null()
    {
        var (answer, calls, _) = Exchange(cb => WebRequestHelper.Get(ScriptedServer.ClosedAddress() + "/x", cb));
        Assert.Null(answer);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Requests_in_flight_together_each_get_their_own_answer()
    {
        // Echoes the path, so each answer names the request it belongs to.
        server.Answer = context => context.Response.WriteAsync(context.Request.Path.Value!);
        var answers = new Dictionary<int, string?>();
        for (int i = 0; i < 8; i++)
        {
            // The lambda needs its own copy, because a for loop has one variable for all rounds
            // and late callbacks would see its final value, 8.
            int n = i;
            CoroutineManager.Instance!.StartCor(WebRequestHelper.Get($"{server.BaseAddress}/{n}", text => answers[n] = text));
        }

        Assert.True(PumpUntil(() => answers.Count == 8));
        for (int i = 0; i < 8; i++) Assert.Equal($"/{i}", answers[i]);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frames_go_on()
    {
        var routine = CoroutineManager.Instance!.StartCor(
            WebRequestHelper.Get(server.BaseAddress + "/x", _ => throw new InvalidOperationException("callback broke")));

        // The routine has to reach its end although its callback threw.
        Assert.True(PumpUntil(() => routine.IsDone));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("callback broke"));
        // Three more frames must run without the exception coming out of the frame loop.
        Host.RunFrames(3);
    }
}
