/*
 * Runs RemoteSettingsService against small local HTTP servers and checks where its configuration
 * comes from: a live answer, the cached last good one, or the empty default. A fetch has two
 * stages: the task from FetchConfigs finishes the network work, then Pump or Run applies the
 * result and raises FetchCompleted on the calling thread. FetchOnce performs both in order.
 * FailingServer supplies the ways a fetch can go wrong, and the failure tests run them with and
 * without a cache file.
 */
using System.Text;
using Leafshelf.Platform.Services.RemoteSettings;
using Leafshelf.TestSupport;

namespace Leafshelf.Platform.Tests.Services;

public sealed class RemoteSettingsServiceTests
{
    /// <summary>
    /// An upper bound that turns a hang into a failure. It exceeds the service timeouts used here
    /// and the 10 seconds a stalled server may hold its answer.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Subscribes before fetching, because the event is raised inside Pump. Pump returns how many
    /// completions it delivered, so 1 proves that this fetch gave exactly one.
    /// </summary>
    private static async Task<ConfigResponse> FetchOnce(RemoteSettingsService service)
    {
        ConfigResponse? seen = null;
        service.FetchCompleted += r => seen = r;
        await service.FetchConfigs().WaitAsync(Wait);
        Assert.Equal(1, service.Pump());
        return Assert.IsType<ConfigResponse>(seen);
    }

    private static RemoteSettingsService Service(Uri? address, string? cache, double timeoutSeconds = 5) =>
        new(new RemoteSettingsOptions { Address = address, CacheFile = cache, Timeout = TimeSpan.FromSeconds(timeoutSeconds) });

    [Fact]
    public void DisposingTwiceIsHarmless()
    {
        var service = Service(null, null);
        service.Dispose();
        Assert.Null(Record.Exception(service.Dispose));
    }

    [Fact]
    public async Task ALiveAnswerIsRemoteTypedAndCached()
    {
        using var temp = new TempFolder();
        using var server = LocalHttpServer.Answering("""{"growTimeMod": 2.5, "canPlayAmbient": false, "name": "spring", "count": 3}""");
        using var service = Service(server.Address(), temp.File("remote.json"));
        // Must come before the fetch, since the id travels as a request header.
        service.SetCustomUserId("install-42");

        var response = await FetchOnce(service);

        Assert.Equal(ConfigOrigin.Remote, response.Origin);
        Assert.Equal(2.5f, response.Config.GetFloat("growTimeMod", 1f));
        Assert.False(response.Config.GetBool("canPlayAmbient", true));
        Assert.Equal("spring", response.Config.GetString("name"));
        Assert.Equal(3, response.Config.GetInt("count"));
        Assert.Equal(7f, response.Config.GetFloat("missing", 7f));
        // A value of the wrong kind gives the fallback rather than a guess.
        Assert.True(response.Config.GetBool("growTimeMod", true));
        Assert.Equal(1f, response.Config.GetFloat("canPlayAmbient", 1f));
        // The event and the property share one object, so readers of either see the same values.
        Assert.Same(response.Config, service.AppConfig);
        Assert.Equal(ConfigOrigin.Remote, service.Origin);
        Assert.True(File.Exists(temp.File("remote.json")));
        Assert.Equal("install-42", server.Requests.Single().Headers["X-User-Id"]);
    }

    [Fact]
    public async Task CompletionWaitsForTheMainThreadPump()
    {
        using var server = LocalHttpServer.Answering("""{"a": 1}""");
        using var service = Service(server.Address(), null);
        var calls = new List<int>();
        service.FetchCompleted += _ => calls.Add(Environment.CurrentManagedThreadId);

        await service.FetchConfigs().WaitAsync(Wait);
        // The network work is done, yet neither the handler has run nor the origin changed; both
        // wait for the pump.
        Assert.Empty(calls);
        Assert.Equal(ConfigOrigin.Default, service.Origin);

        service.Run(0.016f);
        // There is no await between Run and this line, so the ids match only if the handler ran on
        // the calling thread. Run also emptied the queue, which is why Pump then returns 0.
        Assert.Equal([Environment.CurrentManagedThreadId], calls);
        Assert.Equal(0, service.Pump());
    }

    /// <summary>
    /// Names the ways a fetch can fail. Unreachable and NoAddress need no server, so the tests
    /// choose the address for them.
    /// </summary>
    public enum Failure
    {
        Unreachable,
        ServerError,
        Malformed,
        NotAnObject,
        Timeout,
        NoAddress,
        NotUtf8Key,
        RedirectToFile,
    }

    [Theory]
    [InlineData(Failure.Unreachable)]
    [InlineData(Failure.ServerError)]
    [InlineData(Failure.Malformed)]
    [InlineData(Failure.NotAnObject)]
    [InlineData(Failure.Timeout)]
    [InlineData(Failure.NotUtf8Key)]
    [InlineData(Failure.RedirectToFile)]
    public async Task AFailedFetchFallsBackToTheLastGoodAnswerAsCached(Failure failure)
    {
        using var temp = new TempFolder();
        var cache = temp.File("remote.json");
        // Fills the cache with 0.25 and shuts the good server down before the failure. Bad answers
        // that carry tapCooldown say 9, so a wrongly accepted one would show.
        using (var good = LocalHttpServer.Answering("""{"tapCooldown": 0.25}"""))
        using (var first = Service(good.Address(), cache))
            Assert.Equal(ConfigOrigin.Remote, (await FetchOnce(first)).Origin);
        var cachedBytes = File.ReadAllBytes(cache);

        // Keeps the stalled server from answering until the service has given up. Declared before
        // the server, so it is disposed after it and a waiting handler does not lose it too early.
        using var release = new ManualResetEventSlim();
        using var server = FailingServer(failure, release);
        // With no server, a free port that nothing listens on makes the connection fail.
        var address = server?.Address() ?? new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/settings.json");
        using var service = Service(address, cache, timeoutSeconds: failure == Failure.Timeout ? 0.3 : 5);

        var response = await FetchOnce(service);
        // Lets a stalled handler finish now instead of waiting out its own limit.
        release.Set();

        Assert.Equal(ConfigOrigin.Cached, response.Origin);
        Assert.Equal(0.25f, response.Config.GetFloat("tapCooldown", 1f));
        // A failed fetch must leave the good cache byte for byte as it was, or the next failure
        // would have nothing to fall back on.
        Assert.Equal(cachedBytes, File.ReadAllBytes(cache));
    }

    [Theory]
    [InlineData(Failure.Unreachable)]
    [InlineData(Failure.Malformed)]
    [InlineData(Failure.Timeout)]
    [InlineData(Failure.NoAddress)]
    [InlineData(Failure.NotUtf8Key)]
    [InlineData(Failure.RedirectToFile)]
    public async Task WithoutACacheAFailedOrAbsentFetchIsTheDefault(Failure failure)
    {
        using var temp = new TempFolder();
        using var release = new ManualResetEventSlim();
        using var server = FailingServer(failure, release);
        // NoAddress passes null, so no request is possible; the completion must still arrive
        // through the pump, as FetchOnce demands.
        var address = failure == Failure.NoAddress
            ? null
            : server?.Address() ?? new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/settings.json");
        using var service = Service(address, temp.File("remote.json"), timeoutSeconds: failure == Failure.Timeout ? 0.3 : 5);

        var response = await FetchOnce(service);
        release.Set();

        Assert.Equal(ConfigOrigin.Default, response.Origin);
        Assert.Empty(response.Config.Keys);
        // Neither a failure nor the default may be saved, or a later run would report it as
        // Cached.
        Assert.False(File.Exists(temp.File("remote.json")));
    }

    [Fact]
    public async Task AMalformedAnswerIsLoggedOnceAcrossFetches()
    {
        using var server = LocalHttpServer.Answering("{ not json");
        // The port belongs to this server, so the marker leaves out warnings about other
        // addresses.
        using var log = new LogCapture($"127.0.0.1:{server.Port}");
        using var service = Service(server.Address(), null);

        await FetchOnce(service);
        // Repeats the same failure on the same service; two fetches must leave a single warning.
        await service.FetchConfigs().WaitAsync(Wait);
        service.Pump();

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
    }

    [Fact]
    public async Task AnOversizedAnswerIsRefused()
    {
        // Well-formed JSON of over 4096 bytes against a limit of 1024, so its size is the sole
        // ground for refusal.
        var huge = "{\"pad\": \"" + new string('x', 4096) + "\"}";
        using var server = LocalHttpServer.Answering(huge);
        using var service = new RemoteSettingsService(new RemoteSettingsOptions { Address = server.Address(), MaxAnswerBytes = 1024 });

        Assert.Equal(ConfigOrigin.Default, (await FetchOnce(service)).Origin);
    }

    [Fact]
    public async Task AttributesTravelAsQueryParameters()
    {
        using var server = LocalHttpServer.Answering("{}");
        using var service = Service(server.Address(), null);
        // No pump is needed, since the server has recorded the request by the time the task ends.
        await service.FetchConfigs(
            new Dictionary<string, string> { ["tier"] = "a b" },
            new Dictionary<string, string> { ["build"] = "7" }).WaitAsync(Wait);

        var query = server.Requests.Single().Url!.Query;
        // User attributes get the prefix "user." and app attributes "app."; the space in "a b"
        // must arrive as %20.
        Assert.Contains("user.tier=a%20b", query, StringComparison.Ordinal);
        Assert.Contains("app.build=7", query, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://tuning.example.org/leafshelf.json", true)]
    [InlineData("http://127.0.0.1:8080/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/settings.json", false)]
    [InlineData("/home/user/settings.json", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpAndHttpsAddressesAreTaken(string? text, bool taken)
    {
        Assert.Equal(taken, RemoteSettingsOptions.ParseAddress(text) is not null);
        // The constructor must refuse the same addresses when handed a ready Uri that bypasses
        // ParseAddress. Texts that do not form an absolute Uri cannot be passed that way and are
        // skipped.
        if (!taken && text is not null && Uri.TryCreate(text, UriKind.Absolute, out var uri))
            Assert.Throws<ArgumentException>(() => new RemoteSettingsService(new RemoteSettingsOptions { Address = uri }));
    }

    /// <summary>
    /// Puts the bad bytes in a key, a nested key, an array item and a string value, so checking
    /// only the top-level names would not be enough.
    /// </summary>
    public static TheoryData<byte[]> NotUtf8 => new()
    {
        Join("{\"", [0xC3, 0x28], "\": 1}"),
        Join("{\"a\": {\"", [0xD7], "a\": [1]}}"),
        Join("{\"a\": [\"", [0xFF], "\"]}"),
        Join("{\"a\": \"", [0xED, 0xA0, 0x80], "\"}"),
    };

    /// <summary>
    /// Joins raw bytes, because encoding a string as UTF-8 could not produce the invalid sequences.
    /// </summary>
    private static byte[] Join(string before, byte[] bad, string after) => [.. Encoding.UTF8.GetBytes(before), .. bad, .. Encoding.UTF8.GetBytes(after)];

    // Text that is not UTF-8, anywhere in the answer, makes it malformed rather than a throw in a later read.
    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void AnAnswerWithTextThatIsNotUtf8IsMalformed(byte[] answer) => Assert.False(RemoteConfig.TryParse(answer, out _));

    /// <summary>
    /// Returns null for the failures that need no server, and the caller then picks the address.
    /// The release event matters to Timeout alone.
    /// </summary>
    private static LocalHttpServer? FailingServer(Failure failure, ManualResetEventSlim release) => failure switch
    {
        Failure.ServerError => LocalHttpServer.Answering("""{"tapCooldown": 9}""", status: 500),
        Failure.Malformed => LocalHttpServer.Answering("{\"tapCooldown\": 9"),
        Failure.NotAnObject => LocalHttpServer.Answering("[1, 2, 3]"),
        Failure.Timeout => new LocalHttpServer(async ctx =>
        {
            // Waits on a pool thread so that the handler itself is not blocked. The 10 second cap
            // ends the wait even if the test fails before setting the event.
            await Task.Run(() => release.Wait(TimeSpan.FromSeconds(10)));
            var bytes = Encoding.UTF8.GetBytes("""{"tapCooldown": 9}""");
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }),
        Failure.NotUtf8Key => new LocalHttpServer(async ctx =>
        {
            // Apart from its first key this is a usable object, so a lenient parser would let the
            // 9 through.
            byte[] bytes = [.. "{\""u8, 0xC3, 0x28, .. "\": 1, \"tapCooldown\": 9}"u8];
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }),
        Failure.RedirectToFile => new LocalHttpServer(ctx =>
        {
            // The client must not follow a redirect that leaves HTTP for a local file; the fetch
            // counts as failed instead.
            ctx.Response.StatusCode = 302;
            ctx.Response.RedirectLocation = "file:///etc/passwd";
            ctx.Response.Close();
            return Task.CompletedTask;
        }),
        _ => null,
    };
}
