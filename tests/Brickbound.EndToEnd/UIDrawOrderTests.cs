using System.Numerics;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine;
using Raylib_cs;
using Color = Brickbound.Engine.Color;
using Image = Brickbound.Engine.Image;
using Transform = Brickbound.Engine.Transform;

namespace Brickbound.EndToEnd;

/// <summary>
/// The window may draw the UI's texts and pictures out of their turn, and leave out what is hidden,
/// but what later elements cover must stay covered and what shows must still show, in a real window.
/// </summary>
[Collection(ProgramRunner.Collection)]
public sealed class UIDrawOrderTests
{
    /// <summary>Pixels of a window rectangle that pass <paramref name="test"/>.</summary>
    delegate bool PixelTest(Raylib_cs.Color c);

    sealed class Window : IDisposable
    {
        readonly TestWindow window;
        public Renderer renderer => window.renderer;
        readonly GameLoop loop;
        public readonly UICanvas canvas;

        public Window(bool backdrop = true, int width = 540, int height = 960)
        {
            window = new TestWindow(width, height, "draw order");
            loop = new GameLoop { draw = renderer.Draw };
            canvas = new GameObject("Canvas").AddComponent<UICanvas>();
            if (backdrop) Panel(new Vector2(540, 960), new Vector2(1080, 1920), new Color(0.1f, 0.1f, 0.2f));
        }

        /// <summary>A camera with nothing to draw but its background, over <paramref name="viewport"/> (reference pixels; empty: the whole screen).</summary>
        public Camera Camera(Rect viewport, Color background)
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.viewport = viewport;
            cam.backgroundColor = background;
            return cam;
        }

        public Image Panel(Vector2 at, Vector2 size, Color c, float radius = 0)
        {
            var img = TestWindow.Element(canvas.transform, at, size).gameObject.AddComponent<Image>();
            img.color = c;
            img.cornerRadius = radius;
            return img;
        }

        public Text Label(Vector2 at, Vector2 size, string s)
        {
            var label = TestWindow.Element(canvas.transform, at, size).gameObject.AddComponent<Text>();
            label.text = s;
            label.fontSize = 200;
            label.color = Color.white;
            label.outlineWidth = 8;
            label.outlineColor = Color.black;
            return label;
        }

        /// <summary>Draws a frame and counts, in each window rectangle (x, y, w, h), the pixels that pass its test.</summary>
        public int[] Frame(params (int x, int y, int w, int h, PixelTest test)[] areas)
        {
            var shot = TestWindow.DrawFrame(loop);
            var counts = new int[areas.Length];
            for (int a = 0; a < areas.Length; a++)
            {
                var (x0, y0, w, h, test) = areas[a];
                for (int y = y0; y < y0 + h; y++)
                    for (int x = x0; x < x0 + w; x++)
                        if (test(shot[x, y])) counts[a]++;
            }
            return counts;
        }

        /// <summary>Draws a frame and copies the window's pixels in a rectangle, row by row.</summary>
        public Raylib_cs.Color[] Pixels(int x0, int y0, int w, int h)
        {
            var shot = TestWindow.DrawFrame(loop);
            var copy = new Raylib_cs.Color[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) copy[y * w + x] = shot[x0 + x, y0 + y];
            return copy;
        }

        public void Dispose() => window.Dispose();
    }

    static bool White(Raylib_cs.Color c) => c.R > 230 && c.G > 230 && c.B > 230;
    static bool Red(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;
    static bool Green(Raylib_cs.Color c) => c.G > 200 && c.R < 60 && c.B < 60;
    /// <summary>Anything but the dark backdrop.</summary>
    static bool Drawn(Raylib_cs.Color c) => Math.Abs(c.R - 26) + Math.Abs(c.G - 26) + Math.Abs(c.B - 51) > 30;

    [Fact]
    public void Panels_drawn_after_a_text_or_a_picture_cover_it_and_what_they_leave_out_shows()
    {
        using var w = new Window();
        // a label, its right half under a red panel drawn after it (reference pixels; the window is half size)
        w.Label(new Vector2(300, 400), new Vector2(500, 250), "8888");
        w.Panel(new Vector2(425, 400), new Vector2(250, 250), new Color(1, 0, 0));
        // a picture, its right half under a green panel drawn after it
        var icon = w.Panel(new Vector2(300, 1000), new Vector2(240, 240), Color.white);
        icon.sprite = new Sprite("icon-gem");
        w.Panel(new Vector2(420, 1000), new Vector2(240, 240), new Color(0, 1, 0));
        // a label and a picture far from every panel drawn after them
        w.Label(new Vector2(800, 400), new Vector2(400, 250), "88");
        var free = w.Panel(new Vector2(800, 1000), new Vector2(240, 240), Color.white);
        free.sprite = new Sprite("icon-gem");

        (int, int, int, int, PixelTest)[] areas =
        [
            (153, 140, 119, 119, c => !Red(c)), // the label's covered half
            (26, 140, 122, 119, White),         // its free half
            (153, 443, 54, 114, c => !Green(c)), // the picture's covered half
            (92, 443, 56, 114, Drawn),           // its free half
            (305, 140, 190, 119, White),        // the free label
            (342, 442, 116, 116, Drawn),        // the free picture
        ];
        // the first frames draw the label letter by letter, the later ones from its picture
        foreach (int frames in new[] { 3, 30 })
        {
            int[] n = [];
            for (int i = 0; i < frames; i++) n = w.Frame(areas);
            Assert.True(n[0] == 0, $"after {frames} frames {n[0]} pixels of the label show through the panel over it");
            Assert.True(n[1] > 300, $"after {frames} frames the label's free half shows {n[1]} white pixels");
            Assert.True(n[2] == 0, $"after {frames} frames {n[2]} pixels of the picture show through the panel over it");
            Assert.True(n[3] > 1000, $"after {frames} frames the picture's free half shows {n[3]} pixels");
            Assert.True(n[4] > 300, $"after {frames} frames the free label shows {n[4]} white pixels");
            Assert.True(n[5] > 2000, $"after {frames} frames the free picture shows {n[5]} pixels");
        }
        Assert.True(w.renderer.textPictures > 0, "the labels were never drawn from their pictures");
    }

    [Fact]
    public void A_text_drawn_from_its_trimmed_picture_lands_on_the_pixels_it_was_drawn_on_letter_by_letter()
    {
        using var w = new Window();
        // a shadow and an outline, left-aligned in a wide rectangle: its picture has much room to trim
        var label = w.Label(new Vector2(500, 600), new Vector2(900, 300), "Wave 12");
        label.alignment = TextAnchor.MiddleLeft;
        label.shadow = true;
        Raylib_cs.Color[] direct = [];
        for (int i = 0; i < 3; i++) direct = w.Pixels(20, 200, 460, 200);
        Assert.Equal(0, w.renderer.textPictures);
        Raylib_cs.Color[] cached = [];
        for (int i = 0; i < 30; i++) cached = w.Pixels(20, 200, 460, 200);
        Assert.True(w.renderer.textPictures > 0, "the label was never drawn from its picture");
        int drawn = 0, off = 0;
        for (int i = 0; i < direct.Length; i++)
        {
            var a = direct[i];
            var b = cached[i];
            if (Drawn(a)) drawn++;
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12) off++;
        }
        Assert.True(drawn > 2000, $"the label covers only {drawn} pixels");
        Assert.True(off <= drawn / 100, $"{off} of the label's {drawn} pixels differ between its picture and its letters");
    }

    [Fact]
    public void What_an_opaque_panel_drawn_later_hides_is_left_out_and_what_shows_past_its_edge_is_drawn()
    {
        using var w = new Window();
        // wholly under the panel: a label and a picture
        w.Label(new Vector2(540, 700), new Vector2(300, 200), "88");
        var icon = w.Panel(new Vector2(540, 1000), new Vector2(200, 200), Color.white);
        icon.sprite = new Sprite("icon-gem");
        // in the panel's top-left corner, which its rounding leaves open
        w.Panel(new Vector2(176, 456), new Vector2(16, 16), new Color(0, 1, 0));
        // under its see-through outline
        w.Panel(new Vector2(940, 1000), new Vector2(20, 40), new Color(0, 1, 0));
        // the panel: opaque red inside a see-through outline, with round corners
        var panel = w.Panel(new Vector2(540, 960), new Vector2(840, 1120), new Color(1, 0, 0), radius: 160);
        panel.outlineWidth = 40;
        panel.outlineColor = new Color(0, 0, 1, 0.5f);
        // under a panel that is not quite opaque
        w.Label(new Vector2(540, 1700), new Vector2(300, 200), "88").fontSize = 100;
        w.Panel(new Vector2(540, 1700), new Vector2(600, 400), new Color(1, 0, 0, 0.9f));

        int[] n = [];
        for (int i = 0; i < 3; i++)
            n = w.Frame(
                (170, 250, 200, 200, c => !Red(c)),         // where the hidden label and picture were
                (84, 224, 8, 8, c => c.G > 100),           // the corner's gap
                (467, 492, 6, 16, c => c.G > 60 && c.B > 60), // the outline over the green panel: green under blue
                (200, 810, 140, 80, c => c.R > 200 && c.G > 15)); // the white label through the not quite opaque red panel
        Assert.Equal(2, w.renderer.hiddenElements);
        Assert.True(n[0] == 0, $"{n[0]} pixels under the panel are not its own");
        Assert.True(n[1] > 40, $"the panel in the corner's gap shows {n[1]} pixels");
        Assert.True(n[2] > 80, $"the panel under the see-through outline shows {n[2]} pixels");
        Assert.True(n[3] > 50, $"the label under the not quite opaque panel shows {n[3]} pixels");
    }

    [Fact]
    public void Only_what_the_UI_paints_over_in_full_goes_undrawn_below_it()
    {
        // under the opaque backdrop: neither the screen's clear nor a camera's view is drawn
        using (var w = new Window())
        {
            w.Camera(default, new Color(0, 1, 0));
            var n = w.Frame((0, 0, 540, 960, Green));
            Assert.False(w.renderer.clearedScreen);
            Assert.Equal(1, w.renderer.hiddenCameras);
            Assert.Equal(0, n[0]);
        }
        // no backdrop: an opaque panel with round corners over the middle hides the camera within its
        // inside, not the one round it, which shows past its corners, its soft edge and the rest of the screen
        using (var w = new Window(backdrop: false))
        {
            w.Camera(default, new Color(0, 1, 0));
            var inner = w.Camera(new Rect(340, 760, 400, 400), new Color(0, 0, 1));
            inner.depth = 1;
            w.Panel(new Vector2(540, 960), new Vector2(800, 800), new Color(1, 0, 0), radius: 120);
            // the panel spans window pixels 70..470 x 280..680
            int[] n = [];
            for (int i = 0; i < 2; i++)
                n = w.Frame(
                    (0, 0, 540, 270, Green),        // above the panel
                    (71, 281, 6, 6, Green),          // its top-left corner's gap
                    (100, 300, 340, 360, Red),       // its inside, over the hidden camera
                    (0, 0, 540, 960, c => c.B > 200 && c.R < 60)); // the hidden camera's blue nowhere
            // the screen needs no clear: the camera round the panel paints all of it
            Assert.False(w.renderer.clearedScreen);
            Assert.Equal(1, w.renderer.hiddenCameras);
            Assert.Equal(540 * 270, n[0]);
            Assert.True(n[1] > 20, $"the corner's gap shows {n[1]} green pixels");
            Assert.Equal(340 * 360, n[2]);
            Assert.Equal(0, n[3]);
        }
        // a panel not quite opaque over the whole screen lets both show through
        using (var w = new Window(backdrop: false))
        {
            w.Camera(default, new Color(0, 1, 0));
            w.Panel(new Vector2(540, 960), new Vector2(1080, 1920), new Color(1, 0, 0, 0.9f));
            var n = w.Frame((0, 0, 540, 960, c => c.G > 15 && c.R > 200));
            Assert.False(w.renderer.clearedScreen);
            Assert.Equal(0, w.renderer.hiddenCameras);
            Assert.Equal(540 * 960, n[0]);
        }
    }

    /// <summary>
    /// A dialog's opaque panel over part of a 3D view: the view is neither shaded nor copied under it,
    /// the meshes wholly under it are not drawn,
    /// and round it the window is the same to the pixel as with no panel, whether the view is
    /// smoothed and copied, smoothed and blended over what lies below (a camera that does not
    /// clear), or drawn straight into a large window.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(540, 960, false)]
    [InlineData(1080, 1920, true)]
    public void A_view_under_an_opaque_panel_is_left_out_there_and_the_same_to_the_pixel_round_it(int width, int height, bool clears)
    {
        using var w = new Window(backdrop: false, width, height);
        float k = width / 1080f;
        var view = new Rect(0, 300, 1080, 1000);
        var cam = w.Camera(view, new Color(0.2f, 0.3f, 0.9f));
        cam.clearBackground = clears;
        cam.transform.position = new Vector3(0, 0, -10);
        new GameObject("Light").AddComponent<Light>();
        GameObject Shape(Vector2 screen, float depth, float size, Color c, PrimitiveMesh mesh = PrimitiveMesh.Sphere)
        {
            var go = new GameObject("Shape");
            go.transform.position = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
            go.transform.localScale = new Vector3(size);
            go.transform.rotation = Mathf.Euler(30, 40, 0);
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = new Brickbound.Engine.Material(c);
            return go;
        }
        // the panel spans reference pixels 240..880 x 620..1180, lower in the view than its middle
        var panelBox = new Rect(240, 620, 640, 560);
        // lit shapes across each of its edges and corners, a see-through one across its top, one wholly under it
        Shape(new Vector2(240, 900), 10, 2.5f, new Color(1, 0.6f, 0.1f));
        Shape(new Vector2(880, 800), 12, 3f, new Color(0.2f, 0.9f, 0.3f), PrimitiveMesh.Cube);
        Shape(new Vector2(560, 1180), 10, 2f, new Color(0.9f, 0.9f, 0.2f), PrimitiveMesh.Capsule);
        Shape(new Vector2(250, 630), 11, 2f, new Color(0.8f, 0.2f, 0.8f));
        Shape(new Vector2(600, 620), 9, 2f, new Color(0.1f, 0.9f, 0.9f, 0.5f));
        var hidden = Shape(new Vector2(560, 900), 10, 1.5f, new Color(1, 1, 1), PrimitiveMesh.Cube);
        // square: what it covers reaches a pixel from its edge, and shapes cut there show how close the view is left out
        var panel = w.Panel(panelBox.center, panelBox.size, new Color(0.8f, 0.1f, 0.1f));

        panel.gameObject.SetActive(false);
        var bare = w.Pixels(0, 0, width, height);
        Assert.Equal(0, w.renderer.pixelsUnderUI);
        Assert.Equal(0, w.renderer.hiddenMeshes);
        panel.gameObject.SetActive(true);
        var shot = w.Pixels(0, 0, width, height);
        // the cube wholly under it is not drawn at all, the shapes across its edges are
        Assert.Equal(1, w.renderer.hiddenMeshes);

        // every pixel but the panel's and its soft edge's (a pixel round it) as with no panel
        int differ = 0, round = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (x >= panelBox.x * k - 1 && x < panelBox.xMax * k + 1 && y >= panelBox.y * k - 1 && y < panelBox.yMax * k + 1) continue;
                round++;
                if (!bare[y * width + x].Equals(shot[y * width + x])) differ++;
            }
        Assert.True(round > width * height / 2);
        Assert.Equal(0, differ);
        // most of the panel's inside was left out of the view
        float inside = (panelBox.width * k - 2) * (panelBox.height * k - 2);
        Assert.InRange(w.renderer.pixelsUnderUI, inside, panelBox.width * panelBox.height * k * k);
        Assert.True(Red(shot[(int)(panelBox.center.Y * k) * width + (int)(panelBox.center.X * k)]));

        if (width * height > 540 * 960) return;
        // the view's smoothed picture holds its background where the cube under the panel stands, and the shapes round it
        var picture = w.renderer.ViewPicture(0);
        var image = Raylib.LoadImageFromTexture(picture.Texture);
        try
        {
            Raylib_cs.Color Texel(Vector2 screen)
            {
                int tx = (int)((screen.X - view.x) / view.width * image.Width);
                int ty = (int)((screen.Y - view.y) / view.height * image.Height);
                // the picture's rows run from its bottom
                return Raylib.GetImageColor(image, tx, image.Height - 1 - ty);
            }
            var background = clears ? MeshDrawer.ToRaylib(cam.backgroundColor) : new Raylib_cs.Color(0, 0, 0, 0);
            var under = cam.WorldToScreenPoint(hidden.transform.position);
            Assert.Equal(background, Texel(new Vector2(under.X, under.Y)));
            // the shapes on the panel's edges, kept where the window pixels beside the panel read them
            foreach (var edge in new[] { new Vector2(240, 900), new Vector2(880, 800), new Vector2(560, 1180), new Vector2(600, 620) })
                Assert.NotEqual(background, Texel(edge));
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void Opaque_panels_in_a_row_keep_their_order_where_they_overlap_and_their_soft_corners_where_they_do_not()
    {
        using var w = new Window();
        // window pixels (the window is half size): red over 50..250 both ways, green over 200..350 on its lower
        // right corner, blue over 300..500 x 500..700 apart from both; each opaque and large enough to be
        // written without blending
        w.Panel(new Vector2(300, 300), new Vector2(400, 400), new Color(1, 0, 0), radius: 120);
        w.Panel(new Vector2(550, 550), new Vector2(300, 300), new Color(0, 1, 0), radius: 40);
        w.Panel(new Vector2(800, 1200), new Vector2(400, 400), new Color(0, 0, 1), radius: 120);
        int[] n = [];
        for (int i = 0; i < 2; i++)
            n = w.Frame(
                (220, 220, 110, 110, Green),                      // the green panel, over the red one's round corner too
                (52, 52, 4, 4, c => c.R < 60),                    // the red panel's top-left corner's gap
                (300, 500, 200, 200, c => c.B > 200 && c.R < 60), // the blue panel, but for its corners
                (300, 500, 60, 60, c => c.B > 70 && c.B < 235));  // its top-left corner's soft edge
        Assert.Equal(110 * 110, n[0]);
        Assert.Equal(16, n[1]);
        Assert.InRange(n[2], 200 * 200 - 4 * 900, 200 * 200 - 4 * 650);
        Assert.True(n[3] > 40, $"the blue panel's round corner has {n[3]} blended pixels");
    }

    [Fact]
    public void A_see_through_shape_among_opaque_panels_blends_over_what_was_before_it_and_under_what_comes_after()
    {
        // window pixels (the window is half size)
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1, 0.5f);
        using (var w = new Window())
        {
            // red (50..250), a half see-through blue badge across its right edge (200..300 x 100..150),
            // yellow apart from both: one run of opaque panels, the badge blended over red
            w.Panel(new Vector2(300, 300), new Vector2(400, 400), red, radius: 40);
            w.Panel(new Vector2(500, 250), new Vector2(200, 100), blue, radius: 10);
            w.Panel(new Vector2(800, 1200), new Vector2(400, 400), new Color(1, 1, 0), radius: 40);
            int[] n = [];
            for (int i = 0; i < 2; i++)
                n = w.Frame(
                    (205, 105, 40, 40, c => Math.Abs(c.R - 128) < 20 && c.G < 20 && Math.Abs(c.B - 128) < 20), // blue over red
                    (255, 105, 40, 40, c => c.R < 30 && c.B > 130 && c.B < 175),                               // blue over the backdrop
                    (310, 510, 180, 180, c => c.R > 240 && c.G > 240 && c.B < 20));                            // yellow
            Assert.Equal([40 * 40, 40 * 40, 180 * 180], n);
            Assert.Equal(1, w.renderer.unblendedRuns);
        }
        using (var w = new Window())
        {
            // green, opaque, over the badge's right part (260..460 x 60..260): drawn after it, it stays on top
            w.Panel(new Vector2(300, 300), new Vector2(400, 400), red, radius: 40);
            w.Panel(new Vector2(500, 250), new Vector2(200, 100), blue, radius: 10);
            w.Panel(new Vector2(720, 320), new Vector2(400, 400), new Color(0, 1, 0), radius: 20);
            int[] n = [];
            for (int i = 0; i < 2; i++)
                n = w.Frame(
                    (205, 105, 40, 40, c => Math.Abs(c.R - 128) < 20 && c.G < 20 && Math.Abs(c.B - 128) < 20),
                    (265, 105, 30, 40, Green));
            Assert.Equal([40 * 40, 30 * 40], n);
        }
    }

    [Fact]
    public void Shapes_clear_of_a_texts_letters_let_it_wait_for_the_next_text_and_shapes_over_its_letters_cover_them()
    {
        using (var w = new Window())
        {
            // "8" in the middle of a wide rectangle (window 45..495 x 125..275), a panel in the
            // rectangle's empty left end (window 60..120 x 150..250), then another label: both labels
            // drawn together once they are drawn from their pictures
            w.Label(new Vector2(540, 400), new Vector2(900, 300), "8");
            w.Panel(new Vector2(180, 400), new Vector2(120, 200), new Color(0, 1, 0));
            w.Label(new Vector2(540, 1200), new Vector2(600, 300), "8");
            int[] n = [];
            for (int i = 0; i < 30; i++)
                n = w.Frame((62, 152, 56, 96, Green), (200, 125, 140, 150, White));
            Assert.True(w.renderer.textPictures >= 2, "the labels were never drawn from their pictures");
            Assert.Equal(56 * 96, n[0]);
            Assert.True(n[1] > 300, $"the first label shows {n[1]} white pixels");
            Assert.Equal(1, w.renderer.texturedRuns);
        }
        using (var w = new Window())
        {
            // the same "8" and a panel drawn after it over its right side only (window 282..342 x 160..240)
            w.Label(new Vector2(540, 400), new Vector2(900, 300), "8");
            w.Panel(new Vector2(624, 400), new Vector2(120, 160), new Color(0, 1, 0));
            int[] n = [];
            for (int i = 0; i < 30; i++) n = w.Frame((282, 160, 60, 80, Green), (200, 125, 80, 150, White));
            Assert.True(w.renderer.textPictures > 0, "the label was never drawn from its picture");
            Assert.Equal(60 * 80, n[0]);
            Assert.True(n[1] > 300, $"the label's left side shows {n[1]} white pixels");
        }
    }

    [Fact]
    public void A_panel_leaves_unwritten_only_the_rows_an_opaque_panel_drawn_later_paints_across_its_width()
    {
        using var w = new Window();
        // over the backdrop (window pixels, the window is half size): a see-through red band under an
        // opaque green bar across the screen (50..250), a 0.9 blue bar across it (400..500), and an
        // opaque yellow bar across part of it only (0..400 x 600..700)
        w.Panel(new Vector2(540, 300), new Vector2(1080, 200), new Color(1, 0, 0, 0.5f));
        w.Panel(new Vector2(540, 300), new Vector2(1080, 400), new Color(0, 1, 0));
        w.Panel(new Vector2(540, 900), new Vector2(1080, 200), new Color(0, 0, 1, 0.9f));
        w.Panel(new Vector2(400, 1300), new Vector2(800, 200), new Color(1, 1, 0));
        // the backdrop's colour in bytes, and the blue bar blended over it once
        var bg = new Vector3(0.1f, 0.1f, 0.2f) * 255;
        var blended = bg * 0.1f + new Vector3(0, 0, 255) * 0.9f;
        bool Near(Raylib_cs.Color c, Vector3 want) => Math.Abs(c.R - want.X) + Math.Abs(c.G - want.Y) + Math.Abs(c.B - want.Z) <= 6;
        // the window's first frame, drawn over nothing from before
        int[] n = w.Frame(
            (0, 52, 540, 196, Green),
            (0, 402, 540, 96, c => Near(c, blended)),
            (0, 602, 400, 96, c => c.R > 240 && c.G > 240 && c.B < 20),
            (402, 602, 138, 96, c => Near(c, bg)),
            (0, 760, 540, 100, c => Near(c, bg)));
        Assert.Equal([540 * 196, 540 * 96, 400 * 96, 138 * 96, 540 * 100], n);
        // the backdrop's rows under the green bar, and the red band's, were not written
        Assert.InRange(w.renderer.coveredPixels, 540 * 196, 540 * 200 + 540 * 100);
    }

    [Theory]
    [InlineData(0f, true)]  // the bars meet: every row of the seam is painted by one of them
    [InlineData(2f, false)] // two pixels apart: what lies between shows
    public void What_lies_under_the_seam_of_two_opaque_bars_is_hidden_only_when_they_meet(float gap, bool hidden)
    {
        using var w = new Window();
        // window pixels (the window is half size): a red label's panel across where the bars will
        // meet (60..100), drawn before both; bar A over 0..80, then a green mark on A's lower edge
        // (70..90), then bar B from 80 + gap down to 200
        var under = w.Panel(new Vector2(540, 160), new Vector2(400, 80), new Color(1, 0, 0));
        under.sprite = new Sprite("icon-gem");
        w.Panel(new Vector2(540, 80), new Vector2(1080, 160), new Color(0.2f, 0.2f, 0.6f));
        w.Panel(new Vector2(540, 160), new Vector2(100, 40), new Color(0, 1, 0));
        float top = 80 + gap;
        w.Panel(new Vector2(540, top + 200), new Vector2(1080, (200 - top) * 2), new Color(0.2f, 0.2f, 0.6f));
        int[] n = [];
        for (int i = 0; i < 2; i++) n = w.Frame((246, 70, 48, 9, Green), (175, 79, 190, (int)gap + 1, Drawn));
        Assert.Equal(hidden ? 1 : 0, w.renderer.hiddenElements);
        // drawn between the bars, the mark shows over A but for the row B.s soft edge blends over
        Assert.Equal(48 * 9, n[0]);
        if (!hidden) Assert.True(n[1] > 0, "nothing of the picture shows between the bars");
    }

    /// <summary>Rounded panels in window pixels, on a 540 x 960 screen, and elements' bounds that they do or do not hide.</summary>
    [Theory]
    [InlineData(100, 100, 200, 200, 0, 150, 150, 50, 50, true)]     // well inside a square panel
    [InlineData(100, 100, 200, 200, 0, 100.5f, 150, 50, 50, false)] // reaching the soft edge
    [InlineData(100, 100, 200, 200, 40, 105, 105, 20, 20, false)]   // in a round corner
    [InlineData(100, 100, 200, 200, 40, 150, 101.5f, 50, 20, true)] // along the top edge, between the corners
    [InlineData(100, 100, 200, 200, 40, 101.5f, 150, 20, 50, true)] // along the left edge, between the corners
    [InlineData(100, 100, 200, 200, 40, 115, 115, 170, 170, true)]  // inside all four arcs
    [InlineData(0, 0, 540, 80, 0, 20, -40, 100, 100, true)]         // a bar at the screen's top: what it hides above the screen is never drawn
    [InlineData(0, 0, 540, 80, 0, 20, 10, 100, 60, true)]           // edges at the screen's edge have no soft edge on the screen
    [InlineData(0, 0, 540, 80, 0, 20, 10, 100, 69.5f, false)]       // but the bottom one has
    public void A_panel_hides_only_what_lies_inside_what_it_surely_paints(float x, float y, float w, float h, float radius,
        float ex, float ey, float ew, float eh, bool hidden)
    {
        var covered = new CoveredElements();
        var screen = new Rect(0, 0, 540, 960);
        covered.Begin();
        covered.AddRoundedPanel(new Rect(x, y, w, h), radius, 1f, screen);
        Assert.Equal(hidden, covered.Hides(new Rect(ex, ey, ew, eh), screen));
    }

    [Fact]
    public void Panels_that_overlap_with_the_same_span_hide_what_lies_across_them()
    {
        var covered = new CoveredElements();
        var screen = new Rect(0, 0, 540, 960);
        covered.Begin();
        covered.AddRoundedPanel(new Rect(0, 0, 540, 100), 0, 1f, screen);
        covered.AddRoundedPanel(new Rect(0, 90, 540, 100), 0, 1f, screen);
        Assert.True(covered.Hides(new Rect(100, 50, 50, 100), screen));
        // two panels that meet paint every row of the seam, one or the other, soft edges and all
        covered.Begin();
        covered.AddRoundedPanel(new Rect(0, 0, 540, 100), 0, 1f, screen);
        covered.AddRoundedPanel(new Rect(0, 100, 540, 100), 0, 1f, screen);
        Assert.True(covered.Hides(new Rect(100, 50, 50, 100), screen));
        // a pixel apart, what lies between them shows through their soft edges
        covered.Begin();
        covered.AddRoundedPanel(new Rect(0, 0, 540, 100), 0, 1f, screen);
        covered.AddRoundedPanel(new Rect(0, 101, 540, 100), 0, 1f, screen);
        Assert.False(covered.Hides(new Rect(100, 50, 50, 100), screen));
    }

}
