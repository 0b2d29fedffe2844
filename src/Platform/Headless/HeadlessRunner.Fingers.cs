using System.Numerics;
using Leafshelf.Platform.Input;

namespace Leafshelf.Platform;

/// <summary>
/// Finger scripting: each call queues samples for coming frames, counted from the next <see cref="Step"/>.
/// Calls made between two steps all land in the next frame, in call order; the helpers that span frames
/// (<see cref="Tap"/>, <see cref="Drag"/>) say how many frames to step.
/// </summary>
public sealed partial class HeadlessRunner
{
    public FingerInput FingerInput => FingerInput.For(Scene);

    private long NextFrame => Scene.Time.FrameCount + 1;

    public void FingerDown(int id, float x, float y) => FingerInput.Schedule(NextFrame, new PointerSample(id, new Vector2(x, y), true));

    public void FingerMove(int id, float x, float y) => FingerDown(id, x, y);

    /// <summary>Lifts the finger where it is.</summary>
    public void FingerUp(int id)
    {
        var at = FingerInput.FindFinger(id)?.ScreenPosition ?? Vector2.Zero;
        FingerUp(id, at.X, at.Y);
    }

    public void FingerUp(int id, float x, float y) => FingerInput.Schedule(NextFrame, new PointerSample(id, new Vector2(x, y), false));

    /// <summary>Down in the next frame, up in the frame after: step two frames to see the tap.</summary>
    public void Tap(float x, float y, int id = 0)
    {
        var frame = NextFrame;
        FingerInput.Schedule(frame, new PointerSample(id, new Vector2(x, y), true));
        FingerInput.Schedule(frame + 1, new PointerSample(id, new Vector2(x, y), false));
    }

    /// <summary>
    /// Down at <paramref name="from"/> in the next frame, moving in equal steps to <paramref name="to"/> over
    /// <paramref name="frames"/> frames, then up at the end in the frame after that: step frames + 2.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int id = 0, bool lift = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var frame = NextFrame;
        FingerInput.Schedule(frame, new PointerSample(id, from, true));
        for (var i = 1; i <= frames; i++)
            FingerInput.Schedule(frame + i, new PointerSample(id, Vector2.Lerp(from, to, i / (float)frames), true));
        if (lift)
            FingerInput.Schedule(frame + frames + 1, new PointerSample(id, to, false));
    }

    public void Scroll(float notches, float x, float y) => FingerInput.Scroll(notches, new Vector2(x, y));

    public void PressBack() => FingerInput.PressBack();

    public void PressMenu() => FingerInput.PressMenu();
}
