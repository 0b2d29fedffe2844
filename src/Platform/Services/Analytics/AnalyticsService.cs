using System.Buffers;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Services.Analytics;

/// <summary>
/// Records named events with typed parameters. Recording copies the event into reused arrays on the caller's
/// thread and allocates nothing; batches go to a writer thread of the service's own, which appends them to a
/// local log of JSON lines (time, session, sequence, event, client version, parameters) that rotates at a fixed
/// size, so the log can never grow past <see cref="AnalyticsOptions.MaxFiles"/> files. An event name that
/// repeats within <see cref="AnalyticsOptions.RollUpWindow"/> is written once as it came and then rolled up:
/// one line at the end of the window says how many more there were, with their totals, so a game that records
/// an event every second still keeps days of history. The session id is random per start; nothing identifies
/// the device. Record from one thread (the game's main thread).
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    public const string LogFileName = "events.log";
    private const int MaxTextLength = 1024;

    // The writer's side holds what comes in while it writes: a pass of every plant can hand over a few batches in
    // one frame, so it starts with room for them rather than growing the first time that happens.
    private readonly AnalyticsQueue _front = new();
    private readonly AnalyticsQueue _handed = new(256);
    private DateTimeOffset _handedAt;
    private readonly AnalyticsQueue _writing = new(256);
    private readonly object _gate = new();
    private readonly ArrayBufferWriter<byte> _lines = new(16 * 1024);
    private readonly List<int> _lineEnds = [];
    private readonly ArrayBufferWriter<byte> _carry = new(1024);
    private readonly List<int> _carryEnds = [];
    private readonly Dictionary<string, AnalyticsRollUp> _rollUps = new(StringComparer.Ordinal);
    private readonly List<string> _ended = [];
    private Utf8JsonWriter? _json;
    private AnalyticsLogFile? _log;
    private Thread? _thread;
    private HttpClient? _http;
    private bool _work;
    private bool _busy;
    private bool _stop;
    private bool _closeWindows;
    private int _writingLeft;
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
    public int PendingCount
    {
        get
        {
            lock (_gate)
                return _front.Count + _handed.Count + _writingLeft;
        }
    }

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
        if (_front.Count >= Options.BatchSize)
            HandOff(wait: false, closeWindows: false);
    }

    /// <summary>Records an event; parameters are copied, so the caller may reuse its list. Allocates nothing.</summary>
    public void RecordEvent(string name, AnalyticsParameters? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _front.Add(Options.Clock.GetUtcNow(), name, parameters);
        if (LogLevel >= AnalyticsLogLevel.Verbose)
            Log.Info($"[Analytics]: {name} ({parameters?.Count ?? 0} parameters)");
        if (IsStarted && (_front.Count >= Options.BatchSize || _front[_front.Count - 1].Time - _front.OldestTime >= Options.FlushInterval))
            HandOff(wait: false, closeWindows: false);
        else
            TrimFront();
    }

    /// <summary>
    /// Writes every pending event and every open roll-up to the log and waits until they are there (the game
    /// calls it when it loses focus, pauses or quits). Before the start, or without a folder, events wait.
    /// </summary>
    public void Flush() => HandOff(wait: true, closeWindows: true);

    /// <summary>Waits until the writer has written what it was handed, without handing it more.</summary>
    public void WaitUntilWritten()
    {
        lock (_gate)
        {
            while (_work || _busy)
                Monitor.Wait(_gate);
        }
    }

    public void Dispose()
    {
        Flush();
        lock (_gate)
        {
            _stop = true;
            Monitor.PulseAll(_gate);
        }
        _thread?.Join();
        _thread = null;
        _log?.Dispose();
        _log = null;
        _http?.Dispose();
        _http = null;
        _json?.Dispose();
        _json = null;
    }

    private void HandOff(bool wait, bool closeWindows)
    {
        if (!IsStarted || Options.LogDirectory is null)
        {
            TrimFront();
            return;
        }
        lock (_gate)
        {
            if (_stop)
                return;
            _handed.TakeAll(_front);
            // The writer closes roll-up windows by this time, not by the clock when its thread gets round to it.
            _handedAt = Options.Clock.GetUtcNow();
            _closeWindows |= closeWindows;
            _work = true;
            if (_thread is null)
            {
                _thread = new Thread(WriterLoop) { IsBackground = true, Name = "Analytics writer" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
            while (wait && (_work || _busy))
                Monitor.Wait(_gate);
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            bool closeWindows;
            DateTimeOffset handedAt;
            lock (_gate)
            {
                while (!_work && !_stop)
                    Monitor.Wait(_gate);
                if (!_work)
                    return;
                _work = false;
                _busy = true;
                _writing.TakeAll(_handed);
                closeWindows = _closeWindows;
                _closeWindows = false;
                handedAt = _handedAt;
            }
            try
            {
                Write(closeWindows, handedAt);
            }
            finally
            {
                lock (_gate)
                {
                    _writingLeft = _carryEnds.Count;
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    // Writer thread: turns the batch into lines (rolling repeats up) after any lines a failed append left over,
    // and appends them. Lines that reach the log are never written again; the rest wait for the next round.
    private void Write(bool closeWindows, DateTimeOffset now)
    {
        _lines.Clear();
        _lineEnds.Clear();
        _lines.Write(_carry.WrittenSpan);
        _lineEnds.AddRange(_carryEnds);
        _carry.Clear();
        _carryEnds.Clear();
        var window = Options.RollUpWindow;
        for (var i = 0; i < _writing.Count; i++)
        {
            ref readonly var e = ref _writing[i];
            var parameters = _writing.Parameters(in e);
            AnalyticsRollUp? rollUp = null;
            if (window > TimeSpan.Zero && _rollUps.TryGetValue(e.Name, out rollUp) && e.Time >= rollUp.WindowStart && e.Time - rollUp.WindowStart < window)
            {
                rollUp.Add(e.Time, parameters);
                continue;
            }
            // Windows over by now are written first, so the log stays in time order.
            if (window > TimeSpan.Zero)
                WriteEndedRollUps(e.Time, window);
            if (rollUp is null && window > TimeSpan.Zero)
                _rollUps[e.Name] = rollUp = new AnalyticsRollUp();
            rollUp?.Begin(e.Time);
            WriteLine(e.Time, e.Name, parameters);
            _lineEnds.Add(_lines.WrittenCount);
        }
        _writing.Clear();
        // Windows that have ended by now are written; on a flush every open one is.
        _ended.Clear();
        foreach (var (name, rollUp) in _rollUps)
        {
            if (closeWindows || now - rollUp.WindowStart >= window)
                _ended.Add(name);
        }
        foreach (var name in _ended)
        {
            WriteRollUp(name, _rollUps[name]);
            _rollUps[name].Begin(_rollUps[name].WindowStart);
        }

        var written = 0;
        try
        {
            _log ??= new AnalyticsLogFile(Options.LogDirectory!, Options.MaxFileBytes, Options.MaxFiles);
            _log.Append(_lines.WrittenSpan, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_lineEnds), ref written);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Close();
            var from = written == 0 ? 0 : _lineEnds[written - 1];
            _carry.Write(_lines.WrittenSpan[from..]);
            for (var k = written; k < _lineEnds.Count; k++)
                _carryEnds.Add(_lineEnds[k] - from);
            TrimCarry();
            if (!_writeFailedLogged)
            {
                _writeFailedLogged = true;
                Say(AnalyticsLogLevel.Error, $"cannot write the event log ({ex.Message}); events are held in memory");
            }
            return;
        }
        Upload(_lines.WrittenSpan);
    }

    private void WriteEndedRollUps(DateTimeOffset now, TimeSpan window)
    {
        foreach (var (name, rollUp) in _rollUps)
        {
            if (rollUp.Count > 0 && now - rollUp.WindowStart >= window)
            {
                WriteRollUp(name, rollUp);
                rollUp.Begin(rollUp.WindowStart);
            }
        }
    }

    // Lines held while the disk refuses them are bounded like the events waiting to be written.
    private void TrimCarry()
    {
        var excess = _carryEnds.Count - Options.MaxBufferedEvents;
        if (excess <= 0)
            return;
        var cut = _carryEnds[excess - 1];
        var rest = _carry.WrittenSpan[cut..].ToArray();
        _carry.Clear();
        _carry.Write(rest);
        _carryEnds.RemoveRange(0, excess);
        for (var k = 0; k < _carryEnds.Count; k++)
            _carryEnds[k] -= cut;
    }

    private Utf8JsonWriter BeginLine(DateTimeOffset at, string name)
    {
        var json = _json ??= new Utf8JsonWriter(_lines);
        json.Reset(_lines);
        json.WriteStartObject();
        WriteTime(json, "time", at);
        json.WriteString("session", SessionId);
        json.WriteNumber("seq", ++_sequence);
        json.WriteString("event", name);
        json.WriteString("version", ClientVersion);
        return json;
    }

    private static void WriteTime(Utf8JsonWriter json, string property, DateTimeOffset at)
    {
        Span<char> time = stackalloc char[32];
        at.UtcDateTime.TryFormat(time, out var timeLength, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteString(property, time[..timeLength]);
    }

    private void EndLine(Utf8JsonWriter json)
    {
        json.WriteEndObject();
        json.Flush();
        _lines.Write("\n"u8);
    }

    // The repeats after the first of a window: how many, until when, and their totals.
    private void WriteRollUp(string name, AnalyticsRollUp rollUp)
    {
        if (rollUp.Count == 0)
            return;
        var json = BeginLine(rollUp.First, name);
        json.WriteNumber("count", rollUp.Count);
        WriteTime(json, "until", rollUp.Last);
        json.WriteStartObject("params");
        for (var i = 0; i < rollUp.Used; i++)
        {
            var total = rollUp.Totals[i];
            json.WritePropertyName(total.Name);
            switch (total.Kind)
            {
                case AnalyticsValueKind.String:
                    json.WriteStartObject();
                    foreach (var (text, count) in total.Texts)
                        json.WriteNumber(text.Length > MaxTextLength ? text[..MaxTextLength] : text, count);
                    json.WriteEndObject();
                    break;
                case AnalyticsValueKind.Float or AnalyticsValueKind.Double when double.IsFinite(total.Real):
                    json.WriteNumberValue(total.Real);
                    break;
                case AnalyticsValueKind.Float or AnalyticsValueKind.Double:
                    json.WriteNullValue();
                    break;
                default:
                    json.WriteNumberValue(total.Integer);
                    break;
            }
        }
        json.WriteEndObject();
        EndLine(json);
        _lineEnds.Add(_lines.WrittenCount);
    }

    private void WriteLine(DateTimeOffset at, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var json = BeginLine(at, name);
        json.WriteStartObject("params");
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (IsShadowed(parameters, i))
                continue;
            json.WritePropertyName(p.Name);
            WriteValue(json, p);
        }
        json.WriteEndObject();
        EndLine(json);
    }

    internal static bool IsShadowed(ReadOnlySpan<AnalyticsParameter> parameters, int index)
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

    private void TrimFront()
    {
        var excess = _front.Count - Options.MaxBufferedEvents;
        if (excess <= 0)
            return;
        _front.RemoveFirst(excess);
        if (!_droppedLogged)
        {
            _droppedLogged = true;
            Say(AnalyticsLogLevel.Warning, "too many events waiting; the oldest are dropped");
        }
    }

    private void Upload(ReadOnlySpan<byte> lines)
    {
        var address = Options.UploadAddress;
        if (address is null || lines.IsEmpty)
            return;
        // One upload at a time; a batch that finds the line busy stays only in the local log.
        if (Interlocked.CompareExchange(ref _uploading, 1, 0) != 0)
            return;
        _http ??= new HttpClient { Timeout = Options.UploadTimeout };
        Send(_http, address, lines.ToArray());
    }

    // Apart from Upload: a closure over Upload's own locals would be made on every batch, sent or not.
    private void Send(HttpClient http, Uri address, byte[] batch)
    {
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

}
