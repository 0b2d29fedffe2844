using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;

/// <summary>The objects of a built game scene that tests, benchmarks and automation reach for.</summary>
public sealed record GameSceneParts(
    Scene Scene,
    ContentLibrary Content,
    Camera Camera,
    CameraMovement CameraMovement,
    TouchFunction Touch,
    UIController Hud,
    ShelfLocks ShelfLocks,
    PlantController Plants,
    BoosterController Boosters,
    SaveController Save);
