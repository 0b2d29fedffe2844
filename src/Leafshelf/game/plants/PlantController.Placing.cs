using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;

// Placing plants, pots and levels, and taps.
public partial class PlantController
{
    public static void _SetPlant(int i, PlantTemplate? template, bool skipAnim) => instance.SetPlant(i, template, skipAnim, false);
    public static void _SetPot(int i, PotTemplate? template) => instance.SetPot(i, template);
    public static void _SetLevel(int i, int lvl) => instance.SetLevel(i, lvl);
    public static void _LevelPlant(PlantTemplate template, int amt) => instance.LevelPlant(template, amt);
    public static void _Active(int i) => instance.Active(i);
    public static void _ToggleSlots(bool enable) => instance.ToggleSlots(enable);

    /// <summary>Raises the given slot by <paramref name="amt"/> levels without any test.</summary>
    public static void _LevelPlant(Plant plant, int amt)
    {
        ArgumentNullException.ThrowIfNull(plant);
        plant.level += amt;
        Statistics.CountLevels(amt);
        plant.UpdatePlantRenderer();
    }

    public void SetPlant(int i, PlantTemplate? template, bool skipAnim, bool skipSlotAnim) =>
        plants[i].Set(template, skipAnim, skipSlotAnim, purchasing: false);

    public void SetPot(int i, PotTemplate? template)
    {
        plants[i].pot = template;
        plants[i].UpdatePotRenderer();
    }

    public void SetLevel(int i, int lvl)
    {
        plants[i].level = lvl;
        plants[i].UpdatePlantRenderer();
    }

    /// <summary>The first slot of the species that can still grow gets <paramref name="amt"/> more levels; none, nothing.</summary>
    public void LevelPlant(PlantTemplate template, int amt)
    {
        foreach (var plant in plants)
        {
            if (plant.template == template && plant.level < template.maxLevel)
            {
                _LevelPlant(plant, amt);
                return;
            }
        }
    }

    /// <summary>
    /// The first slot of the species below its top level; if every one is at the top, the highest (the later
    /// slot wins a tie); none if the species is not planted.
    /// </summary>
    public Plant? GetValidPlant(PlantTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Plant? highest = null;
        foreach (var plant in plants)
        {
            if (plant.template != template)
                continue;
            if (plant.level < template.maxLevel)
                return plant;
            if (highest is null || plant.level >= highest.level)
                highest = plant;
        }
        return highest;
    }

    public void Active(int i) => plants[i].Active();

    /// <summary>Shows (or hides) the markers of the empty slots a bought plant can be placed in.</summary>
    public void ToggleSlots(bool enable)
    {
        var from = enable ? 0f : Plant.SlotMarkerAlpha;
        var to = enable ? Plant.SlotMarkerAlpha : 0f;
        foreach (var plant in plants)
        {
            if (plant.template is not null || !plant.unlocked)
                continue;
            if (plant.plantObject.slotRenderer is { } marker)
                Scene.Tweens.ColorAlpha(marker, to, 0.2f).SetFrom(from).SetEase(Ease.EaseOutSine);
        }
    }

    /// <summary>
    /// Shows (or hides) where a carried plant can go: every empty slot the player's level has opened glows, every
    /// other marker fades out from wherever it stands, so a swap that filled or emptied a slot leaves no stale glow.
    /// </summary>
    public void ShowOpenSlots(bool show)
    {
        foreach (var plant in plants)
        {
            if (plant.plantObject.slotRenderer is not { } marker)
                continue;
            var to = show && plant.template is null && plant.unlocked ? Plant.SlotMarkerAlpha : 0f;
            if (marker.Color.A == to)
                continue;
            Scene.Tweens.Cancel(marker);
            Scene.Tweens.ColorAlpha(marker, to, 0.2f).SetEase(Ease.EaseOutSine);
        }
    }

    /// <summary>The world height of the highest slot the player's level has opened (the bottom shelf's when none).</summary>
    public float TopOpenSlotY()
    {
        var top = float.NegativeInfinity;
        foreach (var plant in plants)
        {
            if (plant.unlocked)
                top = MathF.Max(top, plant.plantObject.plantWhole.Transform.Parent?.Position.Y ?? 0f);
        }
        return float.IsFinite(top) ? top : 0f;
    }

    /// <summary>Ends growing on slot <paramref name="i"/> at once.</summary>
    public void StopGrowing(int i) => plants[i].StopGrowing();
}
