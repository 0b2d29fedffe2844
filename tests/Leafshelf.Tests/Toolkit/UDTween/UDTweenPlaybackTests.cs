/*
 * Plays presets on one object in a headless scene and reads the object's position or scale after a
 * set amount of simulated time. The constructor builds the scene, the tween component and the
 * object, and xUnit creates the class anew for each case, so no motion carries over. Tests
 * register presets, start them through the UDTween_Tween helper and advance the runner. Tweens
 * started directly on the scene act as motion that a preset may have to cancel.
 */
using System.Numerics;
using Leafshelf.Platform;
using Quillfern.UDTween;

namespace Leafshelf.Tests.Toolkit.UDTween;

[Collection(ToolkitSceneCollection.Name)]
public sealed class UDTweenPlaybackTests
{
    private readonly HeadlessRunner _runner;
    private readonly Quillfern.UDTween.UDTween _tween;
    private readonly GameObject _obj;

    public UDTweenPlaybackTests()
    {
        Quillfern.UDTween.UDTween? tween = null;
        GameObject? obj = null;
        _runner = new HeadlessRunner(scene =>
        {
            tween = scene.CreateObject("Tweens").AddComponent<Quillfern.UDTween.UDTween>();
            obj = scene.CreateObject("Plant");
        });
        _tween = tween!;
        _obj = obj!;
    }

    [Theory]
    [InlineData(UDTweenEasingType.None, 0.5f)]
    [InlineData(UDTweenEasingType.EaseOutQuad, 0.75f)]
    [InlineData(UDTweenEasingType.EaseOutQuart, 0.9375f)]
    [InlineData(UDTweenEasingType.EaseInQuad, 0.25f)]
    [InlineData((UDTweenEasingType)31, 0.5f)]
    public void The_easing_name_picks_the_curve_halfway_through(UDTweenEasingType easing, float expected)
    {
        // The move goes from 0 to 1, so the height at half time equals the curve's value at 0.5.
        // EaseOutQuad gives 1 - 0.5 * 0.5 = 0.75, EaseOutQuart gives 1 - 0.5^4 = 0.9375 and
        // EaseInQuad gives 0.5 * 0.5 = 0.25. The value 31 moves in a straight line, just like
        // None.
        Add("move", UDTweenType.MoveLocalY, easing, 1f, floatTarget: 1f);
        Assert.NotNull(UDTween_Tween("move"));
        _runner.Run(0.5, 0.05f);
        Assert.Equal(expected, _obj.Transform.LocalY, 3);
    }

    [Fact]
    public void Cancel_if_tweening_stops_the_other_tween_without_its_completion_and_starts_from_where_it_stopped()
    {
        var completed = false;
        _runner.Scene.Tweens.MoveLocalY(_obj.Transform, 10f, 1f).SetOnComplete(() => completed = true);
        _runner.Run(0.5, 0.05f);
        // Taken from the object and not assumed to be 5, because the second tween has to start
        // from whatever height the first one reached.
        var stoppedAt = _obj.Transform.LocalY;
        Add("down", UDTweenType.MoveLocalY, UDTweenEasingType.None, 1f, floatTarget: 0f, cancel: true);

        UDTween_Tween("down");
        _runner.Run(0.5, 0.05f);

        Assert.False(completed);
        // The new tween is linear and lasts 1 s, so after 0.5 s it has covered half the way from
        // stoppedAt down to 0. If the first tween were still running, it would pull the object
        // elsewhere.
        Assert.Equal(stoppedAt / 2f, _obj.Transform.LocalY, 3);
        // Another second passes the end time of both tweens, so a completion that was only
        // delayed, not cancelled, would show up here.
        _runner.Run(1.0, 0.05f);
        Assert.False(completed);
        Assert.Equal(0f, _obj.Transform.LocalY, 4);
    }

    [Fact]
    public void Chained_presets_compose_from_wherever_the_one_before_left_the_object()
    {
        Add("up", UDTweenType.MoveLocalY, UDTweenEasingType.None, 0.2f, floatTarget: 0.5f);
        Add("squash", UDTweenType.Scale, UDTweenEasingType.None, 0.2f, vectorTarget: new Vector3(2f, 0.5f, 1f));
        // The second preset starts from the first one's completion callback. The two take 0.2 s
        // each, so 0.6 s leaves room for both, and the height of 0.5 must survive because the
        // second changes only the scale.
        UDTween_Tween("up")!.Value.SetOnComplete(() => UDTween_Tween("squash"));
        _runner.Run(0.6, 0.05f);
        Assert.Equal(0.5f, _obj.Transform.LocalY, 4);
        Assert.Equal(new Vector3(2f, 0.5f, 1f), _obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData("missing", UDTweenType.MoveLocalY, true)]
    [InlineData("none", UDTweenType.None, true)]
    [InlineData("no-target-y", UDTweenType.MoveLocalY, false)]
    [InlineData("no-target-scale", UDTweenType.Scale, false)]
    public void Presets_that_cannot_move_anything_return_nothing_and_move_nothing(string id, UDTweenType type, bool withParams)
    {
        // The id "missing" is left unregistered to cover an unknown name. The other cases are
        // registered but have either the type None or empty parameter arrays.
        if (id != "missing")
        {
            _tween.AddAsset(new UDTweenAsset
            {
                name = id,
                type = type,
                animTime = 0.1f,
                floatParams = withParams ? [3f] : [],
                vector3Params = withParams ? [Vector3.Zero] : [],
            });
        }
        Assert.Null(UDTween_Tween(id));
        // Twice the preset's 0.1 s, so a tween that had started in spite of the null result would
        // have moved the object by now.
        _runner.Run(0.2, 0.05f);
        Assert.Equal(Vector3.Zero, _obj.Transform.LocalPosition);
        Assert.Equal(Vector3.One, _obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData(UDTweenType.None, true)]
    [InlineData(UDTweenType.MoveLocalY, false)]
    public void A_preset_that_starts_nothing_still_cancels_what_runs_when_it_asks_to(UDTweenType type, bool withParams)
    {
        var completed = false;
        _runner.Scene.Tweens.MoveLocalY(_obj.Transform, 10f, 1f).SetOnComplete(() => completed = true);
        _runner.Run(0.5, 0.05f);
        // The preset has nothing to play, either because its type is None or because it has no
        // target height, but its cancel flag must still take effect.
        _tween.AddAsset(new UDTweenAsset
        {
            name = "stop",
            type = type,
            cancelIfTweening = true,
            floatParams = withParams ? [3f] : [],
        });

        Assert.Null(UDTween_Tween("stop"));
        // Read after the cancelling call. The old tween had half a second left, so a full second
        // more would move the object if it were still alive.
        var stoppedAt = _obj.Transform.LocalY;
        _runner.Run(1.0, 0.05f);
        Assert.False(completed);
        Assert.False(_runner.Scene.Tweens.IsTweening(_obj));
        Assert.Equal(stoppedAt, _obj.Transform.LocalY);
    }

    /// <summary>
    /// The static entry point looks presets up in the current tween component, so it finds what was
    /// added to _tween only while that component is the current one. That shared state is why this
    /// class belongs to the collection that runs alone.
    /// </summary>
    private Leafshelf.Platform.Tweening.TweenHandle? UDTween_Tween(string id) => Quillfern.UDTween.UDTween._Tween(id, _obj);

    /// <summary>
    /// Fills both parameter arrays whatever the type, so a preset made here has a target even when
    /// the caller names none: height 0 or a zero vector. Tests that need empty arrays build the
    /// asset themselves.
    /// </summary>
    private void Add(string name, UDTweenType type, UDTweenEasingType easing, float time, float floatTarget = 0f, Vector3 vectorTarget = default, bool cancel = false) =>
        _tween.AddAsset(new UDTweenAsset
        {
            name = name,
            type = type,
            easingType = easing,
            animTime = time,
            cancelIfTweening = cancel,
            floatParams = [floatTarget],
            vector3Params = [vectorTarget],
        });
}
