/*
 * Checks the lifetime of the static references through which the game reaches its controllers. A
 * table of named delegates reads them, once while a world is running and again after it is
 * disposed, when they must be null. The second test overlaps two worlds, to show that tearing down
 * the older one does not clear what the newer one has set.
 */
using Leafshelf.Tests.Game;
using Quillfern.Particles;
using Quillfern.Popups;
using Quillfern.Rand;
using Quillfern.Sound;
using Quillfern.UDTween;
using Quillfern.Utils;

namespace Leafshelf.Tests.SceneAuthoring;

/// <summary>The controllers' statics belong to the scene that made them and go with it.</summary>
[Collection(SceneCollection.Name)]
public sealed class SceneStaticsTests
{
    /// <summary>
    /// Delegates are stored instead of values, so the same table gives the live instance before
    /// disposal and null after it. The name goes into the failure message.
    /// </summary>
    private static readonly (string Name, Func<object?> Read)[] Statics =
    [
        ("Player", () => Player.instance),
        ("GameController", () => GameController.instance),
        ("GameAssets", () => GameAssets.i),
        ("Config", () => Config.i),
        ("PlantController", () => PlantController.instance),
        ("DataController", () => DataController.instance),
        ("BoosterController", () => BoosterController.instance),
        ("CosmeticsController", () => CosmeticsController.instance),
        ("ShopController", () => ShopController.instance),
        ("CameraMovement", () => CameraMovement.instance),
        ("UIController", () => UIController.instance),
        ("VibrationController", () => VibrationController.instance),
        ("ParticleController", () => ParticleController.instance),
        ("USoundController", () => USoundController.i),
        ("UDTween", () => UDTween.i),
        ("URand", () => URand.i),
        ("UPopupController", () => UPopupController.i),
        ("Epoch", () => Epoch.instance),
        ("EditPopup", () => EditPopup.instance),
        ("KeyboardNavigation", () => KeyboardNavigation.instance),
    ];

    [Fact]
    public void EveryControllerOfTheGameSceneLetsGoOfItsStaticWhenTheSceneIsDestroyed()
    {
        var world = new GameWorld().Start();
        // Plant.edited and ShopItem.purchasing are filled on purpose, since a null after disposal
        // would prove nothing if they had been null all along.
        world.Parts.Plants.StartEditing(0);
        ShopItem.purchasing = ShopController.instance.plants[1];
        var live = Statics.Select(s => (s.Name, Value: s.Read())).ToList();
        Assert.All(live, s => Assert.True(s.Value is not null, s.Name + " was not set by the scene"));
        Assert.NotNull(Plant.edited);

        world.Dispose();

        Assert.All(Statics, s => Assert.True(s.Read() is null, s.Name + " outlived its scene"));
        Assert.Null(Plant.edited);
        Assert.Null(ShopItem.purchasing);
    }

    [Fact]
    public void DestroyingAnOlderSceneLeavesTheNewerScenesControllersInPlace()
    {
        // Start order matters: the newer world starts second and so takes over the statics. The
        // older one has no using because disposing it is the step under test.
        var older = new GameWorld().Start();
        using var newer = new GameWorld().Start();
        var player = Player.instance;
        Assert.Same(newer.Scene, player.Scene);

        older.Dispose();

        // A teardown that set the statics to null without checking whose instance they hold would
        // fail here.
        Assert.Same(player, Player.instance);
        Assert.Same(newer.Parts.Plants, PlantController.instance);
    }
}
