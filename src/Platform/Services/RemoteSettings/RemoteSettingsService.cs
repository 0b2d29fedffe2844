using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Services.RemoteSettings;

/// <summary>
/// Fetches the tuning document over HTTP off the main thread and hands the answer back on the main thread:
/// completions wait in a queue that <see cref="Pump"/> drains, which the scene does once per frame when the
/// service is added as a system. A live answer is cached; when the address cannot be reached, times out or
/// answers badly, the last good answer is reported as cached, and with no cache as the default origin.
/// </summary>
public sealed class RemoteSettingsService : ISceneSystem, IDisposable
{
    private const string UserIdHeader = "X-User-Id";

    private readonly ConcurrentQueue<ConfigResponse> _completed = new();
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _disposed = new();
    private int _disposeCalls;
    private int _malformedLogged;
    private int _unreachableLogged;

    public RemoteSettingsService(RemoteSettingsOptions? options = null, HttpMessageHandler? handler = null)
    {
        Options = options ?? new RemoteSettingsOptions();
        if (Options.Address is not null && RemoteSettingsOptions.ParseAddress(Options.Address.OriginalString) is null)
            throw new ArgumentException("Remote settings are fetched only from http and https addresses.", nameof(options));
        _http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = Options.Timeout })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public RemoteSettingsOptions Options { get; }

    /// <summary>Raised on the main thread (from <see cref="Pump"/>) once per completed fetch.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>The configuration of the last delivered fetch; empty until one is delivered.</summary>
    public RemoteConfig AppConfig { get; private set; } = RemoteConfig.Empty;

    public ConfigOrigin Origin { get; private set; } = ConfigOrigin.Default;

    public string? CustomUserId { get; private set; }

    public ScenePhase Phase => ScenePhase.Input;

    public void SetCustomUserId(string? id) => CustomUserId = string.IsNullOrEmpty(id) ? null : id;

    /// <summary>
    /// Starts a fetch. The attribute records travel as query parameters ("user." and "app." prefixed). The task
    /// completes when the answer is queued for the main thread, not when subscribers have seen it.
    /// </summary>
    public Task FetchConfigs(
        IReadOnlyDictionary<string, string>? userAttributes = null,
        IReadOnlyDictionary<string, string>? appAttributes = null)
    {
        var address = Options.Address is null ? null : WithAttributes(Options.Address, userAttributes, appAttributes);
        var userId = CustomUserId;
        return Task.Run(async () =>
        {
            ConfigResponse response;
            try
            {
                response = await FetchAsync(address, userId).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever went wrong, the game still hears how the fetch ended.
                Log.Warning($"Remote settings: the fetch failed ({e.Message}).");
                response = ReadCacheOr(ConfigOrigin.Default, useCache: address is not null);
            }
            _completed.Enqueue(response);
        });
    }

    /// <summary>Delivers queued completions; returns how many. Call on the main thread only.</summary>
    public int Pump()
    {
        var delivered = 0;
        while (_completed.TryDequeue(out var response))
        {
            AppConfig = response.Config;
            Origin = response.Origin;
            delivered++;
            FetchCompleted?.Invoke(response);
        }
        return delivered;
    }

    public void Run(float deltaTime) => Pump();

    /// <summary>Stops any fetch and lets go of the connection; safe to call more than once.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposeCalls, 1) != 0)
            return;
        _disposed.Cancel();
        _http.Dispose();
        _disposed.Dispose();
    }


    private async Task<ConfigResponse> FetchAsync(Uri? address, string? userId)
    {
        if (address is null)
            return ReadCacheOr(ConfigOrigin.Default, useCache: false);
        byte[]? body;
        try
        {
            if (_disposed.IsCancellationRequested)
                return new ConfigResponse(ConfigOrigin.Default, RemoteConfig.Empty);
            body = await DownloadAsync(address, userId).ConfigureAwait(false);
        }
        catch (ObjectDisposedException)
        {
            // The service was shut down while the fetch was on its way; nobody is left to tell.
            return new ConfigResponse(ConfigOrigin.Default, RemoteConfig.Empty);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Unreachable, timed out, or answered in a way the client cannot follow (a redirect to another scheme).
            if (Interlocked.Exchange(ref _unreachableLogged, 1) == 0)
                Log.Info($"Remote settings: {address.Authority} not reachable ({Describe(e)}); using the last good answer.");
            return ReadCacheOr(ConfigOrigin.Default, useCache: true);
        }
        if (body is null || !RemoteConfig.TryParse(body, out var config))
        {
            if (Interlocked.Exchange(ref _malformedLogged, 1) == 0)
                Log.Warning($"Remote settings: the answer from {address.Authority} is not a JSON object; nothing changed.");
            return ReadCacheOr(ConfigOrigin.Default, useCache: true);
        }
        WriteCache(body);
        return new ConfigResponse(ConfigOrigin.Remote, config);
    }

    /// <summary>The body of a successful answer, or null when it is too large; throws when unreachable.</summary>
    private async Task<byte[]?> DownloadAsync(Uri address, string? userId)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
        timeout.CancelAfter(Options.Timeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (userId is not null)
            request.Headers.TryAddWithoutValidation(UserIdHeader, userId);
        using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token)
            .ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"status {(int)response.StatusCode}", null, response.StatusCode);
        if (response.Content.Headers.ContentLength > Options.MaxAnswerBytes)
            return null;
        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        return await BoundedReader.ReadAllAsync(stream, Options.MaxAnswerBytes, timeout.Token).ConfigureAwait(false);
    }

    private ConfigResponse ReadCacheOr(ConfigOrigin fallback, bool useCache)
    {
        var path = Options.CacheFile;
        if (!useCache || path is null)
            return new ConfigResponse(fallback, RemoteConfig.Empty);
        try
        {
            if (DurableFile.Read(path, ParseCache) is { } cached)
                return new ConfigResponse(ConfigOrigin.Cached, cached);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote settings: cache {path} unreadable ({e.Message}).");
        }
        return new ConfigResponse(fallback, RemoteConfig.Empty);
    }

    private void WriteCache(byte[] body)
    {
        var path = Options.CacheFile;
        if (path is null)
            return;
        try
        {
            DurableFile.Write(path, body, ParseCache);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote settings: could not cache the answer in {path} ({e.Message}).");
        }
    }

    private static RemoteConfig? ParseCache(byte[] bytes) => RemoteConfig.TryParse(bytes, out var config) ? config : null;

    private static Uri WithAttributes(
        Uri address,
        IReadOnlyDictionary<string, string>? user,
        IReadOnlyDictionary<string, string>? app)
    {
        if ((user is null || user.Count == 0) && (app is null || app.Count == 0))
            return address;
        var query = new StringBuilder(address.Query.TrimStart('?'));
        void Append(string prefix, IReadOnlyDictionary<string, string>? values)
        {
            if (values is null)
                return;
            foreach (var (key, value) in values)
            {
                if (query.Length > 0)
                    query.Append('&');
                query.Append(Uri.EscapeDataString(prefix + key)).Append('=').Append(Uri.EscapeDataString(value));
            }
        }
        Append("user.", user);
        Append("app.", app);
        return new UriBuilder(address) { Query = query.ToString() }.Uri;
    }

    private static string Describe(Exception e) => e is OperationCanceledException ? "timed out" : e.Message;
}
