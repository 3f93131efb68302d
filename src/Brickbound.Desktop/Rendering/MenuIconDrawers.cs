/*
 * Paints small menu pictures from layered flat shapes each time one is drawn, without any image
 * files. Register hands a drawing function per sprite name to SpriteDrawers, which is the way in,
 * as the functions themselves are private. Each function builds a Frame from the rectangle and
 * tint it is given, then lays its shapes from back to front, so the order of calls decides what
 * covers what. Frame turns fractions of its box into window pixels, applies the tint, and passes
 * polygons to IconShapes.Convex and boxes to Shapes.RoundedRect. Nothing is kept between draws but
 * the shared outline colour.
 */
using System.Numerics;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The pictures of the menus, drawn from filled polygons, discs, thick strokes and rounded boxes:
/// the permanent currency's gem, the two navigation icons (crossed swords for battle, rising bars
/// for stats), a padlock, a tick, the list's chevrons, the reset arrow, and one small landscape per
/// level of the first chapter (meadow, woods, mountain pass, ember hills, the keep). Each is laid
/// out on a unit square (y down) — the landscapes on a 7:5 box — centred in the image's rectangle
/// and tinted by the image's colour.
/// </summary>
public static class MenuIconDrawers
{
    /// <summary>
    /// A picture can be found by its name only once this has run. The strings are the keys, so
    /// renaming one here means renaming it wherever a sprite is asked for.
    /// </summary>
    public static void Register()
    {
        SpriteDrawers.Register("icon-gem", Gem);
        SpriteDrawers.Register("icon-nav-battle", CrossedSwords);
        SpriteDrawers.Register("icon-nav-stats", RisingBars);
        SpriteDrawers.Register("icon-lock", Padlock);
        SpriteDrawers.Register("icon-check", Tick);
        // One function serves both chevrons; the lambda fixes the side, as a drawer takes only a
        // rectangle and a colour.
        SpriteDrawers.Register("icon-chevron-left", (r, c) => Chevron(r, c, -1));
        SpriteDrawers.Register("icon-chevron-right", (r, c) => Chevron(r, c, 1));
        SpriteDrawers.Register("icon-reset", ResetArrow);
        SpriteDrawers.Register("level-meadow", Meadow);
        SpriteDrawers.Register("level-woods", Woods);
        SpriteDrawers.Register("level-pass", Pass);
        SpriteDrawers.Register("level-hills", EmberHills);
        SpriteDrawers.Register("level-keep", Keep);
    }

    /// <summary>
    /// The dark edge shared by the icons. It is mostly laid first as a slightly larger shape, so
    /// that what the fill leaves uncovered reads as a border.
    /// </summary>
    static readonly Color Outline = Color.FromHex("#1A1B2E");

    // ---------------- icons ----------------

    static void Gem(Rect r, Color tint)
    {
        var f = new Frame(r, tint, 1f);
        Vector2 tl = new(0.26f, 0.22f), tr = new(0.74f, 0.22f), l = new(0.08f, 0.42f), rr = new(0.92f, 0.42f), tip = new(0.5f, 0.92f);
        // The gem's own five corners, each pushed outwards by hand, since Poly has no outline of
        // its own.
        f.Poly(Outline, tl + new Vector2(-0.03f, -0.04f), tr + new Vector2(0.03f, -0.04f), rr + new Vector2(0.05f, 0), tip + new Vector2(0, 0.06f), l + new Vector2(-0.05f, 0));
        // The base colour fills the whole gem and stays visible as the left facet and the crown's
        // two corners; the three polygons after it paint only the facets that differ.
        f.Poly(Color.FromHex("#4FD8FF"), tl, tr, rr, tip, l);
        f.Poly(Color.FromHex("#9BEBFF"), tl, tr, new(0.66f, 0.42f), new(0.34f, 0.42f));
        f.Poly(Color.FromHex("#27A6E0"), new(0.34f, 0.42f), new(0.66f, 0.42f), tip);
        f.Poly(Color.FromHex("#1C86C4"), new(0.66f, 0.42f), rr, tip);
        f.Disc(0.34f, 0.3f, 0.045f, Color.white);
    }

    static void CrossedSwords(Rect r, Color tint)
    {
        var f = new Frame(r, tint, 1f);
        SwordBlade(f, new Vector2(0.22f, 0.8f), new Vector2(0.84f, 0.14f));
        // The first sword mirrored about x = 0.5 (0.22 becomes 0.78, 0.84 becomes 0.16). Drawn
        // second, it passes over the other, and its outline keeps the two apart at the crossing.
        SwordBlade(f, new Vector2(0.78f, 0.8f), new Vector2(0.16f, 0.14f));
    }

    /// <summary>
    /// Works for any direction, since the guard is placed from the unit vectors along and across
    /// the blade. The hilt and tip must differ, or there is no direction to normalise.
    /// </summary>
    static void SwordBlade(in Frame f, Vector2 hilt, Vector2 tip)
    {
        var along = Vector2.Normalize(tip - hilt);
        var across = new Vector2(-along.Y, along.X);
        var guard = hilt + along * 0.14f;
        f.Stroke(guard, tip, 0.15f, Outline);
        f.Stroke(guard, tip, 0.09f, Color.FromHex("#E3E8F0"));
        f.Stroke(guard + across * 0.15f, guard - across * 0.15f, 0.11f, Outline);
        f.Stroke(guard + across * 0.13f, guard - across * 0.13f, 0.065f, Color.FromHex("#FFC83A"));
        f.Stroke(hilt, guard, 0.1f, Outline);
        f.Stroke(hilt, guard, 0.06f, Color.FromHex("#8A4B2A"));
    }

    static void RisingBars(Rect r, Color tint)
    {
        var f = new Frame(r, tint, 1f);
        (float x, float top, string colour)[] bars = [(0.14f, 0.6f, "#4FD8FF"), (0.4f, 0.42f, "#7CE07A"), (0.66f, 0.22f, "#FFC83A")];
        foreach (var (x, top, colour) in bars)
        {
            // The outline reaches 0.03 past the bar on every side, hence 0.26 for a bar 0.2 wide.
            // Bars start 0.26 apart, so neighbouring outlines just meet: the first ends at 0.37,
            // where the second begins. All bars stand on y = 0.92, so a smaller top means a taller
            // bar.
            f.Box(x - 0.03f, top - 0.03f, 0.26f, 0.92f - top + 0.06f, 0.06f, Outline);
            f.Box(x, top, 0.2f, 0.92f - top, 0.04f, Color.FromHex(colour));
        }
        // the arrow climbing over the bars
        f.Stroke(new(0.12f, 0.46f), new(0.42f, 0.26f), 0.07f, Color.white);
        f.Stroke(new(0.42f, 0.26f), new(0.58f, 0.34f), 0.07f, Color.white);
        f.Stroke(new(0.58f, 0.34f), new(0.84f, 0.1f), 0.07f, Color.white);
        f.Poly(Color.white, new(0.92f, 0.02f), new(0.9f, 0.22f), new(0.72f, 0.06f));
    }

    static void Padlock(Rect r, Color tint)
    {
        var f = new Frame(r, tint, 1f);
        // the shackle: a thick arch of strokes
        var steel = Color.FromHex("#C9CFDB");
        // The shackle goes before the body, whose boxes then hide the ends of its legs: they run
        // down to y = 0.5, while the body's outline starts at 0.4.
        Arc(f, 0.5f, 0.42f, 0.22f, 0.11f, Outline);
        Arc(f, 0.5f, 0.42f, 0.22f, 0.065f, steel);
        f.Box(0.16f, 0.4f, 0.68f, 0.52f, 0.1f, Outline);
        f.Box(0.2f, 0.44f, 0.6f, 0.44f, 0.08f, Color.FromHex("#FFC83A"));
        f.Box(0.2f, 0.44f, 0.6f, 0.1f, 0.05f, Color.FromHex("#FFE08A"));
        f.Disc(0.5f, 0.62f, 0.06f, Outline);
        f.Stroke(new(0.5f, 0.64f), new(0.5f, 0.76f), 0.05f, Outline);
    }

    /// <summary>
    /// Draws the upper half of a circle as 12 strokes of 15 degrees, with a short straight leg
    /// under each end. With y down, angles from pi to 2 pi run from the left end over the top to
    /// the right end. The strokes' round ends fill the joints.
    /// </summary>
    static void Arc(in Frame f, float cx, float cy, float radius, float width, Color c)
    {
        const int n = 12;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.PI + i * MathF.PI / n, a1 = MathF.PI + (i + 1) * MathF.PI / n;
            f.Stroke(new(cx + MathF.Cos(a0) * radius, cy + MathF.Sin(a0) * radius), new(cx + MathF.Cos(a1) * radius, cy + MathF.Sin(a1) * radius), width, c);
        }
        f.Stroke(new(cx - radius, cy), new(cx - radius, cy + 0.08f), width, c);
        f.Stroke(new(cx + radius, cy), new(cx + radius, cy + 0.08f), width, c);
    }

    static void Tick(Rect r, Color tint)
    {
        var f = new Frame(r, tint, 1f);
        f.Disc(0.5f, 0.5f, 0.46f, Outline);
        f.Disc(0.5f, 0.5f, 0.4f, Color.FromHex("#3FCB5A"));
        f.Stroke(new(0.3f, 0.52f), new(0.44f, 0.66f), 0.11f, Color.white);
        f.Stroke(new(0.44f, 0.66f), new(0.72f, 0.36f), 0.11f, Color.white);
    }

    static void Chevron(Rect r, Color tint, int side)
    {
        var f = new Frame(r, tint, 1f);
        float tipX = side > 0 ? 0.72f : 0.28f, backX = side > 0 ? 0.34f : 0.66f;
        // Both outline strokes come before both white ones; finishing one arm at a time would lay
        // the second arm's outline across the first arm's white at the tip.
        f.Stroke(new(backX, 0.18f), new(tipX, 0.5f), 0.2f, Outline);
        f.Stroke(new(tipX, 0.5f), new(backX, 0.82f), 0.2f, Outline);
        f.Stroke(new(backX, 0.18f), new(tipX, 0.5f), 0.13f, Color.white);
        f.Stroke(new(tipX, 0.5f), new(backX, 0.82f), 0.13f, Color.white);
    }

    static void ResetArrow(Rect r, Color tint)
    {
        var f = new Frame(r, tint, 1f);
        f.Disc(0.5f, 0.5f, 0.48f, Color.FromHex("#2A2F66"));
        const int n = 14;
        float radius = 0.26f;
        // The whole dark arc is laid before the white one, because a later dark segment would
        // otherwise cut into the white already drawn beside it.
        for (int pass = 0; pass < 2; pass++)
        {
            var c = pass == 0 ? Outline : Color.white;
            float w = pass == 0 ? 0.13f : 0.08f;
            for (int i = 0; i < n; i++)
            {
                // Sweeps 4.6 radians, about 264 degrees, from -1.2 to 3.4 in 14 steps, clockwise
                // on screen as y points down. The rest of the circle is the gap.
                float a0 = -1.2f + i * 4.6f / n, a1 = -1.2f + (i + 1) * 4.6f / n;
                f.Stroke(new(0.5f + MathF.Cos(a0) * radius, 0.5f + MathF.Sin(a0) * radius), new(0.5f + MathF.Cos(a1) * radius, 0.5f + MathF.Sin(a1) * radius), w, c);
            }
        }
        // The angle where the sweep above starts, so the two must change together. It puts the
        // head at about (0.59, 0.26).
        float end = -1.2f;
        var at = new Vector2(0.5f + MathF.Cos(end) * radius, 0.5f + MathF.Sin(end) * radius);
        f.Poly(Color.white, at + new Vector2(-0.02f, -0.14f), at + new Vector2(0.16f, 0.02f), at + new Vector2(-0.06f, 0.1f));
    }

    // ---------------- level pictures (a 7:5 box) ----------------

    static void Sky(in Frame f, string top, string bottom) =>
        f.Gradient(0, 0, 1, 1, 0.08f, Color.FromHex(top), Color.FromHex(bottom));

    /// <summary>
    /// The half-width is a fraction of the box's width and the rise a fraction of its height. With
    /// top 0.52 and half 0.26, the rise is 0.143 and the arch meets its block at y = 0.663. Frame
    /// does not clip, so callers keep cx - half and cx + half within 0 to 1.
    /// </summary>
    static void Hill(in Frame f, float cx, float top, float half, Color c)
    {
        // a round hilltop (the upper half of a wide ellipse) on a block down to the picture's bottom
        float ry = half * 0.55f, baseY = top + ry;
        Span<Vector2> arch = stackalloc Vector2[17];
        for (int i = 0; i < arch.Length; i++)
        {
            // Dividing by one less than the number of points makes the last one land on 2 pi, the
            // arch's right foot.
            float a = MathF.PI + i * MathF.PI / (arch.Length - 1);
            arch[i] = new Vector2(cx + MathF.Cos(a) * half, baseY + MathF.Sin(a) * ry);
        }
        f.Poly(c, arch);
        // Starts 0.002 above the arch's foot so that no seam shows between the two, and still ends
        // exactly at 1.
        f.Box(cx - half, baseY - 0.002f, half * 2, 1 - baseY + 0.002f, 0, c);
    }

    static void Meadow(Rect r, Color tint)
    {
        var f = new Frame(r, tint, 1.4f);
        Sky(f, "#7FD0FF", "#CFF0FF");
        f.Disc(0.8f, 0.22f, 0.1f, Color.FromHex("#FFE066"));
        f.Ellipse(0.28f, 0.24f, 0.12f, 0.05f, Color.white);
        f.Ellipse(0.36f, 0.2f, 0.08f, 0.05f, Color.white);
        Hill(f, 0.26f, 0.52f, 0.26f, Color.FromHex("#5BC25A"));
        Hill(f, 0.7f, 0.58f, 0.3f, Color.FromHex("#4AAE4B"));
        f.Box(0, 0.8f, 1, 0.2f, 0, Color.FromHex("#66CC55"));
        // the path winding to the horizon
        f.Poly(Color.FromHex("#E8C98A"), new(0.44f, 1f), new(0.6f, 1f), new(0.53f, 0.72f), new(0.5f, 0.72f));
        for (int i = 0; i < 5; i++) f.Disc(0.1f + i * 0.2f, 0.9f, 0.025f, Color.FromHex(i % 2 == 0 ? "#FF7AA8" : "#FFE066"));
    }

    static void Pine(in Frame f, float x, float baseY, float h, Color c)
    {
        f.Box(x - 0.015f, baseY - h * 0.2f, 0.03f, h * 0.2f, 0, Color.FromHex("#6B4226"));
        for (int i = 0; i < 3; i++)
        {
            // Each tier starts a quarter of the height below the last and is 0.42 of it tall, so
            // tiers overlap, widening downwards. For h = 0.36 on base 0.78 the top is at 0.42 and
            // the lowest tier ends near 0.75, leaving a bit of trunk showing.
            float top = baseY - h + i * h * 0.25f;
            float w = h * (0.22f + i * 0.1f);
            f.Poly(c, new(x, top), new(x + w, top + h * 0.42f), new(x - w, top + h * 0.42f));
        }
    }

    static void Woods(Rect r, Color tint)
    {
        var f = new Frame(r, tint, 1.4f);
        Sky(f, "#5FA8D8", "#B7E3D0");
        Hill(f, 0.5f, 0.5f, 0.5f, Color.FromHex("#2F8A4A"));
        for (int i = 0; i < 6; i++) Pine(f, 0.12f + i * 0.152f, 0.78f, 0.36f, Color.FromHex("#1F6B3A"));
        // The ground follows the back row, whose trunks end at its edge, and precedes the front
        // row, which stands on it.
        f.Box(0, 0.78f, 1, 0.22f, 0, Color.FromHex("#3E9A4E"));
        for (int i = 0; i < 4; i++) Pine(f, 0.18f + i * 0.213f, 0.98f, 0.3f, Color.FromHex("#2C8A46"));
        // thorns: little red berries in the undergrowth
        for (int i = 0; i < 6; i++) f.Disc(0.05f + i * 0.18f, 0.93f, 0.018f, Color.FromHex("#E0433A"));
    }

    static void Pass(Rect r, Color tint)
    {
        var f = new Frame(r, tint, 1.4f);
        Sky(f, "#8FB8E8", "#E2ECF8");
        f.Poly(Color.FromHex("#7D8598"), new(0f, 0.85f), new(0.3f, 0.2f), new(0.62f, 0.85f));
        // The snow cap has a notch, so it is not convex. It still fills properly because the fan
        // starts at the first point, the peak, from which the whole shape can be seen; keep the
        // peak first.
        f.Poly(Color.white, new(0.3f, 0.2f), new(0.38f, 0.35f), new(0.3f, 0.32f), new(0.22f, 0.35f));
        f.Poly(Color.FromHex("#6A7286"), new(0.4f, 0.85f), new(0.75f, 0.14f), new(1f, 0.85f));
        f.Poly(Color.white, new(0.75f, 0.14f), new(0.84f, 0.32f), new(0.75f, 0.28f), new(0.66f, 0.32f));
        f.Box(0, 0.8f, 1, 0.2f, 0, Color.FromHex("#9AA3B5"));
        // stones along the road
        for (int i = 0; i < 5; i++) f.Ellipse(0.1f + i * 0.2f, 0.9f, 0.05f, 0.03f, Color.FromHex("#C2C9D6"));
    }

    static void EmberHills(Rect r, Color tint)
    {
        var f = new Frame(r, tint, 1.4f);
        Sky(f, "#FF8A4C", "#FFD27A");
        // Drawn before the hills, which cover its lower part and leave it setting between them.
        f.Disc(0.5f, 0.62f, 0.2f, Color.FromHex("#FFF1A8"));
        Hill(f, 0.26f, 0.55f, 0.26f, Color.FromHex("#B8432E"));
        Hill(f, 0.72f, 0.5f, 0.28f, Color.FromHex("#9E3526"));
        f.Box(0, 0.82f, 1, 0.18f, 0, Color.FromHex("#7A2A20"));
        for (int i = 0; i < 7; i++) f.Disc(0.08f + i * 0.14f, 0.3f + (i % 3) * 0.08f, 0.016f, Color.FromHex("#FFE066"));
    }

    static void Keep(Rect r, Color tint)
    {
        var f = new Frame(r, tint, 1.4f);
        Sky(f, "#2E2A66", "#6B4C9A");
        f.Disc(0.8f, 0.2f, 0.08f, Color.FromHex("#F4F1D0"));
        var stone = Color.FromHex("#3B3552");
        f.Box(0.28f, 0.38f, 0.44f, 0.5f, 0, stone);
        f.Box(0.2f, 0.26f, 0.14f, 0.62f, 0, stone);
        f.Box(0.66f, 0.26f, 0.14f, 0.62f, 0, stone);
        for (int i = 0; i < 3; i++)
        {
            // Three battlements 0.035 wide, set 0.05 apart, fill the tower's width of 0.14. They
            // reach 0.01 into the tower, so no gap shows.
            f.Box(0.2f + i * 0.05f, 0.2f, 0.035f, 0.07f, 0, stone);
            f.Box(0.66f + i * 0.05f, 0.2f, 0.035f, 0.07f, 0, stone);
        }
        f.Ellipse(0.5f, 0.72f, 0.08f, 0.08f, Color.FromHex("#1A1630"));
        f.Box(0.42f, 0.72f, 0.16f, 0.16f, 0, Color.FromHex("#1A1630"));
        f.Box(0.25f, 0.4f, 0.04f, 0.07f, 0, Color.FromHex("#FFC83A"));
        f.Box(0.71f, 0.4f, 0.04f, 0.07f, 0, Color.FromHex("#FFC83A"));
        // Comes last to cover the feet of the walls and the gate, which run down to 0.88.
        f.Box(0, 0.86f, 1, 0.14f, 0, Color.FromHex("#241F3A"));
    }

    // ---------------- drawing on a unit box ----------------

    /// <summary>A box of the given width-to-height ratio centred in the image; points are fractions of it (y down).</summary>
    readonly struct Frame
    {
        readonly Vector2 origin;
        readonly Vector2 size;
        readonly Color tint;

        public Frame(Rect r, Color tint, float aspect)
        {
            // Takes the largest box of this ratio that fits. A 200 by 100 image at 1.4 gives 140
            // by 100, moved 30 pixels in from the left; a 70 by 100 one gives 70 by 50, moved 25
            // down.
            float w = MathF.Min(r.width, r.height * aspect);
            float h = w / aspect;
            size = new Vector2(w, h);
            origin = new Vector2(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2);
            this.tint = tint;
        }

        Vector2 P(Vector2 unit) => origin + unit * size;
        Color C(Color c) => c * tint;
        float Scale => MathF.Min(size.X, size.Y);

        public void Poly(Color c, params ReadOnlySpan<Vector2> unitPoints)
        {
            // The points go to Convex as a fan from the first one, so they must be listed in order
            // around the shape.
            Span<Vector2> pts = stackalloc Vector2[unitPoints.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = P(unitPoints[i]);
            IconShapes.Convex(pts, C(c));
        }

        /// <summary>
        /// Dividing by each side cancels Ellipse's multiplying, which keeps the disc round on a 7:5
        /// box. On 140 by 100 pixels, a radius of 0.1 becomes 10 pixels both ways.
        /// </summary>
        public void Disc(float x, float y, float radius, Color c) => Ellipse(x, y, radius * Scale / size.X, radius * Scale / size.Y, c);

        public void Ellipse(float x, float y, float rx, float ry, Color c)
        {
            float px = rx * size.X, py = ry * size.Y;
            // More corners for larger shapes: a 10-pixel radius gets the minimum of 16, 50 pixels
            // get 40, and from 80 up it stays at 64, which also bounds the stack space.
            int n = Math.Clamp((int)(MathF.Max(px, py) * 0.8f), 16, 64);
            Span<Vector2> pts = stackalloc Vector2[n];
            var centre = P(new Vector2(x, y));
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                pts[i] = centre + new Vector2(MathF.Cos(a) * px, MathF.Sin(a) * py);
            }
            IconShapes.Convex(pts, C(c));
        }

        /// <summary>A thick line with round ends; the width is a fraction of the box's smaller side.</summary>
        public void Stroke(Vector2 a, Vector2 b, float width, Color c)
        {
            var pa = P(a);
            var pb = P(b);
            var d = pb - pa;
            float len = d.Length();
            float half = width * Scale / 2;
            if (len > 1e-4f)
            {
                // The sideways offset is taken in pixels, after the mapping, so a slanted line
                // keeps its width on a box that is not square. A line too short to have a
                // direction skips this and becomes a dot.
                var n = new Vector2(-d.Y, d.X) / len * half;
                Span<Vector2> quad = [pa + n, pb + n, pb - n, pa - n];
                IconShapes.Convex(quad, C(c));
            }
            // The colour is passed on untinted, because Ellipse applies the tint; tinting here too
            // would apply it twice.
            Disc(a.X, a.Y, width / 2, c);
            Disc(b.X, b.Y, width / 2, c);
        }

        public void Box(float x, float y, float w, float h, float radius, Color c) => Gradient(x, y, w, h, radius, c, c);

        public void Gradient(float x, float y, float w, float h, float radius, Color top, Color bottom)
        {
            var r = new Rect(origin.X + x * size.X, origin.Y + y * size.Y, w * size.X, h * size.Y);
            Shapes.RoundedRect(r, radius * Scale, C(top), C(bottom), 0, default, Shapes.Cut.None);
        }
    }
}
