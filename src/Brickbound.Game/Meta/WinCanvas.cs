using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Meta;

/// <summary>
/// The won level's screen: the whole bar, the completion bonus and one unit per piece still held
/// in the block storage on top of the waves' reward, a success pulse, and the hero cheering at the
/// bar's end. Space on the screen takes the reward.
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

    public override void OnCanvasOpened() { Haptics.Success(); Audio.Play("Victory"); }

    public override void OnPlayerReachedProgressBarEnd()
    {
        playerAnim?.SetBool(MovingParameter, false);
        playerAnim?.Play(VictoryState);
    }

    /// <summary>
    /// Space on the shown screen takes the reward, like the take control. Anywhere else Space is a
    /// developer's key: it opens the screen with a reward worked out from the store as it is now.
    /// </summary>
    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Space)) return;
        if (content != null && content.activeInHierarchy) TakeReward();
        else if (Application.developerMode) OnLevelEnd();
    }
}
