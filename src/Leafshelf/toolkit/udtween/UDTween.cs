using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;

namespace Quillfern.UDTween;

/// <summary>Plays named tween presets on scene objects.</summary>
public sealed class UDTween : Component
{
    public static UDTween? i;

    public UDTweenDict tweens = [];

    /// <summary>Starts preset <paramref name="id"/> on <paramref name="obj"/>; nothing for an unknown preset or one that moves nothing.</summary>
    public static TweenHandle? _Tween(string id, GameObject obj) => i?.Tween(id, obj);

    public TweenHandle? Tween(string id, GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (id is null || !tweens.TryGetValue(id, out var asset))
            return null;
        // Cancelling comes before the type is looked at: a preset that starts nothing still stops what runs.
        var engine = Scene.Tweens;
        if (asset.cancelIfTweening && engine.IsTweening(obj))
            engine.Cancel(obj);
        // A preset without a target would move to an undefined place: it starts nothing.
        var canStart = asset.type switch
        {
            UDTweenType.MoveLocalY => asset.floatParams.Count > 0,
            UDTweenType.Scale => asset.vector3Params.Count > 0,
            _ => false,
        };
        if (!canStart)
            return null;
        var handle = asset.type == UDTweenType.MoveLocalY
            ? engine.MoveLocalY(obj.Transform, asset.floatParams[0], asset.animTime)
            : engine.Scale(obj.Transform, asset.vector3Params[0], asset.animTime);
        return handle.SetEase(asset.easingType.ToEase());
    }

    /// <summary>Registers a preset under its name; a second preset of the same name is rejected.</summary>
    public bool AddAsset(UDTweenAsset tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return tweens.TryAdd(tween.name, tween);
    }

    /// <summary>Registers every preset of a content folder (by default the build's content/tweens); returns how many were new.</summary>
    public int LoadPresets(string? directory = null)
    {
        var added = 0;
        foreach (var asset in UDTweenAssetLoader.LoadFolder(directory ?? Path.Combine(ContentJson.DefaultRoot, "tweens")))
        {
            if (AddAsset(asset))
                added++;
        }
        return added;
    }

    protected override void Awake() => i = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(i, this))
            i = null;
    }
}
