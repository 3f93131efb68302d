using System.Numerics;

namespace Brickbound.Engine;

/// <summary>The convex shape kinds a 3D collider can have.</summary>
internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>
/// A 3D collider's part in the physics: registered with the world while enabled on an active
/// object. A trigger only reports contacts; a solid collider is a shape of its object's
/// <see cref="Rigidbody"/>, or a fixed obstacle of its own when the object has none.
/// </summary>
public abstract class PhysicsCollider : Collider
{
    /// <summary>Offset of the shape from the object's origin, in its local axes.</summary>
    public Vector3 center;

    /// <summary>
    /// Whether rigid bodies bump into this solid collider. One that only has to meet triggers and
    /// box queries (a fighting unit's body) turns it off and stays out of the body simulation, whose
    /// work grows with every pair of colliders crowded together.
    /// </summary>
    public bool blocksBodies = true;

    /// <summary>Whether the body simulation holds this collider's shape.</summary>
    internal bool simulated => !isTrigger && blocksBodies;

    internal int physicsId = -1;
    internal bool registered;
    /// <summary>What the world was built from, to notice later changes of settings.</summary>
    internal bool builtAsTrigger, builtSimulated;
    internal ShapeSupport builtShape;
    internal abstract ShapeKind kind { get; }

    /// <summary>The body this collider belongs to (one on its own object), or null.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponent<Rigidbody>();

    public override void OnEnable() => Runtime.GetSystem<PhysicsSystem>().AddCollider(this);
    public override void OnDisable() => Runtime.GetSystem<PhysicsSystem>().RemoveCollider(this);

    /// <summary>The shape's world centre.</summary>
    public Vector3 worldCenter => transform.TransformPoint(center);

    /// <summary>The shape in world scale, for the overlap tests.</summary>
    internal ShapeSupport WorldShape()
    {
        var s = transform.lossyScale;
        s = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        return MakeShape(s);
    }

    internal abstract ShapeSupport MakeShape(Vector3 scale);

    /// <summary>The axis-aligned box around the shape in the world.</summary>
    public Bounds bounds
    {
        get
        {
            var shape = WorldShape();
            return shape.WorldBounds(worldCenter, transform.rotation);
        }
    }
}

/// <summary>A box of <see cref="size"/> (before the object's scale).</summary>
public sealed class BoxCollider : PhysicsCollider
{
    public Vector3 size = Vector3.One;
    internal override ShapeKind kind => ShapeKind.Box;
    internal override ShapeSupport MakeShape(Vector3 scale) => ShapeSupport.Box(size * scale * 0.5f);
}

/// <summary>A ball of <see cref="radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : PhysicsCollider
{
    public float radius = 0.5f;
    internal override ShapeKind kind => ShapeKind.Sphere;
    internal override ShapeSupport MakeShape(Vector3 scale) => ShapeSupport.Sphere(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}

/// <summary>A capsule standing along the object's Y axis: <see cref="height"/> from end to end, caps included.</summary>
public sealed class CapsuleCollider : PhysicsCollider
{
    public float radius = 0.5f;
    public float height = 2f;
    internal override ShapeKind kind => ShapeKind.Capsule;

    internal override ShapeSupport MakeShape(Vector3 scale)
    {
        float r = radius * MathF.Max(scale.X, scale.Z);
        float half = MathF.Max(0, height * scale.Y * 0.5f - r);
        return ShapeSupport.Capsule(r, half);
    }
}

/// <summary>An axis-aligned box in the world.</summary>
public struct Bounds
{
    public Vector3 min, max;
    public Bounds(Vector3 min, Vector3 max) { this.min = min; this.max = max; }
    public readonly Vector3 center => (min + max) * 0.5f;
    public readonly Vector3 extents => (max - min) * 0.5f;
    public readonly bool Intersects(in Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;
    public override readonly string ToString() => $"Bounds({min} .. {max})";
}
