namespace Leafshelf.Platform.Input;

/// <summary>What a key or a pad button asks of the game, whichever device it came from.</summary>
public enum GameKey
{
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Shop,
    NextTab,
    PreviousTab,
    PageUp,
    PageDown,
    Booster1,
    Booster2,
    Booster3,
    Booster4,
    Booster5,
    Booster6,

    /// <summary>A pad's bumpers: the shop's tabs while it is open, the first two boosters otherwise.</summary>
    ShoulderLeft,
    ShoulderRight,
}
