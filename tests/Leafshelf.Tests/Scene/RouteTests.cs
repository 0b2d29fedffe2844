/*
 * Raises the channels of GameAssets directly and reads the controllers at the other end, so a
 * route that is not connected fails here without game logic in between. A GameWorld must be
 * started first in each test, because the assets and controllers are reached through statics that
 * the running scene sets. Sound, popup and particle effects are checked straight after the raise,
 * while the progress test runs the scene on so that the display can catch up with the announced
 * amounts.
 */
using System.Numerics;
using Leafshelf.Tests.Game;
using Quillfern.Particles;
using Quillfern.Sound;

namespace Leafshelf.Tests.SceneAuthoring;

/// <summary>Each channel of the registry reaches the operations the game relies on, through the scene's routes.</summary>
[Collection(SceneCollection.Name)]
public sealed class RouteTests
{
    [Fact]
    public void SoundChannelsReachTheSoundController()
    {
        using var world = new GameWorld().Start();
        var assets = GameAssets.i;
        var sound = USoundController.i!;

        // Counted after the start, so sources that already exist do not matter: the raise has to
        // add exactly one, at the end of the list.
        var fx = sound.fxSources.Count;
        assets.playSound.Raise("tap-pop");
        Assert.Equal(fx + 1, sound.fxSources.Count);
        Assert.True(sound.fxSources[^1].IsPlaying);

        assets.stopSound.Raise("tap-pop");
        Assert.False(sound.fxSources[^1].IsPlaying);

        var ambient = SoundLibrary.BoosterAmbient("Sunny Tap").Name;
        assets.playSoundFor.Raise((ambient, 30f));
        var loop = sound.ambientSources[^1];
        Assert.True(loop.IsPlaying && loop.Loop);
        // Played for 30 seconds, then released.
        world.Runner.Run(30.5);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void PopupAndParticleChannelsReachTheirControllers()
    {
        using var world = new GameWorld().Start();
        var assets = GameAssets.i;

        assets.showPopup.Raise(GameScene.LevelUpPopup);
        Assert.True(world.IsOpen(GameScene.LevelUpPopup));
        world.Runner.Run(0.8);
        assets.hidePopup.Raise(GameScene.LevelUpPopup);
        Assert.False(world.IsOpen(GameScene.LevelUpPopup));

        var particles = ParticleController.instance!;
        var bubbles = particles.systems["plant-bubbles"];
        var before = bubbles.ParticleCount;
        // The count is read in the same frame as the raise, so no particle can expire or be
        // emitted in between and the rise is exactly the 3 asked for.
        assets.emitParticles.Raise(new ParticleEmissionData("plant-bubbles", new Vector3(1f, 2f, 0f), 3));
        Assert.Equal(before + 3, bubbles.ParticleCount);

        // A play shows up as one more child under the controller's transform, unlike an emission,
        // which shows up in the particle count of an existing system.
        var copies = particles.Transform.Children.Count;
        assets.playParticles.Raise(new ParticlePlayData(TouchFunction.PointerEffect, Vector3.Zero));
        Assert.Equal(copies + 1, particles.Transform.Children.Count);
    }

    [Fact]
    public void ProgressChannelsReachTheDisplayTheLocksAndTheBoosterGates()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.5);
        var assets = GameAssets.i;
        var hud = world.Hud;

        // The counter loop pulls the counters to the player's amounts, so the player holds what is announced.
        Player.instance.points = 5000;
        Player.instance.gems = 12f;
        // The experience channel carries a share of the requirement, not an amount: half of
        // experienceRequired is announced as 0.5, and a quarter further down as 0.25.
        Player.instance.experience = Player.experienceRequired / 2;
        assets.onPointsModified.Raise(5000);
        assets.onGemsModified.Raise(12f);
        assets.onExperienceModified.Raise(0.5);
        world.Runner.Run(0.5);
        Assert.Equal(5000, hud.lastPoints, 5.0);
        Assert.Equal(12, hud.lastGems, 1e-3);
        Assert.Equal(0.5, hud.lastExperience, 0.02);

        Player.instance.points = 9000;
        Player.instance.experience = Player.experienceRequired / 4;
        assets.onPointsModifiedSpecial.Raise(9000);
        assets.onExperienceModifiedSpecial.Raise(0.25);
        world.Runner.Run(0.5);
        // The special channels animate the change: the tween is still running after 0.5 seconds,
        // so the final values are read only after 0.6 more.
        Assert.True(world.Scene.Tweens.IsTweening(hud.experienceTracker!.GameObject));
        world.Runner.Run(0.6);
        Assert.Equal(9000, hud.lastPoints, 5.0);
        Assert.Equal(0.25, hud.lastExperience, 0.02);

        // The booster locks follow the player's level, which the channel announces.
        Player.instance.level = 9;
        assets.onLevelUp.Raise(9);
        Assert.Equal("Level: 9", hud.levelTracker!.Value);
        world.Runner.Run(0.6);
        var locks = world.Parts.ShelfLocks.shelves;
        // The requirement is inclusive: at level 9 a shelf that needs 9 is open, and one that
        // needs 10 keeps its overlay.
        Assert.All(locks.Where(s => s.requiredLevel <= 9), s => Assert.False(s.overlay.ActiveSelf));
        Assert.All(locks.Where(s => s.requiredLevel > 9), s => Assert.True(s.overlay.ActiveSelf));
        foreach (var booster in world.Parts.Boosters.boosters)
            Assert.Equal(booster.template!.requiredLevel <= 9, world.Find<Leafshelf.Platform.UI.CanvasGroup>(booster.template.name).Interactable);

        assets.onActive.Raise(world[0]);
        Assert.Equal("Aloe Vera", hud.nameInfo!.Value);
    }
}
