namespace Railhaul.Engine.Rendering;

/// <summary>
/// The live components of one kind, for the back end to walk each frame. Adding and removing
/// are O(1) (removal swaps the last item into the hole), so order is not kept.
/// </summary>
internal sealed class LiveSet<T> where T : class
{
    readonly List<T> items = new();
    readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<T> Items => items;
    public int Count => items.Count;

    public void Add(T item)
    {
        if (slots.ContainsKey(item)) return;
        slots[item] = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (!slots.Remove(item, out int slot)) return;
        int last = items.Count - 1;
        if (slot != last)
        {
            var moved = items[last];
            items[slot] = moved;
            slots[moved] = slot;
        }
        items.RemoveAt(last);
    }

    public void Clear()
    {
        items.Clear();
        slots.Clear();
    }
}
