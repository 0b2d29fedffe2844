using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;

namespace Quillfern.Popups;

/// <summary>
/// The squash-and-stretch a jelly popup does once it has zoomed open: seven linear scale steps of decaying
/// amplitude, each started when the one before completes.
/// </summary>
public static class JellyWobble
{
    // Scale x and y per unit of intensity, and each step's share of the total time (7, 6.5, 5, 4, 3, 2.5 and 2 thirtieths).
    private static readonly (float X, float Y, float Share)[] Steps =
    [
        (0.3f, -0.3f, 7f / 30f),
        (-0.25f, 0.25f, 6.5f / 30f),
        (0.1f, -0.15f, 5f / 30f),
        (-0.15f, 0.1f, 4f / 30f),
        (0.05f, -0.1f, 3f / 30f),
        (-0.05f, 0.05f, 2.5f / 30f),
        (0f, 0f, 2f / 30f),
    ];

    public static int StepCount => Steps.Length;

    /// <summary>The goal scale and duration of step <paramref name="step"/> (0 to 6).</summary>
    public static (Vector3 Scale, float Duration) Step(int step, float intensity, float totalTime)
    {
        var (x, y, share) = Steps[step];
        return (new Vector3(1f + (x * intensity), 1f + (y * intensity), 1f), share * totalTime);
    }

    /// <summary>Starts the wobble on <paramref name="target"/>; returns the first step's handle.</summary>
    public static TweenHandle Play(TweenEngine engine, Transform target, float intensity, float totalTime)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(target);
        // With reduced motion the card simply settles at its size over the same time.
        if (Quillfern.Utils.MotionPreference.Reduced)
            return engine.Scale(target, Vector3.One, totalTime);
        return StartStep(engine, target, intensity, totalTime, 0);
    }

    private static TweenHandle StartStep(TweenEngine engine, Transform target, float intensity, float totalTime, int step)
    {
        var (scale, duration) = Step(step, intensity, totalTime);
        var handle = engine.Scale(target, scale, duration);
        if (step + 1 < Steps.Length)
            handle.SetOnComplete(() => StartStep(engine, target, intensity, totalTime, step + 1));
        return handle;
    }
}
