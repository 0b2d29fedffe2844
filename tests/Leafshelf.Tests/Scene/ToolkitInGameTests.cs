/*
 * Checks how the toolkit's components are wired into the real game scene, not the toolkit alone.
 * Some tests walk the whole scene and hold the components found to a rule, such as the press sound
 * on buttons; others drive one button or shop item through time and read its scale, flags and
 * cover. The timings matter, because the jelly and the condition groups change over frames and a
 * value read too early or too late belongs to another phase.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Quillfern.Conditions;
using Quillfern.Scaling;
using Quillfern.Sound;
using Quillfern.UI;

namespace Leafshelf.Tests.SceneAuthoring;

/// <summary>The toolkit as the game uses it: presses, the level button's idle jelly, condition-gated covers, scaling.</summary>
[Collection(SceneCollection.Name)]
public sealed class ToolkitInGameTests
{
    /// <summary>
    /// Gathers components root by root, inactive objects included, so buttons inside closed popups
    /// are covered too. The scratch list is emptied before each root so that earlier results are
    /// not added twice.
    /// </summary>
    private static List<T> All<T>(Scene scene) where T : class
    {
        var all = new List<T>();
        var found = new List<T>();
        foreach (var root in scene.Roots)
        {
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            all.AddRange(found);
        }
        return all;
    }

    [Fact]
    public void Every_button_but_the_backdrops_presses_with_the_click_sound_and_all_but_self_tinting_ones_wobble()
    {
        using var world = new GameWorld().Start();
        var buttons = All<Button>(world.Scene);
        // Guards the loop below, which would pass without checking anything if the walk found no
        // buttons.
        Assert.True(buttons.Count > 100);
        foreach (var button in buttons)
        {
            var ext = button.GetComponent<ButtonExtension>();
            var name = button.GameObject.Name;
            // Backdrops are recognised by "Fader" in the name, in any letter case, and must carry
            // no extension at all.
            if (name.Contains("Fader", StringComparison.OrdinalIgnoreCase))
            {
                Assert.Null(ext);
                continue;
            }
            Assert.True(ext is not null, $"{name} has no extension");
            // Tabs and the edit popup's move and delete buttons have the press sound but no jelly.
            // A name ending in "-tab" makes tints true, so hasUJelly must be false.
            var tints = name.EndsWith("-tab", StringComparison.Ordinal) || name is EditPopupBuilder.MoveButtonName or EditPopupBuilder.DeleteButtonName;
            Assert.True(ext!.hasSounds, name);
            Assert.Equal([ButtonPresses.PressSound], ext.sounds);
            Assert.Equal(!tints, ext.hasUJelly);
        }
    }

    [Fact]
    public void A_rewarded_button_keeps_its_video_and_gains_the_press()
    {
        using var world = new GameWorld().Start();
        var triple = world.Find<ButtonExtension>("CollectMultiButton");
        // The press is added to the extension that already carries the rewarded video, so both
        // sets of flags must hold on the same component.
        Assert.True(triple.isRewardedAd && triple.hasAdvertisements);
        Assert.True(triple.hasSounds && triple.hasUJelly);
    }

    [Fact]
    public void A_press_plays_the_click_and_wobbles_the_button_after_its_own_reaction()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.5);
        var shop = world.Find<ButtonExtension>(GameScene.ShopButtonName);
        world.Click(GameScene.ShopButtonName);
        Assert.True(world.IsOpen(GameScene.ShopPopupName));
        var click = USoundController.i!.sounds[ButtonPresses.PressSound];
        // A sound can list several clips, so a source holding any one of them counts as the click.
        Assert.Contains(USoundController.i.fxSources, v => v.Clip is not null && click.clips.Contains(v.Clip));
        // The wobble is sampled twice: shortly after the click the button must be more than 5%
        // wide, and 0.6 seconds later it must be back at exactly one.
        world.Runner.Run(0.1);
        Assert.True(shop.Transform.LocalScale.X > 1.05f, $"mid-wobble wide, was {shop.Transform.LocalScale}");
        world.Runner.Run(0.6);
        Assert.Equal(Vector3.One, shop.Transform.LocalScale);
    }

    [Fact]
    public void The_level_button_idles_with_its_jelly_while_levelling_waits_and_stops_once_levelled()
    {
        using var world = new GameWorld().Start();
        var level = world.Hud.levelButton!.GetComponent<ButtonExtension>()!;
        Assert.False(level.uJellyPassive);
        Player.SetExperience(Player.experienceRequired * 2);
        world.Runner.Run(0.5);
        Assert.True(level.uJellyPassive, $"can level {Player.CanLevel()}, hud {world.Hud.canLevel}, exp {Player._experience}/{Player.experienceRequired}, popups {SceneAutomation.OpenPopups()}");
        world.Runner.Run(0.6);
        Assert.NotEqual(Vector3.One, level.Transform.LocalScale);

        Player.LevelUp(1);
        world.Runner.Run(0.5);
        Assert.False(level.uJellyPassive);
        // The resting scale here is zero, not one: with no level waiting the button is shrunk away
        // instead of returning to normal size.
        Assert.Equal(Vector3.Zero, level.Transform.LocalScale);
    }

    [Fact]
    public void A_time_skip_stays_covered_until_its_condition_group_passes_and_then_the_cover_lifts()
    {
        using var world = new GameWorld(starter: false).Start();
        var skip = ShopController.instance.gemItems[0];
        var gate = skip.obj.panelObject!.GetComponent<UConditionGroupMono>()!;
        // IsUnlocked() is already true here while the unlocked field is still false. The field and
        // the cover wait for the panel's condition group.
        Assert.True(skip.IsUnlocked());
        Assert.False(skip.unlocked);
        Assert.True(skip.obj.cover!.GameObject.ActiveSelf);
        Assert.Equal(GameScene.FirstPlantCover, skip.obj.coverText!.Value);

        // ShowItem leaves a panel hidden while its group has not passed.
        skip.obj.panelObject.SetActive(false);
        ShopController.instance.ShowItem(skip.obj.panelObject);
        Assert.False(skip.obj.panelObject.ActiveSelf);
        skip.obj.panelObject.SetActive(true);

        // The group is checked while the shop is open (its loop), and as the shop opens.
        StoredSettings.SetInt(TutorialController.TutorialOneKey, 1);
        world.Runner.Run(1);
        // The stored key already meets the condition, yet a full second with the shop closed
        // leaves the group false, because nothing has checked it again.
        Assert.False(gate.group.isTrue);
        Quillfern.Popups.UPopupController._Show(GameScene.ShopPopupName);
        world.Runner.Step(2);
        Assert.True(gate.group.isTrue);
        Assert.True(skip.unlocked);
        Assert.False(skip.obj.cover.GameObject.ActiveSelf);
        // Hidden first, so that ShowItem has something to do: the same call that left the panel
        // hidden earlier must now activate it.
        ShopController.instance.HideItem(skip.obj.panelObject);
        ShopController.instance.ShowItem(skip.obj.panelObject);
        Assert.True(skip.obj.panelObject.ActiveSelf);
    }

    [Fact]
    public void The_camera_is_sized_by_its_scaler_and_every_canvas_carries_the_canvas_scaler()
    {
        using var world = new GameWorld().Start();
        var camera = world.Parts.Camera;
        Assert.NotNull(camera.GetComponent<UCameraScaler>());
        // The expected size works out at about 5.0222 and is compared to four decimal places.
        Assert.Equal(565f * 960f / 540f / 200f, camera.OrthographicSize, 4);
        foreach (var scaler in All<CanvasScaler>(world.Scene))
            Assert.NotNull(scaler.GetComponent<UCanvasScaler>());
    }
}
