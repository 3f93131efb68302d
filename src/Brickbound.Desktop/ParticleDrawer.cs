using System.Numerics;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop;

/// <summary>
/// Draws the live particles of every enabled <see cref="ParticleSystem"/> as small rounded chips
/// that fade as they age. World-space systems are projected through each camera that sees them
/// (<see cref="Camera.WorldToScreenPoint"/>) and drawn over that camera's view, clipped to it;
/// screen-space systems are in reference pixels and belong to the canvas they sit under, drawn
/// right after it (<see cref="DrawCanvas"/>), or over all the UI when they sit under none. Nothing
/// is allocated per frame.
/// </summary>
public static class ParticleDrawer
{
    /// <summary>World-space particles, over each active camera's view in ascending depth.</summary>
    public static void DrawWorld(in Letterbox box)
    {
        var systems = ParticleSystem.all;
        if (systems.Count == 0) return;
        var cams = Camera.allCameras;
        for (int c = 0; c < cams.Count; c++)
        {
            var cam = cams[c];
            if (!cam.isActiveAndEnabled) continue;
            box.PixelRect(cam.pixelRect, out int x, out int y, out int w, out int h);
            if (w <= 0 || h <= 0) continue;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode(x, y, w, h);
            for (int i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                if (ps.screenSpace || !ps.isActiveAndEnabled || ps.particleCount == 0) continue;
                if ((cam.cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
                DrawProjected(ps, cam, box);
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// The screen-space particles of the systems whose nearest canvas is <paramref name="canvas"/>;
    /// <paramref name="beforeFirst"/> runs once before the first of them is drawn, if any is.
    /// </summary>
    public static void DrawCanvas(UICanvas canvas, in Letterbox box, Action? beforeFirst = null)
    {
        var systems = ParticleSystem.all;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.screenSpace || !ps.isActiveAndEnabled || ps.particleCount == 0) continue;
            if (ps.GetComponentInParent<UICanvas>() != canvas) continue;
            beforeFirst?.Invoke();
            beforeFirst = null;
            DrawFlat(ps, box);
        }
    }

    /// <summary>The screen-space particles of systems under no canvas, drawn over all the UI.</summary>
    public static void DrawOutsideCanvases(in Letterbox box)
    {
        var systems = ParticleSystem.all;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.screenSpace && ps.isActiveAndEnabled && ps.particleCount > 0 && ps.GetComponentInParent<UICanvas>() == null)
                DrawFlat(ps, box);
        }
    }

    static void DrawFlat(ParticleSystem ps, in Letterbox box)
    {
        foreach (ref readonly var p in ps.particles)
        {
            var at = box.ToWindow(new Vector2(p.position.X, p.position.Y));
            Chip(at, ps.SizeOf(p) * box.scale, Faded(p));
        }
    }

    static void DrawProjected(ParticleSystem ps, Camera cam, in Letterbox box)
    {
        var up = cam.transform.up;
        foreach (ref readonly var p in ps.particles)
        {
            var s = cam.WorldToScreenPoint(p.position);
            if (s.Z <= cam.nearClipPlane) continue;
            var top = cam.WorldToScreenPoint(p.position + up * ps.SizeOf(p));
            float size = MathF.Abs(s.Y - top.Y) * box.scale;
            Chip(box.ToWindow(new Vector2(s.X, s.Y)), size, Faded(p));
        }
    }

    static Color Faded(in Particle p)
    {
        float life = p.lifetime <= 0 ? 1 : Math.Clamp(1f - p.age / p.lifetime, 0f, 1f);
        return p.color.WithAlpha(p.color.a * MathF.Sqrt(life));
    }

    /// <summary>One particle: a rounded chip, lighter at the top like the blocks it comes from.</summary>
    static void Chip(Vector2 centre, float size, Color c)
    {
        if (size < 0.5f || c.a <= 0.01f) return;
        var r = new Rect(centre.X - size / 2, centre.Y - size / 2, size, size);
        var top = Color.Lerp(c, Color.white.WithAlpha(c.a), 0.25f);
        Shapes.RoundedRect(r, size * 0.3f, top, c.Scaled(0.85f), 0, default, Shapes.Cut.None);
    }
}
