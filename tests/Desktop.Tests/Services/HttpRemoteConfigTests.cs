using System.Text.Json;
using Zorbel.Desktop.Services;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Services;

public sealed class HttpRemoteConfigTests : IDisposable
{
    private const string Document = """
        {
          "ADTimeWeight": "2",
          "big": 5000000000,
          "bigText": "-9000000000",
          "updates": "[{\"version\":\"1.0.0\",\"priority\":4}]",
          "list": [1, 2],
          "flag": true,
          "ratio": 2.5,
          "word": "abc",
          "gone": null
        }
        """;

    private readonly TempFolder _data = new();
    private readonly List<string> _warnings = [];
    private DateTimeOffset _now = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public void Dispose() => _data.Dispose();

    private HttpRemoteConfig Make(string? address) => new(address, _data.Path, clock: () => _now, warn: _warnings.Add, maxBodyBytes: 1000);

    public static TheoryData<string, long?, string> Reads => new()
    {
        { "ADTimeWeight", 2, "2" },
        { "big", 5_000_000_000, "5000000000" },
        { "bigText", -9_000_000_000, "-9000000000" },
        { "updates", null, """[{"version":"1.0.0","priority":4}]""" },
        { "list", null, "[1, 2]" },
        { "flag", null, "true" },
        { "ratio", null, "2.5" },
        { "word", null, "abc" },
        { "gone", null, "" },
        { "missing", null, "" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public async Task Fetched_values_read_only_after_activation(string key, long? expectedLong, string expectedText)
    {
        using var server = LocalHttpServer.Answering(Document);
        var config = Make(server.Address);

        var result = await config.FetchAsync();
        Assert.Equal(FetchStatus.Success, result.Status);
        Assert.True(result.Succeeded);
        Assert.Equal(new RemoteConfigInfo(FetchStatus.Success, result.Message, _now), config.Info);

        // Fetched but not yet active: no defaults exist, so every key is absent.
        Assert.Equal("", config.GetString(key));
        Assert.False(config.TryGetLong(key, out _));
        Assert.Equal(-1, config.GetLong(key, -1));

        Assert.True(await config.ActivateAsync());
        Assert.False(await config.ActivateAsync());

        Assert.Equal(expectedText, config.GetString(key));
        Assert.Equal(expectedLong.HasValue, config.TryGetLong(key, out var value));
        Assert.Equal(expectedLong ?? 0, value);
        Assert.Equal(expectedLong ?? 3, config.GetLong(key, 3));
    }

    public enum Failure { Refused, Silent, ServerError, NotJson, JsonArray, EmptyBody, NoAddress, NotHttp, LoneSurrogate, TooLarge, TooLargeUnannounced }

    [Theory]
    [InlineData(Failure.Refused, FetchStatus.ConnectionRefused)]
    [InlineData(Failure.Silent, FetchStatus.Timeout)]
    [InlineData(Failure.ServerError, FetchStatus.HttpError)]
    [InlineData(Failure.NotJson, FetchStatus.MalformedBody)]
    [InlineData(Failure.JsonArray, FetchStatus.MalformedBody)]
    [InlineData(Failure.EmptyBody, FetchStatus.MalformedBody)]
    [InlineData(Failure.NoAddress, FetchStatus.NoAddress)]
    [InlineData(Failure.NotHttp, FetchStatus.NoAddress)]
    [InlineData(Failure.LoneSurrogate, FetchStatus.MalformedBody)]
    [InlineData(Failure.TooLarge, FetchStatus.BodyTooLarge)]
    [InlineData(Failure.TooLargeUnannounced, FetchStatus.BodyTooLarge)]
    public async Task Failed_fetch_ends_with_its_status_and_leaves_nothing_to_activate(Failure failure, FetchStatus expected)
    {
        using var server = failure switch
        {
            Failure.LoneSurrogate => LocalHttpServer.Answering("""{"ADTimeWeight":"2","note":"\ud800"}"""),
            Failure.TooLarge => LocalHttpServer.Answering("{\"ADTimeWeight\":\"2\",\"pad\":\"" + new string('x', 2000) + "\"}"),
            Failure.TooLargeUnannounced => new LocalHttpServer(async (context, _) =>
            {
                // Sent in chunks, with no length said up front.
                context.Response.SendChunked = true;
                for (var i = 0; i < 10; i++)
                    await context.Response.OutputStream.WriteAsync(new byte[500]);
            }),
            Failure.Silent => LocalHttpServer.Silent(),
            Failure.ServerError => LocalHttpServer.Answering("""{"ADTimeWeight":"2"}""", status: 500),
            Failure.NotJson => LocalHttpServer.Answering("ADTimeWeight=2"),
            Failure.JsonArray => LocalHttpServer.Answering("""[{"ADTimeWeight":"2"}]"""),
            Failure.EmptyBody => LocalHttpServer.Answering(""),
            _ => null,
        };
        using var refused = failure == Failure.Refused ? new RefusingPort() : null;
        var address = failure switch
        {
            Failure.Refused => refused!.Address("config.json"),
            Failure.NoAddress => "  ",
            Failure.NotHttp => "file:///etc/passwd",
            _ => server!.Address,
        };
        var config = Make(address);
        // Short only where the wait is the point; an answering server must not lose to a busy machine.
        config.FetchTimeout = failure == Failure.Silent ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(10);

        var result = await config.FetchAsync();

        Assert.Equal(expected, result.Status);
        Assert.False(result.Succeeded);
        Assert.False(string.IsNullOrWhiteSpace(result.Message));
        Assert.Equal(new RemoteConfigInfo(expected, result.Message, null), config.Info);
        Assert.False(await config.ActivateAsync());
        Assert.Equal("", config.GetString("ADTimeWeight"));
        Assert.False(File.Exists(_data.File(HttpRemoteConfig.CacheFileName)));
    }

    [Fact]
    public async Task A_document_just_under_the_cap_is_read()
    {
        using var server = LocalHttpServer.Answering("{\"ADTimeWeight\":\"2\",\"pad\":\"" + new string('x', 900) + "\"}");
        var config = Make(server.Address);

        Assert.Equal(FetchStatus.Success, (await config.FetchAsync()).Status);
        Assert.True(await config.ActivateAsync());
        Assert.Equal(2, config.GetLong("ADTimeWeight", 3));
    }

    [Theory]
    [InlineData(1024 * 1024 - 64, FetchStatus.Success)]
    [InlineData(1024 * 1024 + 64, FetchStatus.BodyTooLarge)]
    public async Task Without_a_cap_given_a_document_is_read_up_to_one_megabyte(int size, FetchStatus expected)
    {
        const string head = "{\"ADTimeWeight\":\"2\",\"pad\":\"", tail = "\"}";
        using var server = LocalHttpServer.Answering(head + new string('x', size - head.Length - tail.Length) + tail);
        var config = new HttpRemoteConfig(server.Address, _data.Path, clock: () => _now, warn: _warnings.Add);

        Assert.Equal(expected, (await config.FetchAsync()).Status);
    }

    public static TheoryData<string, string> Reasons => new()
    {
        { "status", "HTTP 503" },
        { "silent", "time-out" },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public async Task A_failed_fetch_says_why_and_names_the_address_without_its_credentials(string kind, string reason)
    {
        using var server = kind == "silent" ? LocalHttpServer.Silent() : LocalHttpServer.Answering("{}", status: 503);
        var address = $"http://ann:hunter2@127.0.0.1:{server.Port}/config.json?key=s3cret";
        var config = Make(address);
        config.FetchTimeout = TimeSpan.FromMilliseconds(300);

        var result = await config.FetchAsync();

        Assert.Contains(reason, result.Message);
        Assert.Contains($"http://127.0.0.1:{server.Port}/config.json", result.Message);
        Assert.DoesNotContain("hunter2", result.Message);
        Assert.DoesNotContain("ann", result.Message);
        Assert.DoesNotContain("s3cret", result.Message);
    }

    [Fact]
    public async Task Answering_within_a_wait_returns_by_then_with_the_fetch_still_going()
    {
        // The answer waits for the test's word (or a minute, so a caller that waits for it fails instead of
        // hanging), so the call can only return early by giving up its wait.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LocalHttpServer(async (context, stop) =>
        {
            await Task.WhenAny(release.Task, Task.Delay(TimeSpan.FromMinutes(1), stop));
            await context.Response.OutputStream.WriteAsync("""{"ADTimeWeight":"2"}"""u8.ToArray(), stop);
        });
        var config = new HttpRemoteConfig(server.Address, _data.Path, clock: () => _now, answerWithin: TimeSpan.FromMilliseconds(200));

        var watch = System.Diagnostics.Stopwatch.StartNew();
        var fetch = config.FetchAsync();
        var returnedAfter = watch.Elapsed;

        Assert.False(fetch.IsCompleted);
        Assert.True(returnedAfter >= TimeSpan.FromMilliseconds(150), $"returned after {returnedAfter}");
        release.SetResult();
        Assert.Equal(FetchStatus.Success, (await fetch).Status);
    }

    [Fact]
    public async Task Answering_within_a_wait_holds_the_caller_until_a_quick_answer_is_in()
    {
        using var server = LocalHttpServer.Answering("""{"ADTimeWeight":"2"}""");
        var config = new HttpRemoteConfig(server.Address, _data.Path, clock: () => _now, answerWithin: TimeSpan.FromSeconds(10));

        var fetch = config.FetchAsync();

        Assert.True(fetch.IsCompleted);
        Assert.Equal(FetchStatus.Success, (await fetch).Status);
    }

    [Fact]
    public async Task Failed_fetch_keeps_the_active_values_and_the_last_good_fetch_time()
    {
        var status = 200;
        using var server = new LocalHttpServer(async (context, _) =>
        {
            context.Response.StatusCode = status;
            await context.Response.OutputStream.WriteAsync("""{"ADTimeWeight":"5"}"""u8.ToArray());
        });
        var config = Make(server.Address);
        config.MinimumFetchInterval = TimeSpan.Zero;
        Assert.Equal(FetchStatus.Success, (await config.FetchAsync()).Status);
        Assert.True(await config.ActivateAsync());
        var fetchedAt = _now;

        status = 503;
        _now += TimeSpan.FromHours(1);
        Assert.Equal(FetchStatus.HttpError, (await config.FetchAsync()).Status);

        Assert.False(await config.ActivateAsync());
        Assert.Equal(5, config.GetLong("ADTimeWeight", 3));
        Assert.Equal(FetchStatus.HttpError, config.Info.LastFetchStatus);
        Assert.Equal(fetchedAt, config.Info.LastFetchTime);
        Assert.Equal(2, server.Requests);
    }

    [Theory]
    [InlineData(0, FetchStatus.Cached, 1)]
    [InlineData(5, FetchStatus.Cached, 1)]
    [InlineData(11.99, FetchStatus.Cached, 1)]
    [InlineData(12, FetchStatus.Success, 2)]
    [InlineData(13, FetchStatus.Success, 2)]
    [InlineData(-1, FetchStatus.Success, 2)] // the clock went back: the cache's age is unknown
    public async Task Fetch_within_the_minimum_interval_answers_from_the_cache(double minutesLater, FetchStatus expected, int expectedRequests)
    {
        using var server = LocalHttpServer.Answering(Document);
        var first = Make(server.Address);
        Assert.Equal(FetchStatus.Success, (await first.FetchAsync()).Status);
        var fetchedAt = _now;

        // The next launch sees the cache the first one left.
        _now += TimeSpan.FromMinutes(minutesLater);
        var next = Make(server.Address);
        var result = await next.FetchAsync();

        Assert.Equal(expected, result.Status);
        Assert.True(result.Succeeded);
        Assert.Equal(expectedRequests, server.Requests);
        Assert.Equal(expected == FetchStatus.Cached ? fetchedAt : _now, next.Info.LastFetchTime);
        Assert.True(await next.ActivateAsync());
        Assert.Equal(5_000_000_000, next.GetLong("big", 0));
        Assert.Equal("""[{"version":"1.0.0","priority":4}]""", next.GetString("updates"));
    }

    [Fact]
    public async Task Cache_file_holds_fetch_time_and_values()
    {
        using var server = LocalHttpServer.Answering(Document);
        await Make(server.Address).FetchAsync();

        using var cache = JsonDocument.Parse(File.ReadAllText(_data.File(HttpRemoteConfig.CacheFileName)));
        Assert.Equal(_now, cache.RootElement.GetProperty("fetchedAt").GetDateTimeOffset());
        var values = cache.RootElement.GetProperty("values");
        Assert.Equal("2", values.GetProperty("ADTimeWeight").GetString());
        Assert.Equal("5000000000", values.GetProperty("big").GetString());
        Assert.False(values.TryGetProperty("gone", out _));
        Assert.Empty(Directory.GetFiles(_data.Path, "*.tmp"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"fetchedAt":"yesterday","values":{}}""")]
    [InlineData("[]")]
    public async Task Unreadable_cache_is_ignored_with_a_warning(string cacheText)
    {
        File.WriteAllText(_data.File(HttpRemoteConfig.CacheFileName), cacheText);
        using var server = LocalHttpServer.Answering(Document);
        var config = Make(server.Address);

        Assert.Equal(FetchStatus.Success, (await config.FetchAsync()).Status);
        Assert.Equal(1, server.Requests);
        Assert.Contains(_warnings, w => w.Contains(HttpRemoteConfig.CacheFileName));
    }

    [Fact]
    public async Task Cache_of_another_address_is_not_used()
    {
        using var oldServer = LocalHttpServer.Answering("""{"ADTimeWeight":"1"}""");
        using var newServer = LocalHttpServer.Answering("""{"ADTimeWeight":"2"}""");
        await Make(oldServer.Address).FetchAsync();

        var config = Make(newServer.Address);
        Assert.Equal(FetchStatus.Success, (await config.FetchAsync()).Status);
        await config.ActivateAsync();

        Assert.Equal(1, newServer.Requests);
        Assert.Equal(2, config.GetLong("ADTimeWeight", 0));
    }

    [Fact]
    public async Task Cache_file_keeps_the_address_without_its_credentials_or_query_and_is_still_reused()
    {
        using var server = LocalHttpServer.Answering(Document);
        var address = $"http://ann:hunter2@127.0.0.1:{server.Port}/config.json?key=s3cret";
        await Make(address).FetchAsync();

        var text = File.ReadAllText(_data.File(HttpRemoteConfig.CacheFileName));
        foreach (var secret in new[] { "ann", "hunter2", "s3cret", "?" })
            Assert.DoesNotContain(secret, text);
        using (var cache = JsonDocument.Parse(text))
            Assert.Equal($"http://127.0.0.1:{server.Port}/config.json", cache.RootElement.GetProperty("address").GetString());

        _now += TimeSpan.FromMinutes(1);
        Assert.Equal(FetchStatus.Cached, (await Make(address).FetchAsync()).Status);
        Assert.Equal(1, server.Requests);
    }
}
