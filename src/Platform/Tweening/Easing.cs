/*
 * Turns a tween's linear progress into curved progress by pure arithmetic, with no state. For
 * eased tweens the engine's frame loop calls Curve directly while a pass is under way, and goes
 * through Evaluate when a pass begins, ends or leaves its range. Each curve is one arm of a switch
 * built on the small power, sine and bounce helpers. Back and elastic curves leave 0..1 between
 * their ends, so targets must accept values beyond the start or end.
 */
using System.Runtime.CompilerServices;

namespace Leafshelf.Platform.Tweening;

/// <summary>The standard easing formulas, mapping progress 0..1 to eased progress (0 at 0, 1 at 1).</summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Sets the overshoot: EaseInBack dips to about -0.1 near t = 0.42, and EaseOutBack mirrors it,
    /// peaking near 1.1.
    /// </summary>
    private const float Back = 1.70158f;
    /// <summary>
    /// Each half of the in-out curve is scaled to half height, so a larger constant keeps the dip
    /// near 0.1; plain Back would give about 0.05.
    /// </summary>
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Radians per unit of 10t: one full turn takes 3 units, or 0.3 of the progress. The 0.75
    /// offset is then a quarter turn, which makes EaseOutElastic start at 1 - 1 = 0.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>Eases <paramref name="t"/>; progress outside 0..1 is clamped. Unknown curves are linear.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are returned exactly because some formulas only come close: EaseInExpo at 0
        // gives 2^-10, about 0.001, and a finished tween would stop short with EaseOutExpo.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        return Curve(ease, t);
    }

    /// <summary>The curve at <paramref name="t"/>, which the caller keeps within 0..1; inlined into the tween loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Curve(Ease ease, float t)
    {
        // Circ arms take the root of a negative number (NaN) outside 0..1. Sine arms keep their
        // angle within pi/2 either way for the series in Sin; elastic angles reach past 22
        // radians, so they use MathF.Sin.
        return ease switch
        {
            Ease.EaseInSine => 1f - Sin((1f - t) * HalfPi),
            Ease.EaseOutSine => Sin(t * HalfPi),
            Ease.EaseInOutSine => (1f - Sin(HalfPi - (MathF.PI * t))) / 2f,
            Ease.EaseInQuad => t * t,
            Ease.EaseOutQuad => 1f - Sq(1f - t),
            Ease.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - (Sq(-2f * t + 2f) / 2f),
            Ease.EaseInCubic => t * t * t,
            Ease.EaseOutCubic => 1f - Cube(1f - t),
            Ease.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube(-2f * t + 2f) / 2f),
            Ease.EaseInQuart => Sq(Sq(t)),
            Ease.EaseOutQuart => 1f - Sq(Sq(1f - t)),
            Ease.EaseInOutQuart => t < 0.5f ? 8f * Sq(Sq(t)) : 1f - (Sq(Sq(-2f * t + 2f)) / 2f),
            Ease.EaseInQuint => Fifth(t),
            Ease.EaseOutQuint => 1f - Fifth(1f - t),
            Ease.EaseInOutQuint => t < 0.5f ? 16f * Fifth(t) : 1f - (Fifth(-2f * t + 2f) / 2f),
            Ease.EaseInExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.EaseOutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.EaseInOutExpo => t < 0.5f
                ? MathF.Pow(2f, (20f * t) - 10f) / 2f
                : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.EaseInCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.EaseOutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.EaseInOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f
                : (MathF.Sqrt(1f - Sq(-2f * t + 2f)) + 1f) / 2f,
            Ease.EaseInBack => ((Back + 1f) * t * t * t) - (Back * t * t),
            Ease.EaseOutBack => 1f + ((Back + 1f) * Cube(t - 1f)) + (Back * Sq(t - 1f)),
            Ease.EaseInOutBack => t < 0.5f
                ? Sq(2f * t) * (((BackInOut + 1f) * 2f * t) - BackInOut) / 2f
                : ((Sq((2f * t) - 2f) * (((BackInOut + 1f) * ((t * 2f) - 2f)) + BackInOut)) + 2f) / 2f,
            Ease.EaseInElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod),
            Ease.EaseOutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f,
            Ease.EaseInOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod) / 2f) + 1f,
            Ease.EaseInBounce => 1f - OutBounce(1f - t),
            Ease.EaseOutBounce => OutBounce(t),
            Ease.EaseInOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own centre and raised so that
    /// neighbours meet at 1. At t = 0.5 the second applies: 0.5 - 1.5/2.75 is about -0.045, giving
    /// 0.0156 + 0.75 = 0.7656.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        // The last arc ends on 1 at t = 1: 0.015625 + 0.984375.
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    private static float Sq(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float Fifth(float x) => x * x * x * x * x;

    /// <summary>Sine for |x| up to pi/2 by its series to x^11 (error below 1e-7), cheaper than the library call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sin(float x)
    {
        // Nested so that only powers of x squared are needed. Accuracy falls quickly past pi/2: at
        // pi the first dropped term, x^13/13!, is already about 5e-4.
        var x2 = x * x;
        return x * (1f + (x2 * (-1f / 6f + (x2 * ((1f / 120f) + (x2 * ((-1f / 5040f) + (x2 * ((1f / 362880f) + (x2 * (-1f / 39916800f)))))))))));
    }
}
