using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// One group of a wave: a number of enemies drawn from a range, spawned one by one at random
/// intervals after a random first delay, each picked at random from the pool. The first pool
/// entry stands for the group in the wave's power and block figures.
/// </summary>
public sealed class EnemyGroup
{
    /// <summary>The enemy templates a spawn picks from; built by the level scene from <see cref="enemyKinds"/>.</summary>
    public List<Template> enemyPool = new();
    /// <summary>The unit kinds of the pool, as a wave file names them.</summary>
    public List<UnitStatsObj> enemyKinds = new();
    /// <summary>Least (x) and most (y) enemies of the group.</summary>
    public Vector2 enemyCount;
    /// <summary>Least and most seconds of game time after each spawn.</summary>
    public Vector2 spawnInterval;
    /// <summary>Least and most seconds of game time before the first spawn.</summary>
    public Vector2 initialDelay;
}
