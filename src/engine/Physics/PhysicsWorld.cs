using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Physics;

/// <summary>
/// Colliders, bodies, ray casts and trigger contacts of one world.
/// Colliders and bodies register themselves while active. Each physics step (after every
/// FixedUpdate) first moves the bodies, then looks at every pair of colliders and reports the pairs
/// that started touching in this step. The pair test is a plain all-pairs sweep with a bounds test
/// first: the game has a few dozen colliders, where a broad phase would cost more than it saves.
/// Tables are arrays that grow and never shrink; a step allocates nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly World world;

    Collider?[] colliders = new Collider?[64];
    int colliderHigh;   // slots in use are below this
    int colliderCount;
    int[] freeSlots = new int[64];
    int freeCount;

    Rigidbody?[] bodies = new Rigidbody?[16];
    int bodyCount;

    // contacts[i * stride + j] (i < j): slots i and j touched at the end of the last step.
    bool[] contacts = new bool[64 * 64];
    int stride = 64;

    struct StartedContact
    {
        public Collider A, B;
    }

    StartedContact[] started = new StartedContact[32];
    int startedCount;

    internal PhysicsWorld(World world) => this.world = world;

    public int ColliderCount => colliderCount;
    public int BodyCount => bodyCount;

    // ---------------------------------------------------------------- registration

    internal void Refresh(Collider c)
    {
        bool should = c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;
        if (should && c.slot < 0) AddCollider(c);
        else if (!should && c.slot >= 0) RemoveCollider(c);
    }

    internal void Refresh(Rigidbody b)
    {
        bool should = !b.IsDestroyed && b.GameObject.ActiveInHierarchy;
        if (should && b.slot < 0)
        {
            if (bodyCount == bodies.Length) Array.Resize(ref bodies, bodies.Length * 2);
            b.slot = bodyCount;
            bodies[bodyCount++] = b;
        }
        else if (!should && b.slot >= 0)
        {
            // Swap-remove: body order does not matter, each moves on its own.
            int i = b.slot;
            var last = bodies[--bodyCount]!;
            bodies[i] = last;
            last.slot = i;
            bodies[bodyCount] = null;
            b.slot = -1;
            b.ClearPending();
        }
    }

    void AddCollider(Collider c)
    {
        int slot;
        if (freeCount > 0)
        {
            slot = freeSlots[--freeCount];
        }
        else
        {
            if (colliderHigh == colliders.Length) Grow();
            slot = colliderHigh++;
        }
        colliders[slot] = c;
        c.slot = slot;
        colliderCount++;
    }

    void RemoveCollider(Collider c)
    {
        int s = c.slot;
        colliders[s] = null;
        c.slot = -1;
        c.stepBody = null;
        colliderCount--;
        // Leaving drops every contact of the slot, so the next collider there starts clean.
        for (int k = 0; k < colliderHigh; k++)
        {
            contacts[s * stride + k] = false;
            contacts[k * stride + s] = false;
        }
        if (freeCount == freeSlots.Length) Array.Resize(ref freeSlots, freeSlots.Length * 2);
        freeSlots[freeCount++] = s;
    }

    void Grow()
    {
        int newStride = colliders.Length * 2;
        Array.Resize(ref colliders, newStride);
        var grown = new bool[newStride * newStride];
        for (int i = 0; i < stride; i++) Array.Copy(contacts, i * stride, grown, i * newStride, stride);
        contacts = grown;
        stride = newStride;
    }

    // ---------------------------------------------------------------- the step

    /// <summary>One physics step after the FixedUpdate hooks: bodies move, then new trigger contacts are reported.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt), "A physics step needs a positive time.");
        for (int i = 0; i < bodyCount; i++) bodies[i]!.Integrate(dt);
        FindStartedContacts();
        DispatchStartedContacts();
    }

    void FindStartedContacts()
    {
        startedCount = 0;
        for (int i = 0; i < colliderHigh; i++)
        {
            var c = colliders[i];
            if (c != null) c.stepBody = c.AttachedRigidbody;
        }
        for (int i = 0; i < colliderHigh; i++)
        {
            var a = colliders[i];
            if (a == null) continue;
            ref readonly var shapeA = ref a.WorldShape;
            int row = i * stride;
            for (int j = i + 1; j < colliderHigh; j++)
            {
                var b = colliders[j];
                if (b == null) continue;
                bool touching = Qualifies(a, b) && ShapeQueries.Overlap(shapeA, b.WorldShape);
                ref bool was = ref contacts[row + j];
                if (touching && !was) AddStarted(a, b);
                was = touching;
            }
        }
    }

    /// <summary>A pair reports contacts when one side is a trigger and at least one side has a body
    /// (two colliders of the same body never touch each other).</summary>
    static bool Qualifies(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (a.stepBody == null && b.stepBody == null) return false;
        return a.stepBody != b.stepBody;
    }

    void AddStarted(Collider a, Collider b)
    {
        if (startedCount == started.Length) Array.Resize(ref started, started.Length * 2);
        started[startedCount++] = new StartedContact { A = a, B = b };
    }

    void DispatchStartedContacts()
    {
        // Hooks may deactivate or destroy either side: a side that left before its turn hears nothing,
        // while the side still present is told even when the other has just left (a coin that hides
        // itself on contact must not keep the boat from hearing of it).
        for (int i = 0; i < startedCount; i++)
        {
            var a = started[i].A;
            var b = started[i].B;
            if (a.slot >= 0) SendTriggerEnter(a, b);
            if (b.slot >= 0) SendTriggerEnter(b, a);
            started[i] = default;
        }
        startedCount = 0;
    }

    /// <summary>Calls OnTriggerEnter on the behaviours of the collider's object, and of its body's object when that is another one.</summary>
    static void SendTriggerEnter(Collider self, Collider other)
    {
        var go = self.GameObject;
        CallTriggerEnter(go, other);
        var body = self.stepBody;
        if (body != null && body.GameObject != go && !body.IsDestroyed) CallTriggerEnter(body.GameObject, other);
    }

    static void CallTriggerEnter(GameObject go, Collider other)
    {
        var list = go.components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try { b.OnTriggerEnter(other); }
            catch (Exception e) { Log.Error($"{b.GetType().Name} on '{b.Name}' failed in OnTriggerEnter: {e}"); }
        }
    }

    // ---------------------------------------------------------------- pointer presses

    /// <summary>At pointer-down, calls OnMouseDown on the behaviours of the collider under the pointer (any layer).</summary>
    internal void DispatchPointerPress()
    {
        var pointer = world.Pointer;
        if (!pointer.WentDown) return;
        var camera = world.Render.MainCamera;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(pointer.Position);
        if (!Raycast(ray, camera.FarClip, LayerMask.Everything, out var hit)) return;
        var list = hit.GameObject.components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try { b.OnMouseDown(); }
            catch (Exception e) { Log.Error($"{b.GetType().Name} on '{b.Name}' failed in OnMouseDown: {e}"); }
        }
    }
}
