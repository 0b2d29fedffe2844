/*
 * Connects the event channels held in the game assets to the sound, popup and particle controllers
 * and to the HUD. AuthorRoutes builds one listener per channel, already holding its channel and
 * responses, and Route places it on a child object of its own under "Routes". Code that raises a
 * channel therefore needs no reference to whoever answers it.
 */
using Game.Events;
using Leafshelf.Platform;

// The listener routes of the registry's channels: who hears what.
public static partial class GameScene
{
    /// <summary>
    /// The gates list is read once, here, so it must be complete before this call; a gate added to
    /// it later would not be checked on level-up.
    /// </summary>
    private static void AuthorRoutes(Scene scene, GameAssets assets, Toolkit toolkit, UIController hud, List<Quillfern.Conditions.UConditionGroupMono> gates)
    {
        var root = scene.CreateObject("Routes");
        var sound = toolkit.Sound;
        var popups = toolkit.Popups;
        var particles = toolkit.Particles;

        Route(root, "playSound", new StringListener { gameEvent = assets.playSound, eventResponse = [sound.Play] });
        Route(root, "playSoundDistinct", new StringListener { gameEvent = assets.playSoundDistinct, eventResponse = [sound.PlayDistinct] });
        // This channel carries a single pair, which is unpacked into the two arguments of Play.
        Route(root, "playSoundFor", new PlaySoundForListener { gameEvent = assets.playSoundFor, eventResponse = [pair => sound.Play(pair.key, pair.value)] });
        Route(root, "stopSound", new StringListener { gameEvent = assets.stopSound, eventResponse = [sound.Stop] });
        Route(root, "showPopup", new StringListener { gameEvent = assets.showPopup, eventResponse = [popups.Show] });
        Route(root, "hidePopup", new StringListener { gameEvent = assets.hidePopup, eventResponse = [popups.Hide] });
        var levelUp = new IntResponse { hud.OnLevelUp };
        // A level-up checks the booster locks at once rather than at their next loop step.
        foreach (var gate in gates)
            levelUp.Add(_ => gate.Check());
        // The level-up card listens to this same channel through a separate listener from
        // AuthorLevelUp, which writes its texts, so changing this route does not affect them.
        Route(root, "onLevelUp", new IntListener { gameEvent = assets.onLevelUp, eventResponse = levelUp });
        Route(root, "onExperienceModified", new DoubleListener { gameEvent = assets.onExperienceModified, eventResponse = [hud.OnExperienceModified] });
        Route(root, "onExperienceModifiedSpecial", new DoubleListener { gameEvent = assets.onExperienceModifiedSpecial, eventResponse = [hud.OnExperienceModifiedSpecial] });
        Route(root, "onPointsModified", new DoubleListener { gameEvent = assets.onPointsModified, eventResponse = [hud.OnPointsModified] });
        Route(root, "onPointsModifiedSpecial", new DoubleListener { gameEvent = assets.onPointsModifiedSpecial, eventResponse = [hud.OnPointsModifiedSpecial] });
        Route(root, "onGemsModified", new FloatListener { gameEvent = assets.onGemsModified, eventResponse = [hud.OnGemsModified] });
        Route(root, "emitParticles", new ParticleEmissionListener { gameEvent = assets.emitParticles, eventResponse = [particles.EmitParticles] });
        Route(root, "playParticles", new ParticlePlayListener { gameEvent = assets.playParticles, eventResponse = [particles.PlayParticles] });
        Route(root, "onActive", new PlantListener { gameEvent = assets.onActive, eventResponse = [hud.OnActive] });
    }

    /// <summary>
    /// The channel string only names the object, for example "playSound listener"; what is heard
    /// depends on the listener's gameEvent.
    /// </summary>
    private static void Route<T>(GameObject root, string channel, T listener)
        where T : Component
    {
        root.Scene.CreateObject(channel + " listener", root.Transform).AddComponent(listener);
    }
}
