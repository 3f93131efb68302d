using System.Numerics;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine;
using Raylib_cs;
using Camera = Brickbound.Engine.Camera;
using Color = Brickbound.Engine.Color;
using Material = Brickbound.Engine.Material;

namespace Brickbound.EndToEnd;

/// <summary>
/// The 3D view skips meshes it cannot show and draws small round ones from fewer triangles: neither
/// may change what the player sees. The levels of detail keep their outlines within their bound,
/// a mesh is skipped only when no part of it is in view, and in a real window every mesh shows
/// where the camera says it is, however small, far or cut by the edge of the view.
/// </summary>
[Collection(ProgramRunner.Collection)]
public sealed class MeshViewTests
{
    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    public void A_round_shape_is_drawn_from_the_coarsest_level_whose_outline_stays_within_the_bound(PrimitiveMesh kind)
    {
        int levels = PrimitiveMeshes.Levels(kind);
        Assert.True(levels > 1, $"{kind} has one level");
        int previous = 0;
        for (float r = 0.25f; r < 400f; r *= 1.1f)
        {
            int level = PrimitiveMeshes.LevelFor(kind, r);
            Assert.True(level >= previous, $"a larger {kind} ({r} px) is drawn coarser than a smaller one");
            previous = level;
            if (level < levels - 1)
                Assert.True(r * PrimitiveMeshes.OutlineError(kind, level) <= PrimitiveMeshes.MaxOutlineError, $"{kind} at {r} px strays too far at level {level}");
            if (level > 0)
                Assert.True(r * PrimitiveMeshes.OutlineError(kind, level - 1) > PrimitiveMeshes.MaxOutlineError, $"{kind} at {r} px could be drawn coarser than level {level}");
        }
        Assert.Equal(levels - 1, previous);
        Assert.Equal(levels - 1, PrimitiveMeshes.LevelFor(kind, float.NaN));
        Assert.Equal(levels - 1, PrimitiveMeshes.LevelFor(kind, float.PositiveInfinity));
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    public void Every_level_lies_on_the_true_shape_with_its_true_normals_and_finer_levels_stray_less(PrimitiveMesh kind)
    {
        float lastError = float.MaxValue;
        int lastTriangles = 0;
        for (int level = 0; level < PrimitiveMeshes.Levels(kind); level++)
        {
            var (positions, normals, indices) = PrimitiveMeshes.Geometry(kind, level);
            for (int i = 0; i < positions.Length; i++)
            {
                // the capsule's ends are half-spheres about points half a unit up and down its axis
                var p = positions[i];
                var centre = kind == PrimitiveMesh.Capsule ? new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0) : Vector3.Zero;
                Assert.Equal(0.5f, (p - centre).Length(), 4);
                Assert.True(Vector3.Distance(normals[i], Vector3.Normalize(p - centre)) < 1e-3f, $"{kind} level {level}: vertex {i}'s normal is not the shape's");
            }
            Assert.True(indices.Length / 3 > lastTriangles, $"{kind} level {level} is not finer than the one before");
            float error = PrimitiveMeshes.OutlineError(kind, level);
            Assert.InRange(error, 1e-4f, lastError - 1e-4f);
            lastError = error;
            lastTriangles = indices.Length / 3;
            Assert.Equal(kind == PrimitiveMesh.Capsule ? 1f : 0.5f, MeshDrawer.BoundingRadius(positions), 4);
        }
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(2f, 0.5f, 3f, 0f)]
    [InlineData(0.3f, 0.3f, 0.3f, 40f)]
    public void The_stretch_bound_is_exact_for_rotation_and_scale_and_holds_under_a_shear(float sx, float sy, float sz, float degrees)
    {
        var m = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromYawPitchRoll(degrees * Mathf.Deg2Rad, 0.3f * degrees * Mathf.Deg2Rad, 0)
            * Matrix4x4.CreateTranslation(5, -2, 7);
        Assert.Equal(MathF.Max(sx, MathF.Max(sy, sz)), MeshDrawer.MaxStretch(m), 4);

        // a child rotated under a parent squashed along one axis is sheared: the bound still covers it
        var sheared = Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateScale(3f, 0.5f, 1f);
        float longest = 0;
        for (int i = 0; i < 360; i++)
        {
            var d = new Vector3(MathF.Cos(i * Mathf.Deg2Rad), MathF.Sin(i * Mathf.Deg2Rad), 0);
            longest = MathF.Max(longest, Vector3.TransformNormal(d, sheared).Length());
        }
        Assert.InRange(MeshDrawer.MaxStretch(sheared), longest, longest * 1.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mesh_is_left_out_only_when_its_bounds_lie_wholly_outside_the_view(bool orthographic)
    {
        EngineState.Reset();
        Screen.Set(1080, 1920);
        try
        {
            var (cam, volume) = TurnedCamera(orthographic);
            const float z = 12f, r = 0.5f;
            Vector3 CameraSpace(Vector3 world) => Vector3.Transform(world, MeshDrawer.ViewMatrix(cam));
            Assert.True(Vector3.Distance(cam.WorldToCameraSpace(new Vector3(3, 4, 5)), CameraSpace(new Vector3(3, 4, 5))) < 1e-4f, "the view is not the camera's");

            // the points on each edge of the view at depth z, as the game maps the screen
            var rect = cam.pixelRect;
            var edges = new (Vector3 onEdge, Vector3 outward)[]
            {
                (cam.ScreenToWorldPoint(new Vector3(rect.xMax, rect.center.Y, z)), cam.transform.right),
                (cam.ScreenToWorldPoint(new Vector3(rect.x, rect.center.Y, z)), -cam.transform.right),
                (cam.ScreenToWorldPoint(new Vector3(rect.center.X, rect.y, z)), cam.transform.up),
                (cam.ScreenToWorldPoint(new Vector3(rect.center.X, rect.yMax, z)), -cam.transform.up),
            };
            foreach (var (onEdge, outward) in edges)
            {
                // the side planes lean outwards in perspective: a sphere pushed out sideways nears them slower
                float lean = orthographic ? 1f : CosineToSidePlane(cam, outward);
                Assert.False(volume.Excludes(CameraSpace(onEdge), r), "a mesh centred on the edge is left out");
                Assert.False(volume.Excludes(CameraSpace(onEdge + outward * (0.95f * r / lean)), r), "a mesh that reaches into the view is left out");
                Assert.True(volume.Excludes(CameraSpace(onEdge + outward * (1.05f * r / lean)), r), "a mesh beyond the edge is drawn");
            }
            var ahead = cam.transform.position + cam.transform.forward * z;
            Assert.False(volume.Excludes(CameraSpace(ahead), r));
            Assert.True(volume.Excludes(CameraSpace(cam.transform.position - cam.transform.forward * 2), r), "a mesh behind the camera is drawn");
            Assert.False(volume.Excludes(CameraSpace(cam.transform.position + cam.transform.forward * (cam.nearClipPlane - 0.4f)), r), "a mesh across the near plane is left out");
            Assert.True(volume.Excludes(CameraSpace(cam.transform.position + cam.transform.forward * (cam.farClipPlane + 1)), r), "a mesh beyond the far plane is drawn");

            // a mesh's size on the picture: twice as far is half as large in perspective, the same in orthographic
            float near = volume.PixelsAcross(1f, new Vector3(0, 0, 10), 0.5f), far = volume.PixelsAcross(1f, new Vector3(0, 0, 20), 0.5f);
            Assert.Equal(orthographic ? 1f : (20f - 0.5f) / (10f - 0.5f), near / far, 3);
            float expected = orthographic ? 600f / 2f / 4f : 600f / 2f / MathF.Tan(30f * Mathf.Deg2Rad) / 9.5f;
            Assert.Equal(expected, near, 2);
            if (!orthographic) Assert.Equal(float.PositiveInfinity, volume.PixelsAcross(1f, new Vector3(0, 0, 0.3f), 0.5f));
        }
        finally { EngineState.Reset(); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mesh_counts_as_under_a_block_of_the_picture_only_when_all_of_it_lands_inside(bool orthographic)
    {
        EngineState.Reset();
        Screen.Set(1080, 1920);
        try
        {
            var (cam, volume) = TurnedCamera(orthographic);
            const float z = 12f, r = 0.5f;
            Vector3 CameraSpace(Vector3 world) => Vector3.Transform(world, MeshDrawer.ViewMatrix(cam));

            // a block of the picture (fractions from its top-left corner), and the middle of each of its edges as the game maps the screen
            var block = new Rect(0.2f, 0.15f, 0.5f, 0.45f);
            var rect = cam.pixelRect;
            Vector3 At(float fx, float fy) => cam.ScreenToWorldPoint(new Vector3(rect.x + fx * rect.width, rect.y + fy * rect.height, z));
            var edges = new (Vector3 onEdge, Vector3 inward)[]
            {
                (At(block.x, block.center.Y), cam.transform.right),
                (At(block.xMax, block.center.Y), -cam.transform.right),
                (At(block.center.X, block.y), -cam.transform.up),
                (At(block.center.X, block.yMax), cam.transform.up),
            };
            foreach (var (onEdge, inward) in edges)
            {
                Assert.False(volume.Within(CameraSpace(onEdge), r, block), "a mesh across the block's edge counts as under it");
                Assert.False(volume.Within(CameraSpace(onEdge + inward * (0.9f * r)), r, block), "a mesh that reaches past the block's edge counts as under it");
                // in perspective a sphere off to the side is seen at a slant: its outline reaches further out than its middle's offset says
                Assert.Equal(orthographic, volume.Within(CameraSpace(onEdge + inward * (1.05f * r)), r, block));
                Assert.True(volume.Within(CameraSpace(onEdge + inward * (3f * r)), r, block), "a mesh well inside the block does not count as under it");
                Assert.False(volume.Within(CameraSpace(onEdge + inward * (3f * r)), r, default), "a mesh counts as under an empty block");
            }
            // one reaching the eye's plane has no bounds on the picture
            if (!orthographic)
                Assert.False(volume.Within(new Vector3(0, 0, 0.3f), r, new Rect(0, 0, 1, 1)));
        }
        finally { EngineState.Reset(); }
    }

    /// <summary>A camera moved off the origin and turned a little, with the volume it sees in a 600-pixel-high picture.</summary>
    static (Camera cam, MeshDrawer.ViewVolume volume) TurnedCamera(bool orthographic)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.orthographicSize = 4f;
        cam.viewport = new Rect(0, 0, 1080, 400);
        cam.transform.position = new Vector3(1, 2, -10);
        cam.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.2f, 0.1f, 0);
        return (cam, new MeshDrawer.ViewVolume(cam, 600));
    }

    /// <summary>The cosine between a camera's sideways direction and the normal of the side plane it points through.</summary>
    static float CosineToSidePlane(Camera cam, Vector3 outward)
    {
        bool sideways = MathF.Abs(Vector3.Dot(outward, cam.transform.right)) > 0.5f;
        float half = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad) * (sideways ? cam.aspect : 1f);
        return 1f / MathF.Sqrt(1 + half * half);
    }

    [Fact]
    public unsafe void Every_mesh_shows_in_a_real_window_where_the_camera_puts_it_however_small_or_cut_by_the_edge()
    {
        using var window = new TestWindow(540, 960, "mesh view");
        var renderer = window.renderer;
        var loop = new GameLoop { draw = renderer.Draw };
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.backgroundColor = new Color(0, 0, 0);
        cam.viewport = new Rect(0, 200, 1080, 700);
        cam.transform.position = new Vector3(0, 0, -10);
        new GameObject("Light").AddComponent<Light>();

        MeshRenderer Ball(string name, Vector3 at, float size, Color colour, PrimitiveMesh mesh = PrimitiveMesh.Sphere)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.transform.localScale = new Vector3(size);
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = new Material(colour) { unlit = true };
            return mr;
        }

        var rect = cam.pixelRect;
        // a see-through veil placed before the solid ball behind it still shows over it
        var behindAt = new Vector3(4, 4, 15);
        Ball("Veil", cam.transform.position + (behindAt - cam.transform.position) * 0.5f, 1f, new Color(0, 1, 0, 0.5f));
        Ball("Behind", behindAt, 1f, new Color(1, 0, 1));
        // a large one near, a tiny far one (the coarsest level), a capsule, and one whose centre is past the right edge
        var balls = new[]
        {
            Ball("Near", new Vector3(-2, 0, 0), 3f, new Color(1, 0, 0)),
            Ball("Far", new Vector3(6, 2, 25), 0.3f, new Color(0, 1, 0)),
            Ball("Capsule", new Vector3(3, -1, 5), 0.8f, new Color(0, 0, 1), PrimitiveMesh.Capsule),
            Ball("Cut", cam.ScreenToWorldPoint(new Vector3(rect.xMax + 40, rect.center.Y, 20)), 4f, new Color(1, 1, 0)),
        };

        var shot = TestWindow.DrawFrame(loop);
        Raylib_cs.Color At(Vector3 screen) =>
            shot[(int)(screen.X / 2), (int)(screen.Y / 2)];
        foreach (var mr in balls)
        {
            var want = MeshDrawer.ToRaylib(mr.material.color);
            var p = cam.WorldToScreenPoint(mr.transform.position);
            // the cut one is looked for just inside the edge, the others at their centres
            if (p.X > rect.xMax) p.X = rect.xMax - 8;
            var got = At(p);
            Assert.True(Math.Abs(got.R - want.R) < 8 && Math.Abs(got.G - want.G) < 8 && Math.Abs(got.B - want.B) < 8,
                $"{mr.gameObject.name} does not show at ({p.X:F0}, {p.Y:F0}): {got}");
        }
        var mix = At(cam.WorldToScreenPoint(behindAt));
        Assert.True(mix.R is > 100 and < 160 && mix.G is > 100 and < 160 && mix.B is > 100 and < 160, $"the veil does not show over the ball behind it: {mix}");
        // the far ball is drawn from the coarsest level, no larger than the camera says
        var far = balls[1].transform.position;
        var centre = cam.WorldToScreenPoint(far);
        float radius = cam.WorldToScreenPoint(far + cam.transform.right * (balls[1].transform.localScale.X * 0.5f)).X - centre.X;
        Assert.Equal(0, PrimitiveMeshes.LevelFor(PrimitiveMesh.Sphere, radius * 1.5f / 2f));
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
            Assert.True(At(centre + side * (radius + 4)).G < 60, "the far ball is drawn larger than it is");
    }
    /// <summary>
    /// The colour the shading gives a surface point with normal <paramref name="n"/>, worked out here
    /// on the CPU: wrapped diffuse on an ambient base, a rim where the surface turns from the eye,
    /// the glow added on top; an unlit material shows its colour and glow alone.
    /// </summary>
    static Vector3 Shaded(Material m, Light light, Vector3 eye, Vector3 p, Vector3 n)
    {
        var c = MeshDrawer.ToRaylib(m.color);
        var baseColour = new Vector3(c.R, c.G, c.B) / 255f;
        var glow = new Vector3(m.emission.r, m.emission.g, m.emission.b) * m.emission.a;
        if (m.unlit) return Vector3.Min(baseColour + glow, Vector3.One);
        var toLight = -Vector3.Normalize(light.transform.forward);
        float d = Math.Clamp((Vector3.Dot(n, toLight) + 0.35f) / 1.35f, 0f, 1f);
        float edge = 1f - Math.Clamp(Vector3.Dot(n, Vector3.Normalize(eye - p)), 0f, 1f);
        float rim = edge * edge * edge * 0.22f;
        var ambient = new Vector3(light.ambient.r, light.ambient.g, light.ambient.b);
        var lightColour = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        var lit = baseColour * (ambient + lightColour * d) + new Vector3(rim * (0.5f + 0.5f * d));
        return Vector3.Min(lit + glow, Vector3.One);
    }

    [Fact]
    public void Flat_faced_round_and_unlit_meshes_show_the_shading_of_each_point_in_a_real_window()
    {
        using var window = new TestWindow(540, 960, "mesh shading");
        var loop = new GameLoop { draw = window.renderer.Draw };
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.backgroundColor = new Color(0, 0, 0);
        cam.viewport = new Rect(0, 0, 1080, 1920);
        cam.transform.position = new Vector3(0, 5, -9);
        cam.transform.rotation = Mathf.Euler(22, 0, 0);
        var light = new GameObject("Sun").AddComponent<Light>();
        light.transform.rotation = Mathf.Euler(50, -30, 0);

        MeshRenderer Part(PrimitiveMesh mesh, Vector3 at, Vector3 size, Material material, float turn = 0)
        {
            var go = new GameObject(mesh.ToString());
            go.transform.position = at;
            go.transform.rotation = Mathf.Euler(0, turn, 0);
            go.transform.localScale = size;
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = material;
            return mr;
        }
        // a wide floor, a turned box and a ball on it, and a glowing unlit box
        var floor = Part(PrimitiveMesh.Plane, new Vector3(0, 0, 10), new Vector3(60, 1, 60), new Material(new Color(0.3f, 0.6f, 0.2f)));
        var box = Part(PrimitiveMesh.Cube, new Vector3(-2.2f, 0.8f, 1), new Vector3(1.6f), new Material(new Color(0.9f, 0.7f, 0.2f)), turn: 35);
        var ball = Part(PrimitiveMesh.Sphere, new Vector3(2.2f, 1.4f, 1), new Vector3(2.8f), new Material(new Color(0.8f, 0.3f, 0.35f)));
        var glow = Part(PrimitiveMesh.Cube, new Vector3(0, 0.5f, -2), new Vector3(1f),
            new Material(new Color(0.2f, 0.2f, 0.5f)) { emission = new Color(0.4f, 0.3f, 0.1f), unlit = true });

        // points on each surface, with the surface's normal there
        var points = new List<(string what, MeshRenderer mr, Vector3 p, Vector3 n)>();
        // the floor where the eye looks down on it, between the others and near the horizon
        foreach (var (x, y) in new[] { (80f, 1860f), (1000f, 1860f), (540f, 960f), (200f, 600f), (880f, 580f), (540f, 520f) })
        {
            var near = cam.ScreenToWorldPoint(new Vector3(x, y, 1));
            var far = cam.ScreenToWorldPoint(new Vector3(x, y, 2));
            points.Add(("floor", floor, near + (far - near) * (near.Y / (near.Y - far.Y)), Vector3.UnitY));
        }
        var turnBox = box.transform.rotation;
        // the faces the eye sees: the top and two sides
        foreach (var face in new[] { Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var n = Vector3.Transform(face, turnBox);
            var along = Vector3.Transform(face.Y > 0.5f ? new Vector3(0.2f, 0, -0.2f) : new Vector3(0, 0.2f, 0) + Vector3.Cross(face, Vector3.UnitY) * 0.15f, turnBox);
            var p = box.transform.position + (n * 0.5f + along) * 1.6f;
            if (Vector3.Dot(n, cam.transform.position - p) > 0.5f) points.Add(("box", box, p, n));
        }
        Assert.Equal(3, points.Count(q => q.what == "box"));
        foreach (var dir in new[] { new Vector3(0, 0, -1), new Vector3(0.5f, 0.4f, -1), new Vector3(-0.6f, -0.2f, -1), new Vector3(0.2f, 0.8f, -0.5f) })
        {
            var n = Vector3.Normalize(dir);
            points.Add(("ball", ball, ball.transform.position + n * 1.4f, n));
        }
        // and towards its outline, where the rim shows
        var toEye = Vector3.Normalize(cam.transform.position - ball.transform.position);
        foreach (var side in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.Cross(Vector3.UnitY, toEye) })
        {
            var across = Vector3.Normalize(side - toEye * Vector3.Dot(side, toEye));
            var n = Vector3.Normalize(across + toEye * 0.4f);
            points.Add(("ball's edge", ball, ball.transform.position + n * 1.4f, n));
        }
        points.Add(("unlit box", glow, glow.transform.position + new Vector3(0, 0, -0.5f), -Vector3.UnitZ));

        var shot = TestWindow.DrawFrame(loop);
        foreach (var (what, mr, p, n) in points)
        {
            var screen = cam.WorldToScreenPoint(p);
            var got = shot[(int)(screen.X / 2), (int)(screen.Y / 2)];
            var want = Shaded(mr.material, light, cam.transform.position, p, n) * 255f;
            var diff = new Vector3(MathF.Abs(got.R - want.X), MathF.Abs(got.G - want.Y), MathF.Abs(got.B - want.Z));
            Assert.True(MathF.Max(diff.X, MathF.Max(diff.Y, diff.Z)) <= 4f,
                $"the {what} at {p} shows ({got.R}, {got.G}, {got.B}), its shading is ({want.X:F0}, {want.Y:F0}, {want.Z:F0})");
        }
    }
}
