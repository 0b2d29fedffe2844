namespace Quillfern.Sound;

/// <summary>How to synthesize one clip, as written in the sound entries. Unset numbers take the voice's own defaults.</summary>
public sealed class SoundRecipe
{
    /// <summary>The voice: pop, bell, coin, pluck, whoosh, brass, drone, rain, meadow or music.</summary>
    public string Voice { get; set; } = "pop";

    /// <summary>Base pitch in hertz; note offsets are semitones above it.</summary>
    public float Frequency { get; set; } = 440f;

    /// <summary>Length of a one-shot note, or of a whole loop, in seconds.</summary>
    public float Length { get; set; } = 0.1f;

    /// <summary>Peak level of the finished clip (0 to 1); kept modest so that many voices can overlap.</summary>
    public float Level { get; set; } = 0.5f;

    /// <summary>Seed for the noise and the melody, so a clip sounds the same on every start.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Notes of a one-shot; empty means one note at the base pitch at time 0.</summary>
    public List<SoundNote> Notes { get; set; } = [];

    /// <summary>Chord of a loop, semitones above the base pitch.</summary>
    public List<float> Chord { get; set; } = [];
}

/// <summary>One note of a one-shot recipe.</summary>
public sealed class SoundNote
{
    public float At { get; set; }
    public float Semi { get; set; }
    public float Amp { get; set; } = 1f;

    /// <summary>Length of this note; 0 takes the recipe's length.</summary>
    public float Len { get; set; }
}
