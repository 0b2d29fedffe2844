using System.Numerics;
using BenchmarkDotNet.Attributes;
using Leafshelf.Platform;
using Leafshelf.Platform.Audio;
using Quillfern.Particles;
using Quillfern.Sound;

namespace Leafshelf.Bench.Effects;

/// <summary>
/// What the effects toolkit costs: synthesizing every sound at start-up (the loops dominate), and a frame of
/// steady tapping, where each tap plays a pooled particle copy and a short effect voice.
/// </summary>
[MemoryDiagnoser]
public class EffectsBenchmarks
{
    private List<(string Name, SoundEntry Entry)> _entries = [];
    private HeadlessRunner _runner = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _entries = SoundLibrary.ReadFolder(Path.Combine(AppContext.BaseDirectory, "content", "sounds"));
        _runner = new HeadlessRunner(scene =>
        {
            var particles = scene.CreateObject("Particles").AddComponent<ParticleController>();
            ParticleLookLoader.Install(particles, ParticleLookLoader.LoadFolder());
            var sound = scene.CreateObject("Sound");
            var controller = sound.AddComponent<USoundController>();
            controller.fxSource = scene.CreateObject("Effects", sound.Transform).AddComponent<AudioSource>();
            controller.musicSource = scene.CreateObject("Music", sound.Transform).AddComponent<AudioSource>();
            foreach (var asset in SoundLibrary.Build([.. _entries.Where(e => e.Name == "tap-pop")], AudioService.For(scene).Mixer))
                controller.AddSoundAsset(asset);
        });
        // Warm the pool and the voices up so that the measured frames are steady state.
        for (var k = 0; k < 120; k++)
            TapFrame();
    }

    [Benchmark]
    public int SynthesizeAllSounds() => _entries.SelectMany(e => e.Entry.clips).Sum(r => SoundSynth.Render(r).Length);

    [Benchmark]
    public void TapFrame()
    {
        _frame++;
        if (_frame % 6 == 0)
        {
            ParticleController._PlayParticles(new ParticlePlayData("pointer-bubbles", new Vector3(_frame % 5, 1f, 0f)));
            ParticleController._EmitParticles(new ParticleEmissionData("plant-bubbles", new Vector3(1f, _frame % 3, 0f), 2));
            USoundController._Play("tap-pop");
        }
        _runner.Step();
    }
}
