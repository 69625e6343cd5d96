using System.Diagnostics;
using System.Text;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Devices;

public class HttpServiceTests : IDisposable
{
    readonly LocalHttpServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>Frames with a little real time between them, until the condition holds or the time is up.</summary>
    static bool StepUntil(HeadlessHost host, Func<bool> condition, int timeoutMs = 10000)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < timeoutMs)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    static HttpResult Await(HeadlessHost host, Action<Action<HttpResult>> start, int timeoutMs = 10000)
    {
        HttpResult? result = null;
        start(r => result = r);
        Assert.True(StepUntil(host, () => result is not null, timeoutMs), "no completion");
        return result!;
    }

    [Fact]
    public void Completion_runs_on_the_game_loop_in_a_later_frame_never_from_the_network_thread()
    {
        using var host = new HeadlessHost();
        host.Step();
        int startFrame = host.Runtime.Clock.FrameCount;
        int gameThread = Environment.CurrentManagedThreadId;
        int? frame = null, thread = null;
        Http.Get(server.BaseUrl + "/echo", r => { frame = host.Runtime.Clock.FrameCount; thread = Environment.CurrentManagedThreadId; });

        // The response is back long before this ends, yet nothing runs while no frame does.
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count == 1 && Http.Service.InFlight == 0, 5000));
        Thread.Sleep(50);
        Assert.Null(frame);

        host.Step();
        Assert.Equal(startFrame + 1, frame);
        Assert.Equal(gameThread, thread);
    }

    [Fact]
    public void Get_sends_headers_and_an_escaped_query_and_reads_text()
    {
        using var host = new HeadlessHost();
        string awkward = "a b&c=d+e/é?#%";
        string url = HttpQuery.Build(server.BaseUrl + "/echo", ("player_id", awkward), ("key", "abc"));
        var headers = new[] { KeyValuePair.Create("access-key", "k-123"), KeyValuePair.Create("Accept", "text/json") };
        var r = Await(host, done => Http.Get(url, done, headers));

        Assert.True(r.IsSuccess, r.Error);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("", r.Error);
        Assert.Contains("\"method\":\"GET\"", r.Text);
        Assert.True(server.Requests.TryDequeue(out var got));
        Assert.Equal("k-123", got!.Headers["access-key"]);
        Assert.Equal("text/json", got.Headers["Accept"]);
        var query = got.RawUrl[(got.RawUrl.IndexOf('?') + 1)..].Split('&')
            .Select(p => p.Split('=')).ToDictionary(p => Uri.UnescapeDataString(p[0]), p => Uri.UnescapeDataString(p[1]));
        Assert.Equal(new Dictionary<string, string> { ["player_id"] = awkward, ["key"] = "abc" }, query);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Post_sends_the_raw_body_with_its_content_type(bool chunked)
    {
        using var host = new HeadlessHost();
        byte[] body = Encoding.UTF8.GetBytes("{\"event\":\"start\",\"name\":\"Zoë\"}");
        var request = new HttpRequest
        {
            Method = "POST", Url = server.BaseUrl + "/echo", Body = body,
            ContentType = "application/json", Chunked = chunked,
        }.Header("Accept", "text/json").Header("access-key", "secret-key");
        var r = Await(host, done => Http.Send(request, done));

        Assert.True(r.IsSuccess, r.Error);
        Assert.True(server.Requests.TryDequeue(out var got));
        Assert.Equal("POST", got!.Method);
        Assert.Equal(body, got.Body);
        Assert.Equal("application/json", got.Headers["Content-Type"]);
        Assert.Equal("secret-key", got.Headers["access-key"]);
        if (chunked) Assert.Equal("chunked", got.Headers["Transfer-Encoding"]);
        else Assert.Equal(body.Length.ToString(), got.Headers["Content-Length"]);
    }

    [Fact]
    public void Post_of_text_is_utf8()
    {
        using var host = new HeadlessHost();
        var r = Await(host, done => Http.Post(server.BaseUrl + "/echo", "naïve ✓", "text/plain; charset=utf-8", done));
        Assert.True(r.IsSuccess);
        Assert.True(server.Requests.TryDequeue(out var got));
        Assert.Equal("naïve ✓", Encoding.UTF8.GetString(got!.Body));
        Assert.Equal("text/plain; charset=utf-8", got.Headers["Content-Type"]);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(201, true)]
    [InlineData(204, true)]
    [InlineData(400, false)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    [InlineData(503, false)]
    public void Every_status_is_a_response_not_a_network_error(int status, bool success)
    {
        using var host = new HeadlessHost();
        var r = Await(host, done => Http.Get($"{server.BaseUrl}/status/{status}", done));
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(success, r.IsSuccess);
        Assert.False(r.IsNetworkError);
        Assert.Equal(status == 204 ? "" : $"status {status}", r.Text);
        if (success) Assert.Equal("", r.Error);
        else Assert.Contains(status.ToString(), r.Error);
    }

    [Fact]
    public void Images_download_as_bytes()
    {
        using var host = new HeadlessHost();
        var r = Await(host, done => Http.Get(server.BaseUrl + "/bytes", done));
        Assert.Equal(LocalHttpServer.Image, r.Bytes);
        Assert.Equal("image/png", r.ContentType);
    }

    [Fact]
    public void Text_is_decoded_with_the_charset_the_response_names()
    {
        using var host = new HeadlessHost();
        var r = Await(host, done => Http.Get(server.BaseUrl + "/latin1", done));
        Assert.Equal("café crème", r.Text);
    }

    [Fact]
    public void A_slow_server_ends_in_a_timeout_within_the_requests_own_time()
    {
        using var host = new HeadlessHost();
        var sw = Stopwatch.StartNew();
        var r = Await(host, done => Http.Get(server.BaseUrl + "/slow/5000", done, timeout: TimeSpan.FromMilliseconds(300)));
        Assert.True(sw.ElapsedMilliseconds < 3000, $"took {sw.ElapsedMilliseconds} ms");
        Assert.True(r.IsNetworkError);
        Assert.True(r.IsTimeout);
        Assert.Equal(0, r.StatusCode);
        Assert.Contains("timed out", r.Error);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
        using var host = new HeadlessHost();
        var r = Await(host, done => Http.Get($"http://127.0.0.1:{LocalHttpServer.FreePort()}/x", done));
        Assert.True(r.IsNetworkError);
        Assert.False(r.IsTimeout);
        Assert.NotEmpty(r.Error);
    }

    public static TheoryData<string, string, string, string> BadRequests => new()
    {
        { "ftp", "ftp://127.0.0.1/file", "GET", "" },
        { "file", "file:///etc/passwd", "GET", "" },
        { "relative", "/echo", "GET", "" },
        { "header line break", "{base}/echo", "GET", "ok\r\nX-Injected: 1" },
        { "method", "{base}/echo", "GE T", "" },
        { "200 KB address", "{base}/echo?q=" + new string('a', 200_000), "GET", "" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void Bad_requests_are_refused_without_sending_and_still_complete_on_a_later_frame(string what, string url, string method, string headerValue)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var request = new HttpRequest { Method = method, Url = url.Replace("{base}", server.BaseUrl) };
        if (headerValue.Length > 0) request.Header("X-Test", headerValue);
        HttpResult? result = null;
        Http.Send(request, r => result = r);
        Assert.Null(result);
        host.Step();
        Assert.NotNull(result);
        Assert.True(result!.IsNetworkError, what);
        Assert.NotEmpty(result.Error);
        // One short line, however long the address.
        Assert.True(Assert.Single(log.Errors).Length < 400, what);
        Thread.Sleep(50);
        Assert.Empty(server.Requests);
    }

    // ---- hostile servers: each case must end within the guard, never hang ----

    const int HostileGuardMs = 5000;

    public static TheoryData<string, long?, int, string, string?> HostileResponses => new()
    {
        // path, the request's own size limit, timeout (ms), outcome, what the error and its log line say
        { "/endless/text/plain", null, 10000, "too large", "larger than 4 MiB, the most read for text and data" },
        { "/endless/application/json", null, 10000, "too large", "larger than 4 MiB, the most read for text and data" },
        { "/endless/application/octet-stream", null, 10000, "too large", "larger than 4 MiB, the most read for text and data" },
        { "/endless/image/png", null, 10000, "too large", "larger than 32 MiB, the most read for media" },
        { "/declared/1073741824", null, 10000, "too large", "larger than 4 MiB" },
        { "/bytes", 999, 10000, "too large", "larger than 999 bytes, the most read for this request" },
        { "/bytes", 1000, 10000, "read", null },
        { "/stall", null, 300, "timeout", null },
    };

    [Theory]
    [MemberData(nameof(HostileResponses))]
    public void Hostile_responses_end_in_one_clear_completion(string path, long? limit, int timeoutMs, string outcome, string? message)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var request = new HttpRequest { Url = server.BaseUrl + path, MaxResponseBytes = limit, Timeout = TimeSpan.FromMilliseconds(timeoutMs) };
        int calls = 0;
        var r = Await(host, done => Http.Send(request, res => { calls++; done(res); }), HostileGuardMs);
        host.Step(3);

        Assert.Equal(1, calls);
        Assert.Equal(0, Http.Service.InFlight);
        Assert.Equal(outcome == "too large", r.IsTooLarge);
        Assert.Equal(outcome == "timeout", r.IsTimeout);
        if (outcome == "read")
        {
            Assert.True(r.IsSuccess, r.Error);
            Assert.Equal(LocalHttpServer.Image, r.Bytes);
        }
        else
        {
            Assert.True(r.IsNetworkError);
            Assert.Empty(r.Bytes);
        }
        if (message is null) Assert.Empty(log.Errors);
        else
        {
            Assert.Contains(message, r.Error);
            string line = Assert.Single(log.Errors);
            Assert.StartsWith($"HTTP: \"{server.BaseUrl}{path}\" failed: the response is {message}", line);
        }
    }

    [Theory]
    [InlineData("utf-7", true)]
    [InlineData("UTF-7", true)]
    [InlineData("x-no-such-charset", true)]
    [InlineData("utf-8", false)]
    public void Text_of_an_unsupported_charset_is_read_as_utf8_inside_the_callback(string charset, bool unsupported)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        string? text = null;
        var r = Await(host, done => Http.Get(server.BaseUrl + "/charset/" + charset, res => { text = res.Text; done(res); }), HostileGuardMs);

        Assert.True(r.IsSuccess, r.Error);
        Assert.Equal(LocalHttpServer.CharsetText, text);
        Assert.Equal(unsupported ? charset : null, r.UnsupportedCharset);
        if (unsupported)
            Assert.Equal($"HTTP: the response from \"{server.BaseUrl}/charset/{charset}\" names the charset \"{charset}\", which is not read here; its text is read as UTF-8", Assert.Single(log.Warnings));
        else Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("50 days")]
    [InlineData("the longest time span")]
    public void Timeouts_past_the_longest_timer_are_cut_and_the_request_completes_exactly_once(string what)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var timeout = what == "50 days" ? TimeSpan.FromDays(50) : TimeSpan.MaxValue;
        int calls = 0;
        var r = Await(host, done => Http.Get(server.BaseUrl + "/echo", res => { calls++; done(res); }, timeout: timeout), HostileGuardMs);
        host.Step(3);

        Assert.True(r.IsSuccess, r.Error);
        Assert.Equal(1, calls);
        Assert.Equal(0, Http.Service.InFlight);
        Assert.Contains(log.Warnings, m => m.StartsWith("HTTP: the timeout of ") && m.EndsWith(" is cut to 5 minutes"));
    }

    [Theory]
    [InlineData("in flight")]
    [InlineData("answered, not yet delivered")]
    public void Completions_after_the_game_closed_are_dropped(string when)
    {
        int calls = 0;
        using var log = new LogCapture();
        var host = new HeadlessHost();
        if (when == "in flight")
        {
            Http.Get(server.BaseUrl + "/slow/300", _ => calls++);
            Assert.True(SpinWait.SpinUntil(() => server.Requests.Count == 1, 5000));
        }
        else
        {
            Http.Get(server.BaseUrl + "/echo", _ => calls++);
            Assert.True(SpinWait.SpinUntil(() => Http.Service.InFlight == 0, 5000));
        }
        host.Dispose();

        Thread.Sleep(500);
        using var next = new HeadlessHost();
        next.Step(3);
        Assert.Equal(0, calls);
        Assert.Empty(log.Errors);
    }
}
