using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;
using Quillfern.Utils;

// Growing: a countdown shown over the slot; the plant appears and pays once it reaches zero.
public sealed partial class Plant
{
    private Action<float>? _onGrowStep;
    private Action? _onGrown;
    private int _shownGrowSecond = -1;

    /// <summary>
    /// Starts the countdown: from <paramref name="sec"/> for a plant restored mid-growth, else from the species'
    /// grow time times the tuning. A species that never grows is shown at once.
    /// </summary>
    public void StartGrowing(float sec)
    {
        if (template is null || template.growTime == 0f)
        {
            StopGrowing();
            return;
        }
        var parts = plantObject;
        var tweens = Tweens;
        parts.plant.Color = Color.White.WithAlpha(0f);
        parts.growCanvas.GameObject.SetActive(true);
        tweens.Alpha(parts.growCanvas, 1f, FadeSeconds).SetEase(Ease.EaseOutSine);
        var from = sec > 0f ? sec : template.growTime * Config.growTimeMod;
        growTween.cancelIfTweening();
        // The slot counts as growing from now, not from the countdown's first step.
        growTime = from;
        _shownGrowSecond = -1;
        ShowGrowTime(from);
        _onGrowStep ??= OnGrowStep;
        _onGrown ??= StopGrowing;
        growTween = tweens.Value(from, 0f, from, _onGrowStep).SetOnComplete(_onGrown);
    }

    /// <summary>Ends growing: the plant fades in, the countdown fades out, and "finished-growing" plays.</summary>
    public void StopGrowing()
    {
        growTween.cancelIfTweening();
        growTween = null;
        growTime = 0f;
        var tweens = Tweens;
        tweens.ColorAlpha(plantObject.plant, 1f, FadeSeconds).SetFrom(0f).SetEase(Ease.EaseOutSine);
        HideGrowCanvas(tweens);
        GameAssets.i.playSound.Raise("finished-growing");
    }

    /// <summary>Ends growing silently because the plant is removed.</summary>
    public void ForceStopGrowing()
    {
        growTween.cancelIfTweening();
        growTween = null;
        growTime = 0f;
        plantObject.plant.Color = Color.White;
        HideGrowCanvas(Tweens);
    }

    private void HideGrowCanvas(TweenEngine tweens)
    {
        var canvas = plantObject.growCanvas;
        tweens.Alpha(canvas, 0f, FadeSeconds)
            .SetEase(Ease.EaseOutSine)
            .SetOnComplete(() => canvas.GameObject.SetActive(false));
    }

    private void OnGrowStep(float left)
    {
        growTime = left;
        ShowGrowTime(left);
    }

    // The label shows whole seconds, so it is rebuilt only when the second changes.
    private void ShowGrowTime(float left)
    {
        var second = (int)MathF.Floor(MathF.Max(0f, left));
        if (second == _shownGrowSecond)
            return;
        _shownGrowSecond = second;
        // Written into a buffer: every growing plant's timer changes each second.
        var parts = Texts.Parts("plant.growing");
        var text = new LabelText(stackalloc char[96]);
        text.Append(parts[0]);
        text.Time(second);
        if (parts.Length > 1)
            text.Append(parts[1]);
        text.ShowOn(plantObject.growText);
    }
}
