namespace Veltrane.Engine.Rendering;

/// <summary>
/// The flat renderers of a world (sprites on the water, lines, trails) kept in the order they are
/// drawn: ascending <see cref="Renderer.SortingOrder"/>, and among equal orders the order in which
/// they joined. It is kept sorted as renderers join, leave or change their order, so a frame only
/// walks it: joining and re-ordering find their place by binary search.
/// </summary>
public sealed class DrawOrder
{
    Renderer[] items = new Renderer[64];
    long[] keys = new long[64];
    int count;
    long joined;

    public int Count => count;

    public ReadOnlySpan<Renderer> Items => items.AsSpan(0, count);

    // Order in the high bits, arrival in the low ones: one comparison sorts by both.
    static long Key(int sortingOrder, long arrival) => ((long)sortingOrder << 32) | (arrival & 0xFFFF_FFFFL);

    /// <summary>Makes room for <paramref name="capacity"/> renderers at least.</summary>
    internal void EnsureCapacity(int capacity)
    {
        if (capacity <= items.Length) return;
        int size = Math.Max(capacity, items.Length * 2);
        Array.Resize(ref items, size);
        Array.Resize(ref keys, size);
    }

    internal void Add(Renderer r)
    {
        r.drawOrderArrival = joined++;
        Insert(r, Key(r.SortingOrder, r.drawOrderArrival));
    }

    internal void Remove(Renderer r)
    {
        int i = IndexOf(r);
        if (i < 0) return;
        Array.Copy(items, i + 1, items, i, count - i - 1);
        Array.Copy(keys, i + 1, keys, i, count - i - 1);
        count--;
        items[count] = null!;
    }

    /// <summary>A listed renderer's order changed: it moves to its new place (keeping its arrival).</summary>
    internal void Reorder(Renderer r, int oldOrder)
    {
        int i = Find(Key(oldOrder, r.drawOrderArrival));
        if (i < 0 || items[i] != r) return;
        Array.Copy(items, i + 1, items, i, count - i - 1);
        Array.Copy(keys, i + 1, keys, i, count - i - 1);
        count--;
        Insert(r, Key(r.SortingOrder, r.drawOrderArrival));
    }

    void Insert(Renderer r, long key)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid] <= key) lo = mid + 1; else hi = mid;
        }
        Array.Copy(items, lo, items, lo + 1, count - lo);
        Array.Copy(keys, lo, keys, lo + 1, count - lo);
        items[lo] = r;
        keys[lo] = key;
        count++;
    }

    int IndexOf(Renderer r) => Find(Key(r.SortingOrder, r.drawOrderArrival)) is var i && i >= 0 && items[i] == r ? i : Array.IndexOf(items, r, 0, count);

    int Find(long key)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid] == key) return mid;
            if (keys[mid] < key) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }
}
