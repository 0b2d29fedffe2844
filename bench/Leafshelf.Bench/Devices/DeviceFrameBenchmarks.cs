/*
 * Measures a headless frame in which input, particles, audio and physics all have work. Setup
 * builds the scene, starts the voices, presses two fingers and steps 120 frames, so that start-up
 * stays out of the timing. Each measured frame then moves both fingers and steps once, and OnHeld
 * adds a point query whenever a finger is reported held.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Leafshelf.Platform;
using Leafshelf.Platform.Audio;
using Leafshelf.Platform.Input;
using Leafshelf.Platform.Particles;
using Leafshelf.Platform.Physics;

namespace Leafshelf.Bench.Devices;

/// <summary>One frame of the device services in steady state: two fingers moving, looping particles, playing voices, point queries.</summary>
[MemoryDiagnoser]
public class DeviceFrameBenchmarks
{
    private HeadlessRunner _runner = null!;
    private FingerInput _input = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner(scene =>
        {
            for (var i = 0; i < 8; i++)
            {
                var fx = scene.CreateObject($"fx{i}");
                fx.AddComponent(new ParticleSystem
                {
                    Looping = true,
                    PlayOnEnable = true,
                    EmissionRate = 40,
                    StartLifetime = new FloatRange(0.5f, 1f),
                    Shape = ParticleShape.Circle,
                    ShapeRadius = 1,
                    Gravity = new Vector2(0, -2),
                });
            }
            for (var i = 0; i < 120; i++)
            {
                var slot = scene.CreateObject($"slot{i}");
                // Four columns and 30 rows, one unit apart; boxes 0.9 wide leave gaps of 0.1
                // between neighbours.
                slot.Transform.LocalPosition = new Vector3(i % 4, i / 4, 0);
                slot.AddComponent(new BoxCollider2D { Size = new Vector2(0.9f, 0.9f) });
            }
            var voices = scene.CreateObject("voices");
            var clip = new AudioClip("loop", new float[8000], 8000, 1);
            for (var i = 0; i < 6; i++)
                voices.AddComponent(new AudioSource { Clip = clip, Loop = true });
        });
        // The cast holds only while "voices" carries nothing but audio sources; another kind of
        // component there would throw.
        foreach (var source in _runner.Scene.Find("voices")!.Components)
            ((AudioSource)source).Play();
        _input = _runner.FingerInput;
        _input.FingerHeld += OnHeld;
        _input.Submit(0, new Vector2(100, 100), true);
        _input.Submit(1, new Vector2(300, 300), true);
        _runner.Step(120);
    }

    /// <summary>
    /// Dividing by 100 maps screen positions onto the slot grid: (100, 100) becomes (1, 1), the
    /// centre of slot 5. At x = 149 the point is 1.49, past that box's edge at 1.45, so the queries
    /// include misses.
    /// </summary>
    private void OnHeld(Finger finger) => _ = Physics2D.OverlapPoint(_runner.Scene, finger.ScreenPosition / 100f);

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // Runs from 100 to 149 and then jumps back, so the finger moves on every frame yet stays
        // over the same few slots.
        _input.Submit(0, new Vector2(100 + (_frame % 50), 100), true);
        _input.Submit(1, new Vector2(300, 300 + (_frame % 50)), true);
        _runner.Step();
    }
}
