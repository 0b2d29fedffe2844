namespace Leafshelf.Platform.Storage;

/// <summary>
/// Writes save snapshots off the caller's thread, one at a time and in the order they were queued, with the same
/// durable sequence as a direct save. A snapshot queued for a key and file that already has one waiting takes its
/// place: the newest wins. A snapshot being written is always finished before anything else writes.
/// </summary>
/// <remarks>
/// The gate held while writing is taken before the queue is read, by the worker and by callers alike, so an older
/// snapshot can never land after a newer one written with <see cref="WriteNow"/>.
/// </remarks>
public sealed class SaveWriter : IDisposable
{
    private readonly object _queueGate = new();
    private readonly object _writeGate = new();
    private readonly List<SaveSnapshot> _queued = [];
    private readonly Action<Action> _start;
    private readonly Action _drain;
    private bool _draining;

    /// <summary>A writer whose worker runs on the thread pool.</summary>
    public SaveWriter()
        : this(static work => ThreadPool.QueueUserWorkItem(static w => w(), work, preferLocal: false))
    {
    }

    /// <param name="start">Runs the worker it is given, somewhere other than the caller; tests run it when they choose.</param>
    public SaveWriter(Action<Action> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        _start = start;
        _drain = Drain;
    }

    /// <summary>Snapshots waiting to be written.</summary>
    public int QueuedCount
    {
        get
        {
            lock (_queueGate)
                return _queued.Count;
        }
    }

    /// <summary>Queues a snapshot for the worker and returns at once.</summary>
    public void Enqueue(SaveSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        lock (_queueGate)
        {
            var waiting = _queued.FindIndex(q => q.Covers(snapshot));
            if (waiting >= 0)
                _queued[waiting] = snapshot;
            else
                _queued.Add(snapshot);
            if (_draining)
                return;
            _draining = true;
        }
        _start(_drain);
    }

    /// <summary>
    /// Writes <paramref name="snapshots"/> on the calling thread once the write in progress has finished. Waiting
    /// snapshots of the same keys and files are older, and are dropped.
    /// </summary>
    public void WriteNow(IReadOnlyList<SaveSnapshot> snapshots)
    {
        ArgumentNullException.ThrowIfNull(snapshots);
        lock (_writeGate)
        {
            lock (_queueGate)
                _queued.RemoveAll(q => Contains(snapshots, q));
            WriteAll(snapshots);
        }
    }

    /// <summary>Waits for the write in progress, then writes everything still waiting on the calling thread.</summary>
    public void Flush()
    {
        lock (_writeGate)
            WriteAll(TakeQueued());
    }

    /// <summary>Drops what waits and waits for the write in progress, so that nothing lands after this returns.</summary>
    public void Discard()
    {
        lock (_writeGate)
        {
            lock (_queueGate)
                _queued.Clear();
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
                SaveSnapshot[] batch;
                lock (_queueGate)
                {
                    if (_queued.Count == 0)
                    {
                        _draining = false;
                        return;
                    }
                    batch = [.. _queued];
                    _queued.Clear();
                }
                WriteAll(batch);
            }
        }
    }

    private SaveSnapshot[] TakeQueued()
    {
        lock (_queueGate)
        {
            SaveSnapshot[] batch = [.. _queued];
            _queued.Clear();
            return batch;
        }
    }

    private static bool Contains(IReadOnlyList<SaveSnapshot> snapshots, SaveSnapshot queued)
    {
        foreach (var s in snapshots)
        {
            if (s.Covers(queued))
                return true;
        }
        return false;
    }

    private static void WriteAll(IReadOnlyList<SaveSnapshot> batch)
    {
        foreach (var snapshot in batch)
        {
            // The serializer logs the file errors it expects; anything else must not end the worker either.
            try
            {
                snapshot.Serializer.Save(snapshot);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"Could not save \"{snapshot.Key}\" to {snapshot.Path}: {ex.Message}");
            }
        }
    }
}
