using Leafshelf.Platform;

namespace Quillfern.Animations;

/// <summary>Plays authored one-shot animations of its object; those flagged to play on awake start at creation.</summary>
public class UAnimator : Component, IAnimationOwner
{
    public List<UAnimation> animations = [];

    List<UAnimation> IAnimationOwner.Animations => animations;

    Component IAnimationOwner.Owner => this;

    /// <summary>Plays animation <paramref name="i"/>; an index past the end does nothing.</summary>
    public void Play(int i) => ProceduralAnimation.Play(this, i);

    protected override void Awake() => ProceduralAnimation.PlayOnAwake(this);

    protected override void OnCloned(Component template)
    {
        base.OnCloned(template);
        animations = [.. animations];
    }
}
