/*
 * Checks the tween presets that ship as content, the parser that reads a single preset, and the
 * registry that keeps presets by name. Build supplies a fresh scene with the presets loaded and an
 * object to move; the parser test works on text alone and needs no scene.
 */
using System.Numerics;
using Leafshelf.Platform;
using Quillfern.UDTween;

namespace Leafshelf.Tests.Toolkit.UDTween;

[Collection(ToolkitSceneCollection.Name)]
public sealed class PresetTests
{
    [Theory]
    [InlineData("default-plant-active-y-up", UDTweenType.MoveLocalY)]
    [InlineData("default-plant-active-y-down", UDTweenType.MoveLocalY)]
    [InlineData("default-plant-passive-scale-down", UDTweenType.Scale)]
    [InlineData("default-plant-passive-scale-up", UDTweenType.Scale)]
    [InlineData("default-plant-passive-y-down", UDTweenType.MoveLocalY)]
    [InlineData("default-plant-passive-y-up", UDTweenType.MoveLocalY)]
    public void The_presets_the_game_plays_are_in_the_content_and_start_a_tween(string name, UDTweenType kind)
    {
        var (tween, obj) = Build();
        var asset = tween.tweens[name];
        Assert.Equal(kind, asset.type);
        Assert.True(asset.animTime > 0f);
        // Tween returns null when a preset cannot start anything, so a handle here shows that the
        // type and its target parameters fit together.
        Assert.NotNull(tween.Tween(name, obj));
    }

    [Fact]
    public void The_return_presets_bring_the_plant_back_to_its_rest_pose()
    {
        // A placed plant rests at the tuned base height, so a bounce must land there and not beside it.
        var restY = new Config()._baseY;
        var (tween, _) = Build();
        // Entry 0 of floatParams is the height a local Y move ends at, and entry 0 of
        // vector3Params is the scale a scale tween ends at. Comparing them is enough to know where
        // the bounce stops, without playing it.
        Assert.Equal(restY, tween.tweens["default-plant-active-y-down"].floatParams[0]);
        Assert.Equal(restY, tween.tweens["default-plant-passive-y-up"].floatParams[0]);
        Assert.Equal(Vector3.One, tween.tweens["default-plant-passive-scale-up"].vector3Params[0]);
    }

    [Fact]
    public void A_preset_file_reads_every_field_and_takes_its_name_from_the_file()
    {
        var asset = UDTweenAssetLoader.Parse("squash", """
            { "type": "Scale", "easingType": "EaseOutBack", "animTime": 0.3, "cancelIfTweening": true,
              "vector3Params": [[1.2, 0.8, 1]] }
            """);
        Assert.Equal("squash", asset.name);
        Assert.Equal(UDTweenType.Scale, asset.type);
        Assert.Equal(UDTweenEasingType.EaseOutBack, asset.easingType);
        Assert.Equal(0.3f, asset.animTime);
        Assert.True(asset.cancelIfTweening);
        Assert.Equal(new Vector3(1.2f, 0.8f, 1f), asset.vector3Params[0]);
        // The two flags follow from the parameters that were read: the text gives one vector and
        // no floats, so only the vector flag is set.
        Assert.True(asset.hasVector3Args);
        Assert.False(asset.hasFloatArgs);
    }

    [Fact]
    public void A_second_preset_of_the_same_name_is_rejected()
    {
        var (tween, _) = Build();
        var before = tween.tweens["default-plant-active-y-up"];
        // The newcomer has a different type and is a different object, so the check below would
        // reveal a replacement as well as a merge into a new entry.
        Assert.False(tween.AddAsset(new UDTweenAsset { name = "default-plant-active-y-up", type = UDTweenType.Scale }));
        Assert.Same(before, tween.tweens["default-plant-active-y-up"]);
    }

    private static (Quillfern.UDTween.UDTween Tween, GameObject Obj) Build()
    {
        Quillfern.UDTween.UDTween? tween = null;
        GameObject? obj = null;
        // The runner calls the build callback inside its constructor, so both locals are set by
        // the time they are returned. LoadPresets has to run before a test looks up a preset in
        // tweens.
        _ = new HeadlessRunner(scene =>
        {
            tween = scene.CreateObject("Tweens").AddComponent<Quillfern.UDTween.UDTween>();
            tween.LoadPresets();
            obj = scene.CreateObject("Plant");
        });
        return (tween!, obj!);
    }
}
