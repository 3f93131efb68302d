/*
 * Paints small layered pictures, each filled shape going over the ones before it, so the order of
 * calls inside a drawer decides what stays visible. Register hands the drawers to SpriteDrawers,
 * and a drawer then receives a rectangle and a tint. It wraps both in a Frame and describes its
 * picture in unit coordinates; several helpers run once larger in a dark colour for the rim and
 * again for the fill. Frame converts units to pixels, applies the tint and passes points to
 * IconShapes.Convex, or rectangles to Shapes.RoundedRect for blocks. No drawer keeps state between
 * calls.
 */
using System.Numerics;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The pictures of the upgrade cards, drawn from filled polygons, discs and thick strokes: a heart
/// for health, a sword for damage, winged boots for attack speed, an eye for critical chance, a
/// burst for critical damage, a blood drop for life steal, a clover for evasion, a shield for damage
/// reduction, a healing orb for life drops, stacked blocks for extra pieces, split arrows for extra
/// throws, a bouncing ball for bounces and an explosion for area damage. Each is laid out on a unit
/// square (y down) centred in the image's rectangle and tinted by the image's colour.
/// </summary>
public static class UpgradeIconDrawers
{
    /// <summary>
    /// Passes the drawers as method references, so nothing is painted here.
    /// </summary>
    public static void Register()
    {
        SpriteDrawers.Register("icon-heart", Heart);
        SpriteDrawers.Register("icon-sword", Sword);
        SpriteDrawers.Register("icon-boots", Boots);
        SpriteDrawers.Register("icon-eye", Eye);
        SpriteDrawers.Register("icon-burst", Burst);
        SpriteDrawers.Register("icon-blood", BloodDrop);
        SpriteDrawers.Register("icon-clover", Clover);
        SpriteDrawers.Register("icon-shield", Shield);
        SpriteDrawers.Register("icon-orb", HealingOrb);
        SpriteDrawers.Register("icon-blocks", Blocks);
        SpriteDrawers.Register("icon-split", SplitArrows);
        SpriteDrawers.Register("icon-bounce", Bounce);
        SpriteDrawers.Register("icon-explosion", Explosion);
        SpriteDrawers.Register("icon-star", LevelStar);
        SpriteDrawers.Register("icon-arrow", Arrow);
    }

    // ---------------- the icons ----------------

    static readonly Color Outline = Color.FromHex("#1A1B2E");

    static void Heart(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        var red = Color.FromHex("#F2433A");
        // a dark rim first, the heart over it a little smaller
        HeartShape(f, 0.5f, 0.52f, 1.08f, Outline);
        // Both passes scale about the same centre, so the 1.08 pass sticks out around this one and
        // its uncovered part becomes the rim. In the opposite order the dark heart would hide the
        // red one.
        HeartShape(f, 0.5f, 0.52f, 1f, red);
        f.Disc(0.33f, 0.36f, 0.07f, Color.FromHex("#FF9A90"));
    }

    /// <summary>
    /// A heart is concave, so it is built from two overlapping discs and a triangle. At k = 1 the
    /// triangle's top corners lie 0.335 from the middle and 0.06 below the disc centres, where a
    /// disc reaches about 0.34, so the corners stay just inside the lobes and no step shows.
    /// </summary>
    static void HeartShape(in Frame f, float cx, float cy, float k, Color c)
    {
        f.Disc(cx - 0.16f * k, cy - 0.12f * k, 0.19f * k, c);
        f.Disc(cx + 0.16f * k, cy - 0.12f * k, 0.19f * k, c);
        f.Poly(c, new(cx - 0.335f * k, cy - 0.06f * k), new(cx + 0.335f * k, cy - 0.06f * k), new(cx, cy + 0.36f * k));
    }

    static void Sword(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        var hilt = new Vector2(0.34f, 0.66f);
        var tip = new Vector2(0.84f, 0.16f);
        var along = Vector2.Normalize(tip - hilt);
        // The blade direction turned a quarter: along is about (0.71, -0.71), so across is about
        // (0.71, 0.71), toward the lower right. The other points are steps along and across, so
        // moving hilt or tip turns the whole sword.
        var across = new Vector2(-along.Y, along.X);
        var steel = Color.FromHex("#E3E8F0");
        var edge = Color.FromHex("#9AA6B8");
        var bladeEnd = tip - along * 0.12f;
        // the blade: a dark rim, the steel, its bright ridge
        f.Poly(Outline, hilt + across * 0.085f, bladeEnd + across * 0.085f, tip + along * 0.04f, bladeEnd - across * 0.085f, hilt - across * 0.085f);
        f.Poly(edge, hilt + across * 0.06f, bladeEnd + across * 0.06f, tip, bladeEnd - across * 0.06f, hilt - across * 0.06f);
        // Runs from 0.005 on one side of the axis to 0.045 on the other, not symmetrically, so the
        // darker edge colour stays visible as shading along the lower right of the blade.
        f.Poly(steel, hilt + across * 0.005f, bladeEnd + across * 0.005f, tip - along * 0.02f, bladeEnd - across * 0.045f, hilt - across * 0.045f);
        // cross guard, grip and pommel
        var gold = Color.FromHex("#FFC83A");
        // Painted after the blade to cover its square lower end; the grip then starts at the hilt
        // and goes over the guard's middle.
        f.Stroke(hilt + across * 0.2f, hilt - across * 0.2f, 0.11f, Outline);
        f.Stroke(hilt + across * 0.18f, hilt - across * 0.18f, 0.07f, gold);
        // Steps back from the hilt, away from the tip, to about (0.18, 0.82).
        var pommel = hilt - along * 0.22f;
        f.Stroke(hilt, pommel, 0.1f, Outline);
        f.Stroke(hilt, pommel, 0.065f, Color.FromHex("#8A4B2A"));
        f.Disc(pommel.X, pommel.Y, 0.07f, Outline);
        f.Disc(pommel.X, pommel.Y, 0.05f, gold);
    }

    static void Boots(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        var leather = Color.FromHex("#D9822B");
        var dark = Color.FromHex("#8C4A1A");
        // speed lines behind
        var line = Color.FromHex("#9FD8FF");
        f.Stroke(new(0.06f, 0.34f), new(0.26f, 0.34f), 0.05f, line);
        f.Stroke(new(0.04f, 0.5f), new(0.28f, 0.5f), 0.05f, line);
        f.Stroke(new(0.08f, 0.66f), new(0.26f, 0.66f), 0.05f, line);
        // shaft and foot, rimmed
        f.Poly(Outline, new(0.33f, 0.12f), new(0.62f, 0.12f), new(0.62f, 0.6f), new(0.33f, 0.66f));
        // The boot's L outline is concave, so shaft and foot are separate convex pieces that
        // overlap. Both dark pieces come before any leather; otherwise the foot's rim would cut a
        // dark line across the shaft.
        f.Poly(Outline, new(0.33f, 0.52f), new(0.7f, 0.56f), new(0.88f, 0.66f), new(0.9f, 0.84f), new(0.33f, 0.84f));
        f.Poly(leather, new(0.36f, 0.15f), new(0.59f, 0.15f), new(0.59f, 0.6f), new(0.36f, 0.64f));
        f.Poly(leather, new(0.36f, 0.55f), new(0.69f, 0.59f), new(0.85f, 0.68f), new(0.87f, 0.76f), new(0.36f, 0.76f));
        // The sole begins at 0.76, exactly where the leather foot ends, and stops at 0.81, leaving
        // 0.03 of the rim below it.
        f.Poly(dark, new(0.36f, 0.76f), new(0.87f, 0.76f), new(0.87f, 0.81f), new(0.36f, 0.81f));
        f.Poly(dark, new(0.36f, 0.15f), new(0.59f, 0.15f), new(0.59f, 0.22f), new(0.36f, 0.22f));
        // a little wing at the heel
        var wing = Color.FromHex("#FFFFFF");
        f.Poly(wing, new(0.6f, 0.28f), new(0.86f, 0.2f), new(0.8f, 0.3f), new(0.62f, 0.38f));
        f.Poly(wing, new(0.6f, 0.36f), new(0.82f, 0.34f), new(0.76f, 0.42f), new(0.62f, 0.44f));
    }

    static void Eye(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        // the almond: where two large discs overlap
        Lens(f, 0.5f, 0.5f, 0.44f, 0.27f, Outline);
        Lens(f, 0.5f, 0.5f, 0.4f, 0.23f, Color.white);
        f.Disc(0.5f, 0.5f, 0.17f, Color.FromHex("#3D8BFF"));
        f.Disc(0.5f, 0.5f, 0.085f, Outline);
        f.Disc(0.45f, 0.45f, 0.04f, Color.white);
        // aim ticks around it
        var tick = Color.FromHex("#FF5C5C");
        f.Stroke(new(0.5f, 0.06f), new(0.5f, 0.17f), 0.05f, tick);
        f.Stroke(new(0.5f, 0.83f), new(0.5f, 0.94f), 0.05f, tick);
    }

    /// <summary>A lens shape of half-width <paramref name="w"/> and half-height <paramref name="h"/>: two circular arcs meeting at the ends.</summary>
    static void Lens(in Frame f, float cx, float cy, float w, float h, Color c)
    {
        const int n = 14;
        Span<Vector2> pts = stackalloc Vector2[2 * n];
        for (int i = 0; i < n; i++)
        {
            // Runs t evenly from -1 to 1, and each edge follows the parabola h * (1 - t * t): full
            // height in the middle, zero at both corners.
            float t = -1f + 2f * i / (n - 1);
            float y = h * (1 - t * t);
            pts[i] = new Vector2(cx + w * t, cy - y);
            // The lower edge is filled from the back of the array, so the points go once around
            // the outline instead of jumping between edges. The corners are stored twice: entries
            // 0 and 27 coincide on the left, 13 and 14 on the right.
            pts[2 * n - 1 - i] = new Vector2(cx + w * t, cy + y);
        }
        f.Poly(c, pts);
    }

    static void Burst(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        // The three stars share a spike count and a turn, so their spikes line up and each larger
        // star shows as an even band around the next.
        f.Star(0.5f, 0.5f, 0.47f, 0.26f, 8, 0.2f, Outline);
        f.Star(0.5f, 0.5f, 0.42f, 0.22f, 8, 0.2f, Color.FromHex("#FF8A1F"));
        f.Star(0.5f, 0.5f, 0.27f, 0.15f, 8, 0.2f, Color.FromHex("#FFD23F"));
        // an exclamation mark in the middle
        f.Stroke(new(0.5f, 0.38f), new(0.5f, 0.53f), 0.07f, Color.FromHex("#B2400A"));
        f.Disc(0.5f, 0.62f, 0.04f, Color.FromHex("#B2400A"));
    }

    static void BloodDrop(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        DropShape(f, 1.1f, Outline);
        DropShape(f, 1f, Color.FromHex("#D7263D"));
        f.Disc(0.41f, 0.6f, 0.06f, Color.FromHex("#FF8A96"));
        f.Poly(Color.FromHex("#FF8A96"), new(0.5f, 0.26f), new(0.44f, 0.44f), new(0.4f, 0.5f));
    }

    /// <summary>
    /// Only sizes scale with k; the disc's centre stays at (0.5, 0.62). The tip is at y 0.10 for k
    /// = 1 and about 0.05 for the 1.1 rim.
    /// </summary>
    static void DropShape(in Frame f, float k, Color c)
    {
        float cx = 0.5f, cy = 0.62f, rr = 0.25f * k;
        f.Disc(cx, cy, rr, c);
        // the tip, joining the disc where its sides are tangent
        f.Poly(c, new(cx, cy - 0.52f * k), new(cx - rr * 0.94f, cy - rr * 0.34f), new(cx + rr * 0.94f, cy - rr * 0.34f));
    }

    static void Clover(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        var green = Color.FromHex("#3DBE54");
        var light = Color.FromHex("#7FE08E");
        // The stem goes first so that the leaves cover its upper end.
        f.Stroke(new(0.5f, 0.5f), new(0.66f, 0.9f), 0.1f, Outline);
        f.Stroke(new(0.5f, 0.5f), new(0.66f, 0.9f), 0.06f, green);
        // Leaf centres lie on the diagonals, about 0.12 from the middle in x and in y. Neighbours
        // are 0.24 apart and overlap at radius 0.18, so all rims are painted before any green; in
        // a single loop a later rim would cover part of an earlier leaf.
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            var c = new Vector2(0.5f + MathF.Cos(a) * 0.17f, 0.46f + MathF.Sin(a) * 0.17f);
            f.Disc(c.X, c.Y, 0.18f, Outline);
        }
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            var c = new Vector2(0.5f + MathF.Cos(a) * 0.17f, 0.46f + MathF.Sin(a) * 0.17f);
            f.Disc(c.X, c.Y, 0.15f, green);
            f.Disc(c.X - 0.04f, c.Y - 0.04f, 0.05f, light);
        }
    }

    static void Shield(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        f.Poly(Outline, new(0.14f, 0.12f), new(0.86f, 0.12f), new(0.86f, 0.5f), new(0.7f, 0.76f), new(0.5f, 0.92f), new(0.3f, 0.76f), new(0.14f, 0.5f));
        // Repeats the seven corners further in, as does the next call, so the uncovered margins
        // form the rim and the metal border.
        f.Poly(Color.FromHex("#9DB2D3"), new(0.19f, 0.17f), new(0.81f, 0.17f), new(0.81f, 0.49f), new(0.66f, 0.73f), new(0.5f, 0.86f), new(0.34f, 0.73f), new(0.19f, 0.49f));
        f.Poly(Color.FromHex("#3D6FC4"), new(0.26f, 0.24f), new(0.74f, 0.24f), new(0.74f, 0.48f), new(0.62f, 0.67f), new(0.5f, 0.77f), new(0.38f, 0.67f), new(0.26f, 0.48f));
        var gold = Color.FromHex("#FFC83A");
        f.Stroke(new(0.5f, 0.3f), new(0.5f, 0.68f), 0.07f, gold);
        f.Stroke(new(0.34f, 0.42f), new(0.66f, 0.42f), 0.07f, gold);
    }

    static void HealingOrb(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        // The translucent halo lies underneath, and the rim disc covers its middle, which leaves a
        // glow between radius 0.35 and 0.44.
        f.Disc(0.5f, 0.5f, 0.44f, Color.FromHex("#4CD964").WithAlpha(0.3f));
        f.Disc(0.5f, 0.5f, 0.35f, Outline);
        f.Disc(0.5f, 0.5f, 0.31f, Color.FromHex("#2FBF55"));
        f.Disc(0.5f, 0.5f, 0.22f, Color.FromHex("#6EF08C"));
        f.Stroke(new(0.5f, 0.36f), new(0.5f, 0.64f), 0.09f, Color.white);
        f.Stroke(new(0.36f, 0.5f), new(0.64f, 0.5f), 0.09f, Color.white);
        f.Disc(0.36f, 0.34f, 0.05f, Color.white.WithAlpha(0.8f));
    }

    static void Blocks(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        // Two blocks of side 0.36 with a 0.04 gap between them, and a third centred above with the
        // same gap.
        f.Block(0.12f, 0.52f, 0.36f, Color.FromHex("#3D8BFF"));
        f.Block(0.52f, 0.52f, 0.36f, Color.FromHex("#F2433A"));
        f.Block(0.32f, 0.12f, 0.36f, Color.FromHex("#FFD23F"));
    }

    static void SplitArrows(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        var fork = new Vector2(0.5f, 0.52f);
        var a = new Vector2(0.2f, 0.2f);
        var b = new Vector2(0.8f, 0.2f);
        var tail = new Vector2(0.5f, 0.92f);
        // The whole dark shape is finished before the coloured pass, so no rim crosses the fill
        // where the two branches meet.
        SplitArrowsPass(f, fork, a, b, tail, 0.15f, Outline);
        SplitArrowsPass(f, fork, a, b, tail, 0.09f, Color.FromHex("#FFB03A"));
    }

    static void SplitArrowsPass(in Frame f, Vector2 fork, Vector2 a, Vector2 b, Vector2 tail, float w, Color c)
    {
        f.Stroke(tail, fork, w, c);
        f.Stroke(fork, a, w, c);
        f.Stroke(fork, b, w, c);
        // Scales the heads with the stroke, taking the fill's width 0.09 as 1. The rim pass at
        // 0.15 gets k of about 1.67 and a head size of about 0.22 against 0.13, so the heads are
        // rimmed as well.
        float k = w / 0.09f;
        ArrowHead(f, fork, a, 0.13f * k, c);
        ArrowHead(f, fork, b, 0.13f * k, c);
    }

    /// <summary>
    /// The head straddles the end point: its tip lies 0.8 of size beyond to and its base 0.4 behind
    /// it, which hides the stroke's round end. The points from and to must differ, because the
    /// direction comes from normalizing their difference.
    /// </summary>
    static void ArrowHead(in Frame f, Vector2 from, Vector2 to, float size, Color c)
    {
        var d = Vector2.Normalize(to - from);
        var n = new Vector2(-d.Y, d.X);
        var tip = to + d * size * 0.8f;
        f.Poly(c, tip, to - d * size * 0.4f + n * size, to - d * size * 0.4f - n * size);
    }

    static void Bounce(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        // the ground, the path of the throw (down, a bounce, up again) as dashes, the ball at its end
        f.Stroke(new(0.08f, 0.86f), new(0.92f, 0.86f), 0.05f, Color.FromHex("#8CE07A"));
        var dash = Color.FromHex("#C9E6FF");
        const int steps = 14;
        // Draws every second step, giving seven dashes. The last one ends at 13/14, leaving a gap
        // before t = 1 that the ball sits over. The casts to float matter, since integer division
        // would turn these fractions into 0.
        for (int i = 0; i < steps; i += 2)
            f.Stroke(BouncePath(i / (float)steps), BouncePath((i + 1) / (float)steps), 0.045f, dash);
        var ball = BouncePath(1f);
        f.Disc(ball.X, ball.Y, 0.13f, Outline);
        f.Disc(ball.X, ball.Y, 0.1f, Color.FromHex("#FF8A1F"));
        f.Disc(ball.X - 0.03f, ball.Y - 0.03f, 0.035f, Color.FromHex("#FFD9A8"));
        // the spot where it bounced
        f.Star(0.42f, 0.8f, 0.08f, 0.03f, 5, 0f, Color.FromHex("#FFD23F"));
    }

    /// <summary>A fall from the top left to the ground at x 0.42, then a hop up to the top right.</summary>
    static Vector2 BouncePath(float t)
    {
        // The first 0.45 of t is the fall: y grows with u squared, from 0.2 to 0.8, so the dashes
        // lengthen toward the ground.
        if (t < 0.45f)
        {
            float u = t / 0.45f;
            return new Vector2(0.1f + 0.32f * u, 0.2f + 0.6f * u * u);
        }
        // The hop starts at (0.42, 0.8), where the fall ends, so the path has no jump. It slows as
        // it rises and reaches (0.82, 0.3) at t = 1, where the ball is drawn.
        float v = (t - 0.45f) / 0.55f;
        return new Vector2(0.42f + 0.4f * v, 0.8f - 0.5f * (2 * v - v * v));
    }

    static void Explosion(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        // The rim and the red star share 11 spikes and one turn so the rim follows the red; the
        // inner stars use other counts and turns, which keeps their spikes from lining up and
        // looks ragged.
        f.Star(0.5f, 0.52f, 0.48f, 0.3f, 11, 0.35f, Outline);
        f.Star(0.5f, 0.52f, 0.44f, 0.27f, 11, 0.35f, Color.FromHex("#F2433A"));
        f.Star(0.5f, 0.52f, 0.33f, 0.2f, 9, 0.1f, Color.FromHex("#FF8A1F"));
        f.Star(0.5f, 0.52f, 0.2f, 0.12f, 7, 0.5f, Color.FromHex("#FFD23F"));
        f.Disc(0.5f, 0.52f, 0.07f, Color.white);
    }

    /// <summary>A card's level star: a five-pointed star in the image's colour.</summary>
    static void LevelStar(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        // A turn of half a spike step (36 degrees) brings a tip straight up, because Star with
        // turn 0 has an inner corner there. The centre at 0.54 balances the height: the top tip is
        // at 0.04 and the lower tips near 0.94.
        f.Star(0.5f, 0.54f, 0.5f, 0.21f, 5, MathF.PI / 5, Color.white);
    }

    /// <summary>"From current to upgraded": a fat arrow pointing right.</summary>
    static void Arrow(Rect r, Color tint)
    {
        var f = new Frame(r, tint);
        f.Poly(Color.white, new(0.06f, 0.36f), new(0.52f, 0.36f), new(0.52f, 0.64f), new(0.06f, 0.64f));
        // The head starts at x 0.46 while the shaft runs to 0.52, so the overlap leaves no seam.
        f.Poly(Color.white, new(0.46f, 0.12f), new(0.96f, 0.5f), new(0.46f, 0.88f));
    }

    // ---------------- drawing on the icon's unit square ----------------

    /// <summary>The icon's square in window pixels: maps unit coordinates and tints colours.</summary>
    readonly struct Frame
    {
        readonly Vector2 origin;
        readonly float size;
        readonly Color tint;

        /// <summary>
        /// Takes the largest centred square, so icons are not stretched: a 120 by 80 rectangle at
        /// (0, 0) gives size 80 and origin (20, 0).
        /// </summary>
        public Frame(Rect r, Color tint)
        {
            size = MathF.Min(r.width, r.height);
            origin = new Vector2(r.x + (r.width - size) / 2, r.y + (r.height - size) / 2);
            this.tint = tint;
        }

        Vector2 P(Vector2 unit) => origin + unit * size;
        /// <summary>
        /// Multiplies by the tint, so shapes meant to take the image's own colour are drawn in
        /// white.
        /// </summary>
        Color C(Color c) => c * tint;

        /// <summary>
        /// Points are given in order around a convex outline; concave pictures are split into
        /// several calls. The pixel copy lives on the stack, so keep the point count small.
        /// </summary>
        public void Poly(Color c, params ReadOnlySpan<Vector2> unitPoints)
        {
            Span<Vector2> pts = stackalloc Vector2[unitPoints.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = P(unitPoints[i]);
            IconShapes.Convex(pts, C(c));
        }

        public void Disc(float x, float y, float radius, Color c)
        {
            float rr = radius * size;
            // Larger discs get more corners so they stay round: 50 pixels of radius give 40, while
            // 10 pixels are raised to 16 and 100 are cut to 64. The upper limit also bounds the
            // stack buffer below.
            int n = Math.Clamp((int)(rr * 0.8f), 16, 64);
            Span<Vector2> pts = stackalloc Vector2[n];
            var centre = P(new Vector2(x, y));
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
            }
            IconShapes.Convex(pts, C(c));
        }

        /// <summary>A thick line with round ends.</summary>
        public void Stroke(Vector2 a, Vector2 b, float width, Color c)
        {
            var d = b - a;
            float len = d.Length();
            // When the ends coincide there is no direction and dividing by len would give invalid
            // points, so only the discs are drawn, leaving a dot.
            if (len > 1e-5f)
            {
                // A unit normal times half the width, so the rectangle reaches equally far to both
                // sides of the line.
                var n = new Vector2(-d.Y, d.X) / len * (width / 2);
                Poly(c, a + n, b + n, b - n, a - n);
            }
            Disc(a.X, a.Y, width / 2, c);
            Disc(b.X, b.Y, width / 2, c);
        }

        /// <summary>A star of <paramref name="points"/> spikes, each spike a triangle on the inner polygon; <paramref name="turn"/> turns it (radians).</summary>
        public void Star(float x, float y, float outer, float inner, int points, float turn, Color c)
        {
            var centre = new Vector2(x, y);
            Span<Vector2> ring = stackalloc Vector2[points];
            for (int i = 0; i < points; i++)
            {
                // Inner corners start straight up at turn 0 and advance by one full step per
                // spike.
                float a = turn - MathF.PI / 2 + i * MathF.Tau / points;
                ring[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * inner;
            }
            Poly(c, ring);
            for (int i = 0; i < points; i++)
            {
                // The added 0.5 puts each tip halfway between two inner corners.
                float a = turn - MathF.PI / 2 + (i + 0.5f) * MathF.Tau / points;
                var tip = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
                // The modulo closes the ring: the last spike stands on the last corner and corner
                // 0.
                Poly(c, ring[i], tip, ring[(i + 1) % points]);
            }
        }

        /// <summary>A glossy block like the board's: its colour, a lighter top edge, a darker bottom edge.</summary>
        public void Block(float x, float y, float side, Color c)
        {
            // Works in pixels directly because it does not go through Poly, so position, side and
            // tint are applied here by hand.
            var r = new Rect(origin.X + x * size, origin.Y + y * size, side * size, side * size);
            float rad = side * size * 0.16f;
            var col = C(c);
            Shapes.RoundedRect(r, rad, C(Outline), C(Outline), 0, default, Shapes.Cut.None);
            float m = side * size * 0.06f;
            var body = new Rect(r.x + m, r.y + m, r.width - 2 * m, r.height - 2 * m);
            Shapes.RoundedRect(body, rad * 0.8f, Color.Lerp(col, Color.white, 0.35f), col.Scaled(0.7f), 0, default, Shapes.Cut.None);
            // The face is inset by m at the top and sides, but its height loses 2.6 m, leaving 1.6
            // m at the bottom: the dark lower edge is thicker than the light upper one.
            var face = new Rect(body.x + m, body.y + m, body.width - 2 * m, body.height - 2.6f * m);
            Shapes.RoundedRect(face, rad * 0.6f, col, col, 0, default, Shapes.Cut.None);
        }
    }
}
