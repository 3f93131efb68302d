using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Engine;

namespace Brickbound.Core;

/// <summary>
/// The record of one level: its scene, its title and icon on the menu, and the numbers that tune
/// the run (starting pieces, currency per wave and for winning, enemy strength, upgrade cost
/// growth), and its waves, as the menu counts them; the level scene's wave spawner fights the
/// same list.
/// </summary>
public sealed class LevelDataObj : DataAsset
{
    public string sceneName = "";
    public string levelDisplayName = "";
    /// <summary>The picture drawn on the level's menu panel (a sprite name), as the file says.</summary>
    public string levelPicture = "";
    /// <summary>The scenery of the level's fights; none takes its chapter's.</summary>
    public SceneryObj? scenery;
    /// <summary>Icon spawned on the level's menu panel (set by the scene code, not by the file).</summary>
    public Template? levelIconTemplate;
    /// <summary>The level's waves, in the order they are fought.</summary>
    public EnemyWaveListObj? enemyWavesList;
    public int startingBlocksToGive = 3;
    public int permCurrencyToGivePerWave;
    public int levelCompletionBonus;
    public int blockToPermCurrecyConversionRate = 1;
    public float enemyDifficultyMultiplier = 1f;
    public float upgradeCostRateOfGrowth;
    /// <summary>The level's number from 1; written by the menu when it lists the level.</summary>
    public int levelNumber;
}
