namespace Quillfern.Sound;

/// <summary>The note shapes of the one-shot sounds.</summary>
internal static class Voices
{
    // A bubble rises in pitch as it closes, which is what makes a pop sound wet rather than percussive.
    public static readonly Tone Pop = new()
    {
        Partials = [new(1f, 1f), new(2f, 0.12f, 2.5f)],
        Attack = 0.003f,
        Decay = 0.03f,
        Release = 0.02f,
        Glide = 1.7f,
    };

    // Music-box bell: near-harmonic partials, the high ones fading first.
    public static readonly Tone Bell = new()
    {
        Partials = [new(1f, 1f), new(2f, 0.35f, 1.8f), new(3.01f, 0.14f, 2.6f), new(4.17f, 0.07f, 3.5f)],
        Attack = 0.004f,
        Decay = 0.35f,
        Release = 0.05f,
    };

    public static readonly Tone Coin = new()
    {
        Partials = [new(1f, 1f), new(3f, 0.22f, 1.5f), new(5f, 0.08f, 2f), new(2f, 0.18f, 1.2f)],
        Attack = 0.003f,
        Decay = 0.18f,
        Release = 0.04f,
    };

    public static readonly Tone Pluck = new()
    {
        Partials = [new(1f, 1f), new(2f, 0.45f, 2f), new(3f, 0.2f, 3f), new(4f, 0.1f, 4f)],
        Attack = 0.003f,
        Decay = 0.09f,
        Release = 0.02f,
    };

    // Soft horn for the fanfare: a few harmonics, a gentle swell and a little vibrato.
    public static readonly Tone Brass = new()
    {
        Partials = [new(1f, 1f), new(2f, 0.5f), new(3f, 0.28f), new(4f, 0.14f), new(5f, 0.07f)],
        Attack = 0.025f,
        Decay = 0.9f,
        Release = 0.08f,
        VibratoDepth = 0.004f,
        VibratoRate = 5.5f,
    };

    public static Tone? ByName(string voice) => voice switch
    {
        "pop" => Pop,
        "bell" => Bell,
        "coin" => Coin,
        "pluck" => Pluck,
        "brass" => Brass,
        _ => null,
    };
}
