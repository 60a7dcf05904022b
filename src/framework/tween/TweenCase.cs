using Veltrane.Engine;

namespace Veltrane;

/// <summary>
/// A running tween: moves one value from a start to an end over <see cref="Duration"/> seconds, shaped
/// by an ease, then applies the exact end value and calls its completion callbacks in the order they
/// were added. What a case promises:
/// <list type="bullet">
/// <item>The start value is captured when the case is made, not when its delay ends.</item>
/// <item>It is advanced by the loop of its <see cref="TweenType"/>; it holds still while paused, and a
/// scaled case also while the time scale is 0.</item>
/// <item><see cref="Complete"/> finishes it in the next pass of its loop (even during its delay);
/// <see cref="Kill"/> stops it without callbacks. Either may be called any number of times, from
/// anywhere, including its own callback; the case leaves its loop once, at the end of a pass.</item>
/// <item>A case whose target is destroyed is killed silently. The driver checks the target itself
/// (<see cref="validationTarget"/>); only a kind that asks for it has its <see cref="Validate"/>
/// called on every pass.</item>
/// <item>A finished case made by a factory on a target is never reused. Delayed calls and pooled
/// floats are the exception: their cases come from the driver's pools and go back when they leave their loop,
/// so what a caller keeps of one is a <see cref="TweenHandle"/>, which stops acting on the case as
/// soon as the case has been handed to someone else (<see cref="Version"/> moves on).</item>
/// </list>
/// </summary>
public abstract class TweenCase
{
    protected internal int activeId = -1;
    protected internal TweenType tweenType = TweenType.Update;
    protected internal float duration;
    protected internal float delay;
    protected internal float currentDelay;
    protected internal float state;
    protected internal bool isActive { get => Flag(FLAG_ACTIVE); set => SetFlag(FLAG_ACTIVE, value); }
    protected internal bool isPaused { get => Flag(FLAG_PAUSED); set => SetFlag(FLAG_PAUSED, value); }
    protected internal bool isUnscaled { get => Flag(FLAG_UNSCALED); set => SetFlag(FLAG_UNSCALED, value); }
    protected internal bool isCompleted { get => Flag(FLAG_COMPLETED); set => SetFlag(FLAG_COMPLETED, value); }
    protected internal bool isKilling { get => Flag(FLAG_KILLING); set => SetFlag(FLAG_KILLING, value); }
    // The flags above in one byte: a pass walks hundreds of cases, and every byte of a case is a byte
    // of the pass's working set.
    byte flags;
    const byte FLAG_ACTIVE = 1, FLAG_PAUSED = 2, FLAG_UNSCALED = 4, FLAG_COMPLETED = 8, FLAG_KILLING = 16, FLAG_CUSTOM_VALIDATION = 32;
    protected internal IEasingFunction easeFunction = Ease.GetFunction(Ease.Type.Linear);
    protected internal TweenCallback? onCompleteCallback;
    /// <summary>The object of the case's target; none for cases with no target.</summary>
    protected internal GameObject? parentObject => target?.GameObject;
    /// <summary>The component whose destruction ends the case; none for cases with no target.</summary>
    protected internal Component? validationTarget
    {
        get => target;
        set
        {
            target = value;
            UpdateHolds();
        }
    }
    Component? target;
    /// <summary>Set by a kind whose validity is more than its target's existence: the driver then calls <see cref="Validate"/>.</summary>
    protected internal bool customValidation { get => Flag(FLAG_CUSTOM_VALIDATION); set => SetFlag(FLAG_CUSTOM_VALIDATION, value); }
    /// <summary>
    /// Why the pass cannot take its short path for this case, as bits (none: running, scaled, no
    /// delay left), and <see cref="HAS_TARGET"/> when the short path has a target to check. Kept in
    /// step with the flags by every operation that changes them (<see cref="UpdateHolds"/>); the
    /// flags stay the readable truth. One byte, so that the commonest case costs the pass one test.
    /// </summary>
    internal byte holds = HOLD_INACTIVE;
    internal const byte HOLD_INACTIVE = 1, HOLD_PAUSED = 2, HOLD_UNSCALED = 4, HOLD_CUSTOM_VALIDATION = 8, HOLD_DELAY = 16;
    /// <summary>Not a hold: the case has a <see cref="validationTarget"/> that the short path checks.</summary>
    internal const byte HAS_TARGET = 32;
    /// <summary>Moves on each time a pooled case is handed out again; handles compare it.</summary>
    internal int version;
    /// <summary>The pool a pooled case (a delayed call, a pooled float) returns to when it leaves its loop.</summary>
    internal TweenCasePool? pool;

    /// <summary>The loop the case was started in; kills go to its list even if the type is changed later.</summary>
    internal TweenLoop? loop;

    public int ActiveId => activeId;
    public TweenType TweenType => tweenType;
    public float Duration => duration;
    public float Delay => delay;
    public float CurrentDelay => currentDelay;
    public float State => state;
    public bool IsActive => isActive;
    public bool IsPaused => isPaused;
    public bool IsUnscaled => isUnscaled;
    public bool IsCompleted => isCompleted;
    public bool IsKilling => isKilling;
    public GameObject? ParentObject => parentObject;
    public int Version => version;

    /// <summary>Registers the case with the driver's loop of its type.</summary>
    public virtual TweenCase StartTween()
    {
        Tween.AddTween(this, tweenType);
        return this;
    }

    /// <summary>False once the case's target is gone; the driver then kills it.</summary>
    public virtual bool Validate() => validationTarget == null || !validationTarget.IsDestroyed;

    /// <summary>Applies the value for the current <see cref="State"/>.</summary>
    public abstract void Invoke(float deltaTime);

    /// <summary>Applies the exact end value, or fires the case's own action.</summary>
    public abstract void DefaultComplete();

    public TweenCase SetEasing(Ease.Type ease)
    {
        easeFunction = Ease.GetFunction(ease);
        return this;
    }

    public TweenCase SetCurveEasing(AnimationCurve easingCurve)
    {
        easeFunction = new AnimationCurveEasingFunction(easingCurve);
        return this;
    }

    public TweenCase EnableCustomEasing(AnimationCurve easingCurve) => SetCurveEasing(easingCurve);

    public TweenCase SetCustomEasing(IEasingFunction function)
    {
        easeFunction = function;
        return this;
    }

    public TweenCase SetDelay(float delay)
    {
        this.delay = delay;
        currentDelay = 0f;
        UpdateHolds();
        return this;
    }

    public TweenCase SetType(TweenType type)
    {
        tweenType = type;
        return this;
    }

    public TweenCase SetUnscaledMode(bool unscaled)
    {
        isUnscaled = unscaled;
        UpdateHolds();
        return this;
    }

    public TweenCase SetTime(float seconds)
    {
        duration = seconds;
        if (loop != null && activeId >= 0) loop.Store(this);
        return this;
    }

    /// <summary>Adds a completion callback; several run in the order they were added.</summary>
    public TweenCase OnComplete(TweenCallback callback)
    {
        onCompleteCallback += callback;
        return this;
    }

    public TweenCase Pause()
    {
        isPaused = true;
        UpdateHolds();
        return this;
    }

    public TweenCase Resume()
    {
        isPaused = false;
        UpdateHolds();
        return this;
    }

    /// <summary>Jumps to the end: the end value and the callbacks follow in the next pass of the case's loop.</summary>
    public TweenCase Complete()
    {
        isPaused = false;
        SetState(1f);
        isCompleted = true;
        UpdateHolds();
        return this;
    }

    /// <summary>Stops the case without its callbacks; it leaves its loop at the end of the current or next pass.</summary>
    public TweenCase Kill()
    {
        if (isKilling) return this;
        isActive = false;
        isKilling = true;
        holds |= HOLD_INACTIVE;
        loop?.QueueKill(this);
        return this;
    }

    public float Interpolate(float p) => easeFunction.Interpolate(p);

    bool Flag(byte flag) => (flags & flag) != 0;

    void SetFlag(byte flag, bool on) => flags = on ? (byte)(flags | flag) : (byte)(flags & ~flag);

    /// <summary>Advances the linear progress by one step of <paramref name="deltaTime"/>.</summary>
    public void NextState(float deltaTime)
    {
        float next = Step(state, duration, deltaTime);
        if (next >= 1f) isCompleted = true;
        SetState(next);
    }

    /// <summary>
    /// The progress after <paramref name="state"/> by one step: a duration of 0 (or less) finishes at
    /// once (dividing would give NaN for a step of 0), a result that is not a number or below 0 is 0,
    /// and the end is 1.
    /// </summary>
    internal static float Step(float state, float duration, float deltaTime)
    {
        float next = duration > 0f ? state + deltaTime / duration : 1f;
        if (!(next >= 0f)) next = 0f;
        return next >= 1f ? 1f : next;
    }

    /// <summary>Sets the progress, and the loop's copy of it while the case is listed there.</summary>
    internal void SetState(float value)
    {
        state = value;
        if (loop != null && activeId >= 0) loop.Store(this);
    }

    internal void InvokeCompleteEvent() => onCompleteCallback?.Invoke();

    internal void UpdateHolds() => holds = (byte)(
        (isActive ? 0 : HOLD_INACTIVE) | (isPaused ? HOLD_PAUSED : 0) | (isUnscaled ? HOLD_UNSCALED : 0) |
        (customValidation ? HOLD_CUSTOM_VALIDATION : 0) | (currentDelay < delay ? HOLD_DELAY : 0) |
        (target != null ? HAS_TARGET : 0));

    /// <summary>Back to the state of a new case, for the next user of a pooled case; old handles stop matching.</summary>
    internal void ResetForReuse()
    {
        version++;
        activeId = -1;
        tweenType = TweenType.Update;
        duration = 0f;
        delay = 0f;
        currentDelay = 0f;
        state = 0f;
        // Not active, paused, unscaled, completed or killing; a kind's own validation stays.
        flags &= FLAG_CUSTOM_VALIDATION;
        easeFunction = Ease.GetFunction(Ease.Type.Linear);
        onCompleteCallback = null;
        validationTarget = null;
        loop = null;
        holds = HOLD_INACTIVE;
        ClearForReuse();
    }

    /// <summary>Drops what a pooled kind holds of its last use (its callback).</summary>
    internal virtual void ClearForReuse() { }

    /// <summary>The common set-up of the factory operations: time, delay, loop and clock, then started.</summary>
    internal TweenCase Run(float time, float delay, bool unscaledTime, TweenType type)
    {
        duration = time;
        this.delay = delay;
        currentDelay = 0f;
        tweenType = type;
        isUnscaled = unscaledTime;
        UpdateHolds();
        return StartTween();
    }
}
