/*
 * Checks how KeyMapping.Held turns keyboard and pad states into one bit mask of held game actions.
 * The expected masks are built with KeyMapping.Bit, so the tests do not depend on which bit an
 * action has. Whole masks are compared, so an extra action fails as surely as a missing one.
 */
using Leafshelf.Desktop.Devices;
using Leafshelf.Platform.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Leafshelf.Desktop.Tests.Devices;

public sealed class KeyMappingTests
{
    public static TheoryData<Keys[], GameKey[]> KeyboardCases() => new()
    {
        { [Keys.Up], [GameKey.Up] },
        { [Keys.Space], [GameKey.Confirm] },
        { [Keys.Enter], [GameKey.Confirm] },
        { [Keys.S], [GameKey.Shop] },
        { [Keys.Tab], [GameKey.NextTab] },
        { [Keys.Tab, Keys.LeftShift], [GameKey.PreviousTab] },
        { [Keys.D3], [GameKey.Booster3] },
        { [Keys.NumPad6], [GameKey.Booster6] },
        { [Keys.PageDown, Keys.Left], [GameKey.Left, GameKey.PageDown] },
        // Escape and F1 are the back and menu keys, not game actions.
        { [Keys.Escape, Keys.F1], [] },
    };

    [Theory]
    [MemberData(nameof(KeyboardCases))]
    public void KeysMapToTheirActions(Keys[] down, GameKey[] actions)
    {
        var held = KeyMapping.Held(new KeyboardState(down), default);
        // The bits are joined starting from 0, so an empty action list expects an empty mask.
        Assert.Equal(actions.Aggregate(0u, (bits, a) => bits | KeyMapping.Bit(a)), held);
    }

    [Fact]
    public void APadCountsOnlyWhenConnectedAndItsBumpersAreTheirOwnActions()
    {
        var buttons = new GamePadButtons(Buttons.A | Buttons.LeftShoulder | Buttons.RightShoulder);
        // A state built from its parts reports itself connected, unlike the default one used
        // below. The first D-pad argument is up.
        var pad = new GamePadState(new GamePadThumbSticks(), new GamePadTriggers(), buttons, new GamePadDPad(ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released));

        var held = KeyMapping.Held(default, pad);

        Assert.True(pad.IsConnected);
        Assert.Equal(KeyMapping.Bit(GameKey.Confirm) | KeyMapping.Bit(GameKey.ShoulderLeft) | KeyMapping.Bit(GameKey.ShoulderRight) | KeyMapping.Bit(GameKey.Up), held);
        Assert.Equal(0u, KeyMapping.Held(default, default));
    }
}
