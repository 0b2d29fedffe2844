using Leafshelf.Platform;
using Quillfern.Particles;

// The plant editor's operations on the edited slot (Plant.edited).
public partial class PlantController
{
    public static void _StartEditing(int i) => instance.StartEditing(i);

    public void StartEditing(int i)
    {
        var plant = plants[i];
        if (plant.template is null)
            return;
        plant.StartEditing();
        GameAssets.i.showPopup.Raise(EditPopupName);
    }

    public void StopEditing() => Plant.edited?.StopEditing();

    /// <summary>Flips move mode of the edited slot; a growing plant cannot be moved.</summary>
    public void ToggleMoving()
    {
        if (Plant.edited is not { } plant || plant.growTime > 0f)
            return;
        plant.moving = !plant.moving;
        EditPopup.instance?.ToggleMoving(plant.moving);
    }

    public void IncPot() => StepPot(+1);

    public void DecPot() => StepPot(-1);

    // Steps through the owned pots in the registry's order, wrapping at both ends. A pot outside the list
    // counts as position -1, so a step forward gives the first owned pot and a step back the last.
    private void StepPot(int step)
    {
        if (Plant.edited is not { } plant)
            return;
        var owned = new List<PotTemplate>();
        foreach (var pot in GameAssets._potMap)
        {
            if (Player._ownedPots.Contains(pot))
                owned.Add(pot);
        }
        if (owned.Count == 0)
            return;
        var at = plant.pot is null ? -1 : owned.IndexOf(plant.pot);
        int next;
        if (step > 0)
            next = (at + 1) % owned.Count;
        else
            next = at < 0 ? owned.Count - 1 : (at - 1 + owned.Count) % owned.Count;
        plant.pot = owned[next];
        plant.UpdatePotRenderer();
    }

    /// <summary>Bound to the editor: empties the edited slot unless it holds the last plant; the editor closes either way.</summary>
    public void DeletePlant()
    {
        if (Plant.edited is { } plant)
        {
            var planted = 0;
            foreach (var slot in plants)
            {
                if (slot.template is not null)
                    planted++;
            }
            if (planted != 1 && plant.template is { } removed)
            {
                plant.level = 1;
                plant.template = null;
                plant.UpdatePlantRenderer();
                plant.UpdatePotRenderer();
                if (plant.growTime > 0f)
                    plant.ForceStopGrowing();
                ShopController.instance?.UpdateItem(removed);
            }
            plant.StopEditing();
        }
        GameAssets.i.hidePopup.Raise(EditPopupName);
    }

    /// <summary>The edited plant was dropped on slot <paramref name="i"/>: the two slots exchange species, level and pot.</summary>
    public void SwapPlant(int i)
    {
        if (Plant.edited is not { } from)
            return;
        var to = plants[i];
        from.plantObject.plantWhole.Transform.LocalPosition = from.defaultPosition;
        if (ReferenceEquals(from, to))
            return;
        var pot = from.pot;
        var level = from.level;
        var template = from.template;
        var assets = GameAssets.i;
        if (from.template is not null)
            assets.playParticles.Raise(new ParticlePlayData("pointer-bubbles-hard", to.plantObject.plantWhole.Transform.Position));
        if (to.template is not null)
            assets.playParticles.Raise(new ParticlePlayData("pointer-bubbles-hard", from.plantObject.plantWhole.Transform.Position));

        from.level = to.level;
        from.UpdatePlantRenderer();
        from.pot = to.pot;
        from.UpdatePotRenderer();
        from.Set(to.template, skipAnim: false, skipSlotAnim: true, purchasing: false);

        SetLevel(i, level);
        SetPot(i, pot);
        SetPlant(i, template, skipAnim: false, skipSlotAnim: true);

        StopEditing();
        StartEditing(i);
    }
}
