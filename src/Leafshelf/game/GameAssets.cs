using Game.Events;
using Leafshelf.Platform;

/// <summary>
/// The registry: the content lists and the event channels through which the game announces changes and asks
/// for sounds, popups and particles. The scene fills it; nothing adds to or removes from it at run time.
/// Every channel starts as its own instance so that a partly authored scene still raises safely.
/// </summary>
public sealed class GameAssets : Component
{
    public static GameAssets i = null!;

    public List<PlantTemplate> plantMap = [];
    public List<BoosterTemplate> boosterMap = [];

    /// <summary>In the order in which the plant editor steps through pots.</summary>
    public List<PotTemplate> potMap = [];
    public List<ShelfTemplate> shelfMap = [];
    public List<BackgroundTemplate> backgroundMap = [];
    public List<GemItemTemplate> gemItemMap = [];

    public StringEvent playSound = new();
    public StringEvent playSoundDistinct = new();
    public PlaySoundForEvent playSoundFor = new();
    public StringEvent stopSound = new();
    public StringEvent showPopup = new();
    public StringEvent hidePopup = new();
    public IntEvent onLevelUp = new();
    public DoubleEvent onExperienceModified = new();
    public DoubleEvent onExperienceModifiedSpecial = new();
    public DoubleEvent onPointsModified = new();
    public DoubleEvent onPointsModifiedSpecial = new();
    public FloatEvent onGemsModified = new();
    public ParticleEmissionEvent emitParticles = new();
    public ParticlePlayEvent playParticles = new();
    public PlantTemplateEvent onFirstPlantPlaced = new();
    public PlantEvent onActive = new();
    public IntEvent onTap = new();

    /// <summary>The ambient background effect; remote settings may switch it off.</summary>
    public GameObject? backgroundVFX;

    /// <summary>The template of the plant slots' floating payout texts.</summary>
    public GameObject? floatingText;

    public static List<PlantTemplate> _plantMap => i.plantMap;
    public static List<BoosterTemplate> _boosterMap => i.boosterMap;
    public static List<PotTemplate> _potMap => i.potMap;
    public static List<ShelfTemplate> _shelfMap => i.shelfMap;
    public static List<BackgroundTemplate> _backgroundMap => i.backgroundMap;

    protected override void Awake() => i = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(i, this))
            i = null!;
    }
}
