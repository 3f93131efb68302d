/*
 * Plays the block phase of a puzzle level on a headless host: pieces move from the storage to
 * three pads, are dropped on the grid or rerolled for gold, and the phase ends by itself or by the
 * continue button. Each test builds a PuzzleLevel whose Store action seeds the static SaveManager,
 * starts the phase, acts through Drop and Click, and runs frames until a condition holds or a time
 * limit passes. Outcomes are read from the pads, the recorded event names and SaveManager. As that
 * state is static, the class belongs to the Engine collection, whose tests xUnit does not run in
 * parallel.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Game.Tests.Level;

[Collection("Engine")]
public class BlockPhaseTests
{
    /// <summary>
    /// Hands back the seeding as an action, so nothing is written to SaveManager until the level
    /// under construction invokes it.
    /// </summary>
    static Action Store(int gold, int tutorialDone = 1) => () =>
    {
        SaveManager.BlockGameTutorialDone = tutorialDone;
        SaveManager.CurrentGold = gold;
    };

    [Fact]
    public void DealtPiecesFlyToTheirPadsAndBecomeDraggableOnlyOnArrival()
    {
        var level = new PuzzleLevel(Store(0), startingBlocks: 3);
        Assert.True(level.host.RunUntil(() => level.storage.storedBlocks.Count == 3, 2f));
        // Read before the phase starts, since the content leaves this position as it slides in.
        var outAt = level.phase.blockGameContent!.position;
        // Raised directly so the test can catch a piece in flight; once StartPhase returns further
        // down, the pieces have landed.
        GameEvents.RaiseBlockGameStart();
        Assert.True(level.host.RunUntil(() => level.events.Contains("BlockGameReadyToPlay"), 3f));
        Assert.True(Vector3.Distance(level.phase.blockGameContent.position, level.phase.blockGameInPoint!.position) <= 0.1f);
        Assert.True(outAt.Y > level.phase.blockGameContent.position.Y + 1000);

        // mid-flight: the first piece is on its way and cannot be dragged
        Assert.True(level.host.RunUntil(() => level.Occupant(0) != null, 1f));
        Assert.True(level.Occupant(0)!.dragDisabled);
        level.StartPhase();
        for (int i = 0; i < 3; i++)
        {
            var shape = level.Occupant(i)!;
            Assert.False(shape.dragDisabled);
            Assert.Same(level.phase.blockDrawPositions[i].point, shape.transform.parent);
            // The pad's point is the parent, so a zero local position means the piece sits exactly
            // on its pad.
            Assert.Equal(Vector3.Zero, shape.transform.localPosition);
            // stored at half size, doubled on the way: the piece rests at its template's size
            Assert.Equal(Brickbound.Scenes.PuzzleScene.DrawnScale, shape.transform.localScale.X, 3);
        }
        Assert.Empty(level.storage.storedBlocks);
    }

    [Theory]
    [InlineData(5, 0.5f)]   // a reroll is out of reach: the phase goes on by itself half a second later
    [InlineData(40, 2f)]    // the reroll window runs its whole length first
    public void PlacingTheLastPieceEndsThePhaseOnItsOwn(int gold, float after)
    {
        // The first reroll costs 10, so 5 gold cannot pay for it and 40 can; that alone decides
        // between the two delays.
        var level = new PuzzleLevel(Store(gold), startingBlocks: 1);
        level.StartPhase();
        // Square 40 is the middle of the 9 by 9 board. The only piece is gone and the storage is
        // empty, so no pad can be refilled.
        level.Drop(0, 40);
        float placedAt = Time.time;
        Assert.True(level.phase.NoMoreBlocks());
        if (after > 1)
        {
            level.host.Frames(30);
            // The fill drains from 1 to 0 over the window, so it should stand near 1 - 0.5 / 2 =
            // 0.75.
            Assert.InRange(level.phase.rerollFill!.fillAmount, 0.6f, 0.8f); // half a second of a two-second window
            Assert.DoesNotContain("BlockGameDone", level.events);
        }
        Assert.True(level.host.RunUntil(() => level.events.Contains("BlockGameDone"), 4f));
        Assert.InRange(Time.time - placedAt, after - 0.05f, after + 0.1f);
        if (after > 1) Assert.Equal(0f, level.phase.rerollFill!.fillAmount);
        Assert.Equal(gold, SaveManager.CurrentGold); // no line, nothing paid
        Assert.True(level.host.RunUntil(() => !level.phase.continuePressed, 2f)); // slid out
    }

    [Fact]
    public void RerollsCostMoreEachTimeUntilThePlayerGoesOn()
    {
        // Two pieces for three pads leave pad 2 empty, which shows later that a reroll fills empty
        // pads as well.
        var level = new PuzzleLevel(Store(100), startingBlocks: 2);
        level.StartPhase();
        Assert.Null(level.Occupant(2));
        Assert.Equal("10", level.phase.rerollCostText!.text);

        level.Click(level.ctx.rerollButton);
        Assert.Equal(90, SaveManager.CurrentGold);
        Assert.Equal("15", level.phase.rerollCostText.text);
        // every pad holds a piece now, the empty one too, draggable at once
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(level.Occupant(i)!.dragDisabled));
        // Nothing is left in storage, so the three saved entries are the pieces on the pads: the
        // reroll has updated the save.
        Assert.Equal(3, SaveManager.GetSavedStoredBlocks().Count);

        // The second reroll takes the raised price: 90 - 15 = 75.
        level.Click(level.ctx.rerollButton);
        Assert.Equal(75, SaveManager.CurrentGold);
        Assert.Equal(2, SaveManager.BlockRerollCounter);

        // Going on sets the counter back to 0, and the price returns to 10 with it.
        level.Click(level.ctx.continueButton);
        Assert.Equal("10", level.phase.rerollCostText.text);
        Assert.Equal(0, SaveManager.BlockRerollCounter);
        Assert.True(level.host.RunUntil(() => level.events.Contains("BlockGameDone"), 3f));
        Assert.True(level.host.RunUntil(() => !level.phase.continuePressed, 3f));

        // the pieces left on the pads come back with the next phase, whose first reroll costs 10 again
        level.events.Clear();
        // The earlier BlockGameDone was cleared from the list, so it cannot be mistaken for one
        // from this phase.
        level.StartPhase();
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(level.Occupant(i)));
        level.Click(level.ctx.rerollButton);
        Assert.Equal(65, SaveManager.CurrentGold);
    }

    [Fact]
    public void ARerollWithTooLittleGoldDoesNothing()
    {
        // One gold short of the first price of 10, the closest failing balance.
        var level = new PuzzleLevel(Store(9), startingBlocks: 1);
        level.StartPhase();
        var before = level.Occupant(0);
        level.Click(level.ctx.rerollButton);
        Assert.Equal(9, SaveManager.CurrentGold);
        Assert.Same(before, level.Occupant(0));
        Assert.Null(level.Occupant(1));
    }

    [Fact]
    public void ARerollInTheWindowRefillsThePadsAndStopsTheWindow()
    {
        // 40 gold covers a reroll, so placing the last piece opens the window instead of ending
        // the phase shortly after.
        var level = new PuzzleLevel(Store(40), startingBlocks: 1);
        level.StartPhase();
        level.Drop(0, 40);
        level.host.Frames(30);
        Assert.True(level.phase.rerollFill!.fillAmount < 1);
        level.Click(level.ctx.rerollButton);
        Assert.Equal(1f, level.phase.rerollFill.fillAmount);
        Assert.False(level.phase.NoMoreBlocks());
        // 300 frames are five seconds, well past the two-second window, so a countdown still
        // running would have ended the phase by now.
        level.host.Frames(300);
        Assert.DoesNotContain("BlockGameDone", level.events);
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(level.Occupant(i)));
    }

    [Fact]
    public void WithAutoContinueOffRunningOutOfPiecesLeavesThePhaseOpen()
    {
        var level = new PuzzleLevel(Store(0), startingBlocks: 1, phase: PuzzleLevel.Phase(disableAutoContinue: true));
        level.StartPhase();
        level.Drop(0, 40);
        // Three seconds, six times the half-second delay after which a player without gold would
        // otherwise be moved on.
        level.host.Frames(180);
        Assert.DoesNotContain("BlockGameDone", level.events);
        level.Click(level.ctx.continueButton);
        Assert.True(level.host.RunUntil(() => level.events.Contains("BlockGameDone"), 3f));
    }

    [Fact]
    public void DuringTheTutorialTwoPiecesAreDealtAndTheControlsDoNothing()
    {
        var level = new PuzzleLevel(Store(100, tutorialDone: 0), startingBlocks: 5);
        // Five are asked for but three arrive, because two are held back while the tutorial is
        // pending.
        Assert.True(level.host.RunUntil(() => level.storage.storedBlocks.Count == 3, 2f));
        GameEvents.RaiseBlockGameStart();
        Assert.True(level.host.RunUntil(() => level.Occupant(1) is { dragDisabled: false }, 3f));
        level.host.Frames(30);
        Assert.NotNull(level.Occupant(0));
        Assert.NotNull(level.Occupant(1));
        Assert.Null(level.Occupant(2));
        level.Drop(0, 40);
        level.host.Frames(60);
        Assert.Null(level.Occupant(0)); // nothing dealt after a placement
        // Three stored less the two dealt leaves one, so the placement drew nothing from the
        // storage.
        Assert.Single(level.storage.storedBlocks);

        level.Click(level.ctx.rerollButton);
        level.Click(level.ctx.resetButton);
        level.Click(level.ctx.continueButton);
        level.host.Frames(60);
        Assert.Equal(100, SaveManager.CurrentGold);
        // The reset click did not even open the dialog.
        Assert.False(level.phase.resetBoardContent!.activeSelf);
        Assert.DoesNotContain("BlockGameDone", level.events);
    }

    [Fact]
    public void TwoQuickPlacementsEachGetTheirPadRefilled()
    {
        var level = new PuzzleLevel(Store(0), startingBlocks: 6);
        Assert.True(level.host.RunUntil(() => level.storage.storedBlocks.Count == 6, 2f));
        level.StartPhase();
        // Opposite corners, so the two pieces neither overlap nor complete a line that would empty
        // their squares.
        level.Drop(0, 0);
        level.Drop(1, 80);
        Assert.Equal(new[] { 0, 80 }, level.ctx.grid._gridSquares.Where(q => q.squareOccupied).Select(q => q.squareIndex));
        Assert.True(level.host.RunUntil(level.Settled, 2f));
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(level.Occupant(i)));
        // Six pieces, less three dealt and two refills, leave one; a pad refilled twice would
        // leave fewer.
        Assert.Single(level.storage.storedBlocks);
        // Checked again after the refills, which must not disturb the placed pieces.
        Assert.Equal(new[] { 0, 80 }, level.ctx.grid._gridSquares.Where(q => q.squareOccupied).Select(q => q.squareIndex));
    }

    [Fact]
    public void TheResetDialogClearsTheBoardOnlyOnYes()
    {
        var level = new PuzzleLevel(Store(0), startingBlocks: 2);
        level.StartPhase();
        level.Drop(0, 10);
        level.Click(level.ctx.resetButton);
        Assert.True(level.phase.resetBoardContent!.activeSelf);
        level.Click(level.ctx.resetNoButton);
        Assert.False(level.phase.resetBoardContent.activeSelf);
        Assert.True(level.ctx.grid._gridSquares[10].squareOccupied);

        level.Click(level.ctx.resetButton);
        level.Click(level.ctx.resetYesButton);
        Assert.False(level.ctx.grid._gridSquares[10].squareOccupied);
        // The saved grid has to be emptied too, or the cleared square would return when the run is
        // restored.
        Assert.DoesNotContain(true, SaveManager.GetSavedGrid());
        Assert.Equal(0, SaveManager.CurrentGold);
    }
}
