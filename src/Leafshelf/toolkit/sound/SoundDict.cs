using Quillfern.Utils;

namespace Quillfern.Sound;

/// <summary>Sounds by name; each key equals its asset's name.</summary>
public sealed class SoundDict : UDictionary<string, USoundAsset>
{
}
