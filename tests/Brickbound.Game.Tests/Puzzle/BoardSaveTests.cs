/*
 * Checks how the board's 81 squares travel to and from the preferences, one "SavedGrid" key per
 * square index holding 1 or 0. The save and load events drive the transfer, while ResetBoard and
 * ResetGrid differ in whether they touch the stored values.
 */
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Puzzle;

/// <summary>Which squares are filled, written to and read from the saved progress store.</summary>
[Collection("Engine")]
public class BoardSaveTests
{
    [Fact]
    public void SaveGameStateWritesEverySquareUnderItsIndex()
    {
        var d = new PuzzleDriver();
        d.Fill([0, 40, 80]);
        GameEvents.RaiseSaveGameState();
        // The fallback of -1 tells a key that was never written from a stored 0.
        for (int i = 0; i < 81; i++)
            Assert.Equal(i is 0 or 40 or 80 ? 1 : 0, d.prefs.GetInt("SavedGrid" + i, -1));
        Assert.False(d.prefs.HasKey("SavedGrid81"));
    }

    [Fact]
    public void LoadGameStateFillsTheSavedSquaresInTheDefaultColour()
    {
        var d = new PuzzleDriver();
        d.Fill([5], Color.FromHex("#FF0000"));
        // Key 5 holds 0 although square 5 is filled, and key 90 lies beyond the board. Loading
        // only adds squares saved as 1 and ignores indices past 80.
        for (int i = 0; i < 100; i++) d.prefs.SetInt("SavedGrid" + i, i is 3 or 79 or 90 ? 1 : 0);

        GameEvents.RaiseLoadGameState();
        d.host.Frame();

        Assert.Equal(new[] { 3, 5, 79 }, d.Occupied()); // square 5 was not in the save: left as it was
        Assert.Equal(PuzzleScene.DefaultOccupiedColor, d.Square(3).originalOccupiedColor);
        Assert.Equal(PuzzleScene.DefaultOccupiedColor, d.Square(79).activeImages[0].color);
        Assert.Equal(Color.FromHex("#FF0000"), d.Square(5).originalOccupiedColor);
    }

    [Fact]
    public void ResetBoardEmptiesTheBoardAndWritesZeros()
    {
        var d = new PuzzleDriver();
        d.Fill([1, 2, 3]);
        GameEvents.RaiseSaveGameState();
        // A streak of 4 must survive the reset, which clears squares and saved values only.
        d.grid.consecutiveLinesCompleted = 4;

        d.grid.ResetBoard();

        Assert.Empty(d.Occupied());
        Assert.All(d.grid._gridSquares, s => Assert.False(s.activeImageParent!.activeSelf));
        for (int i = 0; i < 81; i++) Assert.Equal(0, d.prefs.GetInt("SavedGrid" + i, -1));
        Assert.Equal(4, d.grid.consecutiveLinesCompleted);
    }

    [Fact]
    public void ResetGridWritesNothing()
    {
        var d = new PuzzleDriver();
        d.Fill([1]);
        // Square 1 is saved as 1 first, so the stored value shows that emptying the board left the
        // save alone.
        GameEvents.RaiseSaveGameState();
        d.grid.ResetGrid();
        Assert.Empty(d.Occupied());
        Assert.Equal(1, d.prefs.GetInt("SavedGrid1", -1));
    }
}
