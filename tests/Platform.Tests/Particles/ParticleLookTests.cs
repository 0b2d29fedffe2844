/*
 * Checks ParticleLook, a set of particle settings that is read from JSON and put onto a
 * ParticleSystem with ApplyTo. The tests parse small documents or take the built-in looks, then
 * compare either the look's own values or the system that received them.
 */
using System.Numerics;
using Leafshelf.Platform.Particles;

namespace Leafshelf.Platform.Tests.Particles;

public sealed class ParticleLookTests
{
    [Fact]
    public void TheStockLooksLoadAndPlay()
    {
        // Sorted first, because the check is about which names exist and not about the order of
        // the keys.
        Assert.Equal(["bubbles", "burst", "sparkles"], ParticleLook.BuiltIn.Keys.Order());

        ParticleSystem system = null!;
        _ = new HeadlessRunner(scene => system = scene.CreateObject("fx").AddComponent<ParticleSystem>());
        ParticleLook.BuiltIn["bubbles"].ApplyTo(system);
        system.Play();
        // No frame has been stepped, so these eight particles come from Play itself.
        Assert.Equal(8, system.ParticleCount);
        Assert.Equal(ParticleShape.Circle, system.Shape);
    }

    [Fact]
    public void ALookReadsRangesColoursVectorsAndBursts()
    {
        var look = ParticleLook.FromJson("""
            {
              "startSize": [0.1, 0.4],
              "startSpeed": 2,
              "startColor": "#FF000080",
              "gravity": [0, -3],
              "bursts": [[0.2, 5], [0, 3]],
              "shape": "cone",
              "simulationSpace": "local"
            }
            """);

        // A pair gives the two ends of a range, while a single number, as for startSpeed, gives a
        // constant one.
        Assert.Equal(new FloatRange(0.1f, 0.4f), look.StartSize);
        Assert.Equal(FloatRange.Constant(2), look.StartSpeed);
        Assert.Equal(1f, look.StartColor.Min.R);
        // The last two hex digits are the alpha: 80 is 128, or about 0.502.
        Assert.Equal(128 / 255f, look.StartColor.Min.A, 4);
        Assert.Equal(new Vector2(0, -3), look.Gravity);
        Assert.Equal(ParticleShape.Cone, look.Shape);
        Assert.Equal(SimulationSpace.Local, look.SimulationSpace);

        var system = new ParticleSystem();
        look.ApplyTo(system);
        // The JSON lists the burst at 0.2 s first; the system holds them in order of time.
        Assert.Equal([new ParticleBurst(0, 3), new ParticleBurst(0.2f, 5)], system.Bursts);
    }

    [Fact]
    public void ALookSurvivesARoundTrip()
    {
        var look = ParticleLook.BuiltIn["burst"];
        var again = ParticleLook.FromJson(look.ToJson());
        // The bursts are swapped in so that this comparison covers the other values; the next line
        // compares the bursts by their contents.
        Assert.Equal(look with { Bursts = again.Bursts }, again);
        Assert.Equal(look.Bursts, again.Bursts);
    }

    [Fact]
    public void WhatALookLeavesOutKeepsItsDefault()
    {
        var look = ParticleLook.FromJson("""{ "startSpeed": 2 }""");

        var defaults = new ParticleLook();
        Assert.Equal(defaults with { StartSpeed = FloatRange.Constant(2), Bursts = look.Bursts }, look);
        Assert.Empty(look.Bursts);
    }

    [Fact]
    public void AMalformedLookIsRefused()
    {
        // Gravity needs two numbers. ThrowsAny also accepts exceptions derived from JsonException.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => ParticleLook.FromJson("""{ "gravity": [1] }"""));
    }
}
