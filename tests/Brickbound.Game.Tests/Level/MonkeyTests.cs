using System.Diagnostics;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Puzzle;
using Brickbound.Scenes;
using Xunit.Abstractions;

namespace Brickbound.Game.Tests.Level;

/// <summary>
/// A seeded random player on top of the player bot, from the launch of a fresh store: presses,
/// drags and releases anywhere (the bars around the screen too), double presses on whatever control
/// is showing, presses in the frames of slides and scene loads. The bot keeps the game moving through
/// waves, block phases, shops, end screens and the menu; the monkey tries to break it. After every
/// frame the rules of a level must hold.
/// </summary>
[Collection("Engine")]
public class MonkeyTests
{
    const int Seed = 8128;
    const int FrameCount = 40_000;
    /// <summary>Unscaled seconds within which some step of the road must come: a run, a block phase, its end, a level's end or a scene.</summary>
    const float StallLimit = 240;
    /// <summary>Unscaled seconds from the end of a block phase to the next run, and from a level's end to the next scene.</summary>
    const float ShopLimit = 90, EndScreenLimit = 90;

    readonly ITestOutputHelper output;
    public MonkeyTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Monkey_seed_8128_for_40000_frames_breaks_no_rule_of_a_level()
    {
        var host = new HeadlessHost(Seed, new MemoryPrefs());
        GameScenes.RegisterAll();
        AutoPlayer.Attach(host.Input);
        var monkey = new System.Random(Seed);
        var w = new Watch();
        w.Subscribe();
        SceneManager.sceneLoaded += _ => w.SceneLoaded();

        // a failing run keeps its replay, to be watched with: brickbound --replay FILE
        var replay = host.Record("monkey");
        string Kept() => $"; its replay: {replay.SaveFailed($"monkey-seed{Seed}")}";

        var clock = Stopwatch.StartNew();
        host.LoadScene(GameScenes.Launch);
        for (int frame = 0; frame < FrameCount; frame++)
        {
            Act(host.Input, monkey, w);
            try { host.Frame(); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"frame {frame} (seed {Seed}) failed in {SceneManager.activeSceneName}: {e}{Kept()}"); }
            string? broken = w.Check();
            if (broken != null) Assert.Fail($"frame {frame} (seed {Seed}) in {SceneManager.activeSceneName}: {broken}{Kept()}");
        }
        output.WriteLine($"monkey seed {Seed}: {FrameCount} frames in {clock.Elapsed.TotalSeconds:0.0} s; {w.Summary()}");
        // the monkey saw the whole road, not one screen
        Assert.True(w.phasesSeen >= 3 && w.runStarts >= 4, w.Summary());
        Assert.True(w.levelEnds >= 1, w.Summary());
    }

    [Fact]
    public void A_monkey_run_played_back_from_its_replay_ends_in_the_same_store()
    {
        var host = new HeadlessHost(Seed + 1, new MemoryPrefs());
        GameScenes.RegisterAll();
        AutoPlayer.Attach(host.Input);
        var monkey = new System.Random(Seed + 1);
        var w = new Watch();
        w.Subscribe();
        SceneManager.sceneLoaded += _ => w.SceneLoaded();
        var recorder = host.Record("monkey");
        host.LoadScene(GameScenes.Launch);
        for (int frame = 0; frame < 8000; frame++)
        {
            Act(host.Input, monkey, w);
            host.Frame();
        }
        recorder.Close();
        string digest = StoreDigest.OfCurrentStore();
        Assert.True(w.placements > 0 && w.scenes >= 2, w.Summary());

        // the saved file, with no bot and no monkey: only what their hands put on the queue
        string file = recorder.SaveFailed("monkey-replay-check");
        var result = ReplayRun.Headless(Replay.Load(file));
        File.Delete(file);
        Assert.Null(result.fault);
        Assert.Equal(8001, result.frames);
        Assert.Equal(digest, result.digest);
    }

    static readonly KeyCode[] MonkeyKeys = [KeyCode.Return, KeyCode.R, KeyCode.Escape, KeyCode.Space];

    /// <summary>One frame of the monkey's hand: mostly nothing, so the bot gets on with the game.</summary>
    static void Act(InputQueue input, System.Random r, Watch w)
    {
        Vector2 Anywhere() => new(r.Next(-120, 1200), r.Next(-150, 2070));
        // the frame right after a scene load, and the frames of a slide, get the most attention
        int chance = w.framesSinceLoad < 3 || w.Sliding() ? 3 : 14;
        if (r.Next(chance) != 0) return;
        switch (r.Next(7))
        {
            case 6: // a key: the primary button, a reroll, the pause, the win screen's take
                var key = MonkeyKeys[r.Next(MonkeyKeys.Length)];
                input.KeyDown(key);
                input.KeyUp(key);
                break;
            case 0: // a tap anywhere
                var at = Anywhere();
                input.PointerDown(at);
                input.PointerUp(at);
                break;
            case 1: // a press, left held for the next frames
                input.PointerDown(Anywhere());
                break;
            case 2: // a move, dragging whatever is held
                input.PointerMove(Anywhere());
                break;
            case 3: // a release anywhere
                input.PointerUp(Anywhere());
                break;
            default: // a double press on one of the controls showing
                var buttons = GameObject.FindObjectsOfType<Button>();
                if (buttons.Length == 0) break;
                var b = buttons[r.Next(buttons.Length)];
                if (b.transform is not RectTransform rt) break;
                var c = rt.GetScreenRect().center;
                input.PointerDown(c);
                input.PointerUp(c);
                input.PointerDown(c);
                input.PointerUp(c);
                break;
        }
    }

    /// <summary>The monkey's eyes: counts of the road's events and the rules checked after each frame.</summary>
    sealed class Watch
    {
        public int blockStarts, blockDones, runStarts, levelEnds, scenes, placements, phasesSeen;
        public int framesSinceLoad;
        int runsInScene;
        float lastStep, shopSince = -1, endSince = -1;
        string? fault;

        // the board: the filled squares expected from the pieces placed and the lines broken
        int expectedFilled = -1;
        Grid? grid;
        bool resetDialogOpen, tutorialLastFrame;

        // the pieces of this level scene that went onto the board
        int placedDealt;
        BlockStorageCanvas? storage;

        public void Subscribe()
        {
            GameEvents.BlockGameStart += () =>
            {
                Step();
                if (blockDones != blockStarts) fault ??= $"a block phase began while {blockStarts - blockDones} had not ended";
                blockStarts++;
                phasesSeen++;
            };
            GameEvents.BlockGameDone += () =>
            {
                Step();
                blockDones++;
                shopSince = Time.unscaledTime;
                if (blockDones > blockStarts) fault ??= $"block phase ended {blockDones} times for {blockStarts} starts";
            };
            GameEvents.RunStart += () =>
            {
                Step();
                runStarts++;
                shopSince = -1;
                // a level's runs: its first, then one after each block phase and its shop
                if (++runsInScene > blockDones + 1) fault ??= $"run {runsInScene} of the scene began after only {blockDones} block phases ended";
            };
            GameEvents.OnLevelWon += () => { Step(); levelEnds++; endSince = Time.unscaledTime; };
            GameEvents.OnPlayerDeath += () => { Step(); levelEnds++; endSince = Time.unscaledTime; };
            GameEvents.OnBlockPlaced += OnPlaced;
        }

        public void SceneLoaded()
        {
            Step();
            scenes++;
            framesSinceLoad = 0;
            shopSince = endSince = -1;
            // a level left in a block phase ends it there; the next scene starts the count again
            blockStarts = blockDones = runsInScene = 0;
            expectedFilled = -1;
            grid = null;
            storage = null;
            placedDealt = 0;
        }

        void Step() => lastStep = Time.unscaledTime;

        void OnPlaced(GameObject piece)
        {
            placements++;
            placedDealt++;
            var g = Grid.instance;
            if (g == null || expectedFilled < 0) return;
            // the piece's squares are on the board now; the full lines among them break at once
            int cells = piece.GetComponent<Shape>()?.totalSquareNumber ?? 0;
            if (Filled(g) != expectedFilled + cells)
                fault ??= $"a piece of {cells} squares made {Filled(g)} filled squares out of {expectedFilled}";
            expectedFilled += cells - SquaresInFullLines(g);
        }

        public bool Sliding()
        {
            var phase = BlockGameController.instance;
            return phase != null && phase.phaseState is BlockGameController.PhaseState.SlidingIn or BlockGameController.PhaseState.SlidingOut;
        }

        public string? Check()
        {
            framesSinceLoad++;
            if (fault != null) return fault;
            if (SaveManager.instance != null)
            {
                if (SaveManager.CurrentGold < 0) return $"gold is {SaveManager.CurrentGold}";
                if (SaveManager.PermStatCurrency < 0) return $"currency is {SaveManager.PermStatCurrency}";
            }
            if (Time.unscaledTime - lastStep > StallLimit)
                return $"nothing moved on for {StallLimit} s (block phases {blockStarts}/{blockDones}, runs {runStarts}, {SceneManager.activeSceneName})";
            if (shopSince >= 0 && Time.unscaledTime - shopSince > ShopLimit)
                return $"the block phase ended {ShopLimit} s ago and no run began";
            if (endSince >= 0 && Time.unscaledTime - endSince > EndScreenLimit)
                return $"the level ended {EndScreenLimit} s ago and its end screen never let the player go on";
            return CheckBoard() ?? CheckPieces();
        }

        string? CheckBoard()
        {
            var g = Grid.instance;
            if (g == null || framesSinceLoad < 3) return null;
            var phase = BlockGameController.instance;
            bool dialog = phase?.resetBoardContent != null && phase.resetBoardContent.activeSelf;
            int filled = Filled(g);
            // the tutorial lays its own board out; a confirmed reset empties it; a new scene restores the saved one
            bool tutorial = SaveManager.BlockGameTutorialDone == 0;
            if (g != grid || tutorial || tutorialLastFrame || (resetDialogOpen && !dialog && filled == 0))
            {
                grid = g;
                expectedFilled = filled;
            }
            resetDialogOpen = dialog;
            tutorialLastFrame = tutorial;
            return filled == expectedFilled ? null : $"{filled} squares are filled where the pieces placed and the lines broken leave {expectedFilled}";
        }

        string? CheckPieces()
        {
            var s = BlockStorageCanvas.instance;
            var phase = BlockGameController.instance;
            if (s == null || phase == null) return null;
            if (s != storage) { storage = s; placedDealt = 0; }
            int required = Math.Max(1, s.requiredAmountToFormBlock);
            if (s.piecesFromProgress + s.piecesToForm != s.progressTaken / required || s.currentAmount != s.progressTaken % required)
                return $"progress {s.progressTaken} by {required} gave {s.piecesFromProgress} pieces (+{s.piecesToForm} forming), {s.currentAmount} left over";
            int held = s.storedBlocks.Count;
            foreach (var p in phase.blockDrawPositions)
                if (p.occupant.IsAlive()) held++;
            int owed = s.piecesAdded + phase.piecesSpawnedByReroll - placedDealt;
            return held == owed ? null : $"the run holds {held} pieces where {s.piecesAdded} stored, {phase.piecesSpawnedByReroll} rerolled in and {placedDealt} placed leave {owed}";
        }

        static int Filled(Grid g)
        {
            int n = 0;
            foreach (var sq in g._gridSquares)
                if (sq.squareOccupied) n++;
            return n;
        }

        static int SquaresInFullLines(Grid g)
        {
            Span<bool> broken = stackalloc bool[81];
            for (int row = 0; row < 9; row++)
            {
                bool full = true;
                for (int c = 0; c < 9 && full; c++) full = g._gridSquares[row * 9 + c].squareOccupied;
                if (full) for (int c = 0; c < 9; c++) broken[row * 9 + c] = true;
            }
            for (int c = 0; c < 9; c++)
            {
                bool full = true;
                for (int row = 0; row < 9 && full; row++) full = g._gridSquares[row * 9 + c].squareOccupied;
                if (full) for (int row = 0; row < 9; row++) broken[row * 9 + c] = true;
            }
            int n = 0;
            foreach (bool b in broken) if (b) n++;
            return n;
        }

        public string Summary() =>
            $"{scenes} scenes, {runStarts} runs, {phasesSeen} block phases, {levelEnds} level ends, {placements} placements";
    }
}
