/*
 * Buffers events in order, with the parameters of all of them back to back in one shared array;
 * each entry finds its own through First and Count. Methods that move events must therefore shift
 * First along with the parameters. Nothing here locks, so callers keep two threads from using one
 * queue at once.
 */
namespace Leafshelf.Platform.Services.Analytics;

/// <summary>Recorded events and their parameters in two growing arrays of plain values, reused batch after batch.</summary>
internal sealed class AnalyticsQueue
{
    internal struct Entry
    {
        public DateTimeOffset Time;
        public string Name;
        public int First;
        public int Count;
    }

    private Entry[] _events;
    private AnalyticsParameter[] _parameters;
    private int _parameterCount;

    /// <param name="events">Room for this many events (and a few parameters each) before the arrays grow.</param>
    public AnalyticsQueue(int events = 64)
    {
        _events = new Entry[events];
        _parameters = new AnalyticsParameter[events * 4];
    }

    public int Count { get; private set; }

    /// <summary>
    /// The reference points into the live array: a later Add may move events to a new array and
    /// Clear blanks them, so finish reading first.
    /// </summary>
    public ref readonly Entry this[int index] => ref _events[index];

    public ReadOnlySpan<AnalyticsParameter> Parameters(in Entry e) => _parameters.AsSpan(e.First, e.Count);

    /// <summary>
    /// Meaningful only while Count is above zero.
    /// </summary>
    public DateTimeOffset OldestTime => _events[0].Time;

    public void Add(DateTimeOffset time, string name, AnalyticsParameters? parameters)
    {
        var n = parameters?.Count ?? 0;
        Reserve(1, n);
        var first = _parameterCount;
        for (var i = 0; i < n; i++)
            _parameters[_parameterCount++] = parameters![i];
        _events[Count++] = new Entry { Time = time, Name = name, First = first, Count = n };
    }

    /// <summary>Moves every event of <paramref name="other"/> to the end of this queue.</summary>
    public void TakeAll(AnalyticsQueue other)
    {
        Reserve(other.Count, other._parameterCount);
        Array.Copy(other._parameters, 0, _parameters, _parameterCount, other._parameterCount);
        for (var i = 0; i < other.Count; i++)
        {
            var e = other._events[i];
            // With 5 parameters already here, an incoming First of 2 becomes 7; _parameterCount
            // must stay unchanged until the loop ends.
            e.First += _parameterCount;
            _events[Count++] = e;
        }
        _parameterCount += other._parameterCount;
        other.Clear();
    }

    /// <summary>Drops the oldest <paramref name="n"/> events.</summary>
    public void RemoveFirst(int n)
    {
        if (n <= 0)
            return;
        if (n >= Count)
        {
            Clear();
            return;
        }
        // Events with 2, 3 and 1 parameters, dropping one: shift is 2, and the remaining First
        // values 2 and 5 become 0 and 3.
        var shift = _events[n].First;
        Array.Copy(_parameters, shift, _parameters, 0, _parameterCount - shift);
        _parameterCount -= shift;
        Array.Copy(_events, n, _events, 0, Count - n);
        Count -= n;
        for (var i = 0; i < Count; i++)
            _events[i].First -= shift;
        // Count is already reduced, so this blanks just the vacated slots and releases their
        // names.
        Array.Clear(_events, Count, n);
    }

    public void Clear()
    {
        Array.Clear(_events, 0, Count);
        Array.Clear(_parameters, 0, _parameterCount);
        Count = 0;
        _parameterCount = 0;
    }

    private void Reserve(int events, int parameters)
    {
        // Doubling keeps growth rare, while the maximum covers a large batch: 60 held plus 200 in
        // 64 slots gives 260, not 128.
        if (Count + events > _events.Length)
            Array.Resize(ref _events, Math.Max(_events.Length * 2, Count + events));
        if (_parameterCount + parameters > _parameters.Length)
            Array.Resize(ref _parameters, Math.Max(_parameters.Length * 2, _parameterCount + parameters));
    }
}
