namespace Quillfern.Sound;

/// <summary>A sound entry as written in the content folder: the asset's settings plus the recipes of its clips.</summary>
public sealed class SoundEntry
{
    public USoundType type = USoundType.FX;
    public USoundFlags flags = USoundFlags.None;
    public float volume = 1f;
    public float pitch = 1f;
    public string audioMixerGroup = "";
    public int limit;
    public float cooldown;
    public List<SoundRecipe> clips = [];
}
