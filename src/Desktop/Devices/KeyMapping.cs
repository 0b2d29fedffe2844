using Leafshelf.Platform.Input;
using Microsoft.Xna.Framework.Input;

namespace Leafshelf.Desktop.Devices;

/// <summary>
/// Which keyboard keys and pad buttons stand for which game action. Escape and B are the back key and F1, the
/// Menu key and Start the menu key; those go to <see cref="FingerInput"/> as before.
/// </summary>
public static class KeyMapping
{
    public static readonly (Keys Key, GameKey Action)[] Keyboard =
    [
        (Keys.Up, GameKey.Up),
        (Keys.Down, GameKey.Down),
        (Keys.Left, GameKey.Left),
        (Keys.Right, GameKey.Right),
        (Keys.Space, GameKey.Confirm),
        (Keys.Enter, GameKey.Confirm),
        (Keys.S, GameKey.Shop),
        (Keys.PageUp, GameKey.PageUp),
        (Keys.PageDown, GameKey.PageDown),
        (Keys.D1, GameKey.Booster1),
        (Keys.D2, GameKey.Booster2),
        (Keys.D3, GameKey.Booster3),
        (Keys.D4, GameKey.Booster4),
        (Keys.D5, GameKey.Booster5),
        (Keys.D6, GameKey.Booster6),
        (Keys.NumPad1, GameKey.Booster1),
        (Keys.NumPad2, GameKey.Booster2),
        (Keys.NumPad3, GameKey.Booster3),
        (Keys.NumPad4, GameKey.Booster4),
        (Keys.NumPad5, GameKey.Booster5),
        (Keys.NumPad6, GameKey.Booster6),
    ];

    public static readonly (Buttons Button, GameKey Action)[] Pad =
    [
        (Buttons.DPadUp, GameKey.Up),
        (Buttons.DPadDown, GameKey.Down),
        (Buttons.DPadLeft, GameKey.Left),
        (Buttons.DPadRight, GameKey.Right),
        (Buttons.LeftThumbstickUp, GameKey.Up),
        (Buttons.LeftThumbstickDown, GameKey.Down),
        (Buttons.LeftThumbstickLeft, GameKey.Left),
        (Buttons.LeftThumbstickRight, GameKey.Right),
        (Buttons.A, GameKey.Confirm),
        (Buttons.Y, GameKey.Shop),
        (Buttons.LeftShoulder, GameKey.ShoulderLeft),
        (Buttons.RightShoulder, GameKey.ShoulderRight),
        (Buttons.LeftTrigger, GameKey.Booster3),
        (Buttons.RightTrigger, GameKey.Booster4),
        (Buttons.RightThumbstickUp, GameKey.PageUp),
        (Buttons.RightThumbstickDown, GameKey.PageDown),
    ];

    /// <summary>
    /// The actions held now, one bit each (an action several keys share is held while any of them is). Tab is
    /// the shop's next tab, and the previous one with Shift.
    /// </summary>
    public static uint Held(in KeyboardState keys, in GamePadState pad)
    {
        uint held = 0;
        foreach (var (key, action) in Keyboard)
        {
            if (keys.IsKeyDown(key))
                held |= Bit(action);
        }
        if (keys.IsKeyDown(Keys.Tab))
        {
            var shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
            held |= Bit(shift ? GameKey.PreviousTab : GameKey.NextTab);
        }
        if (pad.IsConnected)
        {
            foreach (var (button, action) in Pad)
            {
                if (pad.IsButtonDown(button))
                    held |= Bit(action);
            }
        }
        return held;
    }

    public static uint Bit(GameKey action) => 1u << (int)action;
}
