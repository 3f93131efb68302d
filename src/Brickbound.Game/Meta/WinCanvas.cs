using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Meta;

/// <summary>
/// The won level's screen: the whole bar, the completion bonus and one unit per piece still held
/// in the block storage on top of the waves' reward, a success pulse, and the hero cheering at the
/// bar's end. Space opens it again with a reward worked out from the store as it is then.
/// </summary>
public class WinCanvas : LevelEndCanvas
{
    public const string VictoryState = "Victory";

    public override void OnEnable() => GameEvents.OnLevelWon += OnLevelEnd;

    public override void OnDisable() => GameEvents.OnLevelWon -= OnLevelEnd;

    public override void OnLevelEnd()
    {
        base.OnLevelEnd();
        int waves = WaveCount;
        currencyToGive = currencyToGive + LevelManager.instance!.levelData!.levelCompletionBonus + BlockStorageCanvas.instance!.storedBlocks.Count;
        waveText!.text = "Wave: " + waves + "/" + waves;
        OweReward();
    }

    public override void OnCanvasOpened() => Haptics.Success();

    public override void OnPlayerReachedProgressBarEnd()
    {
        playerAnim?.SetBool(MovingParameter, false);
        playerAnim?.Play(VictoryState);
    }

    /// <summary>Debug: Space shows the screen again.</summary>
    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) OnLevelEnd();
    }
}
