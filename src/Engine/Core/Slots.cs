using System.Collections;

namespace Tessaly.Engine;

/// <summary>A list kept inside its owner's fields: no list object of its own and no array until the first item
/// (a scene holds tens of thousands of objects, most of them leaves with one or two components). Mutate it through
/// the field (or a ref local), never through a copy.</summary>
internal struct Slots<T> where T : class
{
    private T[] items;
    private int count;

    public readonly int Count => count;

    public readonly T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[index];
        }
    }

    public void Add(T item) => Insert(count, item);

    public void Insert(int index, T item)
    {
        if ((uint)index > (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        if (items == null) items = new T[2];
        else if (count == items.Length) Array.Resize(ref items, count * 2);
        if (index < count) Array.Copy(items, index, items, index + 1, count - index);
        items[index] = item;
        count++;
    }

    public readonly ReadOnlySpan<T> AsSpan() => new(items, 0, count);

    public readonly int IndexOf(T item) => count == 0 ? -1 : Array.IndexOf(items, item, 0, count);

    public bool Remove(T item)
    {
        var i = IndexOf(item);
        if (i < 0) return false;
        count--;
        if (i < count) Array.Copy(items, i + 1, items, i, count - i);
        items[count] = null!;
        return true;
    }

    public void Clear()
    {
        if (count > 0) Array.Clear(items, 0, count);
        count = 0;
    }

    public readonly Enumerator GetEnumerator() => new(items, count);

    public struct Enumerator
    {
        private readonly T[] items;
        private readonly int count;
        private int index;

        internal Enumerator(T[] items, int count) { this.items = items; this.count = count; index = -1; }
        public readonly T Current => items[index];
        public bool MoveNext() => ++index < count;
    }
}

/// <summary>A live read-only view of an object's children (reads go to the object; nothing is copied). A foreach
/// over it allocates nothing.</summary>
public readonly struct ChildList : IReadOnlyList<SceneObject>
{
    private readonly SceneObject owner;
    internal ChildList(SceneObject owner) => this.owner = owner;

    public int Count => owner.children.Count;
    public SceneObject this[int index] => owner.children[index];
    public Enumerator GetEnumerator() => new(owner);
    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly SceneObject owner;
        private int index;
        internal Enumerator(SceneObject owner) { this.owner = owner; index = -1; }
        public readonly SceneObject Current => owner.children[index];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++index < owner.children.Count;
        public void Reset() => index = -1;
        public readonly void Dispose() { }
    }
}
