using Veltrane.Engine.Logging;
using Veltrane.Engine.Scenes;

namespace Veltrane.Engine;

/// <summary>
/// Everything that lives in one running game: its scenes and objects, the behaviours the loop calls,
/// routines, clocks, physics, input and UI. One world is current at a time (<see cref="Current"/>);
/// a host makes it, tests make a fresh one per case. A world ends with <see cref="Dispose"/>, which
/// lets go of what its services hold (a thread, a device).
/// </summary>
public sealed class World : IDisposable
{
    // The current world flows with the execution context: a test, a tool run or a host thread sees the
    // world it made, and threads or tasks started from there inherit it. Two worlds made in two flows
    // never see each other, which is what lets tests run side by side.
    static readonly AsyncLocal<World?> current = new();

    /// <summary>The world objects are made in and services live in. Set by hosts and tests.</summary>
    public static World Current
    {
        get => current.Value ?? throw new InvalidOperationException("No world is current; create one with new World().");
        set => MakeCurrent(value);
    }

    public static bool HasCurrent => current.Value != null;

    /// <summary>The current world, or null where none was made in this flow (a thread pool callback, say).</summary>
    public static World? CurrentOrNull => current.Value;

    /// <summary>The services of this world: one slot per service type (see <see cref="WorldServices"/>).</summary>
    public WorldServices Services { get; } = new();

    // Setting an async-local value builds a new execution context, which allocates; the loop enters its
    // world every frame, so it only writes when the world really changes.
    static void MakeCurrent(World? world)
    {
        if (!ReferenceEquals(current.Value, world)) current.Value = world;
    }

    public TimeState TimeState { get; } = new();
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public Device.DeviceState Device { get; } = new();
    public Input.Pointer Pointer { get; }
    public Input.Keyboard Keyboard { get; } = new();
    public Physics.PhysicsWorld Physics { get; }
    public UI.UiSystem UI { get; }
    public Rendering.RenderWorld Render { get; }
    public Audio.AudioWorld Audio { get; }

    readonly BehaviourList behaviours = new();
    readonly List<Behaviour> pendingStarts = [];
    readonly List<GameObject> buildObjects = [];
    readonly List<object> pendingDestroy = [];
    readonly List<Behaviour> scratchBehaviours = [];
    int buildDepth;

    public World()
    {
        Pointer = new(Device, TimeState);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Physics = new Physics.PhysicsWorld(this);
        UI = new UI.UiSystem(this);
        Render = new Rendering.RenderWorld(this);
        Audio = new Audio.AudioWorld(this);
        MakeCurrent(this);
    }

    public int BehaviourCount => behaviours.Count;

    /// <summary>True once the world has ended.</summary>
    public bool IsEnded { get; private set; }

    /// <summary>
    /// Ends the world where its game's life ends (the program's shutdown, a test that ends or starts
    /// again, a tool's game put away): every service in <see cref="Services"/> that is
    /// <see cref="IDisposable"/> is disposed, once, so nothing it started keeps running. Its objects
    /// are left as they are; an ended world is not stepped again. A second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (IsEnded) return;
        IsEnded = true;
        Services.DisposeAll();
    }

    // ---------------------------------------------------------------- objects and components

    internal void Register(GameObject go, Transform? parent)
    {
        if (parent != null)
        {
            go.Transform.AttachInitialParent(parent);
        }
        else
        {
            Scenes.SceneForNewRoots.AddRoot(go);
        }
        if (buildDepth > 0) buildObjects.Add(go);
        go.ActiveInHierarchy = ComputeActive(go);
    }

    static bool ComputeActive(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return false;
        var parent = go.Transform.Parent;
        if (parent != null) return parent.GameObject.ActiveInHierarchy;
        return go.Scene is { IsLive: true };
    }

    internal void OnComponentAdded(GameObject go, Component component)
    {
        if (buildDepth > 0 || !go.ActiveInHierarchy) return;
        Wake(component);
        if (component is Behaviour b) RefreshBehaviour(b);
        else component.OnActivationChanged();
    }

    internal void OnReparented(GameObject go, Transform? oldParent)
    {
        // A collider may now belong to another body.
        Physics.bodyVersion++;
        // The scene it was a root of: go.Scene already follows the new parent's root.
        if (oldParent == null) go.rootScene?.RemoveRoot(go);
        if (go.Transform.Parent == null)
        {
            var scene = oldParent?.GameObject.Scene ?? Scenes.SceneForNewRoots;
            scene.AddRoot(go);
        }
        RefreshHierarchy(go);
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Wake in creation order: parents before children, each object's components in order.
        for (int i = 0; i < buildObjects.Count; i++)
        {
            var go = buildObjects[i];
            if (go.IsDestroyed) continue;
            WakeObject(go);
        }
        buildObjects.Clear();
    }

    public bool IsBuilding => buildDepth > 0;

    void WakeObject(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.components;
        for (int c = 0; c < list.Count; c++) Wake(list[c]);
        for (int c = 0; c < list.Count; c++)
        {
            if (list[c] is Behaviour b) RefreshBehaviour(b);
            else list[c].OnActivationChanged();
        }
    }

    void Wake(Component component)
    {
        if (component.Awakened || component.IsDestroyed) return;
        component.Awakened = true;
        if (component is Behaviour b) Call(b, static x => x.Awake());
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its children and runs the hooks that follow.</summary>
    internal void RefreshHierarchy(GameObject go)
    {
        bool now = ComputeActive(go);
        if (now == go.ActiveInHierarchy)
        {
            // Still walk children: a re-parent can change theirs only through ours, so nothing to do.
            return;
        }
        go.ActiveInHierarchy = now;
        if (buildDepth == 0 || !buildObjects.Contains(go))
        {
            var list = go.components;
            if (now)
            {
                for (int c = 0; c < list.Count; c++) Wake(list[c]);
            }
            else
            {
                Routines.StopAllOn(go);
            }
            for (int c = 0; c < list.Count; c++)
            {
                if (list[c] is Behaviour b) RefreshBehaviour(b);
                else list[c].OnActivationChanged();
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) RefreshHierarchy(t.GetChild(i).GameObject);
    }

    /// <summary>Brings a behaviour's listed, enabled and started state in line with its flags, calling OnEnable or OnDisable.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        bool should = b.Enabled && !b.IsDestroyed && b.Awakened && b.GameObject.ActiveInHierarchy;
        if (should == b.wasActiveAndEnabled) return;
        b.wasActiveAndEnabled = should;
        if (should)
        {
            behaviours.Add(b);
            if (!b.started && !b.startQueued)
            {
                b.startQueued = true;
                pendingStarts.Add(b);
            }
            Call(b, static x => x.OnEnable());
        }
        else
        {
            behaviours.Remove(b);
            Call(b, static x => x.OnDisable());
        }
        b.OnActivationChanged();
    }

    // ---------------------------------------------------------------- destruction

    internal void QueueDestroy(GameObject go)
    {
        go.destroyQueued = true;
        pendingDestroy.Add(go);
    }

    internal void QueueDestroy(Component component) => pendingDestroy.Add(component);

    /// <summary>Destroys at once. Used by scene unloading and at the end of the frame for queued destroys.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var parent = go.Transform.Parent;
        // Disable first so OnDisable sees a whole tree, then destroy hooks, children first.
        DeactivateForDestroy(go);
        DestroyTree(go);
        if (parent != null) go.Transform.DetachFromParent();
        else go.Scene?.RemoveRoot(go);
    }

    void DeactivateForDestroy(GameObject go)
    {
        if (go.ActiveInHierarchy)
        {
            go.ActiveInHierarchy = false;
            Routines.StopAllOn(go);
            var list = go.components;
            for (int c = 0; c < list.Count; c++)
            {
                if (list[c] is Behaviour b) RefreshBehaviour(b);
                else list[c].OnActivationChanged();
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DeactivateForDestroy(t.GetChild(i).GameObject);
    }

    void DestroyTree(GameObject go)
    {
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).GameObject);
        var list = go.components;
        for (int c = 0; c < list.Count; c++)
        {
            var comp = list[c];
            if (comp is Behaviour b && b.Awakened) Call(b, static x => x.OnDestroy());
        }
        for (int c = 0; c < list.Count; c++)
        {
            list[c].IsDestroyed = true;
            list[c].OnDetached();
        }
        go.IsDestroyed = true;
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        var go = component.GameObject;
        if (component is Behaviour b)
        {
            if (b.wasActiveAndEnabled)
            {
                b.wasActiveAndEnabled = false;
                behaviours.Remove(b);
                Call(b, static x => x.OnDisable());
            }
            Routines.StopAll(b);
            if (b.Awakened) Call(b, static x => x.OnDestroy());
        }
        component.IsDestroyed = true;
        component.OnDetached();
        go.components.Remove(component);
    }

    void ProcessDestroys()
    {
        // Destroy hooks may queue more; take them in the same end-of-frame point.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            switch (pendingDestroy[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        pendingDestroy.Clear();
    }

    // ---------------------------------------------------------------- the loop

    /// <summary>
    /// Runs one frame up to and including the late hooks. The host then draws and calls <see cref="EndFrame"/>.
    /// Order: input (already set by the host) → physics steps (each: FixedUpdate, bodies move, trigger
    /// contacts start) → pointer presses on colliders and UI events → Update → routines → LateUpdate →
    /// render data (trails record, particles move) and audio sources advance.
    /// </summary>
    public void Tick(float unscaledDelta, double realDelta)
    {
        var previous = current.Value;
        MakeCurrent(this);
        try
        {
            Scenes.BeforeFrame();
            int steps = TimeState.BeginFrame(unscaledDelta, realDelta);
            float step = TimeState.fixedDeltaTime;
            for (int i = 0; i < steps; i++)
            {
                TimeState.fixedTime += step;
                TimeState.inFixedStep = true;
                try
                {
                    FlushStarts();
                    RunPass(Pass.Fixed);
                    Physics.Step(step);
                }
                finally
                {
                    TimeState.inFixedStep = false;
                }
            }
            FlushStarts();
            UI.Update();
            Physics.DispatchPointerPress();
            FlushStarts();
            RunPass(Pass.Update);
            Routines.Tick();
            FlushStarts();
            RunPass(Pass.Late);
            // Trails sample where the late hooks left their nodes; particles and sounds advance on this frame's time.
            Render.LateUpdate(TimeState.deltaTime);
            Audio.Update();
            UI.LateLayout();
        }
        finally
        {
            MakeCurrent(previous ?? this);
        }
    }

    /// <summary>Deferred destroys and scene activation: the defined point where the frame's removals land.</summary>
    public void EndFrame()
    {
        ProcessDestroys();
        Scenes.AfterFrame();
        ProcessDestroys();
        Pointer.EndFrame();
        Keyboard.EndFrame();
    }

    /// <summary>Runs a whole frame with nothing drawn: what the headless host does.</summary>
    public void Step(float delta)
    {
        Tick(delta, delta);
        EndFrame();
    }

    enum Pass { Fixed, Update, Late }

    void RunPass(Pass pass)
    {
        behaviours.BeginIteration();
        int count = behaviours.Count;
        var items = behaviours.Items;
        // Most behaviours override one hook or none; the others are not called at all.
        byte hook = pass switch { Pass.Fixed => Behaviour.HOOK_FIXED_UPDATE, Pass.Update => Behaviour.HOOK_UPDATE, _ => Behaviour.HOOK_LATE_UPDATE };
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b == null || (b.frameHooks & hook) == 0 || !b.wasActiveAndEnabled || !b.started) continue;
            try
            {
                switch (pass)
                {
                    case Pass.Fixed: b.FixedUpdate(); break;
                    case Pass.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name} on '{b.Name}' failed in {pass}: {e}");
            }
        }
        behaviours.EndIteration();
    }

    void FlushStarts()
    {
        // Starts may enable more behaviours; they are started in this same flush.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            b.startQueued = false;
            if (b.started || !b.wasActiveAndEnabled) continue;
            b.started = true;
            Call(b, static x => x.Start());
        }
        pendingStarts.Clear();
    }

    /// <summary>Tells every live behaviour that the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (Device.HasFocus == hasFocus) return;
        Device.HasFocus = hasFocus;
        var previous = current.Value;
        MakeCurrent(this);
        try
        {
            CollectLiveBehaviours(scratchBehaviours);
            for (int i = 0; i < scratchBehaviours.Count; i++)
                Call(scratchBehaviours[i], hasFocus ? static x => x.OnApplicationFocus(true) : static x => x.OnApplicationFocus(false));
            Device.RaiseFocusChanged(hasFocus);
        }
        finally
        {
            scratchBehaviours.Clear();
            MakeCurrent(previous ?? this);
        }
    }

    void CollectLiveBehaviours(List<Behaviour> into)
    {
        into.Clear();
        var items = behaviours.Items;
        for (int i = 0; i < behaviours.Count; i++)
            if (items[i] is { wasActiveAndEnabled: true } b) into.Add(b);
    }

    static void Call(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { Log.Error($"{b.GetType().Name} on '{b.Name}' failed: {e}"); }
    }

    // ---------------------------------------------------------------- queries

    internal GameObject? Find(string name)
    {
        foreach (var scene in Scenes.AllScenes)
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, name);
                if (found != null) return found;
            }
        return null;

        static GameObject? FindIn(GameObject go, string name)
        {
            if (!go.ActiveInHierarchy) return null;
            if (go.Name == name) return go;
            for (int i = 0; i < go.Transform.ChildCount; i++)
            {
                var f = FindIn(go.Transform.GetChild(i).GameObject, name);
                if (f != null) return f;
            }
            return null;
        }
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in Scenes.AllScenes)
            foreach (var root in scene.Roots)
            {
                if (!includeInactive && !root.ActiveInHierarchy) continue;
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>Marks a tree of a scene that just went live so that the enclosing build wakes it in order.</summary>
    internal void RefreshHierarchyDeferred(GameObject go)
    {
        go.ActiveInHierarchy = ComputeActive(go);
        if (!go.ActiveInHierarchy) return;
        buildObjects.Add(go);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) RefreshHierarchyDeferred(t.GetChild(i).GameObject);
    }
}
