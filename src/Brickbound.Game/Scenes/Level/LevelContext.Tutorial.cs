using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Scenes;

/// <summary>The block tutorial's part of a level, for the other parts, the bot and the tests.</summary>
public sealed partial class LevelContext
{
    public BlockGameTutorialController tutorial = null!;
    /// <summary>The pointing hand (the tutorial's <c>handContent</c>), in the block phase's canvas above the board and pieces.</summary>
    public GameObject tutorialHand = null!;
    /// <summary>"Drag the piece to complete a line", shown while the hand is.</summary>
    public TutorialCaption tutorialCaption = null!;
}
