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

    /// <summary>Raises the given slot by up to <paramref name="amt"/> levels, never past its species' top level; returns the levels gained.</summary>
    public static int _LevelPlant(Plant plant, int amt)
    {
        ArgumentNullException.ThrowIfNull(plant);
        var gained = plant.template is { } template ? Math.Min(amt, Math.Max(0, template.maxLevel - plant.level)) : amt;
        if (gained <= 0)
            return 0;
        plant.level += gained;
        Statistics.CountLevels(gained);
        plant.UpdatePlantRenderer();
        return gained;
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

    /// <summary>
    /// Gives the species <paramref name="amt"/> more levels: the first slot that can still grow takes what it has
    /// room for, and what it has no room for goes on to the next one, since the multi-buy prices the species'
    /// summed level. No slot passes the top level; levels no slot has room for are not given.
    /// </summary>
    public void LevelPlant(PlantTemplate template, int amt)
    {
        foreach (var plant in plants)
        {
            if (amt <= 0)
                return;
            if (plant.template == template && plant.level < template.maxLevel)
                amt -= _LevelPlant(plant, amt);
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
