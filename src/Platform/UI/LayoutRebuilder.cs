namespace Leafshelf.Platform.UI;

/// <summary>Lays a UI tree out now rather than at the next pass, for code that reads sizes right after changing them.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        UISystem.For(rect.Scene).UpdateLayout();
    }
}
