/*
 * Holds one effect's authored settings and copies them onto a ParticleSystem. ApplyTo turns the
 * one- or two-element arrays into ranges through Range, parses the colour strings and puts the
 * bursts in time order, while plain values pass across unchanged. Every field has a default, so a
 * look that sets only a few still gives a complete system. ParticleLookLoader calls ApplyTo once
 * for each effect it registers.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Particles;
using Leafshelf.Platform.Rendering;

namespace Quillfern.Particles;

/// <summary>How one particle effect looks, as written in its content file; ranges are [min, max], colours "#RRGGBBAA".</summary>
public sealed class ParticleLook
{
    /// <summary>
    /// Also decides how long ParticleController asks the pool to keep a played copy: twice this
    /// plus the longest start lifetime, so the defaults give 2 × 1 + 1 = 3.
    /// </summary>
    public float duration = 1f;
    public bool looping;
    public float[] startLifetime = [1f];
    public float[] startSpeed = [1f];
    public float[] startSize = [0.2f];
    public float[] startRotation = [0f];
    public float[] rotationSpeed = [0f];
    public string[] startColor = ["#FFFFFFFF"];
    public float[] gravity = [0f, 0f];
    public SimulationSpace simulationSpace = SimulationSpace.World;
    public int maxParticles = 100;
    public string colorAtBirth = "#FFFFFFFF";
    public string colorAtDeath = "#FFFFFFFF";
    public float sizeAtBirth = 1f;
    public float sizeAtDeath = 1f;
    public float emissionRate;
    public List<ParticleBurst> bursts = [];
    public ParticleShape shape = ParticleShape.Point;
    public float shapeRadius;
    public float coneAngle = 30f;
    public float coneDirection = 90f;
    public string sprite = "";
    public int sortingOrder;
    public int seed = 1;

    /// <summary>Writes this look onto <paramref name="system"/>; <paramref name="sprites"/> resolves the sprite name.</summary>
    public void ApplyTo(ParticleSystem system, Func<string, Sprite?>? sprites = null)
    {
        // ParticleLookLoader passes no resolver and sets the sprite and seed itself afterwards, so
        // there the values written here for those two are replaced.
        ArgumentNullException.ThrowIfNull(system);
        system.Duration = duration;
        system.Looping = looping;
        system.StartLifetime = Range(startLifetime);
        system.StartSpeed = Range(startSpeed);
        system.StartSize = Range(startSize);
        system.StartRotation = Range(startRotation);
        system.RotationSpeed = Range(rotationSpeed);
        // Needs at least one entry, unlike the ranges, which accept an empty array. A single
        // colour serves as both ends, so there is no variation.
        var from = Color.FromHex(startColor[0]);
        system.StartColor = new ColorRange(from, startColor.Length > 1 ? Color.FromHex(startColor[1]) : from);
        // Both components must be present; a shorter array means no gravity.
        system.Gravity = gravity.Length >= 2 ? new Vector2(gravity[0], gravity[1]) : Vector2.Zero;
        system.SimulationSpace = simulationSpace;
        system.MaxParticles = maxParticles;
        system.ColorAtBirth = Color.FromHex(colorAtBirth);
        system.ColorAtDeath = Color.FromHex(colorAtDeath);
        system.SizeAtBirth = sizeAtBirth;
        system.SizeAtDeath = sizeAtDeath;
        system.EmissionRate = emissionRate;
        // Sorting builds a new list, so the look's own list keeps its authored order; bursts with
        // equal times stay in that order.
        system.Bursts = [.. bursts.OrderBy(static b => b.Time)];
        system.Shape = shape;
        system.ShapeRadius = shapeRadius;
        system.ConeAngle = coneAngle;
        system.ConeDirection = coneDirection;
        system.Sprite = string.IsNullOrEmpty(sprite) ? null : sprites?.Invoke(sprite);
        system.SortingOrder = sortingOrder;
        system.Seed = seed;
    }

    /// <summary>
    /// An empty array gives a constant 0, [2] a constant 2 and [1, 3] the range 1 to 3; further
    /// elements are ignored, and min and max are not reordered.
    /// </summary>
    private static FloatRange Range(float[] values) => values.Length switch
    {
        0 => FloatRange.Constant(0f),
        1 => FloatRange.Constant(values[0]),
        _ => new FloatRange(values[0], values[1]),
    };
}
