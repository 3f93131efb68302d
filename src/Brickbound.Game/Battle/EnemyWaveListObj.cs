using Brickbound.Content;

namespace Brickbound.Battle;

/// <summary>A level's waves in the order they are fought; wave number w (from 1) is entry w − 1.</summary>
public sealed class EnemyWaveListObj : DataAsset
{
    public List<EnemyWaveObj> enemyWaves = new();
}
