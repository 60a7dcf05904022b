using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Physics;

/// <summary>
/// Colliders, bodies, ray casts and trigger contacts of one world.
/// Colliders and bodies register themselves while active. Each physics step (after every
/// FixedUpdate) first moves the bodies, then reports the pairs of colliders that started touching in
/// this step. Only pairs that can report are looked at: a pair needs a body on at least one side
/// (and not the same body on both), so the search starts from the colliders that belong to a body
/// (the boat's, in the game) and tests each against the table, bounds first, shape second. A step
/// costs (colliders with a body) × (colliders), linear in the objects of a level; what touched in
/// the last step is a short list of pairs, not a matrix over every slot.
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

    // Colliders that belong to a body, gathered at the start of each step's contact search.
    Collider?[] bodyColliders = new Collider?[8];
    int bodyColliderCount;

    // Moves on whenever a body registers or leaves or an object changes parent: a collider's cached
    // body is looked up again only then.
    internal int bodyVersion;

    /// <summary>A pair of colliders, the lower table slot first.</summary>
    struct ContactPair
    {
        public Collider A, B;
    }

    // The pairs touching at the end of the last step, and those found in this one.
    ContactPair[] touching = new ContactPair[16];
    int touchingCount;
    ContactPair[] nowTouching = new ContactPair[16];
    int nowTouchingCount;

    ContactPair[] started = new ContactPair[32];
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
            bodyVersion++;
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
            bodyVersion++;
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
            if (colliderHigh == colliders.Length) Array.Resize(ref colliders, colliders.Length * 2);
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
        // Leaving drops every contact of the collider, so coming back reports them again.
        int w = 0;
        for (int k = 0; k < touchingCount; k++)
        {
            var pair = touching[k];
            if (pair.A == c || pair.B == c) continue;
            touching[w++] = pair;
        }
        for (int k = w; k < touchingCount; k++) touching[k] = default;
        touchingCount = w;
        if (freeCount == freeSlots.Length) Array.Resize(ref freeSlots, freeSlots.Length * 2);
        freeSlots[freeCount++] = s;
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
        nowTouchingCount = 0;
        bodyColliderCount = 0;
        int version = bodyVersion;
        for (int i = 0; i < colliderHigh; i++)
        {
            var c = colliders[i];
            if (c == null) continue;
            var body = c.BodyFor(version);
            c.stepBody = body;
            if (body == null) continue;
            if (bodyColliderCount == bodyColliders.Length) Array.Resize(ref bodyColliders, bodyColliderCount * 2);
            bodyColliders[bodyColliderCount++] = c;
        }

        for (int n = 0; n < bodyColliderCount; n++)
        {
            var a = bodyColliders[n]!;
            ref readonly var shapeA = ref a.WorldShape;
            var boundsA = shapeA.Bounds;
            for (int j = 0; j < colliderHigh; j++)
            {
                var b = colliders[j];
                if (b == null || b == a) continue;
                // A pair of two body colliders is taken once, from its lower slot.
                if (b.stepBody != null && b.slot < a.slot) continue;
                if (!Qualifies(a, b)) continue;
                ref readonly var shapeB = ref b.WorldShape;
                if (!boundsA.Intersects(shapeB.Bounds) || !ShapeQueries.Overlap(shapeA, shapeB)) continue;
                var pair = a.slot < b.slot ? new ContactPair { A = a, B = b } : new ContactPair { A = b, B = a };
                if (nowTouchingCount == nowTouching.Length) Array.Resize(ref nowTouching, nowTouchingCount * 2);
                nowTouching[nowTouchingCount++] = pair;
                if (!WasTouching(pair)) AddStarted(pair);
            }
        }

        // This step's pairs become the last step's.
        (touching, nowTouching) = (nowTouching, touching);
        for (int k = 0; k < touchingCount; k++) nowTouching[k] = default;
        touchingCount = nowTouchingCount;
        nowTouchingCount = 0;
        SortStarted();
    }

    bool WasTouching(in ContactPair pair)
    {
        for (int k = 0; k < touchingCount; k++)
            if (touching[k].A == pair.A && touching[k].B == pair.B) return true;
        return false;
    }

    // Started contacts are told in the order of their slots (lower slot, then the other), whatever
    // the order the bodies were searched in; the list is a handful of pairs at most.
    void SortStarted()
    {
        for (int i = 1; i < startedCount; i++)
        {
            var pair = started[i];
            int k = i - 1;
            while (k >= 0 && Before(pair, started[k]))
            {
                started[k + 1] = started[k];
                k--;
            }
            started[k + 1] = pair;
        }
    }

    static bool Before(in ContactPair x, in ContactPair y) => x.A.slot < y.A.slot || (x.A.slot == y.A.slot && x.B.slot < y.B.slot);

    /// <summary>A pair reports contacts when one side is a trigger and at least one side has a body
    /// (two colliders of the same body never touch each other).</summary>
    static bool Qualifies(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (a.stepBody == null && b.stepBody == null) return false;
        return a.stepBody != b.stepBody;
    }

    void AddStarted(in ContactPair pair)
    {
        if (startedCount == started.Length) Array.Resize(ref started, started.Length * 2);
        started[startedCount++] = pair;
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
