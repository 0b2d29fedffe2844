using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Tests.SceneAuthoring;
using Quillfern.Popups;

namespace Leafshelf.Tests.Editor;

/// <summary>
/// The game's own scene with the plant editor: slot 0 holds the starter aloe, the bottom shelf (slots 0 to 3) is
/// open at level 1, and the shelf above (slots 4 to 7) is locked. The camera rests at 0, where both are on screen.
/// </summary>
internal sealed class EditorWorld : IDisposable
{
    public const int DragFrames = 12;

    public EditorWorld()
    {
        Game = new GameWorld().Start();
    }

    public GameWorld Game { get; }
    public HeadlessRunner Runner => Game.Runner;
    public Scene Scene => Game.Scene;
    public PlantController Plants => Game.Parts.Plants;
    public EditPopup Popup => EditPopup.instance ?? throw new InvalidOperationException("no editor");
    public PlantInfoPopup Info => (PlantInfoPopup)UPopupController._GetPopup(InfoPopupBuilder.PopupName)!;

    public global::Plant this[int i] => Game[i];

    public static IReadOnlyList<PlantTemplate> Species => GameWorld.Content.plants;

    public static IReadOnlyList<PotTemplate> Pots => GameWorld.Content.pots;

    /// <summary>Puts a grown plant of <paramref name="species"/> in slot <paramref name="i"/> at once.</summary>
    public global::Plant Plant(int i, PlantTemplate species)
    {
        var slot = this[i];
        slot.Set(species, skipAnim: true, skipSlotAnim: true, purchasing: false);
        return slot;
    }

    /// <summary>Opens the editor on slot <paramref name="i"/> as a long press would, and lets it settle.</summary>
    public void Edit(int i)
    {
        PlantController._StartEditing(i);
        Runner.Step(40);
    }

    /// <summary>Opens the editor on slot <paramref name="i"/> with move mode on.</summary>
    public void EditMoving(int i)
    {
        Edit(i);
        Plants.ToggleMoving();
        Runner.Step(40);
    }

    /// <summary>The middle of slot <paramref name="i"/>'s tap area on screen.</summary>
    public Vector2 SlotPoint(int i) => SceneAutomation.SlotScreenPoint(Scene, i) ?? throw new InvalidOperationException("slot off screen");

    /// <summary>A point on the wall above the bottom shelf's last slot, under the shelf above: over no slot, and clear of the editor's card on slots 0 to 2.</summary>
    public Vector2 Wall => new(SlotPoint(3).X, (SlotPoint(3).Y + SlotPoint(7).Y) * 0.5f);

    /// <summary>A finger from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames, lifted in the frame after.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = DragFrames)
    {
        Runner.Drag(from, to, frames);
        Runner.Step(frames + 2);
    }

    public void Click(string name) => Game.Click(name);

    public Vector3 Body(int i) => this[i].plantObject.plantWhole.Transform.LocalPosition;

    public void Dispose() => Game.Dispose();
}
