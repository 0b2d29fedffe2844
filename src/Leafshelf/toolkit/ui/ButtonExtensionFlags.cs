namespace Quillfern.UI;

/// <summary>The features a button extension uses; their handlers are attached once, at creation.</summary>
[Flags]
public enum ButtonExtensionFlags
{
    None = 0,
    Popups = 1,
    Sounds = 2,
    Events = 4,
    Conditions = 8,
    Analytics = 16,
    Particles = 32,
    VFX = 64,
    UJelly = 128,
    Linker = 256,
    UAnimator = 512,
    Advertisements = 1024,
}

/// <summary>Which channel fields an editor shows; play-back raises every channel that is set, whatever these say.</summary>
[Flags]
public enum ButtonExtensionEventFlags
{
    None = 0,
    Bool = 1,
    Double = 2,
    Float = 4,
    Int = 8,
    String = 16,
}

/// <summary>Extra switches; only <see cref="EventsOnAdRewarded"/> changes behaviour.</summary>
[Flags]
public enum ButtonExtensionExtraFlags
{
    None = 0,
    OnHold = 1,
    OnTap = 2,
    EventsOnAdRewarded = 8,
}

/// <summary>The feedback a slider extension gives on every change.</summary>
[Flags]
public enum SliderExtensionFlags
{
    None = 0,
    Sounds = 1,
    Vibrations = 2,
}
