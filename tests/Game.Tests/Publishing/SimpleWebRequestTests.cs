/*
 * Sends `SimpleWebRequest` calls over real sockets to a loopback server that plays a scripted
 * answer for each path, then checks what reached the wire and how the task ended. The caller's
 * continuation runs in the host's frames, so `MainThread.Run` steps the host until the task is
 * done, while `Start` and `RunToEnd` split that in two for tests that look at the state in
 * between. The time limit follows the host's clock, which a test can advance by hand.
 * `HasRealTimeWork` is true while an exchange is out and must be false once it has ended.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Testing;
using Orvika.Integration.Scripts;
using TestSupport;

namespace Game.Tests.Publishing;

public sealed class SimpleWebRequestTests : IAsyncDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so request and connection counts
    /// start from zero.
    /// </summary>
    private readonly LoopbackHttpServer _server = new();
    private readonly HeadlessHost _h = HeadlessHost.Create();

    public async ValueTask DisposeAsync()
    {
        // Replies still held open by a hanging test are released first, so that the server does
        // not shut down around an exchange that cannot finish.
        _server.ReleaseHangs();
        await _server.DisposeAsync();
    }

    private SimpleWebRequest To(string path) => new(_h.Host, _server.Url(path));

    [Fact]
    public async Task A_get_sends_no_query_no_body_and_no_header_beyond_host()
    {
        _server.Script("/regulation", HttpReply.Json("{\"Regulation\":\"gdpr\",\"Version\":2}"));

        var body = await MainThread.Run(_h, () => To("/regulation").Get());

        Assert.Equal("{\"Regulation\":\"gdpr\",\"Version\":2}", body);
        var request = Assert.Single(_server.Requests);
        Assert.Equal(("GET", "/regulation", ""), (request.Method, request.Path, request.Query));
        Assert.Empty(request.Body);
        // The list is exact, so a default header such as User-Agent or Accept would fail here.
        Assert.Equal(["Host"], request.HeaderNames);
    }

    /// <summary>
    /// A space is sent as "+", so a real plus sign has to become %2B. Other text is escaped byte by
    /// byte as UTF-8: "é" is two bytes and gives %C3%A9. The key "b" appears twice with "a"
    /// between, which a dictionary or a sorted form would not preserve.
    /// </summary>
    public static TheoryData<string, (string, string)[], string> Forms => new()
    {
        { "order and repeats kept", [("os_name", "linux"), ("b", "2"), ("a", "1"), ("b", "3")], "os_name=linux&b=2&a=1&b=3" },
        { "reserved characters escaped", [("level name", "a&b=c+d"), ("pct", "100%")], "level+name=a%26b%3Dc%2Bd&pct=100%25" },
        { "UTF-8 and an empty value", [("item_name", "Café ☕"), ("level_data", "")], "item_name=Caf%C3%A9+%E2%98%95&level_data=" },
        { "no pairs at all", [], "" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public async Task A_post_sends_the_pairs_as_a_form_in_the_order_given(string what, (string, string)[] pairs, string wire)
    {
        _server.Script("/event", HttpReply.Text("ok"));
        var form = pairs.Select(p => new KeyValuePair<string, string>(p.Item1, p.Item2)).ToList();

        var body = await MainThread.Run(_h, () => To("/event").Post(form));

        Assert.Equal("ok", body);
        var request = Assert.Single(_server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/x-www-form-urlencoded", request.Header("Content-Type"));
        Assert.True(wire == request.BodyText, $"{what}: sent {request.BodyText}");
        Assert.Equal(form, request.Form);
    }

    /// <summary>
    /// 599 has no name in `HttpStatusCode`, so its number stands in the message instead. The
    /// scripted body is valid JSON, which shows that the status alone decides the failure.
    /// </summary>
    [Theory]
    [InlineData(404, "Response status: [NotFound]")]
    [InlineData(500, "Response status: [InternalServerError]")]
    [InlineData(599, "Response status: [599]")]
    public async Task A_status_other_than_success_fails_with_its_name(int status, string message)
    {
        _server.Script("/api/config", HttpReply.WithStatus(status, "{\"ads\":{}}"));

        var task = MainThread.Run(_h, () => To("/api/config").Post([]));

        var e = await Assert.ThrowsAsync<HttpRequestException>(() => task);
        Assert.Equal(message, e.Message);
        Assert.Equal((HttpStatusCode)status, e.StatusCode);
    }

    [Theory]
    [InlineData(ReplyFault.Reset)]
    [InlineData(ReplyFault.CloseWithoutReply)]
    [InlineData(ReplyFault.ResetInBody)]
    public async Task A_broken_connection_fails_the_task(ReplyFault fault)
    {
        _server.Script("/event", HttpReply.Failing(fault));

        var task = MainThread.Run(_h, () => To("/event").Post([new("event", "start")]));

        await Assert.ThrowsAsync<HttpRequestException>(() => task);
        // A failed exchange must also be signed off at the host, or the host would go on reporting
        // work that has already ended.
        Assert.False(_h.Host.HasRealTimeWork);
    }

    [Fact]
    public async Task A_refused_connection_fails_the_task()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves a port nobody
        // listens on, so the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var task = MainThread.Run(_h, () => new SimpleWebRequest(_h.Host, new Uri($"http://127.0.0.1:{port}/regulation")).Get());

        await Assert.ThrowsAsync<HttpRequestException>(() => task);
    }

    [Theory]
    [InlineData(ReplyFault.Hang)]
    [InlineData(ReplyFault.StallInHeaders)]
    [InlineData(ReplyFault.StallInBody)]
    public async Task An_exchange_still_unfinished_after_60_seconds_of_host_time_fails(ReplyFault fault)
    {
        _server.Script("/regulation", HttpReply.Failing(fault));
        // `Start` hands back the running task without stepping it to its end, which leaves the
        // test free to move the clock meanwhile.
        var task = MainThread.Start(_h, () => To("/regulation").Get());
        await _server.WaitForRequest();
        await Task.Delay(100); // let the stalled part of the answer reach the client

        // Moves only the host's clock, so the test need not wait a real minute. 59.9 s stays below
        // the limit, and the 0.2 s added later makes 60.1 s and crosses it.
        _h.Time.Advance(TimeSpan.FromSeconds(59.9));
        // A timeout that fired too early would surface on another thread, so it gets some real
        // time and then a frame before the check.
        await Task.Delay(100);
        _h.Step();
        Assert.False(task.IsCompleted, "gave up before 60 s");
        Assert.True(_h.Host.HasRealTimeWork);

        _h.Time.Advance(TimeSpan.FromSeconds(0.2));
        var e = await Assert.ThrowsAsync<TimeoutException>(() => MainThread.RunToEnd(_h, task, maxWallSeconds: 5));
        Assert.Equal("no answer within 60 s", e.Message);
        Assert.False(_h.Host.HasRealTimeWork);
    }

    [Fact]
    public async Task The_caller_resumes_on_the_main_thread_while_the_exchange_runs_elsewhere()
    {
        _server.Script("/regulation", HttpReply.Text("late") with { Delay = TimeSpan.FromMilliseconds(300) });
        // No managed thread has the id -1, so a continuation that never ran cannot pass the
        // comparison below.
        var resumedOnThread = -1;
        SynchronizationContext? resumedIn = null;
        var frameWhenResumed = -1L;

        var task = MainThread.Start(_h, async () =>
        {
            var body = await To("/regulation").Get();
            resumedIn = SynchronizationContext.Current;
            resumedOnThread = Environment.CurrentManagedThreadId;
            frameWhenResumed = _h.Host.Clock.FrameCount;
            return body;
        });
        // Starting it did not block the main thread on the exchange.
        Assert.False(task.IsCompleted);
        await _server.WaitForRequest();
        Assert.True(_h.Host.HasRealTimeWork);

        // Whichever thread runs the frames is the main thread.
        var frameThread = Environment.CurrentManagedThreadId;
        // Called before any further `await`, because the test itself could resume on a different
        // thread after one, and `frameThread` would then no longer be the thread that runs the
        // frames.
        var ended = MainThread.RunToEnd(_h, task);
        Assert.Equal("late", await ended);
        Assert.Same(_h.Host.Context, resumedIn);
        Assert.Equal(frameThread, resumedOnThread);
        Assert.True(frameWhenResumed > 0, "resumed outside a frame");
    }

    [Fact]
    public async Task Every_request_shares_one_client_and_its_connections()
    {
        _server.Script("/event", HttpReply.Text(""));
        // Each round builds a new request object, so a client kept per object would open ten
        // connections. Awaiting each post in turn matters too, as parallel posts could need
        // several connections even with one shared client.
        for (var i = 0; i < 10; i++)
            await MainThread.Run(_h, () => new SimpleWebRequest(_h.Host, _server.Url("/event")).Post([new("event", "level_end")]));

        Assert.Equal(10, _server.Requests.Count);
        Assert.Equal(1, _server.ConnectionCount);
    }

    [Fact]
    public async Task A_redirect_on_the_same_server_is_followed()
    {
        _server.Script("/regulation", HttpReply.Redirect(302, "/regulation/v2"));
        _server.Script("/regulation/v2", HttpReply.Json("{\"Regulation\":\"none\"}"));

        Assert.Equal("{\"Regulation\":\"none\"}", await MainThread.Run(_h, () => To("/regulation").Get()));
    }

    [Theory]
    [InlineData(null, SimpleWebRequest.NoAddressMessage)]
    [InlineData("http://backend.example/event", "plain http is allowed only to this machine; use https")]
    [InlineData("http://10.0.0.7:5080/event", "plain http is allowed only to this machine; use https")]
    public void A_missing_or_plain_http_remote_address_fails_at_once_without_sending(string? url, string message)
    {
        var request = new SimpleWebRequest(_h.Host, url is null ? null : new Uri(url));

        // Called directly and not through `MainThread`, because the tasks must already be faulted
        // when they are returned, before any frame runs.
        var get = request.Get();
        var post = request.Post([new("user_id", "secret")]);

        foreach (var task in new[] { get, post })
        {
            Assert.True(task.IsFaulted);
            Assert.Equal(message, Assert.IsType<HttpRequestException>(task.Exception!.GetBaseException()).Message);
        }
        Assert.False(_h.Host.HasRealTimeWork);
        // A refused post must not leave its form values in the log.
        Assert.DoesNotContain(_h.LogSink.Lines, l => l.Message.Contains("secret"));
    }
}
