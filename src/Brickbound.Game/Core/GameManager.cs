using Brickbound.Engine;

namespace Brickbound.Core;

/// <summary>The launch scene's chooser: the main menu, or the first level while the block tutorial is not done.</summary>
public sealed class GameManager : Component
{
    public string mainMenuScene = "";
    public string level1Scene = "";

    public override void Start() =>
        SceneManager.LoadScene(SaveManager.BlockGameTutorialDone != 0 ? mainMenuScene : level1Scene);
}
