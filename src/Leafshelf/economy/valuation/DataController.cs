using Leafshelf.Platform;

/// <summary>
/// Turns content curves and the player's progress into numbers every fixed step: each slot's value, each
/// species' and booster's price and multi-buy offer, the booster figures and the booster multiplier map. The
/// inputs are copied into flat arrays, three jobs evaluate the curves, and the results are written back.
/// </summary>
/// <remarks>
/// Arrays live from creation to quit. The per-step arrays (summed levels, counts, multi-buy offers) are cleared
/// rather than re-created and the multiplier map is reset in place: the numbers are the same and a step
/// allocates nothing. Slots without a species keep the figures they last had, so their value stays as it was.
/// </remarks>
public sealed class DataController : Component
{
    public static DataController instance = null!;

    public PlantController? plantController;
    public BoosterController? boosterController;
    public ShopController? shopController;
    public List<PlantTemplate> pTemplates = [];
    public List<BoosterTemplate> bTemplates = [];
    public List<PlantShopItem> plantShopItems = [];
    public List<BoosterShopItem> boosterShopItems = [];

    public int pLen;
    public int pTLen;
    public int bLen;

    /// <summary>The player's points, sampled at the start of each step.</summary>
    public double budget;

    public int[] vdLevels = [];
    public float[] vdBase = [];
    public float[] vdMods = [];
    public float[] vdValues = [];

    public int[] tdLevels = [];
    public int[] tdCount = [];
    public int[] tdMaxLevels = [];
    public float[] tdBaseValues = [];
    public float[] tdValueMods = [];
    public float[] tdBaseCosts = [];
    public float[] tdCostMods = [];
    public float[] tdTotalValues = [];
    public float[] tdCosts = [];
    public int[] tdMultiAmts = [];
    public float[] tdMultiCosts = [];
    public bool[] tdCanAfford = [];

    public int[] bdLevels = [];
    public float[] bdBaseDurations = [];
    public float[] bdDurationMods = [];
    public float[] bdBaseCooldowns = [];
    public float[] bdCooldownMods = [];
    public float[] bdBaseEffects = [];
    public float[] bdEffectMods = [];
    public float[] bdBaseCosts = [];
    public float[] bdCostMods = [];
    public float[] bdDurations = [];
    public float[] bdCooldowns = [];
    public float[] bdEffects = [];
    public float[] bdCosts = [];
    public int[] bdMultiAmts = [];
    public float[] bdMultiCosts = [];
    public bool[] bdCanAfford = [];

    /// <summary>Indices from which a job runs as a parallel loop; the benchmark moves it to compare.</summary>
    internal int ParallelThreshold { get; set; } = ValuationJobs.DefaultParallelThreshold;

    /// <summary>False once the arrays are released at quit; no step runs after that.</summary>
    public bool HasArrays { get; private set; }

    protected override void Awake()
    {
        instance = this;
        // Stable sorts: records with equal ids keep their authored order.
        pTemplates = [.. pTemplates.OrderBy(t => t.id)];
        bTemplates = [.. bTemplates.OrderBy(t => t.id)];
        if (shopController is not null)
        {
            plantShopItems = [.. shopController.plants.OrderBy(e => e.plantTemplate?.id ?? int.MaxValue)];
            boosterShopItems = [.. shopController.boosters.OrderBy(e => e.boosterTemplate?.id ?? int.MaxValue)];
        }
        pLen = plantController?.plants.Count ?? 0;
        pTLen = pTemplates.Count;
        bLen = boosterController?.boosters.Count ?? 0;
        Allocate();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null!;
    }

    protected override void FixedUpdate() => Step();

    protected override void OnApplicationQuit() => Release();

    /// <summary>One valuation pass: gather, run the three jobs, write back.</summary>
    public void Step()
    {
        if (!HasArrays)
            return;
        Array.Clear(tdLevels);
        Array.Clear(tdCount);
        Array.Clear(tdMultiAmts);
        Array.Clear(tdMultiCosts);
        Array.Clear(bdMultiAmts);
        Array.Clear(bdMultiCosts);
        budget = Player.instance?.points ?? 0d;

        var plants = plantController?.plants;
        var slots = plants is null ? 0 : Math.Min(pLen, plants.Count);
        var threshold = ParallelThreshold;
        // Many slots: gather, value and write back each slot in one parallel pass, since the passes over the
        // plant objects, not the curves, are most of the work. Few: one pass after the other on this thread.
        var slotsInParallel = (long)pLen * PlantValueDataJob.Weight >= threshold && slots > ValuationJobs.MinChunk;
        if (slotsInParallel)
            ValueSlotsInParallel(plants!, slots);
        else
            GatherSlots(plants, slots);
        GatherSpecies();
        var boosters = boosterController?.boosters;
        var boosterCount = boosters is null ? 0 : Math.Min(bLen, boosters.Count);
        GatherBoosters(boosters, boosterCount);

        if (!slotsInParallel)
            ValuationJobs.Run(new PlantValueDataJob(vdLevels, vdBase, vdMods, vdValues), pLen, threshold);
        ValuationJobs.Run(
            new PlantTotalDataJob(
                tdBaseValues, tdValueMods, tdBaseCosts, tdCostMods, tdLevels, tdMaxLevels, budget,
                tdTotalValues, tdCosts, tdCanAfford, tdMultiAmts, tdMultiCosts),
            pTLen,
            threshold);
        ValuationJobs.Run(
            new BoosterDataJobSpecial(
                bdLevels, bdBaseDurations, bdDurationMods, bdBaseCooldowns, bdCooldownMods, bdBaseEffects,
                bdEffectMods, bdBaseCosts, bdCostMods, budget, bdDurations, bdCooldowns, bdEffects, bdCosts,
                bdCanAfford, bdMultiAmts, bdMultiCosts),
            bLen,
            threshold);

        WriteBoosters(boosters, boosterCount);
        if (!slotsInParallel)
        {
            for (var i = 0; i < slots; i++)
                plants![i].value = vdValues[i];
        }
        WriteSpecies();
    }

    // Each work item sums its own species totals; they are added up afterwards, so no two threads share a counter.
    private int[] _chunkLevels = [];
    private int[] _chunkCounts = [];

    private void ValueSlotsInParallel(List<Plant> plants, int slots)
    {
        var chunk = Math.Max(ValuationJobs.MinChunk, slots / (Environment.ProcessorCount * 4));
        var chunks = (slots + chunk - 1) / chunk;
        var cells = chunks * pTLen;
        if (_chunkLevels.Length < cells)
        {
            _chunkLevels = new int[cells];
            _chunkCounts = new int[cells];
        }
        else
        {
            Array.Clear(_chunkLevels, 0, cells);
            Array.Clear(_chunkCounts, 0, cells);
        }
        var job = new PlantValueDataJob(vdLevels, vdBase, vdMods, vdValues);
        Parallel.For(0, chunks, c =>
        {
            var end = Math.Min(slots, (c + 1) * chunk);
            var totals = c * pTLen;
            for (var i = c * chunk; i < end; i++)
            {
                var plant = plants[i];
                if (plant.template is { } template)
                {
                    vdLevels[i] = plant.level;
                    vdBase[i] = template.baseValue;
                    vdMods[i] = template.valueMod;
                    if ((uint)template.id < (uint)pTLen)
                    {
                        _chunkLevels[totals + template.id] += plant.level;
                        _chunkCounts[totals + template.id]++;
                    }
                }
                job.Execute(i);
                plant.value = vdValues[i];
            }
        });
        for (var c = 0; c < chunks; c++)
        {
            for (var k = 0; k < pTLen; k++)
            {
                tdLevels[k] += _chunkLevels[(c * pTLen) + k];
                tdCount[k] += _chunkCounts[(c * pTLen) + k];
            }
        }
        // Value slots past the list (it never shrinks in the game) as the sequential pass would.
        for (var i = slots; i < pLen; i++)
            job.Execute(i);
    }

    private void GatherSlots(List<Plant>? plants, int slots)
    {
        for (var i = 0; i < slots; i++)
        {
            var plant = plants![i];
            if (plant.template is not { } template)
                continue;
            vdLevels[i] = plant.level;
            vdBase[i] = template.baseValue;
            vdMods[i] = template.valueMod;
            // An id outside the records is an authoring error; it is left out rather than stopping every step.
            if ((uint)template.id < (uint)pTLen)
            {
                tdLevels[template.id] += plant.level;
                tdCount[template.id]++;
            }
        }
    }

    private void GatherSpecies()
    {
        for (var k = 0; k < pTLen; k++)
        {
            var t = pTemplates[k];
            tdMaxLevels[k] = t.maxLevel;
            tdBaseValues[k] = t.baseValue;
            tdValueMods[k] = t.valueMod;
            tdBaseCosts[k] = t.baseCost;
            tdCostMods[k] = t.costMod;
        }
    }

    private void GatherBoosters(List<Booster>? boosters, int count)
    {
        for (var j = 0; j < count; j++)
        {
            var booster = boosters![j];
            var t = booster.template ?? bTemplates[j];
            bdLevels[j] = booster.lvl;
            bdBaseDurations[j] = t.baseDuration;
            bdDurationMods[j] = t.durationMod;
            bdBaseCooldowns[j] = t.baseCooldown;
            bdCooldownMods[j] = t.cooldownMod;
            bdBaseEffects[j] = t.baseEffect;
            bdEffectMods[j] = t.effectMod;
            bdBaseCosts[j] = t.baseCost;
            bdCostMods[j] = t.costMod;
        }
    }

    private void WriteBoosters(List<Booster>? boosters, int count)
    {
        if (boosterController is null)
            return;
        var map = boosterController.boosterModDict ??= new BoosterModDict();
        map.ResetToOne();
        for (var j = 0; j < count; j++)
        {
            var booster = boosters![j];
            booster.cooldown = bdCooldowns[j];
            booster.duration = bdDurations[j];
            booster.effect = bdEffects[j];
            if (booster.active && j < bTemplates.Count)
                map.Apply(bTemplates[j].type, bdEffects[j]);
            if (j >= boosterShopItems.Count)
                continue;
            var entry = boosterShopItems[j];
            entry.levelSum = bdLevels[j];
            entry.cooldown = bdCooldowns[j];
            entry.duration = bdDurations[j];
            entry.effect = bdEffects[j];
            entry.cost = bdCosts[j];
            entry.multiAmt = bdMultiAmts[j];
            entry.multiCost = bdMultiCosts[j];
            // Fresh figures: the entry takes presses again.
            entry.flaggedForUpdate = false;
        }
    }

    private void WriteSpecies()
    {
        var entries = Math.Min(pTLen, plantShopItems.Count);
        for (var k = 0; k < entries; k++)
        {
            var entry = plantShopItems[k];
            entry.count = tdCount[k];
            entry.levelSum = tdLevels[k];
            entry.totalValue = tdTotalValues[k];
            entry.cost = tdCosts[k];
            entry.multiAmt = tdMultiAmts[k];
            entry.multiCost = tdMultiCosts[k];
            // Fresh figures: the entry takes presses again.
            entry.flaggedForUpdate = false;
        }
    }

    private void Allocate()
    {
        vdLevels = new int[pLen];
        vdBase = new float[pLen];
        vdMods = new float[pLen];
        vdValues = new float[pLen];

        tdLevels = new int[pTLen];
        tdCount = new int[pTLen];
        tdMaxLevels = new int[pTLen];
        tdBaseValues = new float[pTLen];
        tdValueMods = new float[pTLen];
        tdBaseCosts = new float[pTLen];
        tdCostMods = new float[pTLen];
        tdTotalValues = new float[pTLen];
        tdCosts = new float[pTLen];
        tdMultiAmts = new int[pTLen];
        tdMultiCosts = new float[pTLen];
        tdCanAfford = new bool[pTLen];

        bdLevels = new int[bLen];
        bdBaseDurations = new float[bLen];
        bdDurationMods = new float[bLen];
        bdBaseCooldowns = new float[bLen];
        bdCooldownMods = new float[bLen];
        bdBaseEffects = new float[bLen];
        bdEffectMods = new float[bLen];
        bdBaseCosts = new float[bLen];
        bdCostMods = new float[bLen];
        bdDurations = new float[bLen];
        bdCooldowns = new float[bLen];
        bdEffects = new float[bLen];
        bdCosts = new float[bLen];
        bdMultiAmts = new int[bLen];
        bdMultiCosts = new float[bLen];
        bdCanAfford = new bool[bLen];
        HasArrays = true;
    }

    /// <summary>Lets go of all 32 arrays; the component computes nothing afterwards.</summary>
    public void Release()
    {
        HasArrays = false;
        vdLevels = tdLevels = tdCount = tdMaxLevels = tdMultiAmts = bdLevels = bdMultiAmts = [];
        vdBase = vdMods = vdValues = [];
        tdBaseValues = tdValueMods = tdBaseCosts = tdCostMods = tdTotalValues = tdCosts = tdMultiCosts = [];
        bdBaseDurations = bdDurationMods = bdBaseCooldowns = bdCooldownMods = bdBaseEffects = bdEffectMods = [];
        bdBaseCosts = bdCostMods = bdDurations = bdCooldowns = bdEffects = bdCosts = bdMultiCosts = [];
        tdCanAfford = bdCanAfford = [];
    }
}
