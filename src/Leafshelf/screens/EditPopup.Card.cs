using System.Globalization;
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Tweening;
using Leafshelf.Platform.UI;
using Quillfern.Popups;
using Quillfern.Sound;

// What the editor's card shows and what its buttons do.
public partial class EditPopup
{
    public static string PotHint => Texts.Get("edit.potHint");
    public static string MoveHint => Texts.Get("edit.moveHint");
    public static string GrowingHint => Texts.Get("edit.growingHint");
    public static string DeleteHint => Texts.Get("edit.deleteHint");
    public static string LastPlantHint => Texts.Get("edit.lastPlantHint");
    public static string EmptyTitle => Texts.Get("edit.emptyTitle");

    /// <summary>Seconds a first press of the bin waits for the second one.</summary>
    public const float DeleteConfirmSeconds = 3f;

    public const string PotSound = "button-click";

    public static readonly Color DeleteArmedColor = Color.FromHex("#F4A7AE");

    /// <summary>The plant's name and level at the top of the card.</summary>
    public Text? titleText;
    public Text? levelText;

    /// <summary>One line under the buttons saying what a finger can do now.</summary>
    public Text? hintText;

    /// <summary>The bin button's face, which blushes while a deletion waits for its second press.</summary>
    public Image? deleteButton;

    /// <summary>The encyclopedia card of the edited plant's species.</summary>
    public UPopup? infoPopup;

    /// <summary>The little point under the card that shows which plant it belongs to.</summary>
    public RectTransform? tail;

    /// <summary>Room between the top of the plant's leaves and the card, and the card's lowest and highest lift.</summary>
    public float leafGap = 0.1f;
    public float minLift = 0.6f;
    public float maxLift = 1.9f;

    private bool _deleteArmed;
    private double _deleteArmedUntil;
    private TweenHandle _deleteTint;
    private (Plant? Plant, PlantTemplate? Species, int Level) _titled;
    private static readonly Dictionary<Sprite, float> LeafTops = [];

    private bool DeleteArmed => _deleteArmed && Scene.Time.Now < _deleteArmedUntil;

    /// <summary>Keeps the card current while it is open: the title after a swap, the bin after its wait ran out.</summary>
    private void RefreshCard()
    {
        RefreshTitle();
        if (_deleteArmed && !DeleteArmed)
            Disarm();
    }

    partial void OnShowing()
    {
        Disarm();
        _titled = default;
        RefreshTitle();
        ShowHint(Plant.edited is { moving: true } ? MoveHint : PotHint);
    }

    partial void OnMoveModeChanged(bool enable) => ShowHint(enable ? MoveHint : PotHint);

    partial void OnPotChanged() => USoundController._Play(PotSound);

    /// <summary>Puts the edited plant's name and level on the card when either changed.</summary>
    public void RefreshTitle()
    {
        var plant = Plant.edited;
        var now = (plant, plant?.template, plant?.level ?? 0);
        if (now == _titled)
            return;
        _titled = now;
        LiftCard(plant);
        var species = plant?.template;
        if (titleText is not null)
            titleText.Value = species is null ? EmptyTitle : Texts.Content(species.name);
        if (levelText is not null)
            levelText.Value = species is null ? "" : string.Format(CultureInfo.InvariantCulture, Texts.Get("edit.level"), plant!.level);
    }

    /// <summary>Seats the card just above the plant's leaves, whatever stage the plant has grown to.</summary>
    private void LiftCard(Plant? plant)
    {
        if (card is null || plant is null || window is null)
            return;
        var renderer = plant.plantObject.plant;
        var body = plant.plantObject.plantWhole.Transform.Position.Y;
        var top = renderer.Sprite is { } sprite ? renderer.Transform.TransformPoint(new Vector3(0f, LeafTop(sprite), 0f)).Y : body;
        var lift = Math.Clamp(top - body + leafGap, minLift, maxLift);
        card.AnchoredPosition = card.AnchoredPosition with { Y = lift };
        if (tail is not null)
            tail.AnchoredPosition = tail.AnchoredPosition with { Y = lift };
    }

    /// <summary>Height of a picture's highest visible pixel above its pivot, in world units.</summary>
    public static float LeafTop(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (LeafTops.TryGetValue(sprite, out var known))
            return known;
        var page = sprite.Page;
        var row = sprite.Height;
        // Only the rectangle kept on the page can be covered; the trimmed margin around it is clear.
        for (var y = sprite.TrimY; y < sprite.TrimY + sprite.TrimmedHeight && row == sprite.Height; y++)
        {
            for (var x = sprite.TrimX; x < sprite.TrimX + sprite.TrimmedWidth; x++)
            {
                if (sprite.ToPage(x, y, out var px, out var py) && page.IsCovered(px, py))
                {
                    row = y;
                    break;
                }
            }
        }
        // Rows run from the top; the pivot sits PivotY of the height up from the bottom.
        var top = ((sprite.Height - row) - (sprite.PivotY * sprite.Height)) / sprite.PixelsPerUnit;
        LeafTops[sprite] = top;
        return top;
    }

    private void ShowHint(string hint)
    {
        if (hintText is not null)
            hintText.Value = hint;
    }

    /// <summary>The move button: turns move mode on or off; a growing plant cannot be moved.</summary>
    public void MoveButton()
    {
        Disarm();
        if (Plant.edited is { isGrowing: true })
        {
            ShowHint(GrowingHint);
            return;
        }
        PlantController.instance?.ToggleMoving();
    }

    /// <summary>The pot button: the next owned pot, as a leftward swipe gives.</summary>
    public void PotButton()
    {
        Disarm();
        PlantController.instance?.IncPot();
        OnPotChanged();
    }

    /// <summary>The info button: the encyclopedia card of the edited species; an empty slot has none to show.</summary>
    public void InfoButton()
    {
        Disarm();
        if (Plant.edited is { template: not null })
            infoPopup?.Show();
    }

    /// <summary>The bin: the first press asks, a second within <see cref="DeleteConfirmSeconds"/> removes the plant.</summary>
    public void DeleteButton()
    {
        if (PlantController.instance is not { } plants)
            return;
        if (CountPlanted(plants) <= 1)
        {
            Disarm();
            ShowHint(LastPlantHint);
            return;
        }
        if (!DeleteArmed)
        {
            _deleteArmed = true;
            _deleteArmedUntil = Scene.Time.Now + DeleteConfirmSeconds;
            if (deleteButton is not null)
                _deleteTint = Scene.Tweens.Tint(deleteButton, DeleteArmedColor, 0.15f).SetEase(Ease.EaseOutSine);
            ShowHint(DeleteHint);
            return;
        }
        Disarm();
        plants.DeletePlant();
    }

    public void CloseButton()
    {
        Disarm();
        Hide();
    }

    private void Disarm()
    {
        if (!_deleteArmed)
            return;
        _deleteArmed = false;
        _deleteTint.Cancel();
        if (deleteButton is not null)
            deleteButton.Color = Color.White;
        ShowHint(Plant.edited is { moving: true } ? MoveHint : PotHint);
    }

    private static int CountPlanted(PlantController plants)
    {
        var planted = 0;
        foreach (var slot in plants.plants)
        {
            if (slot.template is not null)
                planted++;
        }
        return planted;
    }
}
