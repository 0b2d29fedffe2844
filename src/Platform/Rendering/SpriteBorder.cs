namespace Leafshelf.Platform.Rendering;

/// <summary>Insets of a nine-slice sprite, in pixels of its page.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;

    public static SpriteBorder All(int inset) => new(inset, inset, inset, inset);
}
