using System.Text.Json;
using Leafshelf.TestSupport;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Tests.Storage;

public sealed class SaveWriterTests : IDisposable
{
    // Its own device: the data folder, settings, storage lock and log of this test alone.
    private readonly DeviceHost _device = TestHost.Create().MakeCurrent();

    private const string File = "game.json";

    private readonly TempFolder _folder = new();
    private readonly SaveSerializer _saves;

    // The worker runs only when a test says so, so the order of events is the test's.
    private readonly List<Action> _workers = [];
    private readonly SaveWriter _writer;

    public SaveWriterTests()
    {
        _saves = new SaveSerializer(_folder.Path);
        _writer = new SaveWriter(_workers.Add);
    }

    public void Dispose() => _folder.Dispose();

    public sealed class Progress
    {
        public int counter;
        public string note = "";
        public double overflow;
        public List<double> history = [];
    }

    [Fact]
    public void AQueuedOlderSnapshotNeverLandsOverANewerDirectSave()
    {
        _writer.Enqueue(Snap("state", 1));
        _writer.Enqueue(Snap("round", 1));
        _writer.Enqueue(Snap("state", 2));
        Assert.Equal(2, _writer.QueuedCount);

        _writer.WriteNow([Snap("state", 3)]);
        Assert.Equal(3, Read("state"));
        RunWorkers();

        // The direct save replaced the waiting snapshot of its key; the other key is still written.
        Assert.Equal(3, Read("state"));
        Assert.Equal(1, Read("round"));
        Assert.Equal(0, _writer.QueuedCount);
    }

    [Fact]
    public void TheWorkerWritesOnlyTheNewestWaitingSnapshotOfAKey()
    {
        _writer.Enqueue(Snap("state", 1));
        _writer.Enqueue(Snap("state", 2));
        Assert.False(_saves.FileExists(File));
        Assert.Single(_workers);

        RunWorkers();

        Assert.Equal(2, Read("state"));
        // One write only: a first write has no earlier file to keep as the backup.
        Assert.False(System.IO.File.Exists(_folder[File] + ".bak"));
    }

    [Fact]
    public void FlushWritesWhatWaitsAndDiscardDropsIt()
    {
        _writer.Enqueue(Snap("state", 1));
        _writer.Flush();
        Assert.Equal(1, Read("state"));

        _writer.Enqueue(Snap("state", 2));
        _writer.Discard();
        RunWorkers();
        Assert.Equal(1, Read("state"));
    }

    [Fact]
    public void ASnapshotHoldsTheValueAsItWasAndWritesTheSameFileAsADirectSave()
    {
        var value = new Progress { counter = 4, note = "Zoë's \"fern\" <3", overflow = double.PositiveInfinity, history = [double.NaN, 0.1, -0d, 1e300] };
        var snapshot = _saves.Snapshot("state", value, "later.json");
        _saves.Save("state", value, "now.json");
        value.counter = 5;
        value.history.Clear();

        Assert.True(_saves.Save(snapshot));

        Assert.Equal(System.IO.File.ReadAllBytes(_folder["now.json"]), System.IO.File.ReadAllBytes(_folder["later.json"]));
        Assert.Equal(4, _saves.Load<Progress>("state", "later.json")!.counter);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheWorkerGoesOn()
    {
        using var log = new LogCapture("Could not save");
        // A folder where the temporary file goes: the write fails.
        Directory.CreateDirectory(_folder["blocked.json.tmp"]);
        _writer.Enqueue(_saves.Snapshot("state", new Progress { counter = 1 }, "blocked.json"));
        _writer.Enqueue(Snap("state", 2));

        RunWorkers();

        Assert.Single(log.Lines);
        Assert.Equal(2, Read("state"));
    }

    public enum Recovery
    {
        Flush,
        NewerSnapshot,
        DirectSave,
    }

    // A refused write is neither reported as done nor lost: it waits, and the worker does not spin on it.
    [Theory]
    [InlineData(Recovery.Flush)]
    [InlineData(Recovery.NewerSnapshot)]
    [InlineData(Recovery.DirectSave)]
    public void AFailedWriteIsKeptUntilTheDiskTakesIt(Recovery recovery)
    {
        using var log = new LogCapture("Could not save");
        var blocker = _folder[File + ".tmp"];
        Directory.CreateDirectory(blocker);
        _writer.Enqueue(Snap("state", 1));
        RunWorkers();

        Assert.Single(log.Lines);
        Assert.Equal(1, _writer.FailedWrites);
        Assert.Equal(1, _writer.QueuedCount);
        Assert.Empty(_workers);
        Assert.False(_saves.FileExists(File));
        Assert.False(_writer.Flush());
        Assert.False(_writer.WriteNow([Snap("round", 1)]));
        Assert.Equal(2, _writer.QueuedCount);

        Directory.Delete(blocker);
        switch (recovery)
        {
            case Recovery.Flush:
                Assert.True(_writer.Flush());
                Assert.Equal(1, Read("state"));
                break;
            case Recovery.NewerSnapshot:
                _writer.Enqueue(Snap("state", 2));
                Assert.Equal(2, _writer.QueuedCount);
                RunWorkers();
                Assert.Equal(2, Read("state"));
                break;
            case Recovery.DirectSave:
                Assert.True(_writer.WriteNow([Snap("state", 3)]));
                Assert.Equal(3, Read("state"));
                Assert.True(_writer.Flush());
                Assert.Equal(3, Read("state"));
                break;
        }
        Assert.Equal(1, Read("round"));
        Assert.Equal(0, _writer.QueuedCount);
        Assert.Equal(3, _writer.FailedWrites);
    }

    public sealed class Counter : SaveContent
    {
        public int value;

        public override void WriteTo(Utf8JsonWriter writer, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("counter", value);
            writer.WriteEndObject();
        }
    }

    // Writes what the serializer writes for a Progress, by hand.
    public sealed class ProgressCopy : SaveContent
    {
        public Progress value = new();

        public override void WriteTo(Utf8JsonWriter writer, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("counter", value.counter);
            writer.WriteString("note", value.note);
            WriteNumber(writer, "overflow", value.overflow, options);
            writer.WritePropertyName("history");
            writer.WriteStartArray();
            foreach (var h in value.history)
                writer.WriteNumberValue(h);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
    }

    // A copy is written straight into the file where it can be; the file must come out as the general way makes it.
    [Theory]
    [InlineData]
    [InlineData("state")]
    [InlineData("round")]
    [InlineData("round", "state")]
    [InlineData("state", "round", "other")]
    public void ACopyWritesTheSameFileAsTheValueItself(params string[] keysBefore)
    {
        foreach (var name in new[] { "value.json", "copy.json" })
        {
            foreach (var key in keysBefore)
                _saves.Save(key, new Progress { counter = key.Length, note = key, history = [0.5] }, name);
        }
        var value = new Progress { counter = 4, note = "Zoë's \"fern\" <3", overflow = double.NegativeInfinity, history = [0.1, -0d, 1e300] };

        Assert.True(_saves.Save("state", value, "value.json"));
        Assert.True(_saves.Save(_saves.SnapshotCopy("state", new ProgressCopy { value = value }, "copy.json")));

        Assert.Equal(System.IO.File.ReadAllText(_folder["value.json"]), System.IO.File.ReadAllText(_folder["copy.json"]));
        Assert.Equal(keysBefore.Length > 0, System.IO.File.Exists(_folder["copy.json.bak"]));
    }

    // A copy save skips reading a file that is still as it left it; whatever changed the file since must survive.
    [Theory]
    [InlineData("through the serializer")]
    [InlineData("by hand")]
    public void AKeyAddedToTheFileBetweenTwoCopySavesIsKept(string how)
    {
        Assert.True(_saves.Save(_saves.SnapshotCopy("state", new ProgressCopy { value = new Progress { counter = 1 } }, "copy.json")));
        if (how == "by hand")
            System.IO.File.WriteAllText(_folder["copy.json"], "{\"state\": {\"counter\": 1}, \"round\": 5}");
        else
            _saves.Save("round", 5, "copy.json");

        Assert.True(_saves.Save(_saves.SnapshotCopy("state", new ProgressCopy { value = new Progress { counter = 2 } }, "copy.json")));

        Assert.Equal(2, _saves.Load<Progress>("state", "copy.json")!.counter);
        Assert.Equal(5, _saves.Load<int>("round", "copy.json"));
    }

    // The game fills a copy again as soon as it is back: it must come back only once nothing will read it.
    [Fact]
    public void ACopyReturnsToItsPoolOnlyOnceItsSnapshotIsWrittenOrDropped()
    {
        var pool = new SaveContentPool<Counter>();
        SaveSnapshot Take(int value)
        {
            var copy = pool.Rent();
            copy.value = value;
            return _saves.SnapshotCopy("state", copy, File);
        }

        var first = pool.Rent();
        first.value = 1;
        var dropped = _saves.SnapshotCopy("state", first, File);
        _writer.Enqueue(dropped);
        var second = pool.Rent();
        Assert.NotSame(first, second);
        second.value = 2;
        // The newer snapshot drops the waiting one, whose copy goes back and is handed out again.
        _writer.Enqueue(_saves.SnapshotCopy("state", second, File));
        var third = pool.Rent();
        Assert.Same(first, third);
        third.value = 3;
        // The dropped snapshot itself is taken again, now for another key.
        var round = _saves.SnapshotCopy("round", third, File);
        Assert.Same(dropped, round);
        _writer.Enqueue(round);
        RunWorkers();

        Assert.Equal(2, Read("state"));
        Assert.Equal(3, Read("round"));
        _writer.Enqueue(Take(4));
        _writer.Discard();
        var reused = new[] { pool.Rent(), pool.Rent(), pool.Rent() };
        Assert.Contains(first, reused);
        Assert.Contains(second, reused);
        Assert.Equal(2, Read("state"));
    }

    [Fact]
    public async Task ADirectSaveWaitsForTheBackgroundWriteInProgress()
    {
        using var writer = new SaveWriter();
        Task direct;
        // Holding the storage lock stops the worker in the middle of its write.
        Monitor.Enter(DurableFileGate);
        try
        {
            writer.Enqueue(Snap("state", 1));
            Assert.True(SpinWait.SpinUntil(() => writer.QueuedCount == 0, TimeSpan.FromSeconds(30)));
            direct = Task.Run(() => writer.WriteNow([Snap("state", 2)]));
        }
        finally
        {
            Monitor.Exit(DurableFileGate);
        }
        await direct;
        writer.Flush();

        Assert.Equal(2, Read("state"));
    }

    private static object DurableFileGate => DurableFile.Gate;

    private SaveSnapshot Snap(string key, int counter) => _saves.Snapshot(key, new Progress { counter = counter }, File);

    private int Read(string key) => _saves.Load<Progress>(key, File)!.counter;

    private void RunWorkers()
    {
        var pending = _workers.ToList();
        _workers.Clear();
        foreach (var work in pending)
            work();
    }
}
