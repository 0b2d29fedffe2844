using Leafshelf.Platform.Audio;

namespace Leafshelf.Tests.Toolkit.Sound;

internal static class AudioSourceExtensions
{
    /// <summary>True once a released voice no longer belongs to its object.</summary>
    public static bool IsDestroyedOrDetached(this AudioSource voice) => !voice.GameObject.Components.Contains(voice);
}
