using System.Numerics;

namespace Leafshelf.Platform.Tweening;

// Starting tweens. Property tweens run from the target's value when they begin (after any delay) unless
// the handle gives a start value; value tweens always carry their own start.
public sealed partial class TweenEngine
{
    private static readonly Action<object?> InvokeAction = static state => ((Action)state!)();

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public TweenHandle Move(Transform transform, Vector3 to, float seconds) =>
        StartVector(TweenKind.Position, transform, to, seconds);

    public TweenHandle MoveLocal(Transform transform, Vector3 to, float seconds) =>
        StartVector(TweenKind.LocalPosition, transform, to, seconds);

    public TweenHandle MoveLocalX(Transform transform, float to, float seconds) =>
        StartFloat(TweenKind.LocalX, transform, to, seconds);

    public TweenHandle MoveLocalY(Transform transform, float to, float seconds) =>
        StartFloat(TweenKind.LocalY, transform, to, seconds);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public TweenHandle Scale(Transform transform, Vector3 to, float seconds) =>
        StartVector(TweenKind.Scale, transform, to, seconds);

    public TweenHandle Alpha(IAlphaTarget target, float to, float seconds) =>
        StartFloat(TweenKind.Alpha, target, to, seconds);

    /// <summary>Fades the alpha of a tint, keeping its red, green and blue as they are at each step.</summary>
    public TweenHandle ColorAlpha(IColorTarget target, float to, float seconds) =>
        StartFloat(TweenKind.ColorAlpha, target, to, seconds);

    /// <summary>Tweens a tint (all four channels) to <paramref name="to"/>.</summary>
    public TweenHandle Tint(IColorTarget target, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var i = Allocate(TweenKind.Color, target, seconds);
        _lanes[i].To = new Vector4(to.R, to.G, to.B, to.A);
        return HandleOf(i);
    }

    public TweenHandle Fill(IFillTarget target, float to, float seconds) =>
        StartFloat(TweenKind.Fill, target, to, seconds);

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, passing each step's value to <paramref name="onValue"/>.</summary>
    public TweenHandle Value(float from, float to, float seconds, Action<float> onValue)
    {
        var i = StartValue(TweenKind.FloatValue, seconds, onValue);
        _core[i].From = from;
        _core[i].To = to;
        return HandleOf(i);
    }

    public TweenHandle Value(double from, double to, float seconds, Action<double> onValue)
    {
        var i = StartValue(TweenKind.DoubleValue, seconds, onValue);
        _slots[i].FromDouble = from;
        _slots[i].ToDouble = to;
        return HandleOf(i);
    }

    public TweenHandle Value(Color from, Color to, float seconds, Action<Color> onValue)
    {
        var i = StartValue(TweenKind.ColorValue, seconds, onValue);
        _lanes[i].From = new Vector4(from.R, from.G, from.B, from.A);
        _lanes[i].To = new Vector4(to.R, to.G, to.B, to.A);
        return HandleOf(i);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time, however long the
    /// frame that covers it. With loops it repeats, firing as many times as a long frame covers.
    /// </summary>
    public TweenHandle DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return DelayedCall(seconds, InvokeAction, callback);
    }

    /// <summary>A delayed call that passes <paramref name="state"/>, so a cached callback needs no closure.</summary>
    public TweenHandle DelayedCall(float seconds, Action<object?> callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var i = Allocate(TweenKind.Delay, null, seconds);
        _slots[i].StateCallback = callback;
        _slots[i].State = state;
        return HandleOf(i);
    }

    private TweenHandle StartFloat(TweenKind kind, object target, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var i = Allocate(kind, target, seconds);
        _core[i].To = to;
        return HandleOf(i);
    }

    private TweenHandle StartVector(TweenKind kind, Transform target, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var i = Allocate(kind, target, seconds);
        _lanes[i].To = new Vector4(to, 0f);
        return HandleOf(i);
    }

    // Value tweens carry their own start and hand every step to their callback, which is what they write to.
    private int StartValue(TweenKind kind, float seconds, Delegate onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var i = Allocate(kind, null, seconds);
        _core[i].Flags |= TweenFlags.HasFrom;
        _core[i].Sink = onValue;
        return i;
    }
}
