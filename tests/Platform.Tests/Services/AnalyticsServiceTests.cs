/*
 * Checks the analytics log from recording an event to the lines on disk, and the optional upload.
 * The Service helper builds a service over a temporary folder with a manual clock, and events are
 * recorded, buffered, written in batches or on Flush, then read back as JSON. Start must come
 * before anything is written, and Flush or WaitUntilWritten before a test reads the file. Other
 * tests cover rotation, failed writes, the bounded buffer and the roll-up of repeated events.
 */
using System.Text.Json;
using Leafshelf.Platform.Services.Analytics;
using Leafshelf.TestSupport;

namespace Leafshelf.Platform.Tests.Services;

public sealed class AnalyticsServiceTests
{
    /// <summary>
    /// The manual clock starts here and moves only when a test advances it, so the timestamps in
    /// the log can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    // Roll-ups are off unless a test is about them, so that every event is a line of its own.
    private static AnalyticsService Service(TempFolder temp, int batch = 32, long maxBytes = 1024 * 1024, Uri? upload = null, TimeProvider? clock = null, TimeSpan rollUp = default) =>
        new(new AnalyticsOptions
        {
            LogDirectory = temp.Path,
            BatchSize = batch,
            MaxFileBytes = maxBytes,
            Clock = clock ?? new ManualTimeProvider(Noon),
            UploadAddress = upload,
            RollUpWindow = rollUp,
        });

    /// <summary>
    /// Parse throws on a broken line, so reading a log also checks that its lines are whole. Clone
    /// gives elements that do not depend on their document.
    /// </summary>
    private static List<JsonElement> ReadLines(string path) =>
        [.. File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone())];

    [Fact]
    public void EachEventIsOneJsonLineWithTimeSessionAndTypedParameters()
    {
        using var temp = new TempFolder();
        using var service = Service(temp);
        service.SetClientVersion("1.4.2");
        service.Start();

        service.RecordEvent("startSession", new AnalyticsParameters().Add("lvl", 7).Add("points", 1234.5).Add("gems", 2.5f));
        // These values are awkward on purpose: quotes and a newline need escaping, 1L << 40 is
        // beyond an int, and infinity has no JSON number.
        service.RecordEvent("shopPurchase", new AnalyticsParameters()
            .Add("item", "fern \"deluxe\"\n").Add("multi", true).Add("big", 1L << 40).Add("bad", double.PositiveInfinity));
        service.RecordEvent("tick");
        service.Flush();

        var lines = ReadLines(service.CurrentLogPath!);
        Assert.Equal(3, lines.Count);
        var first = lines[0];
        Assert.Equal("2026-03-01T12:00:00.000Z", first.GetProperty("time").GetString());
        Assert.Equal(service.SessionId, first.GetProperty("session").GetString());
        Assert.Equal(32, service.SessionId.Length);
        Assert.Equal("startSession", first.GetProperty("event").GetString());
        Assert.Equal("1.4.2", first.GetProperty("version").GetString());
        var p = first.GetProperty("params");
        // Parameters keep the order in which they were added.
        Assert.Equal(["lvl", "points", "gems"], p.EnumerateObject().Select(x => x.Name));
        Assert.Equal(7, p.GetProperty("lvl").GetInt32());
        Assert.Equal(1234.5, p.GetProperty("points").GetDouble());
        Assert.Equal(2.5, p.GetProperty("gems").GetDouble());

        var second = lines[1].GetProperty("params");
        Assert.Equal("fern \"deluxe\"\n", second.GetProperty("item").GetString());
        Assert.True(second.GetProperty("multi").GetBoolean());
        Assert.Equal(1L << 40, second.GetProperty("big").GetInt64());
        // Infinity is written as null, so the line stays valid JSON and the name is still present.
        Assert.Equal(JsonValueKind.Null, second.GetProperty("bad").ValueKind);
        // An event without parameters still carries an empty params object.
        Assert.Empty(lines[2].GetProperty("params").EnumerateObject());
        Assert.Equal([1, 2, 3], lines.Select(l => l.GetProperty("seq").GetInt32()));
    }

    [Fact]
    public void EventsAreWrittenInBatchesAndOnFlush()
    {
        using var temp = new TempFolder();
        using var service = Service(temp, batch: 4);
        // An event recorded before the start is held back, survives the Flush, and later counts
        // towards the batch.
        service.RecordEvent("early");
        service.Flush();
        Assert.False(File.Exists(service.CurrentLogPath), "nothing is written before the start");

        service.Start();
        service.RecordEvent("a");
        service.RecordEvent("b");
        Assert.False(File.Exists(service.CurrentLogPath));
        // Together with "early" this is the fourth event, which fills the batch and starts a write
        // without a Flush. WaitUntilWritten lets that write finish before the file is read.
        service.RecordEvent("c");
        service.WaitUntilWritten();
        Assert.Equal(["early", "a", "b", "c"], ReadLines(service.CurrentLogPath!).Select(l => l.GetProperty("event").GetString()));

        service.RecordEvent("d");
        // A single event after the batch stays pending, as the count towards the next batch begins
        // again.
        Assert.Equal(1, service.PendingCount);
        service.Flush();
        Assert.Equal(5, ReadLines(service.CurrentLogPath!).Count);
        Assert.Equal(0, service.PendingCount);
    }

    [Fact]
    public void AQuietGameStillWritesOnceTheOldestEventHasWaitedAMinute()
    {
        using var temp = new TempFolder();
        var clock = new ManualTimeProvider(Noon);
        using var service = Service(temp, clock: clock);
        service.Start();
        service.RecordEvent("a");
        // At 59 seconds the oldest event is not yet due, so recording another only adds to the
        // buffer.
        clock.Advance(TimeSpan.FromSeconds(59));
        service.RecordEvent("b");
        Assert.Equal(2, service.PendingCount);

        clock.Advance(TimeSpan.FromSeconds(1));
        // Now "a" is 60 seconds old, and recording "c" sends out all three, although the batch
        // size is 32.
        service.RecordEvent("c");
        service.WaitUntilWritten();
        Assert.Equal(0, service.PendingCount);
        Assert.Equal(3, ReadLines(service.CurrentLogPath!).Count);
    }

    [Fact]
    public void ParametersAreCopiedAndARepeatedNameKeepsTheLaterValue()
    {
        using var temp = new TempFolder();
        using var service = Service(temp);
        service.Start();
        var reused = new AnalyticsParameters().Add("n", 1).Add("n", 2);
        service.RecordEvent("e", reused);
        // Recording took its own copy, so a name added afterwards must not show up in the line.
        reused.Add("late", 3);
        service.Flush();

        var p = ReadLines(service.CurrentLogPath!).Single().GetProperty("params");
        Assert.Equal(["n"], p.EnumerateObject().Select(x => x.Name));
        Assert.Equal(2, p.GetProperty("n").GetInt32());
    }

    [Fact]
    public void TheLogRotatesAndNeverHoldsMoreThanItsFilesOfItsSize()
    {
        using var temp = new TempFolder();
        const long cap = 4096;
        // The cap holds only a small part of 2000 events, so the log rotates many times and the
        // oldest files are dropped.
        using var service = Service(temp, batch: 7, maxBytes: cap);
        service.Start();
        var parameters = new AnalyticsParameters().Add("lvl", 3).Add("points", 99.5).Add("gems", 1f);
        for (var i = 0; i < 2000; i++)
            service.RecordEvent("plantActivate", parameters);
        service.Flush();

        var files = Directory.GetFiles(temp.Path).Order(StringComparer.Ordinal).ToArray();
        // Ordinal order puts digits before letters, so the numbered files come ahead of the
        // current one.
        Assert.Equal(["events.1.log", "events.2.log", "events.log"], files.Select(Path.GetFileName));
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, cap));
        // The newest events survive, whole lines only.
        var newest = ReadLines(service.CurrentLogPath!);
        Assert.Equal(2000, newest[^1].GetProperty("seq").GetInt32());
        var older = ReadLines(temp.File("events.1.log"));
        // The file numbered 1 is the one rotated last: its final event comes directly before the
        // first event in the current log, with no gap.
        Assert.Equal(newest[0].GetProperty("seq").GetInt32() - 1, older[^1].GetProperty("seq").GetInt32());
    }

    [Fact]
    public void AFlushThatFailsPartWayNeverWritesAnEventTwice()
    {
        using var temp = new TempFolder();
        // A folder where the rotated log belongs makes the first rotation fail after some lines are written.
        var blocker = Path.Combine(temp.Path, "events.1.log");
        Directory.CreateDirectory(blocker);
        // With 600 bytes a file, eight events do not fit in one, so a single Flush has to rotate
        // part way through.
        using var service = new AnalyticsService(new AnalyticsOptions
        {
            LogDirectory = temp.Path,
            BatchSize = 1000,
            MaxFileBytes = 600,
            MaxFiles = 2,
            Clock = new ManualTimeProvider(Noon),
            RollUpWindow = TimeSpan.Zero,
        });
        service.Start();
        for (var i = 0; i < 8; i++)
            service.RecordEvent("tick", new AnalyticsParameters().Add("n", i));
        service.Flush();
        // At least one event was written and at least one is left, so the failure really fell in
        // the middle. Written events have to leave the buffer even though the Flush did not
        // finish.
        Assert.InRange(service.PendingCount, 1, 7);

        Directory.Delete(blocker);
        service.Flush();

        Assert.Equal(0, service.PendingCount);
        var logged = Directory.GetFiles(temp.Path, "events*.log").SelectMany(ReadLines)
            .Select(l => l.GetProperty("params").GetProperty("n").GetInt32()).Order();
        // Finding 0 to 7 once each across both files shows that the second Flush neither repeated
        // nor lost an event. Sorting makes the order of the files irrelevant.
        Assert.Equal(Enumerable.Range(0, 8), logged);
    }

    [Fact]
    public void ARestartAppendsToTheLogWithANewSession()
    {
        using var temp = new TempFolder();
        string firstSession;
        // There is no Flush here: leaving the block disposes the service, and that has to write
        // the waiting event before the second service opens the same log.
        using (var first = Service(temp))
        {
            first.Start();
            firstSession = first.SessionId;
            first.RecordEvent("a");
        }
        using var second = Service(temp);
        second.Start();
        second.RecordEvent("b");
        second.Flush();

        var sessions = ReadLines(second.CurrentLogPath!).Select(l => l.GetProperty("session").GetString()).ToArray();
        Assert.Equal(2, sessions.Length);
        Assert.Equal(firstSession, sessions[0]);
        Assert.NotEqual(sessions[0], sessions[1]);
    }

    [Fact]
    public void WithoutAFolderEventsWaitInABoundedBuffer()
    {
        // With no folder there is nowhere to write, so going past the batch size of 4 does not
        // empty the buffer. Of 50 events it keeps 10.
        using var service = new AnalyticsService(new AnalyticsOptions { MaxBufferedEvents = 10, BatchSize = 4, RollUpWindow = TimeSpan.Zero });
        service.SetLogLevel(AnalyticsLogLevel.None);
        service.Start();
        for (var i = 0; i < 50; i++)
            service.RecordEvent("e");
        Assert.Equal(10, service.PendingCount);
    }

    [Fact]
    public void RepeatsWithinAMinuteBecomeOneLineWithTheirCountAndTotals()
    {
        using var temp = new TempFolder();
        var clock = new ManualTimeProvider(Noon);
        using var service = Service(temp, batch: 5, clock: clock, rollUp: TimeSpan.FromMinutes(1));
        service.Start();
        service.RecordEvent("startSession", new AnalyticsParameters().Add("lvl", 4));
        var reused = new AnalyticsParameters();
        // One event a second for 120 seconds fills two windows. Events 0 and 60 each open a window
        // and get a line of their own, while 1 to 59 and 61 to 119 are gathered into one line
        // each.
        for (var i = 0; i < 120; i++)
        {
            // The same parameter object is cleared and refilled on each pass, which works because
            // recording copies it.
            reused.Clear().Add("points", 1.5f).Add("activationType", i % 3 == 0 ? "Active" : "Passive").Add("lvl", 2).Add("gemsEarned", i == 7 ? 1 : 0);
            service.RecordEvent("plantActivate", reused);
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        service.RecordEvent("shopPurchase", new AnalyticsParameters().Add("item", "fern"));
        service.Flush();

        var lines = ReadLines(service.CurrentLogPath!);
        // Six lines stand for 122 events: one session start, two lines for each of the two
        // minutes, and one purchase.
        Assert.Equal(["startSession", "plantActivate", "plantActivate", "plantActivate", "plantActivate", "shopPurchase"], lines.Select(l => l.GetProperty("event").GetString()));
        // The first of each minute as it came, then one line for the other 59 of that minute.
        Assert.False(lines[1].TryGetProperty("count", out _));
        var minute = lines[2];
        Assert.Equal(59, minute.GetProperty("count").GetInt32());
        // The rolled-up line runs from its own first event, at second 1, to its last, at second
        // 59; the event at second 0 is not part of it.
        Assert.Equal("2026-03-01T12:00:01.000Z", minute.GetProperty("time").GetString());
        Assert.Equal("2026-03-01T12:00:59.000Z", minute.GetProperty("until").GetString());
        var totals = minute.GetProperty("params");
        Assert.Equal(59 * 1.5, totals.GetProperty("points").GetDouble(), 3);
        // Text values are counted by value rather than added. Among 1 to 59 there are 19 multiples
        // of 3, which are "Active", leaving 40 "Passive".
        Assert.Equal(19, totals.GetProperty("activationType").GetProperty("Active").GetInt32());
        Assert.Equal(40, totals.GetProperty("activationType").GetProperty("Passive").GetInt32());
        // Numbers are summed, whatever they mean: a level of 2 in 59 events becomes 118.
        Assert.Equal(59 * 2, totals.GetProperty("lvl").GetInt32());
        Assert.Equal(1, totals.GetProperty("gemsEarned").GetInt32());
        Assert.Equal(59, lines[4].GetProperty("count").GetInt32());
        // The sequence counts written lines, not recorded events, so rolling up leaves no gaps.
        Assert.Equal(Enumerable.Range(1, 6), lines.Select(l => l.GetProperty("seq").GetInt32()));
    }

    [Fact]
    public void AnEventEverySecondForADayStaysFarUnderTheCap()
    {
        using var temp = new TempFolder();
        var clock = new ManualTimeProvider(Noon);
        using var service = Service(temp, clock: clock, rollUp: TimeSpan.FromMinutes(1));
        service.Start();
        var reused = new AnalyticsParameters();
        // A day is 86,400 events, but at two lines a minute only 2,880 lines. To stay within 1 MB
        // a line may average about 364 bytes.
        for (var i = 0; i < 24 * 3600; i++)
        {
            reused.Clear().Add("points", 12.5f).Add("experience", 0.25f).Add("activationType", "Passive").Add("templateName", "Aloe Vera").Add("lvl", 12).Add("gemsEarned", 0);
            service.RecordEvent("plantActivate", reused);
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        service.Flush();

        var bytes = new FileInfo(service.CurrentLogPath!).Length;
        // A single file means that the log never had to rotate during the day.
        Assert.Single(Directory.GetFiles(temp.Path));
        // Three files of 1 MB hold several days of this.
        Assert.InRange(bytes, 1, 3 * 1024 * 1024 / 3);
    }

    [Fact]
    public void AnUploadAddressReceivesTheBatchAsJsonLines()
    {
        using var temp = new TempFolder();
        using var received = new ManualResetEventSlim();
        // Declared before the service, the server is disposed after it, so it is still there while
        // the service shuts down.
        using var server = new LocalHttpServer(ctx =>
        {
            ctx.Response.StatusCode = 204;
            ctx.Response.Close();
            // The signal is set after the response is closed, so the test goes on only once the
            // request has been answered.
            received.Set();
            return Task.CompletedTask;
        });
        using var service = Service(temp, upload: server.Address("collect"));
        service.Start();
        service.RecordEvent("a");
        service.RecordEvent("b");
        service.Flush();

        // The test waits for the handler itself instead of taking the end of Flush as proof that
        // the upload arrived.
        Assert.True(received.Wait(TimeSpan.FromSeconds(20)));
        var request = server.Requests.Single();
        Assert.Equal("POST", request.HttpMethod);
        // The upload carries exactly the bytes that were written to the log, line ends included.
        Assert.Equal(File.ReadAllBytes(service.CurrentLogPath!), server.Bodies.Single());
    }

    [Theory]
    [InlineData("https://collect.example.org/v1", true)]
    [InlineData("file:///tmp/x", false)]
    [InlineData("javascript:alert(1)", false)]
    public void UploadGoesOnlyToHttpAndHttps(string text, bool taken)
    {
        // Parsing gives null for a scheme that is not accepted, rather than throwing.
        Assert.Equal(taken, AnalyticsOptions.ParseAddress(text) is not null);
        // The constructor checks the scheme as well, so an address set directly in the options,
        // without ParseAddress, is also refused.
        if (!taken)
            Assert.Throws<ArgumentException>(() => new AnalyticsService(new AnalyticsOptions { UploadAddress = new Uri(text) }));
    }
}
