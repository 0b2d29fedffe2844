using System.Numerics;
using System.Text.Json.Serialization;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Tweening;

/// <summary>
/// One slot on a shelf: the species standing in it, its pot and level, whether it still grows, and what it pays.
/// A plain object held by <see cref="PlantController"/> in slot order; only <see cref="level"/>,
/// <see cref="growTime"/>, <see cref="template"/> and <see cref="pot"/> are saved, in that order.
/// </summary>
public sealed partial class Plant
{
    /// <summary>The pot a slot falls back to when it has none.</summary>
    public const string DefaultPotResource = "Pots/Peachy Terracotta";

    /// <summary>Opacity of an empty slot's marker while slots are shown for placing a plant.</summary>
    public const float SlotMarkerAlpha = 0.75f;

    private const float FadeSeconds = 0.2f;
    private const float DropSeconds = 0.4f;
    private const int EditedSortingBoost = 2;

    [JsonIgnore]
    public PlantObject plantObject = null!;

    public int level = 1;

    /// <summary>Seconds of growing left; above 0 while growing.</summary>
    public float growTime;

    /// <summary>Points one payout is worth before multipliers; the valuation rewrites it every fixed step.</summary>
    [JsonIgnore]
    public float value = 1f;

    public PlantTemplate? template;
    public PotTemplate? pot;

    /// <summary>The next passive payout of this slot is skipped (and this cleared).</summary>
    [JsonIgnore]
    public bool activeCooldown;

    [JsonIgnore]
    public bool tapCooldown;

    /// <summary>Player level from which the slot can receive a plant; authored per slot.</summary>
    [JsonIgnore]
    public int requiredLevel = 1;

    /// <summary>The plant is being dragged in the editor.</summary>
    [JsonIgnore]
    public bool moving;

    /// <summary>Resting local position of the plant body; authored per slot.</summary>
    [JsonIgnore]
    public Vector3 defaultPosition;

    /// <summary>The one slot being edited, if any.</summary>
    public static Plant? edited;

    [JsonIgnore]
    public TweenHandle? growTween;

    // Whether this slot's renderers carry the editing boost, so a stop without a start never lowers them.
    private bool _raisedForEditing;

    /// <summary>The stage picture for the level: the last stage entry, in list order, that the level reaches.</summary>
    [JsonIgnore]
    public Sprite? plantSprite
    {
        get
        {
            if (template is null)
                return null;
            Sprite? sprite = null;
            foreach (var stage in template.stageRequirements)
            {
                if (stage.requiredLevel <= level)
                    sprite = stage.sprite;
            }
            return sprite;
        }
    }

    /// <summary>The stage picture and the pot's picture, as the plant shop entry shows them.</summary>
    [JsonIgnore]
    public Sprite?[] getSprites => [plantSprite, pot?.sprite];

    [JsonIgnore]
    public bool unlocked => Player._level >= requiredLevel;

    [JsonIgnore]
    public bool isGrowing => growTime > 0f;

    private TweenEngine Tweens => plantObject.plantWhole.Scene.Tweens;

    public void UpdatePlantRenderer() => plantObject.plant.Sprite = plantSprite;

    public void UpdatePotRenderer()
    {
        pot ??= FindDefaultPot();
        plantObject.pot.Sprite = template is null ? null : pot?.sprite;
    }

    /// <summary>The pot record the resources hold under <see cref="DefaultPotResource"/>: the registry's pot of that name.</summary>
    public static PotTemplate? FindDefaultPot()
    {
        var name = DefaultPotResource[(DefaultPotResource.IndexOf('/', StringComparison.Ordinal) + 1)..];
        if (GameAssets.i?.potMap is not { } pots)
            return null;
        foreach (var candidate in pots)
        {
            if (string.Equals(candidate.name, name, StringComparison.Ordinal))
                return candidate;
        }
        return null;
    }

    /// <summary>Puts <paramref name="_template"/> in the slot; unless <paramref name="skipAnim"/>, the plant drops in with a fade.</summary>
    public void Set(PlantTemplate? _template, bool skipAnim, bool skipSlotAnim, bool purchasing)
    {
        template = _template;
        if (purchasing && _template is not null)
            Statistics.CountGrown();
        UpdatePlantRenderer();
        UpdatePotRenderer();
        if (skipAnim)
            return;
        var parts = plantObject;
        var tweens = Tweens;
        if (!skipSlotAnim && parts.slotRenderer is { } marker)
            tweens.ColorAlpha(marker, 0f, FadeSeconds).SetFrom(SlotMarkerAlpha).SetEase(Ease.EaseOutSine);
        activeCooldown = true;
        parts.collider.Enabled = false;
        var body = parts.plantWhole.Transform;
        body.LocalPosition = new Vector3(body.LocalPosition.X, 0f, 0f);
        // A bought plant stays invisible: it starts growing at once.
        tweens.Value(Color.White.WithAlpha(0f), Color.White, DropSeconds, c =>
        {
            parts.pot.Color = c;
            if (!purchasing)
                parts.plant.Color = c;
        }).SetEase(Ease.EaseOutSine);
        tweens.MoveLocalY(body, Config.i._baseY, DropSeconds)
            .SetEase(Ease.EaseOutBounce)
            .SetOnComplete(() => parts.collider.Enabled = true);
    }

    public void StartEditing()
    {
        ShopItem.purchasing?.CancelPurchasing();
        edited = this;
        if (!_raisedForEditing)
        {
            plantObject.plant.SortingOrder += EditedSortingBoost;
            plantObject.pot.SortingOrder += EditedSortingBoost;
            _raisedForEditing = true;
        }
        if (EditPopup.instance is { isOpen: true } popup)
        {
            popup.UpdatePosition(true);
            GameAssets.i.playSound.Raise("edit-woosh");
        }
    }

    public void StopEditing()
    {
        edited = null;
        if (moving)
        {
            moving = false;
            var snapBack = EditPopup.instance?.snapBackSpeed ?? EditPopup.DefaultSnapBackSpeed;
            Tweens.MoveLocal(plantObject.plantWhole.Transform, defaultPosition, snapBack).SetEase(Ease.EaseOutExpo);
            plantObject.collider.Enabled = true;
            EditPopup.instance?.ToggleMoving(false);
        }
        if (_raisedForEditing)
        {
            plantObject.plant.SortingOrder -= EditedSortingBoost;
            plantObject.pot.SortingOrder -= EditedSortingBoost;
            _raisedForEditing = false;
        }
    }

    public override string ToString() => template?.name ?? "empty slot";
}
