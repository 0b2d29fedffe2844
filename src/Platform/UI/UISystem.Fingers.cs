using System.Numerics;
using Leafshelf.Platform.Input;

namespace Leafshelf.Platform.UI;

/// <summary>Fingers drive the widgets; the wheel scrolls the scroll view under the pointer.</summary>
public sealed partial class UISystem : IUiRaycaster
{
    private FingerInput? _fingers;

    partial void OnCreated()
    {
        _fingers = FingerInput.For(_scene);
        _fingers.UiRaycaster = this;
        _fingers.FingerDown += OnFingerDown;
        _fingers.FingerHeld += OnFingerHeld;
        _fingers.FingerUp += OnFingerUp;
        _fingers.Scrolled += OnScrolled;
    }

    private void OnFingerDown(Finger f)
    {
        // The wheel's synthetic drag is for the world camera; the UI takes the wheel as notches.
        if (!f.IsWheel)
            PointerDown(f.Index, f.ScreenPosition);
    }

    private void OnFingerHeld(Finger f)
    {
        if (!f.IsWheel && f.ScreenDelta != Vector2.Zero)
            PointerMove(f.Index, f.ScreenPosition);
    }

    private void OnFingerUp(Finger f)
    {
        if (f.IsWheel)
            return;
        if (f.Cancelled)
            PointerCancel(f.Index);
        else
        {
            if (f.ScreenDelta != Vector2.Zero)
                PointerMove(f.Index, f.ScreenPosition);
            PointerUp(f.Index, f.ScreenPosition);
        }
    }

    private void OnScrolled(float notches, Vector2 at) => Scroll(at, notches);
}
