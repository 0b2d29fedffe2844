using Leafshelf.Platform;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;

namespace Leafshelf.Tests.Persistence;

/// <summary>The game's own scene, played headless: a tap, passive leaves, a booster, a save, and the next start.</summary>
[Collection(SceneCollection.Name)]
public sealed class SessionTests
{
    private static readonly Lazy<ContentLibrary> Content = new(() => ContentLibrary.LoadUncached());

    [Fact]
    public void TheGameScenePlaysSavesAndComesBack()
    {
        using var sandbox = new GameSandbox();
        var (runner, parts) = Open();
        runner.Step();
        runner.Run(0.5);
        var starter = parts.Plants.plants[0];
        Assert.Same(Content.Value.plants[0], starter.template);
        var value = starter.value;
        Assert.True(value > 0f);

        // A finger tap on the starter plant, through touch handling and the collider map.
        var at = SceneAutomation.SlotScreenPoint(runner.Scene, 0)!.Value;
        var points = Player._points;
        PlantWorld.NextDrawIs(500);
        runner.Tap(at.X, at.Y);
        runner.Step(2);
        Assert.Equal(points + value, Player._points, 1e-4);
        var afterTap = Player._points;

        // Passive passes; the first one after the tap is skipped.
        runner.Run(3.05);
        Assert.Equal(afterTap + (2 * value), Player._points, 1e-4);

        var booster = parts.Boosters.boosters[0];
        parts.Boosters.ActivateBooster(booster.template!.name);
        runner.Run(0.5);
        Assert.True(booster.active);
        Assert.Equal(booster.effect, BoosterController._activePointsMod, 1e-4f);

        // Losing focus saves; the next start finds everything where it was.
        runner.Scene.SetFocus(false);
        var saved = (Points: Player._points, Experience: Player._experience, Gems: Player._gems, Remaining: booster.durationRemaining);

        var (next, nextParts) = Open();
        next.Step();

        Assert.Equal(saved.Points, Player._points);
        Assert.Equal(saved.Experience, Player._experience);
        Assert.Equal(saved.Gems, Player._gems);
        Assert.Same(Content.Value.plants[0], nextParts.Plants.plants[0].template);
        var restored = nextParts.Boosters.boosters[0];
        Assert.True(restored.active);
        Assert.Equal(saved.Remaining, restored.durationRemaining, 0.2f);
        next.Run(1.5);
        Assert.Equal(restored.effect, BoosterController._activePointsMod, 1e-4f);
        Assert.True(Player._points > saved.Points);
    }

    private static (HeadlessRunner Runner, GameSceneParts Parts) Open()
    {
        GameSceneParts? parts = null;
        var runner = new HeadlessRunner(scene => parts = GameScene.Author(scene, new GameSceneOptions { Content = Content.Value, StarterPlant = true, RandomSeed = 20261222 }));
        runner.Scene.RethrowExceptions = true;
        return (runner, parts!);
    }
}
