using System.Numerics;

namespace Quillfern.UDTween;

/// <summary>A named, designer-tuned motion preset. Its name is the preset name the game plays it by.</summary>
public sealed class UDTweenAsset
{
    public string name = "New UDTween Asset";
    public UDTweenType type = UDTweenType.None;
    public UDTweenEasingType easingType = UDTweenEasingType.None;
    public float animTime;
    public bool cancelIfTweening;
    public List<float> floatParams = [];
    public List<Vector3> vector3Params = [];
    public List<UDTweenType> floatArgs = [UDTweenType.MoveLocalY];
    public List<UDTweenType> vector3Args = [UDTweenType.Scale];

    public bool hasFloatArgs => floatArgs.Contains(type);
    public bool hasVector3Args => vector3Args.Contains(type);
}
