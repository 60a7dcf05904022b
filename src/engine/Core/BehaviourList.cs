namespace Veltrane.Engine;

/// <summary>
/// The behaviours the loop calls, in the order they were enabled. Removal leaves a hole that is
/// compacted when no pass is iterating; additions append and are seen by the next pass only
/// (a pass reads the count once at its start). No allocation once the array has grown.
/// </summary>
internal sealed class BehaviourList
{
    Behaviour?[] items = new Behaviour?[64];
    int count;
    int holes;
    int iterating;

    public int Count => count;
    public Behaviour?[] Items => items;

    public void Add(Behaviour b)
    {
        if (b.listIndex >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        b.listIndex = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = b.listIndex;
        if (i < 0) return;
        items[i] = null;
        b.listIndex = -1;
        holes++;
        if (iterating == 0) Compact();
    }

    public void BeginIteration() => iterating++;

    public void EndIteration()
    {
        if (--iterating == 0 && holes > 0) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            b.listIndex = w;
            items[w++] = b;
        }
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }
}
