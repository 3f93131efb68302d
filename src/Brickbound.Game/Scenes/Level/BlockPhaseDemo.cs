using System.Collections;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Scenes;

/// <summary>
/// A developer scene: the first level with its block phase opened at once, a board nearly full
/// and, once the pieces are dealt, two lines completed together so the score pop-ups, the camera
/// shake and the line breaks can be watched (and photographed) without playing a wave first.
/// </summary>
public sealed class BlockPhaseDemo : Component
{
    public const string SceneName = "BlockPhaseDemo";

    public static void Register() => SceneManager.Register(SceneName, () =>
    {
        // a developer scene: its debug keys and panels answer
        Application.developerMode = true;
        SaveManager.BlockGameTutorialDone = 1;
        LevelScene.Build(ContentLibrary.Default.Get<LevelDataObj>("Level1"));
        new GameObject("BlockPhaseDemo").AddComponent<BlockPhaseDemo>();
    });

    public override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return new WaitForSecondsRealtime(0.3f);
        GameEvents.RaiseBlockGameStart();
        yield return new WaitForSecondsRealtime(1.2f);
        var grid = Grid.instance!;
        // rows 6 and 7 full but for column 4; a few squares elsewhere
        for (int i = 54; i < 72; i++)
            if (i % 9 != 4) grid._gridSquares[i].PlaceShapeOnBoard(PuzzleScene.PiecePalette[(i / 9) % 8]);
        foreach (int i in new[] { 0, 1, 9, 20, 30, 31, 47 }) grid._gridSquares[i].PlaceShapeOnBoard(PuzzleScene.PiecePalette[i % 8]);
        yield return new WaitForSecondsRealtime(0.5f);
        grid._gridSquares[58].PlaceShapeOnBoard(PuzzleScene.PiecePalette[5]);
        grid._gridSquares[67].PlaceShapeOnBoard(PuzzleScene.PiecePalette[5]);
        grid.consecutiveLinesCompleted = 1; // the placement before also broke a line: a combo follows
        grid.CheckIfAnyLineIsCompleted();
    }
}
