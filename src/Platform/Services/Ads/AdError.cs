namespace Leafshelf.Platform.Services.Ads;

/// <summary>Why a video could not be shown: the network's code and its description.</summary>
public sealed record AdError(int Code, string Description)
{
    /// <summary>No video is ready to show.</summary>
    public const int NoFill = 509;

    /// <summary>The network was asked to show before it was started.</summary>
    public const int NotInitialized = 508;

    /// <summary>A video was requested while another one is on screen.</summary>
    public const int AlreadyShowing = 526;

    /// <summary>The text players quote when they write to support.</summary>
    public override string ToString() => $"{Code}: {Description}";
}
