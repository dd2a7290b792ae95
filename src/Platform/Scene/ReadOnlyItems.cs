using System.Collections;

namespace SkyGarden.Platform;

/// <summary>
/// A read-only view of a list whose foreach allocates nothing (a struct enumerator): children,
/// components and roots are walked every frame by the layout, the drawing and the hit test.
/// </summary>
public readonly struct ReadOnlyItems<T> : IReadOnlyList<T>
{
    readonly List<T> _list;

    internal ReadOnlyItems(List<T> list) => _list = list;

    public int Count => _list.Count;
    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
