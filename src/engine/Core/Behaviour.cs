using System.Collections;
using Veltrane.Engine.Physics;

namespace Veltrane.Engine;

/// <summary>
/// Base of scripted components. The loop calls the hooks below, each exactly where it applies:
/// <list type="number">
/// <item><see cref="Awake"/> — once, when the component first finds itself on an object that is
/// active in the hierarchy (at once when added to such an object; for objects built by a template
/// or a scene, after the whole tree is built, so authored fields are set).</item>
/// <item><see cref="OnEnable"/> — every time the behaviour becomes enabled and active in the hierarchy (right after Awake the first time).</item>
/// <item><see cref="Start"/> — once, before the first <see cref="FixedUpdate"/> or <see cref="Update"/> it gets;
/// objects made during a pass are started before the next pass, never in the middle of one.</item>
/// <item><see cref="FixedUpdate"/> — every physics step (0.02 s of scaled time), before bodies move and contacts are reported.</item>
/// <item><see cref="OnTriggerEnter"/> — in a physics step, when a trigger contact with another collider starts.</item>
/// <item><see cref="OnMouseDown"/> — in the frame the pointer goes down over this object's collider.</item>
/// <item><see cref="Update"/> — every rendered frame.</item>
/// <item>Routines resume after every behaviour's Update.</item>
/// <item><see cref="LateUpdate"/> — every frame, after all updates and routines.</item>
/// <item><see cref="OnDisable"/> — when it stops being enabled and active (also just before destruction).</item>
/// <item><see cref="OnDestroy"/> — once, at the end of the frame in which it (or its object) was destroyed, if it was ever awake.</item>
/// </list>
/// <see cref="OnApplicationFocus"/> runs when the window gains or loses focus (also, with false, when it is closing).
/// Behaviours added or enabled during a pass join the next pass; disabled ones are skipped at once.
/// </summary>
// The annotation keeps every behaviour's hook methods in a trimmed program, where the loop looks them up.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(HOOK_LOOKUP)]
public abstract class Behaviour : Component
{
    internal const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes HOOK_LOOKUP =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods;

    bool enabled = true;

    internal int listIndex = -1;
    /// <summary>Which of the per-frame hooks this type overrides: the loop calls only those.</summary>
    internal readonly byte frameHooks;
    internal bool started;
    internal bool startQueued;
    internal bool wasActiveAndEnabled;

    internal const byte HOOK_FIXED_UPDATE = 1, HOOK_UPDATE = 2, HOOK_LATE_UPDATE = 4;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, byte> hooksByType = new();

    protected Behaviour()
    {
        var type = GetType();
        if (hooksByType.TryGetValue(type, out frameHooks)) return;
        frameHooks = BehaviourHooks.Find(type);
        hooksByType.TryAdd(type, frameHooks);
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject.World.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => wasActiveAndEnabled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnMouseDown() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Starts a routine hosted by this behaviour. It runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameObject.World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine again under the handle of an earlier one of this behaviour, when that one has
    /// ended and left the runner; otherwise under a new handle. For owners that start the same
    /// routine over and over (a timer per run) and keep the only reference to its handle.
    /// </summary>
    public Routine RestartRoutine(Routine? previous, IEnumerator routine) => GameObject.World.Routines.Start(this, routine, previous);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) GameObject.World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => GameObject.World.Routines.StopAll(this);
}
