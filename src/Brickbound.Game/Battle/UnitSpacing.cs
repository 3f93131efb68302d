using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// Keeps living units of one side from standing inside one another: each frame two that overlap on
/// the ground are eased apart, mostly across the lanes (in depth), so a crowd that reaches the hero
/// spreads into a line of figures instead of one blob.
///
/// A crowd of hundreds must not cost every unit a look at every other, so once a frame the units are
/// filed into a grid of small squares on the ground by where they stand, and each one only measures
/// those in the squares around it. A crowd that reaches the hero is a long band only a few lanes
/// deep, so filing along the field alone would leave every unit measuring the whole depth of the band;
/// the squares cut it in depth too. Units part one after another within the frame (each sees where
/// the ones before it have already stepped), so the search reaches as far further, along each axis,
/// as the furthest any unit has stepped since the filing. Units walk, fight, fall and come onto the
/// field in the frame's update and physics; in the late pass only their own spacing moves them, so
/// where each one stands and whether it lives are kept next to the grid (a unit coming or going in
/// the late pass files the field again). A unit's pushes are added up in the order the units came
/// onto the field, whatever order the search meets them in, so the crowd moves to exactly the same
/// spots as when every pair was measured.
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

    // where the unit stands in the crowd's list and among the grid's slots (kept by the filing)
    int index = -1, slot = -1;

    /// <summary>Pairs of units measured so far (for tests and benchmarks: it grows with the crowd, not with its square).</summary>
    public static long distanceTests => crowd.distanceTests;

    public override void OnEnable() => crowd.Add(this);
    public override void OnDisable() => crowd.Remove(this);

    public override void LateUpdate()
    {
        var c = crowd;
        c.Prepare();
        if (!c.slots[slot].living) return;
        int me = c.IndexOf(this);
        var p = transform.position;
        var push = c.Push(me, p);
        if (push == Vector2.Zero) return;
        var step = push * pushSpeed * Time.deltaTime;
        transform.position = new Vector3(p.X + step.X, p.Y, Math.Clamp(p.Z + step.Y, minZ, maxZ));
        c.Moved(slot, transform.position);
    }

    /// <summary>A member in the grid: where it stood when filed, where it stands now, its room, its place in the field, whether it lives.</summary>
    struct Slot
    {
        public float filedX, filedZ, x, z, room;
        public int index;
        public bool living;
    }

    /// <summary>The units of the field in the order they came, and this frame's grid of them on the ground.</summary>
    sealed class Crowd
    {
        public readonly List<UnitSpacing> members = new();
        public long distanceTests;

        // the grid: squares of side `cell` from (minX, minZ), `columns` along x by `rows` in depth,
        // numbered column by column; the members of square q are slots[cellStart[q] .. cellStart[q + 1])
        public Slot[] slots = new Slot[64];
        int[] cellStart = new int[65];
        float minX, minZ, cell;
        int columns, rows;
        // per member (by place in the field): which square it was filed in, its slot, and how far
        // it stood from the unit of the last search (when that search met it)
        int[] cellOf = new int[64], slotOf = new int[64];
        float[] distanceOf = new float[64];
        // the finds of a search as a set of places in the field, read out in order
        ulong[] found = new ulong[1];
        long filedFrame = -1;
        bool stale = true;
        float widest, furthestStepX, furthestStepZ;

        public void Add(UnitSpacing u) { members.Add(u); stale = true; }
        public void Remove(UnitSpacing u) { if (members.Remove(u)) stale = true; }

        public int IndexOf(UnitSpacing u)
        {
            int i = u.index;
            if ((uint)i < (uint)members.Count && members[i] == u) return i;
            return u.index = members.IndexOf(u);
        }

        /// <summary>Files the field into the grid once a frame, and again when a unit came or went.</summary>
        public void Prepare()
        {
            if (!stale && filedFrame == Time.frameCount) return;
            stale = false;
            filedFrame = Time.frameCount;
            furthestStepX = furthestStepZ = 0;
            int n = members.Count;
            if (slots.Length < n)
            {
                int size = Math.Max(n, slots.Length * 2);
                slots = new Slot[size];
                cellOf = new int[size];
                slotOf = new int[size];
                distanceOf = new float[size];
            }
            if (found.Length * 64 < n) found = new ulong[(n + 63) / 64];
            widest = 0;
            float loX = float.MaxValue, hiX = float.MinValue, loZ = float.MaxValue, hiZ = float.MinValue;
            for (int i = 0; i < n; i++)
            {
                var u = members[i];
                u.index = i;
                var at = u.transform.position;
                slots[i] = new Slot { filedX = at.X, filedZ = at.Z, x = at.X, z = at.Z, room = u.radius, index = i, living = UnitTargetFinder.IsLiving(u.gameObject) };
                widest = MathF.Max(widest, u.radius);
                loX = MathF.Min(loX, at.X); hiX = MathF.Max(hiX, at.X);
                loZ = MathF.Min(loZ, at.Z); hiZ = MathF.Max(hiZ, at.Z);
            }
            if (n == 0) return;
            // a square about one unit's room across: a search then looks at a few squares each way,
            // little more than the ground it has to cover; a field strung far out gets coarser squares
            cell = MathF.Max(widest, 0.05f);
            columns = rows = 1;
            for (int tries = 0; tries < 64; tries++, cell *= 2)
            {
                float along = (hiX - loX) / cell + 1, across = (hiZ - loZ) / cell + 1;
                if (along * across > 8f * n + 1024) continue;
                columns = (int)along;
                rows = (int)across;
                break;
            }
            minX = loX; minZ = loZ;
            int cells = columns * rows;
            if (cellStart.Length < cells + 1) cellStart = new int[Math.Max(cells + 1, cellStart.Length * 2)];
            Array.Clear(cellStart, 0, cells + 1);
            for (int i = 0; i < n; i++)
            {
                int q = Column(slots[i].filedX) * rows + Row(slots[i].filedZ);
                cellOf[i] = q;
                cellStart[q + 1]++;
            }
            for (int q = 0; q < cells; q++) cellStart[q + 1] += cellStart[q];
            // the slots were laid out by place in the field above: file them into their squares, in
            // that order within each square (a second array's worth of slots is borrowed from the finds)
            var byField = slotsByField.Length >= n ? slotsByField : slotsByField = new Slot[slots.Length];
            Array.Copy(slots, byField, n);
            var next = nextInCell.Length >= cells ? nextInCell : nextInCell = new int[cellStart.Length];
            Array.Copy(cellStart, next, cells);
            for (int i = 0; i < n; i++)
            {
                int s = next[cellOf[i]]++;
                slots[s] = byField[i];
                slotOf[i] = s;
                members[i].slot = s;
            }
        }

        Slot[] slotsByField = new Slot[64];
        int[] nextInCell = new int[64];

        int Column(float x) => Math.Clamp((int)MathF.Floor((x - minX) / cell), 0, columns - 1);
        int Row(float z) => Math.Clamp((int)MathF.Floor((z - minZ) / cell), 0, rows - 1);

        /// <summary>The member in slot <paramref name="s"/> stepped to <paramref name="at"/>: later searches reach as far further as it went.</summary>
        public void Moved(int s, Vector3 at)
        {
            ref var slot = ref slots[s];
            slot.x = at.X;
            slot.z = at.Z;
            furthestStepX = MathF.Max(furthestStepX, MathF.Abs(at.X - slot.filedX));
            furthestStepZ = MathF.Max(furthestStepZ, MathF.Abs(at.Z - slot.filedZ));
        }

        /// <summary>
        /// How the living members that overlap member <paramref name="me"/> standing at <paramref name="p"/>
        /// push it, added up in the order of the field.
        /// </summary>
        public Vector2 Push(int me, Vector3 p)
        {
            var slots = this.slots;
            var found = this.found;
            var distanceOf = this.distanceOf;
            float r = members[me].radius;
            // anyone overlapping stands within both rooms along each axis now, and moved at most the
            // furthest step along it since the filing; the small extra covers rounding in the distance
            float reachX = (r + widest + furthestStepX) * 1.0001f + 1e-4f;
            float reachZ = (r + widest + furthestStepZ) * 1.0001f + 1e-4f;
            int c0 = Column(p.X - reachX), c1 = Column(p.X + reachX);
            int r0 = Row(p.Z - reachZ), r1 = Row(p.Z + reachZ);
            long tests = 0;
            for (int col = c0; col <= c1; col++)
            {
                // the squares of one column from row r0 to r1 hold one run of slots
                int from = cellStart[col * rows + r0], to = cellStart[col * rows + r1 + 1];
                tests += to - from;
                for (int s = from; s < to; s++)
                {
                    ref var other = ref slots[s];
                    float dx = p.X - other.x, dz = p.Z - other.z;
                    int j = other.index;
                    // worked out without a branch: in a dense knot about every third pair met overlaps,
                    // which no branch predictor guesses (the length as Vector2.Length gives it, in plain sums)
                    float dist = MathF.Sqrt(dx * dx + dz * dz);
                    bool overlaps = !(dist >= r + other.room) & other.living & j != me;
                    found[j >> 6] |= (overlaps ? 1UL : 0UL) << j;
                    distanceOf[j] = dist;
                }
            }
            distanceTests += tests;
            // read the set out in the field's order, so the pushes add up the same whatever order the
            // squares were met in, and leave it empty for the next search
            var push = Vector2.Zero;
            var slotOf = this.slotOf;
            for (int w = 0, words = (members.Count + 63) >> 6; w < words; w++)
            {
                ulong bits = found[w];
                if (bits == 0) continue;
                found[w] = 0;
                do
                {
                    int j = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    ref var other = ref slots[slotOf[j]];
                    var d = new Vector2(p.X - other.x, p.Z - other.z);
                    float gap = r + other.room, dist = distanceOf[j];
                    // part in depth first; two on the very same spot part by their order on the field
                    var away = dist > 1e-4f ? d / dist : new Vector2(0, me < j ? -1 : 1);
                    push += new Vector2(away.X * 0.35f, away.Y) * (gap - dist) / gap;
                } while (bits != 0);
            }
            return push;
        }
    }
}
