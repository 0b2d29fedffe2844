namespace Leafshelf.Desktop.Hosting;

/// <summary>What the command line asked of this run.</summary>
internal sealed record HostOptions
{
    public const int DefaultFrames = 120;

    /// <summary>Save a PNG of the window here after <see cref="Frames"/> frames, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = DefaultFrames;

    public string? DataDirectory { get; init; }

    /// <summary>Window size in pixels, overriding the remembered one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Never throttle or ignore input for lack of focus (automation under a bare X server).</summary>
    public bool AlwaysActive { get; init; }

    /// <summary>Behave as a window without focus (the idle probe): input ignored, frames throttled.</summary>
    public bool ForceInactive { get; init; }

    /// <summary>Measure frames instead of playing: print figures after <see cref="Frames"/> frames and quit.</summary>
    public bool Probe { get; init; }

    /// <summary>Measure this many seconds of paced frames instead of half of <see cref="Frames"/>.</summary>
    public double? ProbeSeconds { get; init; }

    /// <summary>The screen the measured seconds begin on: "main" (no popup open, the default) or a popup's name.</summary>
    public string? ProbeAfter { get; init; }

    /// <summary>A toolkit showcase to open instead of the game's scene ("popups").</summary>
    public string? Showcase { get; init; }

    /// <summary>Write the art contact sheet to this PNG instead of playing.</summary>
    public string? ContactSheetPath { get; init; }

    /// <summary>Write the save's code to this file instead of playing.</summary>
    public string? ExportSavePath { get; init; }

    /// <summary>Check the save code in this file and put it in place of the save instead of playing.</summary>
    public string? ImportSavePath { get; init; }

    /// <summary>Automation steps to play (see <see cref="AutomationScript"/>); the run quits when they end.</summary>
    public string? Script { get; init; }

    /// <summary>The reminder whose click started this run.</summary>
    public int? OpenedFromReminder { get; init; }

    /// <summary>The language to speak instead of English (for now only the development pseudo-language "qps").</summary>
    public string? Language { get; init; }

    /// <summary>Show this waiting reminder on the desktop and exit (what a reminder timer runs).</summary>
    public int? DeliverReminder { get; init; }
}
