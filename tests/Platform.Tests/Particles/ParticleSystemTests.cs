/*
 * Checks the life of a ParticleSystem: emission by hand, by rate and by bursts, then motion,
 * ageing, looping and clearing. Build makes a scene with one configured system, and the tests call
 * Emit or Play and step the runner, whose default frame is 1/60 s. Expected counts therefore
 * follow from frames times rate, with lifetimes chosen so that particles die only where a test
 * wants them to.
 */
using System.Numerics;
using Leafshelf.Platform.Particles;

namespace Leafshelf.Platform.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The setup callback runs while the runner is being constructed, so the system is assigned and
    /// configured by the time Build returns it. Without a position the object sits at the origin.
    /// </summary>
    private static (HeadlessRunner Runner, ParticleSystem System) Build(Action<ParticleSystem> setup, Vector3? at = null)
    {
        ParticleSystem system = null!;
        var runner = new HeadlessRunner(scene =>
        {
            var go = scene.CreateObject("fx");
            go.Transform.LocalPosition = at ?? Vector3.Zero;
            system = go.AddComponent<ParticleSystem>();
            setup(system);
        });
        return (runner, system);
    }

    [Fact]
    public void EmitAddsParticlesAtTheObjectAtOnce()
    {
        // With no start speed the particles stay at the emission point, so their position can be
        // compared exactly.
        var (_, system) = Build(s => s.StartSpeed = FloatRange.Constant(0), new Vector3(3, 4, 0));
        system.Emit(5);

        Assert.Equal(5, system.ParticleCount);
        foreach (var p in system.Particles)
            Assert.Equal(new Vector3(3, 4, 0), p.Position);
        // Emit works without Play and doesn't start the system.
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void EmissionsStopAtTheCapacity()
    {
        var (_, system) = Build(s => s.MaxParticles = 10);
        system.Emit(7);
        // Only three of these seven fit under the limit of ten.
        system.Emit(7);
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void PlayFiresBurstsAtTheirTimesAndEmitsAtTheRate()
    {
        var (runner, system) = Build(s =>
        {
            s.Duration = 2f;
            // Longer than the test runs, so no particle dies and the count equals what was
            // emitted.
            s.StartLifetime = FloatRange.Constant(10f);
            s.EmissionRate = 30f;
            s.Bursts = [new ParticleBurst(0, 8), new ParticleBurst(0.5f, 4)];
        });
        system.Play();
        Assert.Equal(8, system.ParticleCount);

        // 29 frames at 30 per second come to 14.5 particles, of which 14 whole ones are out; the
        // burst at 0.5 s isn't due yet.
        runner.Step(29);
        Assert.Equal(8 + 14, system.ParticleCount);
        // Frame 30 reaches 0.5 s, which brings the fifteenth particle and the second burst
        // together.
        runner.Step();
        Assert.Equal(8 + 15 + 4, system.ParticleCount);
    }

    [Fact]
    public void AOneShotStopsEmittingAfterItsDurationAndEndsWithItsLastParticle()
    {
        var (runner, system) = Build(s =>
        {
            s.Duration = 0.5f;
            s.StartLifetime = FloatRange.Constant(1f);
            s.EmissionRate = 60f;
        });
        system.Play();
        runner.Step(30);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        var emitted = system.ParticleCount;
        // Thirty frames at 60 per second make 30 particles, but the sum of rounded frame times may
        // leave the last one out.
        Assert.InRange(emitted, 29, 30);

        // Now at 50 frames, or 0.83 s: emission is over and the oldest particle is still short of
        // its 1 s lifetime.
        runner.Step(20);
        Assert.Equal(emitted, system.ParticleCount);
        Assert.True(system.IsPlaying);
        // Frame 91 is at 1.52 s, just past the 1.5 s by which a particle emitted at the very end
        // of the duration has died.
        runner.Step(41);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void ALoopingSystemStartsEachCycleWithItsBursts()
    {
        var (runner, system) = Build(s =>
        {
            s.Duration = 0.5f;
            s.Looping = true;
            s.StartLifetime = FloatRange.Constant(5f);
            s.Bursts = [new ParticleBurst(0, 3)];
        });
        system.Play();
        runner.Step(60);
        // One second holds the cycle starts at 0, 0.5 and 1 s, so three bursts of three; with a 5
        // s lifetime all of them are still alive.
        Assert.Equal(9, system.ParticleCount);
        Assert.True(system.IsEmitting);
    }

    [Fact]
    public void ParticlesFallUnderGravityAndFadeOverTheirLifetime()
    {
        var (runner, system) = Build(s =>
        {
            s.StartSpeed = FloatRange.Constant(0);
            s.StartLifetime = FloatRange.Constant(2f);
            s.Gravity = new Vector2(0, -10);
            s.ColorAtDeath = Color.White.WithAlpha(0);
            s.SizeAtBirth = 1f;
            s.SizeAtDeath = 3f;
            s.StartSize = FloatRange.Constant(0.5f);
        });
        system.Emit(1);
        runner.Step(60);

        // After 60 frames the particle is 1 s into its 2 s life. Halfway, alpha is between 1 and 0
        // at 0.5, and the size factor between 1 and 3 is 2, which makes the start size of 0.5 come
        // out as 1.
        var p = system.Particles[0];
        // Half a second squared times ten, give or take the per-frame integration.
        Assert.InRange(p.Position.Y, -5.2f, -4.9f);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(1f, p.Size, 2);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 10f)]
    public void WorldParticlesStayWhereTheyWereEmittedAndLocalOnesFollow(SimulationSpace space, float expectedX)
    {
        var (runner, system) = Build(s =>
        {
            s.SimulationSpace = space;
            s.StartSpeed = FloatRange.Constant(0);
        });
        // Emitted at the origin before the object moves to x = 10. Position is reported in world
        // terms for both spaces, so a local particle reads 10 and a world one stays at 0.
        system.Emit(1);
        system.Transform.LocalPosition = new Vector3(10, 0, 0);
        runner.Step();
        Assert.Equal(expectedX, system.Particles[0].Position.X, 4);
    }

    /// <summary>
    /// ConeAngle is the full opening: 60 degrees around a direction of 90 allows 60 to 120, and the
    /// check adds a tenth of a degree for rounding.
    /// </summary>
    [Fact]
    public void AConeSendsParticlesWithinItsAngle()
    {
        var (runner, system) = Build(s =>
        {
            s.Shape = ParticleShape.Cone;
            s.ConeAngle = 60f;
            s.ConeDirection = 90f;
            s.StartSpeed = FloatRange.Constant(1f);
        });
        system.Emit(50);
        // The particles must leave the origin first, as a position of zero has no direction and
        // Atan2 would give 0.
        runner.Step(6);
        foreach (var p in system.Particles)
        {
            var angle = MathF.Atan2(p.Position.Y, p.Position.X) * 180f / MathF.PI;
            Assert.InRange(angle, 59.9f, 120.1f);
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticlesAndCopiesHaveTheirOwnStorage()
    {
        ParticleSystem a = null!, b = null!;
        var runner = new HeadlessRunner(scene =>
        {
            a = scene.CreateObject("a").AddComponent(new ParticleSystem { Shape = ParticleShape.Circle, ShapeRadius = 2, Seed = 7 });
            b = scene.CreateObject("b").AddComponent(new ParticleSystem { Shape = ParticleShape.Circle, ShapeRadius = 2, Seed = 7 });
        });
        a.Emit(4);
        b.Emit(4);
        Assert.True(a.Particles.SequenceEqual(b.Particles));

        // The source holds four particles at this point. The copy starts empty, and its two don't
        // show up in the source.
        var copy = GameObject.Instantiate(a.GameObject).GetComponent<ParticleSystem>()!;
        copy.Emit(2);
        runner.Step();
        Assert.Equal(2, copy.ParticleCount);
        Assert.Equal(4, a.ParticleCount);
    }

    [Fact]
    public void DisablingClearsSoAPooledCopyStartsClean()
    {
        var (_, system) = Build(s => s.Bursts = [new ParticleBurst(0, 5)]);
        system.Play();
        // Deactivating drops the particles of the opening burst and ends playback, and activating
        // again doesn't restart it.
        system.GameObject.SetActive(false);
        system.GameObject.SetActive(true);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }
}
