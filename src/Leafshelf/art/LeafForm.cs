namespace Leafshelf.Art;

/// <summary>Outlines of a single leaf.</summary>
internal enum LeafForm
{
    Lance,
    Oval,
    Heart,
    Violin,
    Sword,
    Round,
}
