using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Scenes;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Game.Tests.Level;

/// <summary>
/// The puzzle's part of a level scene — store, driver, camera and canvases as the level has them,
/// then the storage, the gold counter, the block phase and the scoring as the level builds them —
/// under a headless host, without the battle. The player's hand drags pieces through the real
/// pointer path.
/// </summary>
sealed class PuzzleLevel
{
    public const string SceneName = "PuzzleLevelTest";
    public readonly HeadlessHost host;
    public readonly MemoryPrefs prefs;
    public LevelContext ctx = null!;
    public readonly List<string> events = new();

    public BlockStorageCanvas storage => ctx.blockStorage;
    public BlockGameController phase => ctx.blockGame;
    public BlockGameScoreController score => ctx.score;

    public static ShapeData Single => ContentLibrary.Default.Get<ShapeData>("Single");

    /// <summary>Storage settings with only the given kinds (weight 1 each) and the given progress per piece.</summary>
    public static BlockStorageSettingsObj Storage(int required = 10, params ShapeData[] kinds) => new()
    {
        name = "TestStorage",
        requiredAmountToFormBlock = required,
        fillSmoothing = 2.5f,
        blockFlySpeed = 1000,
        blockFlyDelay = 0.1f,
        shapes = (kinds.Length == 0 ? [Single] : kinds).Select(k => new BlockStorageCanvas.ShapeDataShowChance { shapeData = k, poolChance = 1 }).ToList(),
    };

    public static BlockPhaseSettingsObj Phase(bool disableAutoContinue = false) => new()
    {
        name = "TestPhase", blockGameCanvasSlideSpeed = 3000, blockDrawnSizeMultiplier = 2, blockDrawInterval = 0.1f,
        blockDrawSpeed = 4000, baseCost = 10, costAddedPerReroll = 5, rerollTimer = 2f, disableAutoContinue = disableAutoContinue,
    };

    public static ScoreSettingsObj Score(params float[] multiLine) => new()
    {
        name = "TestScore", scorePerBlock = 10, scoreAddedPerMultiLine = multiLine.Length == 0 ? [20, 40] : [.. multiLine],
        scoreAddedPerCombo = [10, 25], delayBetweenEachText = 0.3f, scoreAddSpeed = 1.5f, coinIconSpeed = 2500,
    };

    /// <param name="before">Sets the store up before the scene is built (the host's prefs are in use then).</param>
    public PuzzleLevel(Action? before = null, int startingBlocks = 3, BlockStorageSettingsObj? storage = null,
        BlockPhaseSettingsObj? phase = null, ScoreSettingsObj? score = null, MemoryPrefs? prefs = null, int seed = 5)
    {
        this.prefs = prefs ?? new MemoryPrefs();
        host = new HeadlessHost(seed, this.prefs);
        before?.Invoke();
        var level = new LevelDataObj { name = "TestLevel", startingBlocksToGive = startingBlocks, levelNumber = 1 };
        SceneManager.Register(SceneName, () =>
        {
            ctx = new LevelContext(level);
            new GameObject("SaveManager").AddComponent<SaveManager>();
            var driver = new GameObject("LevelManager").AddComponent<LevelManager>();
            driver.levelData = level;
            BattleScene.BuildView();
            ctx.levelManager = driver;
            ctx.camera = GameObject.FindObjectOfType<Camera>()!;
            ctx.backdropCanvas = UI.Canvas("Backdrop", -10);
            ctx.hudCanvas = UI.Canvas("Hud", 5);
            ctx.phaseCanvas = UI.Canvas("BlockPhase", 10);
            ctx.shopCanvas = UI.Canvas("Shop", 20);
            ctx.popupCanvas = UI.Canvas("Popups", 30);
            LevelScene.BuildPuzzle(ctx, storage ?? Storage(), phase ?? Phase(), score ?? Score());
        });
        GameEvents.BlockGameReadyToPlay += () => events.Add("BlockGameReadyToPlay");
        GameEvents.BlockGameDone += () => events.Add("BlockGameDone");
        GameEvents.SaveGameState += () => events.Add("SaveGameState");
        host.LoadScene(SceneName);
        host.Frames(2);
    }

    public static Vector2 Screen(Transform t) { var p = t.position; return new Vector2(p.X, p.Y); }

    public Shape? Occupant(int slot) => phase.blockDrawPositions[slot].occupant?.GetComponent<Shape>();

    /// <summary>Starts a block phase as a cleared wave does and waits until every dealt piece rests on its pad.</summary>
    public void StartPhase()
    {
        GameEvents.RaiseBlockGameStart();
        Assert.True(host.RunUntil(() => events.Contains("BlockGameReadyToPlay"), 3f));
        Assert.True(host.RunUntil(Settled, 3f));
    }

    /// <summary>No dealt piece is still flying, and every pad is served or the storage is empty.</summary>
    public bool Settled() =>
        phase.blockDrawPositions.All(p => p.occupant == null || !p.occupant.GetComponent<Shape>()!.dragDisabled)
        && (storage.storedBlocks.Count == 0 || phase.blockDrawPositions.All(p => p.occupant != null));

    /// <summary>Drags the piece on <paramref name="slot"/> so that its cell (row, column) lands on board square <paramref name="square"/>, and lets go.</summary>
    public void Drop(int slot, int square, int row = 0, int column = 0)
    {
        var shape = Occupant(slot)!;
        var d = shape.currentShapeData!;
        var step = new Vector2(PuzzleScene.Step, PuzzleScene.Step) * shape.shapeSelectedScale.X;
        var cell = new Vector2(shape.GetXPositionForShapeSquare(d, column, step), shape.GetYPositionForShapeSquare(d, row, step));
        var to = Screen(ctx.grid._gridSquares[square].transform) - cell + new Vector2(0, shape.offset.Y);
        var from = Screen(shape.transform);
        host.Input.PointerDown(from);
        host.Frame();
        for (int i = 1; i <= 4; i++)
        {
            host.Input.PointerMove(Vector2.Lerp(from, to, i / 4f));
            host.Frame();
        }
        host.Frames(3);
        host.Input.PointerUp(to);
        host.Frame();
    }

    public void Click(Button button)
    {
        var at = Screen(button.transform);
        host.Input.PointerDown(at);
        host.Frame();
        host.Input.PointerUp(at);
        host.Frame();
    }

    /// <summary>Fills board squares as a restored board would.</summary>
    public void Fill(IEnumerable<int> squares)
    {
        foreach (int i in squares) ctx.grid._gridSquares[i].PlaceShapeOnBoard(PuzzleScene.DefaultOccupiedColor);
    }
}
