using System.Numerics;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The shapes of <see cref="PrimitiveMesh"/>, built once and uploaded to the GPU. Sizes in object
/// units, centred on the object: Cube 1×1×1; Sphere 1 across; Cylinder and Capsule 1 across and 2 tall
/// along +Y; Cone 1 across at its base and 1 tall, tip up; Plane 1×1 in XZ facing +Y; Quad 1×1 in XY
/// facing −Z (towards a camera looking along +Z).
/// </summary>
internal static class PrimitiveMeshes
{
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

    public static Mesh Build(PrimitiveMesh kind)
    {
        var b = new Builder();
        switch (kind)
        {
            case PrimitiveMesh.Cube: Box(b); break;
            case PrimitiveMesh.Sphere: Capsule(b, 0.5f, 0f, 24, 16); break;
            case PrimitiveMesh.Capsule: Capsule(b, 0.5f, 0.5f, 24, 16); break;
            case PrimitiveMesh.Cylinder: Cylinder(b, 0.5f, 0.5f, 1f, 28); break;
            case PrimitiveMesh.Cone: Cylinder(b, 0.5f, 0f, 0.5f, 28); break;
            case PrimitiveMesh.Plane: Flat(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY); break;
            case PrimitiveMesh.Quad: Flat(b, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such primitive");
        }
        return Upload(b);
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
