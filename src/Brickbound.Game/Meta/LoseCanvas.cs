using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The lost level's screen: the bar filled to the wave the hero fell in, the reward for the waves
/// reached (the wave of the death counts), the best wave of the level in the wave text, a failure
/// pulse, and the hero falling at the bar's end.
/// </summary>
public class LoseCanvas : LevelEndCanvas
{
    public const string DeathState = "Death";

    public override void OnEnable() => GameEvents.OnPlayerDeath += OnLevelEnd;

    public override void OnDisable() => GameEvents.OnPlayerDeath -= OnLevelEnd;

    public override void OnLevelEnd()
    {
        base.OnLevelEnd();
        waveText!.text = "Wave: " + SaveManager.CurrentLevelHighestWave + "/" + WaveCount;
    }

    public override void OnCanvasOpened() { Haptics.Failure(); Audio.Play("Defeat"); }

    public override void OnPlayerReachedProgressBarEnd() => playerAnim?.Play(DeathState);
}
