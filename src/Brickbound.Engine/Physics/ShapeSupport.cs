/*
 * Each kind fills only the fields it needs, and both SupportMap and WorldBounds switch on that
 * kind, with the default branch handling the capsule. SupportMap answers in the shape's own
 * unrotated space around its origin, so the struct holds no position or rotation. Callers pass the
 * placement to WorldBounds or Overlap, and Overlap hands it to Jitter2 alongside the shapes after
 * converting it with the J helpers.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brickbound.Engine;

/// <summary>
/// One collider's convex shape in world scale, as a support function: Jitter2's overlap test
/// (GJK) works on it directly, for the trigger contacts and the box query.
/// </summary>
internal struct ShapeSupport : ISupportMappable
{
    public ShapeKind kind;
    /// <summary>Box half-size.</summary>
    public Vector3 half;
    /// <summary>
    /// Read for spheres and capsules; a box leaves it at zero.
    /// </summary>
    public float radius;
    /// <summary>Half the length of a capsule's inner segment (along local Y).</summary>
    public float halfSegment;

    public static ShapeSupport Box(Vector3 half) => new() { kind = ShapeKind.Box, half = half };
    public static ShapeSupport Sphere(float r) => new() { kind = ShapeKind.Sphere, radius = r };
    public static ShapeSupport Capsule(float r, float halfSegment) => new() { kind = ShapeKind.Capsule, radius = r, halfSegment = halfSegment };

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                // The farthest corner takes each half-size with the direction's sign: half (1, 2,
                // 3) and direction (-0.5, 0, 4) give (-1, 2, 3).
                result = new JVector(MathF.CopySign(half.X, direction.X), MathF.CopySign(half.Y, direction.Y), MathF.CopySign(half.Z, direction.Z));
                return;
            case ShapeKind.Sphere:
                result = Scaled(direction, radius);
                return;
            default:
                result = Scaled(direction, radius);
                // A capsule is a ball swept along the segment, so the ball's point shifts to the
                // end the direction faces: radius 0.5, halfSegment 1 and direction (0, -2, 0) give
                // Y = -1.5.
                result.Y += MathF.CopySign(halfSegment, direction.Y);
                return;
        }
    }

    static JVector Scaled(in JVector d, float r)
    {
        float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        // Dividing by a length near zero would produce unusable numbers, so an arbitrary surface
        // point is returned instead.
        if (len < 1e-12f) return new JVector(r, 0, 0);
        float k = r / len;
        return new JVector(d.X * k, d.Y * k, d.Z * k);
    }

    public readonly void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>The axis-aligned box around the shape placed at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public readonly Bounds WorldBounds(Vector3 center, Quaternion rotation)
    {
        Vector3 e;
        switch (kind)
        {
            case ShapeKind.Sphere:
                e = new Vector3(radius);
                break;
            case ShapeKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                // Each row of the matrix is a turned local axis, so absolute values sum their
                // reach: half (2, 1, 1) turned 90 degrees about Z gives (1, 2, 1).
                e = new Vector3(
                    MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                    MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                    MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
                break;
            }
            default:
            {
                var axis = Vector3.Transform(new Vector3(0, halfSegment, 0), rotation);
                // Rotation affects only the segment; the round ends add the full radius on every
                // axis.
                e = new Vector3(MathF.Abs(axis.X), MathF.Abs(axis.Y), MathF.Abs(axis.Z)) + new Vector3(radius);
                break;
            }
        }
        return new Bounds(center - e, center + e);
    }

    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Whether two placed shapes overlap (touching counts).</summary>
    public static bool Overlap(in ShapeSupport a, Vector3 posA, Quaternion rotA, in ShapeSupport b, Vector3 posB, Quaternion rotB)
    {
        // two balls need no iteration
        if (a.kind == ShapeKind.Sphere && b.kind == ShapeKind.Sphere)
        {
            float r = a.radius + b.radius;
            // Comparing squares avoids a root, and equality keeps touching balls overlapping:
            // radii 1 and 2 at distance 3 give 9 <= 9.
            return Vector3.DistanceSquared(posA, posB) <= r * r;
        }
        var qa = J(rotA); var qb = J(rotB);
        var pa = J(posA); var pb = J(posB);
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }
}
