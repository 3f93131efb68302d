using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Scenes;

/// <summary>
/// A developer scene: the first level with its block phase opened at once, a board nearly full
/// and two lines completed together (see <see cref="Puzzle.BlockPhaseDemo"/>).
/// </summary>
public static class BlockPhaseDemoScene
{
    public const string SceneName = "BlockPhaseDemo";

    public static void Register() => SceneManager.Register(SceneName, () =>
    {
        // a developer scene: its debug keys and panels answer
        Application.developerMode = true;
        SaveManager.BlockGameTutorialDone = 1;
        LevelScene.Build(ContentLibrary.Default.Get<LevelDataObj>("Level1"));
        new GameObject("BlockPhaseDemo").AddComponent<Puzzle.BlockPhaseDemo>().palette = PuzzleScene.PiecePalette;
    });
}
