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
/// the sort. Units walk in the frame's update; in the late pass only their own spacing moves them,
/// so where each one stands is kept next to the sort. A unit's pushes are added up in the order the
/// units came onto the field, whatever order the search meets them in, so the crowd moves to exactly
/// the same spots as when every pair was measured.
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
        if (!UnitTargetFinder.IsLiving(gameObject)) return;
        var c = crowd;
        c.Prepare();
        int me = c.IndexOf(this);
        var p = transform.position;
        int count = c.Near(me, p);
        var push = Vector2.Zero;
        for (int k = 0; k < count; k++)
        {
            int j = c.nearIndex[k], s = c.nearSorted[k];
            var d = new Vector2(p.X - c.nowX[s], p.Z - c.nowZ[s]);
            float gap = radius + c.room[s], dist = d.Length();
            // part in depth first; two on the very same spot part by their order on the field
            var away = dist > 1e-4f ? d / dist : new Vector2(0, me < j ? -1 : 1);
            push += new Vector2(away.X * 0.35f, away.Y) * (gap - dist) / gap;
        }
        if (push == Vector2.Zero) return;
        var step = push * pushSpeed * Time.deltaTime;
        transform.position = new Vector3(p.X + step.X, p.Y, Math.Clamp(p.Z + step.Y, minZ, maxZ));
        c.Moved(me, transform.position);
    }

    /// <summary>The units of the field in the order they came, and this frame's sort of them along x.</summary>
    sealed class Crowd
    {
        public readonly List<UnitSpacing> members = new();
        public long distanceTests;

        // the sort, by place in it: where each member stood along x when sorted (the search runs on
        // these), where it stands now, its room, its pool, and the member itself
        float[] sortedX = new float[64];
        public float[] nowX = new float[64], nowZ = new float[64], room = new float[64];
        ResourceController?[] pools = new ResourceController?[64];
        UnitSpacing[] units = new UnitSpacing[64];
        int[] byX = new int[64];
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
            if (sortedX.Length < n)
            {
                int size = Math.Max(n, sortedX.Length * 2);
                sortedX = new float[size]; nowX = new float[size]; nowZ = new float[size]; room = new float[size];
                pools = new ResourceController?[size];
                units = new UnitSpacing[size];
                byX = new int[size];
                nearIndex = new int[size]; nearSorted = new int[size];
            }
            for (int i = 0; i < n; i++)
            {
                members[i].index = i;
                sortedX[i] = members[i].transform.position.X;
                byX[i] = i;
            }
            Array.Sort(sortedX, byX, 0, n);
            for (int s = 0; s < n; s++)
            {
                var u = members[byX[s]];
                u.sorted = s;
                var at = u.transform.position;
                nowX[s] = at.X;
                nowZ[s] = at.Z;
                room[s] = u.radius;
                pools[s] = u.GetComponent<ResourceController>();
                units[s] = u;
                widest = MathF.Max(widest, u.radius);
            }
            Array.Clear(units, n, units.Length - n);
            Array.Clear(pools, n, pools.Length - n);
        }

        /// <summary>Member <paramref name="i"/> stepped to <paramref name="at"/>: later searches reach as far further as it went.</summary>
        public void Moved(int i, Vector3 at)
        {
            int s = members[i].sorted;
            nowX[s] = at.X;
            nowZ[s] = at.Z;
            furthestStep = MathF.Max(furthestStep, MathF.Abs(at.X - sortedX[s]));
        }

        /// <summary>
        /// The living members that overlap member <paramref name="me"/> standing at <paramref name="p"/>,
        /// into <see cref="nearIndex"/> and <see cref="nearSorted"/> in the order of the field; how many.
        /// </summary>
        public int Near(int me, Vector3 p)
        {
            int count = 0;
            float r = members[me].radius;
            int n = members.Count;
            // anyone overlapping stands within both rooms along x now, and moved at most furthestStep
            // since the sort; the small extra covers rounding in the distance
            float reach = (r + widest + furthestStep) * 1.0001f + 1e-4f;
            for (int s = LowerBound(p.X - reach, n); s < n && sortedX[s] <= p.X + reach; s++)
            {
                distanceTests++;
                int j = byX[s];
                if (j == me) continue;
                var d = new Vector2(p.X - nowX[s], p.Z - nowZ[s]);
                float gap = r + room[s], wide = gap * 1.0001f + 1e-4f;
                // a glance along each axis (with room for rounding in the distance) before the distance,
                // and the distance before whether it lives: many pairs the search meets are apart
                if (MathF.Abs(d.X) >= wide || MathF.Abs(d.Y) >= wide || d.Length() >= gap || !Living(s)) continue;
                nearIndex[count] = j;
                nearSorted[count++] = s;
            }
            // the field's order, so the pushes add up the same whatever order the sweep met them in
            Array.Sort(nearIndex, nearSorted, 0, count);
            return count;
        }

        bool Living(int s)
        {
            var go = units[s].gameObject;
            var pool = pools[s];
            return pool.IsAlive() ? go.IsAlive() && pool!.health.currentAmount > 0 : UnitTargetFinder.IsLiving(go);
        }

        int LowerBound(float x, int n)
        {
            int lo = 0, hi = n;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (sortedX[mid] < x) lo = mid + 1; else hi = mid;
            }
            return lo;
        }
    }
}
