/*
 * Holds the colours the scene's builders share, each parsed from hex once, so a change here
 * reaches every use, such as Paper and Ink in the settings rows or LockInk on the shelf locks.
 */
using Leafshelf.Platform;

/// <summary>The interface colours: warm ink on cream, leaf green for actions, honey for rewards.</summary>
public static class ScenePalette
{
    public static readonly Color Ink = Color.FromHex("#4E3B2F");
    public static readonly Color Muted = Color.FromHex("#8C7463");
    public static readonly Color Cream = Color.FromHex("#FFF8EE");
    public static readonly Color Paper = Color.FromHex("#FBEFDF");
    public static readonly Color Leaf = Color.FromHex("#5FA86B");
    public static readonly Color LeafDeep = Color.FromHex("#3F7D4E");
    public static readonly Color Honey = Color.FromHex("#F2B64D");
    public static readonly Color Gem = Color.FromHex("#3FA9C4");
    public static readonly Color Track = Color.FromHex("#E9DCCB");
    /// <summary>
    /// The one translucent colour: its last two digits are alpha, A6 or 166 of 255, about 65 %.
    /// </summary>
    public static readonly Color Shade = Color.FromHex("#2E2219A6");
    public static readonly Color Screen = Color.FromHex("#24402F");
    public static readonly Color Danger = Color.FromHex("#D9685F");
    public static readonly Color LockInk = Color.FromHex("#6B5444");
}
