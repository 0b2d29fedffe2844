using System.Buffers;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Services.Analytics;

/// <summary>
/// Records named events with typed parameters. Events wait in memory and are appended in batches to a local
/// log of JSON lines (time, session, sequence, event, client version, parameters) that rotates at a fixed size,
/// so the log can never grow past <see cref="AnalyticsOptions.MaxFiles"/> files. The session id is random per
/// start; nothing identifies the device. Main thread only, except the optional upload, which runs on its own.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    public const string LogFileName = "events.log";
    private const int MaxTextLength = 1024;

    private readonly List<PendingEvent> _pending = [];
    private readonly ArrayBufferWriter<byte> _lines = new(16 * 1024);
    private readonly List<int> _lineEnds = [];
    private Utf8JsonWriter? _json;
    private RotatingFile? _file;
    private HttpClient? _http;
    private int _uploading;
    private long _sequence;
    private bool _droppedLogged;
    private bool _writeFailedLogged;
    private int _uploadFailedLogged;

    public AnalyticsService(AnalyticsOptions? options = null)
    {
        Options = options ?? new AnalyticsOptions();
        if (Options.MaxFiles < 1 || Options.MaxFileBytes < 256 || Options.BatchSize < 1)
            throw new ArgumentException("The analytics log needs at least one file of 256 bytes and a batch of one.", nameof(options));
        if (Options.UploadAddress is not null && AnalyticsOptions.ParseAddress(Options.UploadAddress.OriginalString) is null)
            throw new ArgumentException("Analytics upload goes only to http and https addresses.", nameof(options));
    }

    public AnalyticsOptions Options { get; }

    public AnalyticsLogLevel LogLevel { get; private set; } = AnalyticsLogLevel.Warning;

    public string ClientVersion { get; private set; } = "";

    public bool IsStarted { get; private set; }

    /// <summary>Random per start, so lines of one run can be told apart; empty until started.</summary>
    public string SessionId { get; private set; } = "";

    /// <summary>Events recorded and not yet written.</summary>
    public int PendingCount => _pending.Count;

    public string? CurrentLogPath => Options.LogDirectory is null ? null : Path.Combine(Options.LogDirectory, LogFileName);

    public void SetLogLevel(AnalyticsLogLevel level) => LogLevel = level;

    public void SetClientVersion(string version) => ClientVersion = version ?? "";

    public void Start()
    {
        if (IsStarted)
            return;
        IsStarted = true;
        SessionId = Guid.NewGuid().ToString("N");
        Say(AnalyticsLogLevel.Info, $"started session {SessionId}, client {ClientVersion}");
        if (_pending.Count >= Options.BatchSize)
            Flush();
    }

    /// <summary>Records an event; parameters are copied, so the caller may reuse its list.</summary>
    public void RecordEvent(string name, AnalyticsParameters? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var copy = parameters is null || parameters.Count == 0 ? [] : parameters.ToArray();
        _pending.Add(new PendingEvent(Options.Clock.GetUtcNow(), name, copy));
        if (LogLevel >= AnalyticsLogLevel.Verbose)
            Log.Info($"[Analytics]: {name} ({copy.Length} parameters)");
        if (IsStarted && (_pending.Count >= Options.BatchSize || _pending[^1].Time - _pending[0].Time >= Options.FlushInterval))
            Flush();
        else
            TrimPending();
    }

    /// <summary>Appends every pending event to the log. Before the start, or without a folder, events wait.</summary>
    public void Flush()
    {
        if (!IsStarted || Options.LogDirectory is null || _pending.Count == 0)
        {
            TrimPending();
            return;
        }
        _lines.Clear();
        _lineEnds.Clear();
        foreach (var e in _pending)
        {
            WriteLine(e);
            _lineEnds.Add(_lines.WrittenCount);
        }
        var written = 0;
        try
        {
            Append(ref written);
            _pending.Clear();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Lines already in the log leave the queue, so a later flush does not write them twice.
            _pending.RemoveRange(0, written);
            if (!_writeFailedLogged)
            {
                _writeFailedLogged = true;
                Say(AnalyticsLogLevel.Error, $"cannot write the event log ({ex.Message}); events are held in memory");
            }
            TrimPending();
            return;
        }
        Upload(_lines.WrittenSpan.ToArray());
    }

    public void Dispose()
    {
        Flush();
        _http?.Dispose();
        _http = null;
        _json?.Dispose();
        _json = null;
        _file?.Dispose();
        _file = null;
    }

    /// <summary>Appends the batch, rotating as it goes; <paramref name="written"/> counts the lines that reached the log.</summary>
    private void Append(ref int written)
    {
        var file = _file ??= new RotatingFile(Options.LogDirectory!, LogFileName, Options.MaxFileBytes, Options.MaxFiles);
        var all = _lines.WrittenSpan;
        var lineStart = 0;
        for (var line = 0; line < _lineEnds.Count; line++)
        {
            var lineEnd = _lineEnds[line];
            file.Append(all[lineStart..lineEnd]);
            written = line + 1;
            lineStart = lineEnd;
        }
    }

    private void WriteLine(PendingEvent e)
    {
        var json = _json ??= new Utf8JsonWriter(_lines);
        json.Reset(_lines);
        Span<char> time = stackalloc char[32];
        e.Time.UtcDateTime.TryFormat(time, out var timeLength, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WriteString("time", time[..timeLength]);
        json.WriteString("session", SessionId);
        json.WriteNumber("seq", ++_sequence);
        json.WriteString("event", e.Name);
        json.WriteString("version", ClientVersion);
        json.WriteStartObject("params");
        for (var i = 0; i < e.Parameters.Length; i++)
        {
            var p = e.Parameters[i];
            if (IsShadowed(e.Parameters, i))
                continue;
            json.WritePropertyName(p.Name);
            WriteValue(json, p);
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        _lines.Write("\n"u8);
    }

    private static bool IsShadowed(AnalyticsParameter[] parameters, int index)
    {
        for (var j = index + 1; j < parameters.Length; j++)
        {
            if (parameters[j].Name == parameters[index].Name)
                return true;
        }
        return false;
    }

    private static void WriteValue(Utf8JsonWriter json, AnalyticsParameter p)
    {
        switch (p.Kind)
        {
            case AnalyticsValueKind.Int or AnalyticsValueKind.Long:
                json.WriteNumberValue(p.Integer);
                break;
            case AnalyticsValueKind.Bool:
                json.WriteBooleanValue(p.Integer != 0);
                break;
            case AnalyticsValueKind.String:
                var text = p.Text ?? "";
                json.WriteStringValue(text.Length > MaxTextLength ? text[..MaxTextLength] : text);
                break;
            case AnalyticsValueKind.Float when float.IsFinite((float)p.Real):
                json.WriteNumberValue((float)p.Real);
                break;
            case AnalyticsValueKind.Double when double.IsFinite(p.Real):
                json.WriteNumberValue(p.Real);
                break;
            default:
                // JSON has no infinities; null says "not a number" without breaking the line.
                json.WriteNullValue();
                break;
        }
    }

    private void TrimPending()
    {
        var excess = _pending.Count - Options.MaxBufferedEvents;
        if (excess <= 0)
            return;
        _pending.RemoveRange(0, excess);
        if (!_droppedLogged)
        {
            _droppedLogged = true;
            Say(AnalyticsLogLevel.Warning, "too many events waiting; the oldest are dropped");
        }
    }

    private void Upload(byte[] batch)
    {
        var address = Options.UploadAddress;
        if (address is null || batch.Length == 0)
            return;
        // One upload at a time; a batch that finds the line busy stays only in the local log.
        if (Interlocked.CompareExchange(ref _uploading, 1, 0) != 0)
            return;
        _http ??= new HttpClient { Timeout = Options.UploadTimeout };
        var http = _http;
        _ = Task.Run(async () =>
        {
            try
            {
                using var content = new ByteArrayContent(batch);
                content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
                using var response = await http.PostAsync(address, content).ConfigureAwait(false);
                response.EnsureSuccessStatusCode();
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or ObjectDisposedException)
            {
                if (Interlocked.Exchange(ref _uploadFailedLogged, 1) == 0)
                    Say(AnalyticsLogLevel.Warning, $"upload to {address.Authority} failed ({e.Message}); events stay in the local log");
            }
            finally
            {
                Volatile.Write(ref _uploading, 0);
            }
        });
    }

    private void Say(AnalyticsLogLevel level, string message)
    {
        if (LogLevel < level || level == AnalyticsLogLevel.None)
            return;
        var line = "[Analytics]: " + message;
        switch (level)
        {
            case AnalyticsLogLevel.Error:
                Log.Error(line);
                break;
            case AnalyticsLogLevel.Warning:
                Log.Warning(line);
                break;
            default:
                Log.Info(line);
                break;
        }
    }

    private readonly record struct PendingEvent(DateTimeOffset Time, string Name, AnalyticsParameter[] Parameters);
}
