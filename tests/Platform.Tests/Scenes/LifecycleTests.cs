/*
 * Pins down the order in which components are created, enabled, started, updated, disabled and
 * destroyed, and how timed routines run and stop. The scene is filled in the HeadlessRunner
 * callback and then moved on with Step or Run. Recorders write their callbacks to one shared list,
 * so comparing that list checks order across objects as well as the set of calls. Ticker instead
 * notes the scene time at which its routine resumes.
 */
using System.Collections;
using Leafshelf.Platform;

namespace Leafshelf.Platform.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log { get; set; } = [];
        public string Tag { get; set; } = "";
        public Action<Recorder>? OnAwake { get; set; }
        public Action<Recorder>? OnStart { get; set; }

        /// <summary>
        /// The entry is logged before the hook runs, so whatever the hook causes appears after it.
        /// </summary>
        protected internal override void Awake() { Log.Add($"awake {Tag}"); OnAwake?.Invoke(this); }
        protected internal override void OnEnable() => Log.Add($"enable {Tag}");
        protected internal override void Start() { Log.Add($"start {Tag}"); OnStart?.Invoke(this); }
        protected internal override void Update() => Log.Add($"update {Tag}");
        protected internal override void OnDisable() => Log.Add($"disable {Tag}");
        protected internal override void OnDestroy() => Log.Add($"destroy {Tag}");
    }

    [Fact]
    public void EveryCreationRunsBeforeAnyEnableAndEveryStartBeforeAnyUpdate()
    {
        var log = new List<string>();
        var runner = new HeadlessRunner(scene =>
        {
            var a = scene.CreateObject("a");
            a.AddComponent(new Recorder { Log = log, Tag = "a" });
            var b = scene.CreateObject("b", a.Transform);
            b.AddComponent(new Recorder { Log = log, Tag = "b" });
        });
        runner.Step();

        Assert.Equal(["awake a", "awake b", "enable a", "enable b", "start a", "start b", "update a", "update b"], log);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingEnablesThem()
    {
        var log = new List<string>();
        GameObject parent = null!;
        GameObject hiddenChild = null!;
        var runner = new HeadlessRunner(scene =>
        {
            parent = scene.CreateObject("p");
            var child = scene.CreateObject("c", parent.Transform);
            child.AddComponent(new Recorder { Log = log, Tag = "c" });
            hiddenChild = scene.CreateObject("h", parent.Transform);
            hiddenChild.SetActive(false);
            // The object is already inactive when the component is added, so its Awake is held
            // back until the object is first activated.
            hiddenChild.AddComponent(new Recorder { Log = log, Tag = "h" });
        });
        runner.Step();
        log.Clear();

        parent.SetActive(false);
        runner.Step();
        // The hidden child was never enabled, so it gets no disable, and c is not updated in this
        // step.
        Assert.Equal(["disable c"], log);

        log.Clear();
        parent.SetActive(true);
        hiddenChild.SetActive(true);
        runner.Step();
        // Being woken and started happens once, so c is only enabled again, while h goes through
        // its whole sequence before either is updated.
        Assert.Equal(["enable c", "awake h", "enable h", "start h", "update c", "update h"], log);
    }

    [Fact]
    public void ComponentsAddedDuringCallbacksJoinInOrder()
    {
        var log = new List<string>();
        var runner = new HeadlessRunner(scene =>
        {
            var a = scene.CreateObject("a");
            a.AddComponent(new Recorder
            {
                Log = log,
                Tag = "a",
                OnStart = r => r.GameObject.AddComponent(new Recorder { Log = log, Tag = "late" }),
            });
        });
        runner.Step();
        // A component added during Start catches up within the same frame, before the first
        // update.
        Assert.Equal(["awake a", "enable a", "start a", "awake late", "enable late", "start late", "update a", "update late"], log);

        log.Clear();
        runner.Scene.Find("a")!.Destroy();
        runner.Step();
        // Both components are disabled before either is destroyed.
        Assert.Equal(["disable a", "disable late", "destroy a", "destroy late"], log);
    }

    private sealed class Ticker : Component
    {
        public List<double> Resumed { get; } = [];

        public IEnumerator Loop()
        {
            // One wait object is yielded on each pass, so it must count a full second afresh each
            // time.
            var wait = new WaitForSeconds(1f);
            while (true)
            {
                yield return wait;
                Resumed.Add(Scene.Time.Now);
            }
        }
    }

    [Fact]
    public void OneSecondWaitResumesWithinAFrameAndDeactivationStopsIt()
    {
        Ticker ticker = null!;
        var runner = new HeadlessRunner(scene => ticker = scene.CreateObject("t").AddComponent<Ticker>());
        ticker.StartRoutine(ticker.Loop(), "loop");
        runner.Run(3.01);
        Assert.Equal(3, ticker.Resumed.Count);
        // A wait ends on a frame, and the next one begins from that late moment, so lateness adds
        // up. With three resumes the limit is 4/60, about 0.067 seconds.
        Assert.All(ticker.Resumed.Select((t, i) => t - (i + 1)), late => Assert.InRange(late, 0, (1.0 / 60) * (1 + ticker.Resumed.Count)));

        // Deactivation ends the routine for good; activating the object again does not bring it
        // back.
        ticker.GameObject.SetActive(false);
        ticker.GameObject.SetActive(true);
        runner.Run(2);
        Assert.Equal(3, ticker.Resumed.Count);

        ticker.StartRoutine(ticker.Loop(), "loop");
        // The routine is stopped by the name it was started under, before its first second is
        // over.
        ticker.StopRoutine("loop");
        runner.Run(2);
        Assert.Equal(3, ticker.Resumed.Count);
        Assert.Equal(0, runner.Scene.Routines.RunningCount);
    }
}
