using Leafshelf.Platform.Physics;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Persistence;

[Collection(SceneCollection.Name)]
public sealed class FixtureSessionTests
{
    [Fact]
    public void AFixtureSessionPlaysSavesAndComesBack()
    {
        using var first = new PlantWorld(valuation: true, author: w => w[0].template = PlantWorld.Aloe);
        first.Start();
        var scene = first.Runner.Scene;
        first.Runner.Run(0.1);
        // The valuation prices the starter plant: base value times its growth per level.
        var value = first[0].value;
        Assert.Equal(1.15f, value, 1e-5f);

        // A tap goes from the point under the finger to the slot, as touch handling does it.
        var tapAt = first[0].plantObject.plantWhole.Transform.Position;
        var hit = Physics2D.OverlapPoint(scene, new System.Numerics.Vector2(tapAt.X, tapAt.Y + 0.5f));
        Assert.NotNull(hit);
        var slot = PlantController._colliderDict[hit];
        Assert.Equal(0, slot);
        var points = Player._points;
        PlantWorld.NextDrawIs(500);
        PlantController._Active(slot);
        Assert.Equal(points + value, Player._points, 1e-6);

        // Three passes: the first after the tap is skipped.
        first.Runner.Run(3.05);
        Assert.Equal(points + (3 * value), Player._points, 1e-5);

        first.Boosters.ActivateBooster(PlantWorld.TapBooster.name);
        first.Runner.Run(0.5);
        Assert.Equal(2f, BoosterController._activePointsMod);
        var beforeBoostedTap = Player._points;
        PlantWorld.NextDrawIs(500);
        PlantController._Active(0);
        Assert.Equal(beforeBoostedTap + (2 * value), Player._points, 1e-5);

        scene.SetFocus(false);
        var saved = (Points: Player._points, Experience: Player._experience, Remaining: first.Boosters.boosters[0].durationRemaining);
        Assert.True(saved.Remaining > 25f);

        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder, valuation: true);
        second.Start();

        Assert.Equal(saved.Points, Player._points);
        Assert.Equal(saved.Experience, Player._experience);
        Assert.Same(PlantWorld.Aloe, second[0].template);
        var booster = second.Boosters.boosters[0];
        Assert.True(booster.active);
        Assert.Equal(saved.Remaining, booster.durationRemaining, 0.2f);
        second.Runner.Run(0.5);
        Assert.Equal(2f, BoosterController._activePointsMod);

        // The restored slot goes on paying.
        second.Runner.Run(2);
        Assert.True(Player._points >= saved.Points + (2 * value));
    }

    [Fact]
    public void ABoosterSavedLongAfterItsEffectEndedKeepsItsLevels()
    {
        using var first = new GameWorld().Start();
        var booster = first.Parts.Boosters.boosters[0];
        booster.lvl = 4;
        // An effect that outlasts its cooldown runs the cooldown timer below zero as well.
        first.Parts.Boosters.boosters[1].cooldownRemaining = -40f;
        first.Parts.Boosters.ActivateBooster(booster.template!.name);
        first.Runner.Run(1);
        // The effect is over; the duration indicator counts on below zero for the rest of the cooldown.
        first.Runner.Run(booster.duration + 20);
        Assert.False(booster.active);
        Assert.True(booster.durationRemaining < -15f, $"{booster.durationRemaining}");
        first.Scene.SetFocus(false);
        first.Parts.Save.FlushWrites();

        var text = File.ReadAllText(Path.Combine(first.Sandbox.Folder, "booster.json"));
        Assert.Contains("-2", text);
        using var second = new GameWorld(saveFolder: first.Sandbox.Folder).Start();

        Assert.Empty(Directory.GetFiles(first.Sandbox.Folder, "*damaged*"));
        Assert.Equal(4, second.Parts.Boosters.boosters[0].lvl);
        Assert.True(second.Parts.Boosters.boosters[1].cooldownRemaining <= 0f);
        Assert.True(second.Parts.Boosters.boosters[0].cooldownRemaining > 0f);
    }
}
