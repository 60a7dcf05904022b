namespace Veltrane.Engine.Animation;

/// <summary>A named state of a controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed, int index)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }
    internal int Index { get; }
}

/// <summary>
/// A way out of a state. With a trigger it fires when the trigger is set (and consumes it);
/// without one it fires when the state's normalised time reaches <see cref="ExitTime"/>.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, int trigger, float exitTime, float duration, float offset, bool canTransitionToSelf)
    {
        From = from;
        To = to;
        Trigger = trigger;
        ExitTime = exitTime;
        Duration = duration;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>Index of the source state; -1 for a transition from any state.</summary>
    internal int From { get; }
    internal int To { get; }
    /// <summary>Index of the trigger; -1 for an exit-time transition.</summary>
    internal int Trigger { get; }
    public float ExitTime { get; }
    /// <summary>Seconds of cross-fade from the old state's pose into the new one.</summary>
    public float Duration { get; }
    /// <summary>Normalised time the target state starts at.</summary>
    public float Offset { get; }
    /// <summary>For any-state transitions: whether the trigger restarts the target when it is already playing.</summary>
    public bool CanTransitionToSelf { get; }
}
