using Leafshelf.Platform.Tweening;
using Leafshelf.Platform.UI;
using Quillfern.Utils;

// The counter and bar tweens. Each counter remembers what it last showed, so a new tween starts from the screen.
//
// A counter tween runs in single precision, which above 2^24 cannot land within 1 of the amount: it would stop
// short and the counter loop would start it again every 0.2 s for ever. So a finished counter tween writes the
// exact amount it was going to.
public partial class UIController
{
    private Action<float>? _pointsStep;
    private Action<float>? _gemsStep;
    private Action<float>? _experienceStep;
    private Action? _clearIgnoreCancel;
    private Action? _pointsDone;
    private Action? _gemsDone;
    private double _pointsTarget;
    private double _gemsTarget;

    private void CreateCounterCallbacks()
    {
        // Made once: the counters tween several times a second and must not allocate a closure each time.
        _pointsStep = v => { if (pointsTracker is not null) ShowCounter(pointsTracker, v); };
        _gemsStep = v => { if (gemsTracker is not null) ShowCounter(gemsTracker, v); };
        _experienceStep = v => { if (experienceTracker is not null) ShowBar(experienceTracker, v); };
        _clearIgnoreCancel = () => ignoreCancel = false;
        _pointsDone = () => Land(pointsTracker, _pointsTarget);
        _gemsDone = () => Land(gemsTracker, _gemsTarget);
    }

    private void Land(Text? label, double to)
    {
        ignoreCancel = false;
        if (label is not null)
            SetDirect(label, to);
    }

    /// <summary>Runs a counter label to <paramref name="to"/> over <paramref name="over"/> seconds.</summary>
    public void TweenTMProTo(double to, Text label, float over, bool cancelExisting, bool _ignoreCancel)
    {
        ArgumentNullException.ThrowIfNull(label);
        ignoreCancel = _ignoreCancel;
        var tweens = Scene.Tweens;
        if (tweens.IsTweening(label.GameObject))
        {
            if (ignoreCancel || !cancelExisting)
                return;
            tweens.Cancel(label.GameObject);
        }
        if (to > float.MaxValue)
        {
            SetDirect(label, to);
            return;
        }
        var from = GetLast(label.GameObject.Name);
        if (Math.Abs(to - from) <= 1)
        {
            SetDirect(label, to);
            return;
        }
        tweens.Value((float)from, (float)to, over, StepFor(label))
            .SetEase(Ease.EaseOutSine)
            .SetTarget(label.GameObject)
            .SetOnComplete(DoneFor(label, to));
    }

    private Action? DoneFor(Text label, double to)
    {
        if (label == pointsTracker && _pointsDone is not null)
        {
            _pointsTarget = to;
            return _pointsDone;
        }
        if (label == gemsTracker && _gemsDone is not null)
        {
            _gemsTarget = to;
            return _gemsDone;
        }
        return LandLater(label, to);
    }

    // The fallback closures live in methods of their own: a lambda capturing a method's parameters makes its
    // closure on every call of that method, even on the paths that hand out a cached callback.
    private Action LandLater(Text label, double to) => () => Land(label, to);

    private Action<float> BarStep(Slider slider) => v => ShowBar(slider, v);

    private Action<float> CounterStep(Text label) => v => ShowCounter(label, v);

    /// <summary>Runs a bar to <paramref name="to"/>; unlike the counters it has no direct-set shortcut.</summary>
    public void TweenSliderTo(double to, Slider slider, float over, bool cancelExisting, bool _ignoreCancel)
    {
        ArgumentNullException.ThrowIfNull(slider);
        ignoreCancel = _ignoreCancel;
        var tweens = Scene.Tweens;
        if (tweens.IsTweening(slider.GameObject))
        {
            if (ignoreCancel || !cancelExisting)
                return;
            tweens.Cancel(slider.GameObject);
        }
        to = Math.Min(to, float.MaxValue);
        var from = GetLast(slider.GameObject.Name);
        if (to == from)
            return;
        var step = slider.GameObject.Name == ExperienceTrackerName && _experienceStep is not null
            ? _experienceStep
            : BarStep(slider);
        tweens.Value((float)from, (float)to, over, step)
            .SetEase(Ease.EaseOutSine)
            .SetTarget(slider.GameObject)
            .SetOnComplete(_clearIgnoreCancel);
    }

    private Action<float> StepFor(Text label) => label.GameObject.Name switch
    {
        PointsTrackerName when _pointsStep is not null && label == pointsTracker => _pointsStep,
        GemsTrackerName when _gemsStep is not null && label == gemsTracker => _gemsStep,
        _ => CounterStep(label),
    };

    private void SetDirect(Text label, double value)
    {
        // The counter loop lands here five times a second with nothing new to show.
        if (GetLast(label.GameObject.Name) == value && label.Length > 0)
            return;
        ShowAmount(label, value);
        SetLast(label.GameObject.Name, value);
    }

    private void ShowCounter(Text label, float value)
    {
        ShowAmount(label, value);
        SetLast(label.GameObject.Name, value);
    }

    // A counting label changes text many times a second: the amount is formatted into a buffer and the label
    // copies it into its own characters, so no string is made.
    private static void ShowAmount(Text label, double value)
    {
        var text = new LabelText(stackalloc char[64]);
        text.Amount(value);
        text.ShowOn(label);
    }

    private void ShowBar(Slider slider, float value)
    {
        slider.Value = value;
        SetLast(slider.GameObject.Name, value);
    }

    public void SetLast(string name, double value)
    {
        switch (name)
        {
            case PointsTrackerName:
                lastPoints = value;
                break;
            case GemsTrackerName:
                lastGems = value;
                break;
            case ExperienceTrackerName:
                lastExperience = value;
                break;
        }
    }

    public double GetLast(string name) => name switch
    {
        PointsTrackerName => lastPoints,
        GemsTrackerName => lastGems,
        ExperienceTrackerName => lastExperience,
        _ => 0,
    };
}
