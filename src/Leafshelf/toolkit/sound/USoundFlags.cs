/*
 * Playback options that combine by bit, so PlayOnAwake | Loop is 3.
 */
namespace Quillfern.Sound;

[Flags]
public enum USoundFlags
{
    None = 0,
    PlayOnAwake = 1,
    Loop = 2,
}
