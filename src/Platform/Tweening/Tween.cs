/*
 * Forwards static calls to the engine of whichever scene is current at that moment, so starting a
 * tween without a scene throws. The returned handle carries its engine, and the overloads taking a
 * handle go through it instead of looking up the current scene.
 */
using System.Numerics;

namespace Leafshelf.Platform.Tweening;

/// <summary>The current scene's tween engine, for game code: <c>Tween.MoveLocalY(transform, 1f, 0.2f).SetEase(...)</c>.</summary>
public static class Tween
{
    /// <summary>The engine of <see cref="Scene.Current"/>.</summary>
    public static TweenEngine Engine =>
        Scene.Current?.Tweens ?? throw new InvalidOperationException("There is no current scene to run tweens in.");

    /// <summary>
    /// Belongs to the current scene's engine, which starts at 64; setting a smaller value than the
    /// present one changes nothing.
    /// </summary>
    public static int Capacity { get => Engine.Capacity; set => Engine.Capacity = value; }

    /// <summary>
    /// Starting a tween does not cancel others on the same property; both keep writing. Negative or
    /// non-finite seconds count as 0.
    /// </summary>
    public static TweenHandle Move(Transform transform, Vector3 to, float seconds) => Engine.Move(transform, to, seconds);

    public static TweenHandle MoveLocal(Transform transform, Vector3 to, float seconds) => Engine.MoveLocal(transform, to, seconds);

    public static TweenHandle MoveLocalX(Transform transform, float to, float seconds) => Engine.MoveLocalX(transform, to, seconds);

    public static TweenHandle MoveLocalY(Transform transform, float to, float seconds) => Engine.MoveLocalY(transform, to, seconds);

    public static TweenHandle Scale(Transform transform, Vector3 to, float seconds) => Engine.Scale(transform, to, seconds);

    public static TweenHandle Alpha(IAlphaTarget target, float to, float seconds) => Engine.Alpha(target, to, seconds);

    public static TweenHandle ColorAlpha(IColorTarget target, float to, float seconds) => Engine.ColorAlpha(target, to, seconds);

    public static TweenHandle Tint(IColorTarget target, Color to, float seconds) => Engine.Tint(target, to, seconds);

    public static TweenHandle Fill(IFillTarget target, float to, float seconds) => Engine.Fill(target, to, seconds);

    public static TweenHandle Value(float from, float to, float seconds, Action<float> onValue) =>
        Engine.Value(from, to, seconds, onValue);

    /// <summary>
    /// Keeps both ends as doubles, so large numbers such as 16777217 survive; the eased progress is
    /// still a float.
    /// </summary>
    public static TweenHandle Value(double from, double to, float seconds, Action<double> onValue) =>
        Engine.Value(from, to, seconds, onValue);

    public static TweenHandle Value(Color from, Color to, float seconds, Action<Color> onValue) =>
        Engine.Value(from, to, seconds, onValue);

    public static TweenHandle DelayedCall(float seconds, Action callback) => Engine.DelayedCall(seconds, callback);

    public static TweenHandle DelayedCall(float seconds, Action<object?> callback, object? state) =>
        Engine.DelayedCall(seconds, callback, state);

    /// <summary>
    /// Value tweens and delayed calls have no target until their handle sets one, so they are not
    /// found before that.
    /// </summary>
    public static bool IsTweening(object target) => Engine.IsTweening(target);

    public static bool IsActive(TweenHandle handle) => handle.IsActive;

    /// <summary>
    /// Returns how many were cancelled, 0 when none match; null throws.
    /// </summary>
    public static int Cancel(object target) => Engine.Cancel(target);

    public static bool Cancel(TweenHandle handle) => handle.Cancel();

    /// <summary>
    /// Searches the current scene's live tweens only.
    /// </summary>
    public static bool Cancel(int id) => Engine.Cancel(id);
}
