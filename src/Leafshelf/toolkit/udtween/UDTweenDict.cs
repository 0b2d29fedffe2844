using Quillfern.Utils;

namespace Quillfern.UDTween;

/// <summary>Tween presets by name.</summary>
public sealed class UDTweenDict : UDictionary<string, UDTweenAsset>
{
}
