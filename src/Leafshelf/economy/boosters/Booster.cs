using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using ParticleSystem = Leafshelf.Platform.Particles.ParticleSystem;

/// <summary>
/// The state of one booster kind: its bought level, stored charges, running timers and the widgets of its
/// button. The valuation rewrites <see cref="duration"/>, <see cref="cooldown"/> and <see cref="effect"/> every
/// fixed step; the save keeps every data field, and the scene links come back from the scene.
/// </summary>
public sealed class Booster
{
    public BoosterTemplate? template;
    public int lvl;
    public float duration;
    public float cooldown;
    public float effect;

    /// <summary>Seconds until the button unlocks.</summary>
    public float cooldownRemaining;

    /// <summary>Seconds left on the duration indicator (display only: the effect ends by its own timer).</summary>
    public float durationRemaining;

    /// <summary>Stored charges; a charge buys an activation that locks the button only while the effect runs.</summary>
    public int count;

    /// <summary>The effect is being applied.</summary>
    public bool active;

    public ParticleSystem? fx;
    public Button? button;
    public Image? cover;
    public Image? hudIndicator;
    public GameObject? countBacker;
    public Text? countIndicator;

    public override string ToString() => template?.name ?? "booster";
}
