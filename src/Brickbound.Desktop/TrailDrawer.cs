using System.Numerics;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop;

/// <summary>
/// Draws every enabled <see cref="TrailRenderer"/> as a ribbon over each camera's view: the
/// samples are projected through the camera (<see cref="Camera.WorldToScreenPoint"/>), and each
/// stretch between two samples becomes a quad whose width is the trail's width at that depth,
/// narrowing and fading with age. Nothing is allocated per frame.
/// </summary>
public static class TrailDrawer
{
    public static void DrawWorld(in Letterbox box)
    {
        var trails = TrailRenderer.all;
        if (trails.Count == 0) return;
        var cams = Camera.allCameras;
        for (int c = 0; c < cams.Count; c++)
        {
            var cam = cams[c];
            if (!cam.isActiveAndEnabled || cam.orthographic) continue;
            var view = box.ToWindow(cam.pixelRect);
            int x = (int)view.x, y = (int)view.y, w = (int)view.width, h = (int)view.height;
            if (w <= 0 || h <= 0) continue;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode(x, y, w, h);
            for (int i = 0; i < trails.Count; i++)
            {
                var tr = trails[i];
                if (!tr.isActiveAndEnabled || tr.positionCount < 1) continue;
                if ((cam.cullingMask & (1 << tr.gameObject.layer)) == 0) continue;
                DrawTrail(tr, cam, box);
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
    }

    static void DrawTrail(TrailRenderer tr, Camera cam, in Letterbox box)
    {
        float life = MathF.Max(tr.time, 1e-3f);
        // the ribbon starts at the object itself while it still emits
        Vector3 prevWorld = tr.emitting ? tr.transform.position : tr.GetPosition(0, out _);
        float prevAge = 0;
        if (!Project(cam, box, prevWorld, out var prev, out float prevScale)) return;
        int n = tr.positionCount;
        for (int i = tr.emitting ? 0 : 1; i < n; i++)
        {
            var world = tr.GetPosition(i, out float age);
            if (!Project(cam, box, world, out var cur, out float curScale)) break;
            float f0 = Math.Clamp(prevAge / life, 0, 1), f1 = Math.Clamp(age / life, 0, 1);
            var dir = cur - prev;
            float len = dir.Length();
            if (len > 0.5f)
            {
                var side = new Vector2(-dir.Y, dir.X) / len;
                float w0 = tr.WidthAt(f0) * prevScale * 0.5f, w1 = tr.WidthAt(f1) * curScale * 0.5f;
                var c0 = MeshDrawer.ToRaylib(tr.ColorAt(f0));
                var c1 = MeshDrawer.ToRaylib(tr.ColorAt(f1));
                var a = prev + side * w0; var b = prev - side * w0;
                var d = cur + side * w1; var e = cur - side * w1;
                // both windings, so the quad shows whichever way the ribbon turns
                Rlgl.Begin(DrawMode.Triangles);
                Vertex(a, c0); Vertex(b, c0); Vertex(e, c1);
                Vertex(a, c0); Vertex(e, c1); Vertex(b, c0);
                Vertex(a, c0); Vertex(e, c1); Vertex(d, c1);
                Vertex(a, c0); Vertex(d, c1); Vertex(e, c1);
                Rlgl.End();
            }
            prev = cur; prevScale = curScale; prevAge = age;
        }
    }

    static void Vertex(Vector2 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Window pixels of a world point, and window pixels per world unit at its depth.</summary>
    static bool Project(Camera cam, in Letterbox box, Vector3 world, out Vector2 window, out float pixelsPerUnit)
    {
        var sp = cam.WorldToScreenPoint(world);
        window = default;
        pixelsPerUnit = 0;
        if (sp.Z <= cam.nearClipPlane) return false;
        var one = cam.WorldToScreenPoint(world + cam.transform.up);
        pixelsPerUnit = Vector2.Distance(new Vector2(sp.X, sp.Y), new Vector2(one.X, one.Y)) * box.scale;
        window = box.ToWindow(new Vector2(sp.X, sp.Y));
        return true;
    }
}
