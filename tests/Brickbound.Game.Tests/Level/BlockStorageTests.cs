/*
 * Checks how the storage turns battle progress into pieces, draws random kinds, gives a fresh run
 * its starting pieces, and saves and restores its stack. The tests drive the storage of a
 * PuzzleLevel directly or through game events, then read the stack, the bar, the count text and
 * the question mark. The last entry of storedBlocks is the top: it is the one shown and the first
 * dealt. Saved state lives in the static SaveManager over the level's prefs, so the class shares
 * the Engine collection and its tests do not run in parallel.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Level;

[Collection("Engine")]
public class BlockStorageTests
{
    static void TutorialDone() => SaveManager.BlockGameTutorialDone = 1;

    /// <summary>A kill's progress flies from the battle to the bar; every formed piece waits for the bar to refill, the rest settles on the bar.</summary>
    [Theory]
    [InlineData(8, 5, 1, 3)]
    [InlineData(0, 25, 2, 5)]
    [InlineData(0, 7, 0, 7)]
    [InlineData(3, 7, 1, 0)]
    public void AKillsProgressFormsPiecesAfterTheBarFills(int current, int kill, int pieces, int left)
    {
        // Ten points make a piece: 8 + 5 = 13 forms one and leaves 3, 0 + 25 forms two and leaves
        // 5, and 3 + 7 forms one and leaves nothing.
        var level = new PuzzleLevel(TutorialDone, startingBlocks: 0);
        var s = level.storage;
        level.host.Frames(5);
        s.currentAmount = current;
        level.host.Frames(30); // the bar catches up with the progress already there
        Assert.Empty(s.storedBlocks);

        var barWhenFormed = new List<float>();
        int count = 0;
        s.AddBlockProgress(kill, BattleScene.HeroPosition + new Vector3(4, 1, 0));
        Assert.True(level.host.RunUntil(() =>
        {
            // The condition doubles as a probe: it notes the bar's value at the check where the
            // stack is first seen to have grown.
            if (s.storedBlocks.Count > count) { barWhenFormed.Add(s.fill!.value); count = s.storedBlocks.Count; }
            return count == pieces && s.currentAmount == left && s.fill!.value == left / 10f;
        }, 8f), $"count {s.storedBlocks.Count} amount {s.currentAmount} bar {s.fill!.value} drops {s.blockFlyTarget!.childCount}");

        // Two pieces formed between the same two checks would add a single entry, so equal counts
        // show that each waited for its own refill.
        Assert.Equal(pieces, barWhenFormed.Count);
        Assert.All(barWhenFormed, v => Assert.True(v >= 0.95f, $"a piece formed with the bar at {v}"));
        Assert.Equal(pieces.ToString(), s.blockAmountText!.text);
        Assert.Equal(pieces == 0, s.questionMark!.activeSelf);
        // only the top of the stack is shown
        Assert.Equal(pieces == 0 ? 0 : 1, s.storedBlocks.Count(b => b.gameObject.activeSelf));
        Assert.All(s.storedBlocks, b => Assert.True(b.dragDisabled));
        // the drop has landed and is gone
        Assert.Empty(s.blockFlyTarget!.GetComponentsInChildren<IdleMotion>(true));
    }

    [Fact]
    public void ThePoolRepeatsEachKindByItsWeightAndLeavesOutWeightZero()
    {
        var a = ShapeData.FromRows("A", "#");
        var b = ShapeData.FromRows("B", "##");
        var c = ShapeData.FromRows("C", "###");
        var settings = PuzzleLevel.Storage(10, a, b, c);
        settings.shapes[0].poolChance = 3;
        settings.shapes[2].poolChance = 0;
        var level = new PuzzleLevel(TutorialDone, startingBlocks: 0, storage: settings);
        // Weights 3, 1 and 0 give three entries of A, one of B and none of C; B keeps the weight
        // it was built with.
        Assert.Equal(new[] { "A", "A", "A", "B" }, level.storage.ShapeData.Select(d => d.id));

        int first = 0;
        for (int i = 0; i < 4000; i++)
            if (level.storage.GetRandomBlock(level.storage.storedBlockParent!).GetComponent<Shape>()!.currentShapeData == a) first++;
        // A holds three of four entries, so 0.75 is expected; over 4000 draws a deviation of 0.03
        // is more than four standard deviations.
        Assert.InRange(first / 4000f, 0.72f, 0.78f);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 1)]
    public void AFreshRunStartsWithItsPiecesWithoutTheBar(int tutorialDone, int expected)
    {
        var level = new PuzzleLevel(() => SaveManager.BlockGameTutorialDone = tutorialDone, startingBlocks: 3);
        // With the tutorial pending two pieces are held back, so 3 becomes 1.
        Assert.True(level.host.RunUntil(() => level.storage.storedBlocks.Count == expected, 2f));
        // A further second, in which a surplus piece would show up.
        level.host.Frames(60);
        Assert.Equal(expected, level.storage.storedBlocks.Count);
        Assert.Equal(0f, level.storage.fill!.value);
        Assert.Equal(expected.ToString(), level.storage.blockAmountText!.text);
        Assert.False(level.storage.questionMark!.activeSelf);
    }

    [Fact]
    public void ARestoredRunStacksTheDrawnPiecesBelowTheStoredOnes()
    {
        var kinds = new[] { "Single", "Bar2H", "Bar3H", "Square2" }.Select(n => Brickbound.Content.ContentLibrary.Default.Get<ShapeData>(n)).ToArray();
        var settings = PuzzleLevel.Storage(10, kinds);
        var level = new PuzzleLevel(TutorialDone, startingBlocks: 0, storage: settings);
        var s = level.storage;
        // A and B dealt to positions 0 and 2, C and D stored with D on top
        s.AddFormedBlock(kinds[1]); // B
        s.AddFormedBlock(kinds[0]); // A
        // Dealing takes from the top, so A, added last, goes to pad 0 and B to pad 1.
        level.StartPhase();
        Assert.Equal("Single", level.Occupant(0)!.currentShapeData!.id);
        Assert.Equal("Bar2H", level.Occupant(1)!.currentShapeData!.id);
        // Moves B to pad 2 by hand, leaving a gap that the save must skip without losing the piece
        // behind it.
        level.phase.blockDrawPositions[2].occupant = level.phase.blockDrawPositions[1].occupant;
        level.phase.blockDrawPositions[1].occupant = null;
        s.AddFormedBlock(kinds[2]); // C
        s.AddFormedBlock(kinds[3]); // D
        s.currentAmount = 7;
        GameEvents.RaiseSaveGameState();
        // Pad pieces come first in pad order, then the stored ones from bottom to top.
        Assert.Equal(new[] { "Single", "Bar2H", "Bar3H", "Square2" }, SaveManager.GetSavedStoredBlocks());
        Assert.Equal(7, SaveManager.CurrentStoredBlockProgress);

        // Marks the store as a run in progress, so the next level restores it instead of starting
        // fresh.
        SaveManager.HasSavedProgress = 1;
        SaveManager.CurrentWave = 2;
        // Shares the first level's prefs and asks for no starting pieces, so all four must come
        // from the save.
        var again = new PuzzleLevel(storage: settings, startingBlocks: 0, prefs: level.prefs);
        again.host.Frames(3);
        Assert.Equal(new[] { "Single", "Bar2H", "Bar3H", "Square2" }, again.storage.storedBlocks.Select(b => b.currentShapeData!.id));
        Assert.True(again.storage.storedBlocks[^1].gameObject.activeSelf);
        Assert.Equal(7, again.storage.currentAmount);
        Assert.Equal("4", again.storage.blockAmountText!.text);
    }

    [Fact]
    public void TheCountShowsZeroAndTheQuestionMarkOnceTheLastPieceIsDealt()
    {
        var level = new PuzzleLevel(TutorialDone, startingBlocks: 1);
        Assert.True(level.host.RunUntil(() => level.storage.storedBlocks.Count == 1, 2f));
        Assert.False(level.storage.questionMark!.activeSelf);
        // Dealing the single piece empties the storage, which brings the question mark back.
        level.StartPhase();
        Assert.Equal("0", level.storage.blockAmountText!.text);
        Assert.True(level.storage.questionMark!.activeSelf);
        Assert.False(level.storage.barContent!.activeSelf);
    }
}
