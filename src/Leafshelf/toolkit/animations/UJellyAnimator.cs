using Leafshelf.Platform;

namespace Quillfern.Animations;

/// <summary>
/// A squash-and-stretch jelly wobble on its object: <see cref="Play"/> runs the click wobble, and while
/// <see cref="passive"/> is set an idle wobble repeats after a short pause. A click cancels whatever wobble runs
/// and the idle one resumes after it.
/// </summary>
public class UJellyAnimator : Component
{
    public List<JellyData> animData = JellyData.ClickWobble();
    public bool passive;
    public float resetDelay = 0.15f;
    public float passiveResetDelay = 0.15f;
    public List<JellyData> passiveData = JellyData.IdleWobble();

    private JellyChain? _chain;

    private JellyChain Chain
    {
        get
        {
            _chain ??= new JellyChain(this, () => passive);
            _chain.clickData = animData;
            _chain.passiveData = passiveData;
            _chain.resetDelay = resetDelay;
            _chain.passiveResetDelay = passiveResetDelay;
            return _chain;
        }
    }

    /// <summary>The click wobble, then the idle wobble if it is on.</summary>
    public void Play() => Chain.Play();

    /// <summary>One pass of the idle wobble, scheduling the next, while <see cref="passive"/> is set.</summary>
    public void Passive() => Chain.Passive();

    /// <summary>Switches the idle wobble; switching it off stops the running step and, with <paramref name="restore"/>, eases back to scale 1.</summary>
    public void SetPassive(bool enable, bool restore)
    {
        var was = passive;
        passive = enable;
        Chain.Switched(was, enable, restore);
    }

    protected override void Awake()
    {
        if (passive)
            Passive();
    }

    protected override void OnCloned(Component template)
    {
        base.OnCloned(template);
        _chain = null;
        animData = [.. animData];
        passiveData = [.. passiveData];
    }
}
