namespace Leafshelf.Platform.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart = 0,

    /// <summary>Loops alternate direction: start to end, then end to start, and so on.</summary>
    PingPong = 1,
}
