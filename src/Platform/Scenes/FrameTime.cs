namespace Leafshelf.Platform;

/// <summary>Game time of one scene, advanced by its frame loop.</summary>
public sealed class FrameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Seconds of the frame being run (the fixed interval inside a fixed step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of the frame being run, also inside a fixed step.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game seconds since the scene started.</summary>
    public double Now { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>A slow frame runs at most this many fixed steps, so it cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Frames longer than this are treated as this long (a debugger stop, a dragged window).</summary>
    public float MaxFrameDeltaTime { get; set; } = 0.25f;
}

/// <summary>The running scene's clock, for code that reads time the way a game engine offers it.</summary>
public static class Time
{
    private static FrameTime Current => Scene.Current?.Time ?? throw new InvalidOperationException("No scene is running.");

    public static float DeltaTime => Current.DeltaTime;
    public static float FixedDeltaTime => Current.FixedDeltaTime;
    public static double Now => Current.Now;
    public static long FrameCount => Current.FrameCount;
}
