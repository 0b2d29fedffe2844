/*
 * Pins down the order in which a channel calls its listeners and what happens when that set
 * changes while a raise is under way. Build fills a scene with listeners on the shared channel,
 * Also appends side effects to one of them, and each call is logged as tag plus value, so "B2"
 * means that B heard 2. The expected lists are therefore complete traces of the walk, newest
 * registration first. xUnit creates a new instance per test, so the log, channel and listener map
 * start empty. The later tests use channels of their own for direct registration and for missing
 * parts.
 */
using Game.Events;
using Leafshelf.Platform;

namespace Leafshelf.Tests.Toolkit.Events;

public sealed class ChannelRaiseTests
{
    private readonly List<string> _calls = [];
    private readonly IntEvent _channel = new();
    private readonly Dictionary<string, IntListener> _listeners = [];

    /// <summary>
    /// A trailing '?' marks an object that starts inactive: "D?" creates an inactive object that is
    /// stored and logged as "D".
    /// </summary>
    private HeadlessRunner Build(params string[] names) => new(scene =>
    {
        foreach (var name in names)
        {
            var inactive = name.EndsWith('?');
            var tag = name.TrimEnd('?');
            var go = scene.CreateObject(tag);
            // Deactivation comes before AddComponent so that the listener is not registered when
            // it is added.
            if (inactive)
                go.SetActive(false);
            var listener = go.AddComponent(new IntListener
            {
                gameEvent = _channel,
                eventResponse = new IntResponse { v => _calls.Add($"{tag}{v}") },
            });
            _listeners[tag] = listener;
        }
    });

    /// <summary>
    /// The extra callback goes to the end of the list, so it runs after the one that logs the call.
    /// Build must have created the tag first.
    /// </summary>
    private void Also(string tag, Action<int> extra) => _listeners[tag].eventResponse!.Add(extra);

    [Fact]
    public void LastEnabledListenerRunsFirstAndCallbacksRunInAuthoredOrder()
    {
        Build("A", "B", "C");
        Also("B", v => _calls.Add($"B{v}-second"));

        _channel.Raise(1);

        // Registration order is A, B, C and the walk goes backwards, while the two callbacks
        // inside B keep the order in which they were added.
        Assert.Equal(["C1", "B1", "B1-second", "A1"], _calls);
    }

    [Fact]
    public void ListenerThatDisablesItsOwnObjectDoesNotDisturbTheWalk()
    {
        Build("A", "B", "C");
        // B drops out in the middle of its own call. A must still be reached in the same raise,
        // and only the second raise goes without B.
        Also("B", _ => _listeners["B"].GameObject.SetActive(false));

        _channel.Raise(1);
        _channel.Raise(2);

        Assert.Equal(["C1", "B1", "A1", "C2", "A2"], _calls);
    }

    [Fact]
    public void ListenersRemovedByAnotherResponseAreSkippedAndNobodyRunsTwice()
    {
        Build("A", "B", "C", "D");
        // D runs first, so A and B are still waiting when it disables them and must be passed over
        // in this same raise. On the second raise D disables them again, which changes nothing: C
        // and D remain.
        Also("D", _ =>
        {
            _listeners["A"].Enabled = false;
            _listeners["B"].Enabled = false;
        });

        _channel.Raise(1);
        _channel.Raise(2);

        Assert.Equal(["D1", "C1", "D2", "C2"], _calls);
        Assert.Equal(2, _channel.ListenerCount);
    }

    [Fact]
    public void RemovingAnAlreadyCalledListenerLetsTheRestRunOnce()
    {
        Build("A", "B", "C");
        // C has already run when it is removed. The shrinking list must neither make the walk miss
        // A nor call B again.
        Also("B", _ => _listeners["C"].Enabled = false);

        _channel.Raise(1);
        _channel.Raise(2);

        Assert.Equal(["C1", "B1", "A1", "B2", "A2"], _calls);
    }

    [Fact]
    public void ListenerEnabledDuringARaiseWaitsForTheNextOne()
    {
        Build("A", "B", "D?");
        // D registers last, which would put it at the front, but the running raise has gone past
        // that point; it is heard first on the next raise.
        Also("B", _ => _listeners["D"].GameObject.SetActive(true));

        _channel.Raise(1);
        _channel.Raise(2);

        Assert.Equal(["B1", "A1", "D2", "B2", "A2"], _calls);
    }

    [Fact]
    public void ReentrantRaiseRunsToCompletionInsideTheOuterOne()
    {
        Build("A", "B");
        Also("B", v =>
        {
            // The guard ends the recursion after one level. B logs 1, the inner raise runs B2 and
            // A2 to the end, and then the outer walk continues with A1.
            if (v == 1)
                _channel.Raise(2);
        });

        _channel.Raise(1);

        Assert.Equal(["B1", "B2", "A2", "A1"], _calls);
    }

    [Fact]
    public void ReentrantRaiseThatRemovesAListenerKeepsTheOuterWalkSound()
    {
        Build("A", "B", "C");
        Also("C", v =>
        {
            if (v == 1)
                _channel.Raise(2);
        });
        Also("B", v =>
        {
            if (v == 2)
                _listeners["A"].Enabled = false;
        });

        // C1 starts the inner raise, which logs C2 and B2, and B2 disables A. The outer walk then
        // resumes at B1 and must cope with a list that is shorter than when it began.
        _channel.Raise(1);

        Assert.Equal(["C1", "C2", "B2", "B1"], _calls);
        Assert.Equal(2, _channel.ListenerCount);
    }

    [Fact]
    public void EnableDisableAndReenableLeaveExactlyOneRegistration()
    {
        Build("A");
        var a = _listeners["A"];

        // Goes through both ways of switching off, the component's own flag and the object's
        // active state; each must remove the registration and restore it once.
        a.Enabled = false;
        Assert.False(_channel.IsRegistered(a));
        a.Enabled = true;
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);

        Assert.Equal(1, _channel.ListenerCount);
        _channel.Raise(7);
        Assert.Equal(["A7"], _calls);
    }

    [Fact]
    public void ChannelSwappedWhileEnabledDoesNotKeepAStaleRegistration()
    {
        Build("A");
        var a = _listeners["A"];
        var other = new IntEvent();

        // The field changes while the listener is still registered with the first channel.
        // Disabling must therefore leave the channel it actually joined, not the one the field now
        // names.
        a.gameEvent = other;
        a.Enabled = false;
        a.Enabled = true;

        Assert.Equal(0, _channel.ListenerCount);
        Assert.True(other.IsRegistered(a));
    }

    [Fact]
    public void DirectRegistrationIsIdempotentAndUnknownRemovalIsIgnored()
    {
        var channel = new StringEvent();
        var heard = new List<string>();
        var listener = new StringListener { eventResponse = new StringResponse { heard.Add } };
        var stranger = new StringListener();

        // Registers without a scene. The second call must not add a second entry, or "pop" would
        // be heard twice.
        channel.RegisterListener(listener);
        channel.RegisterListener(listener);
        channel.UnregisterListener(stranger);
        channel.Raise("pop");

        Assert.Equal(["pop"], heard);
        Assert.Equal(1, channel.ListenerCount);
    }

    [Fact]
    public void ListenerWithoutChannelOrCallbacksIsHarmless()
    {
        var channel = new FloatEvent();
        var runner = new HeadlessRunner(scene =>
        {
            scene.CreateObject("no-channel").AddComponent(new FloatListener { eventResponse = new FloatResponse { _ => Assert.Fail("unreachable") } });
            scene.CreateObject("no-callbacks").AddComponent(new FloatListener { gameEvent = channel });
        });

        channel.Raise(1f);
        // Switching off the listener that has no channel must not throw either. The one
        // registration counted below belongs to the listener without callbacks, which the raise
        // has passed over.
        runner.Scene.Find("no-channel")!.SetActive(false);

        Assert.Equal(1, channel.ListenerCount);
    }

    [Fact]
    public void RaisingWithNoListenersDoesNothing()
    {
        var channel = new DoubleEvent();

        channel.Raise(3.5);

        Assert.Equal(0, channel.ListenerCount);
    }
}
