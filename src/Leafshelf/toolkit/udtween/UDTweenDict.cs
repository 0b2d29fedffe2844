namespace Quillfern.UDTween;

/// <summary>Tween presets by name.</summary>
public sealed class UDTweenDict : Dictionary<string, UDTweenAsset>
{
}
