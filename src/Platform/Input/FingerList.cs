using System.Collections;

namespace Leafshelf.Platform.Input;

/// <summary>The fingers down now; a struct view with a struct enumerator, so reading it allocates nothing.</summary>
public readonly struct FingerList : IReadOnlyList<Finger>
{
    private readonly List<Finger> _items;

    internal FingerList(List<Finger> items) => _items = items;

    public int Count => _items.Count;

    public Finger this[int index] => _items[index];

    public List<Finger>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<Finger> IEnumerable<Finger>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
