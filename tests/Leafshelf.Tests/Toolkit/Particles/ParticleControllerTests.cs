/*
 * Exercises particle playing and emitting through the static entry points and reads the outcome
 * from the controller's registered systems, its pool and its child objects. Playing puts a pooled
 * copy of a registered system into the scene, whereas emitting uses the registered system itself,
 * and the position and count checks rest on that difference. The static calls receive no
 * controller, so the class joins the toolkit scene collection, whose test classes xUnit does not
 * run in parallel with each other. The constructor builds the scene and attaches a log recorder,
 * which Dispose detaches.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Particles;
using Quillfern.Particles;

namespace Leafshelf.Tests.Toolkit.Particles;

[Collection(ToolkitSceneCollection.Name)]
public sealed class ParticleControllerTests : IDisposable
{
    private readonly HeadlessRunner _runner;
    private readonly ParticleController _controller;
    private readonly LogRecorder _log = new();

    public ParticleControllerTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the controller passes through a
        // local that the scene callback has filled by the time the runner is constructed.
        ParticleController? controller = null;
        _runner = new HeadlessRunner(scene =>
        {
            controller = ParticleSetup.Create(scene);
        });
        _controller = controller!;
        // Attached after the scene is built, so messages written during setup do not reach the
        // recorder.
        Log.AddSink(_log);
    }

    /// <summary>
    /// The log is static and outlives the test; a sink left behind would go on receiving messages
    /// from later tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(_log);

    [Theory]
    [InlineData("plant-bubbles")]
    [InlineData("gems-earned")]
    [InlineData("pointer-bubbles")]
    [InlineData("pointer-bubbles-hard")]
    [InlineData("button-sparkle")]
    public void Every_effect_has_a_look_with_a_sprite_and_particles_that_die(string id)
    {
        var system = _controller.systems[id];
        Assert.NotNull(system.Sprite);
        // A finite end needs both a positive particle lifetime and no looping; a copy of a looping
        // system would have no natural moment to return to the pool.
        Assert.True(system.StartLifetime.Max > 0f);
        Assert.False(system.Looping);
    }

    [Fact]
    public void A_played_copy_stands_at_the_position_with_z_zero_and_plays()
    {
        ParticleController._PlayParticles(new ParticlePlayData("pointer-bubbles", new Vector3(3f, 4f, -10f)));
        var copy = Copies("pointer-bubbles").Single();
        // The requested z of -10 is replaced by 0, while x and y are kept.
        Assert.Equal(new Vector3(3f, 4f, 0f), copy.Transform.Position);
        Assert.True(copy.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.True(copy.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        // The registered system serves as the template and must not move when a copy is played.
        Assert.Equal(Vector3.Zero, _controller.systems["pointer-bubbles"].Transform.Position);
    }

    [Fact]
    public void Two_plays_in_one_frame_are_independent_copies_that_return_to_the_pool_after_their_lifetime()
    {
        var system = _controller.systems["gems-earned"];
        ParticleController._PlayParticles(new ParticlePlayData("gems-earned", new Vector3(1f, 0f, 0f)));
        ParticleController._PlayParticles(new ParticlePlayData("gems-earned", new Vector3(-1f, 0f, 0f)));
        var copies = Copies("gems-earned");
        Assert.Equal(2, copies.Count);
        Assert.NotSame(copies[0], copies[1]);

        // A copy stays out for two durations plus the longest particle lifetime. The pool is
        // checked 0.05 s before that moment, with both copies in use, and 0.05 s after it, with
        // both idle.
        var lifetime = (2f * system.Duration) + system.StartLifetime.Max;
        _runner.Run(lifetime - 0.05);
        Assert.Equal(2, _controller.Pool.InUse);
        _runner.Run(0.1);
        Assert.Equal(0, _controller.Pool.InUse);
        Assert.Equal(2, _controller.Pool.IdleCount(system.GameObject));

        // The third play takes one of the two idle copies, which leaves one active and one idle; a
        // newly created copy would leave the idle count at 2.
        ParticleController._PlayParticles(new ParticlePlayData("gems-earned", Vector3.Zero));
        Assert.Single(Copies("gems-earned"));
        Assert.Equal(1, _controller.Pool.IdleCount(system.GameObject));
    }

    [Fact]
    public void Two_emissions_in_one_frame_leave_the_system_at_the_second_position_with_both_bursts()
    {
        var system = _controller.systems["plant-bubbles"];
        // Both bursts go into the one registered system. The second call moves it without clearing
        // the first burst, hence 2 + 3 = 5 particles at the second position.
        ParticleController._EmitParticles(new ParticleEmissionData("plant-bubbles", new Vector3(-1f, 2f, 5f), 2));
        ParticleController._EmitParticles(new ParticleEmissionData("plant-bubbles", new Vector3(1.5f, -2f, 5f), 3));
        Assert.Equal(new Vector3(1.5f, -2f, 0f), system.Transform.Position);
        Assert.Equal(5, system.ParticleCount);
    }

    [Fact]
    public void An_unregistered_name_logs_and_changes_nothing()
    {
        // Counted beforehand, so the comparison below shows that neither call left an object under
        // the controller.
        var children = _controller.Transform.Children.Count;
        ParticleController._PlayParticles(new ParticlePlayData("confetti", Vector3.One));
        ParticleController._EmitParticles(new ParticleEmissionData("confetti", Vector3.One, 4));
        // One message comes from the play and one from the emission; the list must match exactly,
        // so further info messages would fail the test.
        Assert.Equal(["Invalid ID of confetti. Returning.", "Invalid ID of confetti. Returning."], _log.Info);
        Assert.Equal(children, _controller.Transform.Children.Count);
        Assert.Equal(0, _controller.Pool.InUse);
    }

    // Copies carry their template's name; the registered system itself is not one of them.
    private List<GameObject> Copies(string id) =>
        [.. _controller.Transform.Children.Select(t => t.GameObject)
            .Where(g => g.ActiveSelf && g.Name == id && !ReferenceEquals(g, _controller.systems[id].GameObject))];

    /// <summary>
    /// Keeps info messages only, so entries at other levels do not disturb the exact comparison.
    /// </summary>
    private sealed class LogRecorder : ILogSink
    {
        public List<string> Info { get; } = [];

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Info)
                Info.Add(message);
        }
    }
}
