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
    private ShortClicks _shortClicks;
    private int _lastWheel;
    private bool _wheelKnown;
    private KeyboardState _lastKeys;
    private GamePadState _lastPad;
    private uint _heldActions;

    public DesktopDevices(XnaGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        _game = game;
        if (!SdlClickWatch.Install())
            Log.Info("Clicks are read once a frame: SDL's event watch could not be reached.");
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
        var keyInput = KeyInput.For(scene);
        var anyTouch = ReadTouches(input, playArea, width, height);
        if (ReadMouse(input, playArea, width, height, anyTouch) || anyTouch)
            keyInput.PointerUsed();
        ReadKeys(input, keyInput);
    }

    private void Deactivate(FingerInput input)
    {
        input.ReleaseAll();
        if (_scene is not null)
            KeyInput.For(_scene).ReleaseAll();
        _heldActions = 0;
        _touchFingers.Clear();
        _mouseDown = false;
    }

    private void Reactivate()
    {
        _mouseIgnoredUntilRelease = Mouse.GetState().LeftButton == ButtonState.Pressed;
        _shortClicks.Skip(SdlClickWatch.Presses);
        _ignoredTouches.Clear();
        foreach (var t in SafeTouches())
            _ignoredTouches.Add(t.Id);
        _lastKeys = Keyboard.GetState();
        _lastPad = SafePad();
        // Keys already down when the window came back (the Alt+Tab that focused it) wait for their release.
        _heldActions = KeyMapping.Held(_lastKeys, _lastPad);
        _wheelKnown = false;
    }

    /// <summary>Reads the mouse; true when it was pressed or its wheel turned over the play area.</summary>
    private bool ReadMouse(FingerInput input, XnaRectangle playArea, int width, int height, bool anyTouch)
    {
        var used = false;
        var state = Mouse.GetState(_game.Window);
        var pos = PlayAreaMapping.ToPlayArea(state.X, state.Y, playArea, width, height);
        var pressed = _shortClicks.Pressed(state.LeftButton == ButtonState.Pressed, _mouseDown, SdlClickWatch.Presses);

        if (_wheelKnown && state.ScrollWheelValue != _lastWheel && PlayAreaMapping.Contains(pos, width, height))
        {
            input.Scroll((state.ScrollWheelValue - _lastWheel) / WheelUnitsPerNotch, pos);
            used = true;
        }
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
            used = true;
        }
        return used;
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

    private void ReadKeys(FingerInput input, KeyInput keyInput)
    {
        var keys = Keyboard.GetState();
        var pad = SafePad();
        if (Pressed(keys, Keys.Escape) || Pressed(pad, Buttons.B) || Pressed(pad, Buttons.Back))
            input.PressBack();
        if (Pressed(keys, Keys.Apps) || Pressed(keys, Keys.F1) || Pressed(pad, Buttons.Start))
            input.PressMenu();

        var held = KeyMapping.Held(keys, pad);
        var changed = held ^ _heldActions;
        for (var action = 0; changed != 0; action++, changed >>= 1)
        {
            if ((changed & 1) == 0)
                continue;
            if ((held & (1u << action)) != 0)
                keyInput.Press((GameKey)action);
            else
                keyInput.Release((GameKey)action);
        }
        _heldActions = held;
        _lastKeys = keys;
        _lastPad = pad;
    }

    private bool Pressed(in GamePadState now, Buttons button) =>
        now.IsConnected && now.IsButtonDown(button) && !_lastPad.IsButtonDown(button);

    private static GamePadState SafePad()
    {
        try
        {
            return GamePad.GetState(0);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return default;
        }
    }

    private bool Pressed(KeyboardState now, Keys key) => now.IsKeyDown(key) && _lastKeys.IsKeyUp(key);

    public void Dispose()
    {
        _audio.Dispose();
    }
}
