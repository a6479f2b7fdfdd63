/*
 * Runs HttpWebRequests against loopback servers and checks which WebResultCode each outcome of a
 * request is given, and how the body cap and the time-out end it. Each test makes its own client
 * and whatever server it needs, so no connection or remembered host carries over from another
 * test. Some tests await SendAsync; the synchronous ones call SendValueAsync and read it through
 * Answer, which polls instead of awaiting. With answerAtOnce set to true the request must already
 * be over when the call returns, and Timed measures how long that call held its caller.
 */
using System.Diagnostics;
using Zorbel.Desktop.Services;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Services;

public class HttpWebRequestsTests
{
    /// <summary>
    /// The handler only sets the status; LocalHttpServer closes the response once the handler
    /// returns, and that sends the answer with an empty body. The delay comes first, so the client
    /// sees nothing until it is over, and disposing the server cancels it.
    /// </summary>
    private static LocalHttpServer Status(int status, int delayMs = 0) => new(async (context, stop) =>
    {
        if (delayMs > 0) await Task.Delay(delayMs, stop);
        context.Response.StatusCode = status;
    });

    /// <summary>
    /// An error status is still an answer: 404 and 500 give ProtocolError but keep their number in
    /// HttpStatus. The 600 ms row stays far below the 30 s time-out, so being slow alone must not
    /// change the code.
    /// </summary>
    [Theory]
    [InlineData("HEAD", 204, 0, WebResultCode.Success)]
    [InlineData("HEAD", 200, 0, WebResultCode.Success)]
    [InlineData("GET", 200, 0, WebResultCode.Success)]
    [InlineData("HEAD", 500, 0, WebResultCode.ProtocolError)]
    [InlineData("HEAD", 404, 0, WebResultCode.ProtocolError)]
    [InlineData("HEAD", 204, 600, WebResultCode.Success)]
    public async Task A_server_that_answers_gives_its_code(string method, int status, int delayMs, int code)
    {
        using var server = Status(status, delayMs);
        using var web = new HttpWebRequests();
        var result = await web.SendAsync(method, $"http://127.0.0.1:{server.Port}/generate_204", TimeSpan.FromSeconds(30));
        Assert.Equal(code, result.Code);
        Assert.Equal(status, result.HttpStatus);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_answer_past_the_body_cap_is_cut_off_as_a_data_error(bool chunked)
    {
        // An endless body, with its length announced or not: only the cap ends it before the time-out.
        using var server = new LocalHttpServer(async (context, stop) =>
        {
            // Announcing 1L << 40 bytes lets a client refuse on the header alone, while a chunked
            // body has no length and must be counted as it arrives. Both ways have to end in the
            // same code.
            if (chunked) context.Response.SendChunked = true;
            else context.Response.ContentLength64 = 1L << 40;
            var block = new byte[16 * 1024];
            // Ends when the server is disposed or when a write fails because the client has hung
            // up; LocalHttpServer swallows that exception.
            while (!stop.IsCancellationRequested)
                await context.Response.OutputStream.WriteAsync(block, stop);
        });
        using var web = new HttpWebRequests(maxBodyBytes: 64 * 1024);

        var result = await web.SendAsync("GET", $"http://127.0.0.1:{server.Port}/json", TimeSpan.FromSeconds(30));

        Assert.Equal(WebResultCode.DataProcessingError, result.Code);
        // 64 * 1024 is 65536, so the error text has to name the cap that was in force.
        Assert.Contains("65536 bytes", result.Error);
    }

    [Fact]
    public async Task An_answer_within_the_body_cap_is_read_whole()
    {
        // 65,536 ASCII letters are one byte each in UTF-8, so this body is exactly as long as the
        // cap: the limit is inclusive, and only a longer body is an error.
        var body = new string('a', 64 * 1024);
        using var server = LocalHttpServer.Answering(body);
        using var web = new HttpWebRequests(maxBodyBytes: 64 * 1024);

        var result = await web.SendAsync("GET", $"http://127.0.0.1:{server.Port}/json", TimeSpan.FromSeconds(10));

        Assert.Equal(WebResultCode.Success, result.Code);
        Assert.Equal(body, result.Body);
    }

    [Fact]
    public async Task A_refused_connection_is_a_connection_error()
    {
        using var refused = new RefusingPort();
        using var web = new HttpWebRequests();
        var result = await web.SendAsync("HEAD", refused.Address(), TimeSpan.FromSeconds(30));
        Assert.Equal(WebResultCode.ConnectionError, result.Code);
    }

    [Fact]
    public async Task A_silent_server_ends_as_a_connection_error_at_the_time_out_even_when_answered_at_once()
    {
        using var server = LocalHttpServer.Silent();
        using var web = new HttpWebRequests(answerAtOnce: true);
        // Started before the call, because the wait happens inside SendAsync here and not in the
        // await further down.
        var clock = Stopwatch.StartNew();
        var task = web.SendAsync("HEAD", $"http://127.0.0.1:{server.Port}/", TimeSpan.FromSeconds(0.5));
        // Answered at once: the request has ended when the call returns, within its time-out.
        Assert.True(task.IsCompleted);
        Assert.Equal(WebResultCode.ConnectionError, (await task).Code);
        // Not before the time-out; the ceiling is far off so a busy machine cannot reach it, yet a wait for the
        // client's own 100 s default would.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.4, 30);
    }

    [Fact]
    public async Task A_server_that_is_not_http_is_a_data_processing_error()
    {
        // A raw socket is used because HttpListener would put a valid status line in front of
        // whatever the handler wrote. Port 0 lets the system pick a free port, which is read back
        // after Start.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        var serve = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            // Waits for at least one byte of the request, so the garbage arrives as the reply to
            // it. A client that closes without sending ends the read quietly instead of throwing.
            _ = await stream.ReadAtLeastAsync(new byte[1024], 1, throwOnEndOfStream: false);
            await stream.WriteAsync("garbage\r\n\r\n"u8.ToArray());
        });
        using var web = new HttpWebRequests();
        var result = await web.SendAsync("HEAD", $"http://127.0.0.1:{port}/", TimeSpan.FromSeconds(30));
        // Stopped before serve is awaited: had the client never connected, the pending accept
        // would fail here rather than hang the test. Awaiting serve also brings up an exception
        // from the server side.
        listener.Stop();
        await serve;
        Assert.Equal(WebResultCode.DataProcessingError, result.Code);
    }

    /// <summary>
    /// An address without an http scheme comes back as a result with ConnectionError, as an
    /// unreachable host does, and not as an exception the caller would have to catch.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    public async Task An_address_that_is_not_http_is_not_requested(string url)
    {
        using var web = new HttpWebRequests();
        Assert.Equal(WebResultCode.ConnectionError, (await web.SendAsync("HEAD", url, TimeSpan.FromSeconds(1))).Code);
    }

    /// <summary>
    /// A ValueTask may be consumed only once, and reading Result before completion is not supported
    /// by every source, hence the polling. The 60 s limit lies above the 30 s time-outs used here,
    /// so a request should end by itself first.
    /// </summary>
    private static WebResult Answer(ValueTask<WebResult> pending)
    {
        // Polled as a routine polls it, then read once.
        var giveUp = DateTime.UtcNow.AddSeconds(60);
        while (!pending.IsCompleted && DateTime.UtcNow < giveUp) Thread.Sleep(1);
        return pending.Result;
    }

    [Fact]
    public void Reused_requests_each_give_their_own_answer()
    {
        using var ok = Status(204);
        using var missing = Status(404);
        using var web = new HttpWebRequests();
        var okUrl = new Uri($"http://127.0.0.1:{ok.Port}/generate_204");
        var missingUrl = new Uri($"http://127.0.0.1:{missing.Port}/generate_204");
        using var refused = new RefusingPort();
        var refusedUrl = new Uri(refused.Address());
        var answers = new List<(int, int)>();
        // The second round would show anything left over from the first, such as a 404 still
        // standing in the result of the refused connection, whose status must be 0.
        for (var round = 0; round < 2; round++)
        {
            foreach (var url in new[] { okUrl, missingUrl, refusedUrl })
            {
                var result = Answer(web.SendValueAsync("HEAD", url, TimeSpan.FromSeconds(30)));
                answers.Add((result.Code, result.HttpStatus));
            }
        }
        var once = new[] { (WebResultCode.Success, 204), (WebResultCode.ProtocolError, 404), (WebResultCode.ConnectionError, 0) };
        Assert.Equal(once.Concat(once), answers);
        Assert.Equal(WebResultCode.ConnectionError, Answer(web.SendValueAsync("HEAD", new Uri("file:///etc/passwd"), TimeSpan.FromSeconds(1))).Code);
    }

    private static WebResult Timed(HttpWebRequests web, Uri url, out TimeSpan took)
    {
        var clock = Stopwatch.StartNew();
        var pending = web.SendValueAsync("HEAD", url, TimeSpan.FromSeconds(1));
        // Taken before Answer runs, so only the time spent inside SendValueAsync counts. The check
        // for completion below makes this helper fit only for clients made with answerAtOnce.
        took = clock.Elapsed;
        Assert.True(pending.IsCompleted);
        return Answer(pending);
    }

    [Fact]
    public void Answered_at_once_a_host_that_never_answers_holds_the_caller_for_one_time_out_and_then_not_at_all()
    {
        using var server = LocalHttpServer.Silent();
        using var web = new HttpWebRequests(answerAtOnce: true);
        var url = new Uri($"http://127.0.0.1:{server.Port}/generate_204");

        var first = Timed(web, url, out var firstTook);
        Assert.Equal(WebResultCode.ConnectionError, first.Code);
        Assert.InRange(firstTook.TotalSeconds, 0.9, 5);

        // Known not to answer: every retry is told so at once, and no request piles up behind the one still out.
        var retries = TimeSpan.Zero;
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(WebResultCode.ConnectionError, Timed(web, url, out var took).Code);
            retries += took;
        }
        // Ten full waits of 1 s would take about 10 s, so staying under 3 s shows the retries were
        // not waited for.
        Assert.InRange(retries.TotalSeconds, 0, 3);
        // Eleven calls were made in all, yet at most three may reach the server.
        Assert.InRange(server.Requests, 1, 3);
    }

    [Fact]
    public void Answered_at_once_a_host_that_answers_again_is_waited_for_again()
    {
        var requests = 0;
        var firstAnswered = new ManualResetEventSlim();
        using var server = new LocalHttpServer(async (context, stop) =>
        {
            // The first request is answered late, after its time-out; the rest at once.
            if (Interlocked.Increment(ref requests) == 1)
            {
                // 1500 ms outlasts the 1 s time-out in Timed, so the first call fails while this
                // handler is still busy.
                await Task.Delay(1500, stop);
                firstAnswered.Set();
                return;
            }
            context.Response.StatusCode = 204;
        });
        using var web = new HttpWebRequests(answerAtOnce: true);
        var url = new Uri($"http://127.0.0.1:{server.Port}/generate_204");

        Assert.Equal(WebResultCode.ConnectionError, Timed(web, url, out _).Code);
        // From here on the server answers at once, so a failure further down can only come from
        // what the client remembers of the host.
        Assert.True(firstAnswered.Wait(TimeSpan.FromSeconds(10)));
        // The next request goes out in the background and its answer puts the host back among those waited for.
        var deadline = Stopwatch.StartNew();
        WebResult again;
        // Early passes may still be told ConnectionError, because a host known as silent is not
        // waited for. The loop asks again until one succeeds or 5 s are over, and the assertions
        // then decide.
        do again = Timed(web, url, out _);
        while (again.Code != WebResultCode.Success && deadline.Elapsed < TimeSpan.FromSeconds(5));

        Assert.Equal(WebResultCode.Success, again.Code);
        Assert.Equal(204, again.HttpStatus);
    }

    [Fact]
    public void Answered_at_once_a_request_has_ended_when_the_call_returns()
    {
        // The 200 ms delay makes sure a completed result comes from waiting inside the call, not
        // from a server that happened to be quick.
        using var server = Status(204, delayMs: 200);
        using var web = new HttpWebRequests(answerAtOnce: true);
        var pending = web.SendValueAsync("HEAD", new Uri($"http://127.0.0.1:{server.Port}/"), TimeSpan.FromSeconds(30));
        Assert.True(pending.IsCompleted);
        Assert.Equal(204, Answer(pending).HttpStatus);
    }

    [Fact]
    public void Sending_again_allocates_nothing_on_the_callers_thread()
    {
        using var server = Status(204);
        using var web = new HttpWebRequests();
        var url = new Uri($"http://127.0.0.1:{server.Port}/generate_204");
        // Three warm-up requests take the one-time costs, such as opening the connection and
        // compiling the methods, out of the measurement.
        for (var i = 0; i < 3; i++) Answer(web.SendValueAsync("HEAD", url, TimeSpan.FromSeconds(30)));

        // This counter covers the current thread only, so the test must stay synchronous: after an
        // await it could go on with another thread's counter.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var code = Answer(web.SendValueAsync("HEAD", url, TimeSpan.FromSeconds(30))).Code;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(WebResultCode.Success, code);
        Assert.Equal(0, allocated);
    }
}
