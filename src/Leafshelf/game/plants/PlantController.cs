using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Leafshelf.Platform;
using Leafshelf.Platform.Pooling;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>
/// Every plant slot, in slot order, four to a shelf from the bottom up: the passive loop that pays them, the
/// welcome-back bonus, and the operations through which the shop, touch handling and the editor change them.
/// The one beside <see cref="SaveController"/> only receives the saved plants while loading; it is never the
/// live collection. Only <see cref="plants"/> is saved.
/// </summary>
public partial class PlantController : Component
{
    public const string WelcomeBackPopup = "welcome-back";
    public const string EditPopupName = "edit-mode";

    /// <summary>World height of one shelf.</summary>
    public const float ShelfHeight = 2.85f;
    public const int SlotsPerShelf = 4;

    /// <summary>Shelves below and above the camera's that count as on screen.</summary>
    public const int ShelvesAround = 3;

    /// <summary>The highest shelf index the range counts.</summary>
    public const int TopShelf = 51;

    public static PlantController instance = null!;

    public List<Plant> plants = [];

    /// <summary>The grown plant a wall without any plant starts with, in the first slot; authored.</summary>
    public PlantTemplate? starter;
    public PotTemplate? starterPot;

    [JsonIgnore]
    public ColliderDict colliderDict = [];

    /// <summary>The camera, whose height decides which slots are on screen.</summary>
    [JsonIgnore]
    public Transform? cam;

    [JsonIgnore]
    public Text? welcomeBackBonusText;

    /// <summary>The welcome-back card's line that says how long the player was away.</summary>
    public Text? welcomeBackAwayText;

    [JsonIgnore]
    public float welcomeBackBonus;

    /// <summary>The last computed range of slot indices on screen: first in x, last in y.</summary>
    [JsonIgnore]
    public Vector2 _renderedRange;

    /// <summary>The capped absence, in seconds, for which the welcome-back popup was opened.</summary>
    [JsonIgnore]
    public int diff;

    private const string PassiveRoutine = "passive";
    private readonly WaitForSeconds _passiveWait = new(1f);
    private ObjectPool? _floatingTexts;
    private bool _initialized;

    public static List<Plant> _plants => instance.plants;
    public static ColliderDict _colliderDict => instance.colliderDict;

    /// <summary>The pool the slots' floating payout texts come from.</summary>
    [JsonIgnore]
    public ObjectPool FloatingTexts => _floatingTexts ??= new ObjectPool(Scene.Tweens);

    [JsonIgnore]
    public bool IsInitialized => _initialized;

    protected override void Awake()
    {
        if (GetComponent<SaveController>() is null)
        {
            instance = this;
            // A slot of an earlier scene is not this game's to edit.
            Plant.edited = null;
        }
        // An authored map arrives as its two lists.
        if (colliderDict.Count == 0 && colliderDict.keyData.Count > 0)
            colliderDict.OnAfterDeserialize();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this))
            return;
        instance = null!;
        if (Plant.edited is { } edited && plants.Contains(edited))
            Plant.edited = null;
        // A pending purchase waits for a slot of this wall.
        ShopItem.purchasing = null;
    }

    /// <summary>Adds a slot at the end and maps its collider to its index. For the scene author.</summary>
    public int AddSlot(Plant plant)
    {
        ArgumentNullException.ThrowIfNull(plant);
        plants.Add(plant);
        var index = plants.Count - 1;
        if (plant.plantObject?.collider is { } collider)
            colliderDict[collider] = index;
        return index;
    }

    /// <summary>Once, after loading: restarts saved countdowns, draws every slot, starts the passive loop.</summary>
    public void Initialize()
    {
        GrantStarter();
        foreach (var plant in plants)
        {
            if (plant.growTime > 0f)
                plant.StartGrowing(plant.growTime);
        }
        foreach (var plant in plants)
        {
            plant.UpdatePlantRenderer();
            plant.UpdatePotRenderer();
        }
        _initialized = true;
        StopRoutine(PassiveRoutine);
        StartRoutine(PassiveLoop(), PassiveRoutine);
    }

    /// <summary>
    /// A wall without any plant (a new player, or a save that could not be read) receives the starter in the
    /// first slot. It is a gift, not part of the wall: once the player has plants, moving or deleting the
    /// starter lasts, since a player always keeps at least one plant.
    /// </summary>
    public void GrantStarter()
    {
        if (starter is null || plants.Count == 0)
            return;
        foreach (var plant in plants)
        {
            if (plant.template is not null)
                return;
        }
        var first = plants[0];
        first.template = starter;
        first.level = 1;
        first.growTime = 0f;
        first.pot = starterPot ?? first.pot;
    }

    private IEnumerator PassiveLoop()
    {
        while (true)
        {
            // Read anew each time, so a remote answer takes effect from the next wait.
            _passiveWait.Seconds = Config.passiveCooldown;
            yield return _passiveWait;
            PassivePass();
        }
    }

    /// <summary>One pass: every slot pays, the ones on screen animate. Skipped while the welcome-back popup is open.</summary>
    public void PassivePass()
    {
        if (UPopupController._IsPopupOpen(WelcomeBackPopup))
            return;
        var range = UpdateRenderedRange();
        for (var i = 0; i < plants.Count; i++)
            plants[i].Passive(IsRendered(range, i));
    }

    /// <summary>Computes the slots on screen from the camera's height and stores them in <see cref="_renderedRange"/>.</summary>
    public Vector2 UpdateRenderedRange()
    {
        _renderedRange = RenderedRange(cam?.Position.Y ?? 0f);
        return _renderedRange;
    }

    /// <summary>
    /// Slot indices on screen for a camera at height <paramref name="y"/>: from three shelves below to three
    /// above. The last index keeps its fraction.
    /// </summary>
    public static Vector2 RenderedRange(float y)
    {
        var shelf = y / ShelfHeight;
        var first = MathF.Max(0f, MathF.Floor(shelf - ShelvesAround)) * SlotsPerShelf;
        var last = MathF.Min(TopShelf, shelf + ShelvesAround) * SlotsPerShelf;
        return new Vector2(first, last);
    }

    public static bool IsRendered(Vector2 range, int i) => range.X <= i && i <= range.Y;
}
