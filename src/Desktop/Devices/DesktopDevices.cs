using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Audio;
using Leafshelf.Platform.Input;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaGame = Microsoft.Xna.Framework.Game;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Leafshelf.Desktop.Devices;

/// <summary>
/// The window's input and sound for the scene. Call <see cref="BeginFrame"/> once per frame before the scene
/// ticks. The mouse is finger 0 (left button); touches are fingers 1 and up; the wheel scrolls (see
/// <see cref="FingerInput"/>); Escape is the back key and the menu key is the keyboard's Menu key or F1.
/// While the window is inactive nothing is read and held fingers are released; a press that was already down
/// when the window came back (the click that focused it) is ignored until it lifts. While a touch is down the
/// mouse button is ignored, since the system also turns touches into mouse presses.
/// </summary>
public sealed class DesktopDevices : IDisposable
{
    private const int MouseFinger = 0;
    private const float WheelUnitsPerNotch = 120f;

    private readonly XnaGame _game;
    private readonly MonoGameAudioBackend _audio = new();
    private readonly Dictionary<int, int> _touchFingers = [];
    private readonly HashSet<int> _ignoredTouches = [];
    private readonly List<int> _staleTouches = [];
    private Scene? _scene;
    private bool _wasActive;
    private bool _mouseDown;
    private bool _mouseIgnoredUntilRelease = true;
    private int _lastWheel;
    private bool _wheelKnown;
    private KeyboardState _lastKeys;

    public DesktopDevices(XnaGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        _game = game;
    }

    /// <summary>The sound device, for the host to hand to its scenes.</summary>
    public IAudioBackend Audio => _audio;

    public void BeginFrame(Scene scene, XnaRectangle playArea, bool windowActive)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var input = FingerInput.For(scene);
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _touchFingers.Clear();
            _mouseDown = false;
            AudioService.For(scene).Backend = _audio;
        }

        if (!windowActive)
        {
            if (_wasActive)
                Deactivate(input);
            _wasActive = false;
            return;
        }
        if (!_wasActive)
            Reactivate();
        _wasActive = true;

        var width = scene.Host.Application.ScreenWidth;
        var height = scene.Host.Application.ScreenHeight;
        var anyTouch = ReadTouches(input, playArea, width, height);
        ReadMouse(input, playArea, width, height, anyTouch);
        ReadKeys(input);
    }

    private void Deactivate(FingerInput input)
    {
        input.ReleaseAll();
        _touchFingers.Clear();
        _mouseDown = false;
    }

    private void Reactivate()
    {
        _mouseIgnoredUntilRelease = Mouse.GetState().LeftButton == ButtonState.Pressed;
        _ignoredTouches.Clear();
        foreach (var t in SafeTouches())
            _ignoredTouches.Add(t.Id);
        _lastKeys = Keyboard.GetState();
        _wheelKnown = false;
    }

    private void ReadMouse(FingerInput input, XnaRectangle playArea, int width, int height, bool anyTouch)
    {
        var state = Mouse.GetState(_game.Window);
        var pos = PlayAreaMapping.ToPlayArea(state.X, state.Y, playArea, width, height);
        var pressed = state.LeftButton == ButtonState.Pressed;

        if (_wheelKnown && state.ScrollWheelValue != _lastWheel && PlayAreaMapping.Contains(pos, width, height))
            input.Scroll((state.ScrollWheelValue - _lastWheel) / WheelUnitsPerNotch, pos);
        _lastWheel = state.ScrollWheelValue;
        _wheelKnown = true;

        if (!pressed)
            _mouseIgnoredUntilRelease = false;
        if (_mouseDown)
        {
            input.Submit(MouseFinger, pos, pressed);
            _mouseDown = pressed;
        }
        else if (pressed && !_mouseIgnoredUntilRelease && !anyTouch && PlayAreaMapping.Contains(pos, width, height))
        {
            input.Submit(MouseFinger, pos, true);
            _mouseDown = true;
        }
    }

    private bool ReadTouches(FingerInput input, XnaRectangle playArea, int width, int height)
    {
        // Touch positions come scaled to the panel's display size; keep it at the window's so they are window pixels.
        var client = _game.Window.ClientBounds;
        if (client.Width > 0 && (TouchPanel.DisplayWidth != client.Width || TouchPanel.DisplayHeight != client.Height))
        {
            TouchPanel.DisplayWidth = client.Width;
            TouchPanel.DisplayHeight = client.Height;
        }
        var touches = SafeTouches();
        _staleTouches.Clear();
        _staleTouches.AddRange(_touchFingers.Keys);
        var anyDown = false;
        foreach (var t in touches)
        {
            var down = t.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            if (_ignoredTouches.Contains(t.Id))
            {
                if (!down)
                    _ignoredTouches.Remove(t.Id);
                continue;
            }
            var pos = PlayAreaMapping.ToPlayArea(t.Position.X, t.Position.Y, playArea, width, height);
            if (_touchFingers.TryGetValue(t.Id, out var finger))
            {
                _staleTouches.Remove(t.Id);
                input.Submit(finger, pos, down);
                if (!down)
                    _touchFingers.Remove(t.Id);
            }
            else if (down && PlayAreaMapping.Contains(pos, width, height))
            {
                finger = FreeTouchFinger();
                _touchFingers[t.Id] = finger;
                input.Submit(finger, pos, true);
            }
            anyDown |= down;
        }
        // A touch that vanished without a release still gets its up.
        foreach (var id in _staleTouches)
        {
            var finger = _touchFingers[id];
            var at = input.FindFinger(finger)?.ScreenPosition ?? Vector2.Zero;
            input.Submit(finger, at, false);
            _touchFingers.Remove(id);
        }
        return anyDown || _touchFingers.Count > 0;
    }

    private int FreeTouchFinger()
    {
        var index = 1;
        while (_touchFingers.ContainsValue(index))
            index++;
        return index;
    }

    private static TouchCollection SafeTouches()
    {
        try
        {
            return TouchPanel.GetState();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return default;
        }
    }

    private void ReadKeys(FingerInput input)
    {
        var keys = Keyboard.GetState();
        if (Pressed(keys, Keys.Escape))
            input.PressBack();
        if (Pressed(keys, Keys.Apps) || Pressed(keys, Keys.F1))
            input.PressMenu();
        _lastKeys = keys;
    }

    private bool Pressed(KeyboardState now, Keys key) => now.IsKeyDown(key) && _lastKeys.IsKeyUp(key);

    public void Dispose()
    {
        _audio.Dispose();
    }
}
