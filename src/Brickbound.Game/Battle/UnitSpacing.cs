using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// Keeps living units of one side from standing inside one another: each frame two that overlap on
/// the ground are eased apart, mostly across the lanes (in depth), so a crowd that reaches the hero
/// spreads into a line of figures instead of one blob.
/// </summary>
public sealed class UnitSpacing : Component
{
    [ResetWithHost] static List<UnitSpacing>? _active;
    static List<UnitSpacing> active => _active ??= new();

    /// <summary>The unit's own room on the ground (world units from its centre).</summary>
    public float radius = 0.4f;
    /// <summary>How fast overlapping units part, world units per second.</summary>
    public float pushSpeed = 2.5f;
    /// <summary>The depth band units keep to (the spawn line's extent).</summary>
    public float minZ = -1.4f, maxZ = 1.8f;

    public override void OnEnable() => active.Add(this);
    public override void OnDisable() => active.Remove(this);

    public override void LateUpdate()
    {
        if (!UnitTargetFinder.IsLiving(gameObject)) return;
        var p = transform.position;
        var push = Vector2.Zero;
        foreach (var other in active)
        {
            if (other == this) continue;
            var q = other.transform.position;
            var d = new Vector2(p.X - q.X, p.Z - q.Z);
            float gap = radius + other.radius, dist = d.Length();
            // the distance first: it is cheap, and most pairs of a crowd are far apart
            if (dist >= gap || !UnitTargetFinder.IsLiving(other.gameObject)) continue;
            // part in depth first; two on the very same spot part by their order in the list
            var away = dist > 1e-4f ? d / dist : new Vector2(0, active.IndexOf(this) < active.IndexOf(other) ? -1 : 1);
            push += new Vector2(away.X * 0.35f, away.Y) * (gap - dist) / gap;
        }
        if (push == Vector2.Zero) return;
        var step = push * pushSpeed * Time.deltaTime;
        transform.position = new Vector3(p.X + step.X, p.Y, Math.Clamp(p.Z + step.Y, minZ, maxZ));
    }
}
