using Brickbound.Engine;

namespace Brickbound.Core;

/// <summary>
/// The launch scene's chooser: the main menu, or the first level while the block tutorial is not
/// done and the player is still on it (a player past the first level never goes back to it).
/// </summary>
public sealed class GameManager : Component
{
    public string mainMenuScene = "";
    public string level1Scene = "";

    public override void Start() =>
        SceneManager.LoadScene(SaveManager.BlockGameTutorialDone == 0 && SaveManager.CurrentLevel <= 1 ? level1Scene : mainMenuScene);
}
