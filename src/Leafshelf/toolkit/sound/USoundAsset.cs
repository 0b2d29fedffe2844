using Leafshelf.Platform.Audio;
using Quillfern.Utils;

namespace Quillfern.Sound;

/// <summary>A named sound: its kind, clips (one is chosen per play), level, output and play limits.</summary>
public sealed class USoundAsset
{
    public string name = "New Sound Asset";
    public USoundType type = USoundType.FX;
    public USoundFlags flags = USoundFlags.None;
    public List<AudioClip> clips = [];
    public float volume = 1f;
    public float pitch = 1f;
    public AudioMixerGroup? audioMixerGroup;

    /// <summary>Most copies playing at once; 0 or less is unlimited.</summary>
    public int limit;

    /// <summary>Seconds after a play during which further plays are ignored; 0 or less is none.</summary>
    public float cooldown;

    /// <summary>The clip for one play: a random variation when there are several.</summary>
    public AudioClip? clip => clips.Count switch
    {
        0 => null,
        1 => clips[0],
        _ => clips.PickRandom(),
    };

    public void AddAudioClip(AudioClip? audioClip)
    {
        if (audioClip is null || audioClip.Frames == 0 || clips.Contains(audioClip))
            return;
        clips.Add(audioClip);
    }
}
