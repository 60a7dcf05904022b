namespace Veltrane;

/// <summary>
/// The driver's free delayed-call cases. A case is taken by <see cref="Tween.DelayedCall"/> and comes
/// back when its loop removes it at the end of a pass (completed or killed), never earlier, so a case
/// still listed in a loop is never handed out twice. Giving it back resets it and moves its version on,
/// which retires every handle taken on its previous use. The stack grows only when more delayed calls
/// run at once than ever before.
/// </summary>
internal sealed class TweenCasePool
{
    TweenCaseDefault[] free;
    int count;

    public TweenCasePool(int size)
    {
        free = new TweenCaseDefault[Math.Max(size, 4)];
        for (int i = 0; i < size; i++) free[count++] = new TweenCaseDefault { pool = this };
    }

    public int FreeCount => count;

    public TweenCaseDefault Take()
    {
        if (count == 0) return new TweenCaseDefault { pool = this };
        var c = free[--count];
        free[count] = null!;
        return c;
    }

    public void Return(TweenCase c)
    {
        c.ResetForReuse();
        if (c is not TweenCaseDefault d) return;
        if (count == free.Length) Array.Resize(ref free, free.Length * 2);
        free[count++] = d;
    }
}
