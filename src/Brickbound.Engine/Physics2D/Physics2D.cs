using System.Numerics;
using System.Runtime.InteropServices;

namespace Brickbound.Engine;

/// <summary>
/// 2D trigger contacts. At every physics step the boxes of every enabled <see cref="BoxCollider2D"/>
/// on an active object are measured; pairs that overlap (at least one box a trigger, strictly
/// overlapping, not on the same object) are found with a sort-and-sweep along x, so the cost grows
/// with the colliders and their actual neighbours rather than with every pair. Per pair:
/// <c>OnTriggerEnter2D</c> on the step the overlap begins, <c>OnTriggerStay2D</c> on every later step
/// of it, <c>OnTriggerExit2D</c> on the first step it is over — also when one of the two was
/// disabled, deactivated or removed while touching. Each callback goes to every live component of
/// each of the two objects that overrides it, with the other collider. Within a step the ends are
/// delivered first, then the begins and persists. Nothing is allocated per step once the lists
/// have grown to the scene's size.
/// </summary>
public static class Physics2D
{
    static readonly Vector2 DefaultGravity = new(0, -9.81f);

    /// <summary>The pull on every <see cref="Rigidbody2D"/>, in world units per second squared.</summary>
    public static Vector2 gravity = DefaultGravity;

    static Physics2D() => StaticState.Register(() => gravity = DefaultGravity);

    /// <summary>Pairs touching after the last step.</summary>
    public static int contactCount => System.instance.contactCount;

    /// <summary>Whether two colliders were touching after the last step.</summary>
    public static bool AreTouching(BoxCollider2D a, BoxCollider2D b) => System.instance.Touching(a, b);

    internal static void Measure(BoxCollider2D c, out float x0, out float y0, out float x1, out float y1)
    {
        var t = c.transform;
        Vector2 centre, half;
        if (t is RectTransform rt)
        {
            Resolve(rt, out var unscaled, out var pivotScreen, out var lossy, out _);
            var s = new Vector2(lossy.X, lossy.Y);
            var rectCentre = new Vector2(unscaled.x + unscaled.width / 2, unscaled.y + unscaled.height / 2) - pivotScreen;
            centre = pivotScreen + (rectCentre + c.offset) * s;
            half = c.size * Vector2.Abs(s) * 0.5f;
        }
        else
        {
            var p = t.position;
            var lossy = t.lossyScale;
            var s = new Vector2(lossy.X, lossy.Y);
            centre = new Vector2(p.X, p.Y) + c.offset * s;
            half = c.size * Vector2.Abs(s) * 0.5f;
        }
        x0 = centre.X - half.X; x1 = centre.X + half.X;
        y0 = centre.Y - half.Y; y1 = centre.Y + half.Y;
    }

    /// <summary>
    /// The layout of one transform, walking its parents once: its unscaled screen rectangle, its
    /// pivot on the screen and its lossy scale — the same numbers <see cref="RectTransform.GetScreenRect"/>
    /// gives, without the repeated walks up the hierarchy.
    /// </summary>
    static void Resolve(Transform t, out Rect unscaled, out Vector2 pivotScreen, out Vector3 lossy, out bool isRect)
    {
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        Rect pr = screen;
        Vector2 pp = default;
        Vector3 ps = Vector3.One;
        bool parentIsRect = false;
        var parent = t.parent;
        if (parent != null)
        {
            Resolve(parent, out var parentRect, out pp, out ps, out parentIsRect);
            if (parentIsRect) pr = parentRect;
        }
        lossy = ps * t.localScale;
        if (t is not RectTransform rt)
        {
            unscaled = screen;
            pivotScreen = default;
            isRect = false;
            return;
        }
        isRect = true;
        var size = new Vector2((rt.anchorMax.X - rt.anchorMin.X) * pr.width, (rt.anchorMax.Y - rt.anchorMin.Y) * pr.height) + rt.sizeDelta;
        var amin = new Vector2(pr.x + rt.anchorMin.X * pr.width, pr.y + rt.anchorMin.Y * pr.height);
        var amax = new Vector2(pr.x + rt.anchorMax.X * pr.width, pr.y + rt.anchorMax.Y * pr.height);
        var anchorPoint = Vector2.Lerp(amin, amax, rt.pivot);
        var offset = rt.anchoredPosition;
        if (parentIsRect)
        {
            var s2 = new Vector2(ps.X, ps.Y);
            anchorPoint = pp + (anchorPoint - pp) * s2;
            offset *= s2;
        }
        pivotScreen = anchorPoint + offset;
        unscaled = new Rect(pivotScreen.X - rt.pivot.X * size.X, pivotScreen.Y - rt.pivot.Y * size.Y, size.X, size.Y);
    }

    internal sealed class System : EngineSystem
    {
        internal static System instance => Runtime.GetSystem<System>();

        struct Entry
        {
            public BoxCollider2D collider;
            public float x0, x1, y0, y1;
        }

        struct Pair
        {
            public BoxCollider2D a, b;
            public int stamp;
        }

        enum Kind : byte { Enter, Stay, Exit }

        struct Callback
        {
            public BoxCollider2D a, b;
            public Kind kind;
        }

        Entry[] entries = new Entry[128];
        int count;
        bool hasHoles;
        int nextId;
        int stamp;
        readonly Dictionary<long, Pair> contacts = new(256);
        readonly List<Callback> callbacks = new(256);
        readonly List<long> ended = new(64);

        public override int order => 50;

        internal int contactCount => contacts.Count;

        internal void Add(BoxCollider2D c)
        {
            if (c.registered) return;
            if (c.id == 0) c.id = ++nextId;
            c.registered = true;
            if (c.inSweep) return; // disabled and enabled again before the next step
            c.inSweep = true;
            if (count == entries.Length) Array.Resize(ref entries, count * 2);
            entries[count++] = new Entry { collider = c };
        }

        internal void Remove(BoxCollider2D c)
        {
            if (!c.registered) return;
            c.registered = false;
            hasHoles = true;
        }

        internal bool Touching(BoxCollider2D a, BoxCollider2D b) => contacts.ContainsKey(Key(a, b));

        static long Key(BoxCollider2D a, BoxCollider2D b)
        {
            int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
            return ((long)lo << 32) | (uint)hi;
        }

        public override void PhysicsStep(float dt)
        {
            if (hasHoles) Compact();
            stamp++;

            // measure, then keep the entries sorted by their left edge; from one step to the next
            // they barely move, so insertion sort stays close to linear
            for (int i = 0; i < count; i++)
            {
                ref var e = ref entries[i];
                Measure(e.collider, out e.x0, out e.y0, out e.x1, out e.y1);
            }
            for (int i = 1; i < count; i++)
            {
                var e = entries[i];
                int j = i - 1;
                while (j >= 0 && entries[j].x0 > e.x0) { entries[j + 1] = entries[j]; j--; }
                entries[j + 1] = e;
            }

            callbacks.Clear();
            for (int i = 0; i < count; i++)
            {
                ref var a = ref entries[i];
                for (int j = i + 1; j < count; j++)
                {
                    ref var b = ref entries[j];
                    if (b.x0 >= a.x1) break;
                    if (b.y0 >= a.y1 || b.y1 <= a.y0 || b.x1 <= a.x0) continue;
                    var ca = a.collider;
                    var cb = b.collider;
                    if (!ca.isTrigger && !cb.isTrigger) continue;
                    if (ca.attachedObject == cb.attachedObject) continue;
                    long key = Key(ca, cb);
                    ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out bool existed);
                    if (!existed)
                    {
                        // the lower id first, so a pair always reports its two sides in one order
                        if (ca.id < cb.id) { pair.a = ca; pair.b = cb; } else { pair.a = cb; pair.b = ca; }
                    }
                    pair.stamp = stamp;
                    callbacks.Add(new Callback { a = pair.a, b = pair.b, kind = existed ? Kind.Stay : Kind.Enter });
                }
            }

            ended.Clear();
            foreach (var kv in contacts)
                if (kv.Value.stamp != stamp) ended.Add(kv.Key);
            int firstTouch = callbacks.Count;
            for (int i = 0; i < ended.Count; i++)
            {
                contacts.Remove(ended[i], out var gone);
                callbacks.Add(new Callback { a = gone.a, b = gone.b, kind = Kind.Exit });
            }

            // ends first, then begins and persists in sweep order
            for (int i = firstTouch; i < callbacks.Count; i++) Deliver(callbacks[i]);
            for (int i = 0; i < firstTouch; i++) Deliver(callbacks[i]);
            callbacks.Clear();
        }

        static void Deliver(in Callback cb)
        {
            SendTo(cb.a, cb.b, cb.kind);
            SendTo(cb.b, cb.a, cb.kind);
        }

        static void SendTo(BoxCollider2D self, BoxCollider2D other, Kind kind)
        {
            var go = self.attachedObject;
            if (go == null || go.removed) return;
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if ((c.hooks & Hooks.Trigger2D) == 0 || !c.live) continue;
                try
                {
                    switch (kind)
                    {
                        case Kind.Enter: c.OnTriggerEnter2D(other); break;
                        case Kind.Stay: c.OnTriggerStay2D(other); break;
                        default: c.OnTriggerExit2D(other); break;
                    }
                }
                catch (Exception e) { Runtime.ReportError(e, c); }
            }
        }

        void Compact()
        {
            int w = 0;
            for (int i = 0; i < count; i++)
            {
                if (entries[i].collider.registered) entries[w++] = entries[i];
                else entries[i].collider.inSweep = false;
            }
            for (int i = w; i < count; i++) entries[i] = default;
            count = w;
            hasHoles = false;
        }

        public override void Reset()
        {
            for (int i = 0; i < count; i++) entries[i].collider.registered = entries[i].collider.inSweep = false;
            Array.Clear(entries);
            count = 0;
            contacts.Clear();
            callbacks.Clear();
            ended.Clear();
            hasHoles = false;
        }
    }
}
