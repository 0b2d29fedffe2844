using Leafshelf.Platform.Rendering;

namespace Leafshelf.Art;

/// <summary>The generated pictures: a few atlas pages and every sprite cut from them, by name.</summary>
public sealed class SpriteAtlas(IReadOnlyList<AtlasPage> pages, IReadOnlyDictionary<string, Sprite> sprites)
{
    public IReadOnlyList<AtlasPage> Pages { get; } = pages;
    public IReadOnlyDictionary<string, Sprite> Sprites { get; } = sprites;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? Find(string name) => Sprites.TryGetValue(name, out var sprite) ? sprite : null;

    public Sprite this[string name] =>
        Find(name) ?? throw new KeyNotFoundException($"The atlas has no picture named \"{name}\".");
}
