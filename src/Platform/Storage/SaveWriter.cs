namespace Leafshelf.Platform.Storage;

/// <summary>
/// Writes save snapshots off the caller's thread, one at a time and in the order they were queued, with the same
/// durable sequence as a direct save. A snapshot queued for a key and file that already has one waiting takes its
/// place: the newest wins. A snapshot being written is always finished before anything else writes.
/// </summary>
/// <remarks>
/// The gate held while writing is taken before the queue is read, by the worker and by callers alike, so an older
/// snapshot can never land after a newer one written with <see cref="WriteNow"/>.
/// <para>
/// A snapshot whose write fails is kept, unless a newer one of its key and file has come meanwhile, and tried again
/// by the next save or flush: not at once, as a disk that refused it a moment ago will most likely refuse it again.
/// </para>
/// </remarks>
public sealed class SaveWriter : IDisposable
{
    private readonly object _queueGate = new();
    private readonly object _writeGate = new();
    private readonly List<SaveSnapshot> _queued = [];
    // Failed in the worker's current run; back in the queue when the run ends.
    private readonly List<SaveSnapshot> _held = [];
    // Used under the write gate only.
    private readonly List<SaveSnapshot> _batch = [];
    private readonly Action<Action> _start;
    private readonly Action _drain;
    private bool _draining;
    private int _failures;

    /// <summary>A writer whose worker runs on the thread pool.</summary>
    public SaveWriter()
    {
        _drain = Drain;
        _start = new PoolWork(_drain).Queue;
    }

    /// <param name="start">Runs the worker it is given, somewhere other than the caller; tests run it when they choose.</param>
    public SaveWriter(Action<Action> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        _start = start;
        _drain = Drain;
    }

    /// <summary>Snapshots waiting to be written, those kept after a failed write included.</summary>
    public int QueuedCount
    {
        get
        {
            lock (_queueGate)
                return _queued.Count + _held.Count;
        }
    }

    /// <summary>Writes that have failed so far, in the background or not.</summary>
    public int FailedWrites => Volatile.Read(ref _failures);

    /// <summary>Queues a snapshot for the worker and returns at once.</summary>
    public void Enqueue(SaveSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        lock (_queueGate)
        {
            DropCovered(_held, snapshot);
            var waiting = IndexCovered(_queued, snapshot);
            if (waiting >= 0 && !ReferenceEquals(_queued[waiting], snapshot))
            {
                _queued[waiting].Release();
                _queued[waiting] = snapshot;
            }
            else if (waiting < 0)
            {
                _queued.Add(snapshot);
            }
            if (_draining)
                return;
            _draining = true;
        }
        _start(_drain);
    }

    /// <summary>
    /// Writes <paramref name="snapshots"/> on the calling thread once the write in progress has finished. Waiting
    /// snapshots of the same keys and files are older, and are dropped. False when any of them could not be written.
    /// </summary>
    public bool WriteNow(IReadOnlyList<SaveSnapshot> snapshots)
    {
        ArgumentNullException.ThrowIfNull(snapshots);
        lock (_writeGate)
        {
            lock (_queueGate)
            {
                foreach (var snapshot in snapshots)
                {
                    DropCovered(_queued, snapshot);
                    DropCovered(_held, snapshot);
                }
            }
            return WriteAll(snapshots, _queued);
        }
    }

    /// <summary>
    /// Waits for the write in progress, then writes everything still waiting on the calling thread. False when
    /// something could not be written (it is kept for the next try).
    /// </summary>
    public bool Flush()
    {
        lock (_writeGate)
        {
            lock (_queueGate)
            {
                _batch.AddRange(_queued);
                _batch.AddRange(_held);
                _queued.Clear();
                _held.Clear();
            }
            try
            {
                return WriteAll(_batch, _queued);
            }
            finally
            {
                _batch.Clear();
            }
        }
    }

    /// <summary>Drops what waits and waits for the write in progress, so that nothing lands after this returns.</summary>
    public void Discard()
    {
        lock (_writeGate)
        {
            lock (_queueGate)
            {
                foreach (var snapshot in _queued)
                    snapshot.Release();
                foreach (var snapshot in _held)
                    snapshot.Release();
                _queued.Clear();
                _held.Clear();
            }
        }
    }

    /// <summary>Writes what still waits.</summary>
    public void Dispose() => Flush();

    private void Drain()
    {
        while (true)
        {
            lock (_writeGate)
            {
                lock (_queueGate)
                {
                    if (_queued.Count == 0)
                    {
                        _queued.AddRange(_held);
                        _held.Clear();
                        _draining = false;
                        return;
                    }
                    _batch.AddRange(_queued);
                    _queued.Clear();
                }
                try
                {
                    WriteAll(_batch, _held);
                }
                finally
                {
                    _batch.Clear();
                }
            }
        }
    }

    // Called under the write gate. A failed snapshot goes to keep, unless a newer one of its key already waits.
    private bool WriteAll(IReadOnlyList<SaveSnapshot> batch, List<SaveSnapshot> keep)
    {
        var written = true;
        foreach (var snapshot in batch)
        {
            if (Write(snapshot))
            {
                snapshot.Release();
                continue;
            }
            written = false;
            Interlocked.Increment(ref _failures);
            lock (_queueGate)
            {
                if (IndexCovered(_queued, snapshot) >= 0 || IndexCovered(_held, snapshot) >= 0)
                    snapshot.Release();
                else
                    keep.Add(snapshot);
            }
        }
        return written;
    }

    private static bool Write(SaveSnapshot snapshot)
    {
        // The serializer logs the file errors it expects; anything else must not end the worker either.
        try
        {
            return snapshot.Serializer.Save(snapshot);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"Could not save \"{snapshot.Key}\" to {snapshot.Path}: {ex.Message}");
            return false;
        }
    }

    // One work item for every run of the worker (only one is ever queued at a time), so queueing takes no objects.
    // The caller's context goes with it, as a plain queued delegate would carry it.
    private sealed class PoolWork(Action drain) : IThreadPoolWorkItem
    {
        private static readonly ContextCallback RunDrain = static d => ((Action)d!)();
        private ExecutionContext? _context;

        public void Queue(Action _)
        {
            _context = ExecutionContext.Capture();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            var context = Interlocked.Exchange(ref _context, null);
            if (context is null)
                drain();
            else
                ExecutionContext.Run(context, RunDrain, drain);
        }
    }

    private static int IndexCovered(List<SaveSnapshot> list, SaveSnapshot snapshot)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Covers(snapshot))
                return i;
        }
        return -1;
    }

    private static void DropCovered(List<SaveSnapshot> list, SaveSnapshot newer)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Covers(newer) && !ReferenceEquals(list[i], newer))
            {
                list[i].Release();
                list.RemoveAt(i);
            }
        }
    }
}
