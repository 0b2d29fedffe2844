using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;
using Leafshelf.Platform.UI;

/// <summary>
/// The rise of one pooled floating text. Its step callbacks are made once per copy, so a payout that reuses the
/// copy starts its motion without allocating.
/// </summary>
public sealed class FloatingTextMotion : Component
{
    private Action? _secondStep;
    private Action? _lastStep;
    private IAlphaTarget? _fade;
    private float _startY;
    private bool _still;

    // The highest local height the number may rise to: under the top bar, the gear and the Shop button.
    private float _cap = float.MaxValue;

    /// <summary>Half the number's height in world units: it stops with its top, not its middle, under the bar.</summary>
    public const float HalfHeight = 0.3f;

    /// <summary>Swells to <paramref name="intensity"/>, drifts up three steps and fades out.</summary>
    public void Play(IAlphaTarget? fade, float intensity)
    {
        _fade = fade;
        _secondStep ??= SecondStep;
        _lastStep ??= LastStep;
        var tweens = Scene.Tweens;
        var t = Transform;
        // With reduced motion the number stays where it appeared and only fades, over the same time.
        _still = Quillfern.Utils.MotionPreference.Reduced;
        _cap = Ceiling();
        // A plant just under the bar shows its number lower, where it can be read, rather than behind the bar.
        if (t.LocalPosition.Y > _cap)
            t.LocalPosition = t.LocalPosition with { Y = _cap };
        _startY = t.LocalPosition.Y;
        if (fade is not null)
            tweens.Alpha(fade, 1f, PlantFloatingText.FadeInSeconds).SetFrom(0f);
        tweens.Scale(t, Vector3.One * (_still ? 1f : 1.1f * intensity), PlantFloatingText.StepSeconds);
        tweens.MoveLocalY(t, Rise(2f), PlantFloatingText.StepSeconds).SetOnComplete(_secondStep);
    }

    // A copy is a shallow clone: callbacks bound to the template (or another copy) must not carry over.
    protected override void OnCloned(Component template)
    {
        _secondStep = null;
        _lastStep = null;
        _fade = null;
    }

    private void SecondStep()
    {
        var tweens = Scene.Tweens;
        tweens.Scale(Transform, Vector3.One, PlantFloatingText.StepSeconds);
        tweens.MoveLocalY(Transform, Rise(3f), PlantFloatingText.StepSeconds).SetOnComplete(_lastStep);
    }

    private void LastStep()
    {
        var tweens = Scene.Tweens;
        if (_fade is not null)
            tweens.Alpha(_fade, 0f, PlantFloatingText.FadeOutSeconds).SetFrom(1f);
        tweens.MoveLocalY(Transform, Rise(4f), PlantFloatingText.StepSeconds);
    }

    private float Rise(float y) => _still ? _startY : MathF.Min(y, MathF.Max(_startY, _cap));

    private float Ceiling()
    {
        if (Leafshelf.Platform.Rendering.Camera.MainOf(Scene) is not { } cam || ScreenLayoutController.instance?.hud is not { } hud)
            return float.MaxValue;
        var top = cam.ViewRect.YMax - (GameScene.HudTopReserve * hud.ScaleFactor * cam.UnitsPerPixel);
        var parent = Transform.Parent;
        var scale = parent is null ? 1f : parent.LossyScale.Y;
        return scale > 0f ? (top - HalfHeight - (parent?.Position.Y ?? 0f)) / scale : float.MaxValue;
    }
}
