// What the boosters add to passive pay over a stretch of time away.
public partial class BoosterController
{
    /// <summary>
    /// Seconds of passive points that <paramref name="seconds"/> of absence are worth, the time away starting at
    /// the Unix time <paramref name="awaySince"/>: each running points booster multiplies only the seconds it would
    /// still have run (its remaining duration), the returning-user bonus only until its hour ends. Without any
    /// of them the answer is <paramref name="seconds"/>.
    /// </summary>
    public static double PassivePointsSeconds(int seconds, long awaySince)
    {
        if (seconds <= 0)
            return 0d;
        if (instance is not { } controller)
            return seconds;
        Span<(double Until, double Factor)> spans = stackalloc (double, double)[controller.boosters.Count + 1];
        var count = 0;
        foreach (var booster in controller.boosters)
        {
            if (!booster.active || booster.template is not { } t || t.type is not (EffectType.PassivePoints or EffectType.AllPoints))
                continue;
            if (!(booster.effect > 0f) || booster.effect == 1f)
                continue;
            var until = t.permanent ? seconds : Math.Clamp(booster.durationRemaining, 0d, seconds);
            spans[count++] = (until, booster.effect);
        }
        if (controller.userReturned)
            spans[count++] = (Math.Clamp(controller.userReturnedUntil - awaySince, 0d, seconds), ReturningUserBonusFactor);
        var all = spans[..count];
        all.Sort(static (a, b) => a.Until.CompareTo(b.Until));

        // Piecewise: every multiplier counts from the start of the absence until its own end.
        var product = 1d;
        foreach (var span in all)
            product *= span.Factor;
        var total = 0d;
        var from = 0d;
        foreach (var span in all)
        {
            total += (span.Until - from) * product;
            product /= span.Factor;
            from = span.Until;
        }
        return total + ((seconds - from) * product);
    }
}
