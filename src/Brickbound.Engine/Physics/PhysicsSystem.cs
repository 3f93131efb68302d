using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brickbound.Engine;

/// <summary>
/// The 3D physics of the engine. At every physics step: bodies take their transforms' placement
/// (kinematic bodies always, dynamic ones when code moved them), Jitter2 integrates and resolves
/// the solid contacts, dynamic bodies write their placement back, and then the trigger contacts
/// are found and delivered.
///
/// Triggers are not Jitter2 shapes: a trigger never pushes anything, so the engine tests them
/// itself on the collider shapes (sweep over the x extent, then Jitter2's convex overlap test)
/// and keeps the set of touching pairs to tell enter, stay and exit apart. A pair counts when at
/// least one side is a trigger and at least one side has a component that listens; neither side
/// needs a body, so a fixed trigger notices what enters it. A contact is delivered only when one of
/// the two sides has a component that hears of its kind (enter, stay or exit): a crowd pressed
/// against missiles and blasts that only wait for an entry makes no stay calls. A pair whose collider was disabled or
/// removed ends at the next step, and the sides still alive get their exit.
/// </summary>
internal sealed class PhysicsSystem : EngineSystem
{
    enum ContactKind : byte { Enter, Stay, Exit }

    readonly struct ContactEvent(ContactKind kind, PhysicsCollider a, PhysicsCollider b)
    {
        public readonly ContactKind kind = kind;
        public readonly PhysicsCollider a = a, b = b;
    }

    sealed class LayerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb &&
                sa.RigidBody?.Tag is GameObject ga && sb.RigidBody?.Tag is GameObject gb)
                return Physics.LayersCollide(ga.layer, gb.layer);
            return true;
        }
    }

    static int nextColliderId;

    readonly World world;
    readonly List<PhysicsCollider> colliders = new(256);
    readonly List<Rigidbody> bodies = new(128);
    readonly Dictionary<PhysicsCollider, JBody> fixedBodies = new(256);
    // Bodies without shapes (a missile, an orb: their colliders are triggers) left by removed rigid
    // bodies wait here, static, to be handed to the next such body: making a body and removing it
    // costs ~430 B each time, and a fight throws missiles all along. A body without shapes touches
    // nothing, so which one a rigid body gets changes no motion.
    readonly Stack<JBody> spareBodies = new(32);
    const int MaxSpareBodies = 64;
    internal int spareBodyCount => spareBodies.Count;

    // per-step scratch, grown as needed and reused
    Bounds[] bounds = new Bounds[256];
    ShapeSupport[] shapes = new ShapeSupport[256];
    Vector3[] centers = new Vector3[256];
    Quaternion[] rotations = new Quaternion[256];
    // which trigger hooks the components of each collider's object have (enter, stay, exit)
    Hooks[] listens = new Hooks[256];
    // each collider's object's layer, and the layers that one meets (a bit per layer)
    int[] layers = new int[256];
    uint[] meets = new uint[256];
    float[] sortKeys = new float[256];
    int[] sortOrder = new int[256];
    int[] triggerSlots = new int[256];
    readonly HashSet<ulong> touching = new(512);
    readonly Dictionary<ulong, (PhysicsCollider a, PhysicsCollider b)> activePairs = new(512);
    readonly List<ulong> ended = new(64);
    readonly List<ContactEvent> events = new(256);
    readonly List<Rigidbody> bodyWalk = new(128);

    public PhysicsSystem()
    {
        world = new World
        {
            BroadPhaseFilter = new LayerFilter(),
            Gravity = ShapeSupport.J(Physics.gravity),
            AllowDeactivation = false,
        };
    }

    public override int order => -10;

    public void SetGravity(Vector3 g) => world.Gravity = ShapeSupport.J(g);

    // ---------------- registration ----------------

    public void AddCollider(PhysicsCollider c)
    {
        if (c.registered) return;
        c.registered = true;
        if (c.physicsId < 0) c.physicsId = nextColliderId++;
        colliders.Add(c);
        c.builtAsTrigger = c.isTrigger;
        c.builtSimulated = c.simulated;
        c.builtShape = c.WorldShape();
        if (!c.simulated) return;
        var rb = c.gameObject.GetComponent<Rigidbody>();
        if (rb?.body != null) rb.shapesDirty = true;
        else MakeFixedBody(c);
    }

    public void RemoveCollider(PhysicsCollider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        if (fixedBodies.Remove(c, out var fixedBody)) world.Remove(fixedBody);
        else if (c.attachedObject?.GetComponent<Rigidbody>() is { body: not null } rb) rb.shapesDirty = true;
    }

    public void AddBody(Rigidbody rb)
    {
        if (rb.body != null) return;
        var t = rb.transform;
        var body = CanHaveShapes(rb) || spareBodies.Count == 0 ? world.CreateRigidBody() : TakeSpareBody();
        body.Tag = rb.gameObject;
        body.Position = ShapeSupport.J(t.position);
        body.Orientation = ShapeSupport.J(t.rotation);
        rb.body = body;
        rb.lastPosition = t.position;
        rb.lastRotation = t.rotation;
        rb.shapesDirty = true;
        // the object's solid colliders move from fixed bodies into this one
        foreach (var c in colliders)
            if (c.attachedObject == rb.attachedObject && fixedBodies.Remove(c, out var fb)) world.Remove(fb);
        RebuildShapes(rb);
        body.Velocity = ShapeSupport.J(rb.velocityStored);
        body.AngularVelocity = ShapeSupport.J(rb.angularVelocityStored);
        bodies.Add(rb);
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (rb.body == null) return;
        if (rb.body.Shapes.Count == 0 && spareBodies.Count < MaxSpareBodies) KeepSpareBody(rb.body);
        else world.Remove(rb.body);
        rb.body = null;
        bodies.Remove(rb);
        foreach (var c in colliders)
            if (c.attachedObject == rb.attachedObject && c.simulated && !fixedBodies.ContainsKey(c)) MakeFixedBody(c);
    }

    /// <summary>Whether any collider of the body's object could ever give it a shape.</summary>
    static bool CanHaveShapes(Rigidbody rb)
    {
        var list = rb.gameObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is PhysicsCollider { simulated: true }) return true;
        return false;
    }

    void KeepSpareBody(JBody body)
    {
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        body.Tag = null;
        spareBodies.Push(body);
    }

    /// <summary>A spare body put back as a new one starts: dynamic, awake, mass 1 and unit inertia.</summary>
    JBody TakeSpareBody()
    {
        var body = spareBodies.Pop();
        body.MotionType = MotionType.Dynamic;
        body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
        body.AffectedByGravity = true;
        body.SetActivationState(true);
        return body;
    }

    void MakeFixedBody(PhysicsCollider c)
    {
        var t = c.transform;
        var body = world.CreateRigidBody();
        body.Tag = c.gameObject;
        body.AddShape(MakeJitterShape(c), MassInertiaUpdateMode.Preserve);
        body.Position = ShapeSupport.J(t.position);
        body.Orientation = ShapeSupport.J(t.rotation);
        body.MotionType = MotionType.Static;
        fixedBodies[c] = body;
    }

    static RigidBodyShape MakeJitterShape(PhysicsCollider c)
    {
        var s = c.transform.lossyScale;
        s = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        var support = c.MakeShape(s);
        RigidBodyShape shape = support.kind switch
        {
            ShapeKind.Box => new BoxShape(MathF.Max(2 * support.half.X, 1e-3f), MathF.Max(2 * support.half.Y, 1e-3f), MathF.Max(2 * support.half.Z, 1e-3f)),
            ShapeKind.Sphere => new SphereShape(MathF.Max(support.radius, 1e-3f)),
            _ => new CapsuleShape(MathF.Max(support.radius, 1e-3f), MathF.Max(2 * support.halfSegment, 1e-3f)),
        };
        var offset = c.center * s;
        return offset == Vector3.Zero ? shape : new TransformedShape(shape, ShapeSupport.J(offset));
    }

    void RebuildShapes(Rigidbody rb)
    {
        var body = rb.body!;
        rb.shapesDirty = false;
        // clearing allocates even when there is nothing to remove, and a body made at a spawn has no shapes yet
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in colliders)
            if (c.attachedObject == rb.attachedObject && c.simulated) body.AddShape(MakeJitterShape(c), MassInertiaUpdateMode.Preserve);
        ApplySettings(rb);
    }

    static void ApplySettings(Rigidbody rb)
    {
        var body = rb.body!;
        var wanted = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != wanted) body.MotionType = wanted;
        if (wanted == MotionType.Dynamic && MathF.Abs(body.Mass - rb.mass) > 1e-6f * MathF.Max(1, rb.mass))
            body.SetMassInertia(MathF.Max(rb.mass, 1e-6f));
        body.AffectedByGravity = rb.useGravity;
    }

    // ---------------- the step ----------------

    readonly List<PhysicsCollider> changed = new(16);

    /// <summary>Colliders whose trigger flag or size changed since they were built are built again.</summary>
    void ApplyColliderChanges()
    {
        changed.Clear();
        foreach (var c in colliders)
        {
            if (c.isTrigger != c.builtAsTrigger || c.simulated != c.builtSimulated) { changed.Add(c); continue; }
            if (!c.simulated) continue;
            var shape = c.WorldShape();
            if (shape.kind != c.builtShape.kind || shape.half != c.builtShape.half || shape.radius != c.builtShape.radius || shape.halfSegment != c.builtShape.halfSegment)
                changed.Add(c);
        }
        foreach (var c in changed) { RemoveCollider(c); AddCollider(c); }
        changed.Clear();
    }

    public override void PhysicsStep(float dt)
    {
        ApplyColliderChanges();
        bodyWalk.Clear();
        bodyWalk.AddRange(bodies);
        foreach (var rb in bodyWalk) BeforeStep(rb, dt);
        foreach (var (c, body) in fixedBodies)
        {
            var t = c.transform;
            var p = ShapeSupport.J(t.position);
            if (body.Position != p) body.Position = p;
        }

        world.Step(dt, false);

        foreach (var rb in bodyWalk)
        {
            var body = rb.body;
            if (body == null || rb.isKinematic) continue;
            var t = rb.transform;
            t.position = ShapeSupport.V(body.Position);
            t.rotation = ShapeSupport.Q(body.Orientation);
            rb.lastPosition = t.position;
            rb.lastRotation = t.rotation;
        }
        bodyWalk.Clear();

        FindContacts();
        DeliverContacts();
    }

    void BeforeStep(Rigidbody rb, float dt)
    {
        var body = rb.body;
        if (body == null) return;
        if (rb.shapesDirty) RebuildShapes(rb);
        else ApplySettings(rb);
        var t = rb.transform;
        var p = t.position;
        var q = t.rotation;
        if (rb.isKinematic || p != rb.lastPosition || q != rb.lastRotation)
        {
            body.Position = ShapeSupport.J(p);
            body.Orientation = ShapeSupport.J(q);
            rb.lastPosition = p;
            rb.lastRotation = q;
        }
        if (rb.isKinematic) { rb.pendingAcceleration = rb.pendingAngularAcceleration = Vector3.Zero; return; }
        if (rb.pendingAcceleration != Vector3.Zero)
        {
            body.Velocity += ShapeSupport.J(rb.pendingAcceleration * dt);
            rb.pendingAcceleration = Vector3.Zero;
        }
        if (rb.pendingAngularAcceleration != Vector3.Zero)
        {
            body.AngularVelocity += ShapeSupport.J(rb.pendingAngularAcceleration * dt);
            rb.pendingAngularAcceleration = Vector3.Zero;
        }
        body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
    }

    void EnsureCapacity(int n)
    {
        if (bounds.Length >= n) return;
        int size = Math.Max(n, bounds.Length * 2);
        Array.Resize(ref bounds, size);
        Array.Resize(ref shapes, size);
        Array.Resize(ref centers, size);
        Array.Resize(ref rotations, size);
        Array.Resize(ref listens, size);
        Array.Resize(ref layers, size);
        Array.Resize(ref meets, size);
        Array.Resize(ref sortKeys, size);
        Array.Resize(ref sortOrder, size);
        Array.Resize(ref triggerSlots, size);
    }

    const Hooks TriggerHooks = Hooks.TriggerEnter3D | Hooks.TriggerStay3D | Hooks.TriggerExit3D;

    /// <summary>Which trigger hooks the object's live components have.</summary>
    static Hooks Listens(GameObject go)
    {
        var heard = Hooks.None;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if ((list[i].hooks & Hooks.Trigger3D) != 0 && list[i].live) heard |= list[i].hooks & TriggerHooks;
        return heard;
    }

    static Hooks Flag(ContactKind kind) => kind switch
    {
        ContactKind.Enter => Hooks.TriggerEnter3D,
        ContactKind.Stay => Hooks.TriggerStay3D,
        _ => Hooks.TriggerExit3D,
    };

    void FindContacts()
    {
        int n = colliders.Count;
        EnsureCapacity(n);
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            var t = c.transform;
            shapes[i] = c.WorldShape();
            centers[i] = c.worldCenter;
            rotations[i] = t.rotation;
            bounds[i] = shapes[i].WorldBounds(centers[i], rotations[i]);
            var go = c.gameObject;
            listens[i] = Listens(go);
            layers[i] = go.layer & 31;
            meets[i] = ~Physics.ignoreMatrix[go.layer & 31];
            sortKeys[i] = bounds[i].min.X;
            sortOrder[i] = i;
        }
        Array.Sort(sortKeys, sortOrder, 0, n);

        // only pairs with a trigger can touch: the few triggers, in sweep order, with where they stand in it
        int nt = 0;
        for (int oi = 0; oi < n; oi++)
            if (colliders[sortOrder[oi]].isTrigger) triggerSlots[nt++] = oi;

        touching.Clear();
        events.Clear();
        int nextTrigger = 0;
        for (int oi = 0; oi < n; oi++)
        {
            int i = sortOrder[oi];
            var ci = colliders[i];
            float maxX = bounds[i].max.X;
            while (nextTrigger < nt && triggerSlots[nextTrigger] <= oi) nextTrigger++;
            if (ci.isTrigger)
            {
                // a trigger meets everything after it in the sweep
                for (int oj = oi + 1; oj < n; oj++)
                {
                    int j = sortOrder[oj];
                    if (bounds[j].min.X > maxX) break;
                    TryPair(i, j);
                }
            }
            else
            {
                // a solid collider meets only the triggers after it in the sweep
                for (int k = nextTrigger; k < nt; k++)
                {
                    int j = sortOrder[triggerSlots[k]];
                    if (bounds[j].min.X > maxX) break;
                    TryPair(i, j);
                }
            }
        }

        ended.Clear();
        foreach (var (key, pair) in activePairs)
        {
            if (touching.Contains(key)) continue;
            ended.Add(key);
            if (((Listens(pair.a.gameObject) | Listens(pair.b.gameObject)) & Hooks.TriggerExit3D) != 0)
                events.Add(new ContactEvent(ContactKind.Exit, pair.a, pair.b));
        }
        foreach (var key in ended) activePairs.Remove(key);
    }

    void TryPair(int i, int j)
    {
        var ci = colliders[i];
        var cj = colliders[j];
        var heard = listens[i] | listens[j];
        // layers that ignore each other first: a crowd standing under missiles that cannot hit it
        // is most of the pairs the sweep meets
        if (heard == Hooks.None || (meets[i] & (1u << layers[j])) == 0) return;
        if (!bounds[i].Intersects(bounds[j])) return;
        if (ci.gameObject == cj.gameObject) return;
        if (!ShapeSupport.Overlap(shapes[i], centers[i], rotations[i], shapes[j], centers[j], rotations[j])) return;
        ulong key = Key(ci, cj);
        touching.Add(key);
        if (!activePairs.TryAdd(key, (ci, cj)))
        {
            if ((heard & Hooks.TriggerStay3D) != 0) events.Add(new ContactEvent(ContactKind.Stay, ci, cj));
        }
        else if ((heard & Hooks.TriggerEnter3D) != 0) events.Add(new ContactEvent(ContactKind.Enter, ci, cj));
    }

    static ulong Key(PhysicsCollider a, PhysicsCollider b)
    {
        uint x = (uint)a.physicsId, y = (uint)b.physicsId;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    void DeliverContacts()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e.a, e.b, e.kind);
            Deliver(e.b, e.a, e.kind);
        }
        events.Clear();
    }

    static void Deliver(PhysicsCollider self, PhysicsCollider other, ContactKind kind)
    {
        var go = self.attachedObject;
        if (go == null || go.removed) return;
        var list = go.components;
        int count = list.Count;
        var flag = Flag(kind);
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if ((c.hooks & flag) == 0 || !c.live) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter: c.OnTriggerEnter(other); break;
                    case ContactKind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Runtime.ReportError(ex, c); }
        }
    }

    // ---------------- queries ----------------

    public void OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask, List<Collider> results)
    {
        var box = ShapeSupport.Box(Vector3.Abs(halfExtents));
        var query = new Bounds(center - Vector3.Abs(halfExtents), center + Vector3.Abs(halfExtents));
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            var shape = c.WorldShape();
            var wc = c.worldCenter;
            var rot = c.transform.rotation;
            var b = shape.WorldBounds(wc, rot);
            if (!b.Intersects(query)) continue;
            if (shape.kind == ShapeKind.Box && rot == Quaternion.Identity) { results.Add(c); continue; }
            if (ShapeSupport.Overlap(box, center, Quaternion.Identity, shape, wc, rot)) results.Add(c);
        }
    }

    public override void Reset()
    {
        colliders.Clear();
        bodies.Clear();
        fixedBodies.Clear();
        spareBodies.Clear();
        activePairs.Clear();
        touching.Clear();
        events.Clear();
    }
}
