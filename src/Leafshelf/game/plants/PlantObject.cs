using Leafshelf.Platform;
using Leafshelf.Platform.Physics;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

/// <summary>The scene parts of one slot, authored with it.</summary>
public sealed class PlantObject
{
    public PlantObject(GameObject plantWhole, SpriteRenderer plant, SpriteRenderer pot, Collider2D collider, GameObject slot, CanvasGroup growCanvas, Text growText)
    {
        this.plantWhole = plantWhole;
        this.plant = plant;
        this.pot = pot;
        this.collider = collider;
        this.slot = slot;
        this.growCanvas = growCanvas;
        this.growText = growText;
    }

    /// <summary>Plant and pot together: what the animations move, scale and bounce.</summary>
    public GameObject plantWhole;
    public SpriteRenderer plant;
    public SpriteRenderer pot;

    /// <summary>Takes the taps; off while a plant drops into place.</summary>
    public Collider2D collider;

    /// <summary>The empty-slot marker; carries a sprite renderer that fades in and out.</summary>
    public GameObject slot;
    public CanvasGroup growCanvas;
    public Text growText;

    public SpriteRenderer? slotRenderer => slot.GetComponent<SpriteRenderer>();
}
