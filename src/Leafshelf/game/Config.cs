using Leafshelf.Platform;
using Leafshelf.Platform.Services.RemoteSettings;
using Quillfern.Sound;

/// <summary>
/// The balance multipliers, chances and timings. Authored with the scene; one remote answer per run may
/// replace them. Readers go through the static properties at each use, so a late answer still takes effect.
/// Nothing here is ever saved.
/// </summary>
public sealed class Config : Component
{
    public static Config i = null!;

    /// <summary>Resting local height of a plant body in its slot.</summary>
    public float _baseY = -0.125f;
    public float _growTimeMod = 1f;
    public float _potCostMod = 1f;
    public float _shelfCostMod = 1f;
    public float _backgroundCostMod = 1f;
    public float _timeCostMod = 1f;
    public bool _canPlayAmbient = true;

    /// <summary>A tap pays a gem when its draw (0 to 999) is at most this.</summary>
    public float _tapCashChanceMod = 0.5f;

    /// <summary>An accelerated second pays a gem when its draw (below 200000) is at most this.</summary>
    public float _timeCashChanceMod = 0.5f;
    public float _activeExperienceMod = 1f;
    public float _passiveExperienceMod = 0.125f;
    public float _experienceRequirementsMod = 1f;
    public float _tapCooldown = 0.1f;
    public float _passiveCooldown = 1f;
    public bool _canPlayPassiveVFX = true;

    /// <summary>A tap that is not triple pays double when its draw is at most ten times this.</summary>
    public float _doubleTapMod = 1f;

    /// <summary>A tap pays triple when its draw is at most three times this.</summary>
    public float _tripleTapMod = 1f;

    /// <summary>Share of a second's passive pay that each second away earns in the welcome-back bonus.</summary>
    public float _welcomeBackMod = 1f;

    /// <summary>Share of the skipped time's passive pay (and experience) that a time skip pays.</summary>
    public float _timeSkipMod = 1f;

    /// <summary>Gems the daily gift pays.</summary>
    public float _dailyGiftGems = Player.DailyGems;

    /// <summary>Plant levels on the wall that add one to the lasting multiplier when cuttings are taken.</summary>
    public float _cuttingsLevelsPerPoint = Cuttings.LevelsPerPoint;

    /// <summary>The remote keys, in the order an answer is read.</summary>
    public static readonly string[] RemoteKeys =
    [
        "growTimeMod", "potCostMod", "shelfCostMod", "backgroundCostMod", "timeCostMod", "canPlayAmbient", "tapCashChanceMod",
        "timeCashChanceMod", "activeExperienceMod", "passiveExperienceMod", "experienceRequirementsMod", "tapCooldown",
        "passiveCooldown", "canPlayPassiveVFX", "doubleTapMod", "tripleTapMod", "welcomeBackMod", "timeSkipMod", "dailyGiftGems",
        "cuttingsLevelsPerPoint",
    ];

    /// <summary>The ambient loops stopped when the remote switch turns ambience off.</summary>
    public static readonly string[] AmbientSounds = ["ambient-drone", "meadow-drone", "rain-forest-ambient"];

    private RemoteSettingsService? _service;
    private readonly HashSet<string> _refusedLogged = new(StringComparer.Ordinal);

    public static float growTimeMod => i._growTimeMod;
    public static float potCostMod => i._potCostMod;
    public static float shelfCostMod => i._shelfCostMod;
    public static float backgroundCostMod => i._backgroundCostMod;
    public static float timeCostMod => i._timeCostMod;
    public static bool canPlayAmbient => i._canPlayAmbient;
    public static float tapCashChanceMod => i._tapCashChanceMod;
    public static float timeCashChanceMod => i._timeCashChanceMod;
    public static float activeExperienceMod => i._activeExperienceMod;
    public static float passiveExperienceMod => i._passiveExperienceMod;
    public static float experienceRequirementsMod => i._experienceRequirementsMod;
    public static float tapCooldown => i._tapCooldown;
    public static float passiveCooldown => i._passiveCooldown;
    public static bool canPlayPassiveVfx => i._canPlayPassiveVFX;
    public static float doubleTapMod => i._doubleTapMod;
    public static float tripleTapMod => i._tripleTapMod;
    public static float welcomeBackMod => i._welcomeBackMod;
    public static float timeSkipMod => i._timeSkipMod;
    public static int dailyGiftGems => (int)i._dailyGiftGems;
    public static float cuttingsLevelsPerPoint => i is { } c ? c._cuttingsLevelsPerPoint : Cuttings.LevelsPerPoint;

    protected override void Awake()
    {
        i = this;
        _service = RemoteSettings.Service;
        _service.FetchCompleted += ApplyRemoteSettings;
        // The answer is handed over in the frame loop, never on the fetching thread.
        Scene.AddSystem(_service);
        // The id is made only for a service that will actually be asked.
        if (_service.Options.Address is not null)
            _service.SetCustomUserId(InstallId.Value);
        _ = _service.FetchConfigs(new Dictionary<string, string>(), new Dictionary<string, string>());
    }

    protected override void OnDestroy()
    {
        if (_service is not null)
            _service.FetchCompleted -= ApplyRemoteSettings;
        _service = null;
        if (ReferenceEquals(i, this))
            i = null!;
    }

    private float Read(RemoteConfig c, ConfigRanges.Range range, float current) => ConfigRanges.Read(c, range, current, _refusedLogged);

    private void ApplyRemoteSettings(ConfigResponse configResponse)
    {
        // A replaced scene's Config must not switch off the current scene's effects.
        if (i != this)
            return;
        if (configResponse.Origin == ConfigOrigin.Remote)
            ApplyTuning(configResponse.Config);
        if (!_canPlayAmbient)
        {
            foreach (var sound in AmbientSounds)
                USoundController._Stop(sound);
        }
        if (!_canPlayPassiveVFX)
            GameAssets.i?.backgroundVFX?.SetActive(false);
    }

    /// <summary>
    /// Takes every key the document has within its range (<see cref="ConfigRanges"/>); a missing or refused key keeps
    /// the value held now. The scene authors the shipped balance this way too.
    /// </summary>
    public void ApplyTuning(RemoteConfig c)
    {
        ArgumentNullException.ThrowIfNull(c);
        _growTimeMod = Read(c, ConfigRanges.GrowTimeMod, _growTimeMod);
        _potCostMod = Read(c, ConfigRanges.PotCostMod, _potCostMod);
        _shelfCostMod = Read(c, ConfigRanges.ShelfCostMod, _shelfCostMod);
        _backgroundCostMod = Read(c, ConfigRanges.BackgroundCostMod, _backgroundCostMod);
        _timeCostMod = Read(c, ConfigRanges.TimeCostMod, _timeCostMod);
        _canPlayAmbient = c.GetBool("canPlayAmbient", _canPlayAmbient);
        _tapCashChanceMod = Read(c, ConfigRanges.TapCashChanceMod, _tapCashChanceMod);
        _timeCashChanceMod = Read(c, ConfigRanges.TimeCashChanceMod, _timeCashChanceMod);
        _activeExperienceMod = Read(c, ConfigRanges.ActiveExperienceMod, _activeExperienceMod);
        _passiveExperienceMod = Read(c, ConfigRanges.PassiveExperienceMod, _passiveExperienceMod);
        _experienceRequirementsMod = Read(c, ConfigRanges.ExperienceRequirementsMod, _experienceRequirementsMod);
        _tapCooldown = Read(c, ConfigRanges.TapCooldown, _tapCooldown);
        _passiveCooldown = Read(c, ConfigRanges.PassiveCooldown, _passiveCooldown);
        _canPlayPassiveVFX = c.GetBool("canPlayPassiveVFX", _canPlayPassiveVFX);
        _doubleTapMod = Read(c, ConfigRanges.DoubleTapMod, _doubleTapMod);
        _tripleTapMod = Read(c, ConfigRanges.TripleTapMod, _tripleTapMod);
        _welcomeBackMod = Read(c, ConfigRanges.WelcomeBackMod, _welcomeBackMod);
        _timeSkipMod = Read(c, ConfigRanges.TimeSkipMod, _timeSkipMod);
        _dailyGiftGems = MathF.Round(Read(c, ConfigRanges.DailyGiftGems, _dailyGiftGems));
        _cuttingsLevelsPerPoint = Read(c, ConfigRanges.CuttingsLevelsPerPoint, _cuttingsLevelsPerPoint);
    }
}
