using System.Text.Json.Serialization;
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

    // The scene's own objects: never saved, so a restored booster keeps the ones the scene built.
    [JsonIgnore] public ParticleSystem? fx;
    [JsonIgnore] public Button? button;
    [JsonIgnore] public Image? cover;
    [JsonIgnore] public Image? hudIndicator;
    [JsonIgnore] public GameObject? countBacker;
    [JsonIgnore] public Text? countIndicator;

    public override string ToString() => template?.name ?? "booster";
}
