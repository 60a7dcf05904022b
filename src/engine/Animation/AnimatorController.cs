namespace Veltrane.Engine.Animation;

/// <summary>
/// The shared description of an animator: named states (the first added is the default until
/// <see cref="SetDefaultState"/> says otherwise), triggers, and the transitions between states.
/// A controller is built once, typically by a template, and used by many animators; it holds no
/// per-object state. States and triggers are found by the hash of their name
/// (<see cref="Animator.StringToHash"/>). Building is fluent:
/// <code>
/// new AnimatorController("Coin")
///     .AddState("Idle", new BobClip { Spin = 180f })
///     .AddState("PickUp", new FadeOutClip { Rise = 0.8f })
///     .AddAnyStateTransition("PickUp", trigger: "PickUp");
/// </code>
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> states = [];
    readonly Dictionary<int, int> stateByHash = [];
    readonly List<string> triggers = [];
    readonly Dictionary<int, int> triggerByHash = [];
    readonly List<AnimatorTransition> anyState = [];
    readonly List<List<AnimatorTransition>> fromState = [];

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public int DefaultStateIndex { get; private set; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<string> Triggers => triggers;
    public int TriggerCount => triggers.Count;

    /// <summary>Every channel some state's clip drives: what the animator owns on its target and renderers.</summary>
    public AnimationChannels Channels { get; private set; }

    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f)
    {
        int hash = Animator.StringToHash(name);
        if (stateByHash.ContainsKey(hash))
            throw new InvalidOperationException($"Controller '{Name}' already has a state named '{name}' (or one with the same hash).");
        var state = new AnimatorState(name, clip, speed, states.Count);
        stateByHash[hash] = states.Count;
        states.Add(state);
        fromState.Add([]);
        Channels |= clip.Channels;
        return this;
    }

    public AnimatorController SetDefaultState(string name)
    {
        DefaultStateIndex = RequireState(name);
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        int hash = Animator.StringToHash(name);
        if (triggerByHash.ContainsKey(hash)) return this;
        triggerByHash[hash] = triggers.Count;
        triggers.Add(name);
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorController AddTransition(string from, string to, string trigger, float duration = 0f, float offset = 0f)
    {
        AddTrigger(trigger);
        fromState[RequireState(from)].Add(new AnimatorTransition(RequireState(from), RequireState(to), triggerByHash[Animator.StringToHash(trigger)], 0f, duration, offset, true));
        return this;
    }

    /// <summary>From whatever state is playing to <paramref name="to"/> when <paramref name="trigger"/> is set.
    /// Any-state transitions are looked at before the current state's own.</summary>
    public AnimatorController AddAnyStateTransition(string to, string trigger, float duration = 0f, float offset = 0f, bool canTransitionToSelf = true)
    {
        AddTrigger(trigger);
        anyState.Add(new AnimatorTransition(-1, RequireState(to), triggerByHash[Animator.StringToHash(trigger)], 0f, duration, offset, canTransitionToSelf));
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once the state's normalised time reaches <paramref name="exitTime"/>.</summary>
    public AnimatorController AddExitTransition(string from, string to, float exitTime = 1f, float duration = 0f, float offset = 0f)
    {
        fromState[RequireState(from)].Add(new AnimatorTransition(RequireState(from), RequireState(to), -1, exitTime, duration, offset, true));
        return this;
    }

    public bool HasState(int hash) => stateByHash.ContainsKey(hash);

    internal int FindState(int hash) => stateByHash.TryGetValue(hash, out int i) ? i : -1;
    internal int FindTrigger(int hash) => triggerByHash.TryGetValue(hash, out int i) ? i : -1;
    internal List<AnimatorTransition> AnyStateTransitions => anyState;
    internal List<AnimatorTransition> TransitionsFrom(int state) => fromState[state];

    int RequireState(string name) =>
        stateByHash.TryGetValue(Animator.StringToHash(name), out int i)
            ? i
            : throw new InvalidOperationException($"Controller '{Name}' has no state named '{name}'.");
}
