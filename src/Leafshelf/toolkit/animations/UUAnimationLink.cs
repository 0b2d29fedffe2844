namespace Quillfern.Animations;

/// <summary>
/// Another animation to start: with no <see cref="animator"/>, animation <see cref="i"/> of the same list; with
/// one, that animator's animation at the index of the animation owning the link (<see cref="i"/> unused).
/// </summary>
public readonly record struct UUAnimationLink(UAnimator? animator, int i);
