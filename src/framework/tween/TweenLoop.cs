using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
    // The pass's own view of the listed cases, slot by slot beside tweens: their progress and
    // duration, kept in step by every operation that writes them (see TweenCase.SetState). A pass
    // first moves every slot's progress on at once, then invokes the cases that take the short path;
    // for the others the case's own progress is put back.
    internal float[] states;
    internal float[] durations;
    internal int count;
    internal bool hasActive;
    internal bool needsReorganisation;
    internal int lowestFreedSlot = -1;
    internal int highestOccupiedSlot = -1;
    // Sized with the slots: a frame that kills every listed case at once (a page closing with all its
    // fades, say) grows nothing.
    TweenCase?[] killList;
    int killCount;
    internal int framesCount;
    // The slot being advanced, so that a failure can be pinned on its case.
    int passIndex;
    // During a pass: the slots whose progress was moved on before any case was invoked, the pass's
    // times and whether scaled time stands still. Kept here rather than passed along, so that the
    // short path holds no float across the calls it makes.
    int steppedSlots;
    float passDelta;
    float passUnscaledDelta;
    bool passFrozen;

    public TweenLoop(string label, int size)
    {
        this.label = label;
        tweens = new TweenCase?[Math.Max(size, 0)];
        states = new float[tweens.Length];
        durations = new float[tweens.Length];
        killList = new TweenCase?[Math.Max(tweens.Length, 16)];
    }

    public void Resize(int size)
    {
        Clear();
        tweens = new TweenCase?[Math.Max(size, 0)];
        states = new float[tweens.Length];
        durations = new float[tweens.Length];
        if (killList.Length < tweens.Length) killList = new TweenCase?[tweens.Length];
    }

    public void Add(TweenCase tweenCase)
    {
        if (count >= tweens.Length)
        {
            Array.Resize(ref tweens, tweens.Length + GROWTH);
            Array.Resize(ref states, tweens.Length);
            Array.Resize(ref durations, tweens.Length);
            if (killList.Length < tweens.Length) Array.Resize(ref killList, tweens.Length);
            Log.Warning("[Tween]: The amount of the tweens (" + label + ") was adjusted. Current size - " + tweens.Length + ". Change the default amount to prevent performance leak!");
        }
        if (needsReorganisation) Reorganise();
        // A case killed before it was started stays stopped.
        if (tweenCase.isKilling) return;

        tweenCase.isActive = true;
        tweenCase.UpdateHolds();
        tweenCase.loop = this;
        int slot = count;
        tweens[slot] = tweenCase;
        states[slot] = tweenCase.state;
        durations[slot] = tweenCase.duration;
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
        // Out of every list now: a pooled case may serve its next caller.
        tweenCase.pool?.Return(tweenCase);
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
                states[write] = states[read];
                durations[write] = durations[read];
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
        passDelta = deltaTime;
        passUnscaledDelta = unscaledDeltaTime;
        passFrozen = frozen;
        // Every slot listed now is dense from 0 (just compacted); cases started during the pass come after.
        int stepped = frozen ? 0 : count;
        if (stepped > 0) StepAll(stepped, deltaTime);
        steppedSlots = stepped;
        passIndex = 0;
        while (true)
        {
            try
            {
                Advance();
                break;
            }
            catch (Exception e)
            {
                // One broken callback must not stall every other tween: the case is stopped and the pass goes on.
                var c = tweens[passIndex];
                Log.Error("[Tween]: A tween case (" + c?.GetType().Name + ") failed and was stopped: " + e);
                c?.Kill();
                passIndex++;
            }
        }

        for (int k = killCount - 1; k >= 0; k--)
        {
            var c = killList[k]!;
            killList[k] = null;
            Remove(c);
        }
        killCount = 0;
        steppedSlots = 0;
    }

    /// <summary>
    /// Copies a listed case's progress and duration into its slot. During a pass, a slot the pass has
    /// stepped but not reached yet takes the stepped value, as the pass would have worked it out from
    /// these.
    /// </summary>
    internal void Store(TweenCase c)
    {
        int slot = c.activeId;
        durations[slot] = c.duration;
        states[slot] = slot > passIndex && slot < steppedSlots ? TweenCase.Step(c.state, c.duration, passDelta) : c.state;
    }

    /// <summary>
    /// Moves the progress of the first <paramref name="slots"/> slots on by the rule of
    /// <see cref="TweenCase.Step"/>, eight at a time where the processor can. Held cases are moved
    /// too; the pass puts their own progress back when it reaches them.
    /// </summary>
    void StepAll(int slots, float deltaTime)
    {
        var s = states.AsSpan(0, slots);
        var d = durations.AsSpan(0, slots);
        int i = 0;
        if (Vector256.IsHardwareAccelerated && slots >= Vector256<float>.Count)
        {
            var dt = Vector256.Create(deltaTime);
            var one = Vector256<float>.One;
            var zero = Vector256<float>.Zero;
            ref float sr = ref MemoryMarshal.GetReference(s);
            ref float dr = ref MemoryMarshal.GetReference(d);
            for (; i <= slots - Vector256<float>.Count; i += Vector256<float>.Count)
            {
                var duration = Vector256.LoadUnsafe(ref dr, (nuint)i);
                var next = Vector256.ConditionalSelect(Vector256.GreaterThan(duration, zero), Vector256.LoadUnsafe(ref sr, (nuint)i) + dt / duration, one);
                next = Vector256.ConditionalSelect(Vector256.GreaterThanOrEqual(next, zero), next, zero);
                Vector256.Min(next, one).StoreUnsafe(ref sr, (nuint)i);
            }
        }
        for (; i < slots; i++) s[i] = TweenCase.Step(s[i], d[i], deltaTime);
    }

    /// <summary>
    /// Invokes the cases from <see cref="passIndex"/> to the end of the loop. Up to
    /// <see cref="steppedSlots"/>, a case with nothing holding it (running, scaled, no delay left, see
    /// <see cref="TweenCase.holds"/>) takes the short path: its target checked when it has one, the
    /// progress <see cref="StepAll"/> gave it, and one <see cref="TweenCase.Invoke"/>. The rest go
    /// through <see cref="AdvanceHeld"/>, and so does every case started during the pass (past
    /// <see cref="steppedSlots"/>), with the same rule. No exception handler sits in these loops (one
    /// costs more than the rest of the step); the pass's position is kept so that <see cref="Run"/>
    /// can pin a failure on its case.
    /// </summary>
    void Advance()
    {
        // The array is re-read every step: callbacks may start cases (appended past the stepped
        // slots) or grow it. Nothing leaves the array before the pass ends, so every stepped slot
        // holds its case, unless a callback empties the loop (Clear), which ends this part.
        for (int index = passIndex; index < steppedSlots; index++)
        {
            passIndex = index;
            var c = tweens[index]!;
            int h = c.holds;
            if (h != 0)
            {
                if (h != TweenCase.HAS_TARGET)
                {
                    // Held: the step did not apply to it.
                    AdvanceHeld(c, index);
                    continue;
                }
                if (c.validationTarget!.IsDestroyed)
                {
                    c.Kill();
                    continue;
                }
            }
            // Completed by another case's callback since the step, it reads 1 (SetState).
            float next = states[index];
            c.state = next;
            if (next >= 1f) c.isCompleted = true;
            // The framework's float case, the commonest kind, is called directly.
            if (c is TweenCaseFloat f) f.Invoke(passDelta);
            else c.Invoke(passDelta);
            if (c.isCompleted) Finish(c);
        }

        // Count re-read every step, for cases started by callbacks of this part too.
        for (int index = Math.Max(passIndex, steppedSlots); index < count; index++)
        {
            var c = tweens[index];
            if (c == null) continue;
            passIndex = index;
            AdvanceHeld(c, index);
        }
    }

    /// <summary>The exact end value, then the completion callbacks, then out of the loop.</summary>
    static void Finish(TweenCase c)
    {
        c.DefaultComplete();
        c.InvokeCompleteEvent();
        c.Kill();
    }

    /// <summary>One step of a case the short path does not take, finished when it completes.</summary>
    void AdvanceHeld(TweenCase c, int index)
    {
        states[index] = c.state;
        if (Step(c, passFrozen, passDelta, passUnscaledDelta) && c.isCompleted) Finish(c);
    }

    /// <summary>One step of a case that something holds; false when it is not to be looked at further in this pass.</summary>
    static bool Step(TweenCase c, bool frozen, float deltaTime, float unscaledDeltaTime)
    {
        var target = c.validationTarget;
        if ((target != null && target.IsDestroyed) || (c.customValidation && !c.Validate()))
        {
            c.Kill();
            return false;
        }
        if (!c.isActive || c.isPaused) return false;
        bool unscaled = c.isUnscaled;
        if (frozen && !unscaled) return false;

        float delta = unscaled ? unscaledDeltaTime : deltaTime;
        if (c.currentDelay < c.delay)
        {
            c.currentDelay += delta;
            if (c.currentDelay >= c.delay) c.UpdateHolds();
        }
        else
        {
            c.NextState(delta);
            c.Invoke(delta);
        }
        return true;
    }

    // Between a removal and the next compaction the running cases sit up to the highest occupied
    // slot, above the count: whole-loop operations walk every slot up to it.
    public void SetPaused(bool paused)
    {
        for (int i = 0; i <= highestOccupiedSlot; i++)
        {
            var c = tweens[i];
            if (c == null) continue;
            c.isPaused = paused;
            c.UpdateHolds();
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
            c.UpdateHolds();
            c.activeId = -1;
            tweens[i] = null;
            c.pool?.Return(c);
        }
        for (int k = 0; k < killCount; k++) killList[k] = null;
        killCount = 0;
        count = 0;
        steppedSlots = 0;
        hasActive = false;
        needsReorganisation = false;
        lowestFreedSlot = -1;
        highestOccupiedSlot = -1;
    }
}
