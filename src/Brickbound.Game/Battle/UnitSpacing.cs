using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// Keeps living units of one side from standing inside one another: each frame two that overlap on
/// the ground are eased apart, mostly across the lanes (in depth), so a crowd that reaches the hero
/// spreads into a line of figures instead of one blob.
///
/// A crowd of hundreds must not cost every unit a look at every other, so once a frame the units are
/// sorted by where they stand along the field and each one only measures those near it along that
/// line. Units part one after another within the frame (each sees where the ones before it have
/// already stepped), so the search reaches as far further as the furthest any unit has stepped since
/// the sort. Units walk, fight, fall and come onto the field in the frame's update and physics; in
/// the late pass only their own spacing moves them, so where each one stands and whether it lives
/// are kept next to the sort (a unit coming or going in the late pass sorts the field again). A
/// unit's pushes are added up in the order the units came onto the field, whatever order the search
/// meets them in, so the crowd moves to exactly the same spots as when every pair was measured.
/// </summary>
public sealed class UnitSpacing : Component
{
    [ResetWithHost] static Crowd? _crowd;
    static Crowd crowd => _crowd ??= new();

    /// <summary>The unit's own room on the ground (world units from its centre).</summary>
    public float radius = 0.4f;
    /// <summary>How fast overlapping units part, world units per second.</summary>
    public float pushSpeed = 2.5f;
    /// <summary>The depth band units keep to (the spawn line's extent).</summary>
    public float minZ = -1.4f, maxZ = 1.8f;

    // where the unit stands in the crowd's list and in its sort along x (kept by the sort)
    int index = -1, sorted = -1;

    /// <summary>Pairs of units measured so far (for tests and benchmarks: it grows with the crowd, not with its square).</summary>
    public static long distanceTests => crowd.distanceTests;

    public override void OnEnable() => crowd.Add(this);
    public override void OnDisable() => crowd.Remove(this);

    public override void LateUpdate()
    {
        var c = crowd;
        c.Prepare();
        if (!c.slots[sorted].living) return;
        int me = c.IndexOf(this);
        var p = transform.position;
        int count = c.Near(me, p);
        var push = Vector2.Zero;
        for (int k = 0; k < count; k++)
        {
            int j = c.nearIndex[k];
            ref var other = ref c.slots[c.nearSorted[k]];
            var d = new Vector2(p.X - other.x, p.Z - other.z);
            float gap = radius + other.room, dist = d.Length();
            // part in depth first; two on the very same spot part by their order on the field
            var away = dist > 1e-4f ? d / dist : new Vector2(0, me < j ? -1 : 1);
            push += new Vector2(away.X * 0.35f, away.Y) * (gap - dist) / gap;
        }
        if (push == Vector2.Zero) return;
        var step = push * pushSpeed * Time.deltaTime;
        transform.position = new Vector3(p.X + step.X, p.Y, Math.Clamp(p.Z + step.Y, minZ, maxZ));
        c.Moved(sorted, transform.position);
    }

    /// <summary>A member in the sort: where it stood along x when sorted, where it stands now, its room, its place in the field, whether it lives.</summary>
    struct Slot
    {
        public float sortedX, x, z, room;
        public int index;
        public bool living;
    }

    /// <summary>The units of the field in the order they came, and this frame's sort of them along x.</summary>
    sealed class Crowd
    {
        public readonly List<UnitSpacing> members = new();
        public long distanceTests;

        // the sort (the search runs on the x each member had when sorted)
        public Slot[] slots = new Slot[64];
        float[] keys = new float[64];
        int[] order = new int[64];
        // the last search's finds: their places in the field and in the sort
        public int[] nearIndex = new int[64], nearSorted = new int[64];
        long sortedFrame = -1;
        bool stale = true;
        float widest, furthestStep;

        public void Add(UnitSpacing u) { members.Add(u); stale = true; }
        public void Remove(UnitSpacing u) { if (members.Remove(u)) stale = true; }

        public int IndexOf(UnitSpacing u)
        {
            int i = u.index;
            if ((uint)i < (uint)members.Count && members[i] == u) return i;
            return u.index = members.IndexOf(u);
        }

        /// <summary>Sorts the field along x once a frame, and again when a unit came or went.</summary>
        public void Prepare()
        {
            if (!stale && sortedFrame == Time.frameCount) return;
            stale = false;
            sortedFrame = Time.frameCount;
            furthestStep = 0;
            widest = 0;
            int n = members.Count;
            if (slots.Length < n)
            {
                int size = Math.Max(n, slots.Length * 2);
                slots = new Slot[size];
                keys = new float[size];
                order = new int[size];
                nearIndex = new int[size];
                nearSorted = new int[size];
            }
            for (int i = 0; i < n; i++)
            {
                members[i].index = i;
                keys[i] = members[i].transform.position.X;
                order[i] = i;
            }
            Array.Sort(keys, order, 0, n);
            for (int s = 0; s < n; s++)
            {
                var u = members[order[s]];
                u.sorted = s;
                var at = u.transform.position;
                bool living = UnitTargetFinder.IsLiving(u.gameObject);
                slots[s] = new Slot { sortedX = keys[s], x = at.X, z = at.Z, room = u.radius, index = order[s], living = living };
                widest = MathF.Max(widest, u.radius);
            }
        }

        /// <summary>The member at place <paramref name="s"/> of the sort stepped to <paramref name="at"/>: later searches reach as far further as it went.</summary>
        public void Moved(int s, Vector3 at)
        {
            ref var slot = ref slots[s];
            slot.x = at.X;
            slot.z = at.Z;
            furthestStep = MathF.Max(furthestStep, MathF.Abs(at.X - slot.sortedX));
        }

        /// <summary>
        /// The living members that overlap member <paramref name="me"/> standing at <paramref name="p"/>,
        /// into <see cref="nearIndex"/> and <see cref="nearSorted"/> in the order of the field; how many.
        /// </summary>
        public int Near(int me, Vector3 p)
        {
            var slots = this.slots;
            var nearIndex = this.nearIndex;
            var nearSorted = this.nearSorted;
            int count = 0;
            float r = members[me].radius;
            int n = members.Count;
            // anyone overlapping stands within both rooms along x now, and moved at most furthestStep
            // since the sort; the small extra covers rounding in the distance
            float reach = (r + widest + furthestStep) * 1.0001f + 1e-4f;
            float from = p.X - reach, to = p.X + reach;
            int lo = 0, hi = n;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (slots[mid].sortedX < from) lo = mid + 1; else hi = mid;
            }
            int s = lo;
            for (; s < n; s++)
            {
                ref var other = ref slots[s];
                if (other.sortedX > to) break;
                if (other.index == me) continue;
                var d = new Vector2(p.X - other.x, p.Z - other.z);
                float gap = r + other.room, wide = gap * 1.0001f + 1e-4f;
                // a glance along each axis (with room for rounding in the distance) before the distance,
                // and the distance before whether it lives: many pairs the search meets are apart
                if (MathF.Abs(d.X) >= wide || MathF.Abs(d.Y) >= wide || d.Length() >= gap || !other.living) continue;
                // kept in the field's order as they come, so the pushes add up the same whatever
                // order the sweep meets them in
                int at = count++;
                while (at > 0 && nearIndex[at - 1] > other.index)
                {
                    nearIndex[at] = nearIndex[at - 1];
                    nearSorted[at] = nearSorted[at - 1];
                    at--;
                }
                nearIndex[at] = other.index;
                nearSorted[at] = s;
            }
            distanceTests += s - lo;
            return count;
        }
    }
}
