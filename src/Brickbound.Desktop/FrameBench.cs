using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Brickbound.Core;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Puzzle;
using Brickbound.Scenes;
using Brickbound.Upgrades;
using Raylib_cs;

namespace Brickbound.Desktop;

/// <summary>
/// The desktop program's --bench: how long the window takes to draw each of the game's screens,
/// measured uncapped at fixed 1/60 s steps, next to a bare window (a clear and one line of text)
/// drawn by the same program in the same window, so that the ratio comes out of one run. Rounds are
/// interleaved (bare, screen, bare, next screen, ...) so that a busy machine weighs on both alike.
/// Each screen is reached the way a player would see it, on a fresh in-memory save: the menu, its
/// stats tab, the first level's first wave with enemies on the field, its block phase with a piece
/// held mid-drag, the upgrade shop, and the end screen of a lost run. Prints one table: median, 90th and 99th percentile of
/// the frame time, and the bytes the game allocated per drawn frame. Before the rounds every screen is
/// run once untimed, so that what it fills once (a font size, a text's picture) is in place: its bytes
/// per frame are printed on a line of their own under the table. With --screenshot FILE, the
/// last frame of each screen's first round is saved next to FILE, the screen's name added.
/// </summary>
internal sealed class FrameBench(DesktopOptions options)
{
    /// <summary>Frames measured of each screen (and of the bare window next to it) in each round.</summary>
    readonly int measuredFrames = Math.Max(1, options.frames);
    public const int Rounds = 3, WarmupFrames = 30;
    const float Step = 1f / 60f;

    /// <summary>One screen: how to reach it without drawing, and what the pointer does while it is measured.</summary>
    /// <summary>
    /// One screen: how to reach it without drawing, what the pointer does while it is measured, and
    /// whether what is on screen is still that screen (checked after every measured frame: a fight whose
    /// wave ends mid-measure, or a key that did not take, would time another screen under its name).
    /// </summary>
    sealed record Screen(string name, Action<FrameBench> reach, Func<FrameBench, bool> shows, Action<FrameBench, int>? perFrame = null);

    static readonly Screen[] screens =
    [
        new("menu", b => b.OpenMenuTab<BattleCanvas>(), _ => TabOpen<BattleCanvas>()),
        new("stats tab", b => b.OpenMenuTab<PermStatCanvas>(), _ => TabOpen<PermStatCanvas>()),
        new("fight", b => b.ReachFight(), _ => LivingEnemies() > 0),
        new("block phase mid-drag", b => b.ReachDrag(), b => b.held is { } s && !s.IsOnStartPosition(), (b, i) => b.MoveDrag(i)),
        new("shop", b => b.Load(UpgradeShopScene.Name, 120), _ => UpgradeCanvas.instance?.content is { activeSelf: true }),
        new("end screen", b =>
        {
            b.Load("Level1", 60);
            // the developer key that ends the run, pressed and let go (a key left down is no press
            // in the next round)
            Application.developerMode = true;
            b.loop!.input.KeyDown(KeyCode.P);
            b.Steps(1);
            b.loop.input.KeyUp(KeyCode.P);
            b.Steps(1);
            Application.developerMode = false;
            b.Steps(300);
        }, _ => GameObject.FindObjectOfType<LoseCanvas>()?.content is { activeSelf: true }),
    ];

    GameLoop? loop;
    Renderer? renderer;
    Action? timedDraw;
    /// <summary>Time spent in the renderer's drawing calls and in presenting the frame, this frame.</summary>
    double drawMs, presentMs;
    Vector2 dragCentre;
    /// <summary>The piece the block phase's bench holds.</summary>
    Shape? held;

    public int Run()
    {
        var dir = Directory.CreateTempSubdirectory("brickbound-bench-").FullName;
        Application.dataPath = dir;
        Log.UseFile(Path.Combine(dir, "brickbound.log"));
        Random.InitState(options.seed ?? 1);
        if (!DesktopHost.OpenWindow(options)) return 1;
        int exitCode = 0;
        try
        {
            Raylib.SetTargetFPS(0);
            renderer = new Renderer();
            loop = new GameLoop();
            timedDraw = TimedDraw;
            var bare = new List<double>(Rounds * screens.Length * measuredFrames);
            var results = new Result[screens.Length];
            for (int s = 0; s < screens.Length; s++) results[s] = new Result(Rounds * measuredFrames);
            long bareBytes = 0;
            // a first pass through every screen, not timed: what a screen fills once (a font size, a
            // text's picture) is filled before the rounds, whose frames are the steady ones; its bytes
            // are reported on their own
            var firstPass = new long[screens.Length];
            var scratch = new Result(measuredFrames);

            for (int round = -1; round < Rounds; round++)
                for (int s = 0; s < screens.Length; s++)
                {
                    if (round >= 0) bareBytes += MeasureBare(bare);
                    var sc = screens[s];
                    Prefs.Use(new MemoryPrefs());
                    // the same game every round: each round times the same frames of the screen
                    Random.InitState(options.seed ?? 1);
                    Application.developerMode = false;
                    SaveManager.BlockGameTutorialDone = 1;
                    loop.draw = null;
                    sc.reach(this);
                    loop.draw = timedDraw;
                    for (int i = 0; i < WarmupFrames; i++) { sc.perFrame?.Invoke(this, i); DrawnFrame(); }
                    renderer.FinishFontLoads();
                    if (round < 0)
                    {
                        scratch.times.Clear(); scratch.draws.Clear(); scratch.presents.Clear();
                        firstPass[s] = Measure(sc, scratch.times, scratch.draws, scratch.presents);
                        continue;
                    }
                    var res = results[s];
                    res.bytes += Measure(sc, res.times, res.draws, res.presents);
                    res.frames += measuredFrames;
                    if (round == 0 && options.screenshot != null) SaveShot(sc);
                }

            Console.WriteLine(Table(bare, bareBytes, results, firstPass));
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"brickbound: the bench stopped: {e}");
            exitCode = 1;
        }
        finally
        {
            renderer?.Dispose();
            Raylib.CloseWindow();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        return exitCode;
    }

    /// <summary>The main menu with one of its tabs open (a fresh save may open on either).</summary>
    void OpenMenuTab<T>() where T : BotNavCanvas
    {
        Load(MainMenuScene.Name, 30);
        var menu = GameObject.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("no main menu");
        var tab = GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the menu");
        menu.OpenCanvas(tab);
        Steps(90);
    }

    /// <summary>Loads a scene and runs <paramref name="frames"/> frames of it without drawing.</summary>
    void Load(string scene, int frames)
    {
        SceneManager.LoadScene(scene);
        Steps(frames);
    }

    void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) loop!.Frame(Step);
    }

    /// <summary>The first level's first wave once its enemies are on the field and fighting.</summary>
    void ReachFight()
    {
        Load("Level1", 1);
        // the first wave is short: catch it while its enemies are coming in
        for (int i = 0; i < 1200 && LivingEnemies() < 2; i++) Steps(1);
        if (LivingEnemies() == 0) throw new InvalidOperationException("no enemy came in 20 s");
        // the hero fells the first wave in about two seconds, less than the frames measured: its
        // enemies are given more health, so that every measured frame is of a fight going on
        foreach (var tag in GameObject.FindObjectsOfType<Brickbound.Battle.UnitTag>())
            if (tag.unitTag == Brickbound.Battle.UnitTag.Tag.Enemy && tag.GetComponent<Brickbound.Battle.ResourceController>() is { } rc)
                rc.health.maxAmount = rc.health.currentAmount = rc.health.maxAmount * EnemyHealthFactor;
        Steps(10);
    }

    const float EnemyHealthFactor = 50;

    static int LivingEnemies()
    {
        int n = 0;
        foreach (var tag in GameObject.FindObjectsOfType<Brickbound.Battle.UnitTag>())
            if (tag.unitTag == Brickbound.Battle.UnitTag.Tag.Enemy && Brickbound.Battle.UnitTargetFinder.IsLiving(tag.gameObject)) n++;
        return n;
    }

    /// <summary>Opens the first level's block phase, waits for the deal, and picks up a piece.</summary>
    void ReachDrag()
    {
        // a run resumed with pieces in the storage, so the phase has some to deal
        SaveManager.HasSavedProgress = 1;
        SaveManager.SaveStoredBlocks(["T0", "L1", "Square2", "Bar3H", "S0", "CornerBig1"]);
        Load("Level1", 60);
        GameEvents.RaiseBlockGameStart();
        Steps(150);
        var phase = BlockGameController.instance ?? throw new InvalidOperationException("no block phase");
        Shape? shape = null;
        foreach (var position in phase.blockDrawPositions)
            if (position.occupant.IsAlive() && position.occupant!.GetComponent<Shape>() is { dragDisabled: false } s) { shape = s; break; }
        if (shape == null) throw new InvalidOperationException("no piece was dealt");
        held = shape;
        var p = shape.transform.position;
        var from = new Vector2(p.X, p.Y);
        loop!.input.PointerDown(from);
        Steps(1);
        // held over the middle of the board
        dragCentre = new Vector2(Brickbound.Engine.Screen.width / 2f, from.Y - 500);
        for (int i = 1; i <= 10; i++) { loop.input.PointerMove(Vector2.Lerp(from, dragCentre, i / 10f)); Steps(1); }
    }

    /// <summary>The held piece circles slowly over the board, so that its shadow and the board's highlight follow it.</summary>
    void MoveDrag(int frame)
    {
        float a = frame * 0.05f;
        loop!.input.PointerMove(dragCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 120f);
    }

    /// <summary>One more frame of the screen, saved as the screenshot's path with the screen's name added.</summary>
    void SaveShot(Screen sc)
    {
        string path = options.screenshot!;
        string named = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-" + sc.name.Replace(' ', '-') + ".png");
        Raylib.BeginDrawing();
        loop!.Frame(Step);
        DesktopHost.SaveScreenshot(named);
        Raylib.EndDrawing();
    }

    void DrawnFrame()
    {
        Raylib.BeginDrawing();
        loop!.Frame(Step);
        long t0 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        presentMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    void TimedDraw()
    {
        long t0 = Stopwatch.GetTimestamp();
        renderer!.Draw();
        drawMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>The measured frames of one screen into <paramref name="times"/> (ms); the bytes they allocated.</summary>
    long Measure(Screen sc, List<double> times, List<double> draws, List<double> presents)
    {
        long bytes = 0;
        for (int i = 0; i < measuredFrames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sc.perFrame?.Invoke(this, WarmupFrames + i);
            long t0 = Stopwatch.GetTimestamp();
            DrawnFrame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            draws.Add(drawMs);
            presents.Add(presentMs);
            // outside the frame's bytes: looking the screen over is the bench's own work
            if (!sc.shows(this)) throw new InvalidOperationException($"the {sc.name} was no longer on screen at measured frame {i + 1}");
        }
        return bytes;
    }

    /// <summary>Whether the main menu shows the tab <typeparamref name="T"/>.</summary>
    static bool TabOpen<T>() where T : BotNavCanvas =>
        GameObject.FindObjectOfType<MainMenu>()?.currentOpenedCanvas is T;

    /// <summary>A bare window: cleared, one line of text; its frames into <paramref name="times"/>.</summary>
    long MeasureBare(List<double> times)
    {
        var bg = MeshDrawer.ToRaylib(Renderer.barColor);
        for (int i = 0; i < WarmupFrames; i++) BareFrame(bg);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            BareFrame(bg);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    static void BareFrame(Raylib_cs.Color bg)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(bg);
        Raylib.DrawText("Brickbound", 20, 20, 40, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>The value below which a fraction <paramref name="q"/> of the sorted samples lie.</summary>
    internal static double Quantile(List<double> sorted, double q)
    {
        if (sorted.Count == 0) return double.NaN;
        double pos = q * (sorted.Count - 1);
        int lo = (int)Math.Floor(pos), hi = Math.Min(sorted.Count - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    /// <summary>One screen's samples, each list sized up front so that measuring allocates nothing.</summary>
    sealed class Result(int capacity)
    {
        public readonly List<double> times = new(capacity), draws = new(capacity), presents = new(capacity);
        public long bytes;
        public int frames;
    }

    string Table(List<double> bare, long bareBytes, Result[] results, long[] firstPass)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(ci, $"bench {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: {Rounds} interleaved rounds of {measuredFrames} frames per screen, fixed 1/60 s steps, uncapped\n");
        sb.Append(ci, $"{"screen",-22}{"median ms",10}{"p90 ms",9}{"p99 ms",9}{"B/frame",10}{"x bare",8}{"draw ms",9}{"present",9}\n");
        bare.Sort();
        double floor = Quantile(bare, 0.5);
        Row(sb, "bare window", bare, bareBytes, bare.Count, floor);
        sb.Append('\n');
        for (int s = 0; s < screens.Length; s++)
        {
            var r = results[s];
            r.times.Sort(); r.draws.Sort(); r.presents.Sort();
            Row(sb, screens[s].name, r.times, r.bytes, r.frames, floor);
            // where the frame goes: the renderer's calls (CPU side) and presenting it (GL finishing the picture)
            sb.Append(ci, $"{Quantile(r.draws, 0.5),9:F2}{Quantile(r.presents, 0.5),9:F2}\n");
        }
        // the column above is rounded: a screen that allocates now and then shows here
        sb.Append(ci, $"bytes in all {Rounds} rounds: bare window {bareBytes}");
        for (int s = 0; s < screens.Length; s++) sb.Append(ci, $", {screens[s].name} {results[s].bytes}");
        sb.Append('\n');
        sb.Append("first pass, untimed (caches filling), B/frame:");
        for (int s = 0; s < screens.Length; s++)
            sb.Append(ci, $" {screens[s].name} {(double)firstPass[s] / measuredFrames:F0}{(s + 1 < screens.Length ? "," : "")}");
        return sb.ToString().TrimEnd();
    }

    static void Row(StringBuilder sb, string name, List<double> sorted, long bytes, int frames, double floor)
    {
        double median = Quantile(sorted, 0.5);
        sb.Append(CultureInfo.InvariantCulture,
            $"{name,-22}{median,10:F2}{Quantile(sorted, 0.9),9:F2}{Quantile(sorted, 0.99),9:F2}{(double)bytes / Math.Max(1, frames),10:F0}{median / floor,8:F2}");
    }
}
