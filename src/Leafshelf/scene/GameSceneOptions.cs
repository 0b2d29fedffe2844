using Leafshelf.Platform;

/// <summary>What a run of the game scene is built from; the defaults are the player's own game.</summary>
public sealed record GameSceneOptions
{
    /// <summary>The device the scene runs on; the current host when none.</summary>
    public DeviceHost? Host { get; init; }

    /// <summary>The wall clock; the host's when none.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Content and art, loaded once and shared; read from the build's content folder when none.</summary>
    public ContentLibrary? Content { get; init; }

    /// <summary>
    /// Start a new player with a grown aloe in the first slot (tests that need a plant at once). Without it a
    /// newcomer starts with an empty shelf and leaves for a first plant, which the first tutorial helps them buy.
    /// </summary>
    public bool StarterPlant { get; init; }

    /// <summary>Shelves of four slots on the wall; more than the game's own only for benchmarks of a huge wall.</summary>
    public int Shelves { get; init; } = GameScene.ShelfCount;

    /// <summary>Plant every slot (benchmarks and screenshots of a full wall).</summary>
    public bool PlantEverySlot { get; init; }

    /// <summary>Seeds the shared random generator, so a run's taps and bounces repeat exactly (tests); fresh each run when none.</summary>
    public ulong? RandomSeed { get; init; }
}
