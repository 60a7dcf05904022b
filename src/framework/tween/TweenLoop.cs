using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// One of the driver's three loops: a pre-sized array of running cases, with removal deferred to the
/// end of a pass and compaction done lazily (before the next start or pass, only when a slot was
/// freed). A case started during a pass goes behind the running index and is advanced in that same
/// pass; the array never moves under a pass except by growth, which keeps slot order.
/// </summary>
internal sealed class TweenLoop
{
    const int GROWTH = 50;

    readonly string label;
    internal TweenCase?[] tweens;
    internal int count;
    internal bool hasActive;
    internal bool needsReorganisation;
    internal int lowestFreedSlot = -1;
    internal int highestOccupiedSlot = -1;
    TweenCase?[] killList = new TweenCase?[16];
    int killCount;
    internal int framesCount;
    // The slot being advanced, so that a failure can be pinned on its case.
    int passIndex;

    public TweenLoop(string label, int size)
    {
        this.label = label;
        tweens = new TweenCase?[Math.Max(size, 0)];
    }

    public void Resize(int size)
    {
        tweens = new TweenCase?[Math.Max(size, 0)];
        Clear();
    }

    public void Add(TweenCase tweenCase)
    {
        if (count >= tweens.Length)
        {
            Array.Resize(ref tweens, tweens.Length + GROWTH);
            Log.Warning("[Tween]: The amount of the tweens (" + label + ") was adjusted. Current size - " + tweens.Length + ". Change the default amount to prevent performance leak!");
        }
        if (needsReorganisation) Reorganise();
        // A case killed before it was started stays stopped.
        if (tweenCase.isKilling) return;

        tweenCase.isActive = true;
        tweenCase.loop = this;
        int slot = count;
        tweens[slot] = tweenCase;
        tweenCase.activeId = slot;
        highestOccupiedSlot = slot;
        hasActive = true;
        count++;
    }

    public void QueueKill(TweenCase tweenCase)
    {
        if (killCount == killList.Length) Array.Resize(ref killList, killList.Length * 2);
        killList[killCount++] = tweenCase;
    }

    void Remove(TweenCase tweenCase)
    {
        int slot = tweenCase.activeId;
        // Killed before it was ever placed, or already taken out by a reset of the loop.
        if (slot < 0 || slot >= tweens.Length || tweens[slot] != tweenCase) return;
        tweens[slot] = null;
        tweenCase.activeId = -1;
        count--;
        hasActive = count > 0;
        needsReorganisation = true;
        if (lowestFreedSlot < 0 || slot < lowestFreedSlot) lowestFreedSlot = slot;
    }

    internal void Reorganise()
    {
        if (count <= 0)
        {
            lowestFreedSlot = -1;
            highestOccupiedSlot = -1;
        }
        else if (lowestFreedSlot == highestOccupiedSlot)
        {
            highestOccupiedSlot--;
            lowestFreedSlot = -1;
        }
        else if (lowestFreedSlot >= 0)
        {
            int write = lowestFreedSlot;
            for (int read = lowestFreedSlot + 1; read <= highestOccupiedSlot; read++)
            {
                var c = tweens[read];
                if (c == null) continue;
                tweens[read] = null;
                tweens[write] = c;
                c.activeId = write;
                write++;
            }
            highestOccupiedSlot = write - 1;
        }
        needsReorganisation = false;
        lowestFreedSlot = -1;
    }

    public void Run(float deltaTime, float unscaledDeltaTime)
    {
        framesCount++;
        if (!hasActive) return;
        if (needsReorganisation) Reorganise();

        bool frozen = Time.TimeScale == 0f;
        int next = 0;
        while (true)
        {
            try
            {
                Advance(next, frozen, deltaTime, unscaledDeltaTime);
                break;
            }
            catch (Exception e)
            {
                // One broken callback must not stall every other tween: the case is stopped and the pass goes on.
                var c = tweens[passIndex];
                Log.Error("[Tween]: A tween case (" + c?.GetType().Name + ") failed and was stopped: " + e);
                c?.Kill();
                next = passIndex + 1;
            }
        }

        for (int k = killCount - 1; k >= 0; k--)
        {
            var c = killList[k]!;
            killList[k] = null;
            Remove(c);
        }
        killCount = 0;
    }

    void Advance(int index, bool frozen, float deltaTime, float unscaledDeltaTime)
    {
        // Count and array are re-read every step: callbacks may start cases (appended here) or grow the array.
        for (; index < count; index++)
        {
            var c = tweens[index];
            passIndex = index;
            if (c == null) continue;
            if (!c.Validate())
            {
                c.Kill();
                continue;
            }
            if (!c.isActive || c.isPaused) continue;
            if (frozen && !c.isUnscaled) continue;

            float delta = c.isUnscaled ? unscaledDeltaTime : deltaTime;
            if (c.delay > 0f && c.currentDelay < c.delay)
            {
                c.currentDelay += delta;
            }
            else
            {
                c.NextState(delta);
                c.Invoke(delta);
            }

            if (c.isCompleted)
            {
                c.DefaultComplete();
                c.InvokeCompleteEvent();
                c.Kill();
            }
        }
    }

    // Between a removal and the next compaction the running cases sit up to the highest occupied
    // slot, above the count: whole-loop operations walk every slot up to it.
    public void SetPaused(bool paused)
    {
        for (int i = 0; i <= highestOccupiedSlot; i++)
        {
            var c = tweens[i];
            if (c != null) c.isPaused = paused;
        }
    }

    public void KillAll()
    {
        for (int i = 0; i <= highestOccupiedSlot; i++) tweens[i]?.Kill();
    }

    /// <summary>Empties the loop at once; cases still listed are left stopped.</summary>
    public void Clear()
    {
        for (int i = 0; i < tweens.Length; i++)
        {
            var c = tweens[i];
            if (c == null) continue;
            c.isActive = false;
            c.activeId = -1;
            tweens[i] = null;
        }
        for (int k = 0; k < killCount; k++) killList[k] = null;
        killCount = 0;
        count = 0;
        hasActive = false;
        needsReorganisation = false;
        lowestFreedSlot = -1;
        highestOccupiedSlot = -1;
    }
}
