using Leafshelf.Platform.Audio;

namespace Leafshelf.Tests.Toolkit.Sound;

internal static class AudioSourceExtensions
{
    /// <summary>True once a voice has been given back: silent, off the playing list, holding no clip.</summary>
    public static bool IsReleased(this AudioSource voice) =>
        !voice.IsPlaying && voice.Clip is null && !AudioService.For(voice.Scene).Playing.Contains(voice);
}
