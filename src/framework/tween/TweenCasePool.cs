namespace Veltrane;

/// <summary>
/// Free cases of one kind that the driver hands out again: delayed calls and pooled float tweens.
/// A case is taken by its factory and comes back when its loop removes it at the end of a pass
/// (completed or killed), never earlier, so a case still listed in a loop is never handed out twice.
/// Giving it back resets it and moves its version on, which retires every handle taken on its
/// previous use. The stack grows only when more of its cases run at once than ever before.
/// </summary>
internal abstract class TweenCasePool
{
    public abstract int FreeCount { get; }

    public abstract void Return(TweenCase c);
}

/// <inheritdoc cref="TweenCasePool"/>
internal sealed class TweenCasePool<T> : TweenCasePool where T : TweenCase
{
    readonly Func<T> make;
    T[] free;
    int count;

    public TweenCasePool(int size, Func<T> make)
    {
        this.make = make;
        free = new T[Math.Max(size, 4)];
        for (int i = 0; i < size; i++) free[count++] = Make();
    }

    T Make()
    {
        var c = make();
        c.pool = this;
        return c;
    }

    public override int FreeCount => count;

    public T Take()
    {
        if (count == 0) return Make();
        var c = free[--count];
        free[count] = null!;
        return c;
    }

    public override void Return(TweenCase c)
    {
        c.ResetForReuse();
        if (c is not T d) return;
        if (count == free.Length) Array.Resize(ref free, free.Length * 2);
        free[count++] = d;
    }
}
