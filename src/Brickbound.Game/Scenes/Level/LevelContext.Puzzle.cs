using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Scenes;

/// <summary>The block puzzle's part of a level, for the other parts and the tests.</summary>
public sealed partial class LevelContext
{
    public BlockStorageCanvas blockStorage = null!;
    public BlockGameController blockGame = null!;
    public BlockGameScoreController score = null!;
    public GoldCanvas gold = null!;
    public CameraController cameraController = null!;
    public Grid grid = null!;
    /// <summary>The continue, reroll and board-reset buttons of the block phase, and the two of its reset dialog.</summary>
    public Button continueButton = null!, rerollButton = null!, resetButton = null!, resetYesButton = null!, resetNoButton = null!;
}
