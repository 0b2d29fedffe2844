using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;

namespace Quillfern.Animations;

/// <summary>
/// The jelly behaviour <see cref="UJellyAnimator"/> and the button extension share: a click wobble of eight
/// scale steps, each started when the one before completes, then a pause and the idle wobble while it is on,
/// pass after pass. Every step reuses the same callbacks, so a running wobble allocates nothing.
/// </summary>
/// <remarks>
/// The pause before each idle pass is a delayed call tied to the object, so cancelling the object's tweens (a
/// click, switching the idle wobble off) also ends a pending pass. A list shorter than eight steps plays the
/// steps it has; longer lists play their first eight.
/// </remarks>
internal sealed class JellyChain
{
    public const int Steps = 8;

    private readonly Component _owner;
    private readonly Func<bool> _passive;
    private readonly Action _nextStep;
    private readonly Action _startPassive;
    private List<JellyData>? _data;
    private int _step;
    private float _afterDelay;

    public JellyChain(Component owner, Func<bool> passive)
    {
        _owner = owner;
        _passive = passive;
        _nextStep = NextStep;
        _startPassive = () => Passive();
    }

    // Read at each use, so authored changes to the lists and delays take effect at the next wobble.
    public List<JellyData> clickData = [];
    public List<JellyData> passiveData = [];
    public float resetDelay = 0.15f;
    public float passiveResetDelay = 0.15f;

    private TweenEngine Engine => _owner.Scene.Tweens;

    private GameObject Target => _owner.GameObject;

    /// <summary>Cancels whatever runs on the object and plays the click wobble from step 0; the idle wobble follows.</summary>
    public void Play()
    {
        if (Quillfern.Utils.MotionPreference.Reduced)
            return;
        Engine.Cancel(Target);
        Run(clickData, resetDelay);
    }

    /// <summary>One idle pass, when the idle wobble is on; the next is scheduled after it.</summary>
    public void Passive()
    {
        if (!_passive() || Quillfern.Utils.MotionPreference.Reduced)
            return;
        Run(passiveData, passiveResetDelay);
    }

    /// <summary>Reacts to the idle switch changing: on starts a pass, off stops the wobble (back to scale 1 if asked).</summary>
    public void Switched(bool was, bool now, bool restore)
    {
        if (!was && now)
        {
            Passive();
        }
        else if (was && !now)
        {
            Engine.Cancel(Target);
            if (restore)
                Engine.Scale(Target.Transform, Vector3.One, 0.1f);
        }
    }

    private void Run(List<JellyData> data, float afterDelay)
    {
        _data = data;
        _afterDelay = afterDelay;
        _step = 0;
        StartStep();
    }

    private void StartStep()
    {
        var data = _data!;
        if (_step >= Math.Min(Steps, data.Count))
        {
            Engine.DelayedCall(_afterDelay, _startPassive).SetTarget(Target);
            return;
        }
        var step = data[_step];
        Engine.Scale(Target.Transform, step.animGoal, step.animTime).SetOnComplete(_nextStep);
    }

    private void NextStep()
    {
        _step++;
        StartStep();
    }
}
