using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Level;

/// <summary>
/// The block tutorial through the level's puzzle part (and once through the whole first level):
/// the lesson's pieces, its two steps on the authored patterns, the hand's demonstration, the
/// hand-over to the ordinary block phase, and nothing at all once the lesson is done.
/// </summary>
[Collection("Engine")]
public class BlockTutorialTests
{
    static BlockTutorialSettingsObj Lesson => ContentLibrary.Default.Get<BlockTutorialSettingsObj>("BlockTutorialSettings");
    static ShapeData Bar3H => ContentLibrary.Default.Get<ShapeData>("Bar3H");
    static ShapeData L0 => ContentLibrary.Default.Get<ShapeData>("L0");
    const int Target = 40; // row 4, column 4: where both authored steps complete their line

    /// <summary>The puzzle's part of a level with the tutorial added as the level adds it, on a store whose flag is <paramref name="done"/>.</summary>
    static PuzzleLevel Build(int done = 0, int startingBlocks = 2, BlockTutorialSettingsObj? lesson = null)
    {
        var level = new PuzzleLevel(() => SaveManager.BlockGameTutorialDone = done, startingBlocks);
        LevelScene.BuildTutorial(level.ctx, lesson ?? Lesson);
        level.host.Frame();
        return level;
    }

    static HashSet<int> Cells(ShapeData pattern)
    {
        var cells = new HashSet<int>();
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
                if (pattern.Cell(r, c)) cells.Add(r * 9 + c);
        return cells;
    }

    static ShapeData Pattern(string name, IEnumerable<int> cells)
    {
        var d = new ShapeData { name = name, rows = 9, columns = 9 };
        d.CreateNewBoard();
        foreach (int i in cells) d.board[i / 9].column[i % 9] = true;
        return d;
    }

    static HashSet<int> Filled(Grid grid) => grid._gridSquares.Where(s => s.squareOccupied).Select(s => s.squareIndex).ToHashSet();
    static HashSet<int> Disabled(Grid grid) => grid._gridSquares.Where(s => s.disabled).Select(s => s.squareIndex).ToHashSet();
    /// <summary>The squares whose fill layer the player sees.</summary>
    static HashSet<int> Shown(Grid grid) => grid._gridSquares.Where(s => s.activeImageParent!.activeSelf).Select(s => s.squareIndex).ToHashSet();

    /// <summary>The board shows exactly <paramref name="starting"/> filled and <paramref name="disabled"/> disabled.</summary>
    static void AssertBoard(Grid grid, ShapeData starting, ShapeData disabled)
    {
        Assert.Equal(Cells(starting), Filled(grid));
        Assert.Equal(Cells(starting), Shown(grid));
        Assert.Equal(Cells(disabled), Disabled(grid));
    }

    /// <summary>
    /// Once the storage holds the <paramref name="stored"/> starting pieces, raises the first block
    /// phase as a cleared wave does and waits until both tutorial pieces rest on pads 0 and 1.
    /// </summary>
    static void StartLesson(PuzzleLevel level, int stored = 0)
    {
        Assert.True(level.host.RunUntil(() => level.storage.storedBlocks.Count == stored, 2f));
        level.host.Frames(12); // the last starting piece's pause is over
        GameEvents.RaiseOnWaveCleared();
        GameEvents.RaiseBlockGameStart();
        Assert.True(level.host.RunUntil(() => level.Occupant(0) is { dragDisabled: false } && level.Occupant(1) is { dragDisabled: false }, 4f));
    }

    static Vector3 HandAt(PuzzleLevel level) => level.ctx.tutorialHand.transform.position;
    static Vector3 SquareAt(Grid grid, int square) => grid._gridSquares[square].transform.position;

    [Fact]
    public void WithTheLessonDoneNothingIsAddedAndTheBlockPhaseIsOrdinary()
    {
        var level = Build(done: 1, startingBlocks: 4);
        Assert.True(level.host.RunUntil(() => level.storage.storedBlocks.Count == 4, 2f));
        GameEvents.RaiseOnWaveCleared();
        Assert.Equal(4, level.storage.storedBlocks.Count);
        level.StartPhase();
        level.host.Frames(90);
        // three pieces of the pool dealt, an untouched board, no hand
        Assert.All(Enumerable.Range(0, 3), i => Assert.Same(PuzzleLevel.Single, level.Occupant(i)!.currentShapeData));
        Assert.Empty(Filled(level.ctx.grid));
        Assert.Empty(Disabled(level.ctx.grid));
        Assert.False(level.ctx.tutorialHand.activeSelf);
        Assert.Equal(0f, level.ctx.tutorialCaption.shown);

        // a completed line changes nothing of the board beyond its own break
        var lines = new List<int>();
        GameEvents.OnLineCompleted += (n, _) => lines.Add(n);
        level.Fill(Enumerable.Range(36, 9).Where(i => i != 40));
        level.Drop(0, Target);
        Assert.Equal([1], lines);
        level.host.Frames(90);
        Assert.Empty(Filled(level.ctx.grid));
        Assert.Empty(Disabled(level.ctx.grid));
        Assert.NotNull(level.Occupant(0)); // refilled the ordinary way
    }

    [Fact]
    public void TheFirstClearedWaveAddsTheTwoPiecesOnTopAndTheyAreDealtToPadsZeroAndOne()
    {
        var level = Build(startingBlocks: 4);
        // two fewer than the level's starting amount while the lesson is pending
        Assert.True(level.host.RunUntil(() => level.storage.storedBlocks.Count == 2, 2f));
        GameEvents.RaiseOnWaveCleared();
        Assert.Equal(4, level.storage.storedBlocks.Count);
        Assert.Same(Lesson.tutShapes[0], level.storage.storedBlocks[2].currentShapeData);
        Assert.Same(Lesson.tutShapes[1], level.storage.storedBlocks[3].currentShapeData);
        Assert.True(level.storage.storedBlocks[3].dragDisabled);
        GameEvents.RaiseOnWaveCleared(); // a second cleared wave adds nothing
        Assert.Equal(4, level.storage.storedBlocks.Count);

        GameEvents.RaiseBlockGameStart();
        // the last kill's progress lands after the wave was judged cleared: its piece goes below the lesson's
        level.storage.AddRandomBlockToStorage(1, false);
        level.host.Frame();
        Assert.Equal(5, level.storage.storedBlocks.Count);
        Assert.Same(Lesson.tutShapes[1], level.storage.storedBlocks[^1].currentShapeData);
        Assert.Same(Lesson.tutShapes[0], level.storage.storedBlocks[^2].currentShapeData);
        Assert.True(level.host.RunUntil(() => level.Occupant(1) is { dragDisabled: false }, 4f));
        level.host.Frames(30);
        Assert.Same(L0, level.Occupant(0)!.currentShapeData);   // entry 1
        Assert.Same(Bar3H, level.Occupant(1)!.currentShapeData); // entry 0
        Assert.Null(level.Occupant(2));
        Assert.Equal(3, level.storage.storedBlocks.Count);
        AssertBoard(level.ctx.grid, Lesson.tut1StartingGrid!, Lesson.tut1DisabledGrid!);
    }

    [Fact]
    public void TheHandShowsTheMoveTwiceFromThePieceToTheTargetSquare()
    {
        var level = Build();
        var lesson = Lesson;
        GameEvents.RaiseOnWaveCleared();
        GameEvents.RaiseBlockGameStart();
        var phase = level.phase;
        Assert.True(level.host.RunUntil(() => phase.GetShapeFromDrawnBlock(lesson.tutShapes[0]) != null, 4f));
        float dealt = Time.time;
        var hand = level.ctx.tutorialHand;
        Assert.True(level.host.RunUntil(() => hand.activeSelf, 1f));
        Assert.InRange(Time.time - dealt, 0.5f - 0.02f, 0.5f + 0.04f);
        var piece = phase.GetShapeFromDrawnBlock(lesson.tutShapes[0])!;
        var start = piece.transform.position;
        var end = SquareAt(level.ctx.grid, Target);
        Assert.Equal(start, HandAt(level));

        float glide = Vector3.Distance(start, end) / lesson.handMoveSpeed;
        float shownAt = Time.time;
        for (int demo = 0; demo < 2; demo++)
        {
            // it rests on the piece, then glides
            Assert.True(level.host.RunUntil(() => HandAt(level) != start, lesson.handMoveDelay + 0.1f));
            Assert.InRange(Time.time - shownAt, lesson.handMoveDelay - 0.02f, lesson.handMoveDelay + 0.04f);
            Assert.True(level.host.RunUntil(() => Vector3.Distance(HandAt(level), end) <= 0.1f, glide + 0.1f));
            float arrived = Time.time;
            var rest = HandAt(level); // where the glide stopped; it is not snapped onto the square
            Assert.InRange(arrived - shownAt, lesson.handMoveDelay + glide - 0.04f, lesson.handMoveDelay + glide + 0.06f);
            // it rests on the target, then leaves: back to the piece for the second showing, or gone
            Assert.True(level.host.RunUntil(() => HandAt(level) != rest || !hand.activeSelf, lesson.handHideDelay + 0.1f));
            Assert.InRange(Time.time - arrived, lesson.handHideDelay - 0.02f, lesson.handHideDelay + 0.04f);
            if (demo == 0)
            {
                Assert.Equal(start, HandAt(level));
                Assert.Equal(1f, level.ctx.tutorialCaption.shown); // the caption stays while the hand shows
            }
            shownAt = Time.time;
        }
        Assert.False(hand.activeSelf);
        level.host.Frames(180);
        Assert.False(hand.activeSelf); // twice, and no more
        Assert.Equal(0f, level.ctx.tutorialCaption.shown);
    }

    [Fact]
    public void TheTaughtMovesCompleteALineAndTheLessonHandsOverToTheOrdinaryPhase()
    {
        var level = Build(startingBlocks: 6);
        var lesson = Lesson;
        var grid = level.ctx.grid;
        StartLesson(level, stored: 4);
        Assert.Equal(4, level.storage.storedBlocks.Count);
        AssertBoard(grid, lesson.tut1StartingGrid!, lesson.tut1DisabledGrid!);

        // step 1: the bar from pad 1, dropped while the hand glides, completes row 4
        var hand = level.ctx.tutorialHand;
        var end = SquareAt(grid, Target);
        Assert.True(level.host.RunUntil(() => hand.activeSelf && Vector3.Distance(HandAt(level), end) < 400, 3f));
        var lines = new List<int>();
        GameEvents.OnLineCompleted += (n, _) => lines.Add(n);
        level.Drop(1, Target, row: 0, column: 1);
        Assert.Equal([1], lines);
        Assert.False(hand.activeSelf); // hidden at once, wherever it was
        float completed = Time.time;
        Assert.True(level.host.RunUntil(() => Disabled(grid).SetEquals(Cells(lesson.tut2DisabledGrid!)), 2f));
        Assert.InRange(Time.time - completed, 1f - 0.02f, 1f + 0.04f);
        AssertBoard(grid, lesson.tut2StartingGrid!, lesson.tut2DisabledGrid!);
        Assert.Equal(0, SaveManager.BlockGameTutorialDone);

        // step 2: the hand now shows the L on pad 0, and the L completes column 4
        Assert.True(level.host.RunUntil(() => hand.activeSelf, 1f));
        Assert.Equal(level.Occupant(0)!.transform.position, HandAt(level));
        level.Drop(0, Target, row: 1, column: 0);
        Assert.Equal([1, 1], lines);
        Assert.False(hand.activeSelf);
        Assert.Equal(1, SaveManager.BlockGameTutorialDone);
        Assert.Empty(Filled(grid));
        Assert.Empty(Shown(grid));
        Assert.Empty(Disabled(grid));
        for (int i = 0; i < 100; i++) Assert.Equal(0, level.prefs.GetInt("SavedGrid" + i, -1));

        // the empty pads fill the ordinary way, all three of them
        Assert.True(level.host.RunUntil(() => Enumerable.Range(0, 3).All(i => level.Occupant(i) is { dragDisabled: false }), 3f));
        Assert.Single(level.storage.storedBlocks);
        level.host.Frames(240);
        Assert.False(hand.activeSelf);
        Assert.Empty(Filled(grid));

        // a line of the ordinary phase is only a line: the rest of the board stays, no pattern comes back, a new piece is dealt
        level.Fill(Enumerable.Range(0, 8).Append(80));
        level.Drop(0, 8);
        Assert.Equal([1, 1, 1], lines);
        level.host.Frames(120);
        Assert.Equal([80], Filled(grid));
        Assert.Empty(Disabled(grid));
        Assert.False(hand.activeSelf);
        Assert.NotNull(level.Occupant(0));
        Assert.Empty(level.storage.storedBlocks);
        // and the phase is ordinary now: its continue is accepted
        level.Click(level.ctx.continueButton);
        Assert.True(level.host.RunUntil(() => level.events.Contains("BlockGameDone"), 5f));
    }

    [Fact]
    public void TwoLinesAtOnceInStepOneAdvanceOneStepOnly()
    {
        // row 4 and column 4 both wait for the bar's middle square
        var lesson = Lesson;
        var both = new BlockTutorialSettingsObj
        {
            name = "TwoLinesLesson",
            tutShapes = lesson.tutShapes,
            targetSquareForHand = lesson.targetSquareForHand,
            tut1StartingGrid = Pattern("TwoLines", Enumerable.Range(36, 9).Concat(Enumerable.Range(0, 9).Select(r => r * 9 + 4)).Where(i => i is not (39 or 40 or 41))),
            tut1DisabledGrid = Pattern("NoneDisabled", []),
            tut2StartingGrid = lesson.tut2StartingGrid,
            tut2DisabledGrid = lesson.tut2DisabledGrid,
            handMoveDelay = lesson.handMoveDelay, handMoveSpeed = lesson.handMoveSpeed, handHideDelay = lesson.handHideDelay,
        };
        var level = Build(lesson: both);
        StartLesson(level);
        var lines = new List<int>();
        GameEvents.OnLineCompleted += (n, _) => lines.Add(n);
        level.Drop(1, Target, row: 0, column: 1);
        Assert.Equal([2], lines);
        level.host.Frames(90);
        // step 2 and not past it: its pattern is shown, the flag still unset, its handler waiting
        AssertBoard(level.ctx.grid, lesson.tut2StartingGrid!, lesson.tut2DisabledGrid!);
        Assert.Equal(0, SaveManager.BlockGameTutorialDone);
        level.Drop(0, Target, row: 1, column: 0);
        Assert.Equal([2, 1], lines);
        Assert.Equal(1, SaveManager.BlockGameTutorialDone);
    }

    [Fact]
    public void TheFreshFirstLevelOpensItsFirstBlockPhaseWithTheLesson()
    {
        var level = new BattleLevel(before: () => SaveManager.BlockGameTutorialDone = 0);
        var ctx = level.ctx;
        var record = ContentLibrary.Default.Get<LevelDataObj>("Level1");
        Assert.True(level.host.RunUntil(() => ctx.blockGame.blockDrawPositions[1].occupant != null, 90));
        Assert.Equal(2, SaveManager.CurrentWave);
        Assert.True(record.startingBlocksToGive >= 2);
        AssertBoard(ctx.grid, Lesson.tut1StartingGrid!, Lesson.tut1DisabledGrid!);
        var pad = ctx.blockGame.blockDrawPositions;
        Assert.Same(L0, pad[0].occupant!.GetComponent<Shape>()!.currentShapeData);
        Assert.Same(Bar3H, pad[1].occupant!.GetComponent<Shape>()!.currentShapeData);
        Assert.True(level.host.RunUntil(() => ctx.tutorialHand.activeSelf, 2f));
        Assert.True(level.host.RunUntil(() => ctx.tutorialCaption.shown == 1f, 1f));
        Assert.Equal(LevelScene.TutorialCaptionText, ctx.tutorialCaption.GetComponentInChildren<Text>()!.text);
        Assert.Same(ctx.phaseCanvas, ctx.tutorialHand.transform.parent);
        // drawn above the board and the pieces: the hand comes after the block content in its canvas
        var content = ctx.blockGame.blockGameContent!;
        Assert.True(IndexIn(ctx.phaseCanvas, ctx.tutorialHand.transform) > IndexIn(ctx.phaseCanvas, content));
    }

    static int IndexIn(Transform parent, Transform child)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i) == child) return i;
        return -1;
    }
}
