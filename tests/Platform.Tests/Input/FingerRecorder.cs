/*
 * Subscribes to a FingerInput's five events on construction and keeps what they report, so a test
 * can step frames and then read an ordered log and the latest values.
 */
using Leafshelf.Platform.Input;

namespace Leafshelf.Platform.Tests.Input;

/// <summary>Writes every finger event as "kind index" with the values a test asks about.</summary>
internal sealed class FingerRecorder
{
    public FingerRecorder(FingerInput input)
    {
        input.FingerDown += f => Events.Add($"down {f.Index}");
        input.FingerHeld += f => { Held++; LastHeldDelta = f.ScreenDelta; LastAge = f.Age; };
        // The count is read inside the handler, so it shows how many fingers the input lists while
        // the up event runs.
        input.FingerUp += f => { Events.Add($"up {f.Index}"); CountAtUp = input.Fingers.Count; };
        input.FingerTap += f => Events.Add($"tap {f.Index}");
        input.FingerSwipe += f => { Events.Add($"swipe {f.Index}"); LastSwipe = f.SwipeScreenDelta; };
    }

    public List<string> Events { get; } = [];
    public int Held { get; private set; }
    public System.Numerics.Vector2 LastHeldDelta { get; private set; }
    public System.Numerics.Vector2 LastSwipe { get; private set; }
    public float LastAge { get; private set; }
    /// <summary>
    /// Stays at -1 until the first up event, which sets it apart from a real count of zero.
    /// </summary>
    public int CountAtUp { get; private set; } = -1;
}
