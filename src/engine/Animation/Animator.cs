using System.Numerics;
using System.Text;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on one object. Each frame, after every
/// Update (in LateUpdate, so triggers set this frame take effect this frame): the state's time
/// advances, a transition fires if its trigger is set (any-state transitions first, then the state's
/// own; the trigger is consumed) or its exit time has come, and the pose is written.
/// <para>
/// The animator owns the channels its controller's clips drive (see <see cref="AnimationChannels"/>):
/// transform channels on <see cref="Target"/> (by default its own transform) relative to the rest
/// pose the target had when the animator bound to it, alpha and glow on every renderer under the
/// animator's object. Game code should not write an owned channel: put the animator's target on a
/// child node of an object the game moves or a body turns, and leave colours' alpha to it.
/// Channels no clip drives are never touched.
/// </para>
/// A trigger stays set until a transition consumes it or <see cref="ResetTrigger(int)"/> clears it.
/// An object that is deactivated and comes back starts from the default state with its triggers
/// cleared, unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controller;
    Transform? target;
    Transform? boundTarget;
    Vector3 restPosition;
    Quaternion restRotation = Quaternion.Identity;
    Vector3 restScale = Vector3.One;

    readonly List<Renderer> renderers = [];
    float[] baseAlpha = [];
    float[] baseGlow = [];

    bool[] triggers = [];
    int state = -1;
    float stateTime;        // seconds into the current state, at speed 1 of the clip's clock
    int fromState = -1;     // the state being faded out of, while a cross-fade runs
    float fromTime;
    float fadeElapsed, fadeDuration;
    bool everEnabled;

    // ---------------------------------------------------------------- set-up

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            if (controller != null && boundTarget != null) WriteRest();
            controller = value;
            if (Awakened) Bind(captureRest: boundTarget == null);
        }
    }

    /// <summary>The node the transform channels move; its own transform when unset.</summary>
    public Transform Target
    {
        get => target ?? Transform;
        set
        {
            if (target == value) return;
            if (boundTarget != null) WriteRest();
            target = value;
            if (Awakened) Bind(captureRest: true);
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance by unscaled time (pages and effects that must move while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public bool KeepStateOnDisable { get; set; }

    protected internal override void Awake()
    {
        if (controller != null) Bind(captureRest: true);
    }

    protected internal override void OnEnable()
    {
        if (everEnabled && !KeepStateOnDisable && controller != null) EnterDefault();
        everEnabled = true;
    }

    protected internal override void LateUpdate()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Advance(dt);
    }

    void Bind(bool captureRest)
    {
        var t = Target;
        if (captureRest || boundTarget != t)
        {
            restPosition = t.LocalPosition;
            restRotation = t.LocalRotation;
            restScale = t.LocalScale;
            boundTarget = t;
        }
        CaptureRenderers();
        int triggerCount = controller?.TriggerCount ?? 0;
        if (triggers.Length != triggerCount) triggers = new bool[triggerCount];
        Array.Clear(triggers);
        if (controller != null && controller.States.Count > 0) EnterDefault();
        else state = -1;
    }

    void CaptureRenderers()
    {
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        if (baseAlpha.Length < renderers.Count)
        {
            baseAlpha = new float[renderers.Count];
            baseGlow = new float[renderers.Count];
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            baseAlpha[i] = renderers[i].Color.W;
            baseGlow[i] = renderers[i].Glow;
        }
    }

    /// <summary>Takes the target's current local placement as its rest pose (after game code deliberately moved it).</summary>
    public void CaptureRestPose()
    {
        var t = Target;
        restPosition = t.LocalPosition;
        restRotation = t.LocalRotation;
        restScale = t.LocalScale;
        boundTarget = t;
    }

    /// <summary>Back to the initial state: the rest pose and renderer looks are restored and picked up
    /// again (renderers added since are included), every trigger is cleared and the default state
    /// starts from its beginning.</summary>
    public void Rebind()
    {
        if (boundTarget != null) WriteRest();
        Bind(captureRest: false);
    }

    void EnterDefault()
    {
        Array.Clear(triggers);
        Enter(controller!.DefaultStateIndex, 0f, 0f);
        Apply();
    }

    // ---------------------------------------------------------------- playing

    /// <summary>Plays a state at once on layer 0 (the only layer), from <paramref name="normalizedTime"/>
    /// (0 = its start, 0.5 = half-way). Without a time, a state already playing carries on and
    /// another starts from its beginning. Triggers are left as they are.</summary>
    public void Play(int stateNameHash, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (controller == null)
        {
            Log.Warning($"[Animator] '{Name}' has no controller to play a state in.");
            return;
        }
        if (layer is not (0 or -1))
        {
            Log.Warning($"[Animator] '{Name}': layer {layer} does not exist; only layer 0 does.");
            return;
        }
        int index = controller.FindState(stateNameHash);
        if (index < 0)
        {
            Log.Warning($"[Animator] '{Name}': controller '{controller.Name}' has no state with hash {stateNameHash}.");
            return;
        }
        if (!float.IsFinite(normalizedTime))
        {
            if (index == state) { CancelFade(); Apply(); return; }
            normalizedTime = 0f;
        }
        Enter(index, normalizedTime, 0f);
        Apply();
    }

    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    public void SetTrigger(int nameHash)
    {
        int i = TriggerIndex(nameHash);
        if (i >= 0) triggers[i] = true;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int nameHash)
    {
        int i = TriggerIndex(nameHash);
        if (i >= 0) triggers[i] = false;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(int nameHash)
    {
        int i = controller?.FindTrigger(nameHash) ?? -1;
        return i >= 0 && i < triggers.Length && triggers[i];
    }

    int TriggerIndex(int nameHash)
    {
        int i = controller?.FindTrigger(nameHash) ?? -1;
        if (i < 0 || i >= triggers.Length)
        {
            Log.Warning($"[Animator] '{Name}': controller '{controller?.Name}' has no trigger with hash {nameHash}.");
            return -1;
        }
        return i;
    }

    // ---------------------------------------------------------------- state

    /// <summary>Hash of the playing state's name; 0 with no controller.</summary>
    public int CurrentStateHash => state >= 0 ? controller!.States[state].NameHash : 0;

    /// <summary>Cycles played of the current state: 0.5 half-way through the first, 2.25 a quarter into the third.
    /// One-shot states go past 1 too; their pose holds at the end.</summary>
    public float NormalizedTime => state >= 0 ? stateTime / controller!.States[state].Clip.Length : 0f;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (state < 0) return default;
        var s = controller!.States[state];
        return new AnimatorStateInfo(s.NameHash, NormalizedTime, s.Clip.Length / MathF.Max(MathF.Abs(s.Speed * Speed), 1e-6f), s.Clip.Loop);
    }

    public bool IsInState(int nameHash) => state >= 0 && CurrentStateHash == nameHash;

    public bool IsInState(string name) => IsInState(StringToHash(name));

    /// <summary>True while a cross-fade into the current state runs.</summary>
    public bool IsInTransition => fromState >= 0;

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one animation step of <paramref name="deltaSeconds"/>: time, transitions, pose.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (controller == null || state < 0) return;
        // A trigger added to the controller after binding gets its slot here, cleared.
        if (triggers.Length != controller.TriggerCount) Array.Resize(ref triggers, controller.TriggerCount);
        float dt = MathF.Max(deltaSeconds, 0f) * Speed;
        stateTime += dt * controller.States[state].Speed;
        if (fromState >= 0)
        {
            fromTime += dt * controller.States[fromState].Speed;
            fadeElapsed += MathF.Max(deltaSeconds, 0f);
            if (fadeElapsed >= fadeDuration) CancelFade();
        }
        TakeTransition();
        Apply();
    }

    void TakeTransition()
    {
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var tr = any[i];
            if (!triggers[tr.Trigger]) continue;
            if (tr.To == state && !tr.CanTransitionToSelf) continue;
            triggers[tr.Trigger] = false;
            Enter(tr.To, tr.Offset, tr.Duration);
            return;
        }
        var own = controller.TransitionsFrom(state);
        for (int i = 0; i < own.Count; i++)
        {
            var tr = own[i];
            if (tr.Trigger >= 0)
            {
                if (!triggers[tr.Trigger]) continue;
                triggers[tr.Trigger] = false;
            }
            else if (NormalizedTime < tr.ExitTime) continue;
            Enter(tr.To, tr.Offset, tr.Duration);
            return;
        }
    }

    void Enter(int index, float normalizedTime, float fade)
    {
        if (fade > 0f && state >= 0)
        {
            fromState = state;
            fromTime = stateTime;
            fadeElapsed = 0f;
            fadeDuration = fade;
        }
        else CancelFade();
        state = index;
        stateTime = normalizedTime * controller!.States[index].Clip.Length;
    }

    void CancelFade()
    {
        fromState = -1;
        fadeElapsed = fadeDuration = 0f;
    }

    AnimationPose SamplePose(int index, float time)
    {
        var clip = controller!.States[index].Clip;
        float cycles = time / clip.Length;
        float phase = clip.Loop ? cycles - MathF.Floor(cycles) : ClipCurves.Clamp01(cycles);
        var pose = AnimationPose.Rest;
        clip.Sample(phase, ref pose);
        return pose;
    }

    void Apply()
    {
        if (state < 0) return;
        var pose = SamplePose(state, stateTime);
        if (fromState >= 0)
        {
            var from = SamplePose(fromState, fromTime);
            pose = AnimationPose.Lerp(from, pose, ClipCurves.Clamp01(fadeElapsed / fadeDuration));
        }
        Write(pose);
    }

    void WriteRest() => Write(AnimationPose.Rest);

    void Write(in AnimationPose pose)
    {
        var channels = controller?.Channels ?? AnimationChannels.None;
        var t = boundTarget;
        if (t != null && !t.IsDestroyed)
        {
            if ((channels & AnimationChannels.Position) != 0) t.LocalPosition = restPosition + pose.Offset;
            if ((channels & AnimationChannels.Rotation) != 0) t.LocalRotation = restRotation * pose.Rotation;
            if ((channels & AnimationChannels.Scale) != 0) t.LocalScale = restScale * pose.Scale;
        }
        bool alpha = (channels & AnimationChannels.Alpha) != 0, glow = (channels & AnimationChannels.Glow) != 0;
        if (!alpha && !glow) return;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed) continue;
            if (alpha)
            {
                var c = r.Color;
                r.Color = new Vector4(c.X, c.Y, c.Z, baseAlpha[i] * ClipCurves.Clamp01(pose.Alpha));
            }
            if (glow) r.Glow = ClipCurves.Clamp01(baseGlow[i] + pose.Glow);
        }
    }

    // ---------------------------------------------------------------- names

    /// <summary>
    /// The 32-bit hash that names states and triggers: CRC-32 (the IEEE 802.3 polynomial, reflected,
    /// as in zip and PNG; initial value and final xor 0xFFFFFFFF) of the name's UTF-8 bytes, read as
    /// a signed integer. It depends on nothing but the name, so it is the same in every run and on
    /// every machine, and can be stored. "123456789" hashes to 0xCBF43926, the standard check value.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int count = Encoding.UTF8.GetByteCount(name);
        Span<byte> bytes = count <= 256 ? stackalloc byte[count] : new byte[count];
        Encoding.UTF8.GetBytes(name, bytes);
        return unchecked((int)System.IO.Hashing.Crc32.HashToUInt32(bytes));
    }
}
