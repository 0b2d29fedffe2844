namespace Quillfern.Popups;

/// <summary>Which animation opens and closes a popup.</summary>
public enum UPopupType
{
    None = 0,
    Zoom = 1,
    SwingX = 2,
    SwingY = 3,
    Swing = 4,
    Fade = 5,
    ZoomJelly = 6,
    SwingRelative = 7,
}
