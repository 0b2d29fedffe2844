using System.Numerics;

namespace Leafshelf.Platform.Input;

/// <summary>
/// A pointer that is down: a touch, the mouse (index 0) or the wheel's short synthetic drag.
/// Instances are pooled: keep the index or copy the values, not the object, beyond the event that handed it out.
/// Screen positions are play-area pixels with the origin bottom-left and y up.
/// </summary>
public sealed class Finger
{
    internal Finger() { }

    public int Index { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 StartScreenPosition { get; internal set; }
    public Vector2 LastScreenPosition { get; internal set; }

    /// <summary>Movement since the previous frame; zero in the frame the finger went down.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Seconds of game time since the finger went down (0 in that frame).</summary>
    public float Age { get; internal set; }

    /// <summary>The farthest the finger has been from where it started, in pixels.</summary>
    public float MaxTravel { get; internal set; }

    public bool IsOverUi { get; internal set; }
    public bool StartedOverUi { get; internal set; }

    /// <summary>True from the frame it goes down until its up event has been raised.</summary>
    public bool IsDown { get; internal set; }

    /// <summary>True in the frame the finger lifts (during the tap, swipe and up events).</summary>
    public bool Up { get; internal set; }

    public bool Tapped { get; internal set; }
    public bool Swiped { get; internal set; }

    /// <summary>End minus start of the stroke that made the swipe; zero otherwise.</summary>
    public Vector2 SwipeScreenDelta { get; internal set; }

    /// <summary>Lifted by a focus loss or a host release rather than by the player: neither tap nor swipe.</summary>
    public bool Cancelled { get; internal set; }

    /// <summary>The drag the mouse wheel makes; it never taps or swipes.</summary>
    public bool IsWheel { get; internal set; }

    public bool IsMouse => Index == 0;

    internal bool IsNew { get; set; }

    internal void Begin(int index, Vector2 position)
    {
        Index = index;
        ScreenPosition = position;
        StartScreenPosition = position;
        LastScreenPosition = position;
        Age = 0;
        MaxTravel = 0;
        IsOverUi = false;
        StartedOverUi = false;
        IsDown = true;
        Up = false;
        Tapped = false;
        Swiped = false;
        SwipeScreenDelta = Vector2.Zero;
        Cancelled = false;
        IsWheel = false;
        IsNew = true;
    }

    public override string ToString() => $"Finger {Index} at {ScreenPosition} age {Age:0.###}";
}
