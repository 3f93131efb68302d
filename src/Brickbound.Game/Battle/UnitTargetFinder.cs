using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>Finds the closest living unit of the other side inside a box around the unit.</summary>
public sealed class UnitTargetFinder : Component
{
    public enum TargetFindMethod { Closest = 0 }

    public TargetFindMethod targetFindMethod;
    public UnitTag.Tag targetTag;
    /// <summary>Half the size of the search box, in each axis.</summary>
    public float range;

    // one query runs at a time on the main thread, so one buffer serves every search
    static readonly List<Collider> found = new(256);

    public GameObject? GetTarget() => targetFindMethod == TargetFindMethod.Closest ? FindClosestTarget() : null;

    public GameObject? FindClosestTarget() => Search(transform, targetTag, range, null, false);

    /// <summary>The same search around <paramref name="origin"/>, leaving out the unit of <paramref name="oldTarget"/> (bounces).</summary>
    public static GameObject? FindClosestTarget(Transform origin, UnitTag.Tag targetTag, float range, GameObject? oldTarget)
    {
        if (oldTarget == null) return null;
        return Search(origin, targetTag, range, oldTarget.transform.root.gameObject, true);
    }

    /// <summary>A unit is living while its pool holds more than 0.</summary>
    public static bool IsLiving(GameObject? unit)
    {
        if (!unit.IsAlive()) return false;
        var rc = unit!.GetComponent<ResourceController>();
        return rc != null && rc.health.currentAmount > 0;
    }

    static GameObject? Search(Transform origin, UnitTag.Tag side, float range, GameObject? leaveOut, bool leaving)
    {
        var o = origin.position;
        Physics.OverlapBoxNonAlloc(o, new Vector3(range, range, range), found);
        GameObject? best = null;
        float bestDistance = 0;
        for (int i = 0; i < found.Count; i++)
        {
            var go = found[i].gameObject;
            if (leaving && go == leaveOut) continue;
            var tag = go.GetComponent<UnitTag>();
            if (tag == null || tag.unitTag != side) continue;
            var rc = go.GetComponent<ResourceController>();
            if (rc == null || rc.health.currentAmount <= 0) continue;
            float d = Vector3.Distance(go.transform.position, o);
            if (best == null || d < bestDistance) { best = go; bestDistance = d; }
        }
        found.Clear();
        return best;
    }
}
