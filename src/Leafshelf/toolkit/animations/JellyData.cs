using System.Numerics;

namespace Quillfern.Animations;

/// <summary>One step of a jelly wobble: the scale to reach and how long it takes.</summary>
public readonly record struct JellyData(float animTime, Vector3 animGoal)
{
    /// <summary>The click wobble: 0.6 s alternating wide-flat and narrow-tall with decaying amplitude.</summary>
    public static List<JellyData> ClickWobble() =>
    [
        new(0f, new Vector3(1f, 1f, 1f)),
        new(0.14f, new Vector3(1.3f, 0.7f, 1f)),
        new(0.13f, new Vector3(0.75f, 1.25f, 1f)),
        new(0.1f, new Vector3(1.1f, 0.85f, 1f)),
        new(0.08f, new Vector3(0.85f, 1.1f, 1f)),
        new(0.06f, new Vector3(1.05f, 0.9f, 1f)),
        new(0.05f, new Vector3(0.95f, 1.05f, 1f)),
        new(0.04f, new Vector3(1f, 1f, 1f)),
    ];

    /// <summary>The idle wobble: the same shape at half the amplitude, over 2.3 s.</summary>
    public static List<JellyData> IdleWobble() =>
    [
        new(0.5f, new Vector3(1f, 1f, 1f)),
        new(0.42f, new Vector3(1.15f, 0.85f, 1f)),
        new(0.39f, new Vector3(0.875f, 1.125f, 1f)),
        new(0.3f, new Vector3(1.05f, 0.925f, 1f)),
        new(0.24f, new Vector3(0.925f, 1.05f, 1f)),
        new(0.18f, new Vector3(1.025f, 0.95f, 1f)),
        new(0.15f, new Vector3(0.975f, 1.025f, 1f)),
        new(0.12f, new Vector3(1f, 1f, 1f)),
    ];
}
