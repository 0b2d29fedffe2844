using System.Numerics;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.Particles;

/// <summary>
/// Emits and simulates particles for the renderer. A cycle lasts <see cref="Duration"/> seconds: bursts fire at
/// their times in it and <see cref="EmissionRate"/> emits continuously; a looping system starts the next cycle,
/// another stops emitting and ends once its last particle has died. <see cref="Emit"/> adds particles at once,
/// playing or not. Storage is allocated once for <see cref="MaxParticles"/>; a full system drops new particles.
/// Disabling the object clears its particles, so a pooled copy starts clean.
/// </summary>
public sealed class ParticleSystem : Component
{
    private struct State
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float StartSize;
        public float Rotation;
        public float RotationSpeed;
        public Color StartColor;
    }

    private State[] _states = [];
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _rateCarry;
    private int _nextBurst;
    private bool _emitting;
    private ParticleRandom _random;
    private bool _seeded;
    private static int _cloneSalt;

    // Main module
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnEnable;
    public FloatRange StartLifetime = FloatRange.Constant(1f);
    public FloatRange StartSpeed = FloatRange.Constant(1f);
    public FloatRange StartSize = FloatRange.Constant(0.2f);
    public FloatRange StartRotation = FloatRange.Constant(0f);
    public FloatRange RotationSpeed = FloatRange.Constant(0f);
    public ColorRange StartColor = ColorRange.Constant(Color.White);

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity;

    public SimulationSpace SimulationSpace = SimulationSpace.World;
    public int MaxParticles = 200;

    // Over lifetime: multipliers blended from birth to death.
    public Color ColorAtBirth = Color.White;
    public Color ColorAtDeath = Color.White;
    public float SizeAtBirth = 1f;
    public float SizeAtDeath = 1f;

    // Emission
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate;

    /// <summary>Sorted by time; shared with copies, so replace the array rather than edit it.</summary>
    public ParticleBurst[] Bursts = [];

    // Shape
    public ParticleShape Shape = ParticleShape.Point;
    public float ShapeRadius;

    /// <summary>Full opening of the cone in degrees.</summary>
    public float ConeAngle = 30f;

    /// <summary>Direction of the cone in degrees, counter-clockwise from +x (90 is up), before the object's rotation.</summary>
    public float ConeDirection = 90f;

    // Drawing
    public Sprite? Sprite;
    public int SortingOrder;

    public int Seed = 1;

    public bool IsPlaying { get; private set; }
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;

    /// <summary>The live particles in world space, for drawing; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a new cycle. A system that is already emitting carries on.</summary>
    public void Play()
    {
        if (_emitting)
            return;
        EnsureStorage();
        IsPlaying = true;
        _emitting = true;
        _cycleTime = 0;
        _rateCarry = 0;
        _nextBurst = 0;
        FireBursts();
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            Clear();
        if (_count == 0)
            IsPlaying = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, where the object is.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
            return;
        EnsureStorage();
        for (var i = 0; i < count && _count < _states.Length; i++)
            Spawn();
    }

    internal void Simulate(float dt)
    {
        if (_emitting)
            AdvanceEmission(dt);

        var local = SimulationSpace == SimulationSpace.Local;
        var gravity = new Vector3(Gravity, 0) * dt;
        if (local)
            gravity = ToLocalDirection(gravity);
        var i = 0;
        while (i < _count)
        {
            ref var s = ref _states[i];
            s.Age += dt;
            if (s.Age >= s.Lifetime)
            {
                _count--;
                _states[i] = _states[_count];
                continue;
            }
            s.Velocity += gravity;
            s.Position += s.Velocity * dt;
            s.Rotation += s.RotationSpeed * dt;
            i++;
        }
        WriteParticles();

        if (!_emitting && _count == 0)
            IsPlaying = false;
    }

    private void AdvanceEmission(float dt)
    {
        var duration = MathF.Max(Duration, 0.01f);
        _rateCarry += EmissionRate * dt;
        var fromRate = (int)_rateCarry;
        _rateCarry -= fromRate;
        for (var n = 0; n < fromRate && _count < _states.Length; n++)
            Spawn();

        _cycleTime += dt;
        FireBursts();
        while (_cycleTime >= duration)
        {
            if (!Looping)
            {
                _emitting = false;
                return;
            }
            _cycleTime -= duration;
            _nextBurst = 0;
            FireBursts();
        }
    }

    private void FireBursts()
    {
        while (_nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= _cycleTime && Bursts[_nextBurst].Time < MathF.Max(Duration, 0.01f))
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private void Spawn()
    {
        ref var r = ref _random;
        Vector2 offset;
        Vector2 direction;
        switch (Shape)
        {
            case ParticleShape.Circle:
            {
                var angle = r.NextFloat() * MathF.Tau;
                direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                offset = direction * (ShapeRadius * MathF.Sqrt(r.NextFloat()));
                break;
            }
            case ParticleShape.Cone:
            {
                var centre = ConeDirection * (MathF.PI / 180f);
                var spread = (r.NextFloat() - 0.5f) * ConeAngle * (MathF.PI / 180f);
                direction = new Vector2(MathF.Cos(centre + spread), MathF.Sin(centre + spread));
                var across = new Vector2(-MathF.Sin(centre), MathF.Cos(centre));
                offset = across * (ShapeRadius * ((r.NextFloat() * 2f) - 1f));
                break;
            }
            default:
            {
                var angle = r.NextFloat() * MathF.Tau;
                direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                offset = Vector2.Zero;
                break;
            }
        }

        var speed = StartSpeed.Pick(ref r);
        ref var s = ref _states[_count];
        if (SimulationSpace == SimulationSpace.Local)
        {
            s.Position = new Vector3(offset, 0);
            s.Velocity = new Vector3(direction * speed, 0);
        }
        else
        {
            s.Position = Transform.TransformPoint(new Vector3(offset, 0));
            s.Velocity = new Vector3(Rotate(direction, Transform.Rotation) * speed, 0);
        }
        s.Age = 0;
        s.Lifetime = MathF.Max(StartLifetime.Pick(ref r), 0.001f);
        s.StartSize = StartSize.Pick(ref r);
        s.Rotation = StartRotation.Pick(ref r);
        s.RotationSpeed = RotationSpeed.Pick(ref r);
        s.StartColor = StartColor.Pick(ref r);
        _particles[_count] = Render(s, SimulationSpace == SimulationSpace.Local);
        _count++;
    }

    private void WriteParticles()
    {
        var local = SimulationSpace == SimulationSpace.Local;
        for (var i = 0; i < _count; i++)
            _particles[i] = Render(_states[i], local);
    }

    private Particle Render(in State s, bool local)
    {
        var t = s.Age / s.Lifetime;
        var size = s.StartSize * (SizeAtBirth + ((SizeAtDeath - SizeAtBirth) * t));
        var color = s.StartColor * Color.Lerp(ColorAtBirth, ColorAtDeath, t);
        if (!local)
            return new Particle(s.Position, size, s.Rotation, color);
        var scale = Transform.LossyScale;
        return new Particle(Transform.TransformPoint(s.Position), size * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), s.Rotation + Transform.Rotation, color);
    }

    private Vector3 ToLocalDirection(Vector3 world)
    {
        var origin = Transform.InverseTransformPoint(Vector3.Zero);
        return Transform.InverseTransformPoint(world) - origin;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
            return v;
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    private void EnsureStorage()
    {
        if (!_seeded)
        {
            _random = new ParticleRandom(Seed);
            _seeded = true;
        }
        var capacity = Math.Max(MaxParticles, 1);
        if (_states.Length == capacity)
            return;
        Array.Resize(ref _states, capacity);
        Array.Resize(ref _particles, capacity);
        _count = Math.Min(_count, capacity);
    }

    protected internal override void Awake() => EnsureStorage();

    protected internal override void OnEnable()
    {
        ParticleSimulation.For(Scene).Register(this);
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisable()
    {
        ParticleSimulation.For(Scene).Unregister(this);
        _emitting = false;
        IsPlaying = false;
        _count = 0;
    }

    protected internal override void OnCloned(Component template)
    {
        // Copies get their own storage and a seed of their own, so pooled copies do not move in lockstep.
        _states = [];
        _particles = [];
        _count = 0;
        _emitting = false;
        IsPlaying = false;
        _seeded = false;
        Seed = unchecked(Seed + (int)(0x61C88647u * (uint)Interlocked.Increment(ref _cloneSalt)));
    }
}
