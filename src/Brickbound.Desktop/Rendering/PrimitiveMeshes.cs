using System.Numerics;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The shapes of <see cref="PrimitiveMesh"/>, built once and uploaded to the GPU. Sizes in object
/// units, centred on the object: Cube 1×1×1; Sphere 1 across; Cylinder and Capsule 1 across and 2 tall
/// along +Y; Cone 1 across at its base and 1 tall, tip up; Plane 1×1 in XZ facing +Y; Quad 1×1 in XY
/// facing −Z (towards a camera looking along +Z).
///
/// The round shapes (Sphere and Capsule) come in several levels of detail: a small or far one is
/// drawn from fewer triangles, chosen so that its outline never strays more than a third of a
/// pixel from the true curve, no more than the finest level strays on the largest figures; its
/// shading stays smooth at every level, the normals being the true ones. The finest level is the
/// shape drawn up close.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// The round shapes' levels, coarsest first: slices around Y, and stacks from pole to pole (even).
    /// Each is the one of fewest triangles whose outline keeps within the bound up to a larger size
    /// than the level before (a slice spans twice the angle a stack does, so the two are best kept
    /// about as long, two slices to a stack); a figure's parts fall between a few pixels and twenty
    /// across, so the steps are close there. The finest is the shape drawn up close.
    /// </summary>
    static readonly (int slices, int stacks)[] roundLevels =
        [(8, 4), (8, 6), (12, 6), (12, 8), (16, 8), (18, 10), (20, 10), (22, 12), (24, 12), (24, 16)];

    /// <summary>How far, in pixels, an outline may stray from the true curve.</summary>
    public const float MaxOutlineError = 1f / 3f;

    static float[]? outlineErrors;

    /// <summary>How many levels of detail a shape has.</summary>
    public static int Levels(PrimitiveMesh kind) => IsRound(kind) ? roundLevels.Length : 1;

    static bool IsRound(PrimitiveMesh kind) => kind is PrimitiveMesh.Sphere or PrimitiveMesh.Capsule;

    /// <summary>
    /// The most a round shape's outline strays inside its curve, in units of its radius, at a level:
    /// the outline of a convex mesh is made of its edges, so this is the deepest any edge's middle
    /// lies below the sphere, measured on the sphere of that level (a capsule's ends are its halves).
    /// </summary>
    public static float OutlineError(PrimitiveMesh kind, int level)
    {
        if (!IsRound(kind)) return 0f;
        outlineErrors ??= MeasureOutlineErrors();
        return outlineErrors[level];
    }

    static float[] MeasureOutlineErrors()
    {
        var errors = new float[roundLevels.Length];
        for (int level = 0; level < errors.Length; level++)
        {
            var b = Shape(PrimitiveMesh.Sphere, level);
            float deepest = 0;
            for (int t = 0; t < b.indices.Count; t += 3)
                for (int e = 0; e < 3; e++)
                {
                    var mid = (b.positions[b.indices[t + e]] + b.positions[b.indices[t + (e + 1) % 3]]) * 0.5f;
                    deepest = MathF.Max(deepest, 1f - mid.Length() / 0.5f);
                }
            errors[level] = deepest;
        }
        return errors;
    }

    /// <summary>
    /// The coarsest level at which a shape whose curves have at most <paramref name="radiusPixels"/>
    /// radius on screen keeps its outline within <see cref="MaxOutlineError"/> of a pixel.
    /// </summary>
    public static int LevelFor(PrimitiveMesh kind, float radiusPixels)
    {
        int last = Levels(kind) - 1;
        // not a number (a degenerate scale) draws the finest, as does anything large
        if (!(radiusPixels < float.MaxValue)) return last;
        for (int level = 0; level < last; level++)
            if (radiusPixels * OutlineError(kind, level) <= MaxOutlineError) return level;
        return last;
    }

    /// <summary>Collects positions, normals and triangles before they are copied into a raylib mesh.</summary>
    sealed class Builder
    {
        public readonly List<Vector3> positions = new(), normals = new();
        public readonly List<ushort> indices = new();

        public int Vertex(Vector3 p, Vector3 n)
        {
            positions.Add(p);
            normals.Add(Vector3.Normalize(n));
            return positions.Count - 1;
        }

        /// <summary>
        /// Adds a triangle wound so that it faces out of the shape. The engine's world is
        /// left-handed (looking along +Z, +X is on the right), so a triangle seen counter-clockwise from
        /// outside has its cross product pointing into the shape.
        /// </summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = positions[a];
            var cross = Vector3.Cross(positions[b] - pa, positions[c] - pa);
            var outward = normals[a] + normals[b] + normals[c];
            if (Vector3.Dot(cross, outward) > 0) (b, c) = (c, b);
            indices.Add((ushort)a); indices.Add((ushort)b); indices.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }
    }

    /// <summary>A shape at a level of detail (0 is the coarsest), uploaded to the GPU.</summary>
    public static Mesh Build(PrimitiveMesh kind, int level) => Upload(Shape(kind, level));

    /// <summary>A shape at a level of detail: its positions, normals and triangles.</summary>
    internal static (Vector3[] positions, Vector3[] normals, ushort[] indices) Geometry(PrimitiveMesh kind, int level)
    {
        var b = Shape(kind, level);
        return (b.positions.ToArray(), b.normals.ToArray(), b.indices.ToArray());
    }

    static Builder Shape(PrimitiveMesh kind, int level)
    {
        if (level < 0 || level >= Levels(kind)) throw new ArgumentOutOfRangeException(nameof(level), level, $"{kind} has {Levels(kind)} levels");
        var b = new Builder();
        switch (kind)
        {
            case PrimitiveMesh.Cube: Box(b); break;
            case PrimitiveMesh.Sphere: Capsule(b, 0.5f, 0f, roundLevels[level].slices, roundLevels[level].stacks); break;
            case PrimitiveMesh.Capsule: Capsule(b, 0.5f, 0.5f, roundLevels[level].slices, roundLevels[level].stacks); break;
            case PrimitiveMesh.Cylinder: Cylinder(b, 0.5f, 0.5f, 1f, 28); break;
            case PrimitiveMesh.Cone: Cylinder(b, 0.5f, 0f, 0.5f, 28); break;
            case PrimitiveMesh.Plane: Flat(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY); break;
            case PrimitiveMesh.Quad: Flat(b, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such primitive");
        }
        return b;
    }

    static void Box(Builder b)
    {
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int axis = 0; axis < 3; axis++)
        {
            var u = axes[(axis + 1) % 3] * 0.5f;
            var v = axes[(axis + 2) % 3] * 0.5f;
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[axis] * sign;
                var c = n * 0.5f;
                b.Quad(b.Vertex(c - u - v, n), b.Vertex(c + u - v, n), b.Vertex(c + u + v, n), b.Vertex(c - u + v, n));
            }
        }
    }

    /// <summary>A single-sided unit square spanned by <paramref name="u"/> and <paramref name="v"/>, facing <paramref name="n"/>.</summary>
    static void Flat(Builder b, Vector3 u, Vector3 v, Vector3 n)
    {
        u *= 0.5f; v *= 0.5f;
        b.Quad(b.Vertex(-u - v, n), b.Vertex(u - v, n), b.Vertex(u + v, n), b.Vertex(-u + v, n));
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> whose two halves are pushed <paramref name="halfStraight"/>
    /// up and down along Y (0 gives a sphere), joined by a straight band.
    /// </summary>
    static void Capsule(Builder b, float radius, float halfStraight, int slices, int stacks)
    {
        // stacks must be even so the equator row exists and can be split
        int half = stacks / 2;
        var rowStart = new List<int>();
        for (int row = 0; row <= stacks; row++)
        {
            // the equator row is emitted twice when the halves are pushed apart
            int copies = halfStraight > 0 && row == half ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float phi = MathF.PI * row / stacks; // 0 at the top
                float y = MathF.Cos(phi) * radius, r = MathF.Sin(phi) * radius;
                float shift = row < half || (row == half && copy == 0) ? halfStraight : -halfStraight;
                rowStart.Add(b.positions.Count);
                for (int s = 0; s <= slices; s++)
                {
                    float theta = 2 * MathF.PI * s / slices;
                    var n = new Vector3(MathF.Cos(theta) * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi));
                    b.Vertex(new Vector3(MathF.Cos(theta) * r, y + shift, MathF.Sin(theta) * r), n);
                }
            }
        }
        for (int row = 0; row + 1 < rowStart.Count; row++)
        {
            int r0 = rowStart[row], r1 = rowStart[row + 1];
            for (int s = 0; s < slices; s++)
            {
                bool top = row == 0, bottom = row + 2 == rowStart.Count;
                if (top) b.Triangle(r0 + s, r1 + s, r1 + s + 1);
                else if (bottom) b.Triangle(r0 + s, r1 + s, r0 + s + 1);
                else b.Quad(r0 + s, r1 + s, r1 + s + 1, r0 + s + 1);
            }
        }
    }

    /// <summary>A closed cylinder along Y from −<paramref name="halfHeight"/> to +<paramref name="halfHeight"/>; a top radius of 0 makes a cone.</summary>
    static void Cylinder(Builder b, float bottomRadius, float topRadius, float halfHeight, int slices)
    {
        float slope = (bottomRadius - topRadius) / (2 * halfHeight);
        int side = b.positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float theta = 2 * MathF.PI * s / slices;
            float cx = MathF.Cos(theta), cz = MathF.Sin(theta);
            var n = new Vector3(cx, slope, cz);
            b.Vertex(new Vector3(cx * bottomRadius, -halfHeight, cz * bottomRadius), n);
            b.Vertex(new Vector3(cx * topRadius, halfHeight, cz * topRadius), n);
        }
        for (int s = 0; s < slices; s++)
        {
            int i = side + s * 2;
            if (topRadius > 0) b.Quad(i, i + 2, i + 3, i + 1);
            else b.Triangle(i, i + 2, i + 1);
        }
        Cap(b, -halfHeight, bottomRadius, -Vector3.UnitY, slices);
        if (topRadius > 0) Cap(b, halfHeight, topRadius, Vector3.UnitY, slices);
    }

    static void Cap(Builder b, float y, float radius, Vector3 n, int slices)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n);
        int ring = b.positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float theta = 2 * MathF.PI * s / slices;
            b.Vertex(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), n);
        }
        for (int s = 0; s < slices; s++) b.Triangle(centre, ring + s, ring + s + 1);
    }

    static unsafe Mesh Upload(Builder b)
    {
        int vc = b.positions.Count, tc = b.indices.Count / 3;
        var mesh = new Mesh(vc, tc);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (int i = 0; i < vc; i++)
        {
            var p = b.positions[i];
            var n = b.normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = 0; mesh.TexCoords[i * 2 + 1] = 0;
        }
        for (int i = 0; i < b.indices.Count; i++) mesh.Indices[i] = b.indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
